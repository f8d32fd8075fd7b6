using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Sounds;

/// <summary>
/// The garage's engine notes. Each is a one-second seamless loop of a firing pulse train (one pulse per
/// cylinder firing, with a per-cylinder loudness pattern that gives the engine its beat), shaped by two
/// exhaust resonances and a breath of combustion noise. The vehicle audio repitches it with the rpm.
/// </summary>
public static class EngineSounds
{
    public const int Rate = 22050;
    public const int Count = 37;
    /// <summary>The engine speed a clip sounds like at pitch 1.</summary>
    public const float ClipRpm = 2400f;

    private sealed record Family(string name, int cylinders, float sharpness, float lowFormant, float highFormant, float highGain, float roughness, float noise, float body, float[] beat);

    private static readonly Family[] Families =
    {
        new("Inline-3 City", 3, 9f, 180f, 1100f, 0.35f, 0.10f, 0.10f, 900f, new[] { 1f, 0.8f, 0.9f }),
        new("Inline-4 Street", 4, 10f, 220f, 1400f, 0.45f, 0.06f, 0.08f, 1200f, new[] { 1f, 0.9f, 0.95f, 0.85f }),
        new("Inline-4 Rally", 4, 14f, 300f, 1800f, 0.70f, 0.12f, 0.16f, 2000f, new[] { 1f, 0.75f, 1f, 0.8f }),
        new("Flat-4 Boxer", 4, 8f, 160f, 900f, 0.30f, 0.08f, 0.10f, 800f, new[] { 1f, 0.55f, 0.9f, 0.6f }),
        new("Inline-5 Warble", 5, 11f, 240f, 1300f, 0.50f, 0.07f, 0.09f, 1300f, new[] { 1f, 0.7f, 0.9f, 0.65f, 0.85f }),
        new("Inline-6 Silk", 6, 9f, 200f, 1600f, 0.40f, 0.03f, 0.05f, 1500f, new[] { 1f, 0.95f, 0.97f, 0.93f, 0.98f, 0.94f }),
        new("V6 Turbo", 6, 12f, 260f, 2000f, 0.55f, 0.06f, 0.12f, 1800f, new[] { 1f, 0.8f, 0.9f, 0.75f, 0.95f, 0.8f }),
        new("V8 Muscle", 8, 8f, 120f, 700f, 0.30f, 0.10f, 0.10f, 700f, new[] { 1f, 0.5f, 0.85f, 0.45f, 0.95f, 0.6f, 0.5f, 0.8f }),
        new("V8 Flat-plane", 8, 13f, 280f, 1900f, 0.65f, 0.05f, 0.10f, 2200f, new[] { 1f, 0.9f, 1f, 0.9f, 1f, 0.9f, 1f, 0.9f }),
        new("V10 Scream", 10, 15f, 340f, 2400f, 0.75f, 0.04f, 0.08f, 2600f, new[] { 1f, 0.85f, 0.95f, 0.8f, 0.9f, 0.85f, 1f, 0.8f, 0.9f, 0.85f }),
        new("V12 Grand", 12, 12f, 260f, 2100f, 0.60f, 0.02f, 0.06f, 2400f, new[] { 1f, 0.95f, 0.97f, 0.94f, 0.99f, 0.95f, 1f, 0.94f, 0.97f, 0.95f, 0.98f, 0.93f }),
        new("Diesel Pickup", 6, 6f, 110f, 600f, 0.25f, 0.18f, 0.30f, 600f, new[] { 1f, 0.8f, 0.9f, 0.7f, 0.95f, 0.8f }),
    };

    private static readonly string[] Variants = { "", " Sport", " Race", " Tuned" };

    /// <summary>The catalogue: made one by one, the first time each is played or previewed.</summary>
    public static readonly LazyClipList All = new(Count, Make);

    public static string NameOf(int index)
    {
        var f = Families[index % Families.Length];
        return f.name + Variants[index / Families.Length % Variants.Length];
    }

    private static AudioClip Make(int index)
    {
        var f = Families[index % Families.Length];
        int v = index / Families.Length;
        // Later variants are brighter, rougher and breathe more.
        float bright = 1f + 0.18f * v;
        float rough = f.roughness * (1f + 0.5f * v);
        return new AudioClip($"engine_{index:00}_{NameOf(index)}", Render(f, bright, rough, (uint)(index * 7919 + 17)), Rate, 1);
    }

    private static float[] Render(Family f, float bright, float rough, uint seed)
    {
        int n = Rate; // one second
        // Whole firing cycles in the loop, a multiple of the cylinder count so the beat pattern closes too.
        float firing = ClipRpm / 60f * f.cylinders / 2f;
        int cycles = Math.Max(f.cylinders, (int)MathF.Round(firing / f.cylinders) * f.cylinders);
        var noise = new Synth.Noise(seed);
        var cycleGain = new float[cycles];
        for (int c = 0; c < cycles; c++) cycleGain[c] = f.beat[c % f.cylinders] * (1f + rough * noise.Next());

        var pulses = new float[n];
        var breath = new float[n];
        float sharp = f.sharpness * bright;
        for (int i = 0; i < n; i++)
        {
            float phase = (float)i * cycles / n;
            int c = (int)phase % cycles;
            float u = phase - MathF.Floor(phase);
            // A combustion pulse: quick rise, exponential fall, a slight ring.
            float pulse = (1f - MathF.Exp(-u * 60f)) * MathF.Exp(-u * sharp) * (1f + 0.3f * MathF.Sin(Synth.TwoPi * u * 2.5f));
            pulses[i] = pulse * cycleGain[c];
            breath[i] = noise.Next() * MathF.Exp(-u * sharp * 0.7f) * cycleGain[c];
        }
        Synth.HighPass(pulses, 25f, Rate, true);

        var low = (float[])pulses.Clone();
        Synth.BandPass(low, f.lowFormant, 1.4f, Rate, true);
        var high = (float[])pulses.Clone();
        Synth.BandPass(high, f.highFormant * bright, 2.2f, Rate, true);
        var body = (float[])pulses.Clone();
        Synth.LowPass(body, f.body * bright, Rate, true);
        Synth.LowPass(breath, 2500f * bright, Rate, true);

        var outp = new float[n];
        for (int i = 0; i < n; i++)
            outp[i] = body[i] * 0.8f + low[i] * 1.2f + high[i] * f.highGain * bright + breath[i] * f.noise;
        Synth.HighPass(outp, 20f, Rate, true);
        return Synth.Normalize(outp, 0.8f);
    }
}
