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
/// </summary>
public static class PartVariants
{
    /// <summary>How many items the category has (its price list's length).</summary>
    public static int Count(string categoryKey) => 1;

    /// <summary>
    /// One object per item index, built under the car's mount for the category and hidden;
    /// the caller shows the selected one. Index 0 is the stock part (may be an empty object).
    /// </summary>
    public static GameObject[] BuildObjects(string categoryKey, GameObject car) => Array.Empty<GameObject>();

    /// <summary>Rim sets: for each index the four wheel rims, under the car's wheels, hidden.</summary>
    public static FourJants[] BuildRims(GameObject car) => Array.Empty<FourJants>();

    /// <summary>Texture of a texture category ("cover", "camurlukL", "decal" when drawn as texture); null for none.</summary>
    public static Texture2D? Texture(string categoryKey, int index) => null;

    /// <summary>A small picture of the item for its button in the category panel.</summary>
    public static Texture2D? Thumbnail(string categoryKey, int index) => null;
}
