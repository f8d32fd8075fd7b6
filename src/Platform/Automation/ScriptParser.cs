/*
 * Turns script text into a list of typed commands, or into a single error with its line number,
 * without running anything. TryParse walks the lines, has ScriptTokenizer split each into words
 * and passes them to Parse, which picks the command by its first word. Parse and its helpers
 * report bad input by throwing FormatException, which TryParse catches and turns into the error
 * result, so a new check only has to throw that type with a message fit for the script's writer.
 * No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;

namespace KorvaneDrive.Platform.Automation;

/// <summary>A line the parser could not read.</summary>
public sealed record ScriptSyntaxError(int Line, string Message);

/// <summary>
/// Reads a whole script before anything runs: one command a line, blank lines and lines starting with #
/// ignored. The first malformed line is reported with its number.
/// </summary>
public static class ScriptParser
{
    public static bool TryParse(string text, out List<ScriptCommand> commands, out ScriptSyntaxError? error)
    {
        commands = new List<ScriptCommand>();
        error = null;
        // Only \n and \r\n end a line; a lone \r stays inside the line, where the tokenizer treats
        // it as whitespace unless quoted.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // A # is a comment only at the start of a line: "wait 1 # pause" gives wait three
            // arguments and is refused. Skipping blank lines also ensures that Parse gets at least
            // one word.
            if (line.Length == 0 || line[0] == '#') continue;
            try
            {
                if (!ScriptTokenizer.TrySplit(line, out var words, out var splitError)) throw new FormatException(splitError);
                var command = Parse(words);
                // Parse sees only words, so the position and text are attached here; ScriptRunner
                // quotes both when the command fails. Lines count from 1, with blank and comment
                // lines included.
                command.Line = i + 1;
                command.Source = line;
                commands.Add(command);
            }
            catch (FormatException e)
            {
                error = new ScriptSyntaxError(i + 1, e.Message);
                // Drops the commands already read, so a failed parse never hands back half a
                // script.
                commands.Clear();
                return false;
            }
        }
        return true;
    }

    /// <summary>How long <c>autodrive</c> drives without a time given.</summary>
    public const float AutoDriveDefaultSeconds = 120f;

    private static ScriptCommand Parse(List<string> w)
    {
        // Only the command name ignores case; w[0] is kept as typed for the error message, and
        // names in the arguments keep their case.
        var name = w[0].ToLowerInvariant();
        var args = w.Skip(1).ToList();
        switch (name)
        {
            case "load": Count(name, args, 1, "load SCENE"); return new LoadCommand(args[0]);
            case "wait":
                Count(name, args, 1, "wait SECONDS");
                var seconds = Number(args[0], "seconds");
                if (seconds < 0) throw new FormatException("wait needs a time of 0 seconds or more");
                return new WaitCommand(seconds);
            case "frames":
                Count(name, args, 1, "frames N");
                return new FramesCommand(WholeNumber(args[0], "frames", min: 0));
            case "click": Count(name, args, 1, "click NAME"); return new ButtonCommand(ButtonAction.Click, args[0]);
            case "press": Count(name, args, 1, "press NAME"); return new ButtonCommand(ButtonAction.Press, args[0]);
            case "release": Count(name, args, 1, "release NAME"); return new ButtonCommand(ButtonAction.Release, args[0]);
            case "drag":
                Count(name, args, 3, "drag NAME DX DY");
                return new DragCommand(args[0], new Vector2(Number(args[1], "dx"), Number(args[2], "dy")));
            case "slider":
                Count(name, args, 2, "slider NAME VALUE");
                return new SliderCommand(args[0], Number(args[1], "value"));
            // Text with spaces must be quoted to count as one argument: type Name "two words"
            // passes, the same without quotes has three arguments and fails.
            case "type": Count(name, args, 2, "type NAME TEXT"); return new TypeCommand(args[0], args[1]);
            case "key":
                Count(name, args, 2, "key KEY down|up");
                var key = KeyName(args[0]);
                var dir = args[1].ToLowerInvariant();
                if (dir != "down" && dir != "up") throw new FormatException($"key needs \"down\" or \"up\", not \"{args[1]}\"");
                return new KeyCommand(key, dir == "down");
            case "call":
                if (args.Count < 1) throw new FormatException("call needs TYPE.OPERATION [ARG ...]");
                // Splitting at the last dot lets the type contain dots: "Game.Shop.Buy 2" gives
                // type "Game.Shop", operation "Buy" and argument "2". The next check refuses a
                // missing dot (-1), a leading dot (0) and a trailing one.
                int dot = args[0].LastIndexOf('.');
                if (dot <= 0 || dot == args[0].Length - 1) throw new FormatException($"call needs TYPE.OPERATION, not \"{args[0]}\"");
                return new CallCommand(args[0][..dot], args[0][(dot + 1)..], args.Skip(1).ToList());
            case "pref": return Pref(args);
            case "teleport": return TeleportCommand(args);
            case "screenshot": Count(name, args, 1, "screenshot FILE"); return new ScreenshotCommand(args[0]);
            case "dump": Count(name, args, 1, "dump FILE"); return new DumpCommand(args[0]);
            case "autodrive":
                if (args.Count > 1) throw new FormatException("autodrive takes at most 1 argument: autodrive [SECONDS]");
                float limit = args.Count == 0 ? AutoDriveDefaultSeconds : Number(args[0], "seconds");
                // Zero is refused here, whereas wait and frames accept it.
                if (limit <= 0) throw new FormatException("autodrive needs a time of more than 0 seconds");
                return new AutoDriveCommand(limit);
            case "expect-scene": Count(name, args, 1, "expect-scene NAME"); return new ExpectSceneCommand(args[0]);
            default: throw new FormatException($"unknown command \"{w[0]}\"");
        }
    }

    private static ScriptCommand Pref(List<string> args)
    {
        Count("pref", args, 3, "pref KEY int|float|string VALUE");
        var key = args[0];
        switch (args[1].ToLowerInvariant())
        {
            case "int":
                // Text beyond the int range, such as 3000000000, also fails here and gets the same
                // message.
                if (!int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                    throw new FormatException($"\"{args[2]}\" is not a whole number");
                return new PrefCommand(key, PrefKind.Int, i);
            case "float": return new PrefCommand(key, PrefKind.Float, Number(args[2], "value"));
            case "string": return new PrefCommand(key, PrefKind.String, args[2]);
            default: throw new FormatException($"pref type must be int, float or string, not \"{args[1]}\"");
        }
    }

    private static ScriptCommand TeleportCommand(List<string> args)
    {
        // The two-argument form is recognised by the @; two arguments without it fall through to
        // the usage error below.
        if (args.Count == 2 && args[1].StartsWith('@'))
        {
            if (args[1].Length == 1) throw new FormatException("teleport NAME @OTHER needs an object name after @");
            return new TeleportCommand(args[0], args[1][1..]);
        }
        if (args.Count is not (4 or 5)) throw new FormatException("teleport needs NAME X Y Z [YAW] or NAME @OTHER");
        var p = new Vector3(Number(args[1], "x"), Number(args[2], "y"), Number(args[3], "z"));
        // Checked while parsing, so a target out of range stops the script before its first
        // command runs.
        if (!Teleport.InWorld(p))
            throw new FormatException($"teleport to ({args[1]}, {args[2]}, {args[3]}) is outside the world (each coordinate within ±{Teleport.WorldLimit:0} m)");
        // Null records that no yaw was given, which stays distinct from a yaw of 0.
        float? yaw = args.Count == 5 ? Number(args[4], "yaw") : null;
        return new TeleportCommand(args[0], p, yaw);
    }

    private static void Count(string name, List<string> args, int n, string form)
    {
        if (args.Count != n) throw new FormatException($"{name} takes {n} argument{(n == 1 ? "" : "s")}: {form}");
    }

    private static float Number(string word, string what)
    {
        // The invariant culture makes "1.5" read the same on every machine, and "1,5" is refused.
        // The finite check is needed because TryParse can succeed with NaN or infinity, which
        // would slip past range checks such as seconds < 0.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"{what} \"{word}\" is not a number");
        return v;
    }

    private static int WholeNumber(string word, string what, int min)
    {
        if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
            throw new FormatException($"{what} \"{word}\" is not a whole number of {min} or more");
        return v;
    }

    private static Key KeyName(string word)
    {
        // Enum.TryParse also accepts numeric text and comma-separated lists, so "5", "-1" and
        // "W,Space" are turned away before it runs. The length test comes first because a quoted
        // empty word has no first character.
        if (word.Length > 0 && !char.IsDigit(word[0]) && word[0] != '-' && !word.Contains(',')
            && Enum.TryParse<Key>(word, ignoreCase: true, out var key) && key != Key.None && Enum.IsDefined(key))
            return key;
        throw new FormatException($"unknown key \"{word}\" (names like Up, Left, W, Space, Escape, Return)");
    }
}
