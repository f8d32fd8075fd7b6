using KorvaneDrive.Game.Content;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>The garage's texts in English and Turkish, handed to the localisation service.</summary>
public static class GarageStrings
{
    internal static readonly StringTable Table = new(Build().Select(kv => (kv.Key, kv.Value.en, kv.Value.tr)));

    private static Dictionary<string, (string en, string tr)> Build()
    {
        var t = new Dictionary<string, (string, string)>(StringComparer.Ordinal)
        {
            ["garage.stock"] = ("STOCK", "STANDART"),
            ["garage.owned"] = ("OWNED", "SENİN"),
            ["garage.free"] = ("FREE", "ÜCRETSİZ"),
            ["garage.buyTitle"] = ("BUY THIS ITEM?", "BU PARÇAYI AL?"),
            ["garage.confirm"] = ("BUY", "SATIN AL"),
            ["garage.cancel"] = ("CANCEL", "VAZGEÇ"),
            ["garage.front"] = ("FRONT", "ÖN"),
            ["garage.rear"] = ("REAR", "ARKA"),
            ["garage.plateHint"] = ("Letters, digits, spaces and hyphens. Some plates win a prize!", "Harf, rakam, boşluk ve tire. Bazı plakalar ödül kazandırır!"),
            ["garage.buy"] = ("BUY", "AL"),
            ["garage.on"] = ("ON", "AÇIK"),
            ["garage.off"] = ("OFF", "KAPALI"),
            ["garage.items"] = ("ITEMS", "PARÇA"),
            ["garage.wallet"] = ("You have", "Bakiyen"),
            ["garage.notEnough"] = ("Not enough money", "Yeterli paran yok"),
            ["garage.testDrive"] = ("TEST DRIVE", "TEST SÜRÜŞÜ"),
            ["garage.backFromDrive"] = ("Back to garage", "Garaja dön"),
        };
        foreach (var c in GarageCatalogue.All) t["cat." + c.Name] = (c.English, c.Turkish);
        foreach (var e in GarageCatalogue.Editors) t["cat." + e.Name] = (e.English, e.Turkish);
        foreach (var u in Menu.Upgrades) t["up." + u.Key] = (u.English, u.Turkish);
        return t;
    }

    public static void Register(ILocalization? service) => Table.Register(service);

    /// <summary>A label text that follows the language.</summary>
    internal static Ui.UiText Text(string key) => Ui.UiText.Of(Table, key);

    /// <summary>The text in the current language; the key itself if it is unknown.</summary>
    public static string Get(string key) => Table.Get(key);

}

/// <summary>How an item looks on its button: a picture of the part, a colour swatch, or an icon.</summary>
public readonly record struct ItemLook(Texture2D? Picture, Color? Swatch, Sprite? Icon)
{
    public static readonly ItemLook Nothing = new(null, null, null);

    /// <summary>Draws the part's picture when asked (see <see cref="Deferred"/>); null once drawn or for swatches and icons.</summary>
    public Func<Texture2D?>? Later { get; init; }

    /// <summary>Everything at once, the picture drawn now.</summary>
    public static ItemLook Of(GarageCategory c, int index)
    {
        var look = Deferred(c, index);
        return look.Later != null ? look with { Picture = look.Later(), Later = null } : look;
    }

    /// <summary>
    /// Swatches and icons at once, a part's picture left to <see cref="Later"/>: the catalogue's hundreds
    /// of pictures are drawn when their page is first shown, not while the menu starts.
    /// </summary>
    public static ItemLook Deferred(GarageCategory c, int index)
    {
        switch (c.Preview)
        {
            case PreviewKind.Paint: return new(null, ColorTables.Paint(index).ToColor().WithAlpha(1f), null);
            case PreviewKind.WindowTint:
            {
                // Glass over a light backdrop: show the tint as it darkens.
                var tint = ColorTables.GarageTint(index).ToColor();
                return new(null, Color.Lerp(new Color(0.85f, 0.88f, 0.92f), tint.WithAlpha(1f), Math.Clamp(tint.a * 2.2f, 0.15f, 1f)), null);
            }
            case PreviewKind.Underglow:
                return index == 0 ? new(null, new Color(0.12f, 0.13f, 0.16f), null) : new(null, ColorTables.Underglow(index).ToColor().WithAlpha(1f), null);
            case PreviewKind.HeadlightFlare:
            case PreviewKind.FogFlare:
            {
                var lamps = ColorData.Lamps().colors;
                return new(null, index < lamps.Count ? lamps[index].ToColor() : Color.White, null);
            }
            case PreviewKind.None: return new(null, null, Icons.Sound);
            default:
                return Nothing with
                {
                    Later = () => Content.Parts.PartVariants.Thumbnail(c.Key, index)
                        ?? (c.Preview is PreviewKind.CoverTexture or PreviewKind.FenderTexture && index > 0 ? Content.Parts.PartVariants.Texture(c.Key, index) : null),
                };
        }
    }
}
