using System.Globalization;
using System.Numerics;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>Holds a level's time limit in seconds; the pin vanishes when the car touches it.</summary>
public class DestroyPin : Component
{
    public float timer;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "Player") GameObject.Destroy(gameObject);
    }
}

/// <summary>How many breakable hits a break level needs.</summary>
public class CountNumber : Component
{
    public int countNumber;
}

/// <summary>Counts the seconds of a mission up from zero and shows them.</summary>
public class TimerForMission : Component
{
    public float time;
    public Text? timerText;

    public override void Start() => time = 0f;

    public override void Update()
    {
        time += Time.deltaTime;
        if (timerText != null) timerText.text = time.ToString("N0", CultureInfo.CurrentCulture);
    }
}

/// <summary>Puts the car on the level's start pose.</summary>
public class CarPosition : Component
{
    public GameObject? car;
    public Vector3 carPos;
    /// <summary>Yaw in degrees.</summary>
    public int rot;

    public override void Awake() => car = GameObject.Find("Car_0");

    public override void Start()
    {
        if (car == null) return;
        car.transform.position = carPos;
        car.transform.rotation = Quaternion.CreateFromYawPitchRoll(rot * 0.017453292f, 0f, 0f);
    }
}

/// <summary>Shows one of the nine loading tips at random.</summary>
public class LoadingMassages : Component
{
    public int rnd;
    public Text?[] massageText = Array.Empty<Text?>();

    public override void Start()
    {
        rnd = Random.Range(0, 9);
        if (rnd < massageText.Length) massageText[rnd]?.gameObject.SetActive(true);
    }
}

/// <summary>
/// The lock on a level button: it opens (removes itself) once the level before the button is won,
/// otherwise it keeps the button from being pressed.
/// </summary>
public class Locks : Component
{
    /// <summary>The mode's progress key prefix.</summary>
    public string str = "";
    public string levelName = "";
    public string lvl = "";
    public int i;
    public Button? go;

    public override void Start()
    {
        levelName = transform.parent?.name ?? "";
        go = transform.parent?.gameObject.GetComponent<Button>();
        if (!int.TryParse(levelName, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            // Not a level number: keep the button closed rather than guess which level opens it.
            Log.Warning($"Lock under \"{levelName}\": the button's name is not a level number; the button stays locked.");
            if (go != null) go.interactable = false;
            return;
        }
        i = number - 2;
        lvl = str + i;
        if (Prefs.GetInt(lvl, 0) != 0) GameObject.Destroy(gameObject);
        else if (go != null) go.interactable = false;
    }
}
