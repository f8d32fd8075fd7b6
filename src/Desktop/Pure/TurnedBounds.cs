using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop.Pure;

/// <summary>
/// Where a turned interface item can land: the box around its rectangle's corners after each turn of the
/// chain (its own first, then its parents'), each about its own pivot. Both senses of every turn are
/// included, so the box holds the item whichever way the drawing turns it; a cached picture marks only the
/// tiles under it instead of the whole window.
/// </summary>
public static class TurnedBounds
{
    /// <summary>Turns beyond this many are not followed: the whole window is assumed.</summary>
    public const int MostTurns = 4;

    /// <returns>The box, or null when the chain is too long to follow.</returns>
    public static RectF? Of(RectF rect, IReadOnlyList<(Vector2 Pivot, float Degrees)> turnsInnerFirst)
    {
        if (turnsInnerFirst.Count > MostTurns) return null;
        var points = new List<Vector2>
        {
            new(rect.x, rect.y), new(rect.x + rect.width, rect.y),
            new(rect.x, rect.y + rect.height), new(rect.x + rect.width, rect.y + rect.height),
        };
        foreach (var (pivot, degrees) in turnsInnerFirst)
        {
            float a = degrees * MathF.PI / 180f;
            var turned = new List<Vector2>(points.Count * 2);
            foreach (var p in points)
            {
                turned.Add(Turn(p, pivot, a));
                turned.Add(Turn(p, pivot, -a));
            }
            points = turned;
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static Vector2 Turn(Vector2 p, Vector2 pivot, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        var d = p - pivot;
        return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }
}
