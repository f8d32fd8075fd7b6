using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Sounds;

/// <summary>The car's other sounds: indicator tick, sensor beeps, exhaust pops, turbo, tyres and wind. Made once, when first used.</summary>
public static class EffectSounds
{
    public const int Rate = 22050;
    public const int PopCount = 5;

    private static readonly Lazy<AudioClip> _tick = new(MakeTick);
    private static readonly Lazy<AudioClip>[] _beeps = { new(() => MakeBeep(1)), new(() => MakeBeep(2)), new(() => MakeBeep(3)) };
    private static readonly Lazy<AudioClip> _turbo = new(MakeTurbo);
    private static readonly Lazy<AudioClip> _squeal = new(MakeSqueal);
    private static readonly Lazy<AudioClip> _wind = new(MakeWind);
    private static readonly Lazy<AudioClip> _impact = new(MakeImpact);

    /// <summary>The indicator's tick-tock, one loop per blink period (0.8 s).</summary>
    public static AudioClip IndicatorTick => _tick.Value;
    /// <summary>Sensor beep for the nearest (1), middle (2) and outer (3) zone: the nearer, the faster; 1 is steady.</summary>
    public static AudioClip SensorBeep(int level) => _beeps[Math.Clamp(level, 1, 3) - 1].Value;
    public static readonly LazyClipList ExhaustPops = new(PopCount, MakePop);
    public static AudioClip TurboWhistle => _turbo.Value;
    public static AudioClip TyreSqueal => _squeal.Value;
    public static AudioClip Wind => _wind.Value;
    /// <summary>A body knock: a dull thud with a short crunch of panels.</summary>
    public static AudioClip Impact => _impact.Value;

    private static AudioClip MakeTick()
    {
        int n = (int)(0.8f * Rate);
        var x = new float[n];
        var noise = new Synth.Noise(11);
        // A relay click: a sharp noise burst with a little wooden resonance; the "tock" is a shade lower.
        Click(x, 0, 2600f, noise);
        Click(x, (int)(0.4f * Rate), 2000f, noise);
        return new AudioClip("indicator_tick", Synth.Normalize(x, 0.6f), Rate, 1);
    }

