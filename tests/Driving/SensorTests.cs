/*
 * Exercises the parking sensors by calling the trigger handlers of their zones directly, so
 * nothing has to drive up to an obstacle. Fitted builds the rig with both sensor sets bought and
 * hands back the host, the car's ParkingSensors and a tagged collider. A test passes that collider
 * to zones found by name, then reads the outcome from the bars, the beep sources and
 * ActiveSensors. The host has to outlive the last assert, and a state set on the obstacle itself
 * needs a frame before it shows.
 */
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class SensorTests
{
    /// <summary>
    /// A breakable prop whose flag the test flips by hand, with no collision needed.
    /// </summary>
    private sealed class Breakable : Component, IBreakable
    {
        public bool broken { get; set; }
    }

    /// <summary>The rig's sensors, both sides fitted, with an obstacle collider to feed the zones by hand.</summary>
    private static (HeadlessHost host, ParkingSensors sensors, Collider obstacle) Fitted(string tag = "engel")
    {
        var host = DrivingFixture.RigScene(DrivingFixture.Services(("senF", 1), ("senR", 1)));
        host.Frames(1);
        var obstacle = new GameObject("Obstacle") { tag = tag }.AddComponent<BoxCollider>();
        host.Frames(1);
        return (host, host.Car().GetComponent<ParkingSensors>()!, obstacle);
    }

    private static SensorActivator Zone(HeadlessHost host, string name) => host.AnyObj(name).GetComponent<SensorActivator>()!;
    /// <summary>
    /// A bar is named after its zone, so RearCenter_L3 leads to both the zone and
    /// Bar_RearCenter_L3.
    /// </summary>
    private static bool Lit(HeadlessHost host, string bar) => host.AnyObj("Bar_" + bar).activeSelf;

    [Fact]
    public void Backing_towards_an_obstacle_lights_more_bars_and_switches_the_beep()
    {
        // Arrange
        var (host, sensors, wall) = Fitted();
        // A deconstructed tuple cannot be declared with using, so this variable, which is not a
        // discard, disposes the host when the test ends.
        using var _ = host;

        // Act: the outer rear-centre zone, then the middle one.
        Zone(host, "RearCenter_L3").OnTriggerEnter(wall);
        Assert.True(Lit(host, "RearCenter_L3"));
        Assert.False(Lit(host, "RearCenter_L2"));
        Assert.True(sensors.SensorSoundL3!.isPlaying);

        Zone(host, "RearCenter_L2").OnTriggerEnter(wall);

        // Assert: two bars, the middle beep instead of the outer one.
        Assert.True(Lit(host, "RearCenter_L2") && Lit(host, "RearCenter_L3"));
        Assert.False(Lit(host, "RearCenter_L1"));
        Assert.True(sensors.SensorSoundL2!.isPlaying);
        Assert.False(sensors.SensorSoundL3.isPlaying);

        // Driving away reverses it, down to silence.
        Zone(host, "RearCenter_L2").OnTriggerExit(wall);
        // The wall never left L3, so the outer beep takes over again once L2 is empty.
        Assert.True(sensors.SensorSoundL3.isPlaying);
        Assert.False(Lit(host, "RearCenter_L2"));
        Zone(host, "RearCenter_L3").OnTriggerExit(wall);
        Assert.Empty(sensors.ActiveSensors);
        Assert.False(Lit(host, "RearCenter_L3"));
        Assert.False(sensors.SensorSoundL1!.isPlaying || sensors.SensorSoundL2.isPlaying || sensors.SensorSoundL3.isPlaying);
    }

    [Fact]
    public void Each_direction_shows_its_own_nearest_and_the_beep_follows_the_nearest_overall()
    {
        var (host, sensors, wall) = Fitted();
        using var _ = host;
        Zone(host, "FrontLeft_L3").OnTriggerEnter(wall);
        // L1 is entered before L3 on this side, so the result must come from the nearest level and
        // not from the latest entry.
        Zone(host, "RearRight_L1").OnTriggerEnter(wall);
        Zone(host, "RearRight_L3").OnTriggerEnter(wall);

        Assert.True(Lit(host, "FrontLeft_L3"));
        Assert.False(Lit(host, "FrontLeft_L2"));
        // Nothing entered the L2 zone: its bar is lit because level L1 lights all three.
        Assert.True(Lit(host, "RearRight_L1") && Lit(host, "RearRight_L2") && Lit(host, "RearRight_L3"));
        Assert.Equal(SensorLevel.L1, sensors.LastPlayingSensorLevel);
        Assert.True(sensors.SensorSoundL1!.isPlaying);
    }

    [Fact]
    public void Two_obstacles_in_one_zone_count_twice()
    {
        var (host, sensors, wall) = Fitted();
        using var _ = host;
        var other = new GameObject("Car2") { tag = "TrafficCar" }.AddComponent<BoxCollider>();
        var zone = Zone(host, "FrontCenter_L2");
        zone.OnTriggerEnter(wall);
        zone.OnTriggerEnter(other);
        // The count drops from two to one here, so the bar stays lit; the second exit takes it to
        // zero.
        zone.OnTriggerExit(wall);
        Assert.True(Lit(host, "FrontCenter_L2"));
        zone.OnTriggerExit(other);
        Assert.False(Lit(host, "FrontCenter_L2"));
    }

    [Fact]
    public void Objects_with_other_tags_are_ignored()
    {
        var (host, sensors, wall) = Fitted(tag: "Untagged");
        using var _ = host;
        Zone(host, "FrontCenter_L1").OnTriggerEnter(wall);
        Assert.Empty(sensors.ActiveSensors);
        // The outer bar is the one to check, since an obstacle counted in L1 would light it too.
        Assert.False(Lit(host, "FrontCenter_L3"));
    }

    [Fact]
    public void A_smashed_obstacle_stops_counting_without_leaving()
    {
        var (host, sensors, wall) = Fitted(tag: "sensor");
        using var _ = host;
        var cone = wall.gameObject.AddComponent<Breakable>();
        Zone(host, "FrontRight_L1").OnTriggerEnter(wall);
        host.Frames(1);
        Assert.Single(sensors.ActiveSensors);

        // No exit is sent: the flag and one frame are enough to drop the entry.
        cone.broken = true;
        host.Frames(1);
        Assert.Empty(sensors.ActiveSensors);
        Assert.False(Lit(host, "FrontRight_L3"));
    }

    [Fact]
    public void Unbought_sensors_are_not_fitted()
    {
        using var host = DrivingFixture.RigScene(DrivingFixture.Services(("senF", 1)));
        host.Frames(1);
        Assert.True(host.AnyObj("SensorFront").activeSelf);
        Assert.False(host.AnyObj("SensorRear").activeSelf);
        Assert.True(host.AnyObj("SensorUI").activeSelf);
    }

    /// <summary>
    /// A lower number means nearer and lights more bars: L2 gives (false, true, true), the middle
    /// and outer ones.
    /// </summary>
    [Theory]
    [InlineData(SensorLevel.L1, true, true, true)]
    [InlineData(SensorLevel.L2, false, true, true)]
    [InlineData(SensorLevel.L3, false, false, true)]
    [InlineData(SensorLevel.None, false, false, false)]
    public void Bars_for_a_level(SensorLevel level, bool l1, bool l2, bool l3) =>
        Assert.Equal((l1, l2, l3), SensorMath.Bars(level));
}
