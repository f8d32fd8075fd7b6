/*
 * Tests small scene behaviours one at a time, from lamp colours to the tunnel echo, plus the pulse
 * function, which needs no scene. A scene test builds just the objects it needs in the WithScene
 * callback, lets the host run frames or simulated seconds, and then reads the components. Lookups
 * go by type or name, so a second matching object in a scene could make a test read the wrong one.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class SmallBehaviourTests
{
    /// <summary>
    /// The rows fit u = time / 4, rising from 1 to 1.2 and back: 0.2 of u takes 0.8 s each way, so
    /// 4.4 s gives u = 1.1, halfway up.
    /// </summary>
    [Theory]
    [InlineData(4, 1f)]      // u = 1: the bottom of the triangle
    [InlineData(4.8f, 1.2f)] // u = 1.2: the top
    [InlineData(5.6f, 1f)]   // one period (1.6 s) later, the bottom again
    [InlineData(4.4f, 1.1f)]
    public void Pulse_is_a_triangle_between_min_and_max(float time, float expected) =>
        Assert.Equal(expected, PingPong.Pulse(time, 1f, 1.2f, 4f), 3);

    /// <summary>
    /// The second value is an index into the colour list, so a saved 40 has to end up at entry 0
    /// rather than throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(40, 0)]  // beyond the list: the first colour, with a log line
    public void Headlights_take_the_saved_colour(int far, int used)
    {
        var lamps = ColorData.Lamps();
        using var host = TestHost.WithScene(_ =>
        {
            var go = new GameObject("HeadBeamL");
            go.AddComponent<Light>();
            var flare = new GameObject("HeadFlareL").AddComponent<LensFlare>();
            var c = go.AddComponent<HeadlightControl>();
            c.colorData = lamps;
            c.sprites.Add(flare);
        }, services: DrivingFixture.Services(("far", far)));
        host.Frames(1);
        Color want = lamps.colors[used];
        Assert.Equal(want, GameObject.FindObjectOfType<Light>()!.color);
        Assert.Equal(want, GameObject.FindObjectOfType<LensFlare>()!.color);
    }

    /// <summary>
    /// Both keys are saved with different values, so reading far by mistake would pick entry 2
    /// instead of 5.
    /// </summary>
    [Fact]
    public void Fog_lamps_read_their_own_key()
    {
        var lamps = ColorData.Lamps();
        using var host = TestHost.WithScene(_ =>
        {
            var go = new GameObject("FogLights");
            go.AddComponent<FogLightControl>().colorData = lamps;
            go.AddComponent<Light>();
        }, services: DrivingFixture.Services(("sis", 5), ("far", 2)));
        host.Frames(1);
        Assert.Equal((Color)lamps.colors[5], GameObject.FindObjectOfType<Light>()!.color);
    }

    [Fact]
    public void A_projectile_lives_five_seconds_and_one_frame()
    {
        using var host = TestHost.WithScene(_ => new GameObject("Bullet").AddComponent<Projectile>());
        host.Frames(1);
        // At 60 frames a second the bullet is now about 4.97 s old; five more frames bring it to
        // about 5.05 s, past the limit of five seconds and one frame (5.02 s).
        host.Seconds(4.95f);
        Assert.NotNull(host.Scene!.Find("Bullet"));
        host.Frames(5);
        Assert.Null(host.Scene!.Find("Bullet"));
    }

    [Fact]
    public void Music_rises_slowly_to_the_slider_and_never_falls_with_it()
    {
        // Arrange: slider at 0.5, music at 0.1.
        using var host = TestHost.WithScene(_ =>
        {
            var music = new GameObject("Music");
            music.AddComponent<AudioSource>();
            var slider = new GameObject("Slider").AddComponent<Slider>();
            slider.value = 0.5f;
            var m = new GameObject("Manager").AddComponent<Manager_Audio>();
            m.Audios = music;
            m.audioMusicSlider = slider;
            // The volume starts from this value: 0.1 plus 5 s at 0.02 gives the 0.2 expected
            // below.
            m.BackGroundAudios = 0.1f;
        });
        var src = GameObject.FindObjectOfType<AudioSource>()!;
        var mgr = GameObject.FindObjectOfType<Manager_Audio>()!;

        // Act and assert: 0.02 a second.
        host.Seconds(5f);
        Assert.InRange(src.volume, 0.19f, 0.21f);

        // Lowering the slider leaves the volume where it is.
        mgr.audioMusicSlider!.value = 0.05f;
        // At the same rate, two seconds would give 0.16 if the volume fell and 0.24 if it went on
        // rising; both are outside the range.
        host.Seconds(2f);
        Assert.InRange(src.volume, 0.19f, 0.21f);
    }

    [Fact]
    public void The_tunnel_echo_follows_the_player_in_and_out()
    {
        using var host = TestHost.WithScene(_ =>
        {
            var src = new GameObject("Engine");
            src.AddComponent<AudioSource>();
            // Off at the start, so that the filter being on later can be put down to the trigger.
            src.AddComponent<AudioEchoFilter>().enabled = false;
            new GameObject("Tunnel").AddComponent<EchoControl>().Echo = src.GetComponent<AudioSource>();
        });
        host.Frames(1);
        var echo = GameObject.FindObjectOfType<EchoControl>(true)!;
        var filter = echo.Echo!.gameObject.GetComponent<AudioEchoFilter>()!;
        var body = new GameObject("Car_0") { tag = "Player" }.AddComponent<BoxCollider>();
        var cone = new GameObject("cone") { tag = "engel" }.AddComponent<BoxCollider>();

        // The tag engel counts for the parking sensors but must not switch the echo on.
        echo.OnTriggerEnter(cone);
        Assert.False(filter.enabled);
        echo.OnTriggerEnter(body);
        Assert.True(filter.enabled);
        echo.OnTriggerExit(body);
        Assert.False(filter.enabled);
    }

    [Fact]
    public void A_spinning_object_turns_at_its_speed()
    {
        using var host = TestHost.WithScene(_ => new GameObject("Coin").AddComponent<rotateObj>().turnSpeed = 90f);
        host.Seconds(1f);
        float yaw = GameObject.Find("Coin")!.transform.eulerAngles.Y;
        // One frame at 90° a second is 1.5°, so the range forgives a frame more or less.
        Assert.InRange(yaw, 88f, 92f);
    }

    [Fact]
    public void The_driver_is_seated_at_the_seat()
    {
        var drivers = new Drivers { drivers = { new Prefab("DriverFigure", root => root.AddComponent<BoxCollider>()) } };
        using var host = TestHost.WithScene(_ =>
        {
            var seat = new GameObject("DriverSeat");
            // Away from the origin, so a figure left at zero would fail the position check.
            seat.transform.position = new Vector3(1, 2, 3);
            seat.AddComponent<DriverInstantiate>().drivers = drivers;
        });
        host.Frames(1);
        var figure = GameObject.Find("DriverFigure")!;
        Assert.Equal("DriverSeat", figure.transform.parent!.name);
        Assert.Equal(new Vector3(1, 2, 3), figure.transform.position);
    }
}
