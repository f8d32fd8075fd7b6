using KorvaneDrive.Game.Flow;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// The keys of a level's win and lose panels: R plays the level again, L opens the level select, M the
/// menu (Return and the arrows work through the panels' key focus). They act only while a panel is up.
/// </summary>
internal sealed class ResultPanelKeys : Component
{
    public LevelControllerBase? controller;
    public GameObject?[] panels = [];

    public override void Update()
    {
        if (controller == null || !panels.Any(p => p != null && p.activeInHierarchy)) return;
        if (Input.GetKeyDown(Key.R)) controller.Restart();
        else if (Input.GetKeyDown(Key.L)) controller.LevelSelect();
        else if (Input.GetKeyDown(Key.M)) controller.Menu();
    }
}
