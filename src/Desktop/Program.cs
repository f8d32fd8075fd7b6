using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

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
            return 2;
        }
        if (args.Help) { Console.WriteLine(LaunchArgs.Usage); return 0; }
        if (args.CheckImage != null) return CheckImage(args.CheckImage);

        var services = EngineServices.CreateDefault();
        string scene = args.Scene ?? GameScenes.First;
        return args.Headless ? RunHeadless(args, services, scene) : RunWindow(args, services, scene);
    }

    private static int CheckImage(string path)
    {
        var r = PngCheck.CheckFile(path);
        Console.WriteLine($"{path}: {r.Message}");
        return r.Ok ? 0 : 1;
    }

    private static int RunHeadless(LaunchArgs args, EngineServices services, string scene)
    {
        using var host = new HeadlessHost(GameScenes.RegisterAll, services);
        if (!host.Engine.Scenes.Contains(scene)) return UnknownScene(scene, host.Engine);
        host.Load(scene);
        if (args.Screenshot != null) Log.Warning("--screenshot needs a window; ignored with --headless.");
        host.Frames(args.Frames > 0 ? args.Frames : 600);
        return Log.ErrorCount > 0 ? 1 : 0;
    }

    private static int RunWindow(LaunchArgs args, EngineServices services, string scene)
    {
        var engine = new Engine(services);
        GameScenes.RegisterAll(engine.Scenes);
        if (!engine.Scenes.Contains(scene)) return UnknownScene(scene, engine);
        bool scripted = args.Frames > 0;
        WindowHost host;
        try { host = new WindowHost(engine, args.Width, args.Height, scripted); }
        catch (InvalidOperationException e) { Console.Error.WriteLine(e.Message); return 4; }
        using (host)
        {
            engine.LoadSceneNow(scene);
            bool shotOk = true;
            if (args.Screenshot != null)
            {
                host.Run(args.Frames - 1, 1f / 60f);
                host.Screenshot(args.Screenshot, ok => shotOk = ok);
                host.Run(1, 1f / 60f);
            }
            else host.Run(args.Frames, scripted ? 1f / 60f : null);
            engine.Dispose();
            return shotOk ? 0 : 1;
        }
    }

    private static int UnknownScene(string scene, Engine engine)
    {
        Console.Error.WriteLine($"Unknown scene \"{scene}\". Known scenes: {string.Join(", ", engine.Scenes.Names)}");
        return 3;
    }
}
