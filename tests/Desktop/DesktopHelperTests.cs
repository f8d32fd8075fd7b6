/*
 * Checks the desktop build's helpers with xunit: picture checking, launch options, font lookup,
 * mesh batching and splitting, culling, graphics presets, and display, sound and renderer
 * detection. Most helpers are called as plain functions, and questions about the machine, such as
 * whether a path exists, go in as delegates, so those results don't depend on where the tests run.
 * The picture tests build PNG bytes in memory with Png, and Crafted and WithFilter then damage or
 * splice that output at fixed offsets, so a change to Png's chunk layout moves them too. The
 * geometry tests build small meshes and compare vertex counts, bounds, winding and area before and
 * after. No test leaves state for another, so they need no order.
 */
using System.IO.Compression;
using System.Numerics;
using KorvaneDrive.Desktop;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Tests.Desktop;

public class PngCheckTests
{
    /// <summary>Writes a small RGB PNG with the given filter on every row.</summary>
    private static byte[] Png(int w, int h, Func<int, int, (byte r, byte g, byte b)> pixel, byte filter = 0)
    {
        // Holds the picture as PNG wants it before compression: for each row one filter byte, then
        // the filtered pixel bytes.
        var raw = new MemoryStream();
        // PNG filters treat the row above the first as zeros, which is what a fresh array gives.
        var prev = new byte[w * 3];
        for (int y = 0; y < h; y++)
        {
            var row = new byte[w * 3];
            for (int x = 0; x < w; x++) { var (r, g, b) = pixel(x, y); row[x * 3] = r; row[x * 3 + 1] = g; row[x * 3 + 2] = b; }
            raw.WriteByte(filter);
            for (int i = 0; i < row.Length; i++)
            {
                // The left neighbour is the same colour channel one pixel back, hence 3 bytes, and
                // counts as 0 for the first pixel. In a flat picture with red 20, filter 1 writes
                // 20 for the first pixel and 20 - 20 = 0 for the next, so a checker has to undo
                // the filter before it compares pixels.
                int left = i >= 3 ? row[i - 3] : 0, up = prev[i];
                raw.WriteByte(filter switch { 1 => (byte)(row[i] - left), 2 => (byte)(row[i] - up), 3 => (byte)(row[i] - ((left + up) >> 1)), _ => row[i] });
            }
            // Keeps the unfiltered row, because filters 2 and 3 predict from real pixel values and
            // not from the filtered bytes.
            prev = row;
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, since that writes the last block and
        // checksum; the true keeps z open afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw.ToArray());
        // The offsets used elsewhere in this class follow from this order: signature at 0, IHDR
        // length at 8, its data at 16, IDAT length at 33, its data at 41.
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        void Chunk(string type, byte[] data)
        {
            // A chunk's length counts its data alone, not the type or the checksum. The four
            // closing zeros take the checksum's place, so the pictures expected to pass do so only
            // while PngCheck accepts a checksum that doesn't match.
            var len = new byte[4]; System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            png.Write(len); png.Write(System.Text.Encoding.ASCII.GetBytes(type)); png.Write(data); png.Write(new byte[4]);
        }
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // 8 bits per channel and colour type 2, which is RGB without a palette or alpha. The three
        // bytes left at zero mean standard compression, standard filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk("IHDR", ihdr); Chunk("IDAT", z.ToArray()); Chunk("IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The same two pictures go through four filters, so a checker that skipped or misread one
    /// would take filtered bytes for drawn detail or report the wrong result.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_flat_picture_fails_and_a_drawn_one_passes_whatever_the_row_filter(byte filter)
    {
        Assert.False(PngCheck.Check(Png(16, 8, (_, _) => (20, 30, 40), filter)).Ok);
        // The largest values are 15 * 10 = 150 and 7 * 20 = 140, so no channel wraps round a byte
        // and the gradient stays smooth.
        var drawn = PngCheck.Check(Png(16, 8, (x, y) => ((byte)(x * 10), (byte)(y * 20), 99), filter));
        Assert.True(drawn.Ok, drawn.Message);
        Assert.Equal(16, drawn.Width);
        Assert.Equal(8, drawn.Height);
    }

    [Fact]
    public void Garbage_is_reported_not_thrown()
    {
        // Three bytes are fewer than the signature's eight, so even the first read has to check
        // the length.
        Assert.False(PngCheck.Check(new byte[] { 1, 2, 3 }).Ok);
        var png = Png(4, 4, (x, _) => ((byte)x, 0, 0));
        // Byte 40 falls inside the IDAT type name, so the header is whole but the file ends before
        // any pixel data.
        Assert.False(PngCheck.Check(png[..40]).Ok);
        Assert.False(PngCheck.CheckFile("/nonexistent/shot.png").Ok);
    }

    /// <summary>A small good PNG with one header field or byte range overwritten.</summary>
    private static byte[] Crafted(Action<byte[]> damage)
    {
        // Starts from a picture with real variation, so that a failed check comes from the damage
        // and not from a flat image. The action changes the array in place.
        var png = Png(8, 8, (x, y) => ((byte)(x * 30), (byte)(y * 30), 7));
        damage(png);
        return png;
    }

    private static void BigEndian(byte[] b, int at, int value) => System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(at), value);

    /// <summary>
    /// Offset 8 is the IHDR length, 16 the width, 20 the height and 41 the first compressed byte.
    /// The large numbers aim at arithmetic: 60000 * 60000 * 3 is about 10.8 billion bytes,
    /// int.MaxValue * 3 overflows an int, and so does a length of int.MaxValue - 4 once the chunk's
    /// own 12 bytes are added.
    /// </summary>
    public static TheoryData<string, byte[]> CraftedFiles => new()
    {
        { "a 60000x60000 header", Crafted(b => { BigEndian(b, 16, 60000); BigEndian(b, 20, 60000); }) },
        { "a header wider than any row", Crafted(b => BigEndian(b, 16, int.MaxValue)) },
        { "a chunk length near 2 GB", Crafted(b => BigEndian(b, 8, int.MaxValue - 4)) },
        { "a short image header", Crafted(b => BigEndian(b, 8, 4)) },
        { "damaged compressed data", Crafted(b => { for (int i = 41; i < 60 && i < b.Length; i++) b[i] = 0xFF; }) },
        { "an unknown row filter", WithFilter(9) },
    };

    /// <summary>A PNG whose rows carry this filter byte (PNG knows 0 to 4).</summary>
    private static byte[] WithFilter(byte filter)
    {
        // Eight rows of 25 bytes: one filter byte plus 8 pixels of 3 bytes. Row y therefore has
        // its filter byte at y * 25.
        var raw = new byte[8 * (1 + 8 * 3)];
        for (int y = 0; y < 8; y++) raw[y * 25] = filter;
        var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(raw);
        var good = Png(8, 8, (x, y) => ((byte)x, (byte)y, 0));
        // The IDAT chunk starts at 33, after the 8-byte signature and the 25-byte IHDR chunk (4
        // length, 4 type, 13 data, 4 checksum).
        int idatLength = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(good.AsSpan(33));
        var png = new MemoryStream();
        png.Write(good, 0, 33);
        var len = new byte[4]; System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, (int)z.Length);
        png.Write(len); png.Write("IDAT"u8); png.Write(z.ToArray()); png.Write(new byte[4]);
        // Skips the old IDAT chunk, its data plus 12 bytes of length, type and checksum, and
        // copies what follows, which is the IEND chunk.
        png.Write(good, 33 + 12 + idatLength, good.Length - (33 + 12 + idatLength));
        return png.ToArray();
    }

