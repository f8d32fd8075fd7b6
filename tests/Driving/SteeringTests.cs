using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Steering;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class SteeringTests
{
    /// <summary>A point on a circle around the centre, clockwise from straight up, y up.</summary>
    private static Vector2 OnCircle(float degrees, float radius = 100f) =>
        new(MathF.Sin(degrees * Mathx.Deg2Rad) * radius, MathF.Cos(degrees * Mathx.Deg2Rad) * radius);

    [Fact]
    public void Circling_clockwise_once_turns_minus_360_then_stops_at_the_lock()
    {
        // Finger samples every half degree; crossing the vertical costs at most one sample each time.
        float angle = 0f, temp = 0f;
        for (int i = 0; i <= 720; i++) (angle, temp) = WheelMath.Turn(angle, temp, OnCircle(i * 0.5f), 500f);
        Assert.InRange(angle, -360.5f, -357.5f);

        for (int i = 721; i <= 1200; i++) (angle, temp) = WheelMath.Turn(angle, temp, OnCircle(i * 0.5f), 500f);
        Assert.Equal(-500f, angle);
    }

    [Fact]
    public void Finger_within_the_dead_zone_does_not_turn_the_wheel()
    {
        var (angle, _) = WheelMath.Turn(30f, 0f, OnCircle(90f, 19f), 500f);
        Assert.Equal(30f, angle);
        (angle, _) = WheelMath.Turn(30f, 0f, OnCircle(90f, 21f), 500f);
        Assert.Equal(-60f, angle, 3);
    }

    [Fact]
    public void Layout_follows_the_screen_and_the_side()
    {
        var left = WheelMath.Layout(new Vector2(1280, 720), rightHand: false);
        Assert.Equal(9.6f, left.x, 3);
        Assert.Equal(395f, left.y);
        Assert.Equal(320f, left.width);
        Assert.Equal(960f, WheelMath.Layout(new Vector2(1280, 720), rightHand: true).x);
    }

    [Theory]
    // left held, left returning, right held, right returning, start -> end after one 0.1 s step
    [InlineData(true, false, false, false, 0f, 60f)]
    [InlineData(true, false, false, false, 480f, 500f)]
    [InlineData(false, true, false, false, 30f, 0f)]      // return snaps to 0 and ends
    [InlineData(false, false, true, false, -480f, -500f)]
    [InlineData(true, false, false, true, -200f, -80f)]   // left press plus right return: 1200°/s
    [InlineData(true, false, false, true, -30f, 0f)]      // ... until the right return passes 0
    public void Arrow_step_table(bool l, bool lr, bool r, bool rr, float start, float end)
    {
        float a = WheelMath.ArrowStep(start, 0.1f, l, ref lr, r, ref rr);
        Assert.Equal(end, a, 3);
    }

    private static HeadlessHost WheelScene(int control = 0)
    {
        DrivingFixture.ResetStatics();
        var services = DrivingFixture.Services(("control", control));
        return TestHost.WithScene(_ => new GameObject("steer_left").AddComponent<steer>(), services: services);
    }

    [Fact]
    public void Released_wheel_returns_from_the_lock_in_one_second()
    {
        using var host = WheelScene();
        host.Frames(1);
        steer.wheelAngle = -500f;

        host.Frames(59);
        Assert.True(steer.wheelAngle < 0f);
        host.Frames(1);
        Assert.Equal(0f, steer.wheelAngle, 3);
    }

    [Fact]
    public void A_second_finger_cannot_take_over_the_held_wheel()
    {
        // Arrange: finger 0 grabs the wheel at its top.
        using var host = WheelScene();
        host.Frames(1);
        var wheel = GameObject.FindObjectOfType<steer>()!;
        var input = host.Engine.Input;
        var c = wheel.wheelPosition.center;
        input.SetPointer(0, c + new Vector2(0, -100), true);
        host.Frames(1);
        Assert.True(steer.wheelBeingHeld);

        // Act: finger 1 lands on the wheel too and circles it; finger 0 stays still.
        input.SetPointer(1, c + new Vector2(0, -100), true);
        host.Frames(1);
        input.SetPointer(1, c + new Vector2(100, 0), true);
        host.Frames(1);

        // Assert: the wheel only follows finger 0.
        Assert.Equal(0, wheel.touchId);
        Assert.Equal(0f, steer.wheelAngle, 3);

        // Finger 0 moving to the right turns the wheel right by 90°.
        input.SetPointer(0, c + new Vector2(100, 0), true);
        host.Frames(1);
        Assert.Equal(-90f, steer.wheelAngle, 2);

        // Lifting finger 0 frees the wheel, which starts back to centre.
        input.SetPointer(0, c + new Vector2(100, 0), false);
        host.Frames(2);
        Assert.False(steer.wheelBeingHeld);
        Assert.True(steer.wheelAngle > -90f);
    }

    [Fact]
    public void A_touch_that_begins_outside_never_grabs_the_wheel()
    {
        using var host = WheelScene();
        host.Frames(1);
        var input = host.Engine.Input;
        input.SetPointer(0, new Vector2(640, 100), true);
        host.Frames(1);
        var wheel = GameObject.FindObjectOfType<steer>()!;
        input.SetPointer(0, wheel.wheelPosition.center, true);
        host.Frames(1);
        Assert.False(steer.wheelBeingHeld);
    }

    [Fact]
    public void Tilt_low_passes_the_sideways_acceleration_into_the_wheel()
    {
        // Arrange: flat phone at start.
        DrivingFixture.ResetStatics();
        using var host = TestHost.WithScene(_ => new GameObject("tilt").AddComponent<tilt>());
        host.Engine.Input.Acceleration = new Vector3(0, 0, -1);
        host.Frames(1);
        Assert.Equal(0f, steer.wheelAngle, 3);

        // Act: tilt to the right by 0.5 g.
        host.Engine.Input.Acceleration = new Vector3(0.5f, 0, -0.86f);
        host.Frames(1);

        // Assert: one filter step of 1/30 towards it, steering right (negative).
        Assert.Equal(0.5f / 30f * -700f, steer.wheelAngle, 2);
        host.Frames(600);
        Assert.Equal(-350f, steer.wheelAngle, 0);
    }

    [Fact]
    public void Direction_arrows_follow_their_flags()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        OkManager.saga_don = true;
        host.Frames(1);
        Assert.True(host.AnyObj("sag").activeSelf);
        Assert.False(host.AnyObj("sol").activeSelf);
        OkManager.saga_don = false;
        OkManager.sign = true;
        host.Frames(1);
        Assert.False(host.AnyObj("sag").activeSelf);
        Assert.True(host.AnyObj("yon_sign").activeSelf);
    }

    [Theory]
    [InlineData(0, "steer_left")]
    [InlineData(1, "steer_right")]
    [InlineData(2, "ok")]
    [InlineData(3, "tilt")]
    [InlineData(7, "steer_left")]
    public void The_saved_control_shows_exactly_one_steering_panel(int control, string shown)
    {
        using var host = DrivingFixture.RigScene(DrivingFixture.Services(("control", control)));
        host.Frames(1);
        foreach (var name in new[] { "steer_left", "steer_right", "ok", "tilt" })
            Assert.Equal(name == shown, host.AnyObj(name).activeSelf);
    }
}
