using System.Numerics;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>Where the body's skin is, so parts sit on it rather than float or sink.</summary>
public static class BodySurface
{
    /// <summary>Height of the top of the shell (hood, deck) at a point across and along the car.</summary>
    public static float TopAt(float x, float z)
    {
        float hw = Width(z), top = Top(z);
        float u = MathF.Min(MathF.Abs(x) / MathF.Max(hw, 0.05f), 1f);
        // The same crown as the shell's cross-section: flat in the middle, rolling off towards the shoulders.
        ReadOnlySpan<Vector2> crown = stackalloc Vector2[] { new(0f, 0f), new(0.45f, -0.008f), new(0.8f, -0.03f), new(0.965f, -0.085f), new(1f, -0.2f) };
        return top + Car.Loft.Curve(crown, u);
    }

    /// <summary>Half width of the shell's side at a point along the car.</summary>
    public static float SideX(float z) => Width(z);

    /// <summary>A point on the skin of the hood or deck, lifted by <paramref name="lift"/>.</summary>
    public static Vector3 OnTop(float x, float z, float lift = 0.004f) => new(x, TopAt(x, z) + lift, z);

    /// <summary>A point on the car's left (+X, side = 1) or right (side = -1) flank, pushed out by <paramref name="lift"/>.</summary>
    public static Vector3 OnSide(float side, float y, float z, float lift = 0.004f) => new(side * (Width(z) + lift), y, z);
}
