/*
 * Measures City by building a fresh host for each round, timing whole frames in it, then stepping
 * that same host's physics world directly. Run discards one complete pass, keeps the lowest frame
 * and step times of the following rounds separately, and reports them with their ratio.
 */
using System.Diagnostics;
using KorvaneDrive.Game.Content.Towns;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Bench;

/// <summary>
/// "City" in free roam with all its traffic moving and its lights cycling: one whole headless frame at
/// 0.02 s (a physics step in every frame), against the bare Jitter2 step of the same world.
/// </summary>
public sealed class TownBenchmark : IBenchmark
{
    private const int Warmup = 300, Steps = 1500, Rounds = 3;

    public string Name => "Town";

    public IEnumerable<string> Run()
    {
        Log.ToConsole = false;
        // Gets first-run costs such as compilation out of the way before any result is kept.
        Measure(out _, out _, out _);
        double frame = double.MaxValue, bare = double.MaxValue;
        int cars = 0;
        for (int r = 0; r < Rounds; r++)
        {
            Measure(out double f, out double b, out cars);
            // Other load on the machine can only add time, so the minimum is the least disturbed
            // figure.
            frame = Math.Min(frame, f);
            bare = Math.Min(bare, b);
        }
        return new[]
        {
            $"traffic cars in City: {cars}",
            $"whole City frame at 0.02 s with traffic: {frame:F1} µs (budget 2000 µs: {(frame < 2000 ? "met" : "missed")})",
            $"bare Jitter2 step, same world: {bare:F1} µs",
            $"ratio frame / bare step: {frame / bare:F2}",
        };
    }

    private static void Measure(out double frame, out double bare, out int cars)
    {
        // A static flag, set before the scene loads and cleared once the timing is done.
        Menu.city = true;
        using var host = new HeadlessHost(GameScenes.RegisterAll, null, 0.02f);
        host.Load("City");
        host.Frames(50);
        cars = host.Scene!.FindObjectsOfType<TrafficCar>().Length;
        for (int i = 0; i < Warmup; i++) host.Frames(1);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) host.Frames(1);
        // Total milliseconds to microseconds per frame: 1500 ms over 1500 steps gives 1000.
        frame = sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
        var jitter = host.Scene!.Physics.Jitter;
        sw.Restart();
        // Carries on from the state the timed frames left, calling Jitter2 directly so that no
        // frame logic runs.
        for (int i = 0; i < Steps; i++) jitter.Step(GameClock.FixedStep, false);
        bare = sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;
        Menu.city = false;
    }
}
