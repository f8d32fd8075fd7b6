using System.Diagnostics;
using System.Reflection;

namespace KorvaneDrive.Tests;

/// <summary>Starts the StoreProbe child program (tests/StoreProbe) and talks to it through its output lines.</summary>
public sealed class StoreProbeProcess : IDisposable
{
    private readonly Process _process;

    private StoreProbeProcess(Process process) { _process = process; }

    public static string ProgramPath => typeof(StoreProbeProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "StoreProbePath").Value!;

    public static StoreProbeProcess Start(params string[] args)
    {
        Assert.True(File.Exists(ProgramPath), $"child program missing: {ProgramPath}");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child finds its save through the data folder it is given, never the tester's own.
        psi.Environment.Remove("KORVANE_DATA_DIR");
        return new StoreProbeProcess(Process.Start(psi)!);
    }

    /// <summary>The next line the child prints (null when it ended without one).</summary>
    public string? ReadLine() => _process.StandardOutput.ReadLine();

    /// <summary>Waits for the child to end by itself or be killed; its last line of output, or null.</summary>
    public async Task<string?> FinishAsync(TimeSpan timeout)
    {
        var output = _process.StandardOutput.ReadToEndAsync();
        using var cts = new CancellationTokenSource(timeout);
        try { await _process.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException) { Kill(); throw new TimeoutException("the child program did not finish"); }
        var lines = (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.LastOrDefault();
    }

    public void Kill()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
