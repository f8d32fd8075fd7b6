using System.Numerics;
using KorvaneDrive.Game.Content.Car;
using KorvaneDrive.Game.Driving;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>How a category's items show on the car.</summary>
public enum PartKind
{
    /// <summary>One object per item under a mount; exactly one shown.</summary>
    Objects,
    /// <summary>Four rim objects per item, one under each wheel.</summary>
    Rims,
    /// <summary>A colour the garage puts on a material (its colour tables are the garage's).</summary>
    Colour,
    /// <summary>A texture on the body material.</summary>
    Texture,
    /// <summary>A sound: nothing to show on the car.</summary>
    Sound,
}

/// <summary>
/// Which way a thumbnail looks at its item (yaw 0 from the nose, 90 from the car's left), whether the car's
/// shell is drawn round it, the smallest half-size of the frame in metres, how much room to leave round the
/// part (0: the default), and an optional box that limits the framing (one mirror of a pair, one arch).
/// </summary>
public readonly record struct ThumbView(float YawDegrees, float PitchDegrees, bool WithCar = false, float MinExtent = 0.08f, float Margin = 0f,
    Vector3? FocusMin = null, Vector3? FocusMax = null);

/// <summary>One garage category: its selection key, item count, where it mounts and how its items are made.</summary>
public sealed class PartCategory
{
    public required string Key { get; init; }
    public required int Count { get; init; }
    public required PartKind Kind { get; init; }
    /// <summary>The mount the items are built under (objects categories).</summary>
    public string? Mount { get; init; }
    /// <summary>The stock part's object under the mount, which is item 0 when the car has it.</summary>
    public string? StockChild { get; init; }
    /// <summary>Name prefix of the built item objects ("Spoiler" gives "Spoiler_1", …).</summary>
    public string Prefix { get; init; } = "Part";
    /// <summary>Builds item i (1 and up); item 0 is the stock part.</summary>
    public Func<int, PartModel>? Design { get; init; }
    /// <summary>The stock part's look, for item 0's thumbnail.</summary>
    public Func<PartModel>? Stock { get; init; }
    public ThumbView View { get; init; } = new(35f, 20f);
}

/// <summary>Every garage category by its selection key, with the built item looks cached for the whole run.</summary>
public static class PartCatalog
{
    public const string MountGuard = "Mount_Guard";
    public const string MountFlag = "Mount_Flag";
    public const string MountDetailRear = "Mount_DetailRear";
    public const string MountDetailFront = "Mount_DetailFront";

    private static readonly Dictionary<string, PartCategory> ByKey = Build().ToDictionary(c => c.Key);
    private static readonly Dictionary<(string, int), PartModel> Models = new();
    private static readonly object Gate = new();

    public static IReadOnlyCollection<PartCategory> All => ByKey.Values;

    public static PartCategory? Find(string? key) => key != null && ByKey.TryGetValue(key, out var c) ? c : null;

    /// <summary>The look of item <paramref name="index"/> (0 gives the stock look, or an empty model).</summary>
    public static PartModel Model(PartCategory category, int index)
    {
        lock (Gate)
        {
            if (Models.TryGetValue((category.Key, index), out var m)) return m;
            m = index == 0 ? category.Stock?.Invoke() ?? PartModel.Empty : category.Design?.Invoke(index) ?? PartModel.Empty;
            Models[(category.Key, index)] = m;
            return m;
        }
    }

    /// <summary>Frames only the car's left (+X) side.</summary>
    private static Vector3 LeftHalf => new(0, -10, -10);

