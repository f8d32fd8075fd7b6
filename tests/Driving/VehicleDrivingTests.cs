using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The car on the test track, through the real controller and physics.</summary>
public class VehicleDrivingTests
{
    [Theory]
    [InlineData(0, 188f, 200.5f)]
    [InlineData(2, 188f, 200.5f)]
    [InlineData(1, 215f, 300.5f)]
    public void Accelerates_to_its_limit_and_the_top_speed_upgrade_raises_it(int maxspeed, float atLeast, float atMost)
    {
        using var t = new VehicleTrack(s => s.SetInt("maxspeed", maxspeed));

        // From rest, full throttle: 100 km/h comes within 8 s.
        t.Inputs(throttle: 1f);
        Assert.True(t.Host.Until(() => t.Kmh >= 100f, 8f), $"only {t.Kmh:F0} km/h after 8 s");

        // 25 s of the long straight: the speed settles at the limit and stays under it.
        float peak = 0f;
        for (int i = 0; i < 25; i++) { t.Host.Seconds(1f); peak = MathF.Max(peak, t.Kmh); }
        Assert.InRange(peak, atLeast, atMost);
        Assert.InRange(t.Position.X, -3f, 3f);
        Assert.True(t.Position.Z < DrivingScenes.PadHalf + DrivingScenes.StraightLength, "ran off the end of the straight");
    }

