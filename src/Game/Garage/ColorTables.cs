using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// The car's colour tables by item index: paint, window tint in the garage and on the road (the road tint
/// is lighter so the driver sees out), and underglow. An index outside the tables takes the fallback row.
/// </summary>
public static class ColorTables
{
    private static readonly Color32[] PaintRows =
    {
        new(255, 255, 255, 255), new(50, 50, 50, 255), new(255, 0, 0, 255), new(0, 200, 0, 255), new(0, 120, 200, 255),
        new(255, 240, 0, 255), new(0, 160, 140, 255), new(255, 69, 0, 255), new(255, 20, 147, 255), new(209, 95, 208, 255),
        new(139, 69, 19, 255), new(130, 30, 170, 255), new(111, 128, 69, 255), new(28, 15, 69, 255), new(0, 100, 0, 255),
        new(255, 192, 133, 255), new(255, 192, 0, 255), new(139, 0, 0, 255), new(139, 105, 20, 255), new(100, 149, 237, 237),
        new(47, 79, 79, 255),
    };

    private static readonly Color32[] GarageTintRows =
    {
        new(255, 255, 255, 50), new(100, 100, 100, 80), new(0, 0, 0, 150), new(255, 255, 130, 50), new(255, 100, 100, 60),
        new(90, 75, 255, 60), new(0, 160, 140, 100), new(255, 48, 48, 100), new(255, 20, 147, 100), new(209, 95, 208, 100),
        new(139, 69, 19, 100), new(130, 30, 170, 100), new(111, 128, 69, 100), new(28, 15, 69, 100), new(0, 100, 0, 100),
        new(255, 192, 133, 100), new(255, 192, 0, 100), new(139, 0, 0, 100), new(139, 105, 20, 100), new(100, 149, 237, 100),
        new(47, 79, 79, 100),
    };

    private static readonly Color32[] DrivingTintRows =
    {
        new(255, 255, 255, 20), new(100, 100, 100, 30), new(0, 0, 0, 80), new(255, 255, 130, 30), new(255, 100, 100, 30),
        new(90, 75, 255, 30), new(0, 160, 140, 30), new(255, 69, 0, 30), new(255, 20, 147, 30), new(209, 95, 208, 30),
        new(139, 69, 19, 30), new(130, 30, 170, 30), new(111, 128, 69, 30), new(28, 15, 69, 30), new(0, 100, 0, 30),
        new(255, 192, 133, 30), new(255, 192, 0, 30), new(139, 0, 0, 30), new(139, 105, 20, 30), new(100, 149, 237, 30),
        new(47, 79, 79, 30),
    };

    /// <summary>Underglow: no glow at row 0, white at row 1, then the paint colours at alpha 50.</summary>
    private static readonly Color32[] UnderglowRows = BuildUnderglow();

    private static Color32[] BuildUnderglow()
    {
        var rows = new Color32[PaintRows.Length];
        rows[0] = new Color32(0, 0, 0, 0);
        rows[1] = new Color32(255, 255, 255, 50);
        for (int i = 2; i < rows.Length; i++) rows[i] = PaintRows[i] with { a = 50 };
        return rows;
    }

    public const int Rows = 21;

    public static Color32 Paint(int i) => Row(PaintRows, i, 0);
    public static Color32 GarageTint(int i) => Row(GarageTintRows, i, 0);
    public static Color32 DrivingTint(int i) => Row(DrivingTintRows, i, 0);
    /// <summary>Unknown indexes glow white, like row 1.</summary>
    public static Color32 Underglow(int i) => Row(UnderglowRows, i, 1);

    private static Color32 Row(Color32[] rows, int i, int fallback) => i >= 0 && i < rows.Length ? rows[i] : rows[fallback];

    /// <summary>A colour given as four 0..255 components, as materials take it.</summary>
    public static Color FromComponents(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
