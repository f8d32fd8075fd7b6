using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Put on a ground collider's object (or a parent of it) to say what the tyres drive on. Colliders without
/// one are hard road. Off-road gives less grip and more rolling resistance.
/// </summary>
public sealed class GroundSurface : Component
{
    public SurfaceKind kind = SurfaceKind.OffRoad;

    /// <summary>Grip multiplier of a surface kind.</summary>
    public static float GripOf(SurfaceKind kind) => kind == SurfaceKind.OffRoad ? 0.7f : 1f;

    /// <summary>Rolling resistance multiplier of a surface kind.</summary>
    public static float RollingOf(SurfaceKind kind) => kind == SurfaceKind.OffRoad ? 6f : 1f;
}
