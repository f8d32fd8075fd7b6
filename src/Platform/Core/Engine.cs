namespace KorvaneDrive.Platform;

/// <summary>
/// The running game: the active scene, the clock, input, audio and services, and the frame loop.
/// One engine runs at a time; game code reaches it through the static views (Time, SceneManager,
/// Prefs, Input, GameObject.Find ...). Hosts (window, headless) drive <see cref="Frame"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>At most this many physics steps run in one frame, so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private static Engine? _current;
    private string? _pendingScene;
    private Scene? _building;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> _mainThreadQueue = new();

    public Engine(EngineServices? services = null)
    {
        Services = services ?? EngineServices.CreateDefault();
        _current = this;
    }

    public static Engine? Current => _current;

    public GameClock Clock { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public InputState Input { get; } = new();
    public EngineServices Services { get; }
    public AudioMixer Audio { get; } = new();
    public Scene? ActiveScene { get; private set; }
    /// <summary>Rethrow component errors instead of logging them (tests want faults loud).</summary>
    public bool ThrowOnComponentError { get; set; }
    /// <summary>Called while drawing, after the world and UI are drawn by the window host.</summary>
    public event Action? SceneLoaded;
    /// <summary>The game asked to end; the host closes its window when it sees this.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() { QuitRequested = true; Log.Info("Quit requested."); }

    /// <summary>The scene that new objects join: the one being built during a load, else the active one.</summary>
    internal Scene? SceneForNewObjects => _building ?? ActiveScene;

    // ---------------------------------------------------------------- scenes

    /// <summary>Requests a load by name; it happens at the end of the frame. Unknown names leave the current scene.</summary>
    public bool LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Unknown scene \"{name}\"; staying in \"{ActiveScene?.Name ?? "(none)"}\".");
            return false;
        }
        _pendingScene = name;
        return true;
    }

    /// <summary>Loads a scene immediately (host start-up and tests).</summary>
    public bool LoadSceneNow(string name)
    {
        if (!LoadScene(name)) return false;
        ApplyPendingLoad();
        return true;
    }

    public bool HasPendingLoad => _pendingScene != null;

    private void ApplyPendingLoad()
    {
        var name = _pendingScene;
        _pendingScene = null;
        if (name == null) return;
        var build = Scenes.Get(name)!;
        ActiveScene?.Unload();
        ActiveScene = null;
        Input.ClearUiCapture();

        var scene = new Scene(this, name);
        _building = scene;
        scene.BeginDefer();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Scene \"{name}\" failed to build: {e}");
            if (ThrowOnComponentError) { _building = null; throw; }
        }
        finally
        {
            _building = null;
            scene.EndDefer(null);
        }
        ActiveScene = scene;
        Log.Info($"Scene \"{name}\" loaded.");
        scene.WakeAll();
        SceneLoaded?.Invoke();
    }

    /// <summary>Queues work for the main thread (web replies, ad callbacks); it runs at the start of the next frame.</summary>
    public void Post(Action action) => _mainThreadQueue.Enqueue(action);

    private void RunPosted()
    {
        int n = _mainThreadQueue.Count;
        while (n-- > 0 && _mainThreadQueue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { ReportError(e, null); }
        }
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// One frame: physics steps of 0.02 s of scaled time, routines and tweens, Update, LateUpdate,
    /// the drawing pass (with the host's drawing before it), then removals and a requested load.
    /// </summary>
    public void Frame(float unscaledDt, Action? drawWorldAndUi = null)
    {
        _current = this;
        var clock = Clock;
        unscaledDt = MathF.Max(0f, MathF.Min(unscaledDt, 0.25f));
        clock.FrameCount++;
        clock.UnscaledDeltaTime = unscaledDt;
        clock.UnscaledTime += unscaledDt;
        clock.DeltaTime = unscaledDt * clock.TimeScale;
        clock.Time += clock.DeltaTime;

        RunPosted();
        var scene = ActiveScene;
        if (scene == null) { drawWorldAndUi?.Invoke(); ApplyPendingLoad(); return; }

        scene.RunPendingStarts();

        // Fixed steps: physics callbacks (the input bridge), the world step, trigger and contact events.
        clock.Accumulator += clock.DeltaTime;
        int steps = 0;
        while (clock.Accumulator >= GameClock.FixedStep - 1e-6f && steps < MaxFixedStepsPerFrame && clock.TimeScale > 0f)
        {
            clock.Accumulator -= GameClock.FixedStep;
            steps++;
            clock.InFixedStep = true;
            try
            {
                scene.RunFixed();
                scene.PhysicsIfCreated?.Step(GameClock.FixedStep);
            }
            finally { clock.InFixedStep = false; }
        }
        if (steps == MaxFixedStepsPerFrame) clock.Accumulator = 0f;

        // Pointer events on the UI, then routines and tweens, then the per-frame steps.
        Services.Ui.Dispatch(scene, Input);
        scene.Routines.Tick(clock.DeltaTime, unscaledDt);
        Services.Tweens.Tick(clock.DeltaTime);
        scene.RunUpdate();
        scene.RunLateUpdate();

        drawWorldAndUi?.Invoke();
        scene.RunDrawPass();

        scene.FlushDestroys();
        Input.EndFrame();
        ApplyPendingLoad();
    }

    internal void ReportError(Exception e, Component? c)
    {
        Log.Error($"{(c == null ? "routine" : c.ToString())}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        if (ThrowOnComponentError) throw new ComponentException(c, e);
    }

    public void Dispose()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
        if (_current == this) _current = null;
    }
}

/// <summary>A component's step failed; carries the component for the report.</summary>
public sealed class ComponentException : Exception
{
    public ComponentException(Component? c, Exception inner) : base($"{c}: {inner.Message}", inner) { Component = c; }
    public Component? Component { get; }
}
