using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class InputBridgeTests
{
    [Theory]
    [InlineData(true, 1, false, ThrottleEffect.Forward)]
    [InlineData(true, 5, true, ThrottleEffect.Forward)]
    [InlineData(true, 0, false, ThrottleEffect.None)]
    [InlineData(true, -1, false, ThrottleEffect.Reverse)]
    [InlineData(false, 0, false, ThrottleEffect.Forward)]
    [InlineData(false, 3, true, ThrottleEffect.Reverse)]
    public void Throttle_follows_the_selected_gear(bool manual, int gear, bool reverseSelected, ThrottleEffect expected) =>
        Assert.Equal(expected, ThrottleRule.Press(manual, gear, reverseSelected));

    [Theory]
    // gaz, fren, brake, speed -> throttle, brake
    [InlineData(0, 1, 0, 5f, -1f, 0f)]     // reverse throttle at once, even rolling forwards
    [InlineData(1, 1, 1, 0f, -1f, 0f)]     // reverse wins over everything
    [InlineData(1, 0, 0, -0.5f, 0f, 1f)]   // forward throttle while rolling back brakes
    [InlineData(1, 0, 0, -0.1f, 1f, 0f)]   // at exactly -0.1 it drives
    [InlineData(1, 0, 1, 3f, 1f, 0f)]      // throttle and brake together: throttle wins
    [InlineData(0, 0, 1, 3f, 0f, 1f)]      // brake pedal alone
    [InlineData(0, 0, 0, 3f, 0f, 0f)]
    public void Touch_mapping_table(int g, int f, int b, float speed, float throttle, float brake)
    {
        var cmd = InputBridge.Touch(g, f, b, speed);
        Assert.Equal(throttle, cmd.throttleInput);
        Assert.Equal(brake, cmd.brakeInput);
    }

    [Theory]
    [InlineData(1, 1, false, 1f, 1f)]
    [InlineData(1, 1, true, -1f, 0f)]
    [InlineData(0, 0, true, 0f, 0f)]
    public void Keyboard_mapping_table(int g, int f, bool ctrl, float throttle, float brake)
    {
        var cmd = InputBridge.Keyboard(g, f, ctrl);
        Assert.Equal(throttle, cmd.throttleInput);
        Assert.Equal(brake, cmd.brakeInput);
    }

    [Theory]
    [InlineData(-500f, 1f)]
    [InlineData(500f, -1f)]
    [InlineData(700f, -1.4f)]  // tilt can pass the lock; the bridge does not clamp
    public void Steer_is_wheel_angle_over_minus_500(float wheel, float expected) =>
        Assert.Equal(expected, InputBridge.SteerFromWheel(wheel), 5);

    [Fact]
    public void Panel_buttons_drive_the_car_through_the_bridge()
    {
        // Arrange: the full rig in automatic with the car rolling forwards.
        using var host = DrivingFixture.RigScene();
        host.Frames(2);
        var car = host.Car();
        car.SetSpeed(4f);

        // Act: select reverse, hold the throttle, turn the wheel a little right.
        host.Btn("Vites_D").Click();
        host.Btn("Gaz").PointerDown();
        steer.wheelAngle = -250f;
        VehicleStandardInput.elFreni = 1;
        host.Frames(2);

        // Assert: full reverse throttle at once, no brake, half right, handbrake on.
        Assert.Equal(1, VehicleStandardInput.fren);
        Assert.Equal(-1f, car.throttleInput);
        Assert.Equal(0f, car.brakeInput);
        Assert.Equal(1f, car.handbrakeInput);
        Assert.True(car.steerInput > 0f);
        Assert.True(host.AnyObj("Vites_R").activeSelf);
        Assert.False(host.AnyObj("Vites_D").activeSelf);

        // Releasing the throttle clears both values; the brake pedal then brakes.
        host.Btn("Gaz").PointerUp();
        host.Btn("Fren").PointerDown();
        host.Frames(2);
        Assert.Equal(0, VehicleStandardInput.gaz + VehicleStandardInput.fren);
        Assert.Equal(1, VehicleStandardInput.brake);
        Assert.Equal(1f, car.brakeInput);
        Assert.True(host.AnyObj(CarParts.BrakeLights).activeSelf);
    }

    [Fact]
    public void Manual_neutral_throttle_does_nothing_and_release_clears_both()
    {
        // Arrange: manual gearbox, which starts in neutral.
        using var host = DrivingFixture.RigScene(DrivingFixture.Services(("manuelGear", 1)));
        host.Frames(2);
        VehicleStandardInput.fren = 1;

        // Act and assert: neutral ignores the press; the release clears both values.
        host.Btn("Gaz").PointerDown();
        Assert.Equal(0, VehicleStandardInput.gaz);
        host.Btn("Gaz").PointerUp();
        Assert.Equal(0, VehicleStandardInput.fren);
    }

    [Fact]
    public void Return_key_resets_the_car_on_the_next_physics_step()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        host.Engine.Input.SetKey(Key.Return, true);
        host.Frames(3);
        Assert.Equal(1, host.Car().resets);
    }

    [Fact]
    public void Behind_a_result_panel_keys_do_not_drive_and_escape_does_not_pause()
    {
        // Arrange: the rig driving, W held, then a result panel hides "Control" as the level's reset does.
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        var input = host.Engine.Input;
        input.SetKey(Key.W, true);
        host.Frames(5);
        Assert.Equal(1, VehicleStandardInput.gaz);
        host.Panel().control!.SetActive(false);
        VehicleStandardInput.gaz = 0;
        steer.wheelAngle = 0f;

        // Act: keep W held, steer, and press Escape.
        input.SetKey(Key.A, true);
        host.Frames(20);
        input.SetKey(Key.Escape, true);
        host.Frames(2);

        // Assert: nothing reaches the car and the pause panel stays shut.
        Assert.Equal(0, VehicleStandardInput.gaz);
        Assert.Equal(0f, steer.wheelAngle);
        Assert.False(host.Panel().pauseObje!.activeSelf);
    }

    [Fact]
    public void Desktop_keys_press_the_same_panel_operations()
    {
        // Arrange: the arrow panel is not shown (wheel on the left), automatic.
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        var input = host.Engine.Input;

        // Act: hold W and A.
        input.SetKey(Key.W, true);
        input.SetKey(Key.A, true);
        host.Frames(30);

        // Assert: throttle held, wheel turned left at the arrow speed.
        Assert.Equal(1, VehicleStandardInput.gaz);
        Assert.InRange(steer.wheelAngle, 250f, 500f);

        // Releasing A brings the wheel back to centre; releasing W lets go of the throttle.
        input.SetKey(Key.A, false);
        input.SetKey(Key.W, false);
        host.Frames(60);
        Assert.Equal(0f, steer.wheelAngle);
        Assert.Equal(0, VehicleStandardInput.gaz);

        // D turns right: a negative angle, a positive steer input.
        input.SetKey(Key.D, true);
        host.Frames(20);
        Assert.True(steer.wheelAngle < -100f);
        Assert.True(host.Car().steerInput > 0.2f);
        input.SetKey(Key.D, false);
        host.Frames(60);

        // R selects reverse on the automatic selector, and then throttle reverses.
        input.SetKey(Key.R, true);
        host.Frames(1);
        input.SetKey(Key.R, false);
        input.SetKey(Key.Up, true);
        host.Frames(1);
        Assert.Equal(1, VehicleStandardInput.fren);
    }
}

public class GamepadTests
{
    [Fact]
    public void Triggers_and_stick_drive_through_the_panel()
    {
        // Arrange
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        var input = host.Engine.Input;
        input.GamepadConnected = true;

        // Act: right trigger most of the way, stick half right.
        input.RightTrigger = 0.8f;
        input.LeftStick = new System.Numerics.Vector2(0.575f, 0f);
        host.Frames(2);

        // Assert: throttle held, wheel at half lock to the right.
        Assert.Equal(1, VehicleStandardInput.gaz);
        Assert.Equal(-250f, steer.wheelAngle, 1);

        // Letting go centres the wheel and lifts the throttle; the left trigger brakes.
        input.RightTrigger = 0f;
        input.LeftStick = System.Numerics.Vector2.Zero;
        input.LeftTrigger = 1f;
        host.Frames(2);
        Assert.Equal(0f, steer.wheelAngle);
        Assert.Equal(0, VehicleStandardInput.gaz);
        Assert.True(button_ic.frenDurumu);

        // South holds the handbrake.
        input.SetGamepadButton(GamepadButton.South, true);
        host.Frames(1);
        Assert.Equal(1, VehicleStandardInput.elFreni);
    }
}
