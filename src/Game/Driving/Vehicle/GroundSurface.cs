using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Put on a ground collider's object (or a parent of it) to say what the tyres drive on. Colliders without
/// one are hard road. Off-road, snow and ice give less grip; off-road and snow roll heavier.
/// </summary>
public sealed class GroundSurface : Component
{
    public SurfaceKind kind = SurfaceKind.OffRoad;

    /// <summary>Grip multiplier of a surface kind.</summary>
    public static float GripOf(SurfaceKind kind) => kind switch
    {
        SurfaceKind.OffRoad => 0.7f,
        SurfaceKind.Snow => 0.62f,
        SurfaceKind.Ice => 0.42f,
        _ => 1f,
    };

    /// <summary>Rolling resistance multiplier of a surface kind.</summary>
    public static float RollingOf(SurfaceKind kind) => kind switch
    {
        SurfaceKind.OffRoad => 6f,
        SurfaceKind.Snow => 2.5f,
        _ => 1f,
    };
}
