using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>Seats the chosen driver figure in the car, at this object's pose.</summary>
public class DriverInstantiate : Component
{
    public Drivers? drivers;
    public int driverIndex;

    public override void Awake()
    {
        driverIndex = Prefs.GetInt("driver", 0);
        var list = drivers?.drivers;
        if (list == null || list.Count == 0) return;
        if (driverIndex < 0 || driverIndex >= list.Count)
        {
            Log.Warning($"Driver {driverIndex} is not in the list of {list.Count}; seating driver 0.");
            driverIndex = 0;
        }
        var figure = GameObject.Instantiate(list[driverIndex], Vector3.Zero, Quaternion.Identity);
        figure.transform.SetParent(transform, false);
    }
}

/// <summary>Turns the tunnel echo on while the player's car is inside the trigger.</summary>
public class EchoControl : Component
{
    public AudioSource? Echo;

    public override void OnTriggerEnter(Collider other) { if (other.gameObject.CompareTag("Player")) Set(true); }
    public override void OnTriggerExit(Collider other) { if (other.gameObject.CompareTag("Player")) Set(false); }

    private void Set(bool on)
    {
        var f = Echo?.gameObject.GetComponent<AudioEchoFilter>();
        if (f != null) f.enabled = on;
    }
}

/// <summary>Fades the background music in, up to the music slider's value.</summary>
public class Manager_Audio : Component
{
    public GameObject? Audios;
    public Slider? audioMusicSlider;
    public float vol;
    public float BackGroundAudios;

    public override void Update()
    {
        vol = audioMusicSlider?.value ?? 0f;
        if (vol < BackGroundAudios) return;
        var src = Audios?.GetComponent<AudioSource>();
        if (src != null) src.volume = BackGroundAudios;
        BackGroundAudios += 0.02f * Time.deltaTime;
    }
}

/// <summary>A breathing scale between two sizes (pickups, arrows).</summary>
public class PingPong : Component
{
    public float minValue = 1f;
    public float maxValue = 1.2f;
    public float timer = 4f;

    public override void Update()
    {
        float s = Pulse(Time.time, minValue, maxValue, timer);
        transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>Triangle wave between min and max.</summary>
    public static float Pulse(float time, float min, float max, float timer)
    {
        float u = time / timer, span = max - min;
        if (span <= 0f) return min;
        return min + span - MathF.Abs(Mathx.Repeat(u - min, 2f * span) - span);
    }
}

/// <summary>Spins endlessly and bobs its optional child (pickups).</summary>
public class Rotate : Component
{
    public GameObject? alt;
    public float tweenSeconds = 2f;

    public override void Start()
    {
        var tweens = Engine.Services.Tweens;
        tweens.RotateLocalBy(gameObject, new Vector3(0f, 180f, 0f), tweenSeconds, new TweenOptions { Easing = "linear", Loop = LoopKind.Restart, LoopCount = -1 });
        if (alt != null)
            tweens.MoveLocalBy(alt, new Vector3(0f, -0.8f, 0f), tweenSeconds, new TweenOptions { Easing = "linear", Loop = LoopKind.PingPong, LoopCount = -1 });
    }
}

/// <summary>A constant spin about the object's own up axis.</summary>
public class rotateObj : Component
{
    public float turnSpeed = 20f;

    public override void Update() => transform.Rotate(new Vector3(0f, turnSpeed * Time.deltaTime, 0f));
}

/// <summary>Lives five seconds, then removes itself.</summary>
public class Projectile : Component
{
    public float timer;

    public override void Start() => timer = 5f;

    public override void Update()
    {
        if (timer > 0f) timer -= Time.deltaTime;
        else GameObject.Destroy(gameObject);
    }
}
