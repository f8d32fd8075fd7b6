using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Flow;

public class SaveNoticePanelTests
{
    [Fact]
    public void A_save_problem_is_shown_in_the_menu_once_with_the_file()
    {
        using var host = FlowFixture.Game();
        SaveNotice.Report("unwritable", "The save \"/data/korvane.db\" can be read but not written (it is read-only).");

        // The first menu shows the banner with the message and the file's place.
        host.Load("menu");
        host.Frames(1);
        var panel = host.Obj("saveNotice/savePanel");
        Assert.Contains("/data/korvane.db", panel.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.gameObject.name == "message").text);

        // Its button puts it away, and the next visit to the menu does not show it again.
        host.Click("saveNotice/savePanel/SaveNoticeOk");
        Assert.False(panel.activeInHierarchy);
        host.Load("menu");
        host.Frames(1);
        Assert.Null(host.Scene!.Find("saveNotice/savePanel"));
        Assert.Null(SaveNotice.TakeWaiting());
    }

    [Fact]
    public void Without_a_problem_the_menu_shows_no_banner()
    {
        using var host = FlowFixture.Game();
        host.Load("menu");
        host.Frames(1);
        Assert.Null(host.Scene!.Find("saveNotice/savePanel"));
        Assert.NotNull(host.Scene!.FindObjectOfType<SaveNoticePanel>());
    }
}
