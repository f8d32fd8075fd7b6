/*
 * Builds each named shape, reads its index list three at a time and takes the cross product of two
 * edges as the side each triangle faces. That direction must agree with the way out of the shape
 * and, separately, with the sum of the three vertex normals. A flipped index order therefore fails
 * even if the normals are flipped with it.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

/// <summary>The renderer culls clockwise triangles, so every primitive must wind counter-clockwise seen from outside.</summary>
public class PrimitiveWindingTests
{
    public static TheoryData<string> Shapes => new() { "box", "plane", "cylinder", "sphere", "rotated box", "rotated cylinder" };

    /// <summary>
    /// The last arm takes any unmatched name, so a shape added to the list without its own arm
    /// would silently test the rotated cylinder.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2, 1, 3)),
        "plane" => Primitives.Plane(4, 2, 1),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 16),
        "sphere" => Primitives.Sphere(1f, 8, 16),
        "rotated box" => Build(b => b.AddBox(Vector3.Zero, new Vector3(1, 0.5f, 2), Mathx.Euler(20, 35, 10))),
        _ => Build(b => b.AddCylinder(Vector3.Zero, 0.4f, 0.3f, 12, Mathx.Euler(0, 0, 90))),
    };

    private static Mesh Build(Action<MeshBuilder> add) { var b = new MeshBuilder(); add(b); return b.ToMesh(); }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_out_and_agrees_with_its_normals(string shape)
    {
        var m = Make(shape);
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles have degenerate slivers
            // The centroid points outwards only for convex solids around the origin; a flat plane
            // needs its up direction instead.
            var outward = shape == "plane" ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {i / 3} faces inwards");
            var n = m.normals[m.triangles[i]] + m.normals[m.triangles[i + 1]] + m.normals[m.triangles[i + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {i / 3} winds against its normals");
        }
    }
}
