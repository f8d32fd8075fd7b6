using System.Numerics;
using KorvaneDrive.Desktop;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

public class LampBakeTests
{
    // A ceiling lamp as the underground car park hangs them: warm white, 22 m of reach, 2.9 m over the floor.
    private static readonly StillLamp Ceiling = new(new Vector3(0, 2.9f, 0), new Vector3(1.4f, 1.3f, 1.2f), 22f);

    /// <summary>A flat floor square from (x0, z0) to (x1, z1), two triangles facing up.</summary>
    private static Mesh Floor(float x0, float z0, float x1, float z1)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), Vector3.UnitY);
        return b.ToMesh("floor");
    }

    public static TheoryData<string, Vector3, Vector3, bool, float> Points => new()
    {
        // Straight below: the normal faces the lamp, the falloff is (1 - 2.9 / 22)².
        { "under the lamp", new Vector3(0, 0, 0), Vector3.UnitY, false, MathF.Pow(1f - 2.9f / 22f, 2f) },
        { "beyond its reach", new Vector3(30, 0, 0), Vector3.UnitY, false, 0f },
        { "a face turned away", new Vector3(0, 0, 0), -Vector3.UnitY, false, 0f },
        { "a two-sided face seen from behind", new Vector3(0, 0, 0), -Vector3.UnitY, true, MathF.Pow(1f - 2.9f / 22f, 2f) },
        // 4 m across: the light comes in at an angle and from farther.
        { "off to the side", new Vector3(4, 0, 0), Vector3.UnitY, false, 2.9f / MathF.Sqrt(4 * 4 + 2.9f * 2.9f) * MathF.Pow(1f - MathF.Sqrt(4 * 4 + 2.9f * 2.9f) / 22f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void LightAtACornerIsWhatTheShaderGivesThatPixel(string where, Vector3 p, Vector3 n, bool twoSided, float share)
    {
        var light = LampBake.LightAt(p, n, twoSided, new[] { Ceiling });
        Assert.True(Vector3.Distance(Ceiling.Light * share, light) < 1e-4f, $"{where}: {light} instead of {Ceiling.Light * share}");
    }

    [Fact]
    public void FloorsCutApartMeetAtTheSamePointsOnTheirSharedEdge()
    {
        // Arrange: two 24 m squares side by side, the lamp over the first's far edge; the second lies out of its reach.
        var lamps = new[] { Ceiling with { Position = new Vector3(0, 2.9f, 12) } };
        var near = LampBake.Bake(Floor(0, 0, 24, 24), lit: true, twoSided: false, lamps);
        var far = LampBake.Bake(Floor(24, 0, 48, 24), lit: true, twoSided: false, lamps);

        // Assert: the near square is cut fine and lit; the far one carries no light but is cut the same way along x = 24.
        Assert.NotNull(near); Assert.NotNull(far);
        Assert.NotNull(near!.Value.Light);
        Assert.Null(far!.Value.Light);
        var onEdgeNear = OnEdge(near.Value.Mesh);
        var onEdgeFar = OnEdge(far.Value.Mesh);
        Assert.True(onEdgeNear.Count > 2);
        Assert.Equal(onEdgeNear, onEdgeFar);

        static SortedSet<float> OnEdge(Mesh m) => new(m.vertices.Where(v => v.X == 24f).Select(v => v.Z));
    }

    [Fact]
    public void CuttingKeepsTheSurfaceAndItsFacingAndShortensEveryEdgeNearTheLamp()
    {
        var floor = Floor(-12, -12, 12, 12);
        var cut = LampBake.Cut(floor, new[] { Ceiling })!;

        float area = 0f;
        var t = cut.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (cut.vertices[t[i]], cut.vertices[t[i + 1]], cut.vertices[t[i + 2]]);
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(normal.Y > 0f, "a triangle turned over");
            area += normal.Length() * 0.5f;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                Assert.True(Vector3.Distance(p, q) <= LampBake.LongestEdgeAt((p + q) * 0.5f, new[] { Ceiling }) + 1e-4f);
        }
        Assert.Equal(24f * 24f, area, 2);
        // Right under the lamp the corners lie no farther apart than the finest edge.
        Assert.Contains(cut.vertices, v => v.Length() <= LampBake.FinestEdge);
    }

    [Fact]
    public void MeshesOutOfEveryLampsWayStayAsTheyAreOrWithoutLight()
    {
        var lamps = new[] { Ceiling };
        var small = Floor(400, 400, 402, 402);
        var kept = LampBake.Bake(small, lit: true, twoSided: false, lamps)!.Value;
        Assert.Equal(small.vertices.Length, kept.Mesh.vertices.Length);
        Assert.Null(kept.Light);
        // An unlit surface (a glowing lamp face) under the lamp gets cut for its neighbours' sake but carries no light.
        Assert.Null(LampBake.Bake(Floor(-2, -2, 2, 2), lit: false, twoSided: false, lamps)!.Value.Light);
        Assert.Null(LampBake.Bake(small, lit: true, twoSided: false, Array.Empty<StillLamp>()));
    }

    [Fact]
    public void AMeshThatWouldGrowTooLargeKeepsItsLampsPerPixel()
    {
        // Cut fine enough for the lamp, the floor would need more corners than the mesh may have.
        var floor = Floor(-12, -12, 12, 12);
        Assert.NotNull(LampBake.Bake(floor, lit: true, twoSided: false, new[] { Ceiling }));
        Assert.Null(LampBake.Bake(floor, lit: true, twoSided: false, new[] { Ceiling }, mostVertices: 20));
    }
}
