namespace KorvaneDrive.Platform;

/// <summary>
/// One game per save: the first copy of the game on a data folder holds an exclusive lock on
/// "korvane.lock" there for as long as it runs. A second copy on the same folder cannot take it and plays
/// without saving, so it never overwrites what the first one writes. The operating system drops the lock
/// when the process ends, however it ends.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "korvane.lock";

    public enum Outcome { Held, HeldByAnother, Unavailable }

    private FileStream? _stream;

    private InstanceLock(FileStream? stream, Outcome outcome, string path, string? detail)
    {
        _stream = stream;
        Result = outcome;
        Path = path;
        Detail = detail;
    }

    public Outcome Result { get; }
    public string Path { get; }
    /// <summary>Why the lock could not be taken (the system's message), or null.</summary>
    public string? Detail { get; }

    /// <summary>Tries to take the lock of a data folder; never throws.</summary>
    public static InstanceLock TryAcquire(string dataDirectory)
    {
        string path = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null, Outcome.Unavailable, path, e.Message);
        }
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Linux and macOS and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                stream.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                stream.Write(pid);
            }
            catch (IOException) { /* the pid is only a hint for people (a full disk may refuse it); the lock is what counts */ }
            return new InstanceLock(stream, Outcome.Held, path, null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new InstanceLock(null, Outcome.Unavailable, path, e.Message);
        }
        catch (IOException e)
        {
            // A read-only folder or a full disk cannot make the file; that is not another game.
            bool exists = File.Exists(path);
            return new InstanceLock(null, exists && IsSharingViolation(e) ? Outcome.HeldByAnother : Outcome.Unavailable, path, e.Message);
        }
    }

    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or 32 or 33 // EAGAIN / EWOULDBLOCK on Unix, sharing or lock violation on Windows
        || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase)
        || e.HResult == unchecked((int)0x80070020);

    public void Dispose()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { /* nothing is buffered; closing the handle drops the lock anyway */ }
        _stream = null;
    }
}
