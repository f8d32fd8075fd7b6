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

    /// <summary>
    /// The back of what was added from vertex <paramref name="firstVertex"/> and index <paramref name="firstIndex"/> on:
    /// a copy with turned normals and turned winding, so a one-sided material shows it from behind, lit as the
    /// back should be. Cheaper to draw than a two-sided material, whose pixels must each work out their side.
    /// </summary>
    public void AddBackFaces(int firstVertex = 0, int firstIndex = 0)
    {
        int vertexEnd = Positions.Count, indexEnd = Indices.Count, shift = vertexEnd - firstVertex;
        for (int v = firstVertex; v < vertexEnd; v++)
        {
            Positions.Add(Positions[v]); Normals.Add(-Normals[v]); Uvs.Add(Uvs[v]); Colors.Add(Colors[v]);
        }
        for (int i = firstIndex; i < indexEnd; i += 3)
            AddTriangle(Indices[i] + shift, Indices[i + 2] + shift, Indices[i + 1] + shift);
    }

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

    /// <summary>A box; <paramref name="bottom"/> false leaves out the underside of one that stands in the ground.</summary>
    public void AddBox(Vector3 center, Vector3 half, Quaternion? rotation = null, bool bottom = true)
    {
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * half.X, y * half.Y, z * half.Z), q);
        Vector3 N(Vector3 n) => Vector3.Transform(n, q);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(Vector3.UnitY));
        if (bottom) AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), P(-1, -1, -1), N(-Vector3.UnitY));
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), N(Vector3.UnitZ));
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, -1), N(-Vector3.UnitZ));
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), P(1, -1, -1), N(Vector3.UnitX));
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-Vector3.UnitX));
    }

    /// <summary>Cylinder along Y (or rotated), with caps. Neighbouring faces share their corners.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments, Quaternion? rotation = null, bool caps = true)
    {
        var q = rotation ?? Quaternion.Identity;
        float h = height / 2f;
        Vector3 T(Vector3 v) => center + Vector3.Transform(v, q);
        Vector3 R(Vector3 v) => Vector3.Transform(v, q);
        Vector3 Dir(int i) { float a = i * MathF.Tau / segments; return new Vector3(MathF.Cos(a), 0, MathF.Sin(a)); }
        // The side: a bottom and a top corner per step round, the first step repeated to close the seam.
        int side = Positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            var d = Dir(i);
            AddVertex(T(d * radius + new Vector3(0, -h, 0)), R(d), new Vector2(i / (float)segments, 1));
            AddVertex(T(d * radius + new Vector3(0, h, 0)), R(d), new Vector2(i / (float)segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = side + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            AddTriangle(b0, t1, b1); AddTriangle(b0, t0, t1);
        }
        if (!caps) return;
        foreach (float y in new[] { h, -h })
        {
            var n = R(y > 0 ? Vector3.UnitY : -Vector3.UnitY);
            int c = AddVertex(T(new Vector3(0, y, 0)), n, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                var d = Dir(i);
                AddVertex(T(d * radius + new Vector3(0, y, 0)), n, new Vector2(0.5f + d.X / 2, 0.5f + d.Z / 2));
            }
            for (int i = 0; i < segments; i++)
                if (y > 0) AddTriangle(c, c + 2 + i, c + 1 + i);
                else AddTriangle(c, c + 1 + i, c + 2 + i);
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
                // At the poles one corner of each pair is a point: those triangles have no area.
                if (r > 0) AddTriangle(a, a + 1, b);
                if (r < rings - 1) AddTriangle(a + 1, b + 1, b);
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