    private static IEnumerable<PartCategory> Build()
    {
        static PartModel Stock(string name, params (Finish f, Platform.Mesh m)[] pieces) =>
            new(name, pieces.Select(p => new PartPiece(p.f, p.m)).ToArray());

        yield return new() { Key = "jant", Count = 45, Kind = PartKind.Rims, Prefix = "Rim", Design = RimDesigns.Build,
            Stock = () => Stock("stock rim", (Finish.RimMetal, CarMeshes.Rim)), View = new(90f, 0f) };
        yield return new() { Key = "renk", Count = 21, Kind = PartKind.Colour };
        yield return new() { Key = "renkCam", Count = 21, Kind = PartKind.Colour };
        yield return new() { Key = "egzoz", Count = 41, Kind = PartKind.Objects, Mount = CarParts.MountExhaust, StockChild = CarParts.Exhaust,
            Prefix = "Exhaust", Design = ExhaustDesigns.Build, Stock = () => Stock("stock exhaust", (Finish.Chrome, CarMeshes.ExhaustPipes)), View = new(168f, 10f, true, 0.6f) };
        yield return new() { Key = "spoyler", Count = 60, Kind = PartKind.Objects, Mount = CarParts.MountSpoiler, StockChild = CarParts.DefaultPart,
            Prefix = "Spoiler", Design = SpoilerDesigns.Build, Stock = () => Stock("stock spoiler", (Finish.Paint, CarMeshes.Spoiler)), View = new(135f, 18f, true) };
        yield return new() { Key = "koltuk", Count = 19, Kind = PartKind.Objects, Mount = CarParts.MountSeat, StockChild = CarParts.DefaultPart,
            Prefix = "Seat", Design = SeatDesigns.Build, Stock = () => Stock("stock seats", (Finish.Interior, CarMeshes.Seats)), View = new(35f, 15f) };
        yield return new() { Key = "ayna", Count = 23, Kind = PartKind.Objects, Mount = CarParts.MountMirrors, StockChild = CarParts.DefaultPart,
            Prefix = "Mirror", Design = MirrorDesigns.Build,
            Stock = () => Stock("stock mirrors", (Finish.Paint, CarMeshes.Mirrors), (Finish.Mirror, CarMeshes.MirrorGlass)), View = new(35f, 12f, false, 0.14f, 1.1f, LeftHalf) };
        yield return new() { Key = "ton", Count = 15, Kind = PartKind.Objects, Mount = CarParts.MountBumperFront, StockChild = CarParts.DefaultPart,
            Prefix = "BumperFront", Design = BumperDesigns.Front, Stock = () => Stock("stock front bumper", (Finish.Trim, CarMeshes.FrontBumper)), View = new(25f, 6f, true, 0.55f, 1.05f) };
        yield return new() { Key = "tarka", Count = 17, Kind = PartKind.Objects, Mount = CarParts.MountBumperRear, StockChild = CarParts.DefaultPart,
            Prefix = "BumperRear", Design = BumperDesigns.Rear, Stock = () => Stock("stock rear bumper", (Finish.Trim, CarMeshes.RearBumper)), View = new(155f, 6f, true, 0.55f, 1.05f) };
        yield return new() { Key = "tyan", Count = 13, Kind = PartKind.Objects, Mount = CarParts.MountSideSkirts, StockChild = CarParts.DefaultPart,
            Prefix = "SideSkirt", Design = BumperDesigns.Skirts, Stock = () => Stock("stock side skirts", (Finish.Trim, CarMeshes.SideSkirts)), View = new(40f, 10f, true, 0.6f, 1.15f, LeftHalf) };
        yield return new() { Key = "guard", Count = 22, Kind = PartKind.Objects, Mount = MountGuard, Prefix = "Guard", Design = GuardDesigns.Build, View = new(30f, 12f, true) };
        yield return new() { Key = "roof", Count = 16, Kind = PartKind.Objects, Mount = CarParts.MountRoof, Prefix = "Roof", Design = RoofDesigns.Build, View = new(60f, 25f, true) };
        yield return new() { Key = "decal", Count = 21, Kind = PartKind.Objects, Mount = CarParts.MountDecals, Prefix = "Decal", Design = DecalDesigns.Build, View = new(90f, 4f, true, 1.2f, 1.1f, LeftHalf) };
        yield return new() { Key = "flag", Count = 14, Kind = PartKind.Objects, Mount = MountFlag, Prefix = "Flag", Design = FlagDesigns.Build, View = new(110f, 10f) };
        yield return new() { Key = "hood", Count = 30, Kind = PartKind.Objects, Mount = CarParts.MountHood, Prefix = "Hood", Design = HoodDesigns.Build, View = new(25f, 35f, true) };
        yield return new() { Key = "detail", Count = 45, Kind = PartKind.Objects, Mount = MountDetailRear, Prefix = "DetailRear", Design = DetailDesigns.Rear, View = new(140f, 16f, true, 0.6f) };
        yield return new() { Key = "detailon", Count = 45, Kind = PartKind.Objects, Mount = MountDetailFront, Prefix = "DetailFront", Design = DetailDesigns.Front, View = new(35f, 16f, true, 0.6f) };
        yield return new() { Key = "cover", Count = 57, Kind = PartKind.Texture, View = new(60f, 18f, true, 0.08f, 0.85f) };
        yield return new() { Key = "camurlukL", Count = 57, Kind = PartKind.Objects, Mount = CarParts.MountFender, Prefix = "Fender", Design = FenderDesigns.Build, View = new(70f, 6f, true, 0.5f, 1.1f, new Vector3(0, -1, 0)) };
        yield return new() { Key = "neon", Count = 21, Kind = PartKind.Objects, Mount = CarParts.MountUnderglow, StockChild = CarParts.Underglow,
            Prefix = "Underglow", Design = UnderglowDesigns.Build };
        yield return new() { Key = "horn", Count = 25, Kind = PartKind.Sound };
        yield return new() { Key = "engine", Count = 37, Kind = PartKind.Sound };
        yield return new() { Key = "far", Count = 12, Kind = PartKind.Colour };
        yield return new() { Key = "sis", Count = 12, Kind = PartKind.Colour };
        yield return new() { Key = "direksiyon", Count = 21, Kind = PartKind.Objects, Mount = CarParts.MountSteeringWheel, StockChild = CarParts.SteeringWheel,
            Prefix = "SteeringWheel", Design = SteeringWheelDesigns.Build, Stock = () => Stock("stock steering wheel", (Finish.Interior, CarMeshes.SteeringWheel)), View = new(180f, 0f) };
    }
}
