/*
 * Describes what the garage sells: each category ties together its UI names, saved key, ownership
 * prefix, preview kind, camera view and price list. Other garage code walks the full list or looks
 * a category up by key or name; binding a car, for example, uses the preview kind to decide which
 * object lists to build and files them under the category's key. An item is known by its index,
 * with item 0 as the free stock one, and the length of the price list sets how many items there
 * are. Static fields are initialised from top to bottom, so the lists must stay below the
 * categories and editors they hold.
 */
namespace KorvaneDrive.Game.Garage;

/// <summary>How an item of a category shows on the car.</summary>
public enum PreviewKind
{
    /// <summary>The four wheels of a rim set.</summary>
    Rims,
    /// <summary>One part object per item; exactly the selected one is shown.</summary>
    ObjectList,
    Paint,
    WindowTint,
    /// <summary>
    /// Besides its colour, this kind has part objects: binding a car builds an object list for it,
    /// as it does for ObjectList and FenderTexture.
    /// </summary>
    Underglow,
    /// <summary>A texture on the body paint.</summary>
    CoverTexture,
    /// <summary>A texture on the fender, whose object shows only while a fender is chosen.</summary>
    FenderTexture,
    /// <summary>
    /// The item index picks a glare from the headlight list; an index outside that list falls back
    /// to the first glare.
    /// </summary>
    HeadlightFlare,
    FogFlare,
    /// <summary>Sounds: nothing to put on the car.</summary>
    None,
}

/// <summary>Where the showroom camera looks while a panel is open.</summary>
public enum CameraFocus { Whole, Wheel, Interior, Front, Rear, Top, Side, Under }

/// <summary>
/// One garage category: the name its open button, panel and item buttons carry ("Jant" → "Jant_btn",
/// "Jant_back", "Jant_7"), its saved keys, its default prices and how its items show.
/// </summary>
public sealed record GarageCategory(
    string Name,
    string Key,
    string OwnedPrefix,
    PreviewKind Preview,
    float Angle,
    CameraFocus Focus,
    int[] DefaultPrices,
    string English,
    string Turkish)
{
    /// <summary>
    /// DetailOn breaks the naming pattern in both its panel and back names, with different spelling
    /// and capitals. The special cases keep these exact strings, so a lookup by the plain pattern
    /// would not find them.
    /// </summary>
    public string PanelName => Name == "DetailOn" ? "Detailon_btn" : Name + "_btn";
    public string BackName => Name == "DetailOn" ? "Detail_onback" : Name + "_back";
    public string ItemName(int index) => Name + "_" + index;
    /// <summary>
    /// The count includes the free item 0, so valid indexes run from 0 to Count - 1. Lengthening or
    /// shortening the price list changes the number of items.
    /// </summary>
    public int Count => DefaultPrices.Length;
    /// <summary>
    /// True for the kinds whose items are a colour or a lamp glare; the wrap and fender kinds are
    /// textures and do not count.
    /// </summary>
    public bool IsColour => Preview is PreviewKind.Paint or PreviewKind.WindowTint or PreviewKind.Underglow
        or PreviewKind.HeadlightFlare or PreviewKind.FogFlare;
}

/// <summary>The editors of the garage that are not catalogues (their panels are opened like the categories).</summary>
public sealed record GarageEditor(string Name, float? Angle, CameraFocus Focus, string English, string Turkish)
{
    /// <summary>
    /// Editors follow the naming pattern without exceptions, unlike the categories.
    /// </summary>
    public string PanelName => Name + "_btn";
    public string BackName => Name + "_back";
}

/// <summary>The 25 catalogue categories with their default prices.</summary>
public static class GarageCatalogue
{
    /// <summary>A price list: item 0 free, then runs of items at one price ("1-5: 13000").</summary>
    public static int[] Tiers(int count, params (int from, int to, int price)[] runs)
    {
        // Items that no run covers keep price 0, which the purchase rule treats as free, so a gap
        // between runs gives items away.
        var prices = new int[count];
        // Both ends of a run are included, a run past the end is cut off, and a later run
        // overwrites an earlier one. Tiers(4, (1, 2, 500), (3, 9, 800)) gives 0, 500, 500, 800.
        foreach (var (from, to, price) in runs)
            for (int i = from; i <= to && i < count; i++) prices[i] = price;
        return prices;
    }