    [Theory]
    [MemberData(nameof(CraftedFiles))]
    public void A_crafted_file_fails_the_check_without_throwing_or_a_big_allocation(string what, byte[] png)
    {
        // The counter is a running total for this thread, so the difference covers work PngCheck
        // does here and would miss work it handed to another thread. The picture was built before
        // the test body began and isn't counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = PngCheck.Check(png);
        Assert.False(result.Ok, what);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 * 1024 * 1024, $"{what}: allocated too much");
    }

    [Fact]
    public void Only_regular_files_are_read()
    {
        using var dir = new TempDir();
        // Opening a pipe that has no writer can block for good, so the file's kind has to be known
        // before it is read. Where Fifo gives null this step is skipped.
        if (dir.Fifo("pipe.png") is { } fifo) Assert.Contains("not a regular file", PngCheck.CheckFile(fifo).Message);
        Assert.False(PngCheck.CheckFile(dir.Path).Ok);
        // This device never reaches an end, so reading it whole would not finish.
        if (File.Exists("/dev/zero")) Assert.False(PngCheck.CheckFile("/dev/zero").Ok);
    }
}

public class LaunchArgsTests
{
    /// <summary>
    /// The rows also fix the defaults: a screenshot without a frame count means 120 frames, and
    /// neither option means 0. A value may follow its option after a space or an equals sign.
    /// </summary>
    [Theory]
    [InlineData("--scene TestTrack --frames 120 --screenshot a.png", "TestTrack", 120, "a.png", false)]
    [InlineData("--headless --scene menu", "menu", 0, null, true)]
    [InlineData("--screenshot b.png", null, 120, "b.png", false)]
    [InlineData("--scene=Parking --frames=5 --headless", "Parking", 5, null, true)]
    public void Reads_the_smoke_run_options(string line, string? scene, int frames, string? shot, bool headless)
    {
        var a = LaunchArgs.Parse(line.Split(' '));
        Assert.Null(a.Error);
        Assert.Equal(scene, a.Scene);
        Assert.Equal(frames, a.Frames);
        Assert.Equal(shot, a.Screenshot);
        Assert.Equal(headless, a.Headless);
    }

