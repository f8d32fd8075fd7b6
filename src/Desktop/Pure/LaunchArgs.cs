namespace KorvaneDrive.Desktop;

/// <summary>What the command line asks of the desktop executable.</summary>
public sealed record LaunchArgs
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    /// <summary>Frames to run before leaving (0 = play until the window closes).</summary>
    public int Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>An automation script to run (docs/automation.md).</summary>
    public string? Script { get; init; }
    /// <summary>Only check that this PNG is not one flat colour, then exit.</summary>
    public string? CheckImage { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Help { get; init; }
    /// <summary>Set when the arguments could not be understood; the message says why.</summary>
    public string? Error { get; init; }

    public const string Usage =
        "Usage: KorvaneDrive [--scene NAME] [--frames N] [--screenshot FILE.png] [--script FILE] [--headless] [--size WxH]\n" +
        "       KorvaneDrive --check-image FILE.png";

    /// <summary>
    /// Frames a window run plays before it stops (null = until the window closes). With a screenshot
    /// the last of the N frames is the one saved, so this counts the frames before it (0 for N = 1).
    /// </summary>
    public int? WindowFramesBeforeEnd => Screenshot != null ? Math.Max(0, Frames - 1) : Frames > 0 ? Frames : null;

    /// <summary>The largest window the game opens (8K); beyond it the graphics driver would refuse or crash.</summary>
    public const int MaxSide = 8192;

    public static LaunchArgs Parse(IReadOnlyList<string> args)
    {
        var r = new LaunchArgs();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // "--scene=menu" is read as "--scene menu".
        args = args.SelectMany(a => a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') > 2
            ? new[] { a[..a.IndexOf('=')], a[(a.IndexOf('=') + 1)..] } : new[] { a }).ToList();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A following option is not this one's value: "--scene --frames 2" lacks the scene's name.
            string? Next() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            if (!seen.Add(a == "-h" ? "--help" : a)) return Fail($"{a} is given twice");
            switch (a)
            {
                case "--headless": r = r with { Headless = true }; break;
                case "-h" or "--help": r = r with { Help = true }; break;
                case "--scene":
                    var s = Next();
                    if (string.IsNullOrWhiteSpace(s)) return Fail("--scene needs a scene name");
                    r = r with { Scene = s };
                    break;
                case "--frames":
                    var f = Next();
                    if (!int.TryParse(f, out int n) || n < 0) return Fail($"--frames needs a whole number of frames, got \"{f}\"");
                    r = r with { Frames = n };
                    break;
                case "--screenshot":
                    var p = Next();
                    if (string.IsNullOrWhiteSpace(p)) return Fail("--screenshot needs a file name");
                    r = r with { Screenshot = p };
                    break;
                case "--script":
                    var sc = Next();
                    if (string.IsNullOrWhiteSpace(sc)) return Fail("--script needs a file name");
                    r = r with { Script = sc };
                    break;
                case "--check-image":
                    var c = Next();
                    if (string.IsNullOrWhiteSpace(c)) return Fail("--check-image needs a file name");
                    r = r with { CheckImage = c };
                    break;
                case "--size":
                    var z = Next() ?? "";
                    var parts = z.Split('x', 'X');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)
                        || w < 64 || h < 64 || w > MaxSide || h > MaxSide)
                        return Fail($"--size needs WIDTHxHEIGHT (64x64 to {MaxSide}x{MaxSide}), got \"{z}\"");
                    r = r with { Width = w, Height = h };
                    break;
                default:
                    return Fail($"Unknown option \"{a}\"");
            }
        }
        // A screenshot without a frame count is taken once the scene has settled.
        if (r.Screenshot != null && r.Frames == 0) r = r with { Frames = 120 };
        return r;

        static LaunchArgs Fail(string message) => new() { Error = message };
    }
}
