namespace KorvaneDrive.Platform;

/// <summary>
/// Runs the frame loop with a fixed frame time and no window, as fast as the machine allows.
/// Tests, scripted runs and benchmarks use it; the window host runs the same loop.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(Action<SceneRegistry> registerScenes, EngineServices? services = null, float frameTime = DefaultFrameTime)
    {
        Engine = new Engine(services);
        FrameTime = frameTime;
        registerScenes(Engine.Scenes);
    }

    public Engine Engine { get; }
    public float FrameTime { get; }
    public Scene? Scene => Engine.ActiveScene;

    public bool Load(string sceneName) => Engine.LoadSceneNow(sceneName);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Frame(FrameTime);
    }

    /// <summary>Runs frames until this much game time has passed (scaled; real time while paused is not counted).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds or the limit passes; returns whether it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Frame(FrameTime);
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
