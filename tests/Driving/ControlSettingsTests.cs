using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The player's key layout and steering feel: the model, the store, and the controls in a scene.</summary>
public class ControlSettingsTests
{
    // ------------------------------------------------------------ the model

    public static TheoryData<DrivingAction, string> ReadmeRows => new()
    {
        { DrivingAction.Throttle, "Up / W" },
        { DrivingAction.Brake, "Down / S" },
        { DrivingAction.Handbrake, "Space" },
        { DrivingAction.DriveReverse, "R" },
        { DrivingAction.Horn, "H" },
        { DrivingAction.Camera, "C" },
        { DrivingAction.Hazard, "V" },
        { DrivingAction.Pause, "P or Escape" },
        { DrivingAction.Reset, "Return" },
    };

    [Theory]
    [MemberData(nameof(ReadmeRows))]
    public void The_default_layout_is_the_README_table(DrivingAction action, string row)
    {
        var keys = ControlBindings.Defaults[action].keys;
        var readmeKeys = row.Split(new[] { " / ", " or " }, StringSplitOptions.None);
        Assert.Equal(readmeKeys, keys.Select(k => k.ToString()).ToArray());
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        Assert.Contains(readme, l => l.StartsWith($"| {row} |"));
    }

    [Fact]
    public void The_defaults_have_no_clash_and_survive_a_save_and_a_read()
    {
        var d = ControlBindings.Defaults;
        Assert.Empty(d.Conflicts());
        var back = ControlBindings.Parse(d.Format(), out var error);
        Assert.Null(error);
        Assert.Equal(d.Format(), back!.Format());
    }

    [Fact]
    public void Rebinding_onto_a_key_in_use_shows_the_clash()
    {
        var b = ControlBindings.Defaults.WithKey(DrivingAction.Horn, Key.Space);
        var clash = Assert.Single(b.Conflicts());
        Assert.Equal("Space", clash.input);
        Assert.Equal(new[] { DrivingAction.Handbrake, DrivingAction.Horn }, clash.actions);
        // Moving the handbrake elsewhere clears it.
        Assert.Empty(b.WithKey(DrivingAction.Handbrake, Key.B).Conflicts());
    }

    [Theory]
    [InlineData("Throttle=Up Banana/", "unknown key \"Banana\"")]
    [InlineData("Throttle=Up/;Horn=Up/West", "Up is bound to both Throttle and Horn")]
    [InlineData("Nitro=N/", "unknown action")]
    [InlineData("Horn=H/Trigger", "unknown gamepad button")]
    [InlineData("Horn=H", "needs keys/buttons")]
    public void Bad_saved_bindings_fall_back_to_the_defaults_with_a_logged_line(string saved, string reason)
    {
        Assert.Null(ControlBindings.Parse(saved, out var error));
        Assert.Contains(reason, error);

        using var host = TestHost.WithScene(_ => { }, services: DrivingFixture.Services());
        Prefs.SetString(ControlSettings.BindingsKey, saved);
        var lines = new List<string>();
        void Keep(LogLevel level, string line) { if (level == LogLevel.Warning) lines.Add(line); }
        Log.Written += Keep;
        try
        {
            var loaded = ControlSettings.Load();
            Assert.Equal(ControlBindings.Defaults.Format(), loaded.bindings.Format());
        }
        finally { Log.Written -= Keep; }
        Assert.Contains(lines, l => l.Contains("control bindings refused") && l.Contains(reason));
    }

    [Theory]
    [InlineData(true, 0f, 0f, 60f)]      // held 0.1 s at 600°/s
    [InlineData(true, 480f, 600f, 500f)] // never past full lock
    [InlineData(false, 60f, 0f, 60f)]    // no return: a tapped angle stays
    [InlineData(false, 60f, 300f, 30f)]
    [InlineData(false, 60f, 600f, 0f)]   // back to centre and no further
    [InlineData(false, float.NaN, 600f, 0f)]
    public void Key_steering_turns_at_the_steering_speed_and_comes_back_at_the_return_speed(bool leftHeld, float start, float returnSpeed, float expected)
    {
        float a = start;
        for (int i = 0; i < 6; i++) a = KeySteering.Step(a, leftHeld, false, 1f / 60f, 600f, returnSpeed);
        Assert.Equal(expected, a, 2);
    }

