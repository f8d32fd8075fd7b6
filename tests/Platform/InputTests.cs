using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

public class InputTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]       // inside the dead zone
    [InlineData(-0.12f, 0f)]
    [InlineData(1f, 0.75f)]      // full right: a little past full lock of the tilt wheel
    [InlineData(-1f, -0.75f)]
    [InlineData(2f, 0.75f)]      // out-of-range pads are clamped
    [InlineData(float.NaN, 0f)]
    public void The_stick_becomes_a_sideways_tilt(float stick, float expectedG)
    {
        Assert.Equal(expectedG, AccelerometerFeed.FromStick(stick), 4);
    }

    [Fact]
    public void The_stick_tilt_is_continuous_past_the_dead_zone()
    {
        Assert.True(AccelerometerFeed.FromStick(0.13f) < 0.01f);
        Assert.True(AccelerometerFeed.FromStick(0.56f) > 0.3f && AccelerometerFeed.FromStick(0.56f) < 0.45f);
    }

    [Fact]
    public void Held_keys_ease_the_tilt_and_letting_go_levels_it()
    {
        // Holding Right for a quarter of a second at 60 fps climbs at 2 g/s.
        float x = 0f;
        for (int i = 0; i < 15; i++) x = AccelerometerFeed.FromKeys(false, true, x, 1f / 60f);
        Assert.Equal(0.5f, x, 3);

        // It stops at full tilt.
        for (int i = 0; i < 60; i++) x = AccelerometerFeed.FromKeys(false, true, x, 1f / 60f);
        Assert.Equal(AccelerometerFeed.FullTilt, x);

        // Both keys cancel out; the tilt returns to level and stays there.
        for (int i = 0; i < 60; i++) x = AccelerometerFeed.FromKeys(true, true, x, 1f / 60f);
        Assert.Equal(0f, x);

        // Left goes the other way.
        x = AccelerometerFeed.FromKeys(true, false, 0f, 0.1f);
        Assert.Equal(-0.2f, x, 4);
    }

    [Fact]
    public void Apply_feeds_the_acceleration_from_the_pad_or_the_keys()
    {
        var input = new InputState();

        // No pad: the Right key tilts over time; gravity keeps unit length.
        input.SetKey(Key.Right, true);
        AccelerometerFeed.Apply(input, 0.1f);
        Assert.Equal(0.2f, input.Acceleration.X, 4);
        Assert.Equal(1f, input.Acceleration.Length(), 4);

        // A pad's stick takes over when no arrow key is held.
        input.SetKey(Key.Right, false);
        input.GamepadConnected = true;
        input.LeftStick = new Vector2(-1f, 0f);
        AccelerometerFeed.Apply(input, 0.1f);
        Assert.Equal(-0.75f, input.Acceleration.X, 4);
        Assert.True(input.Acceleration.Z < 0f);
    }

    [Fact]
    public void Gamepad_buttons_report_their_press_and_release_for_one_frame()
    {
        var input = new InputState();
        input.SetGamepadButton(GamepadButton.Back, true);
        Assert.True(input.GetButtonDown(GamepadButton.Back));
        input.EndFrame();
        Assert.False(input.GetButtonDown(GamepadButton.Back));
        Assert.True(input.GetButton(GamepadButton.Back));

        input.SetGamepadButton(GamepadButton.Back, false);
        Assert.True(input.GetButtonUp(GamepadButton.Back));
        input.EndFrame();
        Assert.False(input.GetButtonUp(GamepadButton.Back));
    }
}

public class InputReleaseTests
{
    [Fact]
    public void Losing_focus_releases_keys_pads_and_fingers_but_not_script_keys()
    {
        using var host = TestHost.WithScene(_ => Ui.Button(Ui.Canvas(), "Gas", 100, 100));
        var input = host.Engine.Input;
        var gas = host.Scene!.Find("Gas")!.GetComponent<Button>()!;
        input.SetKey(Key.W, true);
        input.SetScriptedKey(Key.Space, true);
        input.SetGamepadButton(GamepadButton.South, true);
        input.LeftStick = new Vector2(0.5f, 0);
        Ui.Finger(host, 0, 120, 110);
        Assert.True(gas.IsPressed);

        // The window loses focus: the held button gets its pointer up, keys their release.
        input.ReleaseAll();
        Assert.True(input.GetKeyUp(Key.W));
        Assert.True(input.GetButtonUp(GamepadButton.South));
        host.Frames(1);
        Assert.False(gas.IsPressed);
        Assert.False(input.GetKey(Key.W));
        Assert.True(input.GetKey(Key.Space));
        Assert.Equal(Vector2.Zero, input.LeftStick);
        Assert.Empty(input.Touches);
    }
}
