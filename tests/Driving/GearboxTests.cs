/*
 * Checks the manual gearbox at two levels: the gear table as plain data, and the shift lever at
 * work inside a headless driving scene. The scene tests put saved settings into the services,
 * build the rig, run a frame, then click HUD buttons by name and read the effect on the car, the
 * audio and the knob. The selected gear and the clock are static (GearBox.manuelGear,
 * Time.timeScale), so neither is tied to one scene.
 */
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Gearbox;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class GearboxTests
{
    [Theory]
    [InlineData(-1, true, 40f, 0, -1, true)]
    [InlineData(0, false, 0f, 1, 0, false)]
    [InlineData(1, false, 46f, 2, 1, false)]
    [InlineData(2, false, 78f, 3, 2, false)]
    [InlineData(3, false, 126f, 4, 3, false)]
    [InlineData(4, false, 172f, 5, 4, false)]
    [InlineData(5, false, 200f, 6, 5, false)]
    public void Gear_table(int gear, bool reverseLimit, float limit, int slot, int engineGear, bool lamps)
    {
        var row = GearTable.Row(gear)!.Value;
        // Both tuples are compared whole, so a failure shows the five values together. In these
        // rows the slot is gear + 1: reverse (-1) sits in slot 0, neutral in slot 1 and 5th in
        // slot 6.
        Assert.Equal((reverseLimit, limit, slot, engineGear, lamps), (row.setsReverseLimit, row.speedLimit, row.slot, row.engineGear, row.reversingLamps));
    }

    [Theory]
    [InlineData(-2)]
    [InlineData(6)]
    public void Gears_outside_the_lever_change_nothing(int gear) => Assert.Null(GearTable.Row(gear));

    private static HeadlessHost ManualScene(int control = 0) =>
        DrivingFixture.RigScene(DrivingFixture.Services(("manuelGear", 1), ("control", control)));

    [Fact]
    public void Manual_mode_shows_the_lever_and_hides_the_selector()
    {
        using var host = ManualScene();
        host.Frames(1);
        Assert.True(host.AnyObj("manuelGear").activeSelf);
        Assert.False(host.AnyObj("Vites_D").activeSelf);
        Assert.False(host.AnyObj("Vites_R").activeSelf);
        Assert.True(host.Car().GetComponent<GearBox>()!.enabled);
        // Neutral is the starting gear and its table row has limit 0, so the car gets no forward
        // speed before the first upshift.
        Assert.Equal(0f, host.Car().maxSpeedForward);
    }

    [Fact]
    public void Automatic_mode_keeps_the_gearbox_off()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(2);
        Assert.False(host.Car().GetComponent<GearBox>()!.enabled);
        Assert.False(host.AnyObj("manuelGear").activeSelf);
        Assert.Equal(200f, host.Car().maxSpeedForward);
    }

    [Fact]
    public void Shifting_walks_the_table_and_stops_at_both_ends()
    {
        // Arrange: manual, neutral.
        using var host = ManualScene();
        host.Frames(1);
        var box = host.Car().GetComponent<GearBox>()!;
        var audio = host.Car().GetComponent<VehicleAudio>()!;
        var knob = host.AnyObj("gearTopuz").GetComponent<RectTransform>()!;

        // Act: up six times from neutral (one past 5th).
        for (int i = 0; i < 6; i++) host.Btn("ShiftUp").Click();

        // Assert: 5th held, its limit, ratio and knob slot applied.
        Assert.Equal(5, GearBox.manuelGear);
        Assert.Equal(200f, host.Car().maxSpeedForward);
        Assert.Equal(5, audio.m_gear);
        // Ratios and knob positions are indexed by gear + 1, so 5th uses entry 6 and reverse uses
        // entry 0.
        Assert.Equal(box.differentialRatio * box.gearRatios[6], audio.engine.wheelsToEngineRatio, 4);
        Assert.Equal(box.gearTransforms[6].anchoredPosition, knob.anchoredPosition);

        // Down to reverse and once more: stays in reverse, lamps on, reverse limit 40, forward limit of neutral kept.
        for (int i = 0; i < 7; i++) host.Btn("ShiftDown").Click();
        Assert.Equal(-1, GearBox.manuelGear);
        Assert.Equal(40f, host.Car().maxSpeedReverse);
        Assert.Equal(0f, host.Car().maxSpeedForward);
        Assert.True(host.AnyObj(CarParts.ReverseLights).activeSelf);
        Assert.Equal(box.gearTransforms[0].anchoredPosition, knob.anchoredPosition);

        // Throttle in reverse reverses.
        host.Btn("Gaz").PointerDown();
        // fren carries the reverse throttle; the brake pedal has its own field, brake.
        Assert.Equal(1, VehicleStandardInput.fren);
    }

    [Fact]
    public void A_downshift_brakes_with_the_engine_for_one_second()
    {
        // Arrange: manual, 2nd gear, low resistance.
        using var host = ManualScene();
        host.Frames(1);
        var car = host.Car();
        host.Btn("ShiftUp").Click();
        host.Btn("ShiftUp").Click();
        // Set before the downshift, because this is the value the engine braking has to give back
        // when it ends.
        car.rollingResistance = 0.02f;

        // Act: shift down.
        host.Btn("ShiftDown").Click();

        // Assert: about 0.22 at once, held for a second of game time, then 0.02.
        Assert.InRange(car.rollingResistance, 0.22f, 0.225f);
        // 0.9 s falls inside the one-second hold; the further 0.2 s makes 1.1 s, just past its
        // end.
        host.Seconds(0.9f);
        Assert.InRange(car.rollingResistance, 0.22f, 0.225f);
        host.Seconds(0.2f);
        Assert.Equal(0.02f, car.rollingResistance);
    }

    [Fact]
    public void Downshift_engine_braking_halts_while_paused()
    {
        using var host = ManualScene();
        host.Frames(1);
        // From neutral this selects reverse, which counts as a downshift too and starts the
        // braking.
        host.Btn("ShiftDown").Click();
        Time.timeScale = 0f;
        // Three seconds would outlast the hold if it ran on real time. At time scale 0 none of it
        // is used up, so the resistance is still raised here and returns to 0.02 only after
        // another 1.1 s of running time.
        host.Seconds(3f);
        Assert.InRange(host.Car().rollingResistance, 0.22f, 20f);
        Time.timeScale = 1f;
        host.Seconds(1.1f);
        Assert.Equal(0.02f, host.Car().rollingResistance);
    }

    [Fact]
    public void Right_hand_wheel_takes_the_left_knob_positions()
    {
        using var host = ManualScene(control: 1);
        host.Frames(1);
        var box = host.Car().GetComponent<GearBox>()!;
        Assert.Same(box.gearTransformsLeft[3], box.gearTransforms[3]);
        var knob = host.AnyObj("gearTopuz").GetComponent<RectTransform>()!;
        // Entry 1 is neutral, the gear held before any shift.
        Assert.Equal(box.gearTransformsLeft[1].anchorMin, knob.anchorMin);
    }

    [Fact]
    public void The_gear_hint_shows_until_it_is_closed_once()
    {
        // First run: the hint shows; closing it remembers that.
        var services = DrivingFixture.Services(("manuelGear", 1));
        // Both runs share one services object, so the key stored in the first run is there when
        // the second rig is built.
        using (var host = DrivingFixture.RigScene(services))
        {
            host.Frames(1);
            Assert.True(host.AnyObj("GearTutor").activeInHierarchy);
            host.Btn("onPressButton").Click();
            Assert.False(host.AnyObj("GearTutor").activeSelf);
            Assert.Equal(1, services.Store.GetInt("gearTutor"));
        }
        // Next run with the key set: it never shows.
        using (var host = DrivingFixture.RigScene(services))
        {
            host.Frames(1);
            Assert.False(host.AnyObj("GearTutor").activeSelf);
        }
    }
}
