using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KorvaneDrive.Platform;

/// <summary>
/// One scene's physics on Jitter2: bodies and colliders kept in step with their objects, fixed steps,
/// trigger enter/exit and contact events, rays and sweeps.
/// </summary>
/// <remarks>
/// Component changes only mark things dirty; the world catches up (<see cref="Flush"/>) before a step
/// or a query, so a scene can be built field by field without rebuilding bodies at every assignment.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Solver substeps per 0.02 s step: 4 gives the suspension and tyres 1/200 s.</summary>
    public const int DefaultSubsteps = 4;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly Dictionary<ulong, PhysicsCollider> _shapeOwners = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<PhysicsBody> _moving = new();
    // Ordered lists, not hash sets: bodies must be created in the same order on every run.
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyRigidbodies = new();
    private readonly List<Rigidbody> _rebuildOrder = new();
    private readonly HashSet<Rigidbody> _rebuildSet = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Rigidbody> _bodyScratch = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private bool _dirty;
    private bool _inStep;
    private bool _inSubstep;
    private float _substepDt;
    private float _stepDt = GameClock.FixedStep;
    private bool _disposed;
    private Vector3 _gravity;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World { SubstepCount = DefaultSubsteps, Gravity = JVector.Zero };
        _world.BroadPhaseFilter = new TriggerContactFilter(this);
        _world.NarrowPhaseFilter = new HeavyBodyContactFilter(_world.NarrowPhaseFilter);
        _world.PreSubStep += OnPreSubStep;
        InitQueries();
    }

    /// <summary>Applied by this world in every substep, with the game's other forces, so none of them lags a step.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Solver substeps per step (at least 1).</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set { if (!_disposed) _world.SubstepCount = Math.Max(1, value); }
    }

    /// <summary>The Jitter2 world itself, for tools and benchmarks.</summary>
    internal World Jitter => _world;

    /// <summary>Called for every solver substep with the substep length, before forces are integrated (suspension, tyres).</summary>
    public event Action<float>? PreSubStep
    {
        add { _preSubStep += value; _subStepHandlers = Handlers(_preSubStep); }
        remove { _preSubStep -= value; _subStepHandlers = Handlers(_preSubStep); }
    }

    private Action<float>? _preSubStep;
    // Called one by one from a copy, so one failing handler neither stops the others nor leaves Jitter mid-step.
    private Action<float>[] _subStepHandlers = Array.Empty<Action<float>>();
    private Exception? _subStepError;
    private Component? _subStepErrorSource;
    private string? _lastSubstepError;

    private static Action<float>[] Handlers(Action<float>? all) =>
        all == null ? Array.Empty<Action<float>>() : Array.ConvertAll(all.GetInvocationList(), d => (Action<float>)d);

    /// <summary>True while the solver runs a substep: forces then act on that substep only.</summary>
    public bool InSubstep => _inSubstep;

    // ---------------------------------------------------------------- change notices from components

    internal void OnColliderAdded(Collider c) => MarkDirty(c);
    internal void OnColliderRemoved(Collider c) => MarkDirty(c);
    internal void OnColliderChanged(Collider c) => MarkDirty(c);
    internal void OnBodyAdded(Rigidbody b) => MarkDirty(b);
    internal void OnBodyRemoved(Rigidbody b) => MarkDirty(b);
    internal void OnBodyChanged(Rigidbody b) => MarkDirty(b);

    private void MarkDirty(Collider c)
    {
        if (_disposed) return;
        _dirty = true;
        if (c.QueuedForPhysics) return;
        c.QueuedForPhysics = true;
        _dirtyColliders.Add(c);
    }

    private void MarkDirty(Rigidbody b)
    {
        if (_disposed) return;
        _dirty = true;
        if (b.QueuedForPhysics) return;
        b.QueuedForPhysics = true;
        _dirtyRigidbodies.Add(b);
    }

    private void QueueRebuild(Rigidbody rb) { if (_rebuildSet.Add(rb)) _rebuildOrder.Add(rb); }

    // ---------------------------------------------------------------- catching up with the scene

    /// <summary>Brings bodies and shapes in line with the components. Never runs inside a step.</summary>
    internal void Flush()
    {
        if (!_dirty || _inStep || _disposed) return;
        _dirty = false;

        // A changed Rigidbody re-resolves every collider under it (they may now belong to it or fall back to static).
        _bodyScratch.Clear();
        _bodyScratch.AddRange(_dirtyRigidbodies);
        _dirtyRigidbodies.Clear();
        _rebuildOrder.Clear();
        _rebuildSet.Clear();
        foreach (var rb in _bodyScratch)
        {
            rb.QueuedForPhysics = false;
            QueueRebuild(rb);
            if (rb.gameObject == null) continue;
            foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(includeInactive: true)) MarkDirty(c);
        }
        _dirty = false;

        _colliderScratch.Clear();
        _colliderScratch.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        foreach (var c in _colliderScratch)
        {
            c.QueuedForPhysics = false;
            // Leave wherever it was.
            if (c.Handle is PhysicsCollider old)
            {
                if (old.Body.IsStatic) RemoveBody(old.Body);
                else QueueRebuild(old.Body.Owner!);
            }
            if (!Wanted(c)) continue;
            var rb = c.attachedRigidbody;
            if (rb != null) QueueRebuild(rb);
            else AddStatic(c);
        }
        foreach (var rb in _rebuildOrder) RebuildRigidbody(rb);
        _rebuildOrder.Clear();
        _rebuildSet.Clear();
    }

    private static bool Wanted(Collider c) => !c.Destroyed && c.gameObject != null && !c.gameObject.IsDestroyed && c.isActiveAndEnabled;

    private void AddStatic(Collider c)
    {
        var obj = c.gameObject;
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = obj.transform.position;
        body.Orientation = obj.transform.rotation;
        var entry = new PhysicsBody(body, obj, null);
        body.Tag = entry;
        AttachCollider(entry, c, obj.transform.position, obj.transform.rotation);
        ApplyMaterial(entry);
        entry.SyncedVersion = obj.transform.Version;
        entry.SyncedScale = obj.transform.lossyScale;
        _bodies.Add(entry);
    }

    private void RebuildRigidbody(Rigidbody rb)
    {
        var entry = rb.Handle as PhysicsBody;
        bool live = !rb.Destroyed && rb.gameObject != null && !rb.gameObject.IsDestroyed && rb.gameObject.activeInHierarchy;
        if (!live)
        {
            if (entry != null) RemoveBody(entry);
            rb.Handle = null;
            return;
        }

        var t = rb.transform;
        var scale = t.lossyScale;
        var offset = Vector3.Transform(rb.centerOfMass * scale, t.rotation);
        if (entry == null)
        {
            var body = _world.CreateRigidBody();
            body.Damping = (0f, 0f);
            entry = new PhysicsBody(body, rb.gameObject!, rb);
            body.Tag = entry;
            rb.Handle = entry;
            _bodies.Add(entry);
            _moving.Add(entry);
            body.Position = t.position + offset;
            body.Orientation = t.rotation;
        }
        else
        {
            WakeNeighbours(entry.Body);
            DetachColliders(entry);
            entry.Body.ClearShapes(MassInertiaUpdateMode.Preserve);
            // Keep the current pose of the body: the object may only now be catching up with it.
            entry.Body.Position = t.position + offset;
            entry.Body.Orientation = t.rotation;
        }
        entry.CenterOffset = Vector3.Transform(offset, Quaternion.Inverse(t.rotation));
        entry.SyncedVersion = t.Version;
        entry.SyncedScale = scale;

        var bodyPos = t.position + offset;
        foreach (var c in rb.gameObject!.GetComponentsInChildren<Collider>())
        {
            if (!Wanted(c) || c.attachedRigidbody != rb) continue;
            if (c is MeshCollider && !rb.isKinematic)
            {
                Log.Warning($"Mesh collider on '{c.gameObject.name}' sits under a moving Rigidbody; triangle meshes are for scenery, so it is left out.");
                continue;
            }
            AttachCollider(entry, c, bodyPos, t.rotation);
        }
        ApplyMotion(entry);
        ApplyMass(entry);
        ApplyMaterial(entry);
    }

    private void AttachCollider(PhysicsBody entry, Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        var pc = new PhysicsCollider(c, entry);
        _shapeScratch.Clear();
        try
        {
            ColliderShapes.Build(c, bodyPos, bodyRot, _shapeScratch);
            foreach (var s in _shapeScratch)
            {
                entry.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                pc.Shapes.Add(s);
                _shapeOwners[s.ShapeId] = pc;
            }
        }
        catch (Exception e)
        {
            // The object stays in the scene without (the rest of) this shape rather than breaking the world.
            Log.Error($"Collider on '{c.gameObject.name}' could not be built: {e.Message}");
        }
        entry.Colliders.Add(pc);
        c.Handle = pc;
        if (pc.IsTrigger) _triggers.Add(pc);
    }

    private void DetachColliders(PhysicsBody entry)
    {
        foreach (var pc in entry.Colliders)
        {
            pc.Alive = false;
            foreach (var s in pc.Shapes) _shapeOwners.Remove(s.ShapeId);
            if (pc.Collider.Handle == pc) pc.Collider.Handle = null;
            if (pc.IsTrigger) _triggers.Remove(pc);
        }
        entry.Colliders.Clear();
    }

    private void RemoveBody(PhysicsBody entry)
    {
        if (entry.Removed) return;
        entry.Removed = true;
        WakeNeighbours(entry.Body);
        DetachColliders(entry);
        _world.Remove(entry.Body);
        _bodies.Remove(entry);
        if (!entry.IsStatic)
        {
            _moving.Remove(entry);
            if (entry.Owner!.Handle == entry) entry.Owner.Handle = null;
        }
    }

    /// <summary>Bodies resting on something that goes away must not sleep on in mid-air.</summary>
    private static void WakeNeighbours(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            var other = arbiter.Body1 == body ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic && !other.IsActive) other.SetActivationState(true);
        }
    }

    private static void ApplyMotion(PhysicsBody entry)
    {
        var rb = entry.Owner!;
        var want = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (entry.Body.MotionType != want) entry.Body.MotionType = want;
        if (entry.Body.AffectedByGravity) entry.Body.AffectedByGravity = false;
    }

    /// <summary>The mass the game set; inertia from the solid shapes scaled to that mass unless given.</summary>
    private static void ApplyMass(PhysicsBody entry)
    {
        var rb = entry.Owner!;
        float mass = rb.mass;
        JSymmetricMatrix inertia;
        if (rb.inertiaTensor is { } given && given.X > 0 && given.Y > 0 && given.Z > 0)
            inertia = JSymmetricMatrix.CreateScale(given.X, given.Y, given.Z);
        else
        {
            inertia = JSymmetricMatrix.Zero;
            float shapeMass = 0f;
            foreach (var pc in entry.Colliders)
            {
                if (pc.IsTrigger) continue;
                foreach (var s in pc.Shapes)
                {
                    if (s is TriangleShape) continue;
                    s.CalculateMassInertia(out var si, out _, out var sm);
                    inertia = JSymmetricMatrix.Add(inertia, si);
                    shapeMass += sm;
                }
            }
            if (shapeMass > 1e-9f && float.IsFinite(shapeMass)) inertia = JSymmetricMatrix.Multiply(inertia, mass / shapeMass);
            else inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        }
        try { entry.Body.SetMassInertia(inertia, mass, false); }
        catch (ArgumentException)
        {
            entry.Body.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass), mass, false);
        }
    }

    /// <summary>Jitter keeps one friction and bounce per body: take them from the first solid collider.</summary>
    private static void ApplyMaterial(PhysicsBody entry)
    {
        foreach (var pc in entry.Colliders)
        {
            if (pc.IsTrigger) continue;
            entry.Body.Friction = MathF.Max(0f, float.IsFinite(pc.Collider.friction) ? pc.Collider.friction : 0f);
            entry.Body.Restitution = Math.Clamp(float.IsFinite(pc.Collider.restitution) ? pc.Collider.restitution : 0f, 0f, 1f);
            return;
        }
    }

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        Flush();
        _stepDt = dt;
        PullMovedObjects(dt);
        _inStep = true;
        try { _world.Step(dt, false); }
        finally { _inStep = false; _inSubstep = false; }
        PushPoses();
        ClearStepForces();
        DetectTriggers();
        DetectContacts();
        DispatchEvents();
        ReportSubstepError();
    }

    /// <summary>A failing substep handler is reported once the world is consistent again, and only when its fault changes.</summary>
    private void ReportSubstepError()
    {
        if (_subStepError == null) return;
        var error = _subStepError;
        _subStepError = null;
        string signature = error.GetType().Name + error.Message + _subStepErrorSource;
        if (signature == _lastSubstepError) return;
        _lastSubstepError = signature;
        _scene.Engine.ReportError(error, _subStepErrorSource);
    }

    /// <summary>Objects moved by game code since the last step take their bodies along.</summary>
    private void PullMovedObjects(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            var t = e.Object.transform;
            int version = t.Version;
            if (e.Owner != null)
            {
                ApplyMotion(e);
                if (e.Body.MotionType == MotionType.Kinematic)
                {
                    DriveKinematic(e, version == e.SyncedVersion, dt);
                    e.SyncedVersion = version;
                    continue;
                }
            }
            if (version == e.SyncedVersion) continue;
            e.SyncedVersion = version;
            if (e.IsStatic && (t.lossyScale != e.SyncedScale || MovedUnderRigidbody(e)))
            {
                // A new size needs new shapes.
                foreach (var pc in e.Colliders) MarkDirty(pc.Collider);
                continue;
            }
            var rot = t.rotation;
            e.Body.Position = t.position + Vector3.Transform(e.CenterOffset, rot);
            e.Body.Orientation = rot;
        }
        if (_dirty) Flush();
        for (int i = 0; i < _moving.Count; i++)
        {
            ref var d = ref _moving[i].Body.Data;
            _moving[i].VelocityBefore = d.Velocity;
            _moving[i].AngularVelocityBefore = d.AngularVelocity;
        }
    }

    /// <summary>Scenery that code put under a Rigidbody now belongs to that body.</summary>
    private static bool MovedUnderRigidbody(PhysicsBody e) => e.Colliders.Count > 0 && e.Colliders[0].Collider.attachedRigidbody != null;

    /// <summary>Moving scenery: a kinematic body travels to where code put its object during the step, so it pushes rather than jumps.</summary>
    private void DriveKinematic(PhysicsBody e, bool unchanged, float dt)
    {
        var body = e.Body;
        if (unchanged)
        {
            if (body.Velocity != JVector.Zero) body.Velocity = JVector.Zero;
            if (body.AngularVelocity != JVector.Zero) body.AngularVelocity = JVector.Zero;
            return;
        }
        var t = e.Object.transform;
        var rot = t.rotation;
        var target = t.position + Vector3.Transform(e.CenterOffset, rot);
        Vector3 from = body.Position;
        if (Vector3.DistanceSquared(from, target) > 4f)
        {
            // Far jumps are teleports.
            body.Position = target;
            body.Orientation = rot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = (target - from) / dt;
        var delta = Quaternion.Normalize(rot * Quaternion.Inverse(body.Orientation));
        if (delta.W < 0) delta = -delta;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
    }

    /// <summary>Dynamic bodies move their objects; the versions written here do not count as edits.</summary>
    private void PushPoses()
    {
        for (int i = 0; i < _moving.Count; i++)
        {
            var e = _moving[i];
            if (e.Body.MotionType != MotionType.Dynamic || !e.Body.IsActive) continue;
            var t = e.Object.transform;
            ref var d = ref e.Body.Data;
            Quaternion rot = d.Orientation;
            Vector3 pos = d.Position;
            t.SetPositionAndRotation(pos - Vector3.Transform(e.CenterOffset, rot), rot);
            e.SyncedVersion = t.Version;
        }
    }

    private void ClearStepForces()
    {
        for (int i = 0; i < _moving.Count; i++) { _moving[i].StepForce = Vector3.Zero; _moving[i].StepTorque = Vector3.Zero; }
    }

    private void OnPreSubStep(TimeStep ts) => RunSubstep(ts.SubstepDt);

    private void RunSubstep(float h)
    {
        _inSubstep = true;
        _substepDt = h;
        _gravity = Gravity;
        try
        {
            for (int i = 0; i < _moving.Count; i++)
            {
                var e = _moving[i];
                if (e.Body.MotionType != MotionType.Dynamic || !e.Body.IsActive) continue;
                ref var d = ref e.Body.Data;
                if (e.StepForce != Vector3.Zero || e.StepTorque != Vector3.Zero)
                {
                    d.Velocity += Mul(d.InverseMassVector, e.StepForce) * h;
                    d.AngularVelocity += JVector.Transform((JVector)e.StepTorque, d.InverseInertiaWorld) * h;
                }
                var rb = e.Owner!;
                if (rb.useGravity) d.Velocity += (JVector)(_gravity * h);
                if (rb.drag > 0f) d.Velocity *= 1f / (1f + rb.drag * h);
                if (rb.angularDrag > 0f) d.AngularVelocity *= 1f / (1f + rb.angularDrag * h);
            }
            var handlers = _subStepHandlers;
            for (int i = 0; i < handlers.Length; i++)
            {
                try { handlers[i](h); }
                catch (Exception ex)
                {
                    if (_subStepError == null) { _subStepError = ex; _subStepErrorSource = handlers[i].Target as Component; }
                }
            }
        }
        finally { _inSubstep = false; }
    }

    private static JVector Mul(JVector a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

    // ---------------------------------------------------------------- body access for Rigidbody

    private PhysicsBody? EntryOf(Rigidbody b)
    {
        if (_disposed) return null;
        if (_dirty && !_inStep) Flush();
        var e = b.Handle as PhysicsBody;
        return e != null && !e.Removed ? e : null;
    }

    internal Vector3 GetVelocity(Rigidbody b) => EntryOf(b) is { } e ? e.Body.Data.Velocity : Vector3.Zero;
    internal Vector3 GetAngularVelocity(Rigidbody b) => EntryOf(b) is { } e ? e.Body.Data.AngularVelocity : Vector3.Zero;

    internal void SetVelocity(Rigidbody b, Vector3 v)
    {
        if (EntryOf(b) is not { } e || e.Body.MotionType != MotionType.Dynamic || !Finite(v)) return;
        if (!_inSubstep) { e.Body.Velocity = v; return; }
        ref var d = ref e.Body.Data;
        if (!d.IsActive) { WakeIfChanged(e, d.Velocity, v); return; }
        d.Velocity = v;
    }

    internal void SetAngularVelocity(Rigidbody b, Vector3 v)
    {
        if (EntryOf(b) is not { } e || e.Body.MotionType != MotionType.Dynamic || !Finite(v)) return;
        if (!_inSubstep) { e.Body.AngularVelocity = v; return; }
        ref var d = ref e.Body.Data;
        if (!d.IsActive) { WakeIfChanged(e, d.AngularVelocity, v); return; }
        d.AngularVelocity = v;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X + v.Y + v.Z);

    /// <summary>A sleeping body sits out the substeps; a real change from the game wakes it for the next step.</summary>
    private static void WakeIfChanged(PhysicsBody e, Vector3 current, Vector3 wanted)
    {
        if (Vector3.DistanceSquared(current, wanted) > 1e-6f) e.Body.SetActivationState(true);
    }

    internal void Stop(Rigidbody b)
    {
        if (EntryOf(b) is not { } e || e.Body.MotionType != MotionType.Dynamic) return;
        e.StepForce = Vector3.Zero;
        e.StepTorque = Vector3.Zero;
        if (_inSubstep) { e.Body.Data.Velocity = JVector.Zero; e.Body.Data.AngularVelocity = JVector.Zero; }
        else { e.Body.Velocity = JVector.Zero; e.Body.AngularVelocity = JVector.Zero; }
    }

    /// <summary>The object's origin as the body has it (during a substep the transform is a step behind).</summary>
    internal Vector3 GetPosition(Rigidbody b)
    {
        if (EntryOf(b) is not { } e) return b.transform.position;
        ref var d = ref e.Body.Data;
        Quaternion rot = d.Orientation;
        return (Vector3)d.Position - Vector3.Transform(e.CenterOffset, rot);
    }

    internal Quaternion GetRotation(Rigidbody b) => EntryOf(b) is { } e ? e.Body.Data.Orientation : b.transform.rotation;

    internal Vector3 GetCenterOfMass(Rigidbody b) => EntryOf(b) is { } e ? e.Body.Data.Position : b.transform.TransformPoint(b.centerOfMass);

    internal bool IsSleeping(Rigidbody b) => EntryOf(b) is { } e && !e.Body.IsActive;

    internal void WakeUp(Rigidbody b) { if (EntryOf(b) is { } e && !_inStep) e.Body.SetActivationState(true); }

    internal void AddForce(Rigidbody b, Vector3 f, Vector3? at, ForceMode mode)
    {
        if (EntryOf(b) is not { } e || e.Body.MotionType != MotionType.Dynamic || !float.IsFinite(f.X + f.Y + f.Z)) return;
        ref var d = ref e.Body.Data;
        Vector3 torque = at is { } p ? Vector3.Cross(p - (Vector3)d.Position, f) : Vector3.Zero;
        ApplyLinearAngular(e, f, torque, mode);
    }

    internal void AddTorque(Rigidbody b, Vector3 t, ForceMode mode)
    {
        if (EntryOf(b) is not { } e || e.Body.MotionType != MotionType.Dynamic || !float.IsFinite(t.X + t.Y + t.Z)) return;
        ApplyLinearAngular(e, Vector3.Zero, t, mode);
    }

    /// <summary>
    /// Forces act over time: inside a substep on that substep, otherwise over the whole next step.
    /// Impulses and velocity changes act at once.
    /// </summary>
    private void ApplyLinearAngular(PhysicsBody e, Vector3 force, Vector3 torque, ForceMode mode)
    {
        var body = e.Body;
        if (!body.IsActive)
        {
            // A sleeping body wakes at the next step; inside a step this push is lost, the next one counts.
            body.SetActivationState(true);
            if (_inStep) return;
        }
        ref var d = ref body.Data;
        switch (mode)
        {
            case ForceMode.Acceleration:
            case ForceMode.Force:
                if (mode == ForceMode.Acceleration) { force *= e.Owner!.mass; torque = InertiaTimes(d, torque); }
                if (_inSubstep)
                {
                    d.Velocity += Mul(d.InverseMassVector, force) * _substepDt;
                    d.AngularVelocity += JVector.Transform((JVector)torque, d.InverseInertiaWorld) * _substepDt;
                }
                else { e.StepForce += force; e.StepTorque += torque; }
                break;
            case ForceMode.VelocityChange:
                d.Velocity += (JVector)force;
                d.AngularVelocity += (JVector)torque;
                break;
            default:
                d.Velocity += Mul(d.InverseMassVector, force);
                d.AngularVelocity += JVector.Transform((JVector)torque, d.InverseInertiaWorld);
                break;
        }
    }

    /// <summary>Angular acceleration to torque: solve I⁻¹·τ = α for τ.</summary>
    private static Vector3 InertiaTimes(in RigidBodyData d, Vector3 alpha)
    {
        var inv = d.InverseInertiaWorld;
        return JSymmetricMatrix.Inverse(inv, out var inertia) ? JVector.Transform((JVector)alpha, inertia) : Vector3.Zero;
    }

    /// <summary>Called by Rigidbody.MovePosition/MoveRotation: place the body now, keeping its velocity.</summary>
    internal void SyncFromTransform(Rigidbody b)
    {
        if (_inStep || EntryOf(b) is not { } e) return;
        var t = b.transform;
        var rot = t.rotation;
        e.Body.Position = t.position + Vector3.Transform(e.CenterOffset, rot);
        e.Body.Orientation = rot;
        e.SyncedVersion = t.Version;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
