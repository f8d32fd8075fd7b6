/*
 * Casts rays, spheres and boxes against the physics tree and turns the nearest accepted shape into
 * a RaycastHit. Each cast runs Prepare, stores its settings in the query fields, lets the tree
 * call Accept for candidate shapes, then clears the object references again. InitQueries must run
 * first, since it creates the filter delegates. The fields are shared by all casts, so only one
 * can run at a time, and a skip predicate must not start another cast.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KorvaneDrive.Platform;

/// <summary>Rays and sphere sweeps through the world's tree, with the layer mask and the ignored body.</summary>
public sealed partial class PhysicsWorld
{
    // The filters read the current query's settings from fields, so no delegate is made per cast.
    private DynamicTree.RayCastFilterPre _rayFilter = null!;
    private DynamicTree.SweepCastFilterPre _sweepFilter = null!;
    private int _queryMask;
    private Rigidbody? _queryIgnore;
    private bool _queryTriggers;
    /// <summary>
    /// Asked only about bodies with a Rigidbody; static scenery is never offered to it.
    /// </summary>
    private Predicate<Rigidbody>? _querySkip;

    private void InitQueries()
    {
        // One method serves both filters, but the tree wants a different delegate type for rays
        // and sweeps.
        _rayFilter = Accept;
        _sweepFilter = Accept;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var pc)) return false;
        if (pc.IsTrigger && !_queryTriggers) return false;
        // The null test is essential: static scenery has a null owner, so without it a cast with
        // nothing to ignore would pass through all scenery.
        if (_queryIgnore != null && pc.Body.Owner == _queryIgnore) return false;
        if (_querySkip != null && pc.Body.Owner is { } owner && _querySkip(owner)) return false;
        int layer = pc.Layer;
        // Mask 5 accepts layer 2 (5 >> 2 = 1) but not layer 1 (5 >> 1 = 2, low bit 0). The
        // unsigned compare refuses layers below 0 or above 31, whose shift would otherwise wrap
        // onto another bit.
        return (uint)layer < 32 && ((_queryMask >> layer) & 1) != 0;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore, bool hitTriggers) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, ignore, hitTriggers, null);

    /// <summary>A ray that also passes through every moving body <paramref name="skipBody"/> says to skip (keep the delegate: no allocation per cast).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore, bool hitTriggers, Predicate<Rigidbody>? skipBody)
    {
        hit = default;
        if (!Prepare(origin, ref direction, maxDistance)) return false;
        _queryMask = layerMask; _queryIgnore = ignore; _queryTriggers = hitTriggers; _querySkip = skipBody;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var tree = _world.DynamicTree;
        // An infinite range uses the overload without a length limit. The default, float.MaxValue,
        // is finite and takes the limited one.
        if (float.IsFinite(maxDistance)) found = tree.RayCast(origin, direction, maxDistance, _rayFilter, null, out proxy, out normal, out lambda);
        else found = tree.RayCast(origin, direction, _rayFilter, null, out proxy, out normal, out lambda);
        // SphereCast never sets the skip predicate and relies on it being null here. Clearing also
        // avoids keeping a Rigidbody alive through the field.
        _queryIgnore = null; _querySkip = null;
        if (!found || proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var pc)) return false;
        // The direction has unit length by now, so lambda is the distance: from (0, 5, 0) straight
        // down, lambda 5 gives the point (0, 0, 0).
        hit = new RaycastHit { point = origin + direction * lambda, normal = normal, distance = lambda, collider = pc.Collider };
        return true;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, Rigidbody? ignore)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused as well.
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            Log.Warning($"SphereCast with radius {radius}; nothing cast.");
            return false;
        }
        if (!Prepare(origin, ref direction, maxDistance)) return false;
        // Sweeps never report triggers.
        _queryMask = layerMask; _queryIgnore = ignore; _queryTriggers = false;
        JVector pos = origin, dir = direction;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        var tree = _world.DynamicTree;
        if (float.IsFinite(maxDistance)) found = tree.SweepCastSphere(radius, pos, dir, maxDistance, _sweepFilter, null, out proxy, out pointA, out pointB, out normal, out lambda);
        else found = tree.SweepCastSphere(radius, pos, dir, _sweepFilter, null, out proxy, out pointA, out pointB, out normal, out lambda);
        _queryIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var pc)) return false;
        Vector3 n = normal;
        // The surface faces the sweep.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        // The point lies on the shape that was hit, while the distance is how far the sphere's
        // centre travelled.
        hit = new RaycastHit { point = pointB, normal = n, distance = lambda, collider = pc.Collider };
        return true;
    }

    /// <summary>
    /// Sweeps a box (centre, half extents, orientation) along a direction; a hit at distance 0 means the box
    /// already overlaps something where it starts. Moving bodies <paramref name="skipBody"/> names are passed through.
    /// </summary>
    public bool BoxCast(Vector3 centre, Vector3 halfExtents, System.Numerics.Quaternion orientation, Vector3 direction, out RaycastHit hit, float maxDistance,
        int layerMask, Rigidbody? ignore, Predicate<Rigidbody>? skipBody = null)
    {
        hit = default;
        // All three sides must be positive; the negation also catches NaN, and the sum catches
        // infinity.
        if (!(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f) || !float.IsFinite(halfExtents.X + halfExtents.Y + halfExtents.Z))
        {
            Log.Warning($"BoxCast with half extents {halfExtents}; nothing cast.");
            return false;
        }
        if (!Prepare(centre, ref direction, maxDistance)) return false;
        _queryMask = layerMask; _queryIgnore = ignore; _queryTriggers = false; _querySkip = skipBody;
        JVector half = halfExtents, pos = centre, dir = direction;
        JQuaternion rot = orientation;
        var tree = _world.DynamicTree;
        bool found = tree.SweepCastBox(half, rot, pos, dir, maxDistance, _sweepFilter, null, out var proxy, out _, out var pointB, out var normal, out float lambda);
        _queryIgnore = null; _querySkip = null;
        if (!found || proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var pc)) return false;
        Vector3 n = normal;
        // Flipped where needed so that the normal faces back against the sweep, as in SphereCast.
        if (Vector3.Dot(n, direction) > 0f) n = -n;
        hit = new RaycastHit { point = pointB, normal = n, distance = lambda, collider = pc.Collider };
        return true;
    }

    /// <summary>Catches up with the scene and checks the cast's input; bad input logs and casts nothing.</summary>
    private bool Prepare(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (_disposed) return false;
        // Brings pending scene changes into the world, so a cast sees objects where game code just
        // put them. During a step the world must not be altered, so the cast uses it as it is.
        if (!_inStep) Flush();
        // One NaN or infinite component makes the whole sum non-finite. An infinite maxDistance is
        // allowed; only NaN is refused.
        if (!float.IsFinite(origin.X + origin.Y + origin.Z) || !float.IsFinite(direction.X + direction.Y + direction.Z) || float.IsNaN(maxDistance))
        {
            Log.Warning($"Cast from {origin} along {direction}: not a finite ray; nothing cast.");
            return false;
        }
        float len = direction.Length();
        // A direction of no length or a range of zero or less is an ordinary miss, with no
        // warning.
        if (len < 1e-8f || maxDistance <= 0f) return false;
        // Normalised in the caller's variable, so (0, -4, 0) becomes (0, -1, 0) and hit distances
        // come out in world units, not multiples of the given vector.
        direction /= len;
        return true;
    }
}