    /// <summary>
    /// With a screenshot the last frame asked for is the one saved, so one fewer runs before the
    /// end: 400 gives 399 and the default 120 gives 119. Without one the count is used as it is,
    /// and null stands for no limit, which keeps it apart from 0.
    /// </summary>
    [Theory]
    [InlineData("--frames 1 --screenshot a.png", 0)]   // the first frame is the one saved; 0 must not mean "forever"
    [InlineData("--frames 400 --screenshot a.png", 399)]
    [InlineData("--screenshot a.png", 119)]
    [InlineData("--frames 5", 5)]
    [InlineData("--scene menu", null)]                 // no limit: play until the window closes
    public void Window_runs_stop_after_the_frames_asked_for(string line, int? framesBeforeEnd) =>
        Assert.Equal(framesBeforeEnd, LaunchArgs.Parse(line.Split(' ')).WindowFramesBeforeEnd);

    /// <summary>
    /// An option name is not taken as the value of the one before it, so "--scene --frames 2" is an
    /// error. Repeats are refused even when one is written with an equals sign and the other with a
    /// space. Sizes have a lower and an upper limit.
    /// </summary>
    [Theory]
    [InlineData("--frames lots")]
    [InlineData("--frames -3")]
    [InlineData("--scene")]
    [InlineData("--bogus")]
    [InlineData("--size 10x10")]
    [InlineData("--size 2147483647x2147483647")]
    [InlineData("--size 9000x720")]
    [InlineData("--scene --frames 2")]
    [InlineData("--frames 2 --frames 3")]
    [InlineData("--headless --scene a --headless")]
    [InlineData("--scene=a --scene b")]
    public void Bad_options_get_a_message(string line) => Assert.NotNull(LaunchArgs.Parse(line.Split(' ')).Error);

    [Theory]
    [InlineData(5, ExitCodes.Ok)]        // --frames given: the script stops there, as in a headless run
    [InlineData(0, ExitCodes.TimedOut)]  // no --frames: a script still running has hung
    public void A_window_run_ends_an_unfinished_script_as_the_docs_say(int framesGiven, int expected)
    {
        // The script is never stepped here, so it is still waiting when the exit code is asked
        // for, and only framesGiven differs between the rows.
        var script = ScriptRunner.FromText("wait 100");
        Assert.Equal(expected, ScriptEnd.ExitCode(script, framesGiven, 5, null));
    }
}

public class FontSearchTests
{
    [Fact]
    public void Fontconfig_answer_wins_then_the_common_paths_in_order()
    {
        // Entries 1 and 3 exist but 0 does not, so finding entry 1 shows both that missing paths
        // are passed over and that the earlier of two present ones is taken.
        var exists = new HashSet<string> { "/fc/Sans.ttf", FontSearch.CommonPaths[1], FontSearch.CommonPaths[3] };
        Assert.Equal("/fc/Sans.ttf", FontSearch.Find("/fc/Sans.ttf", exists.Contains));
        Assert.Equal(FontSearch.CommonPaths[1], FontSearch.Find("", exists.Contains));
        Assert.Equal(FontSearch.CommonPaths[1], FontSearch.Find("/fc/font.pcf.gz", exists.Contains)); // not a TTF: skipped
        Assert.Null(FontSearch.Find(null, _ => false));
    }

