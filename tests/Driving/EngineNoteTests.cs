using KorvaneDrive.Game.Content.Car;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Game.Driving.Gearbox;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The engine note and the rev counter against the car's real wheels.</summary>
public class EngineNoteTests
{
    /// <summary>Drive-wheel revolutions per minute at a road speed, for our car's wheels.</summary>
    private static float WheelRpmAt(float kmh) => EngineAudioMath.WheelRpm(kmh / 3.6f / CarShape.WheelRadius);

    [Theory]
    [InlineData(20f, 1, 2000f, 3000f)]
    [InlineData(54f, 1, 4500f, 5800f)]
    [InlineData(90f, 2, 4000f, 6300f)]
    [InlineData(120f, 3, 4000f, 6300f)]
    [InlineData(150f, 4, 4000f, 6300f)]
    [InlineData(195f, 5, 6300f, 7300f)]
    public void The_automatic_pulls_each_gear_up_the_dial_and_sings_near_the_top_flat_out(float kmh, int gear, float min, float max)
    {
        var e = new EngineAudioSettings();
        var (g, rpm) = EngineAudioMath.AutomaticGear(WheelRpmAt(kmh), e.wheelsToEngineRatio, e.idleRpm, e.gearUpRpm, e.gearDownRpm, e.gears, e.maxRpm);
        Assert.Equal(gear, g);
        Assert.InRange(rpm, min, max);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Held_against_a_gears_speed_limit_the_manual_engine_sits_in_the_flame_band(int gear)
    {
        // The car levels off just under the limit, so both ends count.
        float limit = GearTable.Row(gear)!.Value.speedLimit;
        float ratio = new GearBox().differentialRatio * CarRig.ManualGearRatios[gear + 1];
        var e = new EngineAudioSettings();
        foreach (var kmh in new[] { limit * 0.99f, limit })
            Assert.InRange(EngineAudioMath.ManualRpm(WheelRpmAt(kmh), ratio, e.idleRpm, e.maxRpm), 7300f, 7600f);
    }

    [Fact]
    public void Flat_out_on_the_track_the_needle_climbs_with_speed_and_drops_on_every_upshift()
    {
        // Arrange: the real car on the test track, automatic, throttle held.
        using var track = new VehicleTrack();
        var audio = track.Car.GetComponent<VehicleAudio>()!;
        var samples = new List<(float kmh, int gear, float rpm)>();

        // Act
        track.Inputs(throttle: 1f);
        for (int f = 0; f < 60 * 12; f++)
        {
            track.Host.Frames(1);
            samples.Add((track.Kmh, audio.m_gear, audio.m_engineRpm));
        }

        // Assert: well off idle at town speed, through every gear in order, each shift a drop.
        var at54 = samples.First(s => s.kmh >= 54f);
        Assert.True(at54.rpm > 4000f, $"{at54.rpm} rpm at {at54.kmh} km/h");
        var gears = samples.Select(s => s.gear).Where(g => g > 0).Distinct().ToList();
        Assert.Equal(new[] { 1, 2, 3, 4 }, gears.Take(4));
        for (int i = 1; i < samples.Count; i++)
        {
            if (samples[i].gear <= samples[i - 1].gear || samples[i - 1].gear < 1) continue;
            float before = samples[i - 1].rpm, after = samples[Math.Min(i + 20, samples.Count - 1)].rpm;
            Assert.True(after < before - 800f, $"upshift to {samples[i].gear}: {before} -> {after} rpm");
        }
        // Within a gear the rev counter rises with the road speed (half a second apart).
        for (int i = 30; i + 30 < samples.Count; i += 30)
            if (samples[i].gear == samples[i + 30].gear && samples[i - 30].gear == samples[i].gear && samples[i].gear > 0)
                Assert.True(samples[i + 30].rpm > samples[i].rpm, $"gear {samples[i].gear}: {samples[i].rpm} -> {samples[i + 30].rpm}");
    }
}
