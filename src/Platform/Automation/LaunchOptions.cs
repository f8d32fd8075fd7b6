using System.Globalization;

namespace KorvaneDrive.Platform.Automation;

/// <summary>A command line the game cannot run with; the message says what is wrong.</summary>
public sealed class LaunchOptionsException : Exception
{
    public LaunchOptionsException(string message) : base(message) { }
}

/// <summary>
/// The game's command line:
/// --headless (no window, fixed 1/60 s frames, as fast as the machine runs), --scene NAME (start there
/// instead of "menu"), --script FILE (run an automation script), --frames N (stop after N frames), --help.
/// Values may also be written as --flag=value.
/// </summary>
public sealed class LaunchOptions
{
    public const string DefaultScene = "menu";

    public const string Usage =
        "Usage: KorvaneDrive [--headless] [--scene NAME] [--script FILE] [--frames N]\n" +
        "  --headless      run without a window, 1/60 s per frame, as fast as possible\n" +
        "  --scene NAME    start in this scene (default \"menu\")\n" +
        "  --script FILE   run an automation script (see docs/automation.md)\n" +
        "  --frames N      stop after N frames (headless default without a script: 600)\n" +
        "  --help          show this text";

    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? ScriptPath { get; init; }
    public int? Frames { get; init; }
    public bool ShowHelp { get; init; }

    public string StartScene => Scene ?? DefaultScene;

    /// <summary>Reads the command line; throws <see cref="LaunchOptionsException"/> with a clear message on bad input.</summary>
    public static LaunchOptions Parse(string[] args)
    {
        bool headless = false, help = false;
        string? scene = null, script = null;
        int? frames = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { flag = arg[..eq]; inlineValue = arg[(eq + 1)..]; }

            if (!flag.StartsWith("-", StringComparison.Ordinal))
                throw new LaunchOptionsException($"Unexpected argument \"{arg}\".\n{Usage}");
            if (!seen.Add(flag == "-h" ? "--help" : flag))
                throw new LaunchOptionsException($"{flag} is given twice.");

            string Value()
            {
                if (inlineValue != null) return inlineValue.Length > 0 ? inlineValue : throw new LaunchOptionsException($"{flag} needs a value.");
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{flag} needs a value.");
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue != null) throw new LaunchOptionsException($"{flag} takes no value.");
            }

            switch (flag)
            {
                case "--headless": NoValue(); headless = true; break;
                case "--help": case "-h": NoValue(); help = true; break;
                case "--scene": scene = Value(); break;
                case "--script": script = Value(); break;
                case "--frames":
                    var text = Value();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        throw new LaunchOptionsException($"--frames needs a whole number above 0, not \"{text}\".");
                    frames = n;
                    break;
                default:
                    throw new LaunchOptionsException($"Unknown option \"{flag}\".\n{Usage}");
            }
        }
        return new LaunchOptions { Headless = headless, Scene = scene, ScriptPath = script, Frames = frames, ShowHelp = help };
    }

    /// <summary>Like <see cref="Parse"/>, but reports the problem instead of throwing.</summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        try
        {
            options = Parse(args);
            error = "";
            return true;
        }
        catch (LaunchOptionsException e)
        {
            options = new LaunchOptions();
            error = e.Message;
            return false;
        }
    }
}
