using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>A box along the world's axes.</summary>
public readonly record struct Box(Vector3 Min, Vector3 Max);

/// <summary>A bounding sphere in world space.</summary>
public readonly record struct Sphere(Vector3 Center, float Radius)
{
    /// <summary>The sphere around a local box after a transform (loose under rotation, never too small).</summary>
    public static Sphere Around(Vector3 min, Vector3 max, Matrix4x4 world)
    {
        var center = Vector3.Transform((min + max) * 0.5f, world);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        return new Sphere(center, (max - min).Length() * 0.5f * scale);
    }

    public bool Touches(Sphere other) =>
        Vector3.DistanceSquared(Center, other.Center) <= (Radius + other.Radius) * (Radius + other.Radius);
}

/// <summary>
/// The six planes of a view volume, taken from a view-projection matrix (System.Numerics row-vector form),
/// so what lies wholly outside the camera's or the sun's view is not drawn.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1); _r = Norm(c4 - c1); _b = Norm(c4 + c2); _t = Norm(c4 - c2);
        // Depth 0..1 (System.Numerics) or -1..1 (GL): the looser near plane holds for both.
        _n = Norm(c4 + c3); _f = Norm(c4 - c3);
    }

    /// <summary>The camera's volume: position, forward, up, vertical field of view in degrees, aspect, clip planes.</summary>
    public static Frustum ForCamera(Vector3 position, Vector3 forward, Vector3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, position + forward, up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 180f, MathF.Max(aspect, 0.01f), near, far);
        return new Frustum(view * proj);
    }

    /// <summary>A box seen straight along <paramref name="direction"/> (the sun's shadow volume).</summary>
    public static Frustum ForOrthographic(Vector3 eye, Vector3 direction, Vector3 up, float width, float height, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(eye, eye + direction, up);
        return new Frustum(view * Matrix4x4.CreateOrthographic(width, height, near, far));
    }

    public bool Sees(Sphere s) =>
        Outside(_l, s) || Outside(_r, s) || Outside(_b, s) || Outside(_t, s) || Outside(_n, s) || Outside(_f, s) ? false : true;

    private static bool Outside(Vector4 p, Sphere s) => p.X * s.Center.X + p.Y * s.Center.Y + p.Z * s.Center.Z + p.W < -s.Radius;

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
