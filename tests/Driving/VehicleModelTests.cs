using System.Numerics;
using KorvaneDrive.Game.Driving;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The pure rules under the car: tyre curve, friction ellipse, springs, drive, brakes, steering, wheel spin.</summary>
public class VehicleModelTests
{
    [Fact]
    public void Tyre_curve_rises_peaks_at_one_and_keeps_most_grip_when_sliding()
    {
        Assert.Equal(0f, TyreModel.Curve(0f), 5);
        Assert.Equal(1f, TyreModel.Curve(1f), 4);
        Assert.True(TyreModel.Curve(0.5f) > 0.6f && TyreModel.Curve(0.5f) < 1f);
        Assert.True(TyreModel.Curve(1.5f) < 1f && TyreModel.Curve(3f) < TyreModel.Curve(1.5f));
        Assert.InRange(TyreModel.Curve(50f), 0.8f, 0.9f);
        Assert.Equal(TyreModel.SlidingFraction, TyreModel.Curve(1e6f), 3);
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0f, 0.1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0.05f)]
    [InlineData(2f, -2f)]
    public void Tyre_force_stays_inside_the_friction_ellipse_and_opposes_the_slip(float slipRatio, float lateral)
    {
        const float load = 3000f, gx = 1.2f, gy = 1.1f;
        var f = TyreModel.Force(slipRatio, lateral, load, gx, gy, out float combined);
        // Inside the ellipse of the two grip limits.
        float e = (f.X / (gx * load)) * (f.X / (gx * load)) + (f.Y / (gy * load)) * (f.Y / (gy * load));
        Assert.True(e <= 1.0001f, $"ellipse {e}");
        // Pushes the way the wheel spins past the road, and sideways against the slide.
        Assert.True(MathF.Sign(f.X) == MathF.Sign(slipRatio) || slipRatio == 0f);
        Assert.True(MathF.Sign(f.Y) == -MathF.Sign(lateral) || lateral == 0f);
        Assert.True(combined > 0f);
    }

    [Fact]
    public void A_locked_wheel_loses_its_side_grip()
    {
        // The same sideways slip with a rolling wheel and a locked one: locked keeps far less side force.
        var rolling = TyreModel.Force(0f, 0.08f, 3000f, 1.2f, 1.2f, out _);
        var locked = TyreModel.Force(-1f, 0.08f, 3000f, 1.2f, 1.2f, out float slip);
        Assert.True(MathF.Abs(locked.Y) < MathF.Abs(rolling.Y) * 0.2f);
        Assert.True(slip > 5f);
    }

    [Fact]
    public void Springs_push_but_never_pull_and_stiffen_past_the_travel()
    {
        float k = Suspension.Stiffness(250f, 0.2f);
        float c = Suspension.Damping(k, 250f);
        // Static sag under the corner's weight.
        Assert.Equal(250f * 9.81f, k * Suspension.StaticSag * 0.2f, 1);
        Assert.Equal(0f, Suspension.Force(0f, -3f, 0.2f, k, c));
        Assert.Equal(0f, Suspension.Force(0.02f, -5f, 0.2f, k, c)); // rebounding fast: zero, not negative
        Assert.True(Suspension.Force(0.1f, 1f, 0.2f, k, c) > Suspension.Force(0.1f, 0f, 0.2f, k, c));
        float atTravel = Suspension.Force(0.2f, 0f, 0.2f, k, c), beyond = Suspension.Force(0.22f, 0f, 0.2f, k, c);
        Assert.True(beyond - atTravel > 10f * k * 0.02f, "bump stop");
        // A shorter travel carries the same car with a stiffer spring.
        Assert.True(Suspension.Stiffness(250f, 0.1f) > k);
    }

    [Theory]
    [InlineData(1f, 0f, 5600f)]        // full push from rest
    [InlineData(0.5f, 0f, 2800f)]
    [InlineData(-1f, 0f, -3920f)]       // reverse drive is weaker
    [InlineData(-1f, 20f, -3920f)]      // reversing while still rolling forwards: full reverse push
    [InlineData(1f, -5f, 5600f)]        // forwards while rolling back
    [InlineData(0f, 10f, 0f)]
    public void Drive_force_follows_the_throttle(float throttle, float speed, float expected)
    {
        Assert.Equal(expected, DriveModel.DriveForce(throttle, speed, 5600f, 200f, 50f), 1);
    }

    [Fact]
    public void Drive_force_fades_with_speed_and_stops_at_the_limits()
    {
        float F(float v, float limit = 200f) => DriveModel.DriveForce(1f, v, 5600f, limit, 50f);
        Assert.True(F(40f) < F(20f) && F(20f) <= 5600f);
        Assert.Equal(0f, F(200f / 3.6f), 3);
        Assert.Equal(0f, F(210f / 3.6f), 3);
        Assert.True(F(190f / 3.6f) > 0f);
        // The higher limit comes with the power to use it.
        Assert.True(F(55f, 300f) > F(50f, 200f));
        // Neutral (limit 0): nothing forwards.
        Assert.Equal(0f, F(0f, 0f));
        Assert.Equal(0f, F(5f, 0f));
        Assert.Equal(0f, DriveModel.DriveForce(-1f, -50f / 3.6f, 5600f, 200f, 50f), 3);
    }

    [Fact]
    public void Brake_torque_splits_front_heavy_and_scales_with_the_pedal()
    {
        float front = DriveModel.BrakeTorque(75000f, 1f, front: true), rear = DriveModel.BrakeTorque(75000f, 1f, front: false);
        Assert.Equal(900f * 2f * DriveModel.FrontBrakeShare, front, 1);
        Assert.True(front > rear);
        Assert.Equal(front / 2f, DriveModel.BrakeTorque(75000f, 0.5f, true), 1);
        Assert.True(DriveModel.BrakeTorque(99800f, 1f, true) > front);
        Assert.Equal(0f, DriveModel.BrakeTorque(75000f, 0f, true));
    }

    [Fact]
    public void Steering_lock_shrinks_with_speed_only_when_limited_and_the_inner_wheel_turns_more()
    {
        Assert.Equal(SteeringModel.MaxLockDegrees, SteeringModel.Lock(0f, true));
        Assert.True(SteeringModel.Lock(27.8f, true) < 12f);
        Assert.Equal(SteeringModel.MaxLockDegrees, SteeringModel.Lock(27.8f, false));
        var (left, right) = SteeringModel.Ackermann(20f, 2.6f, 1.55f);
        // Turning right: both positive, the right (inner) wheel more.
        Assert.True(right > left && left > 0f);
        var (l2, r2) = SteeringModel.Ackermann(-20f, 2.6f, 1.55f);
        Assert.Equal(-right, l2, 3);
        Assert.Equal(-left, r2, 3);
    }

    [Theory]
    [InlineData(0.005f)]
    [InlineData(0.02f)]
    public void Wheel_spin_settles_onto_the_road_speed_without_ringing(float h)
    {
        // A wheel spinning too fast on a car at 10 m/s, no torque: it settles to rolling (10 / 0.34 rad/s).
        float omega = 60f, rolling = 10f / 0.34f;
        float last = omega - rolling;
        for (int i = 0; i < 400; i++)
        {
            omega = VehicleController.SolveSpin(omega, 0.34f, 10f, 0f, 2500f, 1.2f, 1.1f, 0f, 0f, h);
            float err = omega - rolling;
            Assert.True(MathF.Abs(err) <= MathF.Abs(last) + 1e-3f, $"grew from {last} to {err}");
            last = err;
        }
        Assert.InRange(omega, rolling - 0.05f, rolling + 0.05f);
    }

    [Fact]
    public void Brakes_stop_a_wheel_but_never_spin_it_backwards()
    {
        // Huge brake torque on a slowly turning wheel: it stops (locks) rather than reversing.
        float omega = VehicleController.SolveSpin(2f, 0.34f, 0.5f, 0f, 2500f, 1.2f, 1.1f, 0f, 5000f, 0.005f);
        Assert.Equal(0f, omega);
        omega = VehicleController.SolveSpin(-2f, 0.34f, -0.5f, 0f, 2500f, 1.2f, 1.1f, 0f, 5000f, 0.005f);
        Assert.Equal(0f, omega);
    }

    [Fact]
    public void Heading_of_a_tipped_rotation_is_its_ground_direction()
    {
        Assert.Equal(70f, VehicleController.HeadingDegrees(KorvaneDrive.Platform.Mathx.Euler(25f, 70f, 40f)), 2);
        Assert.Equal(0f, VehicleController.HeadingDegrees(Quaternion.Identity), 3);
    }
}
