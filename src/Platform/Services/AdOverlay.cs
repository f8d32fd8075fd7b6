using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// Builds the simulated ads as UI widgets on a canvas named "AdOverlay" in the active scene, above the
/// game's own canvases. One overlay per scene; it is made again when a new scene needs it.
/// </summary>
internal static class AdOverlay
{
    public const string CanvasName = "AdOverlay";
    public const int SortingOrder = 30000;
    public const string Title = "Advertisement";

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 0.96f);
    private static readonly Color PanelColor = new(0.16f, 0.18f, 0.24f, 1f);
    private static readonly Color CloseColor = new(0.85f, 0.25f, 0.25f, 1f);
    private static readonly Color StripColor = new(0.95f, 0.85f, 0.25f, 1f);

    /// <summary>The overlay canvas of the active scene, made when missing; null when no scene runs.</summary>
    public static GameObject? CanvasOfActiveScene()
    {
        var scene = Engine.Current?.SceneForNewObjects; // the scene being built, else the one being played
        if (scene == null) return null;
        var existing = scene.Roots.FirstOrDefault(o => o.name == CanvasName && o.GetComponent<Canvas>() != null);
        if (existing != null) return existing;
        var go = new GameObject(CanvasName);
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        go.AddComponent<RectTransform>().Stretch();
        // The keys reach the Close button of a full-screen ad, and Escape closes it.
        go.AddComponent<KeyNavigable>();
        return go;
    }

    /// <summary>A full-screen ad: backdrop, title, a line of text and a close button.</summary>
    public static (GameObject root, Text body, Button close) FullScreen(GameObject canvas, string name, string bodyText)
    {
        var root = Rect(name, canvas.transform);
        root.GetComponent<RectTransform>()!.Stretch();
        root.AddComponent<Image>().color = Backdrop; // catches presses so the game underneath gets none

        var title = Label("Title", root.transform, Title, 56f);
        title.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.3f), new Vector2(900, 80), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var body = Label("Body", root.transform, bodyText, 32f);
        body.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(900, 60), Vector2.Zero, new Vector2(0.5f, 0.5f));

        var close = CloseButton(root.transform, new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(1f, 0f), "Close");
        return (root, body.GetComponent<Text>()!, close);
    }

    /// <summary>A banner strip across the top or bottom edge.</summary>
    public static GameObject Banner(GameObject canvas, AdPosition position, BannerType type)
    {
        var root = Rect("Banner", canvas.transform);
        // Strips sit under any full-screen ad, so nothing ever covers an ad's own Close button.
        root.transform.SetAsFirstSibling();
        float height = type == BannerType.Adaptive ? 90f : 50f;
        var rt = root.GetComponent<RectTransform>()!;
        bool bottom = position == AdPosition.Bottom;
        // Adaptive banners span the width; standard ones are the classic 320 wide, centred.
        bool wide = type == BannerType.Adaptive;
        rt.anchorMin = new Vector2(wide ? 0f : 0.5f, bottom ? 1f : 0f);
        rt.anchorMax = new Vector2(wide ? 1f : 0.5f, bottom ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, bottom ? 1f : 0f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(wide ? 0f : 320f, height);
        var img = root.AddComponent<Image>();
        img.color = StripColor;
        img.raycastTarget = false;
        var label = Label("Label", root.transform, $"{Title} (banner)", 26f);
        label.GetComponent<RectTransform>()!.Stretch();
        label.GetComponent<Text>()!.color = Color.Black;
        return root;
    }

    /// <summary>A 300×250 rectangle at one of the ad positions.</summary>
    public static GameObject MediumRectangle(GameObject canvas, AdPosition position)
    {
        var root = Rect("MediumRectangle", canvas.transform);
        root.transform.SetAsFirstSibling();
        var (anchor, offset) = position switch
        {
            AdPosition.Top => (new Vector2(0.5f, 0f), new Vector2(0, 20)),
            AdPosition.Bottom => (new Vector2(0.5f, 1f), new Vector2(0, -20)),
            AdPosition.CenterLeft => (new Vector2(0f, 0.5f), new Vector2(20, 0)),
            _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        };
        root.GetComponent<RectTransform>()!.Place(anchor, new Vector2(300, 250), offset);
        var img = root.AddComponent<Image>();
        img.color = PanelColor;
        img.cornerRadius = 8f;
        var label = Label("Label", root.transform, Title, 30f);
        label.GetComponent<RectTransform>()!.Stretch();
        return root;
    }

    private static GameObject Rect(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    private static GameObject Label(string name, Transform parent, string text, float size)
    {
        var go = Rect(name, parent);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.White;
        return go;
    }

    private static Button CloseButton(Transform parent, Vector2 anchor, Vector2 offset, Vector2 pivot, string caption)
    {
        var go = Rect("Close", parent);
        go.GetComponent<RectTransform>()!.Place(anchor, new Vector2(160, 64), offset, pivot);
        var img = go.AddComponent<Image>();
        img.color = CloseColor;
        img.cornerRadius = 10f;
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        go.AddComponent<BackButton>();
        var label = Label("Label", go.transform, caption, 28f);
        label.GetComponent<RectTransform>()!.Stretch();
        return button;
    }
}

/// <summary>
/// The rewarded video's clock: counts down in unscaled time (the game may be paused underneath), then
/// marks the reward as earned and closes itself a little later unless the player closes it first.
/// </summary>
internal sealed class RewardedCountdown : Component
{
    public float Seconds = 5f;
    public float AutoCloseAfter = 2f;
    public Text? Label;
    public Action<bool>? Finish;

    private float _left;
    private float _afterEarned;

    public bool Earned { get; private set; }
    public bool Answered { get; set; }

    public override void OnDestroy()
    {
        if (!Answered) Log.Info("Ads: rewarded video ended by a scene change; no reward.");
    }

    public override void Start()
    {
        _left = Seconds;
        Show();
    }

    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!Earned)
        {
            _left -= dt;
            if (_left <= 0f) { Earned = true; _left = 0f; }
            Show();
            return;
        }
        _afterEarned += dt;
        if (_afterEarned >= AutoCloseAfter) Finish?.Invoke(true);
    }

    private void Show()
    {
        if (Label == null) return;
        Label.text = Earned ? "Reward earned. Close to collect." : $"Reward in {MathF.Ceiling(_left):0} s";
    }
}
