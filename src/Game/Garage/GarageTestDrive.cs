using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// The garage's test drive: the car as dressed now goes to "TestTrack"; a button there (or the pause
/// menu's Menu) brings it back, and the menu then opens on the garage.
/// </summary>
public static class GarageTestDrive
{
    /// <summary>Set while a test drive runs; the menu opens the garage when it sees it, and lowers it.</summary>
    public static bool active;

    public static void Start()
    {
        active = true;
        SceneManager.LoadScene(Scenes.DrivingScenes.TestTrack);
    }

    /// <summary>The way back, on the test track's screen while a test drive runs.</summary>
    public static void AddReturnButton(Scene scene)
    {
        if (!active) return;
        GarageStrings.Register(Engine.Current?.Services.Localization);
        var canvas = UiKit.Canvas("TestDriveCanvas", 12);
        UiKit.Navigable(canvas);
        var back = UiKit.GlyphButton(canvas, "BackToGarage", new System.Numerics.Vector2(1, 0), new System.Numerics.Vector2(220, 56), new System.Numerics.Vector2(-130, 130),
            icon: null, caption: GarageStrings.Text("garage.backFromDrive"), iconColor: UiStyle.Gold, captionSize: 22f, pivot: UiKit.Centre);
        back.OnClick(() => SceneManager.LoadScene(Scenes.MenuScene.Name));
    }
}
