using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The engine note's tuning: rpm range, pitch and loudness range, the simulated gearbox and smoothing.</summary>
public sealed class EngineAudioSettings
{
    public AudioSource? audioSource;
    public float idleRpm = 800f;
    public float maxRpm = 8000f;
    // The clips sound like 2400 rpm at pitch 1, so idle and the top land near their true notes.
    public float idlePitch = 0.38f;
    public float maxPitch = 3.2f;
    // Loud enough to carry the car, quiet enough that the horn cuts through it and a tyre squeal is heard
    // over it, with room left for a bought exhaust on top.
    public float idleVolume = 0.26f;
    public float maxVolume = 0.42f;
    public float throttleRpmBoost = 500f;
    public float throttleVolumeBoost = 0.12f;
    // The simulated automatic for our car (0.34 m wheels, about 7.8 wheel rpm per km/h): first gear pulls to
    // about 70 km/h, the next ones every 30 km/h, and flat out at 200 km/h the engine sings near 7000 rpm.
    public float wheelsToEngineRatio = 10f;
    public int gears = 5;
    public float gearUpRpm = 6300f;
    public float gearDownRpm = 3900f;
    public float gearUpRpmRate = 5f;
    public float gearDownRpmRate = 6f;
    public float volumeChangeRateUp = 48f;
    public float volumeChangeRateDown = 16f;
}

/// <summary>The turbo whistle and the wind.</summary>
public sealed class EngineExtrasSettings
{
    public AudioSource? turboAudioSource;
    public float turboMaxVolume = 0.18f;
    public float turboMinRpm = 2500f;
    public AudioSource? windAudioSource;
    public float windMaxVolume = 0.45f;
    /// <summary>Speed (m/s) at which the wind is at its loudest.</summary>
    public float windFullSpeed = 45f;
    /// <summary>Knocks of the body: heard from this closing speed (m/s), full at <see cref="impactFullSpeed"/>.</summary>
    public AudioSource? impactAudioSource;
    public AudioClip? impactClip;
    public float impactMinSpeed = 1.5f;
    public float impactFullSpeed = 14f;
}

/// <summary>The tyre squeal and the slip range it follows.</summary>
public sealed class WheelAudioSettings
{
    public AudioSource? skidAudioSource;
    public float skidMinSlip = 2f;
    public float skidMaxSlip = 7f;
    public float skidMaxVolume = 0.65f;
}
