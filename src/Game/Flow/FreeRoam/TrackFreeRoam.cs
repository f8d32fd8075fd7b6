using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Hud;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.FreeRoam;

/// <summary>Traction control on the player's own car, with every TCS indicator made to show it at once.</summary>
internal static class TractionSwitch
{
    /// <summary>The car's own controller: the one on "Car_0", not whichever the scene holds first.</summary>
    public static VehicleController? PlayerVehicle() => GameObject.Find(PlayerCar.ObjectName)?.GetComponent<VehicleController>();

    public static void Set(VehicleController? vehicle, bool on, GameObject? onIndicator, GameObject? offIndicator)
    {
        if (vehicle != null) vehicle.tractionControl = on;
        onIndicator?.SetActive(on);
        offIndicator?.SetActive(!on);
        foreach (var toggle in GameObject.FindObjectsOfType<AssistToggle>(includeInactive: true)) toggle.Refresh();
    }
}

/// <summary>The drift maps' free roaming ("Drift", "Mountain", "SnowTwo"): traction control off for the whole visit.</summary>
public class Drift_Menu : FreeRoamController
{
    public GameObject? TCSon;
    public GameObject? TCSoff;
    public VehicleController? vehicleController;

    public override void Start()
    {
        vehicleController = TractionSwitch.PlayerVehicle();
        TractionSwitch.Set(vehicleController, false, TCSon, TCSoff);
    }

    /// <summary>The career level select, the drift map's way into the levels.</summary>
    public void LevelSelect() => CareerSelect.Open();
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