    /// <summary>Item n from 1 on costs first + step × (n - 1).</summary>
    public static int[] Linear(int count, int first, int step)
    {
        // Item 0 is left at 0 because the loop starts at 1. A count of 0 gives an empty list.
        var prices = new int[count];
        for (int n = 1; n < count; n++) prices[n] = first + step * (n - 1);
        return prices;
    }

    /// <summary>
    /// Each call builds a new array, so the front and rear details have equal prices without
    /// sharing one list.
    /// </summary>
    private static int[] Details() => Tiers(45, (1, 5, 7000), (6, 10, 9000), (11, 20, 11000), (21, 28, 13000), (29, 31, 15000), (32, 44, 19000));

    /// <summary>
    /// The display name, the saved key and the ownership prefix are separate strings and often
    /// differ, so none can be derived from another. Here items 0 to 44 are named Jant_0 to Jant_44,
    /// while the saved key is jant.
    /// </summary>
    public static readonly GarageCategory Jant = new("Jant", "jant", "j_", PreviewKind.Rims, 20, CameraFocus.Wheel,
        Tiers(45, (1, 5, 13000), (6, 10, 15000), (11, 15, 17000), (16, 20, 19000), (21, 25, 21000), (26, 30, 23000), (31, 35, 25000), (36, 40, 27000), (41, 44, 29000)),
        "RIMS", "JANTLAR");
    /// <summary>
    /// The 21 items match the 21 rows of the paint table, and the item index is the row. The window
    /// tint and underglow categories pair with their tables in the same way, so a new item needs a
    /// new row too.
    /// </summary>
    public static readonly GarageCategory Renk = new("Renk", "renk", "c_", PreviewKind.Paint, 15, CameraFocus.Whole,
        Tiers(21, (1, 20, 9500)), "PAINT", "BOYA");
    public static readonly GarageCategory Cam = new("Cam", "renkCam", "w_", PreviewKind.WindowTint, -20, CameraFocus.Side,
        Tiers(21, (1, 20, 7000)), "WINDOW TINT", "CAM FİLMİ");
    public static readonly GarageCategory Egzoz = new("Egzoz", "egzoz", "e_", PreviewKind.ObjectList, 90, CameraFocus.Rear,
        Tiers(41, (1, 5, 12500), (6, 10, 15000), (11, 15, 17500), (16, 20, 20000), (21, 25, 22500), (26, 30, 25000), (31, 35, 27500), (36, 40, 30000)),
        "EXHAUST", "EGZOZ");
    public static readonly GarageCategory Spoyler = new("Spoyler", "spoyler", "s_", PreviewKind.ObjectList, 35, CameraFocus.Rear,
        Tiers(60, (1, 5, 16000), (6, 10, 18000), (11, 15, 20000), (16, 20, 22000), (21, 25, 24000), (26, 30, 26000), (31, 35, 28000), (36, 40, 30000), (41, 45, 32000), (46, 50, 34000), (51, 55, 36000), (56, 59, 38000)),
        "SPOILER", "SPOYLER");
    /// <summary>
    /// Prices rise by 1000 an item, from 14500 for item 1 to 14500 + 1000 × 17 = 31500 for item 18.
    /// </summary>
    public static readonly GarageCategory Koltuk = new("Koltuk", "koltuk", "k_", PreviewKind.ObjectList, -90, CameraFocus.Interior,
        Linear(19, 14500, 1000), "SEATS", "KOLTUK");
    public static readonly GarageCategory Ayna = new("Ayna", "ayna", "mr_", PreviewKind.ObjectList, -60, CameraFocus.Front,
        Tiers(23, (1, 5, 16000), (6, 10, 18000), (11, 15, 20000), (16, 20, 22000), (21, 22, 24000)), "MIRRORS", "AYNA");
    public static readonly GarageCategory TamponOn = new("TamponOn", "ton", "to_", PreviewKind.ObjectList, -80, CameraFocus.Front,
        Tiers(15, (1, 5, 27500), (6, 10, 29500), (11, 14, 31500)), "FRONT BUMPER", "ÖN TAMPON");
    public static readonly GarageCategory TamponArka = new("TamponArka", "tarka", "ta_", PreviewKind.ObjectList, 80, CameraFocus.Rear,
        Tiers(17, (1, 5, 26000), (6, 10, 28000), (11, 15, 30000), (16, 16, 32000)), "REAR BUMPER", "ARKA TAMPON");
    public static readonly GarageCategory TamponYan = new("TamponYan", "tyan", "ty_", PreviewKind.ObjectList, -10, CameraFocus.Side,
        Tiers(13, (1, 5, 19000), (6, 10, 21000), (11, 12, 23000)), "SIDE SKIRTS", "YAN MARŞPİYEL");
    public static readonly GarageCategory Guard = new("Guard", "guard", "g_", PreviewKind.ObjectList, 30, CameraFocus.Front,
        Tiers(22, (1, 3, 11000), (4, 6, 14000), (7, 9, 17000), (10, 12, 20000), (13, 15, 23000), (16, 18, 26000), (19, 21, 29000)), "GUARD", "KORUMA");
    /// <summary>
    /// Prices do not simply rise with the index here: items 3 to 6 cost less than items 1 and 2.
    /// </summary>
    public static readonly GarageCategory Roof = new("Roof", "roof", "r_", PreviewKind.ObjectList, 10, CameraFocus.Top,
        Tiers(16, (1, 2, 20500), (3, 4, 9500), (5, 6, 12000), (7, 11, 23000), (12, 15, 26000)), "ROOF", "TAVAN");
    public static readonly GarageCategory Decal = new("Decal", "decal", "d_", PreviewKind.ObjectList, -80, CameraFocus.Side,
        Tiers(21, (1, 5, 7000), (6, 10, 8000), (11, 15, 9000), (16, 20, 10000)), "DECALS", "ÇIKARTMA");
    public static readonly GarageCategory Flag = new("Flag", "flag", "fg_", PreviewKind.ObjectList, -10, CameraFocus.Top,
        Tiers(14, (1, 13, 23000)), "FLAGS", "BAYRAK");
    public static readonly GarageCategory Hood = new("Hood", "hood", "h_", PreviewKind.ObjectList, -70, CameraFocus.Front,
        Tiers(30, (1, 5, 8500), (6, 10, 10000), (11, 15, 11500), (16, 20, 13000), (21, 25, 14500), (26, 29, 16000)), "HOOD", "KAPUT");
    public static readonly GarageCategory Detail = new("Detail", "detail", "z_", PreviewKind.ObjectList, 90, CameraFocus.Rear,
        Details(), "REAR DETAILS", "ARKA DETAY");
    public static readonly GarageCategory DetailOn = new("DetailOn", "detailon", "q_", PreviewKind.ObjectList, -90, CameraFocus.Front,
        Details(), "FRONT DETAILS", "ÖN DETAY");
    public static readonly GarageCategory Cover = new("Cover", "cover", "v_", PreviewKind.CoverTexture, 20, CameraFocus.Whole,
        Tiers(57, (1, 5, 27000), (6, 10, 29000), (11, 15, 31000), (16, 20, 33000), (21, 25, 35000), (26, 30, 37000), (31, 35, 39000), (36, 40, 41000), (41, 45, 43000), (46, 50, 45000), (51, 55, 47000), (56, 56, 49000)),
        "BODY WRAP", "KAPLAMA");
    /// <summary>
    /// The capital L belongs to the key as well as the name, and lookups compare case, so both must
    /// be written exactly like this.
    /// </summary>
    public static readonly GarageCategory CamurlukL = new("CamurlukL", "camurlukL", "cL_", PreviewKind.FenderTexture, -24, CameraFocus.Wheel,
        Tiers(57, (1, 56, 21000)), "FENDERS", "ÇAMURLUK");
    /// <summary>
    /// Item 0 matches the underglow table's transparent row 0, so the stock choice means no glow.
    /// </summary>
    public static readonly GarageCategory Neon = new("Neon", "neon", "n_", PreviewKind.Underglow, 10, CameraFocus.Under,
        Tiers(21, (1, 20, 19500)), "UNDERGLOW", "NEON");
    /// <summary>
    /// With no preview kind to act on, binding a car builds no object list for this category, and
    /// asking the car for one returns an empty array.
    /// </summary>
    public static readonly GarageCategory Horn = new("Horn", "horn", "o_", PreviewKind.None, 0, CameraFocus.Whole,
        Tiers(25, (1, 10, 17500), (11, 20, 21000), (21, 24, 24500)), "HORNS", "KORNA");
    public static readonly GarageCategory Engine = new("Engine", "engine", "es_", PreviewKind.None, 0, CameraFocus.Whole,
        Tiers(37, (1, 36, 27000)), "ENGINE SOUND", "MOTOR SESİ");
    public static readonly GarageCategory Far = new("Far", "far", "f_", PreviewKind.HeadlightFlare, -60, CameraFocus.Front,
        Tiers(12, (1, 11, 8500)), "HEADLIGHTS", "FARLAR");
    public static readonly GarageCategory Sis = new("Sis", "sis", "sis_", PreviewKind.FogFlare, -60, CameraFocus.Front,
        Tiers(12, (1, 11, 6500)), "FOG LIGHTS", "SİS FARI");
    /// <summary>
    /// Item 20, the last, costs 10500 + 500 × 19 = 20000.
    /// </summary>
    public static readonly GarageCategory Direksiyon = new("Direksiyon", "direksiyon", "drk_", PreviewKind.ObjectList, 40, CameraFocus.Interior,
        Linear(21, 10500, 500), "STEERING WHEEL", "DİREKSİYON");

