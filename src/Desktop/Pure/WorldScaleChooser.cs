namespace KorvaneDrive.Desktop;

/// <summary>
/// Picks, for a preset that allows it, between drawing the world at the window's full size and at the
/// preset's smaller scale, by timing frames of each when a scene starts. A small picture saves pixel work,
/// but stretching it over the window has to wait until all of it is drawn; with pixel threads to spare the
/// full-size picture is the faster one (and the sharper). Once chosen the size stays, unless the full size
/// falls below sixty frames a second.
/// </summary>
public sealed class WorldScaleChooser
{
    /// <summary>Frames after a scene starts before timing (its first draws compile programs and fill caches).</summary>
    public const int Settle = 60;

    /// <summary>The sizes take turns in runs of this many frames; the first of each run is not timed.</summary>
    public const int Run = 4;

    /// <summary>Runs of each size timed.</summary>
    public const int RunsEach = 6;

    /// <summary>Frames from the start to the choice.</summary>
    public const int ProbeFrames = Settle + 2 * RunsEach * Run;

    /// <summary>Frames averaged while watching the chosen full size.</summary>
    public const int Watch = 120;

    public const double SlowestFullMs = 1000.0 / 60.0;

    /// <summary>What the probe measured (median frame, ms) at each size.</summary>
    public double FullMedianMs { get; private set; }
    public double ScaledMedianMs { get; private set; }

    private int _frame;
    private readonly List<double> _fullMs = new(), _scaledMs = new();
    private double _watchMs;
    private int _watched;
    private bool? _full;

    /// <summary>Whether the world is drawn at full size now (also while the probe times it).</summary>
    public bool Full => _full ?? (_frame < Settle || (_frame - Settle) / Run % 2 == 0);

    /// <summary>Whether the probe has decided.</summary>
    public bool Decided => _full.HasValue;

    /// <summary>The scale to draw at under this preset.</summary>
    public float Scale(GraphicsPreset preset) => preset.FullWhenFaster && Full ? 1f : preset.WorldScale;

    /// <summary>Starts over (a new scene, preset or window size).</summary>
    public void Restart()
    {
        _frame = 0;
        _fullMs.Clear();
        _scaledMs.Clear();
        _watchMs = 0;
        _watched = 0;
        _full = null;
        FullMedianMs = ScaledMedianMs = 0;
    }

    /// <summary>How long the frame just drawn took, start to end, in milliseconds.</summary>
    public void FrameTook(double ms)
    {
        if (_full is { } full)
        {
            if (!full) return;
            _watchMs += ms;
            if (++_watched < Watch) return;
            if (_watchMs / _watched > SlowestFullMs) _full = false;
            _watchMs = 0;
            _watched = 0;
            return;
        }
        bool wasFull = Full;
        int f = _frame++;
        if (f >= Settle && (f - Settle) % Run != 0) (wasFull ? _fullMs : _scaledMs).Add(ms);
        // Medians, so one slow frame (a collection, a program built) does not decide; the sharper picture wins a tie.
        if (_frame != ProbeFrames) return;
        FullMedianMs = Median(_fullMs);
        ScaledMedianMs = Median(_scaledMs);
        _full = FullMedianMs <= ScaledMedianMs;
    }

    private static double Median(List<double> xs)
    {
        if (xs.Count == 0) return 0;
        xs.Sort();
        int n = xs.Count;
        return n % 2 == 1 ? xs[n / 2] : (xs[n / 2 - 1] + xs[n / 2]) / 2;
    }
}
