using KorvaneDrive.Game.Flow;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// The keys of a level's win and lose panels: R plays the level again, L opens the level select, M the
/// menu (Return and the arrows work through the panels' key focus). They act only while a panel is up and
/// nothing covers it.
/// </summary>
internal sealed class ResultPanelKeys : Component
{
    public LevelControllerBase? controller;
    public GameObject?[] panels = [];

    public override void Update()
    {
        var panel = panels.FirstOrDefault(p => p != null && p.activeInHierarchy);
        if (controller == null || panel == null) return;
        // Not while an ad covers the panel: its keys are the ad's until it is closed.
        var first = panel.GetComponent<KeyNavigable>()?.first;
        var scene = gameObject.Scene;
        if (first != null && scene != null && Engine.Current?.Services.Ui.WhyUnreachable(scene, first) != null) return;
        if (Input.GetKeyDown(Key.R)) controller.Restart();
        else if (Input.GetKeyDown(Key.L)) controller.LevelSelect();
        else if (Input.GetKeyDown(Key.M)) controller.Menu();
    }
}
