using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Sounds;

/// <summary>
/// The garage's horns: reed horns with two or three tones, air horns, little beeps, a clown honk and a few
/// short tunes. Each tone is a buzzy wave with a slow vibrato, pushed through a horn-bell resonance.
/// </summary>
public static class HornSounds
{
    public const int Rate = 22050;

    /// <summary>One tone of a horn: when it starts, how long, its frequencies and how it bends.</summary>
    private sealed record Note(float start, float length, float[] freqs, float bend = 0f);

    private sealed record Horn(string name, bool square, int harmonics, float bell, float vibrato, Note[] notes);

    private static Note[] Hold(float len, params float[] f) => new[] { new Note(0f, len, f) };

    private static Note[] Tune(float step, float gap, params float[] f)
    {
        var notes = new Note[f.Length];
        for (int i = 0; i < f.Length; i++) notes[i] = new Note(i * step, step - gap, new[] { f[i] });
        return notes;
    }

    private static readonly Horn[] Horns =
    {
        new("Classic Dual", true, 6, 1800f, 0.004f, Hold(0.7f, 415f, 494f)),
        new("Compact Beep", true, 5, 2200f, 0.003f, Hold(0.45f, 520f, 620f)),
        new("Sedan Low", true, 7, 1400f, 0.004f, Hold(0.8f, 330f, 392f)),
        new("Euro High", true, 5, 2600f, 0.003f, Hold(0.6f, 587f, 698f)),
        new("Truck Air", false, 12, 900f, 0.006f, Hold(1.2f, 185f, 233f, 277f)),
        new("Ship Horn", false, 14, 500f, 0.004f, Hold(1.5f, 82f, 123f)),
        new("Train Chord", false, 10, 1100f, 0.005f, Hold(1.3f, 311f, 370f, 466f, 554f)),
        new("Double Tap", true, 6, 1900f, 0.003f, new[] { new Note(0f, 0.18f, new[] { 440f, 554f }), new Note(0.26f, 0.3f, new[] { 440f, 554f }) }),
        new("Scooter Meep", true, 4, 3000f, 0.002f, Hold(0.35f, 880f)),
        new("Clown Honk", false, 8, 1300f, 0.0f, new[] { new Note(0f, 0.5f, new[] { 300f }, bend: 0.35f) }),
        new("Goose", true, 6, 1600f, 0.01f, new[] { new Note(0f, 0.25f, new[] { 620f }, -0.2f), new Note(0.3f, 0.35f, new[] { 600f }, -0.25f) }),
        new("Rising Call", true, 5, 2000f, 0.003f, Tune(0.16f, 0.02f, 392f, 494f, 587f, 784f)),
        new("Falling Call", true, 5, 2000f, 0.003f, Tune(0.16f, 0.02f, 784f, 587f, 494f, 392f)),
        new("Fanfare", false, 9, 1700f, 0.004f, Tune(0.14f, 0.03f, 523f, 523f, 523f, 698f, 880f)),
        new("Ice Cream", true, 3, 2800f, 0.006f, Tune(0.2f, 0.04f, 659f, 784f, 659f, 523f, 587f)),
        new("Police Yelp", true, 5, 2100f, 0.0f, new[] { new Note(0f, 0.35f, new[] { 700f }, 0.6f), new Note(0.35f, 0.35f, new[] { 1120f }, -0.37f) }),
        new("Hi-Lo", true, 5, 2000f, 0.0f, Tune(0.3f, 0.0f, 960f, 770f, 960f)),
        new("Vintage Aooga", false, 10, 1000f, 0.0f, new[] { new Note(0f, 0.9f, new[] { 160f }, 0.9f) }),
        new("Bus Horn", false, 11, 1000f, 0.005f, Hold(1.0f, 220f, 277f)),
        new("Sports Triple", true, 6, 2300f, 0.003f, Hold(0.6f, 494f, 622f, 740f)),
        new("Tiny Toot", true, 3, 3200f, 0.002f, Hold(0.25f, 1046f)),
        new("Dixie Run", true, 5, 2000f, 0.004f, Tune(0.12f, 0.02f, 392f, 330f, 262f, 262f, 262f, 294f, 330f, 349f, 392f)),
        new("Morse Beep", true, 4, 2400f, 0.0f, new[] { new Note(0f, 0.1f, new[] { 740f }), new Note(0.16f, 0.1f, new[] { 740f }), new Note(0.32f, 0.35f, new[] { 740f }) }),
        new("Foghorn", false, 16, 400f, 0.003f, Hold(1.6f, 65f, 98f)),
        new("Chime", false, 2, 3500f, 0.0f, Tune(0.22f, 0.0f, 1318f, 1046f, 784f)),
    };

    public static int Count => Horns.Length;

    public static readonly LazyClipList All = new(Horns.Length, Make);

    public static string NameOf(int index) => Horns[index].name;

    private const float HornDrive = 1.5f;

    private static AudioClip Make(int index)
    {
        var h = Horns[index];
        float end = 0f;
        foreach (var note in h.notes) end = MathF.Max(end, note.start + note.length);
        int n = (int)((end + 0.05f) * Rate);
        var x = new float[n];
        var noise = new Synth.Noise((uint)(index * 104729 + 3));
        foreach (var note in h.notes)
        {
            int i0 = (int)(note.start * Rate), len = (int)(note.length * Rate);
            var phases = new double[note.freqs.Length * 2];
            for (int i = 0; i < len && i0 + i < n; i++)
            {
                float t = i / (float)Rate;
                float env = Synth.Envelope(t, note.length, 0.012f, MathF.Min(0.08f, note.length * 0.4f));
                // Vibrato plus an optional glide over the note (honks and sirens).
                float bend = 1f + note.bend * (t / note.length) + h.vibrato * MathF.Sin(Synth.TwoPi * 5.5f * t);
                float s = 0f;
                for (int k = 0; k < note.freqs.Length; k++)
                {
                    // Two slightly detuned reeds per tone make it sound like a real horn, not a test tone.
                    for (int d = 0; d < 2; d++)
                    {
                        int p = k * 2 + d;
                        phases[p] += note.freqs[k] * bend * (d == 0 ? 1.0 : 1.004) / Rate;
                        float ph = (float)(phases[p] - Math.Floor(phases[p]));
                        s += h.square ? Synth.Square(ph, h.harmonics / 2 + 1) : Synth.Saw(ph, h.harmonics);
                    }
                }
                x[i0 + i] += (s / note.freqs.Length + noise.Next() * 0.02f) * env;
            }
        }
        var bell = (float[])x.Clone();
        Synth.BandPass(bell, h.bell, 1.2f, Rate, false);
        for (int i = 0; i < n; i++) x[i] = x[i] * 0.45f + bell[i] * 0.9f;
        Synth.HighPass(x, 60f, Rate, false);
        // Driven a little into saturation, as a real horn's reed and trumpet are: denser and louder for the
        // same peak, so it carries over the engine without eating the mix's headroom.
        Synth.Normalize(x, 1f);
        for (int i = 0; i < n; i++) x[i] = MathF.Tanh(HornDrive * x[i]);
        return new AudioClip($"horn_{index:00}_{h.name}", Synth.Normalize(x, 0.85f), Rate, 1);
    }
}
