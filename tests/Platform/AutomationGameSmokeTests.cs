/*
 * Runs a three-command script against the scenes GameScenes.RegisterAll provides, with no window,
 * then checks the exit code and the JSON the script dumped.
 */
using System.Text.Json;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Tests.Platform;

public class AutomationGameSmokeTests
{
    [Fact]
    public void A_script_runs_against_the_real_menu_scene()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("menu.txt"), $"frames 30\nexpect-scene menu\ndump {dir.File("menu.json")}\n");

        // The game's own scenes, headless, from the default start scene.
        int code = HeadlessRunner.Run(new LaunchOptions { Headless = true, ScriptPath = dir.File("menu.txt") }, GameScenes.RegisterAll);

        Assert.Equal(ExitCodes.Ok, code);
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("menu.json")));
        Assert.Equal("menu", dump.RootElement.GetProperty("scene").GetString());
        // Entries under active show that the menu scene was really built; the name alone would not
        // prove that.
        Assert.True(dump.RootElement.GetProperty("active").GetArrayLength() > 0);
    }
}
