using System.Numerics;
using KorvaneDrive.Game.Content.World;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Content;

/// <summary>Large still meshes are cut into pieces the renderer can merge square by square without losing shared corners.</summary>
public class StaticLookTests
{
    // A flat grid of quads, `cells` a side, `step` metres each, starting at `origin`.
    private static Mesh Grid(Vector3 origin, int cells, float step)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                b.AddVertex(origin + new Vector3(i * step, 0, j * step), Vector3.UnitY, new Vector2(i, j));
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                int a = j * row + i;
                b.AddTriangle(a, a + row + 1, a + 1);
                b.AddTriangle(a, a + row, a + row + 1);
            }
        return b.ToMesh("grid");
    }

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int t = 0; t + 2 < m.triangles.Length; t += 3)
            yield return (m.vertices[m.triangles[t]], m.vertices[m.triangles[t + 1]], m.vertices[m.triangles[t + 2]]);
    }

    private static (int, int) SquareOf(Vector3 p) => ((int)MathF.Floor(p.X / StaticLook.Square), (int)MathF.Floor(p.Z / StaticLook.Square));

    [Theory]
    // Lines of the grid fall on the squares' edges; lines fall between them; the mesh is moved by its object.
    [InlineData(0f, 0f, 2f, 0f)]
    [InlineData(-30f, 5f, 1.75f, 0f)]
    [InlineData(0f, 0f, 2f, 10f)]
    public void Pieces_keep_every_triangle_and_all_but_the_last_lie_in_one_square(float x, float z, float step, float shift)
    {
        var mesh = Grid(new Vector3(x, 0, z), 40, step);
        var world = Matrix4x4.CreateTranslation(shift, 0, 0);
        var pieces = StaticLook.Split(mesh, world);

        // Same triangles, none lost or doubled.
        var before = Triangles(mesh).Select(t => t.ToString()).OrderBy(s => s).ToList();
        var after = pieces.SelectMany(Triangles).Select(t => t.ToString()).OrderBy(s => s).ToList();
        Assert.Equal(before, after);

        // Each piece but the one of crossing triangles is inside one square, corners still shared.
        Assert.True(pieces.Count > 4);
        foreach (var piece in pieces.Take(pieces.Count - 1))
        {
            var squares = piece.vertices.Select(v => SquareOf(Vector3.Transform(v, world))).Distinct().ToList();
            Assert.Single(squares);
            Assert.True(piece.vertices.Length < piece.triangles.Length, "a square's piece should share corners between its triangles");
        }
        Assert.True(pieces.Sum(p => p.vertices.Length) < mesh.triangles.Length / 2);
    }

    [Theory]
    // Inside one square; across many squares but too sparse in each to pay for a draw.
    [InlineData(1f, 4, 2f)]
    [InlineData(-50f, 10, 12f)]
    public void A_mesh_in_one_square_or_too_sparse_to_split_comes_back_unchanged(float at, int cells, float step)
    {
        var mesh = Grid(new Vector3(at, 0, at), cells, step);
        Assert.Same(mesh, Assert.Single(StaticLook.Split(mesh, Matrix4x4.Identity)));
    }
}
