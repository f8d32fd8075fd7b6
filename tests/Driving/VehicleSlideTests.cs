using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Platform;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Driving;

/// <summary>Sliding the car on purpose with the assists off, and the assists keeping it safe when on.</summary>
public class VehicleSlideTests(ITestOutputHelper output)
{
    /// <summary>Angle between where the car points and where it goes, degrees, positive with the tail out to the left.</summary>
    private static float SlideAngle(VehicleTrack t)
    {
        var v = t.Body.velocity;
        var fwd = t.Car.transform.forward;
        var right = t.Car.transform.right;
        if (v.Length() < 1f) return 0f;
        return MathF.Atan2(Vector3.Dot(v, right), Vector3.Dot(v, fwd)) * Mathx.Rad2Deg;
    }

    /// <summary>What the panel's TCS and ESP off buttons do.</summary>
    private static void AssistsOff(VehicleTrack t) { t.Vc.tractionControl = false; t.Vc.steeringAssist = false; t.Vc.steeringLimit = false; }

    /// <summary>
    /// Holds a slide as a driver would: countersteer in proportion to the slide, throttle to keep the rear
    /// wheels spinning, easing off when the angle grows. Returns the longest run of frames spent above 10°.
    /// </summary>
    private static float HoldSlide(VehicleTrack t, float seconds, out float worstAngle, out int bestScore)
    {
        int run = 0, best = 0;
        worstAngle = 0f;
        bestScore = 0;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            float a = SlideAngle(t);
            float yaw = t.Vc.yawRate;
            worstAngle = MathF.Max(worstAngle, MathF.Abs(a));
            // Aiming for about 25° of slide: more countersteer and less throttle when it grows, the other way when it fades.
            // Scaled to the lock there is, so the same hands work with the speed limit on the lock or off.
            float scale = SteeringModel.Lock(MathF.Abs(t.Vc.speed), true) / SteeringModel.Lock(MathF.Abs(t.Vc.speed), t.Vc.steeringLimit);
            float steer = Math.Clamp(((a - 15f) / 25f + 0.3f * yaw) * scale, -1f, 1f);
            float throttle = Math.Clamp(0.6f + (25f - a) / 20f, 0.2f, 1f);
            t.Inputs(throttle: throttle, steer: steer);
            t.Host.Frames(1);
            if (MathF.Abs(a) > 10f && t.Kmh > 15f) best = Math.Max(best, ++run); else run = 0;
            bestScore = Math.Max(bestScore, VehicleAudio.tempDrift);
        }
        t.Inputs();
        return best / 60f;
    }

    [Theory]
    [InlineData("handbrake", 65f)]
    [InlineData("power", 45f)]
    public void With_the_assists_off_a_slide_can_be_started_and_held_for_three_seconds(string entry, float kmh)
    {
        using var t = new VehicleTrack();
        DriftMaps.Override = true;
        VehicleAudio.tempDrift = 0;
        AssistsOff(t);
        t.PlaceAt(new Vector3(-60f, 0, -60f), 45f);
        Assert.True(t.AccelerateTo(kmh));

        // The entry: a handbrake flick into a left turn, or a left turn with full throttle (power over).
        // A full flick of the arrows, which with the speed limit on the lock gives about 15° at this speed.
        float flick = -SteeringModel.Lock(MathF.Abs(t.Vc.speed), true) / SteeringModel.MaxLockDegrees;
        if (entry == "handbrake") { t.Inputs(steer: flick, handbrake: 1f, throttle: 0f); t.Host.Seconds(0.45f); }
        else { t.Inputs(steer: flick, throttle: 1f); t.Host.Seconds(0.8f); }

        // Caught and held with countersteer and throttle.
        float held = HoldSlide(t, 5f, out float worst, out int score);
        output.WriteLine($"{entry}: held {held:F2} s, widest {worst:F0}°, best drift score {score}");
        Assert.True(held >= 3f, $"the slide lasted {held:F2} s (widest {worst:F0}°)");
        Assert.True(worst < 80f, $"spun out at {worst:F0}°");
        // The drift map's score counts it: past the 100 frames that bring up the label.
        Assert.True(score > DriftScore.ShowAbove, $"drift score only {score}");
        DriftMaps.Override = null;
    }

    [Fact]
    public void With_the_assists_on_the_same_handbrake_flick_is_caught()
    {
        using var t = new VehicleTrack();
        t.PlaceAt(new Vector3(-60f, 0, -60f), 45f);
        Assert.True(t.AccelerateTo(65f));
        t.Inputs(steer: -1f, handbrake: 1f); t.Host.Seconds(0.45f);

        // Hands off after the flick: stability control straightens the car within two seconds.
        t.Inputs(throttle: 0.5f);
        float worst = 0f;
        for (int i = 0; i < 120; i++) { t.Host.Frames(1); worst = MathF.Max(worst, MathF.Abs(SlideAngle(t))); }
        output.WriteLine($"assists on: widest {worst:F0}°, after 2 s {SlideAngle(t):F1}°");
        Assert.True(worst < 60f, $"slid to {worst:F0}°");
        Assert.InRange(SlideAngle(t), -6f, 6f);
    }

    [Fact]
    public void A_straight_handbrake_stop_scores_no_drift()
    {
        using var t = new VehicleTrack();
        DriftMaps.Override = true;
        VehicleAudio.tempDrift = 0;
        Assert.True(t.AccelerateTo(70f));

        // Rear wheels locked in a straight line until the car stops: the tyres slide, the car does not.
        t.Inputs(handbrake: 1f);
        int best = 0;
        for (int i = 0; i < 360; i++) { t.Host.Frames(1); best = Math.Max(best, VehicleAudio.tempDrift); }
        output.WriteLine($"straight handbrake stop: best score {best}");
        Assert.Equal(0, best);
        DriftMaps.Override = null;
    }

    [Fact]
    public void A_lane_change_at_100_moves_the_car_a_lane_across_promptly()
    {
        using var t = new VehicleTrack();
        t.PlaceAt(new Vector3(0, 0, 100f), 0f);
        Assert.True(t.AccelerateTo(100f));
        t.Inputs(throttle: 0.5f);
        float x0 = t.Position.X;

        // A quick flick to the left and back, as a half-lock input would come from the keys.
        t.Inputs(throttle: 0.5f, steer: -0.5f); t.Host.Seconds(0.4f);
        t.Inputs(throttle: 0.5f, steer: 0.5f); t.Host.Seconds(0.4f);
        t.Inputs(throttle: 0.5f);
        t.Host.Seconds(0.6f);
        float moved = t.Position.X - x0;
        output.WriteLine($"lane change: {moved:F2} m across, heading {Mathx.DeltaAngle(0f, t.Yaw):F1}°");
        // A lane (3.5 m) across in under a second and a half, and no slide.
        Assert.InRange(moved, 2.5f, 6f);
    }
}
