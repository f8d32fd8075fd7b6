using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.AutoDrive;

/// <summary>One point of a level's route and the speed (m/s) to hold there.</summary>
public struct RoutePoint
{
    public Vector3 position;
    public float speed;

    public RoutePoint(Vector3 position, float speed) { this.position = position; this.speed = speed; }
}

/// <summary>
/// The way through a level, on the root of its content: points every few metres on bends (fewer on
/// straights), each with a target speed. <see cref="stopAtEnd"/>: come to rest on the last point
/// (parking, career); otherwise drive through it (laps, ramps, checkpoints).
/// </summary>
public sealed class LevelRoute : Component
{
    public List<RoutePoint> points = new();
    public bool stopAtEnd = true;
    /// <summary>Sideways grip (m/s²) the driver may use in bends of this route; 0: every bend at the driver's corner speed.</summary>
    public float bendGrip;

    /// <summary>A route along a line with one speed everywhere; the driver slows for the bends itself.</summary>
    public static void Add(GameObject root, IEnumerable<Vector3> line, float speed, bool stopAtEnd)
    {
        var route = root.AddComponent<LevelRoute>();
        route.points = line.Select(p => new RoutePoint(p, speed)).ToList();
        route.stopAtEnd = stopAtEnd;
    }
}

/// <summary>
/// Anything that limits the built-in driver's speed ahead: a red light, a slower car in front. The driver
/// asks every active one each frame and never goes faster than the smallest answer.
/// </summary>
public interface IDriveAdvisor
{
    /// <summary>The largest speed (m/s) allowed now; <see cref="float.PositiveInfinity"/> for no limit.</summary>
    float MaxSpeedAhead(Vector3 position, Vector3 forward, float speed);
}
