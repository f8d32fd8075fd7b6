/*
 * Builds the menu and loading-screen UI in code, from a table of shared colours and a set of
 * static builders. Each builder creates or extends a game object and returns the part a caller
 * goes on with, such as the button or the text. A canvas comes first, since the other builders
 * need a parent or an existing object to work on. Labels, buttons and the loading overlay are put
 * together from the two rectangle builders and the image fill. The builders keep no state between
 * calls; what they make lives in the object tree.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Ui;

/// <summary>The look of the menu and select screens: a dark showroom with warm accent colours.</summary>
public static class Palette
{
    /// <summary>
    /// Alpha 0 makes this colour fully transparent, so its dark RGB value shows only if a caller
    /// raises the alpha.
    /// </summary>
    public static readonly Color Backdrop = Color.FromHex(0x0D1117, 0.0f);
    public static readonly Color Panel = Color.FromHex(0x141A22, 0.86f);
    public static readonly Color PanelEdge = Color.FromHex(0x2A3442, 0.95f);
    public static readonly Color Button = Color.FromHex(0x1F2835, 0.95f);
    public static readonly Color Accent = Color.FromHex(0xF2A516);
    public static readonly Color AccentDark = Color.FromHex(0xB8720B);
    public static readonly Color Danger = Color.FromHex(0xD6453D);
    public static readonly Color Text = Color.FromHex(0xF2F4F7);
    public static readonly Color TextDim = Color.FromHex(0x9AA6B5);
    public static readonly Color Locked = Color.FromHex(0x0A0D12, 0.72f);
    public static readonly Color Loading = Color.FromHex(0x07090C, 0.97f);
}

/// <summary>Small builders for UI objects: every rectangle is anchored so the layout holds at any window size.</summary>
public static class UiKit
{
    /// <summary>
    /// The canvas gets no parent here, so it is the root that the other builders hang their objects
    /// under.
    /// </summary>
    public static GameObject Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }

    /// <summary>An empty rectangle anchored at a point of its parent.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        // The object joins its parent before it is placed, because anchors and offsets are
        // measured against the parent's rectangle.
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(anchor, size, offset, pivot);
        return go;
    }

    /// <summary>An empty rectangle that covers its parent.</summary>
    public static GameObject Stretch(GameObject parent, string name, float inset = 0f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    /// <summary>
    /// Adds the image to an object that already has its rectangle and returns it, so callers can go
    /// on to switch off raycasts or keep a sprite's proportions.
    /// </summary>
    public static Image Fill(GameObject go, Color color, float radius = 0f, Sprite? sprite = null)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.sprite = sprite;
        return img;
    }

    /// <summary>
    /// A key wins over the literal text: with a key set, the text argument is ignored, which is why
    /// callers here pass an empty string with it.
    /// </summary>
    public static Text Label(GameObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 offset,
        TextAlign align = TextAlign.Center, Color? color = null, string? key = null)
    {
        var go = Rect(parent, name, anchor, box, offset);
        var t = go.AddComponent<Text>();
        t.text = key != null ? FlowStrings.Get(key, "English") : text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? Palette.Text;
        // Only keyed labels get the localizing component; a literal text stays as it was given.
        // The English string set above is the starting text.
        if (key != null) go.AddComponent<LocalizedText>().key = key;
        return t;
    }

    /// <summary>A text that fills its parent.</summary>
    public static Text StretchLabel(GameObject parent, string name, string text, float size, TextAlign align = TextAlign.Center, Color? color = null, string? key = null, float inset = 0f)
    {
        var go = Stretch(parent, name, inset);
        var t = go.AddComponent<Text>();
        t.text = key != null ? FlowStrings.Get(key, "English") : text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color ?? Palette.Text;
        if (key != null) go.AddComponent<LocalizedText>().key = key;
        return t;
    }

    /// <summary>A large button: a rounded plate, an icon on the left and a label; named after its operation.</summary>
    public static Button IconButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Sprite? icon, string labelKey,
        Action onClick, Color? plate = null, Color? iconColor = null, float fontSize = 30f, bool compact = false)
    {
        var go = Rect(parent, name, anchor, size, offset);
        var img = Fill(go, plate ?? Palette.Button, radius: 14f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        // A thin accent bar on the left edge marks the plate as pressable; small plates leave it out for room.
        if (!compact)
        {
            var bar = Rect(go, "accent", new Vector2(0, 0.5f), new Vector2(6, size.Y - 20), new Vector2(8, 0), new Vector2(0, 0.5f));
            Fill(bar, iconColor ?? Palette.Accent, 3f).raycastTarget = false;
        }
        // The icon shrinks with the plate up to a cap. A plate 80 high gives min(56, 64) = 56, and
        // a compact one 60 high gives min(24, 36) = 24. The height must be above 24, or above 36
        // when compact, for the icon to have a positive size.
        float iconSize = compact ? MathF.Min(size.Y - 36, 36) : MathF.Min(size.Y - 24, 64);
        float iconLeft = compact ? 12 : 26, iconGap = compact ? 10 : 16;
        float textLeft = 24;
        if (icon != null)
        {
            var ic = Rect(go, "icon", new Vector2(0, 0.5f), new Vector2(iconSize, iconSize), new Vector2(iconLeft, 0), new Vector2(0, 0.5f));
            var iconImg = Fill(ic, iconColor ?? Palette.Accent, sprite: icon);
            // The icon ignores raycasts so that a click on it reaches the plate, which is the
            // button's target.
            iconImg.raycastTarget = false;
            iconImg.preserveAspect = true;
            // The label starts after the icon and its gap: 26 + 56 + 16 = 98 on a normal plate 80
            // high. Without an icon it keeps the fixed 24.
            textLeft = iconLeft + iconSize + iconGap;
        }
        var labelBox = Stretch(go, "label");
        var lr = labelBox.GetComponent<RectTransform>()!;
        // With the pivot on the left edge, the position below moves the label's left side directly
        // and the size change only pulls in its right side.
        lr.anchorMin = Vector2.Zero; lr.anchorMax = Vector2.One; lr.pivot = new Vector2(0, 0.5f);
        // The size is relative to the stretched parent, so it is negative. On a plate 300 wide
        // with textLeft 98 the delta is -110, giving a label 190 wide from 98 to 288, with 12 left
        // free on the right.
        lr.sizeDelta = new Vector2(-textLeft - (compact ? 6 : 12), 0); lr.anchoredPosition = new Vector2(textLeft, 0);
        var t = labelBox.AddComponent<Text>();
        t.text = FlowStrings.Get(labelKey, "English");
        t.fontSize = fontSize;
        t.alignment = icon != null ? TextAlign.Left : TextAlign.Center;
        t.color = Palette.Text;
        labelBox.AddComponent<LocalizedText>().key = labelKey;
        return button;
    }

    /// <summary>A round icon-only button (back arrows, close).</summary>
    public static Button RoundButton(GameObject parent, string name, Vector2 anchor, float size, Vector2 offset, Sprite icon, Action onClick, Color? plate = null)
    {
        var go = Rect(parent, name, anchor, new Vector2(size, size), offset);
        // A radius of half the side turns the square plate into a circle.
        var img = Fill(go, plate ?? Palette.Button, radius: size / 2f);
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        var ic = Stretch(go, "icon", size * 0.2f);
        var iconImg = Fill(ic, Palette.Accent, sprite: icon);
        iconImg.raycastTarget = false;
        iconImg.preserveAspect = true;
        return button;
    }

    /// <summary>The full-screen loading overlay, hidden until a scene change shows it.</summary>
    public static GameObject LoadingOverlay(GameObject canvas)
    {
        var loading = Stretch(canvas, "loading");
        Fill(loading, Palette.Loading);
        Label(loading, "title", "", 56, new Vector2(0.5f, 0.5f), new Vector2(900, 80), new Vector2(0, -10), key: "menu.loading", color: Palette.Accent);
        var tips = Rect(loading, "tips", new Vector2(0.5f, 1f), new Vector2(1100, 60), new Vector2(0, -70), new Vector2(0.5f, 1f));
        // The array length, the loop bound and the string keys go together: keys run from
        // loading.tip0 to loading.tip8, so adding a tip means changing both nines and adding its
        // string.
        var massages = new Text?[9];
        for (int i = 0; i < 9; i++)
        {
            var tip = StretchLabel(tips, "tip" + i, "", 26, key: "loading.tip" + i, color: Palette.TextDim);
            // Every tip starts hidden because they all fill the same strip and would be drawn over
            // each other.
            tip.gameObject.SetActive(false);
            massages[i] = tip;
        }
        var tipper = loading.AddComponent<LevelObjects.LoadingMassages>();
        tipper.massageText = massages;
        // Hidden last, once the tips have been handed over; the caller shows the overlay by
        // activating the returned object.
        loading.SetActive(false);
        return loading;
    }
}
