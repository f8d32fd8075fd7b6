namespace KorvaneDrive.Platform;

/// <summary>The game clock. Scaled time stops while <see cref="timeScale"/> is 0.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float Time;
    public float UnscaledTime;
    public float TimeScale = 1f;
    public int FrameCount;
    public bool InFixedStep;
    internal float Accumulator;
}

/// <summary>Static view of the running engine's clock, the way game code reads time.</summary>
public static class Time
{
    private static GameClock Clock => Engine.Current?.Clock ?? Fallback;
    private static readonly GameClock Fallback = new();

    /// <summary>Seconds of scaled time since the previous frame (the physics step inside physics callbacks).</summary>
    public static float deltaTime => Clock.InFixedStep ? GameClock.FixedStep * (Clock.TimeScale > 0 ? 1f : 0f) : Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float fixedDeltaTime => GameClock.FixedStep;
    public static float time => Clock.Time;
    public static float unscaledTime => Clock.UnscaledTime;
    public static int frameCount => Clock.FrameCount;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value < 0f ? 0f : value;
    }
}
