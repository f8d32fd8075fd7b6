using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Put on a ground collider's object (or a parent of it) to say what the tyres drive on. Colliders without
/// one are hard road. Off-road, mud, gravel, snow and ice give less grip; most of them also roll heavier.
/// </summary>
public sealed class GroundSurface : Component
{
    public SurfaceKind kind = SurfaceKind.OffRoad;

    /// <summary>Grip multiplier of a surface kind.</summary>
    public static float GripOf(SurfaceKind kind) => kind switch
    {
        SurfaceKind.OffRoad => 0.7f,
        SurfaceKind.Mud => 0.5f,
        SurfaceKind.Gravel => 0.8f,
        SurfaceKind.Snow => 0.62f,
        SurfaceKind.Ice => 0.3f,
        _ => 1f,
    };

    /// <summary>Rolling resistance multiplier of a surface kind: mud drags, snow a little, ice barely.</summary>
    public static float RollingOf(SurfaceKind kind) => kind switch
    {
        SurfaceKind.OffRoad => 6f,
        SurfaceKind.Mud => 4f,
        SurfaceKind.Gravel => 3f,
        SurfaceKind.Snow => 2.5f,
        _ => 1f,
    };
}
