namespace KorvaneDrive.Tests;

/// <summary>A temp folder for one test's files (save files, scripts, dumps), removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir() { Path = Directory.CreateTempSubdirectory("korvane-test-").FullName; }
    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A named pipe in the folder (Linux), or null where none can be made.</summary>
    public string? Fifo(string name)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string path = File(name);
        using var make = System.Diagnostics.Process.Start("mkfifo", path);
        return make.WaitForExit(5000) && make.ExitCode == 0 ? path : null;
    }
    public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}
