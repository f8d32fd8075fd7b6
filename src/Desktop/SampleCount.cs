namespace KorvaneDrive.Desktop;

/// <summary>Pixels that passed the depth test per pixel of the picture, averaged over the frames it counted.</summary>
internal sealed class SampleCount
{
    private double _sum;
    private int _frames;

    /// <summary>Counting makes each frame wait for its pixels, so only the benchmark switches it on, apart from its timed runs.</summary>
    public bool Enabled { get; set; }

    public void Add(uint samples, int pixels)
    {
        _sum += samples / (double)Math.Max(1, pixels);
        _frames++;
    }

    public double Average => _frames == 0 ? 0 : _sum / _frames;

    public void Reset() { _sum = 0; _frames = 0; }
}
