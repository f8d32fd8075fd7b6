using KorvaneDrive.Desktop.Pure;

namespace KorvaneDrive.Tests.Desktop;

public class UiSignatureTests
{
    private static readonly object Label = new();

    /// <summary>Writes two frames of one item each and tells whether the item counts as unchanged.</summary>
    private static bool Same(object?[] first, object?[] second)
    {
        var s = new UiSignature();
        s.Begin(); s.BeginItem(); Write(s, first);
        s.Begin(); s.BeginItem(); Write(s, second);
        return s.SameAsBefore(0);
    }

    private static void Write(UiSignature s, object?[] values)
    {
        foreach (var v in values)
            switch (v)
            {
                case float f: s.Add(f); break;
                case int i: s.Add(i); break;
                case bool b: s.Add(b); break;
                default: s.Add(v); break;
            }
    }

    public static TheoryData<string, object?[], object?[], bool> Cases() => new()
    {
        { "same numbers", new object?[] { 1.5f, 3 }, new object?[] { 1.5f, 3 }, true },
        { "a float moved by one bit", new object?[] { 1f }, new object?[] { BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1f) + 1) }, false },
        { "equal text in a new string", new object?[] { "12 km/h" }, new object?[] { string.Concat("12", " km/h") }, true },
        { "other text", new object?[] { "12 km/h" }, new object?[] { "13 km/h" }, false },
        { "same object", new object?[] { Label }, new object?[] { Label }, true },
        { "another object", new object?[] { Label }, new object?[] { new object() }, false },
        { "a value more", new object?[] { 1 }, new object?[] { 1, 0 }, false },
        { "no object where there was one", new object?[] { Label }, new object?[] { null }, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Tells_whether_an_item_changed(string what, object?[] first, object?[] second, bool same) =>
        Assert.True(Same(first, second) == same, what);

    [Fact]
    public void Items_are_compared_one_by_one_and_the_first_frame_is_always_new()
    {
        var s = new UiSignature();
        // First frame: nothing to compare with.
        s.Begin(); s.BeginItem(); s.Add(1); s.BeginItem(); s.Add(2);
        Assert.False(s.SameAsBefore(0));
        // Second frame: only the second item changed; a third one is new.
        s.Begin(); s.BeginItem(); s.Add(1); s.BeginItem(); s.Add(5); s.BeginItem(); s.Add(7);
        Assert.True(s.SameAsBefore(0));
        Assert.False(s.SameAsBefore(1));
        Assert.False(s.SameAsBefore(2));
        // After Clear every item counts as changed once more.
        s.Clear();
        s.Begin(); s.BeginItem(); s.Add(1);
        Assert.False(s.SameAsBefore(0));
    }
}

public class UiRunsTests
{
    [Theory]
    [InlineData(new[] { 5, 5, 5, 5 }, "0+4")]
    [InlineData(new[] { 5, 5, 0, 5, 5, 5 }, "3+3")] // two settled items alone are drawn directly
    [InlineData(new[] { 2, 2, 2, 1, 9, 9, 9, 9, 0 }, "0+3 4+4")]
    [InlineData(new[] { 0, 1, 0, 1 }, "")]
    [InlineData(new int[0], "")]
    public void Cuts_settled_items_into_runs(int[] unchanged, string expected)
    {
        var runs = new List<(int start, int count)>();
        UiRuns.Find(unchanged, unchanged.Select(_ => UiRuns.SettleFrames).ToArray(), runs);
        Assert.Equal(expected, string.Join(" ", runs.Select(r => $"{r.start}+{r.count}")));
    }

    [Fact]
    public void An_item_that_keeps_changing_after_it_settled_waits_longer_each_time()
    {
        // A timer ticking once a second: settled after two frames, then every change while settled asks four times more.
        int settle = UiRuns.SettleFrames;
        var waits = new List<int>();
        for (int tick = 0; tick < 6; tick++) { settle = UiRuns.NextSettle(settle, changedWhileSettled: true); waits.Add(settle); }
        Assert.Equal(new[] { 8, 32, 128, 512, 2048, UiRuns.LongestSettle }, waits);
        // A change before it settled (it was drawn directly anyway) asks nothing more.
        Assert.Equal(32, UiRuns.NextSettle(32, changedWhileSettled: false));
        // An item that waits longer than it has stayed the same is drawn directly, cutting the run.
        var runs = new List<(int start, int count)>();
        UiRuns.Find(new[] { 9, 9, 9, 9, 9, 9, 9 }, new[] { 2, 2, 2, 32, 2, 2, 2 }, runs);
        Assert.Equal(new[] { (0, 3), (4, 3) }, runs);
    }

    [Fact]
    public void Keeps_only_the_longest_runs_when_a_canvas_alternates_often()
    {
        // Eight runs of growing length, each followed by a changing item: the two shortest lose their picture.
        var unchanged = new List<int>();
        for (int run = 0; run < 8; run++) { for (int i = 0; i < 3 + run; i++) unchanged.Add(9); unchanged.Add(0); }
        var runs = new List<(int start, int count)>();
        UiRuns.Find(unchanged, unchanged.Select(_ => UiRuns.SettleFrames).ToList(), runs);
        Assert.Equal(UiRuns.MostRuns, runs.Count);
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, runs.Select(r => r.count));
    }
}

