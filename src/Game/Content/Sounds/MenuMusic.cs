using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Sounds;

/// <summary>
/// The showroom's music: a slow, soft loop of four chords (Am, F, C, G) on a warm pad with a plucked bass,
/// sixteen seconds long and seamless. It plays on the music volume, so the settings' music slider and mute
/// reach it. Made once, when first used.
/// </summary>
public static class MenuMusic
{
    public const int Rate = 22050;
    public const float Seconds = 16f;
    private static readonly Lazy<AudioClip> _loop = new(Make);

    public static AudioClip Loop => _loop.Value;

    // Each chord: its notes as semitones from A3 (220 Hz), held for a quarter of the loop.
    private static readonly int[][] Chords = { new[] { 0, 3, 7, 12 }, new[] { -4, 0, 3, 8 }, new[] { -9, -5, -2, 3 }, new[] { -2, 2, 5, 10 } };

    private static AudioClip Make()
    {
        int n = (int)(Seconds * Rate);
        var x = new float[n];
        int chordLength = n / Chords.Length;
        for (int c = 0; c < Chords.Length; c++)
        {
            int start = c * chordLength;
            foreach (var semitone in Chords[c])
            {
                float f = 220f * MathF.Pow(2f, semitone / 12f);
                for (int i = 0; i < chordLength; i++)
                {
                    float t = i / (float)Rate;
                    // Soft attack and release so the chords melt into each other; two detuned voices for warmth.
                    float env = Synth.Envelope(t, chordLength / (float)Rate, 1.2f, 1.5f);
                    float v = MathF.Sin(2f * MathF.PI * f * t) + 0.6f * MathF.Sin(2f * MathF.PI * f * 1.003f * t + 1f);
                    x[start + i] += 0.12f * env * v;
                }
            }
            // The bass: the chord's root two octaves down, plucked on each beat.
            float root = 55f * MathF.Pow(2f, Chords[c][0] / 12f);
            for (int beat = 0; beat < 4; beat++)
            {
                int at = start + beat * chordLength / 4;
                for (int i = 0; i < chordLength / 4 && at + i < n; i++)
                {
                    float t = i / (float)Rate;
                    x[at + i] += 0.25f * MathF.Exp(-t * 3f) * MathF.Sin(2f * MathF.PI * root * t);
                }
            }
        }
        Synth.LowPass(x, 1800f, Rate, circular: true);
        return new AudioClip("menu_music", Synth.Normalize(x, 0.5f), Rate, 1);
    }
}
