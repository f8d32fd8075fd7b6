namespace KorvaneDrive.Platform.Automation;

/// <summary>
/// Runs a parsed script, one command a line, ticked by whichever host runs the frames: call
/// <see cref="Tick"/> once before each frame (after the host has written its input snapshot) until
/// <see cref="Finished"/>; <see cref="ExitCode"/> then tells how it went. A failing command stops the
/// run with its line number and message.
/// </summary>
public sealed class ScriptRunner
{
    private readonly List<ScriptCommand> _commands;
    private readonly HashSet<Key> _heldKeys = new();
    private int _next;
    private bool _currentStarted;
    private ScriptContext? _context;

    private ScriptRunner(string sourceName, List<ScriptCommand> commands)
    {
        SourceName = sourceName;
        _commands = commands;
    }

    /// <summary>The largest script read; a longer file is refused before anything runs.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>
    /// Reads and parses a script file; a missing file, a file that is not a regular file (a pipe, a device), a
    /// file over <see cref="MaxScriptBytes"/> or a malformed line gives a finished runner with the error.
    /// </summary>
    public static ScriptRunner FromFile(string path)
    {
        string text;
        try { text = ReadBounded(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var failed = new ScriptRunner(path, new List<ScriptCommand>());
            failed.Fail(0, $"cannot read script: {e.Message}", ExitCodes.ScriptError);
            return failed;
        }
        return FromText(text, path);
    }

    private static string ReadBounded(string path)
    {
        // Checked before opening: opening a pipe would wait for a writer, and a device never ends.
        if (File.Exists(path) && !FileKind.IsRegularFile(path)) throw new IOException("not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[Math.Min(MaxScriptBytes + 1, Math.Max(stream.Length + 1, 1))];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxScriptBytes || stream.ReadByte() >= 0)
            throw new IOException($"the script is larger than {MaxScriptBytes / 1024} KB");
        return new System.Text.UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    public static ScriptRunner FromText(string text, string sourceName = "script")
    {
        if (ScriptParser.TryParse(text, out var commands, out var error)) return new ScriptRunner(sourceName, commands);
        var failed = new ScriptRunner(sourceName, new List<ScriptCommand>());
        failed.Fail(error!.Line, error.Message, ExitCodes.ScriptError);
        return failed;
    }

    public string SourceName { get; }
    public IReadOnlyList<ScriptCommand> Commands => _commands;
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    /// <summary>"file:line: message" of the failure, or null.</summary>
    public string? Error { get; private set; }
    /// <summary>Line number of the failure (0 when the file itself could not be read).</summary>
    public int ErrorLine { get; private set; }
    /// <summary>The line being run or waited on.</summary>
    public int CurrentLine => _next < _commands.Count ? _commands[_next].Line : 0;
    /// <summary>Where screenshots go; null in headless runs (the command is then skipped).</summary>
    public IScreenshotSink? Screenshots { get; set; }

    /// <summary>Runs commands until one needs a frame to pass.</summary>
    public void Tick(Engine engine)
    {
        if (Finished) return;
        if (_context == null || _context.Engine != engine) _context = new ScriptContext(engine, this);

        while (_next < _commands.Count)
        {
            var command = _commands[_next];
            _context.FirstRun = !_currentStarted;
            _currentStarted = true;
            StepResult result;
            try { result = command.Run(_context); }
            catch (ScriptFailure f) { Fail(command.Line, $"{command.Source}: {f.Message}", f.ExitCode, engine); return; }
            catch (Exception e) { Fail(command.Line, $"{command.Source}: {e.GetType().Name}: {e.Message}", ExitCodes.ScriptError, engine); return; }

            if (result == StepResult.Waiting) return;
            _next++;
            _currentStarted = false;
            if (result == StepResult.NextAfterFrame) return;
        }
        Finish(ExitCodes.Ok, engine);
    }

    /// <summary>Stops the run from outside (a host's frame limit), with the given code and message.</summary>
    public void Abort(int exitCode, string message, Engine? engine = null) => Fail(CurrentLine, message, exitCode, engine);

    internal void HoldKey(InputState input, Key key, bool down)
    {
        if (down) _heldKeys.Add(key); else _heldKeys.Remove(key);
        input.SetScriptedKey(key, down);
    }

    private void Fail(int line, string message, int exitCode, Engine? engine = null)
    {
        ErrorLine = line;
        Error = line > 0 ? $"{SourceName}:{line}: {message}" : $"{SourceName}: {message}";
        Log.Error(Error);
        Finish(exitCode, engine);
    }

    private void Finish(int exitCode, Engine? engine)
    {
        if (Finished) return;
        Finished = true;
        ExitCode = exitCode;
        // Let go of the keys the script held, so a window run does not keep driving on its own.
        if (engine != null) foreach (var k in _heldKeys) engine.Input.SetScriptedKey(k, false);
        _heldKeys.Clear();
        if (exitCode == ExitCodes.Ok) Log.Info($"[script] {SourceName} finished.");
    }
}
