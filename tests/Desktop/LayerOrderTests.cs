using System.Numerics;
using KorvaneDrive.Desktop;

namespace KorvaneDrive.Tests.Desktop;

public class LayerOrderTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>A level square at height y (two triangles), facing up.</summary>
    private static void Floor(List<Vector3> pos, List<Vector3> nrm, List<int> tri, float y, Vector3? normal = null)
    {
        int b = pos.Count;
        pos.AddRange(new[] { new Vector3(0, y, 0), new Vector3(0, y, 10), new Vector3(10, y, 10), new Vector3(10, y, 0) });
        for (int i = 0; i < 4; i++) nrm.Add(normal ?? Up);
        tri.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
    }

    private static float[] FirstCornerHeights(List<Vector3> pos, int[] tri) =>
        Enumerable.Range(0, tri.Length / 3).Select(t => pos[tri[3 * t]].Y).ToArray();

    [Fact]
    public void Stacked_floors_come_highest_first_after_everything_else()
    {
        // Built as a town's ground is: the slab under everything, then the road, then its paint; a wall between.
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var tri = new List<int>();
        Floor(pos, nrm, tri, -0.01f);
        Floor(pos, nrm, tri, 0.002f);
        int wall = pos.Count;
        pos.AddRange(new[] { new Vector3(0, 0, 0), new Vector3(0, 3, 0), new Vector3(10, 3, 0) });
        nrm.AddRange(new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ });
        tri.AddRange(new[] { wall, wall + 1, wall + 2 });
        Floor(pos, nrm, tri, 0.012f);

        var order = LayerOrder.TopFirst(pos, nrm, tri.ToArray());

        Assert.Equal(tri.Count, order.Length);
        Assert.Equal(new[] { 0f, 0.012f, 0.012f, 0.002f, 0.002f, -0.01f, -0.01f }, FirstCornerHeights(pos, order));
        // Every triangle is still there, corners in their own order (so it faces the same way).
        var before = Enumerable.Range(0, tri.Count / 3).Select(t => (tri[3 * t], tri[3 * t + 1], tri[3 * t + 2])).OrderBy(x => x);
        var after = Enumerable.Range(0, order.Length / 3).Select(t => (order[3 * t], order[3 * t + 1], order[3 * t + 2])).OrderBy(x => x);
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData(0.7f)]   // a ramp's normal
    [InlineData(-1f)]    // a ceiling, seen from below
    public void Faces_that_do_not_look_straight_up_keep_their_order(float normalY)
    {
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var tri = new List<int>();
        var n = Vector3.Normalize(new Vector3(MathF.Sqrt(MathF.Max(0f, 1f - normalY * normalY)), normalY, 0));
        Floor(pos, nrm, tri, 0f, n);
        Floor(pos, nrm, tri, 3f, n);
        Assert.Equal(tri.ToArray(), LayerOrder.TopFirst(pos, nrm, tri.ToArray()));
    }

    [Fact]
    public void A_sloping_face_with_an_up_normal_is_not_a_floor()
    {
        // Smooth terrain: normals near up, corners at different heights. Drawn where it was.
        var pos = new List<Vector3> { new(0, 0, 0), new(0, 0.5f, 10), new(10, 0.2f, 10), new(0, 5, 0), new(0, 5, 10), new(10, 5, 10) };
        var nrm = Enumerable.Repeat(Up, 6).ToList();
        int[] tri = { 0, 1, 2, 3, 4, 5 };
        Assert.Equal(new[] { 0f, 5f }, FirstCornerHeights(pos, LayerOrder.TopFirst(pos, nrm, tri)));
    }
}

public class LevelLayerOrderTests
{
    private sealed record Item(string Name, HeightSpan Height);

    [Fact]
    public void Level_meshes_below_the_eye_go_highest_first_in_their_own_places()
    {
        // Near to far as the world pass sorts them: ground slab, a house, the road, paint, a ceiling over the eye.
        var items = new List<Item>
        {
            new("ground", new(-0.01f, -0.01f)),
            new("house", new(0f, 8f)),
            new("road", new(0.004f, 0.004f)),
            new("paint", new(0.012f, 0.012f)),
            new("ceiling", new(3.4f, 3.4f)),
            new("quayBlock", new(-8f, -0.02f)),
            new("otherGround", new(-0.01f, -0.01f)),
        };
        DrawOrder.LevelLayersTopFirst(items, i => i.Height, eyeHeight: 1.5f, new List<int>(), new List<Item>());
        // The quay's block lies wholly under the paving, so it goes after it too.
        Assert.Equal(new[] { "paint", "house", "road", "ground", "ceiling", "otherGround", "quayBlock" }, items.Select(i => i.Name));
    }

    [Fact]
    public void Lower_queues_go_first_and_each_queue_near_to_far()
    {
        var items = new List<(string Name, int Queue, Vector3 At)>
        {
            ("nearGround", 2000, new(0, 0, 5)),
            ("farRoad", 1990, new(0, 0, 60)),
            ("house", 2000, new(0, 4, 20)),
            ("nearRoad", 1990, new(0, 0, 8)),
        };
        DrawOrder.QueuesNearToFar(items, Vector3.Zero, i => i.Queue, i => i.At);
        Assert.Equal(new[] { "nearRoad", "farRoad", "nearGround", "house" }, items.Select(i => i.Name));
    }
}
