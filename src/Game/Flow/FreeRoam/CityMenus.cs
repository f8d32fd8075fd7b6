using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.Flow.FreeRoam;

/// <summary>
/// Free roaming in a city: the car starts at one of the map's fixed places, drawn afresh at every load;
/// the panel offers the menu and a restart.
/// </summary>
public abstract class CitySpawnController : Component
{
    public GameObject? car;
    public GameObject? Control;
    public GameObject? cam_Mirror;
    public GameObject? image_Mirror;
    /// <summary>The level-timer display, hidden while roaming.</summary>
    public GameObject? timer;
    public int ran;

    /// <summary>The map's start places; a null yaw keeps the rotation the scene gave the car.</summary>
    internal abstract IReadOnlyList<(Vector3 Position, float? YawDegrees)> Spawns { get; }

    public override void Start()
    {
        timer?.SetActive(false);
        ran = Random.Range(0, Spawns.Count);
        if (car == null) return;
        var (pos, yaw) = Spawns[ran];
        car.transform.position = new Vector3(pos.X, 0f, pos.Z);
        if (yaw is { } y) car.transform.rotation = Quaternion.CreateFromYawPitchRoll(y * MathF.PI / 180f, 0f, 0f);
    }

    public void Reset() => LevelControllerBase.LetGo(Control, cam_Mirror, image_Mirror);

    public void Menu() => SceneManager.LoadScene("menu");

    public void Restart() => SceneManager.LoadScene(SceneManager.ActiveSceneName);
}

/// <summary>Free roaming downtown ("City").</summary>
public class City_Menu : CitySpawnController
{
    public static readonly (Vector3 Position, float? YawDegrees)[] SpawnTable =
    {
        (new Vector3(-137, 0, -209), null),
        (new Vector3(317, 0, -196), null),
        (new Vector3(306, 0, -19), null),
        (new Vector3(-35, 0, 22), 180f),
        (new Vector3(-306, 0, -164), 180f),
    };

    internal override IReadOnlyList<(Vector3 Position, float? YawDegrees)> Spawns => SpawnTable;
}

/// <summary>Free roaming in the old town ("CityTwo").</summary>
public class CityTwo : CitySpawnController
{
    public static readonly (Vector3 Position, float? YawDegrees)[] SpawnTable =
    {
        (new Vector3(-145, 0, -175), null),
        (new Vector3(-451, 0, -73), null),
        (new Vector3(280, 0, 170), 180f),
        (new Vector3(-247, 0, 129), 90f),
        (new Vector3(460, 0, 5), -90f),
        (new Vector3(55, 0, -267), -90f),
    };

    internal override IReadOnlyList<(Vector3 Position, float? YawDegrees)> Spawns => SpawnTable;
}
