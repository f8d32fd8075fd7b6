using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Driving;

/// <summary>Small faults of the car: airborne wheel spin, a broken steering value, per-frame garbage, pedal timing.</summary>
public class VehicleSmallThingsTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(200f)]
    [InlineData(45f)]
    public void Wheels_in_the_air_spin_no_faster_than_the_engine_limit_allows(float limitKmh)
    {
        using var t = new VehicleTrack();
        t.Vc.maxSpeedForward = limitKmh;
        // Dropped from high up with the throttle flat: two seconds without ground.
        t.Body.MovePosition(t.Position + new Vector3(0, 60f, 0));
        t.Inputs(throttle: 1f);
        t.Host.Seconds(2f);

        float spin = t.Vc.wheels[2].angularVelocity;
        float cap = limitKmh / 3.6f / t.Vc.wheels[2].radius;
        output.WriteLine($"limit {limitKmh} km/h: rear wheel at {spin:F0} rad/s, road speed {spin * t.Vc.wheels[2].radius * 3.6f:F0} km/h");
        Assert.False(t.Vc.wheels[2].grounded);
        Assert.True(spin > 0.5f * cap, $"the wheel hardly spins ({spin:F0} rad/s)");
        Assert.True(spin <= cap * 1.06f, $"the wheel spins at {spin:F0} rad/s, over the {cap:F0} rad/s the limit allows");
    }

    [Fact]
    public void A_wheel_angle_that_is_not_a_number_is_taken_as_centre_without_an_error_every_frame()
    {
        using var t = new VehicleTrack();
        foreach (var c in t.Car.GetComponents<Component>()) if (c is VehicleStandardInput) c.enabled = true;
        int errors = 0;
        void Count(LogLevel level, string _) { if (level == LogLevel.Error) errors++; }
        Log.Written += Count;
        try
        {
            // Something upstream writes NaN into the wheel angle and keeps it there for a second.
            for (int i = 0; i < 60; i++) { steer.wheelAngle = float.NaN; t.Host.Frames(1); }
        }
        finally { Log.Written -= Count; }

        output.WriteLine($"errors logged in 60 frames: {errors}");
        Assert.Equal(0, errors);
        Assert.True(float.IsFinite(t.Vc.steerInput));
        Assert.All(t.Vc.wheels, w => Assert.True(float.IsFinite(w.steerAngle)));
        Assert.True(float.IsFinite(t.Position.X + t.Position.Y + t.Position.Z));
    }
}

/// <summary>The car's sound and the dashboard make no garbage while driving.</summary>
public class VehicleAudioAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void The_vehicle_audio_and_the_gauges_allocate_nothing_per_frame()
    {
        using var t = new VehicleTrack(s => s.SetInt("flame", 1));
        var car = t.Car;
        var audio = car.GetComponent<VehicleAudio>()!;
        var gauges = GameObject.FindObjectOfType<KorvaneDrive.Game.Driving.Hud.DashboardGauges>()!;
        Assert.NotNull(gauges);
        KorvaneDrive.Game.Driving.Audio.DriftMaps.Override = true;
        // Driving hard through the gears so every needle, text, sound and the drift label change.
        t.Inputs(throttle: 1f);
        t.Host.Seconds(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            audio.Update();
            gauges.Update();
            if (i % 10 == 0) t.Host.Frames(1);
        }
        long during = GC.GetAllocatedBytesForCurrentThread() - before;
        // The frames stepped in between allocate on their own; measure them alone to take them out.
        long framesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) t.Host.Frames(1);
        long frames = GC.GetAllocatedBytesForCurrentThread() - framesBefore;
        KorvaneDrive.Game.Driving.Audio.DriftMaps.Override = null;

        output.WriteLine($"300 audio and gauge steps with 30 frames: {during} bytes; 30 frames alone: {frames} bytes");
        Assert.True(during - frames < 1024, $"{during - frames} bytes for 300 audio and gauge steps");
    }
}

/// <summary>Keys reach the car without a frame's lag between the pedals.</summary>
public class KeyboardPedalTimingTests
{
    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Down)]
    public void A_pedal_key_reaches_the_car_at_the_next_physics_step(Key key)
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(2);
        var car = host.Car();

        // The key goes down in one frame; the physics of the next frame hands it to the car.
        host.Engine.Input.SetKey(key, true);
        host.Frames(1);
        host.Frames(1);
        float value = key == Key.Up ? car.throttleInput : car.brakeInput;
        Assert.Equal(1f, value);
    }
}
