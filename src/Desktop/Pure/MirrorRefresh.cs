namespace KorvaneDrive.Desktop;

/// <summary>
/// How often a mirror that need not be drawn every frame gets a new picture: every other frame, or every
/// third where that still gives it thirty pictures a second or more (smooth for a small picture of the
/// road behind).
/// </summary>
public static class MirrorRefresh
{
    public const double PicturesPerSecond = 30;
    public const int FewestFramesBetween = 2, MostFramesBetween = 3;

    /// <summary>Frames between two pictures at this frame time (ms); every other frame until the frame time is known.</summary>
    public static int Every(double frameMs)
    {
        if (!(frameMs > 0)) return FewestFramesBetween;
        int every = (int)Math.Floor(1000.0 / PicturesPerSecond / frameMs + 1e-6);
        return Math.Clamp(every, FewestFramesBetween, MostFramesBetween);
    }

    /// <summary>A frame time smoothed over the last few frames, so the interval does not flick between two values.</summary>
    public static double Smooth(double smoothedMs, double frameMs) => smoothedMs <= 0 ? frameMs : smoothedMs + (frameMs - smoothedMs) * 0.05;
}
