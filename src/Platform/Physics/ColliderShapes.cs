/*
 * Works out a collider's pose relative to its body and picks the Jitter2 shape from the collider's
 * runtime type. Boxes, spheres and capsules get their size from the absolute object scale and pass
 * through Place, which wraps them only if they are offset or turned. Meshes take another path:
 * AddMesh writes the pose straight into the vertices, so each triangle is added unwrapped. Clamp
 * and ClampScalar replace unusable sizes and log a warning, whereas an unusable mesh adds nothing.
 * No state is kept between calls; results are appended to the caller's list.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace KorvaneDrive.Platform;

/// <summary>
/// Turns a collider into fresh Jitter2 shapes placed in a body's frame. Object scale is baked into the
/// shape sizes; offsets and rotations relative to the body go into a TransformedShape.
/// </summary>
internal static class ColliderShapes
{
    /// <summary>
    /// Smallest box side or radius in metres, and also the stand-by value for sizes that are NaN or
    /// infinite.
    /// </summary>
    private const float MinExtent = 1e-3f;

    /// <summary>Appends the collider's shapes, posed relative to a body at <paramref name="bodyPos"/>/<paramref name="bodyRot"/>.</summary>
    public static void Build(Collider c, Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into)
    {
        var t = c.transform;
        // A mirrored object has negative scale; sizes need the magnitude only.
        var scale = Abs(t.lossyScale);
        var invBody = Quaternion.Inverse(bodyRot);
        // The right-hand rotation applies first: collider to world, then world to body.
        var localRot = Quaternion.Normalize(invBody * t.rotation);
        // The centre goes to world space first, then the offset from the body is turned back into
        // the body's frame. Skipping that turn would misplace colliders on rotated bodies.
        var localPos = Vector3.Transform(t.TransformPoint(c.center) - bodyPos, invBody);

        switch (c)
        {
            case BoxCollider box:
                into.Add(Place(new BoxShape(Clamp(Abs(box.size) * scale, c)), localPos, localRot));
                break;
            case SphereCollider sphere:
                // A sphere cannot stretch, so the largest scale wins: radius 0.5 at scale (1, 2,
                // 3) becomes 1.5.
                into.Add(Place(new SphereShape(ClampScalar(MathF.Abs(sphere.radius) * Max(scale), c)), localPos, localRot));
                break;
            case CapsuleCollider capsule:
                into.Add(Place(Capsule(capsule, scale, out var axisRot), localPos, Quaternion.Normalize(localRot * axisRot)));
                break;
            case MeshCollider mesh:
                AddMesh(mesh, scale, localPos, localRot, into);
                break;
        }
    }

    /// <summary>Jitter's capsule runs along its local Y; the collider says which local axis it wants.</summary>
    private static RigidBodyShape Capsule(CapsuleCollider c, Vector3 scale, out Quaternion axisRot)
    {
        // Any direction outside 0 to 2 falls back to local Y.
        int axis = c.direction is >= 0 and <= 2 ? c.direction : 1;
        float axisScale = axis == 0 ? scale.X : axis == 1 ? scale.Y : scale.Z;
        float across = axis == 0 ? MathF.Max(scale.Y, scale.Z) : axis == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float radius = ClampScalar(MathF.Abs(c.radius) * across, c);
        // Jitter's length excludes the caps, the collider's height includes them: height 2, radius
        // 0.5 at scale (1, 2, 1) gives 2 * 2 - 1 = 3.
        float length = MathF.Abs(c.height) * axisScale - 2f * radius;
        // Turns Jitter's Y axis onto X (-90 degrees about Z) or onto Z (+90 degrees about X).
        axisRot = axis switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        // With no straight part left between the caps, as with height 1 and radius 0.5, the
        // capsule is just a sphere.
        return length > 1e-4f ? new CapsuleShape(radius, length) : new SphereShape(radius);
    }

    private static void AddMesh(MeshCollider c, Vector3 scale, Vector3 localPos, Quaternion localRot, List<RigidBodyShape> into)
    {
        var mesh = c.sharedMesh;
        if (mesh == null || mesh.vertices.Length < 3 || mesh.triangles.Length < 3) return;
        var verts = new JVector[mesh.vertices.Length];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = localPos + Vector3.Transform(mesh.vertices[i] * scale, localRot);
        // Drops a trailing incomplete triangle: 7 indices are read as 6.
        int count = mesh.triangles.Length - mesh.triangles.Length % 3;
        foreach (var index in mesh.triangles.AsSpan(0, count))
        {
            // The unsigned cast turns a negative index into a huge one, so one test covers both
            // ends. The check runs before any shape is added, so a bad mesh never ends up half
            // built.
            if ((uint)index >= (uint)verts.Length)
            {
                Log.Error($"Mesh collider on '{c.gameObject.name}': triangle index {index} is outside its {verts.Length} vertices; collider left out.");
                return;
            }
        }
        var tm = new TriangleMesh(verts, mesh.triangles.AsSpan(0, count), true);
        foreach (var shape in TriangleShape.CreateAllShapes(tm)) into.Add(shape);
    }

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 pos, Quaternion rot)
    {
        bool moved = pos.LengthSquared() > 1e-12f;
        // W is the cosine of half the angle, so this ignores turns below about 0.16 degrees. The
        // absolute value is needed because q and -q are the same rotation.
        bool turned = MathF.Abs(rot.W) < 0.999999f;
        if (!moved && !turned) return shape;
        return turned
            ? new TransformedShape(shape, pos, JMatrix.CreateFromQuaternion(rot))
            : new TransformedShape(shape, (JVector)pos);
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
    private static float Max(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private static Vector3 Clamp(Vector3 size, Collider c)
    {
        // NaN fails the comparisons. One bad side sends all three through Fix, which leaves good
        // ones alone: (2, 0, 1) becomes (2, 0.001, 1).
        if (size.X >= MinExtent && size.Y >= MinExtent && size.Z >= MinExtent && float.IsFinite(size.X + size.Y + size.Z)) return size;
        Log.Warning($"Collider on '{c.gameObject.name}' has size {size}; using at least {MinExtent} m per side.");
        return new Vector3(Fix(size.X), Fix(size.Y), Fix(size.Z));
        static float Fix(float v) => float.IsFinite(v) ? MathF.Max(v, MinExtent) : MinExtent;
    }

    private static float ClampScalar(float r, Collider c)
    {
        if (r >= MinExtent && float.IsFinite(r)) return r;
        Log.Warning($"Collider on '{c.gameObject.name}' has radius {r}; using {MinExtent} m.");
        return MinExtent;
    }
}
