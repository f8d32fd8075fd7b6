using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>A moving body: the colliders on its object and children move with it and push others.</summary>
public sealed class Rigidbody : Component, IEngineAware
{
    internal object? Handle;
    private float _mass = 1f;

    public float mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); Scene?.PhysicsIfCreated?.OnBodyChanged(this); } }
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
    /// <summary>Linear damping per second (air drag of simple props).</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    /// <summary>Centre of mass in local space; the car lowers it for stability.</summary>
    public Vector3 centerOfMass { get; set; }
    /// <summary>Inertia is computed from the shapes for this mass unless set.</summary>
    public Vector3? inertiaTensor { get; set; }

    private Scene? Scene => gameObject?.Scene;
    private PhysicsWorld? World => Scene?.PhysicsIfCreated;

    public Vector3 velocity { get => World?.GetVelocity(this) ?? Vector3.Zero; set => World?.SetVelocity(this, value); }
    public Vector3 angularVelocity { get => World?.GetAngularVelocity(this) ?? Vector3.Zero; set => World?.SetAngularVelocity(this, value); }
    public Vector3 position => World?.GetPosition(this) ?? transform.position;
    public Quaternion rotation => World?.GetRotation(this) ?? transform.rotation;
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => World?.AddForce(this, force, null, mode);
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) => World?.AddForce(this, force, worldPoint, mode);
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => World?.AddTorque(this, torque, mode);
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);
    /// <summary>Places the body (and its object) and keeps its velocity unless told otherwise.</summary>
    public void MovePosition(Vector3 p) { transform.position = p; World?.SyncFromTransform(this); }
    public void MoveRotation(Quaternion q) { transform.rotation = q; World?.SyncFromTransform(this); }
    /// <summary>Stops all motion.</summary>
    public void Stop() { velocity = Vector3.Zero; angularVelocity = Vector3.Zero; }

    void IEngineAware.Attached(Scene scene) => scene.Physics.OnBodyAdded(this);
    void IEngineAware.Detached(Scene scene) => scene.PhysicsIfCreated?.OnBodyRemoved(this);
}
