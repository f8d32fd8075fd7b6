namespace KorvaneDrive.Platform;

/// <summary>
/// The software mixer: renders every playing source into stereo PCM on the main thread.
/// The window host feeds this into the sound card; tests read it directly.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    private readonly List<AudioSource> _sources = new();

    /// <summary>The volume of every sound but music (the listener's volume).</summary>
    public float MasterVolume { get; set; } = 1f;
    /// <summary>The volume of sources marked <see cref="AudioSource.isMusic"/>, instead of the master volume.</summary>
    public float MusicVolume { get; set; } = 1f;
    /// <summary>Silences everything; the volumes are kept for when it is lifted.</summary>
    public bool Muted { get; set; }
    public bool Paused { get; set; }
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);

    /// <summary>Mixes <paramref name="frames"/> stereo frames into <paramref name="output"/> (interleaved L, R).</summary>
    public void Render(Span<float> output, int frames)
    {
        output.Slice(0, frames * 2).Clear();
        if (Paused || Muted) return;
        foreach (var s in _sources)
        {
            if (s.Destroyed || !s.isActiveAndEnabled || s.mute) continue;
            float group = s.isMusic ? MusicVolume : MasterVolume;
            if (s.isPlaying && s.clip != null) MixClip(output, frames, s.clip, s.volume * group, s.pitch, ref s.Position, s.loop, out bool ended);
            for (int i = s.OneShots.Count - 1; i >= 0; i--)
            {
                var (clip, vol, pos) = s.OneShots[i];
                MixClip(output, frames, clip, vol * s.volume * group, s.pitch, ref pos, false, out bool done);
                if (done) s.OneShots.RemoveAt(i); else s.OneShots[i] = (clip, vol, pos);
            }
            if (s.isPlaying && s.clip != null && !s.loop && s.Position >= s.clip.samples) s.Playing = false;
        }
        for (int i = 0; i < frames * 2; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static void MixClip(Span<float> output, int frames, AudioClip clip, float volume, float pitch, ref double pos, bool loop, out bool ended)
    {
        ended = false;
        int n = clip.samples;
        if (n == 0) { ended = true; return; }
        double step = pitch * clip.frequency / (double)SampleRate;
        var data = clip.Samples;
        int ch = clip.channels;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loop) { ended = true; return; }
                pos %= n;
            }
            int i0 = (int)pos;
            float t = (float)(pos - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
            float l = data[i0 * ch] + (data[i1 * ch] - data[i0 * ch]) * t;
            float r = ch > 1 ? data[i0 * ch + 1] + (data[i1 * ch + 1] - data[i0 * ch + 1]) * t : l;
            output[f * 2] += l * volume;
            output[f * 2 + 1] += r * volume;
            pos += step;
        }
    }
}