    private static void Click(float[] x, int at, float tone, Synth.Noise noise)
    {
        int len = (int)(0.03f * Rate);
        for (int i = 0; i < len && at + i < x.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 220f);
            x[at + i] += (noise.Next() * 0.6f + MathF.Sin(Synth.TwoPi * tone * t)) * env;
        }
    }

    private static AudioClip MakeBeep(int level)
    {
        // Period of one beep and how much of it sounds.
        float period = level switch { 1 => 0.25f, 2 => 0.3f, _ => 0.6f };
        float on = level == 1 ? period : 0.12f;
        int n = (int)(period * Rate);
        float freq = level == 1 ? 2200f : level == 2 ? 2000f : 1800f;
        // Whole cycles in the loop so the steady tone has no click at the seam.
        freq = MathF.Round(freq * period) / period;
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = level == 1 ? 1f : Synth.Envelope(t, on, 0.004f, 0.02f);
            x[i] = (MathF.Sin(Synth.TwoPi * freq * t) + 0.25f * MathF.Sin(Synth.TwoPi * freq * 2 * t)) * env;
        }
        return new AudioClip($"sensor_beep_L{level}", Synth.Normalize(x, 0.5f), Rate, 1);
    }

    private static AudioClip MakePop(int index)
    {
        var noise = new Synth.Noise((uint)(index * 31337 + 5));
        float len = 0.18f + 0.06f * index;
        int n = (int)(len * Rate);
        var x = new float[n];
        // A low thump, then crackles: a few short noise spikes that die away.
        float thump = 70f + 15f * index;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            x[i] = MathF.Sin(Synth.TwoPi * thump * t * (1f - t)) * MathF.Exp(-t * 28f) * 1.2f + noise.Next() * MathF.Exp(-t * 40f) * 0.8f;
        }
        int crackles = 3 + index;
        for (int c = 0; c < crackles; c++)
        {
            int at = (int)((0.02f + (noise.Next() * 0.5f + 0.5f) * (len - 0.06f)) * Rate);
            for (int i = 0; i < (int)(0.008f * Rate) && at + i < n; i++) x[at + i] += noise.Next() * MathF.Exp(-i / (0.0015f * Rate)) * 0.9f;
        }
        Synth.LowPass(x, 3500f, Rate, false);
        return new AudioClip($"exhaust_pop_{index}", Synth.Normalize(x, 0.9f), Rate, 1);
    }

    private static AudioClip MakeTurbo()
    {
        int n = Rate;
        var x = new float[n];
        var noise = new Synth.Noise(77);
        var air = new float[n];
        for (int i = 0; i < n; i++) air[i] = noise.Next();
        Synth.BandPass(air, 3200f, 3f, Rate, true);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Whole cycles per second: 2900 Hz with a gentle beat against 2906 Hz, both seamless.
            x[i] = MathF.Sin(Synth.TwoPi * 2900f * t) * 0.5f + MathF.Sin(Synth.TwoPi * 2906f * t) * 0.3f + air[i] * 0.8f;
        }
        return new AudioClip("turbo_whistle", Synth.Normalize(x, 0.5f), Rate, 1);
    }

    private static AudioClip MakeSqueal()
    {
        int n = Rate;
        var x = new float[n];
        var noise = new Synth.Noise(99);
        for (int i = 0; i < n; i++) x[i] = noise.Next();
        Synth.BandPass(x, 950f, 9f, Rate, true);
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = noise.Next();
        Synth.BandPass(hiss, 2400f, 2f, Rate, true);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The rubber chatters: a wobble of 7 Hz and 11 Hz, whole cycles in the loop.
            float wob = 0.75f + 0.15f * MathF.Sin(Synth.TwoPi * 7f * t) + 0.1f * MathF.Sin(Synth.TwoPi * 11f * t);
            x[i] = x[i] * wob + hiss[i] * 0.15f;
        }
        return new AudioClip("tyre_squeal", Synth.Normalize(x, 0.7f), Rate, 1);
    }

    private static AudioClip MakeWind()
    {
        int n = 2 * Rate;
        var x = new float[n];
        var noise = new Synth.Noise(123);
        for (int i = 0; i < n; i++) x[i] = noise.Next();
        // Two passes: a steeper roll-off, so it rumbles rather than hisses.
        Synth.LowPass(x, 500f, Rate, true);
        Synth.LowPass(x, 700f, Rate, true);
        var gust = new float[n];
        for (int i = 0; i < n; i++) gust[i] = noise.Next();
        Synth.BandPass(gust, 900f, 1.5f, Rate, true);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float swell = 0.8f + 0.2f * MathF.Sin(Synth.TwoPi * 0.5f * t);
            x[i] = (x[i] * 2f + gust[i] * 0.5f) * swell;
        }
        return new AudioClip("wind", Synth.Normalize(x, 0.6f), Rate, 1);
    }

    private static AudioClip MakeImpact()
    {
        int n = (int)(0.45f * Rate);
        var x = new float[n];
        var noise = new Synth.Noise(4242);
        var crunch = new float[n];
        for (int i = 0; i < n; i++) crunch[i] = noise.Next();
        Synth.BandPass(crunch, 1400f, 1.2f, Rate, false);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float thud = MathF.Sin(Synth.TwoPi * (55f + 40f * MathF.Exp(-t * 30f)) * t) * MathF.Exp(-t * 14f);
            x[i] = thud * 1.1f + crunch[i] * MathF.Exp(-t * 22f) * 1.6f;
        }
        return new AudioClip("impact", Synth.Normalize(x, 0.9f), Rate, 1);
    }
}
