using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace KorvaneDrive.Tests.Levels;

/// <summary>One level of a proof drive as the child program reported it.</summary>
public sealed record ProvenLevel(int Index, bool Won, int Stored, string Description);

/// <summary>
/// Runs the long level proofs side by side: the first family asked for starts the child program
/// (tests/ProofRunner) for every family at once, one process each since the game's state is
/// process-wide, and each test then waits for its own family. Same drive, same host settings as a proof
/// in this process; only the wall time is shared.
/// </summary>
public static class ProofProcesses
{
    /// <summary>A family of levels: its select scene, the host's frame time and the game-time cap of one drive.</summary>
    public sealed record Family(string SelectScene, float FrameSeconds, float MaxSeconds);

    /// <summary>The towns' career and checkpoint families: one physics step per frame, the same drive in fewer frames.</summary>
    public static readonly Family[] Towns =
        new[] { "level_career", "level_careerNew", "level_careerThree", "level_cp", "level_cpNew", "level_cpThree" }
            .Select(s => new Family(s, 0.02f, 400f)).ToArray();

    /// <summary>The lap and breaking families on the track maps.</summary>
    public static readonly Family[] Tracks =
        new[] { "level_lap", "level_lapnew", "level_lapThree", "level_break", "level_breakNew", "level_breakThree" }
            .Select(m => new Family(m, KorvaneDrive.Platform.HeadlessHost.DefaultFrameTime, 240f)).ToArray();

    private static readonly Dictionary<string, Task<IReadOnlyList<ProvenLevel>>> Runs = new();
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(12);

    private static string ProgramPath => typeof(ProofProcesses).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ProofRunnerPath").Value!;

    /// <summary>The forty results of a family, waiting for its child program to finish.</summary>
    public static IReadOnlyList<ProvenLevel> Results(Family family)
    {
        lock (Runs)
            foreach (var f in Towns.Concat(Tracks).Append(family))
                if (!Runs.ContainsKey(f.SelectScene)) Runs[f.SelectScene] = Task.Run(() => RunChild(f));
        return Runs[family.SelectScene].GetAwaiter().GetResult();
    }

    private static async Task<IReadOnlyList<ProvenLevel>> RunChild(Family family)
    {
        if (!File.Exists(ProgramPath)) throw new FileNotFoundException($"proof program missing: {ProgramPath}");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramPath);
        psi.ArgumentList.Add(family.SelectScene);
        psi.ArgumentList.Add(family.FrameSeconds.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(family.MaxSeconds.ToString(CultureInfo.InvariantCulture));
        // Nothing of the proof touches a save on disk; keep the tester's folder out of it all the same.
        psi.Environment.Remove("KORVANE_DATA_DIR");
        using var process = Process.Start(psi)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(Limit);
        try { await process.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"proofs of {family.SelectScene} did not finish in {Limit.TotalMinutes} minutes");
        }
        var levels = new List<ProvenLevel>();
        foreach (var line in (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.TrimEnd('\r').Split('|', 5);
            if (parts.Length == 5 && parts[0] == "PROOF")
                levels.Add(new ProvenLevel(int.Parse(parts[1], CultureInfo.InvariantCulture), parts[2] == "1", int.Parse(parts[3], CultureInfo.InvariantCulture), parts[4]));
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"proofs of {family.SelectScene} ended with exit code {process.ExitCode} after {levels.Count} levels:\n{await errors}");
        return levels;
    }
}
