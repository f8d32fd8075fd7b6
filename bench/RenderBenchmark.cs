using System.Diagnostics;
using KorvaneDrive.Desktop;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Bench;

/// <summary>
/// Every registered scene in a 1280×720 window (under Xvfb when there is no display) at the saved graphics
/// quality: frames per second, where the frame goes, mesh draws; against the bare pass, the same meshes
/// with raylib's plain shader and no interface, timed in alternating rounds of the same run so a busy
/// machine slows both alike. KORVANE_BENCH_SCENES=menu,Parking picks scenes, KORVANE_BENCH_QUALITY=0|1|2
/// a quality, KORVANE_BENCH_FRAMES the frames per round, KORVANE_BENCH_DRIVE=1 drives the car in a circle meanwhile,
/// KORVANE_BENCH_AB compares renderer switches (see <see cref="SwitchComparison"/>). Where there is a car to drive
/// the world is drawn every frame even while it stands still, since a player's drive moves it every frame; the
/// menu's showroom is shown from its kept picture, as a player sees it.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Width = 1280, Height = 720, Rounds = 3;
    // Long enough for the renderer to time both sizes of the world and keep the faster.
    private const int Warmup = 30 + WorldScaleChooser.ProbeFrames;
    private const string ChildFlag = "KORVANE_BENCH_CHILD";

    public string Name => "Render";

    public IEnumerable<string> Run()
    {
        if (NeedsVirtualScreen()) return RunUnderXvfb();
        try { return Measure().ToList(); }
        catch (InvalidOperationException e) { return new[] { "no window: " + e.Message }; }
    }

    private static bool NeedsVirtualScreen() =>
        OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable(ChildFlag) != "1"
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs this benchmark again inside a virtual screen and passes its lines on.</summary>
    private static IEnumerable<string> RunUnderXvfb()
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {Width}x{Height}x24", Environment.ProcessPath ?? "dotnet" }) psi.ArgumentList.Add(a);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(RenderBenchmark).Assembly.Location);
        psi.ArgumentList.Add("Render");
        psi.Environment[ChildFlag] = "1";
        Process? p;
        try { p = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception) { return new[] { "no display and no xvfb-run: install xvfb (apt-get install xvfb xauth) or run with a display" }; }
        if (p == null) return new[] { "could not start xvfb-run" };
        var lines = new List<string>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (!line.StartsWith("==", StringComparison.Ordinal)) lines.Add(line.Trim());
        p.WaitForExit();
        return lines;
    }

    private static IEnumerable<string> Measure()
    {
        var data = Path.Combine(Path.GetTempPath(), $"korvane-bench-{Environment.ProcessId}");
        Environment.SetEnvironmentVariable("KORVANE_DATA_DIR", data);
        Environment.SetEnvironmentVariable("KORVANE_NO_AUDIO", "1");
        int frames = int.TryParse(Environment.GetEnvironmentVariable("KORVANE_BENCH_FRAMES"), out int f) && f > 0 ? f : 120;
        var services = EngineServices.CreateForDesktop();
        if (int.TryParse(Environment.GetEnvironmentVariable("KORVANE_BENCH_QUALITY"), out int q)) services.Store.SetInt(SaveKeys.GraphicsQuality, q);
        var engine = new Engine(services);
        GameScenes.RegisterAll(engine.Scenes);
        var results = new List<string>();
        try
        {
            using var host = new WindowHost(engine, Width, Height, fixedStepRun: true) { Quiet = true };
            results.Add($"{Width}x{Height}, quality {host.Quality}, {Rounds} rounds of {frames} frames per pass and scene");
            foreach (var scene in Scenes(engine))
                results.Add(MeasureScene(engine, host, scene, frames));
            engine.Dispose();
        }
        finally
        {
            services.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return results;
    }

    /// <summary>Every scene the game registers (maps added later included), or the ones asked for.</summary>
    private static IEnumerable<string> Scenes(Engine engine)
    {
        var wanted = Environment.GetEnvironmentVariable("KORVANE_BENCH_SCENES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var all = engine.Scenes.Names.Order(StringComparer.Ordinal);
        return wanted is { Length: > 0 } ? wanted.Where(engine.Scenes.Contains) : all;
    }

    private static bool Drive => Environment.GetEnvironmentVariable("KORVANE_BENCH_DRIVE") == "1";

    /// <summary>Holds or lets go of throttle and right steering, when the benchmark drives (KORVANE_BENCH_DRIVE=1).</summary>
    private static void HoldDriveKeys(Engine engine, bool down)
    {
        if (!Drive) return;
        engine.Input.SetScriptedKey(Key.W, down);
        engine.Input.SetScriptedKey(Key.D, down);
    }

    private static readonly bool StillDefault = WorldRenderer.ReuseStill;

    private static bool HasCarToDrive(Engine engine) =>
        engine.ActiveScene?.FindObjectsOfType<KorvaneDrive.Game.Driving.VehicleController>().Any(c => c.enabled) == true;

    /// <summary>How many timed frames showed a still world's kept picture instead of drawing it (nothing when none did).</summary>
    private static string StillNote(int still, int frames) => still == 0 ? "" : $"still picture shown in {still} of {frames} frames, ";

    private static string MeasureScene(Engine engine, WindowHost host, string scene, int frames)
    {
        const float dt = 1f / 60f;
        try
        {
            // KORVANE_BENCH_START=N: maps that start the car at one of several places start it at the N-th.
            if (int.TryParse(Environment.GetEnvironmentVariable("KORVANE_BENCH_START"), out int start)) KorvaneDrive.Platform.Random.Script(start);
            engine.LoadSceneNow(scene);
            SwitchComparison.StillForScene = WorldRenderer.ReuseStill = StillDefault && !HasCarToDrive(engine);
            // KORVANE_BENCH_DRIVE=1: the car drives in a circle throughout, so what follows the car is drawn anew every frame.
            HoldDriveKeys(engine, true);
            host.Run(Warmup, dt);
            double full = 0, bare = 0;
            int stillFrames = 0, sunMaps = 0;
            var fullCpu = new CpuUse(); var bareCpu = new CpuUse();
            var compare = SwitchComparison.FromEnvironment();
            compare?.Round(host, 40, dt, timed: false);
            int mergesBefore = host.World.PartMerges;
            for (int r = 0; r < Rounds; r++)
            {
                compare?.Round(host, frames, dt, timed: true);
                int reusedBefore = host.World.ReusedPictures, shadowsBefore = host.World.ShadowRenders;
                full += fullCpu.Timed(() => host.Run(frames, dt));
                stillFrames += host.World.ReusedPictures - reusedBefore;
                sunMaps += host.World.ShadowRenders - shadowsBefore;
                host.BarePass = true;
                host.Run(2, dt);
                bare += bareCpu.Timed(() => host.Run(frames, dt));
                host.BarePass = false;
                host.Run(2, dt);
            }
            // Read before the split: its frames wait at each stage, slow enough to send the world back to its smaller size.
            string scaleNote = $"world at {(host.World.WorldScaleNow * 100):0} % (probe {host.World.ScaleChooser.FullMedianMs:0.0} / {host.World.ScaleChooser.ScaledMedianMs:0.0} ms)";
            // The split waits for the GPU at each stage, which slows the frame a little, so it runs on its own.
            var profile = new FrameProfile();
            host.Profile = profile;
            WorldRenderer.Overdraw.Reset();
            WorldRenderer.Overdraw.Enabled = true;
            host.Run(frames, dt);
            WorldRenderer.Overdraw.Enabled = false;
            var mainProfile = new FrameProfile(mainThreadOnly: true);
            host.Profile = mainProfile;
            host.Run(frames, dt);
            host.Profile = null;
            double fps = Rounds * frames / full, bareFps = Rounds * frames / bare;
            string split = string.Join(" ", FrameProfile.Stages.Select(s => $"{s} {profile.Average(s):0.0}"))
                + " (main thread " + string.Join(" ", FrameProfile.Stages.Select(s => $"{mainProfile.Average(s):0.0}")) + ")";
            HoldDriveKeys(engine, false);
            int n = Rounds * frames;
            string cpu = $"cpu/frame main {fullCpu.Main / n:0.0} all {fullCpu.All / n:0.0} (bare {bareCpu.Main / n:0.0} / {bareCpu.All / n:0.0}) ms, {fullCpu.Allocated / 1024.0 / n:0.0} KB allocated per frame ({fullCpu.Collections} collections)";
            string compared = compare == null ? "" : $"\n{scene,-22} compared: {compare.Report(Rounds * frames)}";
            return $"{scene,-22} {fps,6:0.0} FPS  bare {bareFps,6:0.0}  ratio {fps / bareFps:0.00}  | {split} ms | {cpu} | {scaleNote}, {StillNote(stillFrames, Rounds * frames)}sun map drawn in {sunMaps} of {Rounds * frames} frames, {host.World.DrawCalls} draws ({host.World.Vertices / 1000}k vertices, {WorldRenderer.Overdraw.Average:0.00} shaded per pixel), {host.World.Culled} culled, {host.World.StaticBatches} static batches, {host.World.PartMerges - mergesBefore} car part merges" + compared;
        }
        catch (Exception e)
        {
            HoldDriveKeys(engine, false);
            host.BarePass = false;
            host.Profile = null;
            WorldRenderer.Overdraw.Enabled = false;
            return $"{scene,-22} failed: {e.GetType().Name}: {e.Message}";
        }
    }
}

/// <summary>
/// KORVANE_BENCH_AB="handover=0|handover=1,lamps=2": the full pass once under each setting in every round,
/// next to the usual full and bare passes, so a busy machine slows every setting alike.
/// </summary>
internal sealed class SwitchComparison
{
    private readonly string[] _settings;
    private readonly double[] _seconds;
    private readonly CpuUse[] _cpu;

    private SwitchComparison(string[] settings)
    {
        _settings = settings;
        _seconds = new double[settings.Length];
        _cpu = settings.Select(_ => new CpuUse()).ToArray();
    }

    public static SwitchComparison? FromEnvironment()
    {
        var spec = Environment.GetEnvironmentVariable("KORVANE_BENCH_AB");
        return string.IsNullOrWhiteSpace(spec) ? null : new SwitchComparison(spec.Split('|'));
    }

    /// <summary>Runs each setting for this many frames (timed or as a warm-up, which also compiles its shaders), then puts the defaults back.</summary>
    public void Round(WindowHost host, int frames, float dt, bool timed)
    {
        for (int k = 0; k < _settings.Length; k++)
        {
            Switch(host, _settings[k]);
            host.Run(2, dt);
            if (timed) _seconds[k] += _cpu[k].Timed(() => host.Run(frames, dt));
            else host.Run(frames, dt);
        }
        Switch(host, "");
    }

    public string Report(int frames) => string.Join("  ", _settings.Select((v, k) =>
        $"[{v}] {frames / _seconds[k]:0.0} FPS, cpu/frame main {_cpu[k].Main / frames:0.0} all {_cpu[k].All / frames:0.0} ms, {_cpu[k].Allocated / 1024.0 / frames:0.0} KB allocated"));

    /// <summary>Whether the scene being measured shows a still world's kept picture (see <see cref="RenderBenchmark"/>).</summary>
    internal static bool StillForScene = WorldRenderer.ReuseStill;
    private static readonly bool PatchesDefault = ShadowMap.PatchesEnabled;
    private static readonly bool PartialDefault = WorldRenderer.PartialRedraws;
    private static readonly bool LeanDefault = MeshDrawer.Lean;
    private static readonly bool MergePartsDefault = WorldRenderer.MergeMovingParts;
    private static readonly bool BlitDefault = WorldRenderer.BlitToWindow;
    private static readonly bool UiCopyDefault = UiLayerCache.OwnCopy;
    private static readonly bool FoldDefault = Shaders.FoldAtCorners;
    private static readonly bool QueuesDefault = WorldRenderer.Queues;
    private static readonly bool AddLampsDefault = WorldRenderer.AddLamps;
    private static readonly bool ShadowWaitDefault = WorldRenderer.WaitForShadow;
    // The game's own switches as the environment set them, so "back to their defaults" honours KORVANE_* too.
    private static readonly bool HandOverDefault = WorldRenderer.HandOver;
    private static readonly bool PlainDefault = WorldRenderer.ForcePlain;
    private static readonly bool BakeDefault = WorldRenderer.BakeStillLamps;
    private static readonly bool WedgeDefault = WorldRenderer.SplitLamps;

    /// <summary>
    /// Sets the renderer's switches from "name=value,..." (handover=0|1, lamps=most per mesh, mirror=frames
    /// between pictures, plain=1 for raylib's shader on the world, wedge=0 for lamps over the whole of every mesh they reach, addlamps=0 for a wedge pass that shades its pixels again with every lamp, shadowwait=0 to leave the wait for a redrawn sun map to software GL, clear=0 for fog worked
    /// out on meshes nearer than it too, smallshadow=frames between
    /// redraws of the sun's map for small things alone, farshadow=the same for large things far off, ui=0, shadows=0, quality=0..2, scale=world size in
    /// percent of the window, still=0 to draw a still world every frame, patches=0 to copy the whole cached shadow each redraw, partial=0 to draw every caster at each redraw, splitupto=most vertices
    /// of a mesh drawn again inside the car's lamp wedge, specfrom=smoothness in hundredths from which the sun's highlight is drawn, bake=0 for still lamps worked out per pixel, parts=0 for each still part of a moving body drawn on its own); unnamed ones go back to their defaults.
    /// </summary>
    private static void Switch(WindowHost host, string settings)
    {
        WorldRenderer.HandOver = HandOverDefault;
        WorldRenderer.AddLamps = AddLampsDefault;
        WorldRenderer.WaitForShadow = ShadowWaitDefault;
        WorldRenderer.LampCap = Shaders.MaxLights;
        WorldRenderer.MirrorInterval = 0;
        WorldRenderer.ForcePlain = PlainDefault;
        WorldRenderer.SplitLamps = WedgeDefault;
        WorldRenderer.BakeStillLamps = BakeDefault;
        WorldRenderer.ClearOfFog = true;
        WorldRenderer.FixedScale = null;
        WorldRenderer.ReuseStill = StillForScene;
        ShadowMap.PatchesEnabled = PatchesDefault;
        WorldRenderer.PartialRedraws = PartialDefault;
        LitPrograms.SunAtCorners = true;
        WorldRenderer.SmallShadowEvery = ShadowRedrawRule.SmallEvery;
        WorldRenderer.FarShadowEvery = ShadowRedrawRule.FarEvery;
        host.SkipUi = false;
        WorldRenderer.DrawSkies = true;
        WorldRenderer.SkyAsBefore = false;
        WorldRenderer.SkyCutAtHorizon = true;
        WorldRenderer.Queues = QueuesDefault;
        MeshDrawer.Lean = LeanDefault;
        WorldRenderer.MergeMovingParts = MergePartsDefault;
        WorldRenderer.BlitToWindow = BlitDefault;
        UiLayerCache.OwnCopy = UiCopyDefault;
        Shaders.FoldAtCorners = FoldDefault;
        Shaders.SunJoinsSky = true;
        WorldRenderer.SkipModelMatrix = true;
        WorldRenderer.SplitUpTo = WorldRenderer.DefaultSplitUpTo;
        LitFeatureRule.SpecularFrom = LitFeatureRule.DefaultSpecularFrom;
        LitFeatureRule.SkipWhiteTexture = true;
        LitFeatureRule.OpaqueAlpha = true;
        var preset = GraphicsPreset.For(host.Quality);
        foreach (var pair in settings.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var kv = pair.Split('=');
            if (kv.Length != 2 || !int.TryParse(kv[1], out int v)) throw new ArgumentException($"KORVANE_BENCH_AB: \"{pair}\" is not name=number");
            switch (kv[0])
            {
                case "lean": MeshDrawer.Lean = v != 0; break;
                case "parts": WorldRenderer.MergeMovingParts = v != 0; break;
                case "blit": WorldRenderer.BlitToWindow = v != 0; break;
                case "uicopy": UiLayerCache.OwnCopy = v != 0; break;
                case "fold": Shaders.FoldAtCorners = v != 0; break;
                case "join": Shaders.SunJoinsSky = v != 0; break;
                case "inworld": WorldRenderer.SkipModelMatrix = v != 0; break;
                case "white": LitFeatureRule.SkipWhiteTexture = v == 0; break;
                case "alpha": LitFeatureRule.OpaqueAlpha = v == 0; break;
                case "horizon": WorldRenderer.SkyCutAtHorizon = v != 0; break;
                case "queue": WorldRenderer.Queues = v != 0; break;
                case "sky": WorldRenderer.DrawSkies = v != 0; WorldRenderer.SkyAsBefore = v == 2; break;
                case "bake": WorldRenderer.BakeStillLamps = v != 0; break;
                case "handover": WorldRenderer.HandOver = v != 0; break;
                case "addlamps": WorldRenderer.AddLamps = v != 0; break;
                case "shadowwait": WorldRenderer.WaitForShadow = v != 0; break;
                case "lamps": WorldRenderer.LampCap = Math.Clamp(v, 0, Shaders.MaxLights); break;
                case "mirror": WorldRenderer.MirrorInterval = Math.Max(0, v); break;
                case "plain": WorldRenderer.ForcePlain = v != 0; break;
                case "wedge": WorldRenderer.SplitLamps = v != 0; break;
                case "clear": WorldRenderer.ClearOfFog = v != 0; break;
                case "corners": LitPrograms.SunAtCorners = v != 0; break;
                case "smallshadow": WorldRenderer.SmallShadowEvery = Math.Max(1, v); break;
                case "farshadow": WorldRenderer.FarShadowEvery = Math.Max(1, v); break;
                case "ui": host.SkipUi = v == 0; break;
                case "splitupto": WorldRenderer.SplitUpTo = v; break;
                case "specfrom": LitFeatureRule.SpecularFrom = v / 100f; break;
                case "quality": preset = GraphicsPreset.For((GraphicsQuality)Math.Clamp(v, 0, 2)); break;
                case "shadows": preset = preset with { ShadowMapSize = v == 0 ? 0 : GraphicsPreset.For(host.Quality).ShadowMapSize }; break;
                case "scale": WorldRenderer.FixedScale = Math.Clamp(v, 25, 100) / 100f; break;
                case "still": WorldRenderer.ReuseStill = v != 0; break;
                case "patches": ShadowMap.PatchesEnabled = v != 0; break;
                case "partial": WorldRenderer.PartialRedraws = v != 0; break;
                default: throw new ArgumentException($"KORVANE_BENCH_AB: unknown switch \"{kv[0]}\" (blit, uicopy, fold, join, white, alpha, inworld, horizon, queue, bake, sky, lean, parts, handover, addlamps, shadowwait, lamps, mirror, plain, wedge, clear, corners, smallshadow, farshadow, ui, splitupto, specfrom, shadows, quality, scale, still, patches, partial)");
            }
        }
        if (host.World.Preset != preset) host.World.Preset = preset;
    }
}

/// <summary>
/// Processor time spent while frames run: on the main thread (which also shades every vertex in a
/// software renderer) and in the whole process. Unlike the wall clock it barely moves when other
/// programs load the machine, so A/B comparisons hold on a busy machine too.
/// </summary>
internal sealed class CpuUse
{
    /// <summary>Milliseconds of processor time, summed over every timed run.</summary>
    public double Main, All;

    /// <summary>Bytes allocated and collections of the youngest generation, summed over every timed run.</summary>
    public long Allocated, Collections;

    public double Timed(Action run)
    {
        double main0 = ThreadClock.Milliseconds(), all0 = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
        long bytes0 = GC.GetTotalAllocatedBytes(), gc0 = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        run();
        double wall = clock.Elapsed.TotalSeconds;
        Main += ThreadClock.Milliseconds() - main0;
        All += Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - all0;
        Allocated += GC.GetTotalAllocatedBytes() - bytes0;
        Collections += GC.CollectionCount(0) - gc0;
        return wall;
    }
}
