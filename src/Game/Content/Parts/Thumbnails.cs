/*
 * Supplies the picture for each item button and draws the flat icons among them. Get and Swatch
 * look in one locked cache first; on a miss Get goes through Make, which chooses between an icon
 * and a ThumbnailRaster picture, while Swatch draws its icon straight from the colour given. Icons
 * keeps no state and returns a new texture per call, so the keeping is done by Thumbnails alone.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// The item buttons' pictures, made once and kept: parts drawn from their own meshes, body wraps on the
/// car, swatches for colours, a horn or engine icon for sounds, and a "none" sign for an empty item 0.
/// </summary>
public static class Thumbnails
{
    /// <summary>
    /// The colour is null for pictures from Get and set for those from Swatch, so the two never
    /// clash on the same key and index. Nothing here removes an entry, and callers share the
    /// texture they are handed.
    /// </summary>
    private static readonly Dictionary<(string, int, Color?), Texture2D> Cache = new();
    private static readonly object Gate = new();

    /// <summary>
    /// Neon is named because its items are judged by colour; this sends it to the swatch icon and
    /// not to its meshes.
    /// </summary>
    public static bool IsSwatch(PartCategory c) => c.Kind == PartKind.Colour || c.Key == "neon";

    public static Texture2D Get(PartCategory c, int index)
    {
        // Held while the picture is drawn, so two threads asking for the same item cannot both
        // make it; requests for other items wait as well.
        lock (Gate)
        {
            if (Cache.TryGetValue((c.Key, index, null), out var t)) return t;
            t = Make(c, index);
            Cache[(c.Key, index, null)] = t;
            return t;
        }
    }

    public static Texture2D Swatch(string key, int index, Color colour)
    {
        lock (Gate)
        {
            // A new colour for the same item misses here and gets a picture of its own.
            if (Cache.TryGetValue((key, index, colour), out var t)) return t;
            t = Icons.Swatch(key, colour, $"{key} {index} thumbnail");
            Cache[(key, index, colour)] = t;
            return t;
        }
    }

    private static Texture2D Make(PartCategory c, int index)
    {
        string name = $"{c.Key} {index} thumbnail";
        // Tested before the kind, so neon never reaches the model code below. Only the window
        // tint's icon uses alpha, so only renkCam gets one, rising with the index: item 5 has 0.25
        // + 0.175 = 0.425.
        if (IsSwatch(c))
            return Icons.Swatch(c.Key, c.Key == "renkCam" ? Neutral(index).WithAlpha(0.25f + 0.035f * index) : Neutral(index), name);
        switch (c.Kind)
        {
            case PartKind.Sound:
                return Icons.Sound(c.Key == "horn", index, name);
            // A wrap has no meshes of its own: the empty model makes the raster frame the car's
            // body, which is drawn only if the category's view asks for the car.
            case PartKind.Texture:
                return index == 0 ? Icons.None(name)
                    : ThumbnailRaster.Render(PartModel.Empty, c.View, name, new ThumbnailRaster.Looks(PaintTexture: CoverTextures.Get(index)));
        }
        var model = PartCatalog.Model(c, index);
        // Comes after the model lookup, so an item without pieces gets the sign whatever its
        // index.
        if (model.Pieces.Count == 0) return Icons.None(name);
        var looks = c.Key == "camurlukL" ? new ThumbnailRaster.Looks(FenderTexture: FenderTextures.Get(index)) : null;
        return ThumbnailRaster.Render(model, c.View, name, looks);
    }

    /// <summary>A grey that steps with the index, for a colour swatch drawn without its table colour.</summary>
    private static Color Neutral(int index) => index == 0 ? new Color(0.85f, 0.85f, 0.85f) : new Color(0.3f + 0.03f * (index % 10), 0.32f + 0.03f * (index % 10), 0.36f + 0.03f * (index % 10));
}

/// <summary>Hand-drawn (by code) icons: swatches, sound icons and the "none" sign.</summary>
public static class Icons
{
    private const int Size = ThumbnailRaster.Size;
    /// <summary>
    /// The same two colours as the raster's background, so icons and rendered parts match side by
    /// side.
    /// </summary>
    private static readonly Color Top = new(0.2f, 0.22f, 0.27f), Bottom = new(0.08f, 0.09f, 0.11f);

    public static Texture2D None(string name)
    {
        var c = new Canvas2D(Size, Size);
        c.Background(Top, Bottom);
        var mid = new Vector2(Size / 2f);
        c.Ring(mid, 28, 7, new Color(0.85f, 0.85f, 0.88f));
        // The bar reaches about 27 from the centre (19 along each axis), so its ends sink into the
        // ring of radius 28.
        c.Line(mid + new Vector2(-19, 19), mid + new Vector2(19, -19), 7, new Color(0.85f, 0.85f, 0.88f));
        return c.ToTexture(name);
    }

    /// <summary>A colour item: a paint blob, a tinted window, a glow strip or a lamp with its beam.</summary>
    public static Texture2D Swatch(string key, Color colour, string name)
    {
        var c = new Canvas2D(Size, Size);
        c.Background(Top, Bottom);
        var mid = new Vector2(Size / 2f);
        // Alpha is dropped for everything but the window, so a clear colour still gives a visible
        // swatch.
        var solid = colour.WithAlpha(1f);
        switch (key)
        {
            case "renkCam":
                // A window over a checker, so the tint's strength shows.
                for (int y = 0; y < 6; y++)
                    for (int x = 0; x < 6; x++)
                        c.Rect(new Vector2(18 + x * 10, 24 + y * 8), new Vector2(28 + x * 10, 32 + y * 8), (x + y) % 2 == 0 ? Color.White : Color.Black);
                // A tint below 0.05 would hardly show on the checker, so it is drawn at half
                // strength.
                c.Polygon(new[] { new Vector2(14, 74), new Vector2(82, 74), new Vector2(70, 22), new Vector2(30, 22) }, colour.a < 0.05f ? colour.WithAlpha(0.5f) : colour);
                break;
            case "neon":
                // Negative values are inside the shape. The halo is 16 high each way in the middle
                // and 12.6 at the strip's ends, where the X term adds 3.4.
                c.FillShape(p => MathF.Abs(p.Y - 62) - 16 + MathF.Abs(p.X - 48) * 0.1f, solid.WithAlpha(0.35f));
                c.Rect(new Vector2(14, 58), new Vector2(82, 66), solid, 4);
                c.Rect(new Vector2(18, 32), new Vector2(78, 54), new Color(0.15f, 0.15f, 0.17f), 8);
                break;
            case "far":
            case "sis":
                // The beam comes first so that the lamp covers its narrow end. For "far" it opens
                // to 60 at the right edge, for "sis" to 32.
                c.Polygon(new[] { new Vector2(40, 40), new Vector2(90, key == "far" ? 18 : 32), new Vector2(90, key == "far" ? 78 : 64), new Vector2(40, 56) }, solid.WithAlpha(0.35f));
                c.Circle(new Vector2(32, 48), key == "far" ? 18 : 13, new Color(0.15f, 0.15f, 0.17f));
                c.Circle(new Vector2(32, 48), key == "far" ? 13 : 9, solid);
                break;
            default:
                c.Circle(mid, 32, solid);
                c.Circle(mid + new Vector2(-10, -12), 10, Color.White.WithAlpha(0.35f));
                c.Ring(mid, 32, 3, new Color(0, 0, 0, 0.5f));
                break;
        }
        return c.ToTexture(name);
    }

    /// <summary>A horn or an engine with its sound waves; the bars under it are the item's own "waveform".</summary>
    public static Texture2D Sound(bool horn, int index, string name)
    {
        var c = new Canvas2D(Size, Size);
        c.Background(Top, Bottom);
        var ink = new Color(0.9f, 0.9f, 0.92f);
        var accent = horn ? new Color(1f, 0.75f, 0.2f) : new Color(0.35f, 0.8f, 1f);
        if (horn)
        {
            c.Rect(new Vector2(16, 34), new Vector2(30, 52), ink, 2);
            c.Polygon(new[] { new Vector2(28, 38), new Vector2(50, 22), new Vector2(50, 64), new Vector2(28, 48) }, ink);
        }
        else
        {
            c.Rect(new Vector2(14, 30), new Vector2(46, 58), ink, 4);
            c.Rect(new Vector2(20, 20), new Vector2(40, 30), ink, 2);
            c.Rect(new Vector2(22, 36), new Vector2(38, 50), Bottom, 2);
        }
        int waves = 1 + index % 3;
        // The callback reads the loop's own w, one variable shared by all turns, so FillShape has
        // to run it before the loop moves on.
        for (int w = 0; w < waves; w++) c.FillShape(p =>
        {
            var d = p - new Vector2(50, 43);
            // Keeps only a wedge opening to the right, about 48 degrees each way; 99 simply means
            // far outside. The arcs have radii 12, 21 and 30.
            if (d.X < 0 || MathF.Abs(d.Y) > d.X * 1.1f) return 99f;
            return MathF.Abs(d.Length() - (12 + 9 * w)) - 2.2f;
        }, accent);
        for (int b = 0; b < 10; b++)
        {
            // Heights come from a hash of the item and bar number, not from the audio. The last
            // argument differs so that a horn and an engine of equal index are hashed apart.
            float h = 4 + 14 * PartTextures.Hash(index, b, horn ? 3 : 5);
            c.Rect(new Vector2(14 + b * 7, 84 - h), new Vector2(19 + b * 7, 84), accent);
        }
        return c.ToTexture(name);
    }
}
