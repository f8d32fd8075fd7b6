/*
 * Builds the driving HUD's pieces on a layered set of factories. Node makes a bare object with a
 * RectTransform, At and Stretch lay it out in its parent, and Panel, Icon and Label add something
 * visible. Button combines these into one clickable object, and Hold and OnClick then attach its
 * handlers, returning the same button so that calls can be chained. The class keeps no state
 * beyond its shared colours.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>Small builders for the driving HUD: anchored panels, icon buttons and labels.</summary>
internal static class HudKit
{
    public static readonly Color PanelColor = new(0.07f, 0.08f, 0.11f, 0.62f);
    public static readonly Color ButtonColor = new(0.12f, 0.13f, 0.17f, 0.78f);
    public static readonly Color Accent = Color.FromHex(0xFFB02E);
    public static readonly Color OnGreen = Color.FromHex(0x4CE08A);
    public static readonly Color OffGrey = new(0.62f, 0.64f, 0.68f, 1f);
    public static readonly Color IndicatorGreen = Color.FromHex(0x3CF06E);

    public static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name);
        // Passing false keeps the local pose instead of preserving the world one. A null parent
        // leaves the object at the top level.
        if (parent != null) go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>
    /// Relies on the object having a RectTransform, as those made by Node do; the null-forgiving
    /// mark only quiets the compiler and checks nothing.
    /// </summary>
    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>()!;

    /// <summary>An object anchored at a point of its parent (0..1 each, y down); the offset places its centre.</summary>
    public static GameObject At(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var go = Node(name, parent);
        go.Rect().Place(anchor, size, offset, pivot ?? new Vector2(0.5f, 0.5f));
        return go;
    }

    public static GameObject Stretch(string name, Transform parent, float inset = 0f)
    {
        var go = Node(name, parent);
        go.Rect().Stretch(inset);
        return go;
    }

    public static Image Panel(GameObject go, Color color, float radius, bool catchesPointer = false)
    {
        var img = go.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        // Off by default, so that a decorative panel doesn't take presses meant for controls;
        // Button turns it on.
        img.raycastTarget = catchesPointer;
        return img;
    }

    public static Image Icon(string name, Transform parent, Sprite sprite, Color color, Vector2 size, Vector2? offset = null)
    {
        var go = At(name, parent, new Vector2(0.5f, 0.5f), size, offset ?? Vector2.Zero);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.preserveAspect = true;
        // The icon lets the pointer through, so a press on it reaches the button's background.
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var go = Stretch(name, parent);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.outline = true;
        return t;
    }

    /// <summary>A rounded button with an icon or a caption; its object carries the operation's name.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Sprite? icon = null, string? caption = null, Color? iconColor = null, float captionSize = 22f)
    {
        var go = At(name, parent, anchor, size, offset);
        // The corner radius follows the shorter side: a 100 by 80 button gets 80 * 0.28 = 22.4.
        // This panel is also what catches the pointer for the button.
        var bg = Panel(go, ButtonColor, MathF.Min(size.X, size.Y) * 0.28f, catchesPointer: true);
        var b = go.AddComponent<Button>();
        b.targetGraphic = bg;
        // Alone, the icon is centred at 70% of the button's size. With a caption it shrinks to 50%
        // and moves up by 12% of the height, so 100 by 80 gives a 50 by 40 icon raised 9.6.
        if (icon != null) Icon("Icon", go.transform, icon, iconColor ?? Color.White, size * (caption == null ? 0.7f : 0.5f), caption == null ? null : new Vector2(0, -size.Y * 0.12f));
        if (caption != null)
        {
            var t = Label("Caption", go.transform, caption, captionSize, iconColor ?? Color.White);
            // The label fills the button, so this shifts its whole box down by 30% of the height
            // (24 for a height of 80) to sit below the icon. Without an icon it stays centred.
            if (icon != null) t.gameObject.Rect().anchoredPosition = new Vector2(0, size.Y * 0.3f);
        }
        return b;
    }

    /// <summary>Wires a button held down (pedals, arrows): press on pointer down, release on pointer up.</summary>
    public static Button Hold(this Button b, Action press, Action release)
    {
        b.onPointerDown.AddListener(press);
        b.onPointerUp.AddListener(release);
        return b;
    }

    public static Button OnClick(this Button b, Action click)
    {
        b.onClick.AddListener(click);
        return b;
    }
}