    [Fact]
    public void Codepoints_hold_ascii_the_turkish_letters_and_the_tables_own()
    {
        // The euro sign comes from the caller's table and must be added, while 10, a line feed,
        // must be dropped because it has no glyph to draw. The last check keeps the list free of
        // repeats.
        var cps = FontSearch.Codepoints(new[] { (int)'€', 10 });
        foreach (var c in "AZaz09 çÇğĞıİöÖşŞüÜ€") Assert.Contains((int)c, cps);
        Assert.DoesNotContain(10, cps);
        Assert.Equal(cps.Length, cps.Distinct().Count());
    }
}

public class StaticBatcherTests
{
    [Fact]
    public void Pieces_merge_per_material_in_world_space_and_split_before_16_bit_indices_run_out()
    {
        var box = Primitives.Box(Vector3.One);
        var red = new Material("red", Color.Red);
        var grey = new Material("grey", Color.Gray);
        // Whole boxes that fit under the vertex limit, rounded down. Five more than that force a
        // second red batch, and the grey box makes the third.
        int perBatch = StaticBatcher.MaxVerticesPerBatch / box.vertices.Length;
        // All within one ground square, so only the vertex limit splits them.
        var pieces = Enumerable.Range(0, perBatch + 5).Select(i => new StaticPiece(box, Matrix4x4.CreateTranslation(2 + i * 0.001f, 0, 2), red))
            .Append(new StaticPiece(box, Matrix4x4.CreateTranslation(2, 10, 2), grey)).ToList();

        // The far boxes standing in for small things are batches of their own.
        var batches = StaticBatcher.Build(pieces).Where(b => !b.StandIn).ToList();

        Assert.Equal(3, batches.Count);
        Assert.All(batches, b => Assert.True(b.Mesh.vertices.Length <= StaticBatcher.MaxVerticesPerBatch));
        // The red total shows that no box is lost or doubled where the batch splits.
        Assert.Equal((perBatch + 5) * box.vertices.Length, batches.Where(b => b.Material == red).Sum(b => b.Mesh.vertices.Length));
        var greyMesh = batches.Single(b => b.Material == grey).Mesh;
        // The unit box was moved up 10, so its top is at 10 + 0.5. Vertices left in the box's own
        // space would give 0.5.
        Assert.Equal(10.5f, greyMesh.Bounds.max.Y, 4);
        // Indices must be counted from the start of each batch's own vertices; ones carried over
        // from another batch would fall outside this range.
        Assert.All(batches, b => Assert.All(b.Mesh.triangles, t => Assert.InRange(t, 0, b.Mesh.vertices.Length - 1)));
    }

    [Fact]
    public void Scenery_is_merged_per_ground_square_and_a_floor_is_cut_along_the_squares()
    {
        var grey = new Material("grey", Color.Gray);
        var box = Primitives.Box(Vector3.One);
        // The floor runs from -1.5 to 1.5 squares on both axes, touching squares -2 to 1, so 4 by
        // 4 = 16 parts. The near box can share a part with it, while the far one at 4.5 lies in a
        // square the floor doesn't reach.
        float cell = StaticBatcher.CellSize;
        // Two boxes a few squares apart, and a floor three squares wide centred on a corner of four squares.
        var floor = Primitives.Plane(3 * cell, 3 * cell);
        var batches = StaticBatcher.Build(new[]
        {
            new StaticPiece(box, Matrix4x4.CreateTranslation(cell * 0.5f, 0.5f, cell * 0.5f), grey),
            new StaticPiece(box, Matrix4x4.CreateTranslation(cell * 4.5f, 0.5f, cell * 0.5f), grey),
            new StaticPiece(floor, Matrix4x4.Identity, grey),
        });

        // Each batch stays inside one square (up to the boxes' own size), the boxes apart.
        Assert.All(batches, b =>
        {
            var (min, max) = b.Mesh.Bounds;
            // A box is not cut, so it may stick out of its square by its own size of 1; the rest
            // is room for rounding.
            Assert.True(max.X - min.X <= cell + 1.01f && max.Z - min.Z <= cell + 1.01f, $"batch spans {min}..{max}");
        });
        Assert.True(batches.Count >= 1 + 16, $"{batches.Count} batches"); // the far box, and the floor over 4x4 squares
        // The cut floor covers the same area, facing up.
        float area = batches.Sum(b => Enumerable.Range(0, b.Mesh.triangles.Length / 3).Sum(i =>
        {
            var m = b.Mesh; var a = m.vertices[m.triangles[3 * i]];
            // The cross product is twice the triangle's area and points up when the winding faces
            // up. Asking for a positive Y at height 0 leaves out the boxes' undersides, which also
            // lie at 0 but face down.
            var n = Vector3.Cross(m.vertices[m.triangles[3 * i + 1]] - a, m.vertices[m.triangles[3 * i + 2]] - a);
            return n.Y > 1e-6f && MathF.Abs(a.Y) < 1e-4f ? n.Y / 2f : 0f;
        }));
        // Three squares by three squares, so a gap, an overlap or a flipped triangle along a cut
        // would change the sum.
        Assert.Equal(9 * cell * cell, area, 0);
    }

