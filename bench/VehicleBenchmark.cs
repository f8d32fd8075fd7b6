using System.Diagnostics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Bench;

/// <summary>
/// The player car on the test track, driving (full throttle, half steer: wheels, tyres and assists all busy):
/// (1) one 0.02 s physics step of the world with the vehicle logic, against the bare Jitter2 step of the same
/// world in a second copy of the scene whose car has its controller switched off (it rests on its hull, kept
/// awake like the driven one; the cones sleep in both);
/// (2) one whole headless frame of the scene, game logic and physics, at 60 frames a second and at
/// 0.02 s frames (one physics step in every frame, the worst case).
/// </summary>
public sealed class VehicleBenchmark : IBenchmark
{
    private const int Warmup = 1000, Steps = 3000, Rounds = 5;

    public string Name => "Vehicle";

    public IEnumerable<string> Run()
    {
        Log.ToConsole = false;
        var lines = new List<string>();

        // One untimed pass so every path is compiled at full optimisation before anything is timed.
        MeasureStep(vehicleOn: true); MeasureFrames(0.02f);
        double withCar = Best(() => MeasureStep(vehicleOn: true));
        double bare = Best(() => MeasureStep(vehicleOn: false));
        lines.Add($"physics step with the car:   {withCar:F1} µs");
        lines.Add($"bare Jitter2 step, same world: {bare:F1} µs");
        lines.Add($"ratio car / bare: {withCar / bare:F2}");

        double frame60 = Best(() => MeasureFrames(1f / 60f));
        double frame50 = Best(() => MeasureFrames(0.02f));
        lines.Add($"whole TestTrack frame at 1/60 s: {frame60:F1} µs");
        lines.Add($"whole TestTrack frame at 0.02 s (a physics step every frame): {frame50:F1} µs");
        lines.Add($"ratio frame (0.02 s) / bare step: {frame50 / bare:F2}; budget 1000 µs: {(frame50 < 1000 ? "met" : "missed")}");
        return lines;
    }

    private static double Best(Func<double> measure)
    {
        double best = double.MaxValue;
        for (int i = 0; i < Rounds; i++) best = Math.Min(best, measure());
        return best;
    }

    private static HeadlessHost DrivingHost(float frameTime, out VehicleController vc)
    {
        var host = new HeadlessHost(DrivingScenes.Register, null, frameTime);
        host.Load(DrivingScenes.TestTrack);
        var car = host.Scene!.Find(PlayerCar.ObjectName)!;
        vc = car.GetComponent<VehicleController>()!;
        foreach (var c in car.GetComponents<Component>())
            if (c.GetType().Name == "VehicleStandardInput") c.enabled = false;
        host.Seconds(0.5f);
        vc.throttleInput = 1f;
        vc.steerInput = 0.5f;
        vc.tractionControl = false;
        return host;
    }

    /// <summary>Mean microseconds of one physics step, with the car's logic or the bare Jitter2 world.</summary>
    private static double MeasureStep(bool vehicleOn)
    {
        using var host = DrivingHost(0.02f, out var vc);
        var physics = host.Scene!.Physics;
        var jitter = physics.Jitter;
        var body = vc.body!;
        if (!vehicleOn) { vc.enabled = false; host.Seconds(1f); }
        for (int i = 0; i < Warmup; i++) Step();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) Step();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;

        void Step()
        {
            // The idle car is kept awake, so both runs step the same awake bodies.
            if (vehicleOn) physics.Step(GameClock.FixedStep);
            else { body.WakeUp(); jitter.Step(GameClock.FixedStep, false); }
            // Keep the car on the pad: back to the start every so often.
            if (vehicleOn && MathF.Abs(vc.speed) > 25f) vc.ResetVehicle();
        }
    }

    /// <summary>Mean microseconds of one whole frame of the scene.</summary>
    private static double MeasureFrames(float frameTime)
    {
        using var host = DrivingHost(frameTime, out var vc);
        for (int i = 0; i < Warmup; i++) Frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Steps; i++) Frame();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds * 1000.0 / Steps;

        void Frame()
        {
            host.Frames(1);
            if (MathF.Abs(vc.speed) > 25f) vc.ResetVehicle();
        }
    }
}
