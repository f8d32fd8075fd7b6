/*
 * Checks the car part catalogue: how many items a category has, the objects and rims built onto a
 * car, and the textures, thumbnails and exhaust tips given per item. Item 0 is the stock or empty
 * choice, so many loops start at 1. Tests that build onto a car first place one in a headless
 * scene and keep the host until they end, while the others query the catalogue directly by
 * category key and index.
 */
using System.Diagnostics;
using System.Numerics;
using KorvaneDrive.Game.Content.Parts;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Content;

public class PartsTests
{
    private readonly ITestOutputHelper _out;
    public PartsTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Expected number of items per category key, item 0 included, so "egzoz" with 41 has the
    /// indexes 0 to 40. These rows also drive the mesh and picture comparisons, which take their
    /// loop bounds from them; a changed catalogue needs its number changed here.
    /// </summary>
    public static readonly TheoryData<string, int> Counts = new()
    {
        { "jant", 45 }, { "renk", 21 }, { "renkCam", 21 }, { "egzoz", 41 }, { "spoyler", 60 }, { "koltuk", 19 }, { "ayna", 23 },
        { "ton", 15 }, { "tarka", 17 }, { "tyan", 13 }, { "guard", 22 }, { "roof", 16 }, { "decal", 21 }, { "flag", 14 },
        { "hood", 30 }, { "detail", 45 }, { "detailon", 45 }, { "cover", 57 }, { "camurlukL", 57 }, { "neon", 21 },
        { "horn", 25 }, { "engine", 37 }, { "far", 12 }, { "sis", 12 }, { "direksiyon", 21 },
    };

    /// <summary>Object categories, their mount, and the stock child that is item 0 (null: an empty item 0).</summary>
    public static readonly TheoryData<string, string, string?> ObjectCategories = new()
    {
        { "egzoz", CarParts.MountExhaust, CarParts.Exhaust }, { "spoyler", CarParts.MountSpoiler, CarParts.DefaultPart },
        { "koltuk", CarParts.MountSeat, CarParts.DefaultPart }, { "ayna", CarParts.MountMirrors, CarParts.DefaultPart },
        { "ton", CarParts.MountBumperFront, CarParts.DefaultPart }, { "tarka", CarParts.MountBumperRear, CarParts.DefaultPart },
        { "tyan", CarParts.MountSideSkirts, CarParts.DefaultPart }, { "guard", PartCatalog.MountGuard, null },
        { "roof", CarParts.MountRoof, null }, { "decal", CarParts.MountDecals, null }, { "flag", PartCatalog.MountFlag, null },
        { "hood", CarParts.MountHood, null }, { "detail", PartCatalog.MountDetailRear, null }, { "detailon", PartCatalog.MountDetailFront, null },
        { "direksiyon", CarParts.MountSteeringWheel, CarParts.SteeringWheel }, { "neon", CarParts.MountUnderglow, CarParts.Underglow },
        { "camurlukL", CarParts.MountFender, null },
    };