    [Fact]
    public void A_kilometre_of_ground_is_cut_into_few_parts()
    {
        var ground = StaticBatcher.Build(new[] { new StaticPiece(Primitives.Plane(2000, 2000), Matrix4x4.Identity, new Material("g", Color.White)) });
        // The limit on cuts per side bounds the number of parts however large the ground is;
        // without it the count would grow with the area.
        Assert.InRange(ground.Count, 4, (StaticBatcher.MaxCutsPerSide + 1) * (StaticBatcher.MaxCutsPerSide + 1));
    }

    [Fact]
    public void A_mirrored_piece_keeps_its_faces_pointing_out()
    {
        // Scaling by -1 on one axis reverses the winding of every triangle, so the batcher has to
        // swap the index order back or the faces would be culled from outside.
        var box = Primitives.Box(Vector3.One);
        var mesh = StaticBatcher.Build(new[] { new StaticPiece(box, Matrix4x4.CreateScale(-1, 1, 1), new Material("m", Color.White)) })[0].Mesh;
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]]; var b = mesh.vertices[mesh.triangles[i + 1]]; var c = mesh.vertices[mesh.triangles[i + 2]];
            var faceNormal = Vector3.Cross(b - a, c - a);
            // The box is centred on the origin, so a face's middle also points outwards from the
            // box, and a positive dot product means the face does too.
            Assert.True(Vector3.Dot(faceNormal, (a + b + c) / 3f) > 0, "a face points into the box");
            Assert.True(Vector3.Dot(faceNormal, mesh.normals[mesh.triangles[i]]) > 0, "the normal disagrees with the winding");
        }
    }

    [Fact]
    public void Transparent_surfaces_sort_far_to_near_and_lights_pick_the_nearest()
    {
        var items = new List<Vector3> { new(0, 0, 1), new(0, 0, 9), new(0, 0, 4) };
        DrawOrder.SortBackToFront(items, Vector3.Zero, p => p);
        Assert.Equal(new[] { 9f, 4f, 1f }, items.Select(p => p.Z));
        // The list is now 9, 4, 1, so getting 1 then 4 shows that Nearest orders by distance and
        // doesn't rely on the order it is given.
        Assert.Equal(new[] { 1f, 4f }, DrawOrder.Nearest(items, Vector3.Zero, p => p, 2).Select(p => p.Z));
    }
}

public class TextWrapTests
{
    /// <summary>
    /// Width is measured in characters here. "Park et" is exactly 7 and fits, while "ve kazan" is 8
    /// and breaks. A word longer than the line is kept whole on its own line, and a line feed
    /// always breaks.
    /// </summary>
    [Theory]
    [InlineData("Para kazandın", 100f, new[] { "Para kazandın" })]
    [InlineData("Park et ve kazan", 7f, new[] { "Park et", "ve", "kazan" })]
    [InlineData("Bir\nİki", 100f, new[] { "Bir", "İki" })]
    [InlineData("Çokuzunkelime x", 4f, new[] { "Çokuzunkelime", "x" })]
    public void Lines_break_between_words_to_fit(string text, float width, string[] expected) =>
        Assert.Equal(expected, TextWrap.Lines(text, width, s => s.Length));
}

public class MeshSplitterTests
{
    /// <summary>
    /// Neighbouring quads share no vertices, so n squares a side give 4 * n * n vertices.
    /// </summary>
    private static Mesh Grid(int n)
    {
        var b = new MeshBuilder();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                b.AddQuad(new(x, 0, z + 1), new(x + 1, 0, z + 1), new(x + 1, 0, z), new(x, 0, z), Vector3.UnitY);
        return b.ToMesh("grid");
    }