public class TileMaskTests
{
    [Fact]
    public void Marks_touched_tiles_and_joins_them_into_row_runs_cut_to_the_window()
    {
        const int T = TileMask.Tile;
        var m = new TileMask();
        m.Reset(3 * T + T / 2, T + T / 2); // 4 x 2 tiles, the last column and row only partly inside
        m.Mark(T + 6, 6, T - 12, T - 12);  // inside tile (1,0)
        m.Mark(3 * T + 2, T + 2, 4, 4);    // inside the cut corner tile (3,1)
        var runs = new List<(int x, int y, int w, int h)>();
        m.Runs(runs);
        Assert.Equal(new[] { (T, 0, T, T), (3 * T, T, T / 2, T / 2) }, runs);

        // An edge within a pixel of the next tile marks it too (smoothed edges spill over).
        m.Reset(3 * T + T / 2, T + T / 2);
        m.Mark(T + 6, 6, T - 6.5f, T - 12);
        m.Runs(runs);
        Assert.Equal(new[] { (T, 0, 2 * T, T) }, runs);
    }

    [Theory]
    [InlineData(-3f, -3f, 1f, 1f, 0)]       // wholly off the window
    [InlineData(0.5f, 0.5f, 0f, 0.3f, 0)]   // empty
    [InlineData(float.NaN, 0f, 0.3f, 0.3f, 0)] // broken layout
    [InlineData(-0.5f, -0.5f, 60f, 60f, 8)] // larger than the window
    public void Counts_only_tiles_inside_the_window(float x, float y, float w, float h, int tiles)
    {
        const int T = TileMask.Tile;
        var m = new TileMask();
        m.Reset(4 * T, 2 * T);
        m.Mark(x * T, y * T, w * T, h * T);
        Assert.Equal(tiles, Marked(m));
    }

    [Fact]
    public void A_pixel_on_a_tile_edge_marks_both_sides()
    {
        var m = new TileMask();
        m.Reset(4 * TileMask.Tile, 2 * TileMask.Tile);
        m.Mark(TileMask.Tile - 0.5f, 0, 1, 1);
        Assert.Equal(2, Marked(m));
    }

    private static int Marked(TileMask m)
    {
        int marked = 0;
        for (int r = 0; r < m.Rows; r++) for (int c = 0; c < m.Columns; c++) if (m.IsMarked(c, r)) marked++;
        return marked;
    }
}

public class CornerSegmentsTests
{
    [Theory]
    [InlineData(0f, 4)]
    [InlineData(float.NaN, 4)]
    [InlineData(12f, 4)]
    [InlineData(24f, 6)]
    [InlineData(40f, 8)]
    [InlineData(5000f, 16)]
    public void Picks_pieces_by_the_corner_size_on_screen(float radius, int pieces) => Assert.Equal(pieces, CornerSegments.For(radius));

    [Theory]
    [InlineData(8f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void Every_piece_stays_within_the_tolerance_of_the_arc(float radius)
    {
        int n = CornerSegments.For(radius);
        float stray = radius * (1f - MathF.Cos(MathF.PI / 4f / n));
        Assert.True(stray <= CornerSegments.Tolerance + 1e-4f, $"{n} pieces stray {stray:0.000} px");
    }
}

public class TurnedBoundsTests
{
    [Theory]
    // A 10 x 2 needle turned a quarter about its middle stands 2 wide and 10 high over the same middle.
    [InlineData(5f, 1f, 90f, 4f, -4f, 2f, 10f)]
    // Turned half round about its top-left corner it lies up and to the left of it.
    [InlineData(0f, 0f, 180f, -10f, -2f, 10f, 2f)]
    // An eighth about its left end: either sense is covered (up or down from the pivot).
    [InlineData(0f, 1f, 45f, -0.707f, -6.778f, 8.485f, 15.556f)]
    public void Holds_the_turned_rectangle(float px, float py, float degrees, float x, float y, float w, float h)
    {
        var box = TurnedBounds.Of(new KorvaneDrive.Platform.RectF(0, 0, 10, 2), new[] { (new System.Numerics.Vector2(px, py), degrees) });
        Assert.NotNull(box);
        Assert.Equal(x, box.Value.x, 0.01f);
        Assert.Equal(y, box.Value.y, 0.01f);
        Assert.Equal(w, box.Value.width, 0.01f);
        Assert.Equal(h, box.Value.height, 0.01f);
    }

    [Fact]
    public void Gives_up_on_chains_too_long_to_follow()
    {
        var turns = Enumerable.Repeat((System.Numerics.Vector2.Zero, 10f), TurnedBounds.MostTurns + 1).ToArray();
        Assert.Null(TurnedBounds.Of(new KorvaneDrive.Platform.RectF(0, 0, 1, 1), turns));
    }
}
