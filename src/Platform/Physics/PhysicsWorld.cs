using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// One scene's physics on Jitter2: bodies and colliders kept in step with their objects, fixed steps,
/// trigger enter/exit and contact events, rays and sweeps.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) { _scene = scene; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Called for every solver substep with the substep length, before forces are integrated (suspension, tyres).</summary>
    public event Action<float>? PreSubStep;

    internal void OnColliderAdded(Collider c) { }
    internal void OnColliderRemoved(Collider c) { }
    internal void OnColliderChanged(Collider c) { }
    internal void OnBodyAdded(Rigidbody b) { }
    internal void OnBodyRemoved(Rigidbody b) { }
    internal void OnBodyChanged(Rigidbody b) { }

    internal void Step(float dt) { PreSubStep?.Invoke(dt); }

    internal Vector3 GetVelocity(Rigidbody b) => Vector3.Zero;
    internal void SetVelocity(Rigidbody b, Vector3 v) { }
    internal Vector3 GetAngularVelocity(Rigidbody b) => Vector3.Zero;
    internal void SetAngularVelocity(Rigidbody b, Vector3 v) { }
    internal Vector3 GetPosition(Rigidbody b) => b.transform.position;
    internal Quaternion GetRotation(Rigidbody b) => b.transform.rotation;
    internal void AddForce(Rigidbody b, Vector3 f, Vector3? at, ForceMode mode) { }
    internal void AddTorque(Rigidbody b, Vector3 t, ForceMode mode) { }
    internal void SyncFromTransform(Rigidbody b) { }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore, bool hitTriggers)
    { hit = default; return false; }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore)
    { hit = default; return false; }

    public void Dispose() { }
}
