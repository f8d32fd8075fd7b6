using KorvaneDrive.Desktop;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

public class WorldScaleChooserTests
{
    private static readonly GraphicsPreset Medium = GraphicsPreset.For(GraphicsQuality.Medium);

    /// <summary>Runs the probe with a frame costing <paramref name="fullMs"/> at full size and <paramref name="scaledMs"/> at the smaller one.</summary>
    private static WorldScaleChooser Probe(double fullMs, double scaledMs, Func<int, double>? extra = null)
    {
        var c = new WorldScaleChooser();
        for (int f = 0; f < WorldScaleChooser.ProbeFrames; f++)
            c.FrameTook((c.Full ? fullMs : scaledMs) + (extra?.Invoke(f) ?? 0));
        return c;
    }

    [Theory]
    [InlineData(8.0, 9.0, true)]
    [InlineData(9.0, 8.0, false)]
    [InlineData(8.0, 8.0, true)]   // a tie goes to the sharper picture
    public void The_faster_size_is_kept(double fullMs, double scaledMs, bool full)
    {
        var c = Probe(fullMs, scaledMs);
        Assert.True(c.Decided);
        Assert.Equal(full, c.Full);
        Assert.Equal(full ? 1f : Medium.WorldScale, c.Scale(Medium));
    }

    [Fact]
    public void Both_sizes_take_turns_after_the_scene_settles_and_one_slow_frame_does_not_decide()
    {
        var c = new WorldScaleChooser();
        var sizes = new List<bool>();
        for (int f = 0; f < WorldScaleChooser.ProbeFrames; f++)
        {
            sizes.Add(c.Full);
            // Full is the faster, but one of its frames waits 200 ms for a program to be built.
            c.FrameTook(c.Full ? (f == WorldScaleChooser.Settle + 2 ? 200 : 8) : 9);
        }
        Assert.All(sizes.Take(WorldScaleChooser.Settle), Assert.True);
        Assert.Equal(WorldScaleChooser.RunsEach * WorldScaleChooser.Run, sizes.Skip(WorldScaleChooser.Settle).Count(s => !s));
        Assert.True(c.Full);
    }

    [Fact]
    public void The_full_size_is_given_up_when_it_falls_below_sixty_frames_a_second_and_a_restart_probes_again()
    {
        var c = Probe(8, 9);
        for (int f = 0; f < WorldScaleChooser.Watch; f++) c.FrameTook(20);
        Assert.False(c.Full);
        for (int f = 0; f < WorldScaleChooser.Watch; f++) c.FrameTook(5);
        Assert.False(c.Full);   // no flicking back and forth

        c.Restart();
        Assert.False(c.Decided);
        Assert.True(c.Full);
    }

    [Fact]
    public void A_preset_that_does_not_allow_it_keeps_its_own_size()
    {
        var c = Probe(8, 9);
        var low = GraphicsPreset.For(GraphicsQuality.Low);
        Assert.False(low.FullWhenFaster);
        Assert.Equal(low.WorldScale, c.Scale(low));
        Assert.True(Medium.FullWhenFaster);
    }
}

public class MirrorRefreshTests
{
    [Theory]
    [InlineData(0.0, 2)]     // not known yet
    [InlineData(8.0, 3)]     // 125 FPS: a picture every third frame is 42 a second
    [InlineData(11.0, 3)]
    [InlineData(12.0, 2)]    // 83 FPS: every third would be 28 a second
    [InlineData(16.7, 2)]    // 60 FPS and slower: every other frame, as always
    [InlineData(40.0, 2)]
    public void A_mirror_waits_a_third_frame_only_while_it_keeps_thirty_pictures_a_second(double frameMs, int every) =>
        Assert.Equal(every, MirrorRefresh.Every(frameMs));
}
