using System.Diagnostics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Bench;

/// <summary>
/// The soak: menu, garage, a parking level and its restart, round after round, headless. Prints the settled
/// managed heap and the process's working set after every hundred rounds, and the last hundred against the
/// first as the ratio (flat is 1.0).
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    private const int Rounds = 400, Every = 100;

    public string Name => "Soak";

    public IEnumerable<string> Run()
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(GameScenes.RegisterAll);
        var lines = new List<string>();
        long firstHeap = 0, firstSet = 0;
        var sw = Stopwatch.StartNew();
        for (int round = 1; round <= Rounds; round++)
        {
            SoakCycle.Run(host, round);
            if (round % Every != 0) continue;
            long heap = SoakCycle.SettledHeap();
            long set = Process.GetCurrentProcess().WorkingSet64;
            if (firstHeap == 0) { firstHeap = heap; firstSet = set; }
            lines.Add($"after {round,4} rounds: managed heap {heap / 1e6,7:F1} MB, working set {set / 1e6,7:F1} MB ({sw.Elapsed.TotalSeconds:F0} s)");
        }
        long lastHeap = SoakCycle.SettledHeap();
        long lastSet = Process.GetCurrentProcess().WorkingSet64;
        lines.Add($"ratio last/first hundred: heap {(double)lastHeap / firstHeap:F2}, working set {(double)lastSet / firstSet:F2}");
        return lines;
    }
}
