using System.Diagnostics;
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
    private readonly List<(string Path, Action<bool>? Done)> _shots = new();
    // KORVANE_PROFILE=1: where the frame time goes, printed when the run ends.
    private readonly FrameProfile? _profile = Environment.GetEnvironmentVariable("KORVANE_PROFILE") == "1" ? new FrameProfile() : null;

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
        if (Environment.GetEnvironmentVariable("KORVANE_MSAA") == "1") flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Korvane Drive");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is a display available? try xvfb-run).");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; it does not close the window
        Raylib.SetWindowMinSize(320, 180);
        if (!fixedStepRun) Raylib.SetTargetFPS(60);
        _gpu = new GpuResources();
        _fonts = new FontBank(SafeCodepoints(engine));
        _world = new WorldRenderer(_gpu, _fonts);
        _ui = new UiDrawer(_gpu, _fonts);
        _audio = new AudioOut();
    }

    public FontBank Fonts => _fonts;
    public WorldRenderer World => _world;

    /// <summary>Runs after the input is read and before the engine frame (an automation script's step).</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>The automation's screenshot command: the next drawn frame goes to this PNG.</summary>
    public void Capture(string path) => Screenshot(path);

    /// <summary>Asks for a PNG of the next finished frame (world and UI).</summary>
    public void Screenshot(string path, Action<bool>? done = null) => _shots.Add((path, done));

    /// <summary>Runs until the window closes, or for <paramref name="frames"/> frames when positive.</summary>
    public int Run(int frames, float? fixedDt, Func<bool>? keepGoing = null)
    {
        var clock = Stopwatch.StartNew();
        int count = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (frames > 0 && count >= frames) break;
            if (_engine.QuitRequested) break;
            if (keepGoing != null && !keepGoing()) break;
            Step(fixedDt ?? Raylib.GetFrameTime());
            count++;
        }
        double s = clock.Elapsed.TotalSeconds;
        if (_profile != null && count > 0) Log.Info(_profile.Report());
        if (count > 0) Log.Info($"Drew {count} frames in {s:0.00} s ({count / Math.Max(s, 1e-6):0.0} FPS, {_world.DrawCalls} mesh draws, {_world.StaticBatches} static batches).");
        return count;
    }

    private void Step(float dt)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        _input.Feed(_engine.Input, dt);
        BeforeFrame?.Invoke();
        _gpu.BeginFrame();
        Raylib.BeginDrawing();
        _profile?.Start();
        _engine.Frame(dt, Draw);
        _profile?.Mark("engine+draw");
        FinishShots();
        Raylib.EndDrawing();
        _profile?.Mark("present");
        _audio.Pump(_engine.Audio);
        if (_engine.Clock.FrameCount % 300 == 0) _gpu.Collect();
    }

    private void Draw()
    {
        var scene = _engine.ActiveScene;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (scene == null) { Raylib.ClearBackground(Raylib_cs.Color.Black); return; }
        _profile?.Mark("game");
        _world.RenderTargets(scene);
        _profile?.Mark("shadow+mirrors");
        _world.RenderMain(scene, w, h);
        Rlgl.DrawRenderBatchActive();
        _profile?.Mark("world");
        _ui.Draw(scene, _engine.Clock.UnscaledTime);
        _profile?.Mark("ui");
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
        _fonts.Dispose();
        _gpu.Dispose();
        Raylib.CloseWindow();
    }
}

/// <summary>Milliseconds per frame for each stage, averaged over the run.</summary>
internal sealed class FrameProfile
{
    private readonly Stopwatch _clock = new();
    private readonly Dictionary<string, double> _totals = new();
    private readonly List<string> _order = new();
    private double _last;
    private int _frames;

    public void Start() { _clock.Restart(); _last = 0; _frames++; }

    public void Mark(string stage)
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (!_totals.ContainsKey(stage)) { _totals[stage] = 0; _order.Add(stage); }
        _totals[stage] += now - _last;
        _last = now;
    }

    public string Report() =>
        "Frame time (ms): " + string.Join(", ", _order.Select(s => $"{s} {_totals[s] / Math.Max(1, _frames):0.0}"));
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
