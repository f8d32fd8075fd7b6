using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>What the player hears: the mixer's PCM while the real car drives the test track.</summary>
public class EngineMixTests
{
    private const int Block = AudioMixer.SampleRate / 60;

    /// <summary>Runs one frame and renders that frame's sound (left channel) into the list.</summary>
    private static void FrameAndListen(HeadlessHost host, List<float> pcm)
    {
        host.Frames(1);
        var buf = new float[Block * 2];
        host.Engine.Audio.Render(buf, Block);
        for (int i = 0; i < Block; i++) pcm.Add(buf[i * 2]);
    }

    private static double Rms(IReadOnlyList<float> x, int from, int count)
    {
        double s = 0;
        for (int i = from; i < from + count; i++) s += x[i] * (double)x[i];
        return Math.Sqrt(s / count);
    }

    private static float ZeroCrossingsPerSecond(IReadOnlyList<float> x, int from, int count)
    {
        int n = 0;
        for (int i = from + 1; i < from + count; i++) if ((x[i] < 0f) != (x[i - 1] < 0f)) n++;
        return n * (float)AudioMixer.SampleRate / count;
    }

    private static void Solo(HeadlessHost host, params AudioSource?[] keep)
    {
        foreach (var s in host.Engine.Audio.Sources) s.mute = !keep.Contains(s);
    }

    [Fact]
    public void Accelerating_the_engine_note_rises_through_first_gear_and_falls_on_the_upshift()
    {
        // Arrange: automatic, only the engine heard.
        using var track = new VehicleTrack();
        var audio = track.Car.GetComponent<VehicleAudio>()!;
        Solo(track.Host, audio.engine.audioSource);
        var pcm = new List<float>();
        var gearAt = new List<int>();

        // Act: flat out from rest for six seconds.
        track.Inputs(throttle: 1f);
        for (int f = 0; f < 360; f++) { FrameAndListen(track.Host, pcm); gearAt.Add(audio.m_gear); }

        // Assert: a quarter second just after the start, late in first gear, and just after the shift.
        int lastFirst = gearAt.LastIndexOf(1);
        Assert.True(lastFirst > 60 && lastFirst < 340, $"first gear ended at frame {lastFirst}");
        float early = ZeroCrossingsPerSecond(pcm, 20 * Block, 15 * Block);
        float late = ZeroCrossingsPerSecond(pcm, (lastFirst - 15) * Block, 15 * Block);
        float shifted = ZeroCrossingsPerSecond(pcm, (lastFirst + 12) * Block, 15 * Block);
        Assert.True(late > early * 1.8f, $"first gear: {early} -> {late} crossings/s");
        Assert.True(shifted < late * 0.85f, $"upshift: {late} -> {shifted} crossings/s");
    }

    [Fact]
    public void The_horn_cuts_through_the_engine_the_tyres_are_heard_and_nothing_clips()
    {
        // Arrange: full volume, flat out in the middle of the rev range.
        using var track = new VehicleTrack(s => s.SetFloat("sound", 1f));
        var host = track.Host;
        var audio = track.Car.GetComponent<VehicleAudio>()!;
        var panel = GameObject.FindObjectOfType<button_ic>()!;
        track.Inputs(throttle: 1f);
        Assert.True(host.Until(() => track.Kmh >= 90f, 20f));
        Assert.Equal(1f, host.Engine.Audio.MasterVolume);

        // Act: the driving mix at full volume (engine, wind, turbo and a full tyre squeal), then the horn on
        // top at the listener's default volume, then each alone.
        // The sound component is held still so the squeal stays full, as in a hard slide.
        audio.enabled = false;
        var skid = audio.wheels.skidAudioSource!;
        skid.volume = audio.wheels.skidMaxVolume;
        skid.Play();
        var driving = new List<float>();
        for (int f = 0; f < 45; f++) FrameAndListen(host, driving);
        host.Engine.Audio.MasterVolume = 0.5f;
        var all = new List<float>();
        panel.CarHorn();
        for (int f = 0; f < 45; f++) FrameAndListen(host, all);
        host.Engine.Audio.MasterVolume = 1f;
        var engine = new List<float>();
        Solo(host, audio.engine.audioSource);
        for (int f = 0; f < 30; f++) FrameAndListen(host, engine);
        var horn = new List<float>();
        Solo(host, panel.Horn);
        panel.CarHorn();
        for (int f = 0; f < 30; f++) FrameAndListen(host, horn);
        var tyres = new List<float>();
        Solo(host, skid);
        for (int f = 0; f < 30; f++) FrameAndListen(host, tyres);

        // Assert
        Assert.Equal(0, driving.Count(v => MathF.Abs(v) >= 0.999f));
        Assert.Equal(0, all.Count(v => MathF.Abs(v) >= 0.999f));
        double e = Rms(engine, 0, engine.Count), h = Rms(horn, 0, horn.Count), t = Rms(tyres, 0, tyres.Count);
        Assert.True(e > 0.05, $"engine {e}");
        Assert.True(h > 1.4 * e, $"horn {h} against engine {e}");
        Assert.True(t > 0.6 * e && t < 1.2 * h, $"tyres {t} against engine {e}, horn {h}");
    }
}
