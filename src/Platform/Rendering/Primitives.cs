using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>Basic shapes every scene builds from: boxes, planes, cylinders, spheres. All centred on the origin.</summary>
public static class Primitives
{
    /// <summary>A box with its own normals and UVs per face.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size / 2f);
        return b.ToMesh(name);
    }

    /// <summary>A flat rectangle on XZ facing +Y; UVs repeat every <paramref name="uvTile"/> metres.</summary>
    public static Mesh Plane(float width, float depth, float uvTile = 0f, string name = "plane")
    {
        var b = new MeshBuilder();
        float u = uvTile > 0 ? width / uvTile : 1f, v = uvTile > 0 ? depth / uvTile : 1f;
        float hx = width / 2f, hz = depth / 2f;
        b.AddQuad(new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz), new(-hx, 0, -hz), Vector3.UnitY, new Vector2(u, v));
        return b.ToMesh(name);
    }

    /// <summary>A cylinder along Y with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "cylinder")
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius, height, segments);
        return b.ToMesh(name);
    }

    public static Mesh Sphere(float radius, int rings = 12, int segments = 24, string name = "sphere")
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, rings, segments);
        return b.ToMesh(name);
    }
}

/// <summary>Collects triangles and turns them into a mesh; generators of car parts and scenery use it.</summary>
public sealed class MeshBuilder
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color32> Colors = new();
    public readonly List<int> Indices = new();
    /// <summary>Vertex colour of what is added next (white by default); lets one mesh carry several tints.</summary>
    public Color32 CurrentColor = new(255, 255, 255, 255);

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        Positions.Add(p); Normals.Add(n); Uvs.Add(uv); Colors.Add(CurrentColor);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { Indices.Add(a); Indices.Add(b); Indices.Add(c); }

    /// <summary>Quad a-b-c-d counter-clockwise seen from the side the normal points to.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2? uvScale = null)
    {
        var s = uvScale ?? Vector2.One;
        int i0 = AddVertex(a, normal, new Vector2(0, 0));
        int i1 = AddVertex(b, normal, new Vector2(s.X, 0));
        int i2 = AddVertex(c, normal, new Vector2(s.X, s.Y));
        int i3 = AddVertex(d, normal, new Vector2(0, s.Y));
        // Make the winding agree with the normal whichever order the caller gave.
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, normal) >= 0) { AddTriangle(i0, i1, i2); AddTriangle(i0, i2, i3); }
        else { AddTriangle(i0, i2, i1); AddTriangle(i0, i3, i2); }
    }

    public void AddBox(Vector3 center, Vector3 half, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), q);
        Vector3 N(Vector3 n) => Vector3.Transform(n, q);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitY));
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), P(-1, -1, -1), N(-Vector3.UnitY));
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), N(Vector3.UnitZ));
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, -1), N(-Vector3.UnitZ));
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(1, -1, -1), N(Vector3.UnitX));
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-Vector3.UnitX));
    }

    /// <summary>Cylinder along Y (or rotated), with caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments, Quaternion? rotation = null, bool caps = true)
    {
        var q = rotation ?? Quaternion.Identity;
        float h = height / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 T(Vector3 v) => center + Vector3.Transform(v, q);
            Vector3 R(Vector3 v) => Vector3.Transform(v, q);
            int b0 = AddVertex(T(d0 * radius + new Vector3(0, -h, 0)), R(d0), new Vector2(i / (float)segments, 1));
            int b1 = AddVertex(T(d1 * radius + new Vector3(0, -h, 0)), R(d1), new Vector2((i + 1) / (float)segments, 1));
            int t1 = AddVertex(T(d1 * radius + new Vector3(0, h, 0)), R(d1), new Vector2((i + 1) / (float)segments, 0));
            int t0 = AddVertex(T(d0 * radius + new Vector3(0, h, 0)), R(d0), new Vector2(i / (float)segments, 0));
            AddTriangle(b0, t1, b1); AddTriangle(b0, t0, t1);
            if (!caps) continue;
            int ct = AddVertex(T(new Vector3(0, h, 0)), R(Vector3.UnitY), new Vector2(0.5f, 0.5f));
            int c0 = AddVertex(T(d0 * radius + new Vector3(0, h, 0)), R(Vector3.UnitY), new Vector2(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
            int c1 = AddVertex(T(d1 * radius + new Vector3(0, h, 0)), R(Vector3.UnitY), new Vector2(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            AddTriangle(ct, c1, c0);
            int cb = AddVertex(T(new Vector3(0, -h, 0)), R(-Vector3.UnitY), new Vector2(0.5f, 0.5f));
            int e0 = AddVertex(T(d0 * radius + new Vector3(0, -h, 0)), R(-Vector3.UnitY), new Vector2(0.5f + d0.X / 2, 0.5f + d0.Z / 2));
            int e1 = AddVertex(T(d1 * radius + new Vector3(0, -h, 0)), R(-Vector3.UnitY), new Vector2(0.5f + d1.X / 2, 0.5f + d1.Z / 2));
            AddTriangle(cb, e0, e1);
        }
    }

    public void AddSphere(Vector3 center, float radius, int rings, int segments)
    {
        int start = Positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                AddVertex(center + n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                AddTriangle(a, a + 1, b); AddTriangle(a + 1, b + 1, b);
            }
    }

    public Mesh ToMesh(string name = "mesh") => new(name)
    {
        vertices = Positions.ToArray(),
        normals = Normals.ToArray(),
        uv = Uvs.ToArray(),
        colors = Colors.ToArray(),
        triangles = Indices.ToArray(),
    };
}
