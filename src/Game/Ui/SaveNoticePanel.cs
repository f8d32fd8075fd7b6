using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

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
        var style = UiStyle.Menu;
        FlowStrings.Register(Engine.Current?.Services.Localization);
        var canvas = UiKit.Canvas("saveNotice", order: 40);
        var notice = canvas.AddComponent<SaveNoticePanel>();
        // Nearly opaque, so the menu's buttons beneath it do not show through the message.
        var card = UiKit.Plate(canvas, "savePanel", new Vector2(0.5f, 1f), new Vector2(1180, 190), new Vector2(0, -16), style,
            style.Plate with { a = 0.98f }, new Vector2(0.5f, 1f));
        UiKit.Fill(UiKit.Rect(card, "edge", new Vector2(0, 0.5f), new Vector2(8, 160), new Vector2(10, 0), new Vector2(0, 0.5f)), style.Danger, 4f, catchesPointer: false);
        UiKit.Label(card, "title", Vector2.Zero, new Vector2(700, 40), new Vector2(34, 14), FlowStrings.Text("save.title"), 28, TextAlign.Left, style.Accent)
            .rectTransform!.pivot = Vector2.Zero;
        var text = UiKit.Label(card, "message", Vector2.Zero, new Vector2(940, 120), new Vector2(34, 56), "", style.SmallSize, TextAlign.Left);
        text.rectTransform!.pivot = Vector2.Zero;
        text.verticalCenter = false;
        UiKit.Button(card, "SaveNoticeOk", new Vector2(1, 0.5f), new Vector2(150, 70), new Vector2(-20, 0), FlowStrings.Text("save.ok"), notice.SaveNoticeOk, style.Button)
            .gameObject.RectOf().pivot = new Vector2(1, 0.5f);
        notice.panel = card;
        notice.message = text;
        card.SetActive(false);
        return notice;
    }
}