    /// <summary>
    /// The car is assigned inside the scene callback, so this relies on the callback having run by
    /// the time WithScene returns. The caller owns the host and must dispose it.
    /// </summary>
    private static (HeadlessHost host, GameObject car) CarScene()
    {
        GameObject? car = null;
        var host = TestHost.WithScene(_ => car = PlayerCar.Place(Vector3.Zero, 0));
        return (host, car!);
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_category_counts_its_price_list(string key, int count) => Assert.Equal(count, PartVariants.Count(key));

    [Theory]
    [MemberData(nameof(ObjectCategories))]
    public void Objects_sit_hidden_under_their_mount_with_the_stock_part_first(string key, string mount, string? stockChild)
    {
        var (host, car) = CarScene();
        using var _ = host;
        var mountT = car.transform.FindDeep(mount);
        // Looked up before the build, so that item 0 is compared with an object the car already
        // had.
        var stock = stockChild == null ? null : mountT?.Find(stockChild)?.gameObject;

        var objects = PartVariants.BuildObjects(key, car);

        Assert.Equal(PartVariants.Count(key), objects.Length);
        // Nothing is shown by building alone: even the stock part, being item 0, must be inactive
        // afterwards.
        Assert.All(objects, o => Assert.False(o.activeSelf));
        Assert.All(objects, o => Assert.Equal(mount, o.transform.parent!.name));
        // Fails if two indexes hand back the same object, in which case showing one item would
        // also show another.
        Assert.Equal(objects.Length, objects.Distinct().Count());
        if (stock != null) Assert.Same(stock, objects[0]);
        else Assert.Empty(objects[0].GetComponentsInChildren<MeshRenderer>(true));
        // The argument true includes inactive objects, which is needed because the items have just
        // been shown to be hidden.
        Assert.All(objects.Skip(1), o => Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>(true)));
        // Building again hands back the same objects rather than a second copy.
        Assert.Equal(objects, PartVariants.BuildObjects(key, car));
    }

    [Fact]
    public void Rim_sets_put_one_hidden_rim_on_each_wheel_with_the_stock_rims_first()
    {
        var (host, car) = CarScene();
        using var _ = host;
        // The stock rims are collected in the order of WheelVisualNames, and the check on set 0
        // below compares them in that order, so a set's index w must mean the same wheel.
        var stock = CarParts.WheelVisualNames.Select(n => car.transform.FindDeep(n)!.FindDeep(CarParts.MountRim)!.Find(CarParts.DefaultPart)!.gameObject).ToArray();

        var sets = PartVariants.BuildRims(car);

        Assert.Equal(45, sets.Length);
        Assert.Equal(stock, sets[0].jant);
        foreach (var set in sets)
        {
            Assert.Equal(4, set.jant.Length);
            for (int w = 0; w < 4; w++)
            {
                Assert.False(set.jant[w].activeSelf);
                // Ties rim w to wheel w, so a set with the right four rims on swapped wheels still
                // fails.
                Assert.True(set.jant[w].transform.IsChildOf(car.transform.FindDeep(CarParts.WheelVisualNames[w])!));
            }
        }
    }

    /// <summary>
    /// Compares all items of a category with one another, not just adjacent ones. Indexes are
    /// grouped by mesh signature, and a group of more than one is reported joined by "=": if items
    /// 3 and 7 matched, the failure would show "3=7".
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void Neighbouring_items_look_different(string key, int count)
    {
        var c = PartCatalog.Find(key)!;
        if (c.Design == null) return; // colours, sounds and wraps have no meshes
        var signatures = Enumerable.Range(0, count).Select(i => Signature(PartCatalog.Model(c, i))).ToArray();
        var twins = Enumerable.Range(0, count).GroupBy(i => signatures[i]).Where(g => g.Count() > 1).Select(g => string.Join("=", g));
        Assert.Empty(twins);
    }

    /// <summary>
    /// Condenses a model into a string that can be compared. The axes have different weights, so
    /// moving the same distance along X or Y changes the sum differently, and absolute values stop
    /// the left and right halves of a symmetric part from cancelling out. A consequence is that a
    /// part and its mirror image get the same position sum.
    /// </summary>
    private static string Signature(PartModel m)
    {
        // Vertex count, a checksum of where the vertices are, their colours and the finishes.
        double where = m.Pieces.Sum(p => p.Mesh.vertices.Sum(v => MathF.Abs(v.X) * 1.3 + MathF.Abs(v.Y) * 3.7 + MathF.Abs(v.Z) * 7.1));
        // Weights keep channels apart: 10 of red adds 30, 10 of green adds 50. A mesh without
        // vertex colours adds 0.
        long colours = m.Pieces.Sum(p => p.Mesh.colors?.Sum(c => (long)c.r * 3 + c.g * 5 + c.b * 7) ?? 0);
        return $"{m.VertexCount}|{where:F3}|{colours}|{string.Join(",", m.Pieces.Select(p => p.Finish))}";
    }

