using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>
/// KORVANE_PROGRAM_PIXELS=1 logs, every 200 frames, how many pixels of the main view each lit program shaded,
/// per material and lamp count, largest first: where the lit shader's time goes. Counting waits for software
/// GL after every draw, so frame rates measured with it on mean nothing.
/// </summary>
internal static class ProgramPixels
{
    public static readonly bool On = Environment.GetEnvironmentVariable("KORVANE_PROGRAM_PIXELS") == "1";

    private const int Frames = 200;
    private static readonly Dictionary<(LitFeatures, int, string), double> Pixels = new();
    private static int _frame;

    public static void Add(LitFeatures features, int lamps, string material, uint pixels)
    {
        var key = (features, lamps, material);
        Pixels[key] = Pixels.GetValueOrDefault(key) + pixels;
    }

    public static void EndFrame()
    {
        if (!On || ++_frame % Frames != 0) return;
        double total = Pixels.Values.Sum();
        Log.Info($"Pixels shaded per frame by the lit programs: {total / Frames / 1000:0}k");
        foreach (var ((features, lamps, material), px) in Pixels.OrderByDescending(p => p.Value).Take(12))
            Log.Info($"  {px / Frames / 1000,6:0.0}k  {material}: {features}{(lamps > 0 ? $", {lamps} lamps" : "")}");
        Pixels.Clear();
    }
}
