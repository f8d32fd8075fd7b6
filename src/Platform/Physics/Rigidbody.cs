using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// A moving body: the colliders on its object and children move with it and push others.
/// Position, rotation, velocities and forces read and write the body itself, so the vehicle code can use
/// them inside a solver substep (<see cref="PhysicsWorld.PreSubStep"/>), where the transform is a step behind.
/// </summary>
public sealed class Rigidbody : Component, IEngineAware
{
    internal object? Handle;
    /// <summary>Waiting in the world's change list (keeps the list free of repeats).</summary>
    internal bool QueuedForPhysics;
    private float _mass = 1f;
    private Vector3 _centerOfMass;
    private Vector3? _inertiaTensor;
    private bool _isKinematic;

    public float mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value)) { Log.Warning($"Rigidbody on '{gameObject?.name}': mass {value} ignored."); return; }
            _mass = MathF.Max(1e-4f, value);
            Changed();
        }
    }
    public bool isKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; Changed(); } }
    public bool useGravity { get; set; } = true;
    /// <summary>Linear damping per second (air drag of simple props).</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    /// <summary>Centre of mass in local space; the car lowers it for stability.</summary>
    public Vector3 centerOfMass { get => _centerOfMass; set { _centerOfMass = value; Changed(); } }
    /// <summary>Inertia is computed from the shapes for this mass unless set.</summary>
    public Vector3? inertiaTensor { get => _inertiaTensor; set { _inertiaTensor = value; Changed(); } }

    private Scene? Scene => gameObject?.Scene;
    private PhysicsWorld? World => Scene?.PhysicsIfCreated;
    private void Changed() => World?.OnBodyChanged(this);

    public Vector3 velocity { get => World?.GetVelocity(this) ?? Vector3.Zero; set => World?.SetVelocity(this, value); }
    public Vector3 angularVelocity { get => World?.GetAngularVelocity(this) ?? Vector3.Zero; set => World?.SetAngularVelocity(this, value); }
    /// <summary>The object's origin where the body is now.</summary>
    public Vector3 position => World?.GetPosition(this) ?? transform.position;
    public Quaternion rotation => World?.GetRotation(this) ?? transform.rotation;
    public Vector3 worldCenterOfMass => World?.GetCenterOfMass(this) ?? transform.TransformPoint(centerOfMass);
    /// <summary>True while the body sleeps (resting, untouched).</summary>
    public bool isSleeping => World?.IsSleeping(this) ?? false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World?.AddForce(this, force, null, mode);
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) => World?.AddForce(this, force, worldPoint, mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => World?.AddTorque(this, torque, mode);
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);
    public void WakeUp() => World?.WakeUp(this);

    // Body-space helpers that follow the body during substeps (wheel anchors, suspension axes).
    public Vector3 TransformPoint(Vector3 local) => position + Vector3.Transform(local * transform.lossyScale, rotation);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world - position, Quaternion.Inverse(rotation)) / transform.lossyScale;

    /// <summary>Places the body (and its object) and keeps its velocity unless told otherwise.</summary>
    public void MovePosition(Vector3 p) { transform.position = p; World?.SyncFromTransform(this); }
    public void MoveRotation(Quaternion q) { transform.rotation = q; World?.SyncFromTransform(this); }
    /// <summary>Stops all motion, including forces still waiting for the next step (resets, respawns).</summary>
    public void Stop() => World?.Stop(this);

    public override void OnEnable() => Changed();
    public override void OnDisable() => Changed();

    void IEngineAware.Attached(Scene scene) => scene.Physics.OnBodyAdded(this);
    void IEngineAware.Detached(Scene scene) => scene.PhysicsIfCreated?.OnBodyRemoved(this);
}
