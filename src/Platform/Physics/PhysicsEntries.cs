using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace KorvaneDrive.Platform;

/// <summary>
/// One Jitter2 body and the game object whose pose it carries: a Rigidbody's object (compound of its
/// colliders), or a single static collider's object.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, GameObject obj, Rigidbody? owner)
    {
        Body = body; Object = obj; Owner = owner;
    }

    public readonly RigidBody Body;
    public readonly GameObject Object;
    /// <summary>Null for static scenery.</summary>
    public readonly Rigidbody? Owner;
    public readonly List<PhysicsCollider> Colliders = new(2);

    /// <summary>Where the body's centre (Jitter's origin) sits from the object's origin, in the object's rotated frame.</summary>
    public Vector3 CenterOffset;
    /// <summary>Transform version the body last agreed with; any other value means game code moved the object.</summary>
    public int SyncedVersion;
    public Vector3 SyncedScale;
    /// <summary>Forces added outside the solver's substeps; spread over every substep of the next step.</summary>
    public Vector3 StepForce, StepTorque;
    public bool Removed;
    /// <summary>Velocities as the step began: a contact's impact speed, before the solver stopped it.</summary>
    public Vector3 VelocityBefore, AngularVelocityBefore;

    public bool IsStatic => Owner == null;
    public bool IsDynamic => Owner != null && Body.MotionType == MotionType.Dynamic;
}

/// <summary>A collider's shapes inside a body (a mesh collider has one shape per triangle).</summary>
internal sealed class PhysicsCollider
{
    private static int _nextId;

    public PhysicsCollider(Collider collider, PhysicsBody body)
    {
        Collider = collider; Body = body; IsTrigger = collider.isTrigger;
        Id = Interlocked.Increment(ref _nextId);
    }

    public readonly Collider Collider;
    public readonly PhysicsBody Body;
    public readonly List<RigidBodyShape> Shapes = new(1);
    public readonly int Id;
    public readonly bool IsTrigger;
    /// <summary>Cleared when the collider leaves the world; pairs that still name it are dropped silently.</summary>
    public bool Alive = true;

    /// <summary>The object the other side's components see as "gameObject".</summary>
    public GameObject Object => Collider.gameObject;
    public int Layer => Collider.gameObject.layer;
}