    [Fact]
    public void A_big_mesh_is_cut_into_pieces_that_fit_and_keep_every_triangle()
    {
        var big = Grid(140); // 78 400 vertices
        var parts = MeshSplitter.Split(big, 30000);
        // 78,400 vertices at no more than 30,000 a part need at least three parts.
        Assert.True(parts.Count >= 3);
        Assert.All(parts, p => Assert.InRange(p.vertices.Length, 1, 30000));
        Assert.Equal(big.triangles.Length, parts.Sum(p => p.triangles.Length));
        // Sums the upward part of each cross product, which is twice the area. It is signed, so a
        // triangle whose winding was flipped by the split would lower the total even though the
        // count still matched.
        var area = (Mesh m) => Enumerable.Range(0, m.triangles.Length / 3).Sum(i =>
            Vector3.Cross(m.vertices[m.triangles[3 * i + 1]] - m.vertices[m.triangles[3 * i]], m.vertices[m.triangles[3 * i + 2]] - m.vertices[m.triangles[3 * i]]).Y);
        Assert.Equal(area(big), parts.Sum(area), 1);
        // A mesh within the limit comes back as the same object, not as a copy.
        Assert.Same(big, Assert.Single(MeshSplitter.Split(big, 100000)));
    }

    [Fact]
    public void Static_scenery_too_big_for_one_batch_still_draws()
    {
        // One piece alone exceeds the batch limit, so starting a new batch between pieces is not
        // enough and the piece itself has to be cut. The lift of 2 shows that the cut parts still
        // get the transform.
        var batches = StaticBatcher.Build(new[] { new StaticPiece(Grid(140), Matrix4x4.CreateTranslation(0, 2, 0), new Material("ground", Color.White)) });
        Assert.True(batches.Count >= 2);
        Assert.All(batches, b => Assert.True(b.Mesh.vertices.Length <= StaticBatcher.MaxVerticesPerBatch));
        Assert.All(batches, b => Assert.Equal(2f, b.Mesh.Bounds.min.Y, 4));
    }
}

public class DisplayCheckTests
{
    /// <summary>
    /// A local display, with or without "unix" or a screen number, needs its socket. ":x" has no
    /// display number and is refused even when sockets are there. A remote host can't be judged by
    /// a local file, so it is tried, and a Wayland name is enough by itself.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, true)]
    [InlineData("", null, false, true)]
    [InlineData(":99", null, false, true)]
    [InlineData(":99", null, true, false)]
    [InlineData(":0.0", null, true, false)]
    [InlineData("unix:1", null, true, false)]
    [InlineData(":x", null, true, true)]
    [InlineData("otherhost:0", null, false, false)]
    [InlineData(null, "wayland-0", false, false)]
    public void A_window_is_only_tried_where_a_display_can_answer(string? display, string? wayland, bool socketThere, bool refused)
    {
        var problem = DisplayCheck.Problem(display, wayland, path => socketThere && path.StartsWith("/tmp/.X11-unix/X"));
        Assert.Equal(refused, problem != null);
    }
}

public class SoundCheckTests
{
    /// <summary>
    /// The fake file system holds a single path, or none for an empty string. A sound card, a
    /// server socket in the runtime directory or a configured server address is each enough to try
    /// sound, and other systems are not judged by these paths.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, "", true)]
    [InlineData(true, "/run/user/1", null, "", true)]
    [InlineData(true, "/run/user/1", null, "/dev/snd", false)]
    [InlineData(true, "/run/user/1", null, "/run/user/1/pulse/native", false)]
    [InlineData(true, "/run/user/1", null, "/run/user/1/pipewire-0", false)]
    [InlineData(true, null, "tcp:host", "", false)]
    [InlineData(false, null, null, "", false)]
    public void Only_a_linux_box_without_card_or_sound_server_is_silent_at_once(bool linux, string? runtime, string? pulse, string present, bool silent) =>
        Assert.Equal(silent, SoundCheck.NothingToPlayOn(linux, runtime, pulse, p => p == present));
}

public class CullingTests
{
    // A camera at the origin looking along +Z, 60 degrees high, 16:9, clipping 0.1 to 100 m.
    private static readonly Frustum View = Frustum.ForCamera(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 100f);

    /// <summary>
    /// At 10 m ahead the view is about 10.3 m wide to each side, so a centre 40 m to the left lies
    /// roughly 21 m outside the slanted edge: radius 1 misses and radius 30 reaches in.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)]     // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)]   // behind
    [InlineData(-40, 0, 10, 1f, false)]    // far to the left
    [InlineData(-40, 0, 10, 30f, true)]    // big enough to reach into the view
    [InlineData(0, 0, 130, 5f, false)]     // beyond the far plane
    [InlineData(0, 30, 20, 1f, false)]     // above the top edge
    public void The_view_sees_what_reaches_into_it(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View.Sees(new Sphere(new Vector3(x, y, z), radius)));

