namespace KorvaneDrive.Game.Content.Sounds;

/// <summary>Small building blocks for the game's synthesized sounds: oscillators, noise, filters, envelopes.</summary>
internal static class Synth
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>A repeatable white-noise source (xorshift), so every clip sounds the same on every run.</summary>
    public struct Noise
    {
        private uint _s;
        public Noise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>One-pole low-pass coefficient for a cut-off in Hz.</summary>
    public static float OnePole(float cutoff, int rate) => 1f - MathF.Exp(-TwoPi * cutoff / rate);

    /// <summary>
    /// A band-pass (state-variable filter) run over a buffer. With <paramref name="circular"/> the buffer is
    /// filtered twice and only the second pass kept, so a looping clip has no seam.
    /// </summary>
    public static void BandPass(float[] x, float centre, float q, int rate, bool circular)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, rate / 6f) / rate);
        float damp = 1f / MathF.Max(0.5f, q);
        float low = 0, band = 0;
        int passes = circular ? 2 : 1;
        var input = (float[])x.Clone();
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++)
            {
                float high = input[i] - low - damp * band;
                band += f * high;
                low += f * band;
                if (p == passes - 1) x[i] = band;
            }
    }

    public static void LowPass(float[] x, float cutoff, int rate, bool circular)
    {
        float a = OnePole(cutoff, rate), y = 0;
        var input = (float[])x.Clone();
        int passes = circular ? 2 : 1;
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++)
            {
                y += a * (input[i] - y);
                if (p == passes - 1) x[i] = y;
            }
    }

    public static void HighPass(float[] x, float cutoff, int rate, bool circular)
    {
        var low = (float[])x.Clone();
        LowPass(low, cutoff, rate, circular);
        for (int i = 0; i < x.Length; i++) x[i] -= low[i];
    }

    /// <summary>Attack, hold at full, then an exponential-ish release to silence at the end.</summary>
    public static float Envelope(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length) return 0f;
        float a = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float rStart = length - release;
        float r = release > 0 && t > rStart ? MathF.Pow(MathF.Max(0f, 1f - (t - rStart) / release), 2f) : 1f;
        return a * r;
    }

    /// <summary>Band-limited-ish sawtooth made of its first harmonics.</summary>
    public static float Saw(float phaseCycles, int harmonics)
    {
        float s = 0;
        for (int k = 1; k <= harmonics; k++) s += MathF.Sin(TwoPi * k * phaseCycles) / k;
        return s * 0.55f;
    }

    /// <summary>Square-ish wave made of odd harmonics (buzzy horn reeds).</summary>
    public static float Square(float phaseCycles, int harmonics)
    {
        float s = 0;
        for (int k = 1; k <= harmonics * 2; k += 2) s += MathF.Sin(TwoPi * k * phaseCycles) / k;
        return s * 0.8f;
    }

    /// <summary>Scales a buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] x, float peak)
    {
        float m = 0;
        foreach (var v in x) m = MathF.Max(m, MathF.Abs(v));
        if (m < 1e-9f) return x;
        float k = peak / m;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
        return x;
    }

    /// <summary>Root-mean-square level of a buffer.</summary>
    public static float Rms(float[] x)
    {
        double s = 0;
        foreach (var v in x) s += v * (double)v;
        return x.Length == 0 ? 0f : (float)Math.Sqrt(s / x.Length);
    }
}