    [Fact]
    public void Brakes_from_100_within_40_metres_and_the_brake_upgrade_shortens_it()
    {
        float Stop(int brakeKey)
        {
            using var t = new VehicleTrack(s => s.SetInt("brake", brakeKey));
            Assert.True(t.AccelerateTo(100f));
            var from = t.Position;
            t.Inputs(brake: 1f);
            Assert.True(t.Host.Until(() => t.Vc.speed < 0.05f, 8f), "never stopped");
            // Straight and level while stopping.
            Assert.InRange(t.Position.X - from.X, -0.5f, 0.5f);
            return Vector3.Distance(t.Position, from);
        }

        float stock = Stop(0), upgraded = Stop(1);
        Assert.InRange(stock, 25f, 40f);
        Assert.True(upgraded < stock - 1f, $"upgraded brakes stop in {upgraded:F1} m against {stock:F1} m");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Anti_lock_brakes_keep_the_wheels_turning_under_upgraded_brakes(bool brakeAssist)
    {
        using var t = new VehicleTrack(s => s.SetInt("brake", 1));
        t.Vc.brakeAssist = brakeAssist;
        Assert.True(t.AccelerateTo(100f));

        // Half a second into a full stop from 100 km/h.
        t.Inputs(brake: 1f);
        t.Host.Seconds(0.5f);
        Assert.True(t.Kmh > 50f);
        // The front brakes carry most of the torque: without the assist they lock first.
        var front = t.Vc.wheels[0];
        if (brakeAssist) Assert.True(front.angularVelocity * front.radius > t.Vc.speed * 0.8f, $"front wheel at {front.angularVelocity:F1} rad/s");
        else Assert.Equal(0f, front.angularVelocity);
    }

    [Fact]
    public void Reverses_without_stopping_first_and_keeps_to_the_reverse_limit()
    {
        using var t = new VehicleTrack();
        Assert.True(t.AccelerateTo(40f));

        // Reverse throttle while still rolling forwards: the car slows, passes through zero and backs up.
        t.Inputs(throttle: -1f);
        Assert.True(t.Host.Until(() => t.Vc.speed < -1f, 6f), $"still {t.Kmh:F1} km/h");

        // Backing up levels off at the reverse limit.
        t.Vc.maxSpeedReverse = 30f;
        t.Host.Seconds(8f);
        Assert.InRange(t.Kmh, -30.5f, -25f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Turns_the_way_the_steering_says(float steer)
    {
        using var t = new VehicleTrack();
        Assert.True(t.AccelerateTo(30f));
        var from = t.Position;

        // Facing +Z, the car's right is -X: steering right swings it towards -X with a falling heading.
        t.Inputs(throttle: 0.3f, steer: steer);
        t.Host.Seconds(1.5f);
        float headingChange = Mathx.DeltaAngle(0f, t.Yaw);
        Assert.True(-steer * headingChange > 20f, $"heading changed by {headingChange:F1}°");
        Assert.True(-steer * (t.Position.X - from.X) > 2f, $"moved sideways by {t.Position.X - from.X:F2} m");
        Assert.True(steer * t.Vc.yawRate < 0f);
        // The front wheels are turned the asked way, the visible ones with them.
        Assert.True(steer * t.Vc.wheels[0].steerAngle > 5f);
        var look = Vector3.Transform(Vector3.UnitZ, t.Vc.wheels[0].visual!.localRotation);
        Assert.True(-steer * look.X > 0.05f);
    }

    [Fact]
    public void The_handbrake_breaks_the_rear_loose_into_a_slide()
    {
        float YawAfter(float handbrake, out float rearSlip)
        {
            using var t = new VehicleTrack();
            Assert.True(t.AccelerateTo(70f));
            t.Inputs(steer: 0.5f, handbrake: handbrake);
            rearSlip = 0f;
            float peakYaw = 0f;
            for (int i = 0; i < 40; i++)
            {
                t.Host.Frames(1);
                rearSlip = MathF.Max(rearSlip, MathF.Min(t.Vc.wheels[2].combinedSlip, t.Vc.wheels[3].combinedSlip));
                peakYaw = MathF.Max(peakYaw, MathF.Abs(t.Vc.yawRate));
            }
            return peakYaw;
        }

        float gripYaw = YawAfter(0f, out float gripSlip);
        float slideYaw = YawAfter(1f, out float slideSlip);
        // Rolling: the rear tyres stay under their grip peak. Handbrake: they slide and the tail swings round.
        Assert.True(gripSlip < 1f, $"rear slip without handbrake {gripSlip:F2}");
        Assert.True(slideSlip > 2f, $"rear slip with handbrake {slideSlip:F2}");
        Assert.True(slideYaw > gripYaw * 1.5f && slideYaw > 1f, $"yaw rate {slideYaw:F2} against {gripYaw:F2} rad/s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Full_power_in_a_turn_spins_the_rear_unless_traction_control_holds_it(bool tractionControl)
    {
        using var t = new VehicleTrack();
        t.Vc.tractionControl = tractionControl;
        Assert.True(t.AccelerateTo(25f));

        // Full throttle with the wheel turned, for a second.
        t.Inputs(throttle: 1f, steer: 0.7f);
        float rearSlip = 0f;
        for (int i = 0; i < 60; i++)
        {
            t.Host.Frames(1);
            rearSlip = MathF.Max(rearSlip, MathF.Min(t.Vc.wheels[2].combinedSlip, t.Vc.wheels[3].combinedSlip));
        }
        if (tractionControl) Assert.True(rearSlip < 2.5f, $"rear slip {rearSlip:F2} with traction control");
        else Assert.True(rearSlip > 4f, $"rear slip {rearSlip:F2} without traction control");
        // Either way the stability control keeps it from spinning round.
        Assert.True(t.Vc.speed > 5f);
        Assert.InRange(MathF.Abs(t.Vc.wheels[2].slipLateral), 0f, 0.6f);
    }

    [Fact]
    public void Jumps_the_ramp_and_lands_on_its_wheels()
    {
        using var t = new VehicleTrack();
        t.PlaceAt(DrivingScenes.RampPosition + new Vector3(0, 0, -40f), 0f);

        // Full throttle up the ramp: somewhere all four wheels leave the ground.
        t.Inputs(throttle: 1f);
        bool flew = t.Host.Until(() => t.Vc.wheels.All(w => !w.grounded) && t.Position.Y > 1f, 6f);
        Assert.True(flew, "never left the ground");

        // It comes down, upright, still driving.
        t.Inputs(throttle: 0.3f);
        t.Host.Seconds(3f);
        Assert.All(t.Vc.wheels, w => Assert.True(w.grounded));
        Assert.True(Vector3.Dot(t.Car.transform.up, Vector3.UnitY) > 0.98f);
        Assert.True(t.Kmh > 40f, $"{t.Kmh:F0} km/h after landing");
        Assert.InRange(t.Position.X, DrivingScenes.RampPosition.X - 2f, DrivingScenes.RampPosition.X + 2f);
    }

    [Fact]
    public void A_parked_car_stays_put()
    {
        using var t = new VehicleTrack();

        // Drive a little and stop, then let go of everything.
        Assert.True(t.AccelerateTo(20f));
        t.Inputs(brake: 1f);
        Assert.True(t.Host.Until(() => MathF.Abs(t.Vc.speed) < 0.05f, 5f));
        t.Inputs();
        t.Host.Seconds(1f);
        var parked = t.Position;
        float yaw = t.Yaw;

        // Ten seconds later it has not crept, turned or sunk.
        t.Host.Seconds(10f);
        Assert.True(Vector3.Distance(parked, t.Position) < 0.01f, $"crept {Vector3.Distance(parked, t.Position):F3} m");
        Assert.InRange(Mathx.DeltaAngle(yaw, t.Yaw), -0.2f, 0.2f);
        Assert.InRange(t.Position.Y, -0.02f, 0.03f);
        foreach (var w in t.Vc.wheels) Assert.True(w.grounded && w.angularVelocity == 0f);
    }

    [Fact]
    public void Off_road_gives_less_grip_and_more_drag_than_tarmac()
    {
        float SpeedAfterThreeSeconds(Vector3 start, out SurfaceKind surface)
        {
            using var t = new VehicleTrack();
            t.PlaceAt(start, 0f);
            t.Inputs(throttle: 1f);
            t.Host.Seconds(3f);
            surface = t.Vc.wheels[2].surface;
            return t.Kmh;
        }

        var (dmin, dmax) = DrivingScenes.DirtPatch;
        float tarmac = SpeedAfterThreeSeconds(DrivingScenes.StartPosition, out var onTarmac);
        float dirt = SpeedAfterThreeSeconds(new Vector3((dmin.X + dmax.X) / 2f, 0, dmin.Z + 5f), out var onDirt);
        Assert.Equal(SurfaceKind.Hard, onTarmac);
        Assert.Equal(SurfaceKind.OffRoad, onDirt);
        Assert.True(dirt < tarmac * 0.85f, $"dirt {dirt:F0} km/h against tarmac {tarmac:F0} km/h");
    }

    [Fact]
    public void Reset_lifts_the_car_upright_keeping_only_its_heading()
    {
        using var t = new VehicleTrack();
        Assert.True(t.AccelerateTo(30f));

        // Tip it over at speed, heading 70°.
        t.Body.MoveRotation(Mathx.Euler(25f, 70f, 40f));
        var before = t.Body.position;
        t.Vc.ResetVehicle();

        // Lifted 1.6 m over the pad it stood on.
        Assert.Equal(1.6f, t.Body.position.Y, 2);
        Assert.Equal(before.X, t.Body.position.X, 3);
        var e = Mathx.ToEuler(t.Body.rotation);
        Assert.InRange(Mathx.DeltaAngle(0f, e.X), -0.1f, 0.1f);
        Assert.InRange(Mathx.DeltaAngle(0f, e.Z), -0.1f, 0.1f);
        Assert.InRange(Mathx.DeltaAngle(70f, VehicleController.HeadingDegrees(t.Body.rotation)), -0.5f, 0.5f);
        Assert.Equal(Vector3.Zero, t.Body.velocity);
        Assert.Equal(Vector3.Zero, t.Body.angularVelocity);

        // It drops back onto its wheels, upright.
        t.Host.Seconds(2f);
        Assert.All(t.Vc.wheels, w => Assert.True(w.grounded));
        Assert.True(Vector3.Dot(t.Car.transform.up, Vector3.UnitY) > 0.99f);
    }

    [Fact]
    public void ResetCar_fires_at_most_once_a_second()
    {
        using var t = new VehicleTrack();
        Assert.True(t.Vc.resetLimiter, "scene start opens the reset");
        // Two calls in a row: one lift, 1.6 m over the pad.
        t.Vc.ResetCar();
        t.Vc.ResetCar();
        Assert.Equal(1.6f, t.Body.position.Y, 2);
        Assert.False(t.Vc.resetLimiter);

        // Still closed just under a second later; open again after it.
        t.Host.Seconds(0.9f);
        Assert.False(t.Vc.resetLimiter);
        float y1 = t.Body.position.Y;
        t.Vc.ResetCar();
        Assert.Equal(y1, t.Body.position.Y, 3);
        t.Host.Seconds(0.2f);
        Assert.True(t.Vc.resetLimiter);

        t.Vc.ResetCar();
        // Lifted 1.6 m over the ground below it, wherever in its fall it was.
        Assert.Equal(1.6f, t.Body.position.Y, 2);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 200f, 5600f, 75000f, 1000f)]
    [InlineData(1, 0, 0, 0, 300f, 5600f, 75000f, 1000f)]
    [InlineData(0, 1, 0, 0, 200f, 6600f, 75000f, 1000f)]
    [InlineData(0, 0, 1, 0, 200f, 5600f, 99800f, 1000f)]
    [InlineData(0, 0, 0, 1, 200f, 5600f, 75000f, 900f)]
    [InlineData(2, 2, 2, 2, 200f, 5600f, 75000f, 1000f)]
    [InlineData(1, 1, 1, 1, 300f, 6600f, 99800f, 900f)]
    public void Scene_start_applies_the_bought_upgrades(int maxspeed, int turbo, int brake, int carbon,
        float speedLimit, float drive, float brakeForce, float mass)
    {
        // The pure table.
        Assert.Equal(new VehicleSetup(speedLimit, drive, brakeForce, mass), VehicleTuning.FromUpgrades(maxspeed, turbo, brake, carbon));

        // And on the car when the scene starts.
        using var t = new VehicleTrack(s =>
        {
            s.SetInt("maxspeed", maxspeed); s.SetInt("turbo", turbo); s.SetInt("brake", brake); s.SetInt("carbon", carbon);
        });
        Assert.True(t.Vc.resetLimiter);
        Assert.Equal(speedLimit, t.Vc.maxSpeedForward);
        Assert.Equal(drive, t.Vc.maxDriveForce);
        Assert.Equal(brakeForce, t.Vc.maxBrakeForce);
        Assert.Equal(mass, t.Body.mass);
    }

    [Fact]
    public void Turbo_and_carbon_make_it_quicker()
    {
        float ZeroToHundred(Action<IKeyValueStore>? s)
        {
            using var t = new VehicleTrack(s);
            float start = Time.time;
            Assert.True(t.AccelerateTo(100f));
            return Time.time - start;
        }
        float stock = ZeroToHundred(null);
        float tuned = ZeroToHundred(s => { s.SetInt("turbo", 1); s.SetInt("carbon", 1); });
        Assert.InRange(stock, 4f, 8f);
        Assert.True(tuned < stock - 0.3f, $"tuned {tuned:F2} s against {stock:F2} s");
    }

    [Fact]
    public void Inputs_that_are_not_numbers_are_logged_once_and_ignored()
    {
        using var t = new VehicleTrack();
        var parked = t.Position;
        t.Inputs(throttle: float.NaN, steer: float.PositiveInfinity, brake: float.NaN, handbrake: float.NegativeInfinity);
        t.Host.Seconds(1f);
        Assert.Single(Log.RecentLines, l => l.Contains("an input is not a number"));
        Assert.True(Vector3.Distance(parked, t.Position) < 0.01f);
        Assert.True(float.IsFinite(t.Vc.speed));
    }

    [Fact]
    public void Casts_see_the_world_but_not_the_car_itself()
    {
        using var t = new VehicleTrack();
        var centre = t.Position + new Vector3(0, 0.6f, 0);

        // From inside the car's own box, looking up: nothing in the way.
        Assert.Equal(10f, t.Vc.SphereRaycastOthers(centre, Vector3.UnitY, 0.3f, 10f, Layers.All));
        var up = centre + new Vector3(0, 10, 0);
        Assert.Equal(up, t.Vc.RaycastOthers(centre, up, Layers.All));

        // Towards the ground: the tarmac is found below the car.
        var hit = t.Vc.RaycastOthers(centre, centre - new Vector3(0, 5, 0), Layers.All);
        Assert.InRange(hit.Y, -0.01f, 0.01f);
        float d = t.Vc.SphereRaycastOthers(centre, -Vector3.UnitY, 0.2f, 5f, Layers.All);
        Assert.InRange(d, 0.3f, 0.6f);

        // Bad input: a zero direction travels nowhere and reports the full distance.
        Assert.Equal(4f, t.Vc.SphereRaycastOthers(centre, Vector3.Zero, 0.3f, 4f, Layers.All));
    }
}