    [Fact]
    public void A_moved_and_scaled_box_keeps_all_its_corners_inside_its_sphere()
    {
        // The uneven scale is the hard part, since the radius must follow the stretched box. Its
        // centre lands at (5, 2, -2), and the half sizes 2, 1 and 3 put the corners about 3.74
        // from it.
        var world = Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5, 1, -2);
        var s = Sphere.Around(new Vector3(-1, 0, -1), new Vector3(1, 2, 1), world);
        foreach (var corner in new[] { new Vector3(-1, 0, -1), new Vector3(1, 2, 1), new Vector3(-1, 2, 1), new Vector3(1, 0, -1) })
            Assert.True(Vector3.Distance(Vector3.Transform(corner, world), s.Center) <= s.Radius + 1e-4f);
    }

    /// <summary>
    /// The 60 degrees are the cone's whole opening, 30 to each side. The point (6, -5) is about 50
    /// degrees off the axis and 2.7 m from the cone's edge, so radius 0.5 misses and radius 4
    /// reaches.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 0, 0.5f, true)]    // under a lamp pointing down
    [InlineData(6, -5, 0, 0.5f, false)]   // beside its cone
    [InlineData(6, -5, 0, 4f, true)]      // a big mesh reaching into the cone
    [InlineData(0, 3, 0, 0.5f, false)]    // behind the lamp
    [InlineData(0, -15, 0, 0.5f, false)]  // beyond its range
    public void A_spot_lamp_reaches_only_its_cone(float x, float y, float z, float radius, bool reached)
    {
        var lamp = LampReach.Cone(Vector3.Zero, 10f, -Vector3.UnitY, 60f);
        Assert.Equal(reached, lamp.Reaches(new Sphere(new Vector3(x, y, z), radius)));
        // A point lamp of the same range lights everything near enough.
        Assert.Equal(Vector3.Distance(Vector3.Zero, new Vector3(x, y, z)) <= 10f + radius, LampReach.Point(Vector3.Zero, 10f).Reaches(new Sphere(new Vector3(x, y, z), radius)));
    }

    /// <summary>
    /// For the corner row the nearest point is 6, 5.8 and 6 m away along the axes, about 10.3 m in
    /// all and out of range. The bounding sphere, radius 17, has its centre 26.1 m away, just
    /// within 10 + 17, so the box test rules out lamps that the sphere lets through.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, true)]      // the lamp stands over the square
    [InlineData(20, 0, true, true)]     // 8 m beside the square's edge, within its 10 m
    [InlineData(18, 18, false, true)]   // off a corner: 10.3 m from it, but its 17 m sphere is within reach
    [InlineData(25, 0, false, true)]    // 13 m beside the edge
    [InlineData(40, 0, false, false)]
    public void A_lamp_reaches_a_flat_square_only_within_its_range_of_the_nearest_point(float x, float z, bool reached, bool sphereReached)
    {
        // A 24 m square of road, 0.2 m thick; the lamp 6 m up.
        var min = new Vector3(-12, 0, -12); var max = new Vector3(12, 0.2f, 12);
        var lamp = LampReach.Point(new Vector3(x, 6, z), 10f);
        Assert.Equal(reached, lamp.Reaches(new Box(min, max)));
        Assert.Equal(sphereReached, lamp.Reaches(Sphere.Around(min, max, Matrix4x4.Identity)));
    }
}

public class GraphicsPresetTests
{
    /// <summary>
    /// A number that names no quality, above or below the range, falls back to the default.
    /// </summary>
    [Theory]
    [InlineData(0, GraphicsQuality.Low)]
    [InlineData(2, GraphicsQuality.High)]
    [InlineData(7, GraphicsSettings.Default)]
    [InlineData(-1, GraphicsSettings.Default)]
    public void Saved_numbers_read_back_as_a_quality(int saved, GraphicsQuality expected) =>
        Assert.Equal(expected, GraphicsSettings.FromSaved(saved));