    /// <summary>All 25, in the order the lock icons are restored at menu start.</summary>
    public static readonly IReadOnlyList<GarageCategory> All = new[]
    {
        Jant, Renk, Cam, Egzoz, Spoyler, Koltuk, Ayna, TamponOn, TamponArka, TamponYan, Guard, Roof, Decal, Flag, Hood,
        Detail, DetailOn, Cover, CamurlukL, Neon, Horn, Engine, Far, Sis, Direksiyon,
    };

    /// <summary>The object-list categories in the order the menu restores them.</summary>
    public static readonly IReadOnlyList<GarageCategory> MenuObjectOrder = new[]
    {
        Spoyler, Koltuk, Ayna, TamponArka, TamponOn, TamponYan, Direksiyon, Guard, Roof, Decal, Flag, Hood, Detail, DetailOn, Egzoz,
    };

    /// <summary>The object-list categories in the order the driving car is dressed.</summary>
    public static readonly IReadOnlyList<GarageCategory> DrivingObjectOrder = new[]
    {
        Spoyler, Koltuk, Ayna, TamponArka, TamponOn, TamponYan, Roof, Guard, Decal, Hood, Detail, DetailOn, Flag, Egzoz, Direksiyon,
    };

    public static readonly GarageEditor Suspansiyon = new("Suspansiyon", 20, CameraFocus.Wheel, "SUSPENSION", "SÜSPANSİYON");
    public static readonly GarageEditor Camber = new("Camber", -30, CameraFocus.Wheel, "CAMBER", "KAMBER");
    public static readonly GarageEditor Plaka = new("Plaka", 100, CameraFocus.Rear, "PLATE", "PLAKA");
    /// <summary>
    /// The only editor without an angle of its own; code that reads Angle has to handle null.
    /// </summary>
    public static readonly GarageEditor Upgrade = new("Upgrade", null, CameraFocus.Whole, "PERFORMANCE", "PERFORMANS");

    /// <summary>
    /// Editors are kept apart from the categories because they have no items, prices or saved key,
    /// so loops over the categories and the lookups below do not reach them.
    /// </summary>
    public static readonly IReadOnlyList<GarageEditor> Editors = new[] { Suspansiyon, Camber, Plaka, Upgrade };

    /// <summary>
    /// Compares the saved key exactly, case included: renkCam finds the window tint, while its
    /// name, Cam, gives null. Keys must stay unique, since the first match is returned.
    /// </summary>
    public static GarageCategory? ByKey(string key)
    {
        foreach (var c in All) if (c.Key == key) return c;
        return null;
    }

    /// <summary>
    /// Searches by the name used for UI objects instead of the saved key, so TamponOn is found here
    /// and ton is not. An editor's name gives null.
    /// </summary>
    public static GarageCategory? ByName(string name)
    {
        foreach (var c in All) if (c.Name == name) return c;
        return null;
    }
}