    // ------------------------------------------------------------ in a scene

    [Fact]
    public void Tapping_a_key_holds_a_partial_lock_when_the_return_is_slow()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        Assert.True(ControlSettings.Save(ControlSettings.Defaults with { keySteerSpeed = 600f, keyReturnSpeed = 0f }));
        var input = host.Engine.Input;

        // Three short taps of Left, a quarter second apart.
        for (int tap = 0; tap < 3; tap++)
        {
            input.SetKey(Key.Left, true); host.Frames(6);
            input.SetKey(Key.Left, false); host.Frames(15);
        }

        // About 180° of lock, and it stays there through the turn.
        Assert.InRange(steer.wheelAngle, 170f, 190f);
        float held = steer.wheelAngle;
        host.Frames(120);
        Assert.Equal(held, steer.wheelAngle);
        Assert.True(host.Car().steerInput < -0.3f);

        // A tap the other way takes some off.
        input.SetKey(Key.Right, true); host.Frames(6); input.SetKey(Key.Right, false); host.Frames(2);
        Assert.InRange(steer.wheelAngle, 110f, 130f);
        ControlSettings.RestoreDefaults();
    }

    [Fact]
    public void A_saved_layout_applies_at_once_and_keys_leave_a_written_wheel_angle_alone()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        var input = host.Engine.Input;

        // Throttle moved to T: Up does nothing any more, T drives.
        Assert.True(ControlSettings.Save(ControlSettings.Defaults with { bindings = ControlBindings.Defaults.WithKey(DrivingAction.Throttle, Key.T) }));
        input.SetKey(Key.Up, true); host.Frames(2);
        Assert.Equal(0, VehicleStandardInput.gaz);
        input.SetKey(Key.Up, false); input.SetKey(Key.T, true); host.Frames(2);
        Assert.Equal(1, VehicleStandardInput.gaz);
        input.SetKey(Key.T, false); host.Frames(2);

        // A tap of Left starts the key return; then a driver writes the wheel every frame: the keys let it be.
        input.SetKey(Key.Left, true); host.Frames(10); input.SetKey(Key.Left, false);
        for (int i = 0; i < 30; i++) { steer.wheelAngle = 250f; host.Frames(1); }
        // Only the touch wheel's own spring-back of one frame (500°/s) is taken off, never the keys' return.
        Assert.InRange(steer.wheelAngle, 250f - 500f / 60f - 0.01f, 250f);
        Assert.False(KeySteering.holdsWheel);

        // A clash is not saved.
        Assert.False(ControlSettings.Save(ControlSettings.Defaults with { bindings = ControlBindings.Defaults.WithKey(DrivingAction.Horn, Key.Space) }));
        ControlSettings.RestoreDefaults();
    }

    [Fact]
    public void The_stick_dead_zone_and_sensitivity_come_from_the_settings()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(1);
        Assert.True(ControlSettings.Save(ControlSettings.Defaults with { stickDeadZone = 0.3f, steerSensitivity = 2f }));
        var input = host.Engine.Input;
        input.GamepadConnected = true;

        // Inside the wider dead zone: nothing.
        input.LeftStick = new System.Numerics.Vector2(0.25f, 0f); host.Frames(2);
        Assert.Equal(0f, steer.wheelAngle);
        // Past it, twice as quick: 0.475 is a quarter of the travel left, doubled to half lock.
        input.LeftStick = new System.Numerics.Vector2(0.475f, 0f); host.Frames(2);
        Assert.Equal(-250f, steer.wheelAngle, 1);
        ControlSettings.RestoreDefaults();
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "KorvaneDrive.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
