using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class VehicleAudioTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.15f)]
    [InlineData(10, 0.60f)]
    [InlineData(15, 0.85f)]
    [InlineData(16, 0.70f)]
    [InlineData(18, 0.60f)]
    [InlineData(20, 0.85f)]
    [InlineData(21, 0f)]
    [InlineData(-3, 0f)]
    public void Exhaust_table(int egzoz, float added) => Assert.Equal(added, ExhaustTable.VolumeFor(egzoz), 4);

    [Theory]
    // wheel rpm (after ratio 1) -> gear, engine rpm; idle 800, up 5500, down 3500, 5 gears
    [InlineData(0.5f, 0, 800.5f)]
    [InlineData(-300f, -1, 1100f)]
    [InlineData(3000f, 1, 3800f)]
    [InlineData(4700f, 2, 3500f)]
    [InlineData(7700f, 3, 4500f)]
    [InlineData(20000f, 5, 8000f)]
    public void Simulated_automatic_gearbox(float wheels, int gear, float rpm)
    {
        var (g, e) = EngineAudioMath.AutomaticGear(wheels, 1f, 800f, 5500f, 3500f, 5, 8000f);
        Assert.Equal(gear, g);
        Assert.Equal(rpm, e, 1);
    }

    [Fact]
    public void Drift_score_counts_frames_and_shows_past_100()
    {
        int score = 0;
        for (int i = 0; i < 100; i++) Assert.Equal(DriftLabel.Keep, DriftScore.Step(ref score, 0.9f, 25f));
        Assert.Equal(DriftLabel.Show, DriftScore.Step(ref score, 0.9f, -25f));
        Assert.Equal("POINT: 101", DriftScore.Label(score));
        Assert.Equal(DriftLabel.Hide, DriftScore.Step(ref score, 0.69f, 25f));
        Assert.Equal(0, score);
        // Skidding straight on (locked or spinning wheels, the car not sideways) scores nothing.
        Assert.Equal(DriftLabel.Hide, DriftScore.Step(ref score, 3f, 4f));
        Assert.Equal(0, score);
    }

    [Fact]
    public void Skid_counts_hard_and_unknown_ground_only()
    {
        var wheels = new[]
        {
            new WheelState { grounded = true, surface = SurfaceKind.Hard, combinedSlip = 7f },
            new WheelState { grounded = true, surface = SurfaceKind.OffRoad, combinedSlip = 7f },
            new WheelState { grounded = false, combinedSlip = 4.5f },
            new WheelState { grounded = true, surface = SurfaceKind.Hard, combinedSlip = 1f },
        };
        Assert.Equal(1.5f, DriftScore.SkidTarget(wheels, 2f, 7f), 4);
    }

    [Fact]
    public void Drifting_on_a_drift_map_shows_the_score_and_an_obstacle_clears_it()
    {
        // Arrange: a drift map; the car goes 25° sideways with the rear wheels sliding hard on tarmac.
        using var host = DrivingFixture.RigScene();
        DriftMaps.Override = true;
        var car = host.Car();
        car.SetSlide(25f);
        foreach (var w in car.wheels) { w.grounded = true; w.surface = SurfaceKind.Hard; w.combinedSlip = 10f; }
        var audio = car.GetComponent<VehicleAudio>()!;

        // Act: slide for a while.
        host.Frames(130);

        // Assert: past 100 points, the label shows and has grown to 30.
        Assert.True(VehicleAudio.tempDrift > 100);
        Assert.True(audio.DriftText!.gameObject.activeSelf);
        Assert.StartsWith("POINT: ", audio.DriftText.text);
        Assert.Equal(30f, audio.DriftText.fontSize);

        // Touching an obstacle clears the score and hides the label at once.
        var cone = new GameObject("cone") { tag = "engel" }.AddComponent<BoxCollider>();
        audio.OnCollisionEnter(new Collision(cone, new System.Numerics.Vector3(0, 0, 6f), Array.Empty<ContactPoint>()));
        Assert.Equal(0, VehicleAudio.tempDrift);
        Assert.True(HasOneShot(audio.engineExtras.impactAudioSource!));
        Assert.False(audio.DriftText.gameObject.activeSelf);
        Assert.Equal(14f, audio.DriftText.fontSize);
    }

    /// <summary>Whether a knock is layered on the source: the mixer hears it.</summary>
    private static bool HasOneShot(AudioSource src)
    {
        // Everything else is muted, so only the knock can be heard.
        foreach (var other in Engine.Current!.Audio.Sources) other.mute = other != src;
        var buf = new float[2048];
        Engine.Current.Audio.Render(buf, 1024);
        return buf.Any(v => MathF.Abs(v) > 0.001f);
    }

    [Fact]
    public void Off_drift_maps_the_score_stays_put()
    {
        using var host = DrivingFixture.RigScene();
        DriftMaps.Override = false;
        foreach (var w in host.Car().wheels) { w.grounded = true; w.combinedSlip = 10f; }
        host.Frames(150);
        Assert.Equal(0, VehicleAudio.tempDrift);
    }

    [Fact]
    public void Engine_pitch_follows_the_rpm()
    {
        // Arrange: automatic; the engine idles.
        using var host = DrivingFixture.RigScene();
        var car = host.Car();
        var audio = car.GetComponent<VehicleAudio>()!;
        host.Frames(30);
        var src = audio.engine.audioSource!;
        Assert.True(src.isPlaying);
        float idlePitch = src.pitch;

        // Act: the driven wheels spin up.
        foreach (var w in car.wheels) if (w.drive) w.angularVelocity = 60f;
        host.Frames(120);

        // Assert: higher rpm, higher pitch, needles turned.
        Assert.True(audio.m_engineRpm > 2000f);
        Assert.True(src.pitch > idlePitch + 0.3f);
        var needle = host.AnyObj(CarParts.NeedleRpm).transform.localRotation;
        var expected = Mathx.Euler(audio.ibreX, 180f, audio.m_engineRpm / 57.29578f);
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(needle, expected)) > 0.9999f);
    }

    [Fact]
    public void Manual_neutral_revs_towards_500_while_the_throttle_is_held()
    {
        using var host = DrivingFixture.RigScene(DrivingFixture.Services(("manuelGear", 1)));
        var car = host.Car();
        var audio = car.GetComponent<VehicleAudio>()!;
        host.Frames(2);
        Assert.Equal(0, audio.m_gear);

        // The throttle was held while shifting into neutral.
        VehicleStandardInput.gaz = 1;
        audio.m_wheelsRpm = 0f;
        host.Seconds(1f);
        Assert.InRange(audio.m_wheelsRpm, 280f, 360f);   // about one time constant
        host.Seconds(4f);
        Assert.InRange(audio.m_wheelsRpm, 490f, 500f);

        VehicleStandardInput.gaz = 0;
        host.Seconds(5f);
        Assert.InRange(audio.m_wheelsRpm, 0f, 10f);
    }

    [Theory]
    [InlineData(0, 0.18f)]
    [InlineData(1, 0.9f)]
    [InlineData(2, 0.18f)]
    public void Turbo_whistle_loudness_by_upgrade(int turbo, float volume)
    {
        using var host = DrivingFixture.RigScene(DrivingFixture.Services(("turbo", turbo)));
        host.Frames(1);
        Assert.Equal(volume, host.Car().GetComponent<VehicleAudio>()!.engineExtras.turboMaxVolume);
    }

    [Fact]
    public void Flames_pop_only_with_the_upgrade_in_the_rpm_band()
    {
        // Arrange: the flame upgrade and a flame object on the car.
        using var host = DrivingFixture.RigScene(DrivingFixture.Services(("flame", 1)),
            car => new GameObject("Flame").transform.SetParent(car.transform, false));
        host.Frames(1);
        var audio = host.Car().GetComponent<VehicleAudio>()!;

        // In the band with a low draw: pop number 2 plays and the flame shows.
        KorvaneDrive.Platform.Random.Script(2);
        audio.m_engineRpm = 7450f;
        audio.FlameExhaust();
        Assert.True(audio.Flame!.activeSelf);
        Assert.Same(audio.FlameSounds[2], audio.FlameSource!.clip);

        // Out of the band: the flame goes out.
        audio.m_engineRpm = 6000f;
        audio.FlameExhaust();
        Assert.False(audio.Flame.activeSelf);
    }
}
