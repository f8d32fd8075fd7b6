/*
 * Builds the parking canvas in code and hands its parts to the level controller through the
 * controller's fields, while the buttons call back into that same controller. Build makes the time
 * bar and both panels, which start hidden, and returns the canvas that Mirror needs as its parent.
 * Mirror puts a camera on the car and shows its texture on that canvas. The widget helpers share
 * one convention: Panel makes a shade with a child named "box", and Label and ButtonAt look that
 * child up by name.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// The parking scenes' screen: the time bar "timeBar", the rear-view mirror, the win panel "Levelfinish"
/// and the lose panel "Gameover", wired to the controller's fields and operations.
/// </summary>
public static class ParkingPanels
{
    private static readonly Color PanelColour = new(0.07f, 0.09f, 0.12f, 0.88f);
    private static readonly Color Gold = Color.FromHex(0xFFC928);
    private static readonly Color ButtonColour = Color.FromHex(0x2D6FD6);
    private static readonly Color VideoColour = Color.FromHex(0x2FA84F);

    public static GameObject Build(ParkingLevelController c)
    {
        // Registration comes first because Localize reads each caption through ParkingStrings
        // while the panels are being built.
        ParkingStrings.Register(Engine.Current?.Services.Localization);
        var canvas = new GameObject("ParkingCanvas");
        canvas.AddComponent<Canvas>().sortingOrder = 5;

        // Time bar across the top; the controller drains it, time pickups refill it.
        // Under the driving screen's top row of buttons.
        var frame = Rect(canvas, "timeBarFrame", new Vector2(0.5f, 0f), new Vector2(420, 24), new Vector2(0, 104), new Vector2(0.5f, 0f));
        var back = frame.AddComponent<Image>();
        back.color = new Color(0, 0, 0, 0.55f);
        back.cornerRadius = 6;
        var bar = Rect(frame, "timeBar", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        bar.GetComponent<RectTransform>()!.Stretch(3);
        c.time = bar.AddComponent<Image>();
        c.time.color = Gold;
        c.time.fillMethod = ImageFill.Horizontal;
        c.time.fillAmount = 1f;
        c.time.cornerRadius = 4;

        c.Levelfinish = WinPanel(canvas, c);
        c.Gameover = LosePanel(canvas, c);
        // The panels reach up to the bar; once one is up the clock no longer matters, so the bar goes.
        var hider = canvas.AddComponent<TimeBarHider>();
        // The hider takes the frame rather than the inner bar, so the dark backing disappears with
        // the fill. It sits on the canvas, so hiding the frame does not switch it off too.
        hider.bar = frame;
        // The array copies the two references here, so both panels must already be built.
        hider.panels = [c.Levelfinish, c.Gameover];
        return canvas;
    }

    /// <summary>Hides the time bar while the win or lose panel is showing.</summary>
    internal sealed class TimeBarHider : Component
    {
        public GameObject? bar;
        public GameObject?[] panels = [];

        public override void LateUpdate()
        {
            if (bar == null) return;
            bool shown = panels.Any(p => p != null && p.activeSelf);
            // The bar is touched only when its state is wrong: with a panel up and the bar still
            // active both values are true, so it is switched off, and on later frames they differ
            // and nothing happens. If the panels close, both are false and the bar returns.
            if (bar.activeSelf == shown) bar.SetActive(!shown);
        }
    }

    /// <summary>The mirror: a small picture at the top right fed by a camera looking back from the car.</summary>
    public static void Mirror(GameObject canvas, ParkingLevelController c, GameObject car)
    {
        var texture = new RenderTexture(320, 110);
        // The car brings a mount for the mirror's eye; a car without one gets a plain one.
        var cam = car.transform.FindDeep(Driving.CarParts.MirrorCamera)?.gameObject;
        if (cam == null)
        {
            cam = new GameObject("cam_Mirror");
            // The parent is set before the local pose, so the numbers below are measured from the
            // car. Only this fallback gets a pose; a mount found on the car keeps its own.
            cam.transform.SetParent(car.transform, false);
            cam.transform.localPosition = new Vector3(0, 1.25f, 0.2f);
            cam.transform.localRotation = Mathx.Euler(4, 180, 0);
        }
        // A camera already on the mount is reused, so the mount never ends up with two.
        var camera = cam.GetComponent<Camera>() ?? cam.AddComponent<Camera>();
        // The target texture also keeps ParkingCamera.EnsureFor from taking the mirror for the
        // main view, since it accepts only cameras without one.
        camera.targetTexture = texture;
        camera.fieldOfView = 40f;
        // Start the view behind the car's own tail so the mirror shows the car park, not the back seat.
        camera.nearClipPlane = 2.4f;
        camera.farClipPlane = 120f;
        camera.depth = -1;

        // Top left, under the round buttons, where nothing else of the driving screen sits.
        var frame = Rect(canvas, "mirrorFrame", Vector2.Zero, new Vector2(292, 102), new Vector2(56, 142), Vector2.Zero);
        var border = frame.AddComponent<Image>();
        border.color = new Color(0.05f, 0.05f, 0.05f, 1f);
        border.cornerRadius = 10;
        var image = Rect(frame, "image_Mirror", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        image.GetComponent<RectTransform>()!.Stretch(5);
        image.AddComponent<RawImage>().renderTexture = texture;
        image.GetComponent<RawImage>()!.raycastTarget = false;
        c.cam_Mirror = cam;
        // The controller gets the frame, so switching it off hides the border and the picture
        // together.
        c.image_Mirror = frame;
    }

    /// <summary>
    /// Builds the win panel hidden, with its star groups hidden as well, and leaves the amount and
    /// the bonus button in the controller's fields.
    /// </summary>
    private static GameObject WinPanel(GameObject canvas, ParkingLevelController c)
    {
        var panel = Panel(canvas, "Levelfinish");
        Label(panel, "title", "park.parked", 54, new Vector2(0, 40), Gold);
        var starsRow = Rect(panel.transform.Find("box")!.gameObject, "stars", new Vector2(0.5f, 0f), new Vector2(360, 90), new Vector2(0, 110), new Vector2(0.5f, 0f));
        // Each group is a complete row of three icons for one result, so exactly one group should
        // be shown. Index k stands for k + 1 stars: for k = 1 the first two icons are gold and the
        // third is faint.
        for (int k = 0; k < 3; k++)
        {
            var group = Rect(starsRow, "star" + (k + 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
            group.GetComponent<RectTransform>()!.Stretch();
            for (int s = 0; s < 3; s++)
            {
                // The icons sit at -110, 0 and 110 across. Y grows downwards, so the middle one at
                // -8 stands 12 units above its neighbours at 4.
                var icon = Rect(group, "icon", new Vector2(0.5f, 0.5f), new Vector2(84, 84), new Vector2((s - 1) * 110, s == 1 ? -8 : 4));
                var img = icon.AddComponent<Image>();
                // The first read of Value draws the star; later icons and panels share that sprite
                // and differ only in tint.
                img.sprite = StarSprite.Value;
                img.color = s <= k ? Gold : new Color(1, 1, 1, 0.18f);
                img.raycastTarget = false;
            }
            group.SetActive(false);
            c.stars[k] = group;
        }
        Label(panel, "moneyCaption", "park.reward", 22, new Vector2(0, 212), Color.White);
        c.giveMoney = Label(panel, "giveMoney", null, 44, new Vector2(0, 242), Gold);
        c.bonus = ButtonAt(panel, "bonus", "park.bonus", new Vector2(0, 310), new Vector2(420, 56), VideoColour, c.NetConnetBonus);
        ButtonAt(panel, "next", "park.next", new Vector2(0, 382), new Vector2(420, 56), ButtonColour, c.NextLevel);
        Row(panel, c, 454);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the lose panel hidden. The reason labels occupy the same place, so they all start
    /// inactive and only the one that applies should be switched on.
    /// </summary>
    private static GameObject LosePanel(GameObject canvas, ParkingLevelController c)
    {
        var panel = Panel(canvas, "Gameover");
        Label(panel, "title", "park.failed", 54, new Vector2(0, 40), Color.FromHex(0xFF5A4A));
        c.reasonCrashed = Label(panel, "reasonCrashed", "park.crashed", 30, new Vector2(0, 130), Color.White).gameObject;
        c.reasonTime = Label(panel, "reasonTime", "park.time", 30, new Vector2(0, 130), Color.White).gameObject;
        c.reasonCrashed.SetActive(false);
        c.reasonTime.SetActive(false);
        // Only the underground controller's LoseTest can report the wrong way among the three car
        // parks, so only it gets this label.
        if (c is Manager_ParkingUnder under)
        {
            under.reasonWrongWay = Label(panel, "reasonWrongWay", "park.wrongWay", 30, new Vector2(0, 130), Color.White).gameObject;
            under.reasonWrongWay.SetActive(false);
        }
        c.win = ButtonAt(panel, "win", "park.winAnyway", new Vector2(0, 250), new Vector2(420, 56), VideoColour, c.NetConnetWin);
        ButtonAt(panel, "restart", "park.tryAgain", new Vector2(0, 322), new Vector2(420, 56), ButtonColour, c.Restart);
        // The small restart button is left out because the wide one above already calls Restart.
        Row(panel, c, 410, includeRestart: false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The small buttons at the foot of a panel.</summary>
    private static void Row(GameObject panel, ParkingLevelController c, float y, bool includeRestart = true)
    {
        var grey = Color.FromHex(0x4A5260);
        // Both layouts stay centred: three buttons 130 wide at steps of 140 leave gaps of 10, and
        // two at -72 and 72 leave a gap of 14.
        if (includeRestart)
        {
            ButtonAt(panel, "restart", "park.restart", new Vector2(-140, y), new Vector2(130, 50), grey, c.Restart);
            ButtonAt(panel, "levelSelect", "park.levels", new Vector2(0, y), new Vector2(130, 50), grey, c.LevelSelect);
            ButtonAt(panel, "menu", "park.menu", new Vector2(140, y), new Vector2(130, 50), grey, c.Menu);
        }
        else
        {
            ButtonAt(panel, "levelSelect", "park.levels", new Vector2(-72, y), new Vector2(130, 50), grey, c.LevelSelect);
            ButtonAt(panel, "menu", "park.menu", new Vector2(72, y), new Vector2(130, 50), grey, c.Menu);
        }
    }

    // ------------------------------------------------------------------ widgets

    private static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // The anchor is a fraction of the parent, with Y running down from the top, and a missing
        // pivot means the centre. Anchor and pivot (0.5, 0) with offset (0, 104) put the top edge
        // 104 units below the parent's top.
        go.AddComponent<RectTransform>().Place(anchor, size, offset, pivot ?? new Vector2(0.5f, 0.5f));
        return go;
    }

    private static GameObject Panel(GameObject canvas, string name)
    {
        var shade = Rect(canvas, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        shade.GetComponent<RectTransform>()!.Stretch();
        shade.AddComponent<Image>().color = new Color(0, 0, 0, 0.45f);
        var box = Rect(shade, "box", new Vector2(0.5f, 0.5f), new Vector2(520, 540), Vector2.Zero);
        var img = box.AddComponent<Image>();
        img.color = PanelColour;
        img.cornerRadius = 18;
        // Returns the shade, not the box, so switching the panel off removes the dimming along
        // with the content.
        return box.transform.parent!.gameObject;
    }

    /// <summary>A text line; with a key it follows the language, without one the controller fills it.</summary>
    private static Text Label(GameObject panel, string name, string? key, float size, Vector2 topOffset, Color colour)
    {
        var box = panel.transform.Find("box")!.gameObject;
        var go = Rect(box, name, new Vector2(0.5f, 0f), new Vector2(500, size + 12), topOffset, new Vector2(0.5f, 0f));
        var t = go.AddComponent<Text>();
        Localize(t, key ?? "");
        // Without a key Localize adds nothing, so no language change can overwrite the value the
        // controller writes here.
        if (key == null) t.text = "0";
        t.fontSize = size;
        t.color = colour;
        t.outline = true;
        return t;
    }

    /// <summary>
    /// Makes a coloured button in the panel's box with a caption stretched over it. The caption
    /// scales with the height: 56 gives a font size of 23.52, and 50 gives 21.
    /// </summary>
    private static Button ButtonAt(GameObject panel, string name, string captionKey, Vector2 topOffset, Vector2 size, Color colour, Action onClick)
    {
        var box = panel.transform.Find("box")!.gameObject;
        var go = Rect(box, name, new Vector2(0.5f, 0f), size, topOffset, new Vector2(0.5f, 0f));
        var img = go.AddComponent<Image>();
        img.color = colour;
        img.cornerRadius = 10;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        var label = Rect(go, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        label.GetComponent<RectTransform>()!.Stretch();
        var t = label.AddComponent<Text>();
        Localize(t, captionKey);
        t.fontSize = size.Y * 0.42f;
        t.color = Color.White;
        return button;
    }

    /// <summary>
    /// Sets the caption at once and attaches the key so that it can follow the language. An empty
    /// key leaves the text untouched and adds no component.
    /// </summary>
    private static void Localize(Text text, string key)
    {
        if (key.Length == 0) return;
        text.text = ParkingStrings.Get(key);
        text.gameObject.AddComponent<Ui.LocalizedText>().key = key;
    }

    /// <summary>A five-pointed star drawn once into a small texture.</summary>
    private static readonly Lazy<Sprite> StarSprite = new(() =>
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "star");
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, starting at -90 degrees. Even ones are tips and odd
            // ones notches, so point 0 lands at (0.5, 0.04) of the texture, which is pixel (32,
            // 2.56).
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.48f : 0.2f;
            pts[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.52f + r * MathF.Sin(a)) * n;
        }
        // Each pixel is tested at its centre. Those outside stay white with zero alpha, so
        // blending along the edge brings in no dark colour.
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                tex.SetPixel(x, y, Inside(pts, new Vector2(x + 0.5f, y + 0.5f)) ? new Color32(255, 255, 255, 255) : new Color32(255, 255, 255, 0));
        tex.Apply();
        return new Sprite("star", tex);
    });

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards larger X, and an odd count
    /// means inside.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, which closes the outline. The Y
        // comparison passes only for edges that span p.Y, so the division never meets a horizontal
        // edge.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
