using System.Globalization;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Parking;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>The seconds left beside the time bar, and the place on the bar below which the third star is gone.</summary>
internal sealed class TimeBarReadout : Component
{
    public LevelControllerBase? controller;
    public Text? seconds;
    public RectTransform? threeStarMark;

    public override void LateUpdate()
    {
        if (controller == null) return;
        if (seconds != null) seconds.text = Seconds(controller.SecondsLeft);
        if (threeStarMark == null) return;
        var bar = GetComponent<RectTransform>();
        float limit = controller.timer;
        bool shown = limit > LevelControllerBase.ThreeStarsAbove && bar != null;
        threeStarMark.gameObject.SetActive(shown);
        if (shown) threeStarMark.anchoredPosition = new System.Numerics.Vector2(bar!.sizeDelta.X * StarMarkAt(limit), 0);
    }

    /// <summary>Whole seconds, rounded up, so "0" shows only when the time is really up.</summary>
    internal static string Seconds(float left) => ((int)MathF.Ceiling(MathF.Max(0f, left))).ToString(CultureInfo.InvariantCulture);

    /// <summary>Where on a full bar (0..1) the time left falls to the three-star limit.</summary>
    internal static float StarMarkAt(float limit) => limit <= 0f ? 0f : Mathx.Clamp01(LevelControllerBase.ThreeStarsAbove / limit);
}

/// <summary>The level's number and the mode's goal in one line when the level starts, fading after a few seconds.</summary>
internal sealed class LevelStartLine : Component
{
    public const float ShowSeconds = 4f, FadeSeconds = 1f;
    public LevelControllerBase? controller;
    public string goalKey = "goal.park";
    private float _age;
    private Text? _text;

    public override void Start()
    {
        _text = GetComponent<Text>();
        if (_text != null && controller != null) _text.text = Line(controller.LevelNumber, goalKey);
    }

    public override void Update()
    {
        if (_text == null) return;
        // Once the level is decided its panel speaks; the line goes.
        if (controller != null && (controller.Won || controller.Lost)) { gameObject.SetActive(false); return; }
        _age += Time.deltaTime;
        var c = _text.color;
        float a = 1f - Mathx.Clamp01((_age - ShowSeconds) / FadeSeconds);
        _text.color = new Color(c.r, c.g, c.b, a);
        if (a <= 0f) gameObject.SetActive(false);
    }

    internal static string Line(int level, string goalKey) =>
        string.Format(CultureInfo.InvariantCulture, ParkingStrings.Get("level.number"), level) + " — " + ParkingStrings.Get(goalKey);
}
