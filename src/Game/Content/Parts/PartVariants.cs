using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>The four wheel objects of one rim set.</summary>
public sealed class FourJants
{
    public GameObject[] jant = Array.Empty<GameObject>();
}

/// <summary>
/// The look of every garage item, made by code. Categories are named by their selection key
/// ("jant", "spoyler", "ton", "cover", …); item 0 is the stock part.
/// <para>
/// Showing exactly the selected item: every object list starts all hidden, and item 0 IS the stock object
/// of the car template under that mount (the "Default" child; "Exhaust", "SteeringWheel" and "Underglow"
/// where the template names it so), so hiding the whole list and then showing item i shows exactly item i,
/// stock part included. Categories whose mount has no stock part get an empty object as item 0. The same
/// holds for rim sets: set 0 is the four stock "Default" rims. The stock objects are hidden by the build.
/// </para>
/// </summary>
public static class PartVariants
{
    /// <summary>How many items the category has (its price list's length); 0 for an unknown key.</summary>
    public static int Count(string categoryKey)
    {
        var c = PartCatalog.Find(categoryKey);
        if (c == null) { Log.Warning($"Garage parts: unknown category \"{categoryKey}\"."); return 0; }
        return c.Count;
    }

    /// <summary>
    /// One object per item index, built under the car's mount for the category and hidden;
    /// the caller shows the selected one. Index 0 is the stock part (may be an empty object).
    /// </summary>
    public static GameObject[] BuildObjects(string categoryKey, GameObject car)
    {
        var c = PartCatalog.Find(categoryKey);
        if (c == null || c.Kind != PartKind.Objects || car == null)
        {
            Log.Warning(car == null ? $"Garage parts: no car to put \"{categoryKey}\" items on."
                : $"Garage parts: \"{categoryKey}\" is not a category of part objects.");
            return Array.Empty<GameObject>();
        }
        return VariantBuilder.Objects(c, car);
    }

    /// <summary>Rim sets: for each index the four wheel rims, under the car's wheels, hidden.</summary>
    public static FourJants[] BuildRims(GameObject car)
    {
        if (car == null) { Log.Warning("Garage parts: no car to put rims on."); return Array.Empty<FourJants>(); }
        return VariantBuilder.Rims(PartCatalog.Find("jant")!, car);
    }

    /// <summary>Texture of a texture category ("cover", "camurlukL", "decal" when drawn as texture); null for none.</summary>
    public static Texture2D? Texture(string categoryKey, int index)
    {
        var c = Known(categoryKey);
        if (c == null || !InRange(c, index)) return null;
        return categoryKey switch
        {
            "cover" => CoverTextures.Get(index),
            "camurlukL" => FenderTextures.Get(index),
            _ => null,
        };
    }

    /// <summary>
    /// The material the fender objects ("camurlukL") of this car share; the garage puts the fender
    /// textures on its "_MainTex".
    /// </summary>
    public static Material FenderMaterial(GameObject car) => PartMaterials.Of(car).fender;

    /// <summary>
    /// Where the pipes of exhaust item <paramref name="index"/> end, in the car's own space, so the exhaust
    /// flame can sit on the chosen tips; empty for an index outside the list.
    /// </summary>
    public static System.Numerics.Vector3[] ExhaustTips(int index)
    {
        var c = PartCatalog.Find("egzoz")!;
        return InRange(c, index) ? ExhaustDesigns.Tips(index) : Array.Empty<System.Numerics.Vector3>();
    }

    /// <summary>A small picture of the item for its button in the category panel.</summary>
    public static Texture2D? Thumbnail(string categoryKey, int index)
    {
        var c = Known(categoryKey);
        if (c == null || !InRange(c, index)) return null;
        return Thumbnails.Get(c, index);
    }

    /// <summary>
    /// The button picture of a colour item ("renk", "renkCam", "neon", "far", "sis") in the colour the
    /// garage's table gives it; other categories ignore the colour.
    /// </summary>
    public static Texture2D? Thumbnail(string categoryKey, int index, Color colour)
    {
        var c = Known(categoryKey);
        if (c == null || !InRange(c, index)) return null;
        return Thumbnails.IsSwatch(c) ? Thumbnails.Swatch(c.Key, index, colour) : Thumbnails.Get(c, index);
    }

    private static PartCategory? Known(string categoryKey)
    {
        var c = PartCatalog.Find(categoryKey);
        if (c == null) Log.Warning($"Garage parts: unknown category \"{categoryKey}\".");
        return c;
    }

    private static bool InRange(PartCategory c, int index)
    {
        if (index >= 0 && index < c.Count) return true;
        Log.Warning($"Garage parts: item {index} is outside \"{c.Key}\" (0 to {c.Count - 1}).");
        return false;
    }
}
