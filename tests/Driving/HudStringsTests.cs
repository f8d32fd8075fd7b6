using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class HudStringsTests
{
    [Theory]
    [InlineData("English", "PAUSED", "Menu")]
    [InlineData("Turkish", "DURAKLATILDI", "Menü")]
    public void The_pause_panel_speaks_the_chosen_language(string language, string title, string menu)
    {
        using var host = TestHost.Create(GameScenes.RegisterAll);
        // The menu sets the language before any driving scene is built.
        host.Engine.Services.Localization.SetLanguage(language);
        host.Load("TestTrack");
        host.Frames(1);

        // The pause card is hidden until the player pauses; its texts are already in place.
        var card = host.Scene!.Objects.First(o => o.name == "Card" && o.transform.parent?.name == "pauseObje");
        Assert.Equal(title, card.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
        var texts = card.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
        Assert.Contains(menu, texts);
    }
}
