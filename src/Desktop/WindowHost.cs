using System.Diagnostics;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The game in a native window: input in, one engine frame, the world and the UI drawn, sound out.
/// F11 switches between a window and borderless full screen.
/// </summary>
public sealed class WindowHost : IDisposable, KorvaneDrive.Platform.Automation.IScreenshotSink
{
    private readonly Engine _engine;
    private readonly GpuResources _gpu;
    private readonly FontBank _fonts;
    private readonly WorldRenderer _world;
    private readonly UiDrawer _ui;
    private readonly AudioOut _audio;
    private readonly InputFeed _input = new();
    private readonly SceneSweep _sweep = new();
    private readonly List<(string Path, Action<bool>? Done)> _shots = new();
    private readonly bool _msaaWindow;
    private GraphicsQuality _quality;

    public WindowHost(Engine engine, int width, int height, bool fixedStepRun)
    {
        _engine = engine;
        // raylib crashes instead of failing when it cannot reach a display, so ask first.
        if (OperatingSystem.IsLinux()
            && DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), File.Exists) is { } problem)
            throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!fixedStepRun) flags |= ConfigFlags.VSyncHint;
        _quality = SavedQuality();
        // Multisampling is chosen when the window opens; later changes switch it on and off inside that window.
        _msaaWindow = GraphicsPreset.For(_quality).Msaa || Environment.GetEnvironmentVariable("KORVANE_MSAA") == "1";
        if (_msaaWindow) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Korvane Drive");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available? try xvfb-run).");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; it does not close the window
        Raylib.SetWindowMinSize(320, 180);
        if (!fixedStepRun) Raylib.SetTargetFPS(60);
        StartupTimes.Mark("window");
        _gpu = new GpuResources();
        _fonts = new FontBank(SafeCodepoints(engine));
        StartupTimes.Mark("fonts");
        _world = new WorldRenderer(_gpu, _fonts, GraphicsPreset.For(_quality));
        _ui = new UiDrawer(_gpu, _fonts);
        StartupTimes.Mark("shaders");
        _audio = new AudioOut();
        StartupTimes.Mark("sound");
        if (_bareFromEnv) BarePass = true;
    }

    public FontBank Fonts => _fonts;
    public WorldRenderer World => _world;

    /// <summary>KORVANE_PROFILE=1: where the frame time goes, printed when the run ends (the benchmark sets its own).</summary>
    internal FrameProfile? Profile { get; set; } = Environment.GetEnvironmentVariable("KORVANE_PROFILE") == "1" ? new FrameProfile() : null;

    /// <summary>Only the world's meshes with raylib's plain shader: the benchmark's baseline.</summary>
    public bool BarePass { get => _world.Bare; set => _world.Bare = value; }
    private readonly bool _bareFromEnv = Environment.GetEnvironmentVariable("KORVANE_BARE") == "1";

    /// <summary>Leaves the interface out (the benchmark's switches, to show what it costs).</summary>
    internal bool SkipUi { get; set; }

    /// <summary>The graphics quality in force.</summary>
    public GraphicsQuality Quality => _quality;

    /// <summary>Runs log no frame rate (the benchmark prints its own).</summary>
    public bool Quiet { get; set; }

    private GraphicsQuality SavedQuality()
    {
        try { return GraphicsSettings.Saved(_engine.Services.Store); }
        catch (Exception e) { Log.Warning($"Could not read the graphics quality ({e.Message}); using the default."); return GraphicsSettings.Default; }
    }

    /// <summary>Picks up a quality the settings screen saved, a few times a second.</summary>
    private void FollowQuality()
    {
        if (_engine.Clock.FrameCount % 10 != 0) return;
        var q = SavedQuality();
        if (q == _quality) return;
        _quality = q;
        var preset = GraphicsPreset.For(q);
        _world.Preset = preset;
        if (_msaaWindow) Gl.SetMultisample(preset.Msaa);
        else if (preset.Msaa) Log.Info("4x smoothing starts with the next launch.");
        Log.Info($"Graphics quality: {q}.");
    }

    /// <summary>Runs after the input is read and before the engine frame (an automation script's step).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>The automation's screenshot command: the next drawn frame goes to this PNG.</summary>
    public void Capture(string path) => Screenshot(path);

    /// <summary>Asks for a PNG of the next finished frame (world and UI).</summary>
    public void Screenshot(string path, Action<bool>? done = null) => _shots.Add((path, done));

    /// <summary>Runs for <paramref name="frames"/> frames (none for 0), or until the window closes when null.</summary>
    public int Run(int? frames, float? fixedDt, Func<bool>? keepGoing = null)
    {
        var clock = Stopwatch.StartNew();
        int count = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (frames is { } limit && count >= limit) break;
            if (_engine.QuitRequested) break;
            if (keepGoing != null && !keepGoing()) break;
            Step(fixedDt ?? Raylib.GetFrameTime());
            count++;
            StartupTimes.ReportFirstFrame();
        }
        double s = clock.Elapsed.TotalSeconds;
        if (Profile != null && count > 0 && !Quiet) Log.Info(Profile.Report());
        if (count > 0 && !Quiet) Log.Info($"Drew {count} frames in {s:0.00} s ({count / Math.Max(s, 1e-6):0.0} FPS, {_world.DrawCalls} mesh draws, {_world.StaticBatches} static batches built {_world.StaticBuilds} times, {_world.Culled} culled).");
        return count;
    }

    private Scene? _sizedFor;
    private (int W, int H) _sizedAt;

    private void Step(float dt)
    {
        long start = Stopwatch.GetTimestamp();
        StepFrame(dt);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (!BarePass) _world.FrameMs = MirrorRefresh.Smooth(_world.FrameMs, ms);
        // The world's size is chosen per scene and window by timing whole frames (the bare pass has its own).
        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!ReferenceEquals(_sizedFor, _engine.ActiveScene) || size != _sizedAt)
        {
            _sizedFor = _engine.ActiveScene;
            _sizedAt = size;
            _world.ScaleChooser.Restart();
        }
        // A frame that showed a still world's kept picture says nothing about the cost of drawing it.
        else if (!BarePass && _world.Preset.FullWhenFaster && !_world.StillFrame) _world.ScaleChooser.FrameTook(ms);
    }

    private void StepFrame(float dt)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        _input.Feed(_engine.Input, dt);
        BeforeFrame?.Invoke();
        FollowQuality();
        _gpu.BeginFrame();
        Raylib.BeginDrawing();
        Profile?.Start();
        _engine.Frame(dt, Draw);
        FinishShots();
        Raylib.EndDrawing();
        Profile?.Mark(FrameProfile.Present);
        DrawCosts.FrameDone();
        _audio.Pump(_engine.Audio);
        if (_engine.Clock.FrameCount % 300 == 0) _gpu.Collect();
    }

    private void Draw()
    {
        var scene = _engine.ActiveScene;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (scene == null) { Raylib.ClearBackground(Raylib_cs.Color.Black); return; }
        Profile?.Mark(FrameProfile.Game);
        _sweep.Run(scene);
        _world.RenderTargets(scene, _sweep);
        Profile?.Mark(FrameProfile.Targets);
        _world.RenderMain(scene, w, h);
        Rlgl.DrawRenderBatchActive();
        Profile?.Mark(FrameProfile.World);
        if (!BarePass && !SkipUi) _ui.Draw(scene, _sweep, _engine.Clock.UnscaledTime);
        Profile?.Mark(FrameProfile.Ui);
    }

    private void FinishShots()
    {
        if (_shots.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var (path, done) in _shots.ToArray())
        {
            bool ok = ScreenshotWriter.Write(path);
            done?.Invoke(ok);
        }
        _shots.Clear();
    }

    private static IEnumerable<int>? SafeCodepoints(Engine engine)
    {
        try { return engine.Services.Localization.Codepoints().ToArray(); }
        catch (Exception e) { Log.Warning($"The string tables gave no letter list ({e.Message}); loading the common ones."); return null; }
    }

    public void Dispose()
    {
        _audio.Dispose();
        _world.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        _gpu.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>Milliseconds per frame for each stage, averaged since the last reset.</summary>
internal sealed class FrameProfile
{
    public const string Game = "game", Targets = "shadow+mirrors", World = "world", Ui = "ui", Present = "present";
    public static readonly string[] Stages = { Game, Targets, World, Ui, Present };

    private readonly Stopwatch _clock = new();
    private readonly Dictionary<string, double> _totals = new();
    private readonly bool _mainThreadOnly;
    private double _last;
    private int _frames;

    /// <param name="mainThreadOnly">
    /// Bills each stage the processor time of the main thread instead of waiting for the GPU: what the
    /// main thread itself does per stage (software GL shades vertices there) while pixels go on in parallel.
    /// </param>
    public FrameProfile(bool mainThreadOnly = false) { _mainThreadOnly = mainThreadOnly; }

    private double Now() => _mainThreadOnly ? ThreadClock.Milliseconds() : _clock.Elapsed.TotalMilliseconds;

    public void Start() { _clock.Restart(); _last = Now(); _frames++; }

    public void Reset() { _totals.Clear(); _frames = 0; }

    public void Mark(string stage)
    {
        if (!_mainThreadOnly) Gl.Finish();
        double now = Now();
        _totals[stage] = _totals.GetValueOrDefault(stage) + now - _last;
        _last = now;
    }

    public double Average(string stage) => _totals.GetValueOrDefault(stage) / Math.Max(1, _frames);

    public string Report() =>
        "Frame time (ms): " + string.Join(", ", Stages.Select(s => $"{s} {Average(s):0.0}"));
}

/// <summary>The calling thread's processor time (Linux; 0 elsewhere).</summary>
internal static class ThreadClock
{
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec t);

    public static double Milliseconds()
    {
        const int ThreadCpuClock = 3;
        if (!OperatingSystem.IsLinux()) return 0;
        return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }
}

/// <summary>Saves what the window shows as a PNG (read back before the buffers swap).</summary>
public static class ScreenshotWriter
{
    public static bool Write(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (ok) Log.Info($"Screenshot written: {full}");
            else Log.Error($"Could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