    /// <summary>
    /// Size 0 and scale 0 are how a preset says that shadows or mirrors are off.
    /// </summary>
    [Fact]
    public void Low_draws_no_shadow_or_mirror_and_only_high_smooths_edges()
    {
        var low = GraphicsPreset.For(GraphicsQuality.Low);
        Assert.Equal(0, low.ShadowMapSize);
        Assert.Equal(0f, low.MirrorScale);
        Assert.False(low.Msaa || GraphicsPreset.For(GraphicsQuality.Medium).Msaa);
        var high = GraphicsPreset.For(GraphicsQuality.High);
        Assert.True(high.Msaa && high.ShadowMapSize >= GraphicsPreset.For(GraphicsQuality.Medium).ShadowMapSize);
    }
}

public class WorldResolutionTests
{
    /// <summary>
    /// The scale is held to at least a quarter, and each side is rounded, raised to 64 and then
    /// capped at the window. The order matters: 50x40 at half gives 25x20, which is raised to 64x64
    /// and then cut back to 50x40. NaN counts as full size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]      // full size: drawn straight into the window
    [InlineData(1280, 720, 1.5f, 1280, 720)]    // never larger than the window
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1281, 721, 0.6f, 769, 433)]     // rounded, not truncated
    [InlineData(1280, 720, 0.05f, 320, 180)]    // held at the smallest useful fraction
    [InlineData(100, 80, 0.5f, 64, 64)]         // a tiny window keeps a usable picture
    [InlineData(50, 40, 0.5f, 50, 40)]          // ...but never more than the window itself
    [InlineData(0, -3, 0.75f, 1, 1)]            // a minimised window
    [InlineData(1280, 720, float.NaN, 1280, 720)]
    public void World_size_follows_the_scale_within_limits(int w, int h, float scale, int ew, int eh)
    {
        Assert.Equal((ew, eh), WorldResolution.For(w, h, scale));
        // IsFull must agree with the size worked out, so it is true for a tiny window whose
        // smaller scale was cancelled by the limits.
        Assert.Equal(ew == Math.Max(1, w) && eh == Math.Max(1, h), WorldResolution.IsFull(w, h, scale));
    }

    [Fact]
    public void Only_high_quality_draws_the_world_at_full_size()
    {
        Assert.Equal(1f, GraphicsPreset.For(GraphicsQuality.High).WorldScale);
        float medium = GraphicsPreset.For(GraphicsQuality.Medium).WorldScale;
        Assert.InRange(medium, 0.7f, 0.99f);
        Assert.InRange(GraphicsPreset.For(GraphicsQuality.Low).WorldScale, WorldResolution.MinScale, medium);
    }
}

public class ShadowCasterRuleTests
{
    /// <summary>
    /// Two things must hold: the span is nearly flat, and nothing else lies clearly below it. The
    /// painted lines at 0.01 pass although the ground is at 0, so a small difference in height is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]         // the ground itself
    [InlineData(0.01f, 0.02f, 0f, true)]   // lines painted on it
    [InlineData(3f, 3f, 0f, false)]        // a raised deck shades the floor under it
    [InlineData(0f, 0.5f, 0f, false)]      // a kerb is not flat
    [InlineData(0f, 0f, -5f, false)]       // the ground over a sunken road
    [InlineData(0f, 0f, 0.05f, true)]      // everything else stands on it
    public void Flat_ground_below_everything_casts_no_shadow(float bottom, float top, float lowestOther, bool nothing) =>
        Assert.Equal(nothing, ShadowCasterRule.ShadesNothing(new HeightSpan(bottom, top), lowestOther));

    [Fact]
    public void Height_span_follows_the_transform()
    {
        // A unit box turned on its side and lifted keeps its corners' heights.
        var world = System.Numerics.Matrix4x4.CreateRotationX(MathF.PI / 2) * System.Numerics.Matrix4x4.CreateTranslation(0, 2, 0);
        // The quarter turn about X makes the depth of -0.5 to 0.5 the height, and the lift of 2
        // gives 1.5 to 2.5. Using only the untransformed heights 0 and 0.1 would give 2 to 2.1.
        var span = HeightSpan.Of(new System.Numerics.Vector3(-1, 0, -0.5f), new System.Numerics.Vector3(1, 0.1f, 0.5f), world);
        Assert.Equal(1.5f, span.Bottom, 4);
        Assert.Equal(2.5f, span.Top, 4);
    }
}

public class SoftwareGlTests
{
    /// <summary>
    /// "Mesa" alone must not count, since hardware drivers carry it too, as the Intel row shows. A
    /// missing or empty name is taken as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Tells_a_processor_drawn_renderer_by_its_name(string? name, bool software) =>
        Assert.Equal(software, SoftwareGl.Is(name));
}
