using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// The look of one family of screens: plate, accent, text, dim, danger and ok colours, corner radii and
/// font sizes. <see cref="Menu"/> dresses the showroom screens (menu, garage, level select),
/// <see cref="Hud"/> the screens over the road (driving controls, level panels).
/// </summary>
public sealed record UiStyle
{
    /// <summary>The game's one accent gold, shared by every screen.</summary>
    public static readonly Color Gold = Color.FromHex(0xF2A516);

    public Color Plate { get; init; }
    public Color PlateEdge { get; init; }
    public Color Button { get; init; }
    /// <summary>The main action of a panel (next level, try again).</summary>
    public Color Primary { get; init; }
    /// <summary>Secondary buttons at the foot of a panel.</summary>
    public Color Secondary { get; init; }
    public Color Accent { get; init; } = Gold;
    public Color AccentDark { get; init; }
    public Color Text { get; init; }
    public Color Dim { get; init; }
    public Color Danger { get; init; }
    public Color Ok { get; init; }
    /// <summary>The dark well of slider tracks and tick boxes.</summary>
    public Color Well { get; init; } = Color.FromHex(0x0B0F15);
    /// <summary>Dims what lies behind a panel or a locked item.</summary>
    public Color Shade { get; init; }
    public float Radius { get; init; }
    public float ButtonRadius { get; init; }
    public float TitleSize { get; init; }
    public float BodySize { get; init; }
    public float SmallSize { get; init; }
    /// <summary>Texts drawn over the 3D view get a dark outline so they read on any background.</summary>
    public bool Outline { get; init; }

    public static readonly UiStyle Menu = new()
    {
        Plate = Color.FromHex(0x141A22, 0.86f),
        PlateEdge = Color.FromHex(0x2A3442, 0.95f),
        Button = Color.FromHex(0x1F2835, 0.95f),
        Primary = Color.FromHex(0x2D6FD6),
        Secondary = Color.FromHex(0x4A5260),
        AccentDark = Color.FromHex(0xB8720B),
        Text = Color.FromHex(0xF2F4F7),
        Dim = Color.FromHex(0x9AA6B5),
        Danger = Color.FromHex(0xD6453D),
        Ok = Color.FromHex(0x4CE08A),
        Shade = Color.FromHex(0x0A0D12, 0.72f),
        Radius = 22f,
        ButtonRadius = 14f,
        TitleSize = 40f,
        BodySize = 26f,
        SmallSize = 20f,
    };

    public static readonly UiStyle Hud = new()
    {
        Plate = new Color(0.07f, 0.08f, 0.11f, 0.62f),
        PlateEdge = new Color(0.07f, 0.09f, 0.12f, 0.88f),
        Button = new Color(0.12f, 0.13f, 0.17f, 0.78f),
        Primary = Color.FromHex(0x2D6FD6),
        Secondary = Color.FromHex(0x4A5260),
        AccentDark = Color.FromHex(0xB8720B),
        Text = Color.White,
        Dim = new Color(0.62f, 0.64f, 0.68f, 1f),
        Danger = Color.FromHex(0xFF5A4A),
        Ok = Color.FromHex(0x2FA84F),
        Shade = new Color(0, 0, 0, 0.45f),
        Radius = 18f,
        ButtonRadius = 10f,
        TitleSize = 54f,
        BodySize = 30f,
        SmallSize = 22f,
        Outline = true,
    };

    /// <summary>The green of a switch that is on, and of the indicator lamps.</summary>
    public static readonly Color SwitchOn = Color.FromHex(0x4CE08A);
    public static readonly Color IndicatorGreen = Color.FromHex(0x3CF06E);
    /// <summary>The full-screen loading cover.</summary>
    public static readonly Color Loading = Color.FromHex(0x07090C, 0.97f);
}
