/*
 * Turns wheel spin, throttle, tyre slip and collisions into sound levels, needle angles and the
 * drift label. Start loads the saved choices and seeds the smoothed engine speed; Update then runs
 * the steps in a fixed order. The engine step limits the wheel rpm, derives a target rpm and gear,
 * and lets FollowEngine ease m_engineRpm towards it; needles, engine note and turbo read that
 * value, and the flame check reads it on the next frame. DoTires eases m_skidRatio, which sets the
 * squeal and, on drift maps, feeds the score in the static tempDrift.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The car's sound and dashboard: the engine note (automatic or following the manual lever), the two
/// needles, exhaust flames with pops, turbo whistle, wind, tyre squeal and the drift score on drift maps.
/// </summary>
public class VehicleAudio : Component
{
    /// <summary>The drift score, read by the drift maps' praise display.</summary>
    public static int tempDrift;

    public EngineAudioSettings engine = new();
    public EngineExtrasSettings engineExtras = new();
    public WheelAudioSettings wheels = new();
    public float skidRatioChangeRate = 40f;
    /// <summary>
    /// Wheel rpm per second, so at 60 frames a second the figure moves at most about 67 a frame and
    /// a sudden wheel lock or spin does not make the note jump.
    /// </summary>
    public float wheelsRpmChangeRateLimit = 4000f;

    public GameObject? Flame;
    public IReadOnlyList<AudioClip> FlameSounds = Array.Empty<AudioClip>();
    public AudioSource? FlameSource;
    public int Rndsy;
    public Text? DriftText;
    public GameObject? ibre_gaz;
    public GameObject? ibre_hiz;
    public float ibreX;
    public bool isManuel;

    // Working state.
    public float m_engineRpm;
    public float m_engineThrottleRpm;
    public float m_engineRpmDamp;
    public float m_wheelsRpm;
    public int m_gear;
    public int m_lastGear;
    public float m_skidRatio;
    public float m_lastThrottle;

    private VehicleController? _vehicle;
    private float _engineVolume;
    /// <summary>The "flame" upgrade, read when the scene starts (the garage is another scene).</summary>
    private bool _flameBought;

    public VehicleController? Vehicle => _vehicle ??= GetComponent<VehicleController>();

    public static void ResetStatics() => tempDrift = 0;

    public override void Start()
    {
        isManuel = Prefs.GetInt("manuelGear", 0) == 1;
        _flameBought = Prefs.GetInt("flame", 0) == 1;
        m_engineRpm = engine.idleRpm;
        // FollowEngine replaces this rate only when the gear changes. Left at zero, the rpm would
        // stay at idle until the first shift.
        m_engineRpmDamp = engine.gearUpRpmRate;
        SetEgzozSound();
        TurboSound();
        if (DriftText != null) DriftText.fontSize = 14f;
    }

    /// <summary>
    /// Adds to the current maximum instead of setting it, so each call raises it again; Start makes
    /// one call. Exhaust 1 takes the default 0.42 to 0.57.
    /// </summary>
    public void SetEgzozSound() => engine.maxVolume += ExhaustTable.VolumeFor(Prefs.GetInt("egzozSound", 0));

    public void TurboSound() => engineExtras.turboMaxVolume = Prefs.GetInt("turbo", 0) == 1 ? 0.9f : 0.18f;

    public override void Update()
    {
        FlameExhaust();
        if (isManuel) DoEngineAudioManuel(); else DoEngineAudio();
        DoExtras();
        DoTires();
        // Stored after the engine step, because FollowEngine spots a shift by comparing this
        // frame's gear with the previous one.
        m_lastGear = m_gear;
        m_lastThrottle = Vehicle?.throttleInput ?? 0f;
        PulseDriftLabel();
    }

    public void FlameExhaust()
    {
        // Inside this rpm band a new number is rolled every frame. A roll above 3 changes nothing,
        // so a lit flame stays lit until the rpm leaves the band.
        if (_flameBought && m_engineRpm >= 7300f && m_engineRpm <= 7600f)
        {
            Rndsy = Platform.Random.Range(0, 7);
            if (Rndsy <= 3)
            {
                if (FlameSource != null && Rndsy < FlameSounds.Count)
                {
                    FlameSource.clip = FlameSounds[Rndsy];
                    FlameSource.loop = false;
                    FlameSource.Play();
                }
                Flame?.SetActive(true);
            }
        }
        else Flame?.SetActive(false);
    }

    /// <summary>Average spin of the driven wheels in rad/s, or null when no wheel drives.</summary>
    private float? DriveWheelSpin()
    {
        var v = Vehicle;
        if (v == null) return null;
        float sum = 0f;
        int n = 0;
        foreach (var w in v.wheels) if (w.drive) { sum += w.angularVelocity; n++; }
        // Null means there is nothing to drive the note, which the callers answer by stopping the
        // engine source; a car at rest gives 0 and keeps idling.
        return n == 0 ? null : sum / n;
    }

    public void DoEngineAudioManuel()
    {
        float dt = Time.deltaTime;
        var spin = DriveWheelSpin();
        if (spin == null) { engine.audioSource?.Stop(); return; }
        float throttle = Vehicle!.throttleInput;
        // With a gear in, the figure follows the real wheels; in neutral it follows the throttle
        // alone, so the engine can be revved at rest.
        if (m_gear != 0)
            m_wheelsRpm = Mathx.MoveTowards(m_wheelsRpm, EngineAudioMath.WheelRpm(spin.Value), wheelsRpmChangeRateLimit * dt);
        else
            m_wheelsRpm = EngineAudioMath.NeutralWheels(m_wheelsRpm, throttle, dt);
        float e = EngineAudioMath.ManualRpm(m_wheelsRpm, engine.wheelsToEngineRatio, engine.idleRpm, engine.maxRpm);
        FollowEngine(e, throttle, dt);
        Needles(manual: true);
        PlayEngine(throttle, dt);
    }

    public void DoEngineAudio()
    {
        float dt = Time.deltaTime;
        var spin = DriveWheelSpin();
        if (spin == null) { engine.audioSource?.Stop(); return; }
        float throttle = Vehicle!.throttleInput;
        m_wheelsRpm = Mathx.MoveTowards(m_wheelsRpm, EngineAudioMath.WheelRpm(spin.Value), wheelsRpmChangeRateLimit * dt);
        // With the default settings, 600 wheel rpm times 10 is 6000, which is 500 past first
        // gear's span of 5500: second gear at 3900 + 500 = 4400 rpm. At 790 wheel rpm the excess
        // reaches 2400, one full span, so third gear starts at 3900.
        var (gear, e) = EngineAudioMath.AutomaticGear(m_wheelsRpm, engine.wheelsToEngineRatio, engine.idleRpm, engine.gearUpRpm, engine.gearDownRpm, engine.gears, engine.maxRpm);
        m_gear = gear;
        FollowEngine(e, throttle, dt);
        Needles(manual: false);
        PlayEngine(throttle, dt);
    }

    private void FollowEngine(float target, float throttle, float dt)
    {
        if (m_gear != m_lastGear)
        {
            m_engineRpmDamp = m_gear > m_lastGear ? engine.gearUpRpmRate : engine.gearDownRpmRate;
            // DriverAnimation clears this flag when it starts the arm's reach.
            DriverAnimation.shift = true;
        }
        // The clamp keeps a long frame from overshooting: at rate 5, any frame of 0.2 s or more
        // lands exactly on the target.
        float k = Mathx.Clamp01(m_engineRpmDamp * dt);
        m_engineRpm += (target - m_engineRpm) * k;
        m_engineThrottleRpm += (throttle * engine.throttleRpmBoost - m_engineThrottleRpm) * k;
    }

    private void Needles(bool manual)
    {
        ibre_gaz?.transform.SetLocalEuler(ibreX, 180f, EngineAudioMath.RpmNeedle(m_engineRpm));
        ibre_hiz?.transform.SetLocalEuler(ibreX, 180f, EngineAudioMath.SpeedNeedle(Vehicle?.speed ?? 0f, manual));
    }

    private void PlayEngine(float throttle, float dt)
    {
        var src = engine.audioSource;
        if (src == null) return;
        float r = EngineAudioMath.RpmRatio(m_engineRpm, m_engineThrottleRpm, engine.idleRpm, engine.maxRpm);
        src.pitch = engine.idlePitch + (engine.maxPitch - engine.idlePitch) * r;
        src.loop = true;
        if (!src.isPlaying && src.clip != null) src.Play();
        // The throttle's share comes on top of the rpm range, so full throttle at the top aims at
        // 0.42 + 0.12 = 0.54 by default, above maxVolume.
        float target = engine.idleVolume + (engine.maxVolume - engine.idleVolume) * r + MathF.Abs(throttle) * engine.throttleVolumeBoost;
        float rate = target > _engineVolume ? engine.volumeChangeRateUp : engine.volumeChangeRateDown;
        _engineVolume += (target - _engineVolume) * Mathx.Clamp01(rate * dt);
        src.volume = _engineVolume;
    }

    /// <summary>Turbo whistle with boost (rpm and throttle), wind with speed.</summary>
    private void DoExtras()
    {
        float throttle = MathF.Max(0f, Vehicle?.throttleInput ?? 0f);
        var turbo = engineExtras.turboAudioSource;
        if (turbo != null)
        {
            float boost = Mathx.InverseLerp(engineExtras.turboMinRpm, engine.maxRpm, m_engineRpm) * throttle;
            Loop(turbo, engineExtras.turboMaxVolume * boost, 0.7f + 0.6f * boost);
        }
        var wind = engineExtras.windAudioSource;
        if (wind != null)
        {
            // Squaring this share keeps the wind low at town speeds: half of windFullSpeed gives a
            // quarter of the full volume.
            float s = Mathx.Clamp01(MathF.Abs(Vehicle?.speed ?? 0f) / engineExtras.windFullSpeed);
            Loop(wind, engineExtras.windMaxVolume * s * s, 0.8f + 0.5f * s);
        }
    }

    private void DoTires()
    {
        var v = Vehicle;
        if (v != null)
        {
            // A sum over the wheels, so it can pass 1. Two wheels at slip 4 add 0.4 each, and 0.8
            // is enough for the drift threshold of 0.7; only the squeal below clamps it.
            float target = DriftScore.SkidTarget(v.wheels, wheels.skidMinSlip, wheels.skidMaxSlip);
            m_skidRatio += (target - m_skidRatio) * Mathx.Clamp01(skidRatioChangeRate * Time.deltaTime);
        }
        if (wheels.skidAudioSource != null)
            Loop(wheels.skidAudioSource, wheels.skidMaxVolume * Mathx.Clamp01(m_skidRatio), 0.9f + 0.15f * Mathx.Clamp01(m_skidRatio));
        if (DriftMaps.IsDriftMap()) CountDrift();
    }

    private static void Loop(AudioSource src, float volume, float pitch)
    {
        src.loop = true;
        src.volume = volume;
        src.pitch = pitch;
        // Play is called only on a silent source, so a running loop is not started anew each
        // frame.
        if (volume > 0.001f) { if (!src.isPlaying && src.clip != null) src.Play(); }
        else if (src.isPlaying) src.Stop();
    }

    private void CountDrift()
    {
        // Step changes tempDrift through the ref. Keep has no case here: up to 100 points the
        // label stays as it is, and at 101 it appears.
        switch (DriftScore.Step(ref tempDrift, m_skidRatio, Vehicle?.slideAngle ?? 0f))
        {
            case DriftLabel.Hide: ClearDrift(); break;
            case DriftLabel.Show:
                if (DriftText != null)
                {
                    DriftText.gameObject.SetActive(true);
                    DriftText.text = DriftScore.Label(tempDrift);
                }
                break;
        }
    }

    private void ClearDrift()
    {
        // Step has already zeroed the score when it returns Hide, but a collision comes here
        // without it.
        tempDrift = 0;
        if (DriftText == null) return;
        DriftText.gameObject.SetActive(false);
        DriftText.fontSize = 14f;
    }

    private void PulseDriftLabel()
    {
        if (DriftText == null) return;
        // Runs after DoTires, so a label shown this frame grows at once, from 14 to 15, and
        // reaches 30 after 16 frames.
        if (DriftText.gameObject.activeSelf) DriftText.fontSize = MathF.Min(30f, DriftText.fontSize + 1f);
        else DriftText.fontSize = 14f;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.CompareTag("engel") || other.CompareTag("sensor")) ClearDrift();
        Knock(collision.relativeVelocity.Length());
    }

    /// <summary>A knock as loud as the hit was hard.</summary>
    private void Knock(float closingSpeed)
    {
        var src = engineExtras.impactAudioSource;
        var clip = engineExtras.impactClip;
        if (src == null || clip == null || closingSpeed < engineExtras.impactMinSpeed) return;
        // The scale starts at half the minimum speed so that the softest accepted hit is still
        // heard: 1.5 m/s gives about 0.06, not 0.
        src.PlayOneShot(clip, Mathx.InverseLerp(engineExtras.impactMinSpeed * 0.5f, engineExtras.impactFullSpeed, closingSpeed));
    }

    /// <summary>A thin, nasal exhaust: a high-pass on the engine's source.</summary>
    public void AbarthExhaustOn()
    {
        var go = engine.audioSource?.gameObject;
        if (go == null) return;
        var f = go.GetComponent<AudioHighPassFilter>();
        // An existing filter is switched back on, so repeated calls do not stack filters on the
        // source.
        if (f != null) { f.enabled = true; return; }
        f = go.AddComponent<AudioHighPassFilter>();
        f.cutoffFrequency = 400f;
        f.highpassResonanceQ = 10f;
    }

    public void AbarthExhaustOff()
    {
        var f = engine.audioSource?.gameObject.GetComponent<AudioHighPassFilter>();
        if (f != null) f.enabled = false;
    }
}

internal static class TransformEulerExtensions
{
    public static void SetLocalEuler(this Transform t, float x, float y, float z) => t.localRotation = Mathx.Euler(x, y, z);
}
