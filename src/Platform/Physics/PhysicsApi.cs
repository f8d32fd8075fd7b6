/*
 * Gives game code its view of physics: the data a cast or contact hands back, layer masks, and
 * static entry points. Physics looks up the active scene's PhysicsWorld on each use and forwards
 * to it, so nothing here goes stale when the scene changes. Without a world, casts report no hit,
 * gravity reads as 9.81 downwards, and setting gravity does nothing.
 */
using System.Numerics;

namespace KorvaneDrive.Platform;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>Where a ray or sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    /// <summary>
    /// Looked up through the collider's parents at each read, and null for static scenery or a
    /// default hit. The transform below needs a real hit.
    /// </summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider.transform;
}

public struct ContactPoint
{
    public Vector3 point;
    /// <summary>
    /// Unit direction pointing from the other collider towards the side that receives the event.
    /// </summary>
    public Vector3 normal;
}

/// <summary>A solid contact as the component on either side hears it.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, ContactPoint[] contacts)
    {
        this.collider = collider; this.relativeVelocity = relativeVelocity; this.contacts = contacts;
    }
    /// <summary>The other side's collider.</summary>
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>
    /// Taken from the velocities before the step. Both sides receive the same vector; only the
    /// contact normal is flipped between them.
    /// </summary>
    public Vector3 relativeVelocity { get; }
    public ContactPoint[] contacts { get; }
}

/// <summary>Layer masks: bit n stands for layer n.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int All = ~0;
    /// <summary>
    /// Mask(0, 2) gives 1 | 4 = 5, and no arguments give 0, which matches no layer. C# shifts wrap
    /// at 32, so layers must lie in 0 to 31.
    /// </summary>
    public static int Mask(params int[] layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
}

/// <summary>Static view of the active scene's physics.</summary>
public static class Physics
{
    private static PhysicsWorld? World => Engine.Current?.ActiveScene?.Physics;

    public static Vector3 gravity { get => World?.Gravity ?? new Vector3(0, -9.81f, 0); set { if (World != null) World.Gravity = value; } }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = Layers.All, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        // The call below is skipped when there is no world, so hit must already have a value.
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, ignore, hitTriggers) ?? false;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = Layers.All, Rigidbody? ignore = null)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, ignore) ?? false;
    }
}
