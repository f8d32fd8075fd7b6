using System.Numerics;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>
/// The settings screen's sections: a row of tabs over the card and one page per tab (general, sound, the
/// list of keys, progress). A new section is one more page and one more entry in the call to <see cref="Tabs"/>.
/// </summary>
internal static class SettingsPages
{
    private const float TabTop = 76, PageTop = 136;

    /// <summary>An empty page under the tabs, filling the rest of the card.</summary>
    public static GameObject Page(GameObject card, string name)
    {
        var page = UiKit.Stretch(card, name);
        var r = page.RectOf();
        r.sizeDelta = new Vector2(0, -PageTop);
        r.anchoredPosition = new Vector2(0, PageTop / 2f);
        return page;
    }

    /// <summary>The tab buttons, spread evenly over the card's width; the first page shows at start.</summary>
    public static void Tabs(GameObject card, Menu menu, params (string key, GameObject page)[] sections)
    {
        SettingsStrings.Register(Engine.Current?.Services.Localization);
        var row = UiKit.Band(card, "tabs", new Vector2(0, 0), new Vector2(1, 0));
        var rr = row.RectOf();
        rr.pivot = new Vector2(0.5f, 0);
        rr.sizeDelta = new Vector2(-60, 46);
        rr.anchoredPosition = new Vector2(0, TabTop);
        float width = (card.RectOf().sizeDelta.X - 60 - (sections.Length - 1) * 10) / sections.Length;
        menu.settingsPages.Clear();
        menu.settingsTabs.Clear();
        for (int i = 0; i < sections.Length; i++)
        {
            int index = i;
            var tab = UiKit.IconButton(row, "tab_" + sections[i].page.name, Vector2.Zero, new Vector2(width, 46), new Vector2(i * (width + 10), 0), null,
                SettingsStrings.Text(sections[i].key), () => menu.SettingsPage(index), fontSize: 20, compact: true);
            menu.settingsTabs.Add(tab);
            menu.settingsPages.Add(sections[i].page);
        }
        menu.SettingsPage(0);
    }

    /// <summary>A labelled volume slider, 0 to 1.</summary>
    public static Slider VolumeRow(GameObject page, string name, string labelKey, float top, Action changed)
    {
        var icon = UiKit.Rect(page, name + "Icon", Vector2.Zero, new Vector2(44, 44), new Vector2(44, top + 8));
        UiKit.Fill(icon, UiStyle.Menu.Accent, sprite: Icons.Sound).raycastTarget = false;
        UiKit.Label(page, name + "Label", Vector2.Zero, new Vector2(220, 60), new Vector2(100, top), SettingsStrings.Text(labelKey), 22, align: TextAlign.Left);
        return UiKit.Slider(page, name, Vector2.Zero, new Vector2(480, 40), new Vector2(340, top + 10), 0f, 1f, changed);
    }

    /// <summary>Every key and button the game answers to, in two columns and a line for the gamepad.</summary>
    public static void KeysPage(GameObject page)
    {
        SettingsStrings.Register(Engine.Current?.Services.Localization);
        Driving.ControlsStrings.Register(Engine.Current?.Services.Localization);
        var left = UiKit.Label(page, "keysLeft", Vector2.Zero, new Vector2(400, 250), new Vector2(44, 0), "", 18, align: TextAlign.Left);
        left.verticalCenter = false;
        var right = UiKit.Label(page, "keysRight", Vector2.Zero, new Vector2(400, 250), new Vector2(470, 0), "", 18, align: TextAlign.Left);
        right.verticalCenter = false;
        var view = page.AddComponent<KeysListView>();
        view.left = left;
        view.right = right;
        var pad = UiKit.Label(page, "pad", Vector2.Zero, new Vector2(820, 70), new Vector2(44, 260), SettingsStrings.Text("set.pad"), 17, align: TextAlign.Left, color: UiStyle.Menu.Dim);
        pad.verticalCenter = false;
    }

    /// <summary>The reset button and its confirmation, which names what is lost.</summary>
    public static void ProgressPage(GameObject page, GameObject screen, Menu menu)
    {
        SettingsStrings.Register(Engine.Current?.Services.Localization);
        UiKit.Label(page, "resetInfo", new Vector2(0.5f, 0), new Vector2(800, 60), new Vector2(0, 20), SettingsStrings.Text("set.resetInfo"), 22, color: UiStyle.Menu.Dim);
        UiKit.IconButton(page, "ResetProgress", new Vector2(0.5f, 0), new Vector2(380, 76), new Vector2(0, 110), Icons.Quit, SettingsStrings.Text("set.reset"), menu.ResetProgress,
            iconColor: UiStyle.Menu.Danger, fontSize: 24);

        var dialog = UiKit.Stretch(screen, "resetConfirmation");
        UiKit.Fill(dialog, Color.FromHex(0x000000, 0.6f));
        UiKit.Navigable(dialog);
        var card = UiKit.Rect(dialog, "card", UiKit.Centre, new Vector2(700, 340), Vector2.Zero);
        UiKit.Fill(card, UiStyle.Menu.Plate, radius: 22f);
        UiKit.Label(card, "question", new Vector2(0.5f, 0), new Vector2(640, 50), new Vector2(0, 22), SettingsStrings.Text("set.resetQuestion"), 32, color: UiStyle.Menu.Danger);
        var loses = UiKit.Label(card, "loses", new Vector2(0.5f, 0), new Vector2(620, 130), new Vector2(0, 84), SettingsStrings.Text("set.resetLoses"), 21);
        loses.verticalCenter = false;
        UiKit.IconButton(card, "ConfirmReset", new Vector2(0.5f, 1), new Vector2(260, 72), new Vector2(-140, -24), null, SettingsStrings.Text("set.resetYes"), menu.ConfirmReset,
            plate: UiStyle.Menu.Danger, iconColor: UiStyle.Menu.Text, fontSize: 26);
        var no = UiKit.IconButton(card, "CancelReset", new Vector2(0.5f, 1), new Vector2(260, 72), new Vector2(140, -24), null, FlowStrings.Text("menu.no"), menu.CancelReset, fontSize: 26).AsBack();
        // The safe answer takes Return first.
        UiKit.Navigable(dialog, no);
        dialog.SetActive(false);
        menu.resetConfirmation = dialog;
    }
}
