using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Hud;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.FreeRoam;

/// <summary>What every free-roam controller of the track maps offers its panel: input reset, menu, restart.</summary>
public abstract class TrackFreeRoamController : Component
{
    public GameObject? Control;
    public GameObject? cam_Mirror;
    public GameObject? image_Mirror;

    /// <summary>Lets go of everything the player holds and hides the controls and the mirror.</summary>
    public void Reset()
    {
        steer.wheelAngle = 0f;
        VehicleStandardInput.gaz = 0;
        VehicleStandardInput.fren = 0;
        VehicleStandardInput.elFreni = 0;
        Control?.SetActive(false);
        cam_Mirror?.SetActive(false);
        image_Mirror?.SetActive(false);
    }

    public void Menu() => SceneManager.LoadScene("menu");

    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveSceneName);

    /// <summary>The car's own controller: the one on "Car_0", not whichever the scene holds first.</summary>
    public static VehicleController? PlayerVehicle() => GameObject.Find(PlayerCar.ObjectName)?.GetComponent<VehicleController>();

    /// <summary>Switches the car's traction control and makes every TCS indicator show it at once.</summary>
    public static void SetTraction(VehicleController? vehicle, bool on, GameObject? onIndicator, GameObject? offIndicator)
    {
        if (vehicle != null) vehicle.tractionControl = on;
        onIndicator?.SetActive(on);
        offIndicator?.SetActive(!on);
        foreach (var toggle in GameObject.FindObjectsOfType<AssistToggle>(includeInactive: true)) toggle.Refresh();
    }
}

/// <summary>The drift maps' free roaming ("Drift", "Mountain", "SnowTwo"): traction control off for the whole visit.</summary>
public class Drift_Menu : TrackFreeRoamController
{
    public GameObject? TCSon;
    public GameObject? TCSoff;
    public VehicleController? vehicleController;

    public override void Start()
    {
        vehicleController = PlayerVehicle();
        SetTraction(vehicleController, false, TCSon, TCSoff);
    }

    /// <summary>The career level select, the drift map's way into the levels.</summary>
    public void LevelSelect() => SceneManager.LoadScene("level_career");
}

/// <summary>Free roaming on the circuit, the airport and the seaport: nothing to set up, only the panel's operations.</summary>
public class Stunt_Menu : TrackFreeRoamController
{
    public void LevelSelect() => SceneManager.LoadScene("level_career");
}

/// <summary>Praise for a long drift: one of four messages by the current drift score.</summary>
public class MassageDrift : Component
{
    public GameObject? massage0, massage1, massage2, massage3;

    /// <summary>Which message a score earns: -1 none, 0..3 rising; each threshold belongs to the band below it.</summary>
    public static int Band(int score) => score > 8000 ? 3 : score > 4000 ? 2 : score > 2000 ? 1 : score > 1000 ? 0 : -1;

    public override void Update()
    {
        int band = Band(VehicleAudio.tempDrift);
        Show(massage0, band == 0);
        Show(massage1, band == 1);
        Show(massage2, band == 2);
        Show(massage3, band == 3);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
