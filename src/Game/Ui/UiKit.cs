using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// The builders every screen of the game is made of. One argument order throughout:
/// parent, name, anchor, size, offset, then what the object shows, then the look.
/// One pivot rule: an object pivots on its own anchor point (anchored at the top-left corner, its
/// top-left corner sits at the offset; anchored at the centre, its centre does), unless the caller
/// names another pivot. Every rectangle is anchored, so layouts hold at any window size.
/// Texts come as <see cref="UiText"/>: a string-table key (follows the language) or a plain text.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    /// <summary>An empty rectangle anchored at a point of its parent.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(anchor, size, offset, pivot);
        return go;
    }

    /// <summary>An empty rectangle that covers its parent, less an inset on every side.</summary>
    public static GameObject Stretch(GameObject parent, string name, float inset = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    /// <summary>A rectangle spread between two anchor points of its parent (bands, drag areas).</summary>
    public static GameObject Band(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var go = Stretch(parent, name);
        var r = go.GetComponent<RectTransform>()!;
        r.anchorMin = anchorMin; r.anchorMax = anchorMax;
        r.sizeDelta = Vector2.Zero;
        return go;
    }

    public static RectTransform RectOf(this GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>Paints an object: a plain colour (rounded by the radius) or a sprite tinted by the colour.</summary>
    public static Image Fill(GameObject go, Color color, float radius = 0f, Sprite? sprite = null, bool catchesPointer = true)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.sprite = sprite;
        img.raycastTarget = catchesPointer;
        return img;
    }

    /// <summary>A plate: a rounded rectangle in the style's plate colour that does not catch the pointer.</summary>
    public static GameObject Plate(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, UiStyle style, Color? color = null, Vector2? pivot = null)
    {
        var go = Rect(parent, name, anchor, size, offset, pivot);
        Fill(go, color ?? style.Plate, style.Radius, catchesPointer: false);
        return go;
    }

    /// <summary>A sprite that keeps its proportions and lets presses through.</summary>
    public static Image Icon(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Sprite sprite, Color color)
    {
        var img = Fill(Rect(parent, name, anchor, size, offset), color, sprite: sprite, catchesPointer: false);
        img.preserveAspect = true;
        return img;
    }

    /// <summary>A text in a box anchored at a point of its parent.</summary>
    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 box, Vector2 offset, UiText text, float size,
        TextAlign align = TextAlign.Center, Color? color = null, UiStyle? style = null)
        => Write(Rect(parent, name, anchor, box, offset), text, size, align, color, style);

    /// <summary>A text that fills its parent.</summary>
    public static Text StretchLabel(GameObject parent, string name, UiText text, float size, TextAlign align = TextAlign.Center,
        Color? color = null, UiStyle? style = null, float inset = 0f)
        => Write(Stretch(parent, name, inset), text, size, align, color, style);

    private static Text Write(GameObject go, UiText text, float size, TextAlign align, Color? color, UiStyle? style)
    {
        var s = style ?? UiStyle.Menu;
        var t = go.AddComponent<Text>();
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? s.Text;
        t.outline = s.Outline;
        return text.ApplyTo(t);
    }

    /// <summary>A plate with a centred caption (the level panels' buttons).</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, UiText caption, Action onClick,
        Color plate, UiStyle? style = null)
    {
        var s = style ?? UiStyle.Menu;
        var go = Rect(parent, name, anchor, size, offset);
        var button = Press(go, Fill(go, plate, s.ButtonRadius), onClick);
        StretchLabel(go, "label", caption, size.Y * 0.42f, color: s.Text, style: s with { Outline = false });
        return button;
    }

    /// <summary>A large button: a rounded plate, an icon on the left and a label; named after its operation.</summary>
    public static Button IconButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Sprite? icon, UiText label,
        Action onClick, Color? plate = null, Color? iconColor = null, float fontSize = 30f, bool compact = false, UiStyle? style = null)
    {
        var s = style ?? UiStyle.Menu;
        var go = Rect(parent, name, anchor, size, offset);
        var button = Press(go, Fill(go, plate ?? s.Button, s.ButtonRadius), onClick);
        // A thin accent bar on the left edge marks the plate as pressable; small plates leave it out for room.
        if (!compact)
            Fill(Rect(go, "accent", new Vector2(0, 0.5f), new Vector2(6, size.Y - 20), new Vector2(8, 0)), iconColor ?? s.Accent, 3f, catchesPointer: false);
        float iconSize = compact ? MathF.Min(size.Y - 36, 36) : MathF.Min(size.Y - 24, 64);
        float iconLeft = compact ? 12 : 26, iconGap = compact ? 10 : 16;
        float textLeft = 24;
        if (icon != null)
        {
            Icon(go, "icon", new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(iconLeft, 0), icon, iconColor ?? s.Accent);
            textLeft = iconLeft + iconSize + iconGap;
        }
        var labelBox = Stretch(go, "label");
        var lr = labelBox.RectOf();
        lr.pivot = new Vector2(0, 0.5f);
        lr.sizeDelta = new Vector2(-textLeft - (compact ? 6 : 12), 0); lr.anchoredPosition = new Vector2(textLeft, 0);
        Write(labelBox, label, fontSize, icon != null ? TextAlign.Left : TextAlign.Center, s.Text, s);
        return button;
    }

    /// <summary>A round icon-only button (back arrows, close, pager arrows).</summary>
    public static Button RoundButton(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset, Sprite icon, Action onClick,
        Color? plate = null, UiStyle? style = null)
    {
        var s = style ?? UiStyle.Menu;
        var go = Rect(parent, name, anchor, new Vector2(size, size), offset);
        var button = Press(go, Fill(go, plate ?? s.Button, size / 2f), onClick);
        Fill(Stretch(go, "icon", size * 0.2f), s.Accent, sprite: icon, catchesPointer: false).preserveAspect = true;
        return button;
    }

    /// <summary>
    /// A HUD button: a rounded plate with an icon, a caption or both (the caption under the icon); the
    /// operations are wired afterwards with <see cref="OnClick"/> or <see cref="Hold"/>.
    /// </summary>
    public static Button GlyphButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Sprite? icon = null,
        UiText? caption = null, Color? iconColor = null, float captionSize = 22f, Vector2? pivot = null, UiStyle? style = null)
    {
        var s = style ?? UiStyle.Hud;
        var go = Rect(parent, name, anchor, size, offset, pivot);
        var b = go.AddComponent<Button>();
        b.targetGraphic = Fill(go, s.Button, MathF.Min(size.X, size.Y) * 0.28f);
        var tint = iconColor ?? s.Text;
        if (icon != null)
        {
            var iconSize = size * (caption == null ? 0.7f : 0.5f);
            Icon(go, "Icon", Centre, iconSize, caption == null ? Vector2.Zero : new Vector2(0, -size.Y * 0.12f), icon, tint);
        }
        if (caption is UiText c)
        {
            var t = StretchLabel(go, "Caption", c, captionSize, color: tint, style: s);
            if (icon != null) t.gameObject.RectOf().anchoredPosition = new Vector2(0, size.Y * 0.3f);
        }
        return b;
    }

    /// <summary>A pressable plate with nothing on it yet; the caller lays out its content (level tiles, garage items).</summary>
    public static Button PlateButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Action? onClick,
        Color? plate = null, float? radius = null, UiStyle? style = null)
    {
        var s = style ?? UiStyle.Menu;
        var go = Rect(parent, name, anchor, size, offset);
        return Press(go, Fill(go, plate ?? s.Button, radius ?? s.ButtonRadius), onClick);
    }

    /// <summary>A slider on a rounded well; <paramref name="changed"/> runs on every change of its value.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float min, float max,
        Action? changed = null, UiStyle? style = null)
    {
        var s = style ?? UiStyle.Menu;
        var go = Rect(parent, name, anchor, size, offset);
        Fill(go, s.Well, size.Y / 2f);
        var slider = go.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        if (changed != null) slider.onValueChanged.AddListener(_ => changed());
        return slider;
    }

    /// <summary>A tick box: a dark well with the tick inside; the returned tick is shown or hidden by the caller.</summary>
    public static GameObject TickBox(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset, string tickName, UiStyle? style = null)
    {
        var s = style ?? UiStyle.Menu;
        var box = Rect(parent, name, anchor, new Vector2(size, size), offset);
        Fill(box, s.Well, 8f, catchesPointer: false);
        var tick = Stretch(box, tickName, 4);
        Fill(tick, s.Accent, sprite: Icons.Tick, catchesPointer: false);
        return tick;
    }

    private static Button Press(GameObject go, Image plate, Action? onClick)
    {
        var button = go.AddComponent<Button>();
        button.targetGraphic = plate;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>Wires a button held down (pedals, arrows): press on pointer down, release on pointer up.</summary>
    public static Button Hold(this Button b, Action press, Action release)
    {
        b.onPointerDown.AddListener(press);
        b.onPointerUp.AddListener(release);
        return b;
    }

    /// <summary>Makes the button its screen's step back: Escape and gamepad B press it.</summary>
    public static Button AsBack(this Button b)
    {
        if (b.GetComponent<BackButton>() == null) b.gameObject.AddComponent<BackButton>();
        return b;
    }

    /// <summary>Lets the arrow keys and the D-pad walk a screen's widgets; Return presses <paramref name="first"/> before any arrow was used.</summary>
    public static KeyNavigable Navigable(GameObject screen, Selectable? first = null)
    {
        var nav = screen.GetComponent<KeyNavigable>() ?? screen.AddComponent<KeyNavigable>();
        if (first != null) nav.first = first;
        return nav;
    }

    public static Button OnClick(this Button b, Action click)
    {
        b.onClick.AddListener(click);
        return b;
    }

    /// <summary>The full-screen loading overlay, hidden until a scene change shows it.</summary>
    public static GameObject LoadingOverlay(GameObject canvas)
    {
        var s = UiStyle.Menu;
        var loading = Stretch(canvas, "loading");
        Fill(loading, UiStyle.Loading);
        Label(loading, "title", Centre, new Vector2(900, 80), new Vector2(0, -10), FlowStrings.Text("menu.loading"), 56, color: s.Accent);
        var tips = Rect(loading, "tips", new Vector2(0.5f, 1f), new Vector2(1100, 60), new Vector2(0, -70));
        var massages = new Text?[9];
        for (int i = 0; i < 9; i++)
        {
            var tip = StretchLabel(tips, "tip" + i, FlowStrings.Text("loading.tip" + i), 26, color: s.Dim);
            tip.gameObject.SetActive(false);
            massages[i] = tip;
        }
        var tipper = loading.AddComponent<LevelObjects.LoadingMassages>();
        tipper.massageText = massages;
        loading.SetActive(false);
        return loading;
    }
}
