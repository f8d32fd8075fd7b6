using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace KorvaneDrive.Platform;

/// <summary>
/// A heavy body is never lifted by a much lighter one: where a car meets a cone or a box, the contact keeps only
/// its level part, so the prop is shoved aside or tipped over instead of wedging under the body and raising it. Everything else goes to the triangle-edge filter as before.
/// </summary>
internal sealed class HeavyBodyContactFilter(INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    /// <summary>How many times heavier a body must be than the other before the light one cannot lift it.</summary>
    public const float MassRatio = 20f;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (next != null && !next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        var a = shapeA.RigidBody;
        var b = shapeB.RigidBody;
        if (a == null || b == null || a.MotionType != MotionType.Dynamic || b.MotionType != MotionType.Dynamic) return true;
        float invA = 1f / a.Mass, invB = 1f / b.Mass;
        // Level contacts both ways: the heavy body is neither lifted nor does it scoop the prop up over its nose
        // or press it under its floor; the prop is shoved along the ground and tips over on its own.
        if (invB >= MassRatio * invA || invA >= MassRatio * invB)
        {
            var level = new JVector(normal.X, 0f, normal.Z);
            float len = level.Length();
            // Straight under the heavy body: the light one is run over rather than lifting it.
            if (len < 0.2f) return false;
            normal = level * (1f / len);
        }
        return true;
    }
}
