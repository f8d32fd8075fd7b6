using System.Numerics;
using KorvaneDrive.Desktop;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Desktop;

public class DetailDistanceTests
{
    [Theory]
    // Small things near, far, and their stand-in taking over exactly where they stop.
    [InlineData(0.5f, 40f, GraphicsQuality.Medium, false, DetailRole.Near, true)]
    [InlineData(0.5f, 120f, GraphicsQuality.Medium, false, DetailRole.Near, false)]
    [InlineData(0.5f, 40f, GraphicsQuality.Medium, false, DetailRole.StandIn, false)]
    [InlineData(0.5f, 120f, GraphicsQuality.Medium, false, DetailRole.StandIn, true)]
    [InlineData(0.5f, 600f, GraphicsQuality.Medium, false, DetailRole.StandIn, false)]
    // A small thing with nothing to take over for it (a pickup) lasts as far as a stand-in.
    [InlineData(0.5f, 120f, GraphicsQuality.Medium, false, DetailRole.Alone, true)]
    [InlineData(0.5f, 600f, GraphicsQuality.Medium, false, DetailRole.Alone, false)]
    // The preset moves the line: low cuts nearer, high further out.
    [InlineData(0.5f, 70f, GraphicsQuality.Low, false, DetailRole.Near, false)]
    [InlineData(0.5f, 100f, GraphicsQuality.High, false, DetailRole.Near, true)]
    // A mirror reaches less, medium things included; the main view keeps them (a trunk under its crown).
    [InlineData(0.5f, 60f, GraphicsQuality.Medium, true, DetailRole.Near, false)]
    [InlineData(2f, 200f, GraphicsQuality.Medium, true, DetailRole.Alone, false)]
    [InlineData(2f, 2000f, GraphicsQuality.Low, false, DetailRole.Alone, true)]
    // Large things always.
    [InlineData(30f, 5000f, GraphicsQuality.Low, true, DetailRole.Alone, true)]
    public void Things_are_drawn_as_far_as_their_size_deserves(float radius, float distance, GraphicsQuality q, bool mirror, DetailRole role, bool drawn) =>
        Assert.Equal(drawn, DetailDistance.Visible(DetailDistance.ClassOf(radius), distance, q, mirror, role));

    [Theory]
    [InlineData(601f, 600f, true, true)]
    [InlineData(599f, 600f, true, false)]
    [InlineData(900f, 600f, false, false)] // fog unlike the sky would leave a silhouette
    public void Full_fog_of_the_sky_colour_hides_what_lies_beyond_it(float distance, float fogEnd, bool matchesSky, bool hidden) =>
        Assert.Equal(hidden, DetailDistance.HiddenByFog(distance, fogEnd, matchesSky));

    [Fact]
    public void A_merged_mesh_comes_apart_into_its_objects_and_a_box_keeps_its_faces()
    {
        // Two flat-shaded boxes (faces share no corners by index) merged into one mesh, far apart.
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.5f));
        b.AddBox(new Vector3(50, 0, 0), new Vector3(0.5f));
        var islands = MeshIslands.Find(b.Positions, b.Indices.ToArray());

        Assert.Equal(2, islands.Count);
        Assert.All(islands, i => Assert.Equal(12, i.Count));
    }

    [Fact]
    public void Props_merged_over_a_map_batch_as_small_things_with_boxes_standing_in()
    {
        // A map's posts (round, many corners) merged into one mesh spread over 200 m, and the ground under them.
        var b = new MeshBuilder();
        for (int k = 0; k < 20; k++) b.AddCylinder(new Vector3(k * 10f, 0.35f, 3f), 0.2f, 0.7f, 16);
        int posts = b.Positions.Count;
        b.AddBox(new Vector3(0, 0.2f, 20f), new Vector3(0.2f)); // a plain block: its box would save nothing
        var props = b.ToMesh("props");
        var material = new Material("props", Color.White);
        var batches = StaticBatcher.Build(new[]
        {
            new StaticPiece(props, Matrix4x4.Identity, material),
            new StaticPiece(Primitives.Plane(400, 400), Matrix4x4.Identity, material),
        });

        // Every post is in a small batch whole, and has a box of eight corners around it in a stand-in batch.
        var small = batches.Where(x => x.Detail == DetailClass.Small && !x.StandIn).ToList();
        var standIns = batches.Where(x => x.StandIn).ToList();
        Assert.Equal(posts, small.Sum(x => x.Mesh.vertices.Length));
        Assert.Equal(20 * 8, standIns.Sum(x => x.Mesh.vertices.Length));
        Assert.All(standIns, x => Assert.InRange(x.Mesh.Bounds.max.Y, 0.69f, 0.71f));
        // The ground is large and drawn at any distance.
        Assert.Contains(batches, x => x.Detail == DetailClass.Large && x.Mesh.Bounds.max.Y < 0.01f);
        Assert.All(batches.Where(x => x.Detail != DetailClass.Large), x => Assert.True(x.Mesh.Bounds.max.Y > 0.01f));
    }
}
