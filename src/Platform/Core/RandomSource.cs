namespace KorvaneDrive.Platform;

/// <summary>Uniform random integers; tests seed it for repeatable draws.</summary>
public static class Random
{
    private static System.Random _rng = new();

    public static void Seed(int seed) => _rng = new System.Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        if (_scripted is { Count: > 0 }) return Math.Clamp(_scripted.Dequeue(), minInclusive, maxExclusive - 1);
        return _rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A float from min to max inclusive.</summary>
    public static float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    public static float value => (float)_rng.NextDouble();

    /// <summary>Makes the next integer draws return these values in turn (clamped to the range asked); tests use it.</summary>
    public static void Script(params int[] values) => _scripted = new Queue<int>(values);
    private static Queue<int>? _scripted;

}
