using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Ui;

/// <summary>
/// A banner across the top of the menu that tells the player about a save problem (set aside, read-only,
/// playing without saving, disk full) with the file's location. It shows each problem once: the first menu
/// after the problem shows it, and its button puts it away for the rest of the run.
/// </summary>
public sealed class SaveNoticePanel : Component
{
    public GameObject? panel;
    public Text? message;

    public override void Start()
    {
        string? text = SaveNotice.TakeWaiting();
        if (text == null || panel == null || message == null)
        {
            panel?.SetActive(false);
            return;
        }
        message.text = text;
        panel.SetActive(true);
    }

    /// <summary>The banner's button.</summary>
    public void SaveNoticeOk() => panel?.SetActive(false);

    /// <summary>Adds the banner to a scene, on a canvas of its own above the menu's screens.</summary>
    public static SaveNoticePanel Build()
    {
        FlowStrings.Register(Engine.Current?.Services.Localization);
        var canvas = UiKit.Canvas("saveNotice", order: 40);
        var notice = canvas.AddComponent<SaveNoticePanel>();
        var card = UiKit.Rect(canvas, "savePanel", new Vector2(0.5f, 1f), new Vector2(1180, 190), new Vector2(0, -16), new Vector2(0.5f, 1f));
        UiKit.Fill(card, Color.FromHex(0x141A22, 0.98f), radius: 18f);
        var edge = UiKit.Rect(card, "edge", new Vector2(0, 0.5f), new Vector2(8, 160), new Vector2(10, 0), new Vector2(0, 0.5f));
        UiKit.Fill(edge, Palette.Danger, 4f).raycastTarget = false;
        UiKit.Label(card, "title", "", 28, Vector2.Zero, new Vector2(700, 40), new Vector2(34, 14), TextAlign.Left, Palette.Accent, "save.title")
            .rectTransform!.pivot = Vector2.Zero;
        var text = UiKit.Label(card, "message", "", 21, Vector2.Zero, new Vector2(940, 120), new Vector2(34, 56), TextAlign.Left, Palette.Text);
        text.rectTransform!.pivot = Vector2.Zero;
        text.verticalCenter = false;
        UiKit.IconButton(card, "SaveNoticeOk", new Vector2(1, 0.5f), new Vector2(150, 70), new Vector2(-20, 0), null, "save.ok", notice.SaveNoticeOk, fontSize: 28)
            .GetComponent<RectTransform>()!.pivot = new Vector2(1, 0.5f);
        notice.panel = card;
        notice.message = text;
        card.SetActive(false);
        return notice;
    }
}
