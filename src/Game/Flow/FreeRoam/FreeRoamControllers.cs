using System.Collections;
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.Flow.FreeRoam;

/// <summary>
/// What every free-roam map controller offers: the input reset and the way out (menu, the same map again).
/// A free-roam map has no win or loss; the controller only sets the car up for its map.
/// </summary>
public abstract class FreeRoamController : Component
{
    public GameObject? Control;
    public GameObject? cam_Mirror, image_Mirror;

    /// <summary>Lets go of every pedal and centres the wheel; the steering input itself is left as it is.</summary>
    public void Reset() => LevelControllerBase.LetGo(Control, cam_Mirror, image_Mirror);

    public void Menu() => SceneManager.LoadScene("menu");

    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveSceneName);
}

/// <summary>The map controllers whose level-select button opens the career select screen.</summary>
internal static class CareerSelect
{
    public const string Scene = "level_career";

    /// <summary>
    /// Opens the career select screen straight from a map. The drift maps' flags are lowered first (the
    /// drift map's and the mountain's), so the career levels played next do not count drift points.
    /// </summary>
    public static void Open()
    {
        Garage.Menu.mapdrift = false;
        Garage.Menu.drift = false;
        Garage.Menu.mountain = false;
        SceneManager.LoadScene(Scene);
    }
}

/// <summary>"FreeMap": starts the car at one of four places on the roads, drawn afresh every load.</summary>
public class Free_menu : FreeRoamController
{
    public GameObject? car;
    public int ran;

    /// <summary>The four starting places; a null yaw keeps the heading the scene gave the car.</summary>
    internal static readonly (Vector3 position, float? yawRadians)[] Spawns =
    {
        (new Vector3(-85, 0, 190), null),
        (new Vector3(65, 0, 115), null),
        (new Vector3(440, 0, 280), null),
        (new Vector3(295, 0, 290), -MathF.PI / 2f),
    };

    public override void Start()
    {
        ran = Random.Range(0, Spawns.Length);
        Place(car, Spawns[ran]);
    }

    internal static void Place(GameObject? car, (Vector3 position, float? yawRadians) spawn)
    {
        if (car == null) return;
        var rb = car.GetComponent<Rigidbody>();
        var rotation = spawn.yawRadians is { } yaw ? Quaternion.CreateFromYawPitchRoll(yaw, 0, 0) : car.transform.rotation;
        if (rb == null)
        {
            car.transform.SetPositionAndRotation(spawn.position, rotation);
            return;
        }
        rb.MovePosition(spawn.position);
        rb.MoveRotation(rotation);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }
}

/// <summary>"Offroad": lifts the car for rough ground a moment after the map starts (for this visit only).</summary>
public class Offroad_Menu : FreeRoamController
{
    public const float OffroadTravel = 0.25f;
    public const float Delay = 0.4f;

    /// <summary>The front and rear suspension sliders of the car's dressing.</summary>
    public Slider? slid_left, slid_right;

    public override void Start() => StartRoutine(LiftAfterDelay());

    private IEnumerator LiftAfterDelay()
    {
        yield return new WaitForSeconds(Delay);
        // The sliders' change handlers set the wheels' travel; nothing is saved.
        if (slid_left != null) slid_left.value = OffroadTravel;
        if (slid_right != null) slid_right.value = OffroadTravel;
    }
}

/// <summary>"Stunt" and the other open maps: free driving with a way to the career select screen.</summary>
public class Stunt_Menu : FreeRoamController
{
    public void LevelSelect() => CareerSelect.Open();
}
