/*
 * Checks the sound clips by their samples, so nobody has to listen to them. Rms measures loudness
 * and Fingerprint reduces a clip to a string, which lets the catalogue and effect tests reject
 * silent clips and count distinct ones. The remaining tests look at the join of the engine loops,
 * at clips being made on demand, and at pitch as it comes out of the mixer.
 */
using KorvaneDrive.Game.Content;
using KorvaneDrive.Game.Content.Sounds;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class SoundTests
{
    private static float Rms(AudioClip c)
    {
        // Summed in double to keep precision over many samples. An empty clip gives 0/0, which is
        // NaN and fails the loudness asserts.
        double s = 0;
        foreach (var v in c.Samples) s += v * (double)v;
        return (float)Math.Sqrt(s / c.Samples.Length);
    }

    /// <summary>A coarse fingerprint: the clip's loudness in 32 slices and its zero-crossing rate.</summary>
    private static string Fingerprint(AudioClip c)
    {
        int n = c.Samples.Length, slices = 32, crossings = 0;
        var parts = new List<string>();
        for (int k = 0; k < slices; k++)
        {
            double s = 0;
            // Neighbouring slices share a rounded bound, so no sample is skipped or counted twice:
            // with n = 100, slice 7 covers samples 21 to 24 and slice 8 starts at 25.
            for (int i = k * n / slices; i < (k + 1) * n / slices; i++) s += Math.Abs(c.Samples[i]);
            // Three decimals hide differences well below 0.001. A clip under 32 samples divides by
            // zero here and yields infinity or NaN, not an exception.
            parts.Add((s / (n / slices)).ToString("0.000"));
        }
        // Zero counts as positive, so 0.2, 0, -0.1 is one crossing.
        for (int i = 1; i < n; i++) if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0)) crossings++;
        return string.Join(",", parts) + "|" + crossings + "|" + n;
    }

    [Fact]
    public void The_garage_catalogues_are_full_distinct_and_audible()
    {
        var engines = DataEngine.Default.engines;
        var horns = DataHorn.Default.horns;
        Assert.True(engines.Count >= 37);
        Assert.True(horns.Count >= 25);
        foreach (var c in engines.Concat(horns)) Assert.InRange(Rms(c), 0.02f, 0.9f);
        Assert.Equal(engines.Count, engines.Select(Fingerprint).Distinct().Count());
        Assert.Equal(horns.Count, horns.Select(Fingerprint).Distinct().Count());
        Assert.Equal(engines.Count, engines.Select(c => c.name).Distinct().Count());
    }

    [Fact]
    public void Engine_loops_have_no_seam()
    {
        foreach (var c in DataEngine.Default.engines)
        {
            var s = c.Samples;
            // The jump from the last sample to the first is no bigger than an ordinary step of the wave.
            float seam = Math.Abs(s[0] - s[^1]);
            float typical = 0f;
            for (int i = 1; i < s.Length; i++) typical = Math.Max(typical, Math.Abs(s[i] - s[i - 1]));
            // The limit comes from the clip's own steepest step, because a larger jump could be
            // heard as a click on each pass; a largest step of 0.10 allows a seam of 0.105.
            Assert.True(seam <= typical * 1.05f, $"{c.name}: seam {seam} vs largest step {typical}");
        }
    }

    [Fact]
    public void Effects_are_there_and_audible()
    {
        var effects = new List<AudioClip> { EffectSounds.IndicatorTick, EffectSounds.TurboWhistle, EffectSounds.TyreSqueal, EffectSounds.Wind, EffectSounds.Impact };
        for (int l = 1; l <= 3; l++) effects.Add(EffectSounds.SensorBeep(l));
        effects.AddRange(EffectSounds.ExhaustPops);
        Assert.True(EffectSounds.ExhaustPops.Count >= 4);
        foreach (var c in effects) Assert.True(Rms(c) > 0.01f, c.name);
        Assert.Equal(effects.Count, effects.Select(Fingerprint).Distinct().Count());
        // The tick loops once per blink period.
        Assert.Equal(0.8f, EffectSounds.IndicatorTick.length, 2);
    }

    [Fact]
    public void Clips_are_made_only_when_asked_for()
    {
        int made = 0;
        var list = new LazyClipList(3, i => { made++; return new AudioClip($"c{i}", new float[] { 0.5f }); });
        Assert.Equal(0, made);
        var a = list[1];
        Assert.Same(a, list[1]);
        Assert.Equal(1, made);
        // Asking for entry 1 must not make entry 0 along the way.
        Assert.False(list.IsMade(0));
    }

    [Fact]
    public void A_faster_engine_sounds_higher_in_the_mixer()
    {
        // Arrange: one engine clip played at two pitches through the mixer.
        using var host = TestHost.WithScene(_ => new GameObject("Engine").AddComponent<AudioSource>());
        var src = GameObject.FindObjectOfType<AudioSource>()!;
        src.clip = DataEngine.Default.engines[1];
        // Without looping, a clip shorter than the second rendered below would run out and lose
        // crossings.
        src.loop = true;

        int Crossings(float pitch)
        {
            src.pitch = pitch;
            src.Play();
            // Room for one second of interleaved stereo; the counting loop steps by 2 to stay on
            // one channel.
            var buf = new float[AudioMixer.SampleRate * 2];
            host.Engine.Audio.Render(buf, AudioMixer.SampleRate);
            int n = 0;
            for (int i = 2; i < buf.Length; i += 2) if ((buf[i - 2] < 0) != (buf[i] < 0)) n++;
            return n;
        }

        // Act and assert: doubling the pitch about doubles the zero crossings.
        int low = Crossings(0.5f), high = Crossings(1.0f);
        // The cast avoids integer division, which would cut a ratio of 1.9 down to 1.
        Assert.InRange(high / (float)low, 1.6f, 2.4f);
    }
}
