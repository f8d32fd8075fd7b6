using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// A shape on an object. It belongs to the nearest Rigidbody on its object or above it; without one it
/// is static scenery. A trigger collider reports enter/exit but never pushes.
/// </summary>
public abstract class Collider : Component, IEngineAware
{
    private bool _isTrigger;
    public bool isTrigger { get => _isTrigger; set { _isTrigger = value; Changed(); } }
    private Vector3 _center;
    private float _friction = 0.6f, _restitution;
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; Changed(); } }
    public float friction { get => _friction; set { _friction = value; Changed(); } }
    public float restitution { get => _restitution; set { _restitution = value; Changed(); } }
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>Engine-side handle kept by the physics world.</summary>
    internal object? Handle;
    /// <summary>Waiting in the world's change list (keeps the list free of repeats).</summary>
    internal bool QueuedForPhysics;

    protected void Changed() => gameObject?.Scene?.PhysicsIfCreated?.OnColliderChanged(this);

    void IEngineAware.Attached(Scene scene) => scene.Physics.OnColliderAdded(this);
    void IEngineAware.Detached(Scene scene) => scene.PhysicsIfCreated?.OnColliderRemoved(this);
    public override void OnEnable() => gameObject.Scene?.PhysicsIfCreated?.OnColliderChanged(this);
    public override void OnDisable() => gameObject.Scene?.PhysicsIfCreated?.OnColliderChanged(this);
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    public Vector3 size { get => _size; set { _size = value; Changed(); } }
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    public float radius { get => _radius; set { _radius = value; Changed(); } }
}

/// <summary>A capsule along local Y (direction 1), X (0) or Z (2); height includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;
    public float radius { get => _radius; set { _radius = value; Changed(); } }
    public float height { get => _height; set { _height = value; Changed(); } }
    private int _direction = 1;
    public int direction { get => _direction; set { _direction = value; Changed(); } }
}

/// <summary>Triangle-mesh scenery (roads, ramps, terrain); static only.</summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    public Mesh? sharedMesh { get => _mesh; set { _mesh = value; Changed(); } }
}