    [Fact]
    public void Parts_stay_within_a_software_renderers_triangle_budget()
    {
        var rims = PartCatalog.Find("jant")!;
        // A rim appears on four wheels, so its triangles count four times: the limit of 2400
        // leaves 600 for a single rim, the same as for a spoiler. The lower bound of 1 rejects an
        // empty model.
        for (int i = 1; i < 45; i++) Assert.InRange(PartCatalog.Model(rims, i).TriangleCount * 4, 1, 2400);
        var spoilers = PartCatalog.Find("spoyler")!;
        for (int i = 1; i < 60; i++) Assert.InRange(PartCatalog.Model(spoilers, i).TriangleCount, 1, 600);
    }

    [Fact]
    public void Paint_coloured_parts_share_the_body_paint_but_no_car_shares_another_cars_materials()
    {
        GameObject? a = null, b = null;
        // Both cars stand in one scene, so materials shared between them would show up in the
        // comparison below.
        using var host = TestHost.WithScene(_ => { a = PlayerCar.Place(Vector3.Zero, 0); b = PlayerCar.Place(new Vector3(5, 0, 0), 0); });
        var bodyPaint = a!.transform.FindDeep(CarParts.Body)!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial;

        var spoilersA = PartVariants.BuildObjects("spoyler", a);
        var spoilersB = PartVariants.BuildObjects("spoyler", b!);

        // Item 0 is skipped because it is the car's own stock part, and only the added spoilers
        // are of interest here.
        var paintedA = spoilersA.Skip(1).SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true)).Select(r => r.sharedMaterial).ToHashSet();
        var paintedB = spoilersB.Skip(1).SelectMany(o => o.GetComponentsInChildren<MeshRenderer>(true)).Select(r => r.sharedMaterial).ToHashSet();
        Assert.Contains(bodyPaint, paintedA);
        // Together with the check above, this means car B's spoilers cannot be using car A's body
        // paint.
        Assert.Empty(paintedA.Intersect(paintedB));
        Assert.NotSame(PartVariants.FenderMaterial(a), PartVariants.FenderMaterial(b!));
    }

    [Theory]
    [InlineData("cover")]
    [InlineData("camurlukL")]
    public void Wraps_and_fender_textures_exist_for_every_item_but_the_first(string key)
    {
        Assert.Null(PartVariants.Texture(key, 0));
        for (int i = 1; i < PartVariants.Count(key); i++)
        {
            var t = PartVariants.Texture(key, i);
            Assert.NotNull(t);
            Assert.True(PartTextures.HasPattern(t!), $"{key} {i} is a single colour");
            // A repeated request must return the same texture instance, not an equal copy.
            Assert.Same(t, PartVariants.Texture(key, i));
        }
    }

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_item_has_a_picture_and_neighbours_pictures_differ(string key, int count)
    {
        var pics = Enumerable.Range(0, count).Select(i => PartVariants.Thumbnail(key, i)).ToArray();
        Assert.All(pics, p => Assert.True(p != null && PartTextures.HasPattern(p), $"{key}: a missing or single-colour picture"));
        Assert.Same(pics[1], PartVariants.Thumbnail(key, 1));
        var c = PartCatalog.Find(key)!;
        if (c.Kind == PartKind.Colour || key == "neon") return; // swatches take the garage's colours
        // Only adjacent pictures are compared, pixel by pixel, and the pair 0 and 1 is left out.
        // With 12 items the last pair is 10 and 11.
        for (int i = 1; i + 1 < count; i++) Assert.False(pics[i]!.Pixels.SequenceEqual(pics[i + 1]!.Pixels), $"{key} {i} and {i + 1} look alike");
    }

    /// <summary>
    /// The rear of the car lies towards negative Z. Each tip must be beyond the rear end of the
    /// body, within 0.03 of the model's rearmost point, and inside the model's width. Item 0 is
    /// held to this too, and index 41, one past the last item, must give no tips.
    /// </summary>
    [Fact]
    public void Exhaust_tips_end_behind_the_car_where_the_pipes_are()
    {
        for (int i = 0; i < PartVariants.Count("egzoz"); i++)
        {
            var tips = PartVariants.ExhaustTips(i);
            Assert.InRange(tips.Length, 1, 4);
            var model = PartCatalog.Model(PartCatalog.Find("egzoz")!, i);
            var (min, max) = model.Bounds;
            Assert.All(tips, t => Assert.InRange(t.X, min.X, max.X));
            Assert.All(tips, t => Assert.True(t.Z < -KorvaneDrive.Game.Content.Car.CarShape.HalfLength && Math.Abs(t.Z - min.Z) < 0.03f));
        }
        Assert.Empty(PartVariants.ExhaustTips(41));
    }

    [Fact]
    public void A_colour_swatch_shows_the_colour_it_is_given()
    {
        var red = PartVariants.Thumbnail("renk", 3, Color.Red)!;
        var centre = red.GetPixel(52, 52);
        // Limits instead of an exact match leave room for shading in the swatch.
        Assert.True(centre.r > 200 && centre.g < 40 && centre.b < 40);
    }

    [Fact]
    public void Unknown_categories_and_indexes_give_empty_results()
    {
        var (host, car) = CarScene();
        using var _ = host;
        Assert.Equal(0, PartVariants.Count("wings"));
        Assert.Empty(PartVariants.BuildObjects("wings", car));
        // Unlike "wings", "renk" is a known category with 21 items, but it has no objects to
        // build.
        Assert.Empty(PartVariants.BuildObjects("renk", car));
        // Valid indexes for "cover" run from 0 to 56, so 57 is the first one past the end.
        Assert.Null(PartVariants.Texture("cover", 57));
        Assert.Null(PartVariants.Thumbnail("spoyler", -1));
        Assert.Null(PartVariants.Thumbnail("wings", 0));
    }

    /// <summary>
    /// The times are only written to the test output, so a slow machine cannot fail the test. What
    /// is asserted is that the number of objects built equals the summed item counts of the object
    /// categories.
    /// </summary>
    [Fact]
    public void Building_every_category_on_a_fresh_car_is_timed()
    {
        var (host, car) = CarScene();
        using var _ = host;
        var clock = Stopwatch.StartNew();
        PartVariants.BuildRims(car);
        long rims = clock.ElapsedMilliseconds;
        int objects = 0;
        foreach (var c in PartCatalog.All.Where(c => c.Kind == PartKind.Objects)) objects += PartVariants.BuildObjects(c.Key, car).Length;
        // The clock has not been restarted since the rims, so this figure includes them.
        long cold = clock.ElapsedMilliseconds;

        // A second car in its own scene repeats the same work, which shows what remains once the
        // meshes are cached.
        var (host2, car2) = CarScene();
        using var __ = host2;
        clock.Restart();
        PartVariants.BuildRims(car2);
        foreach (var c in PartCatalog.All.Where(c => c.Kind == PartKind.Objects)) PartVariants.BuildObjects(c.Key, car2);
        long warm = clock.ElapsedMilliseconds;

        clock.Restart();
        foreach (var c in PartCatalog.All) for (int i = 0; i < c.Count; i++) PartVariants.Thumbnail(c.Key, i);
        long thumbs = clock.ElapsedMilliseconds;
        _out.WriteLine($"first car: rims {rims} ms, all {objects} objects + rims {cold} ms; second car (meshes cached) {warm} ms; all thumbnails {thumbs} ms");
        Assert.Equal(PartCatalog.All.Where(c => c.Kind == PartKind.Objects).Sum(c => c.Count), objects);
    }
}
