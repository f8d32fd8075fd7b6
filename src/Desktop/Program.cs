/*
 * Turns the command line into one of four outcomes: a usage message, an image check, a headless
 * run or a windowed run, each ending in a process exit code. Main creates the engine services,
 * hands them to the chosen run and disposes them afterwards, even when the run throws. A windowed
 * run registers the scenes, opens the host, loads the scene, then steps frames for a script, a
 * screenshot or plain play.
 */
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Desktop;

public static class Program
{
    public static int Main(string[] argv)
    {
        var args = LaunchArgs.Parse(argv);
        if (args.Error != null)
        {
            Console.Error.WriteLine(args.Error);
            Console.Error.WriteLine(LaunchArgs.Usage);
            return ExitCodes.Usage;
        }
        if (args.Help) { Console.WriteLine(LaunchArgs.Usage); return 0; }
        // Answered before the services are created, so there is nothing to dispose on this path.
        if (args.CheckImage != null) return CheckImage(args.CheckImage);

        StartupTimes.Mark("runtime");
        var services = EngineServices.CreateForDesktop(args.Headless);
        StartupTimes.Mark("save file");
        try
        {
            return args.Headless ? RunHeadless(args, services) : RunWindow(args, services);
        }
        finally { services.Dispose(); }
    }

    private static int CheckImage(string path)
    {
        var r = PngCheck.CheckFile(path);
        Console.WriteLine($"{path}: {r.Message}");
        return r.Ok ? 0 : 1;
    }

    private static int RunHeadless(LaunchArgs args, EngineServices services)
    {
        if (args.Screenshot != null) Log.Warning("--screenshot needs a window; ignored with --headless.");
        // A frame count of zero or less becomes null, meaning no count was asked for.
        var options = new LaunchOptions
        {
            Headless = true, Scene = args.Scene, ScriptPath = args.Script, Frames = args.Frames > 0 ? args.Frames : null,
        };
        return HeadlessRunner.Run(options, GameScenes.RegisterAll, services);
    }

    private static int RunWindow(LaunchArgs args, EngineServices services)
    {
        ScriptRunner? script = null;
        if (args.Script != null)
        {
            script = ScriptRunner.FromFile(args.Script);
            // A script already finished on loading ends the run here with its own code, before an
            // engine or window exists.
            if (script.Finished) return script.ExitCode;
        }
        string scene = args.Scene ?? GameScenes.First;
        var engine = new Engine(services);
        GameScenes.RegisterAll(engine.Scenes);
        if (!engine.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"Unknown scene \"{scene}\". Known scenes: {string.Join(", ", engine.Scenes.Names.Order(StringComparer.Ordinal))}");
            return ExitCodes.ScriptError;
        }
        // Scripted and screenshot runs step 1/60 s per frame so they play out the same on any machine.
        bool scripted = args.Frames > 0 || script != null;
        WindowHost host;
        try { host = new WindowHost(engine, args.Width, args.Height, scripted); }
        catch (InvalidOperationException e) { Console.Error.WriteLine(e.Message); return ExitCodes.ScriptError; }
        using (host)
        {
            engine.LoadSceneNow(scene);
            StartupTimes.Mark("scene");
            // Null when neither a script nor a frame count is given.
            float? dt = scripted ? 1f / 60f : null;
            int code = ExitCodes.Ok;
            if (script != null)
            {
                script.Screenshots = host;
                host.BeforeFrame = () => script.Tick(engine);
                // Without a frame count the script still gets a ceiling, so one that never
                // finishes cannot run forever.
                int limit = args.Frames > 0 ? args.Frames : HeadlessRunner.ScriptFrameLimit;
                host.Run(limit, dt, () => !script.Finished);
                code = ScriptEnd.ExitCode(script, args.Frames, limit, engine);
            }
            if (args.Screenshot != null)
            {
                // Stays false unless the callback reports success, so a callback that never comes
                // counts as failure.
                bool shotOk = false;
                if (script == null) host.Run(args.WindowFramesBeforeEnd, dt);
                host.Screenshot(args.Screenshot, ok => shotOk = ok);
                // The result is read only after this extra frame.
                host.Run(1, dt ?? 1f / 60f);
                // A script's own failure code is kept over the screenshot's.
                if (!shotOk && code == ExitCodes.Ok) code = ExitCodes.ScriptError;
            }
            else if (script == null) host.Run(args.WindowFramesBeforeEnd, dt);
            // The engine goes first, while the host is still open; the services follow in Main.
            engine.Dispose();
            return code;
        }
    }
}
