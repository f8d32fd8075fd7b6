using System.Numerics;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Tests.Platform;

/// <summary>
/// A screen of three buttons in a row with a back button, a slider, a field and a drag area, plus a
/// cover panel that can be shown over the row and a driving button outside any navigable screen.
/// </summary>
internal static class KeyScreen
{
    public static readonly List<string> Log = new();

    public static HeadlessHost Host()
    {
        Log.Clear();
        return TestHost.WithScene(_ =>
        {
            var canvas = Ui.Canvas();
            canvas.AddComponent<RectTransform>().Stretch();
            var screen = Ui.Rect(canvas, "Screen", 0, 0, 1280, 720);
            var nav = screen.AddComponent<KeyNavigable>();
            foreach (var (name, x) in new[] { ("A", 100f), ("B", 300f), ("C", 500f) })
                Ui.Button(screen, name, x, 300).onClick.AddListener(() => Log.Add(name));
            var back = Ui.Button(screen, "Back", 20, 20);
            back.gameObject.AddComponent<BackButton>();
            back.onClick.AddListener(() => Log.Add("back"));
            var slider = Ui.Rect(screen, "Volume", 100, 500, 400, 40);
            slider.AddComponent<Image>();
            var s = slider.AddComponent<Slider>();
            s.value = 0.5f;
            var field = Ui.Rect(screen, "Name", 700, 500, 300, 50);
            field.AddComponent<Image>();
            field.AddComponent<InputField>().characterLimit = 5;
            var drag = Ui.Rect(screen, "Turn", 700, 100, 300, 150);
            drag.AddComponent<DragArea>().onDrag.AddListener(d => Log.Add($"drag {d.X:0}"));
            nav.first = screen.transform.Find("B")!.gameObject.GetComponent<Button>();

            // Shown by a test: a panel with its own back button over the row.
            var cover = Ui.Rect(canvas, "Cover", 0, 200, 1280, 360);
            cover.AddComponent<Image>();
            cover.AddComponent<KeyNavigable>();
            var close = Ui.Button(cover, "Close", 1100, 20);
            close.gameObject.AddComponent<BackButton>();
            close.onClick.AddListener(() => { Log.Add("close"); cover.SetActive(false); });
            cover.SetActive(false);

            // A driving control: pressable by the pointer, never by the keys.
            Ui.Button(canvas, "Gas", 1150, 600).onClick.AddListener(() => Log.Add("gas"));
        });
    }

    public static void Tap(HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.Frames(1);
        host.Engine.Input.SetKey(key, false);
        host.Frames(1);
    }

    public static string? Focused(HeadlessHost host) => host.Engine.Services.Ui.KeyFocused?.gameObject.name;
}

public class KeyFocusTests
{
    [Fact]
    public void Return_presses_the_screens_first_button_and_arrows_walk_the_row()
    {
        using var host = KeyScreen.Host();
        host.Frames(1);

        // Before any arrow: Return presses the screen's first button, and no ring shows.
        KeyScreen.Tap(host, Key.Return);
        Assert.Equal(new[] { "B" }, KeyScreen.Log);
        Assert.Null(KeyScreen.Focused(host));

        // The first arrow shows the focus on the first button; the next ones move along the row and stop at its end.
        KeyScreen.Tap(host, Key.Right);
        Assert.Equal("B", KeyScreen.Focused(host));
        KeyScreen.Tap(host, Key.Right);
        Assert.Equal("C", KeyScreen.Focused(host));
        KeyScreen.Tap(host, Key.Left);
        KeyScreen.Tap(host, Key.Left);
        Assert.Equal("A", KeyScreen.Focused(host));
        KeyScreen.Tap(host, Key.Return);
        Assert.Equal(new[] { "B", "A" }, KeyScreen.Log);

        // Down from the row reaches the slider; Left and Right then move its value, not the focus.
        KeyScreen.Tap(host, Key.Down);
        Assert.Equal("Volume", KeyScreen.Focused(host));
        KeyScreen.Tap(host, Key.Right);
        Assert.Equal(0.55f, host.Obj("Volume").GetComponent<Slider>()!.value, 3);
        Assert.Equal("Volume", KeyScreen.Focused(host));
        Assert.DoesNotContain("gas", KeyScreen.Log);
    }

    [Fact]
    public void Escape_and_pad_B_press_the_top_reachable_back_button()
    {
        using var host = KeyScreen.Host();
        host.Frames(1);
        KeyScreen.Tap(host, Key.Escape);
        Assert.Equal(new[] { "back" }, KeyScreen.Log);

        // With the cover up, its Close is the step back; the screen's own back stays untouched.
        host.AnyObj("Cover").SetActive(true);
        host.Engine.Input.SetGamepadButton(GamepadButton.East, true);
        host.Frames(1);
        host.Engine.Input.SetGamepadButton(GamepadButton.East, false);
        host.Frames(1);
        Assert.Equal(new[] { "back", "close" }, KeyScreen.Log);
    }

    [Fact]
    public void Covered_widgets_take_no_focus()
    {
        using var host = KeyScreen.Host();
        host.Frames(1);
        host.AnyObj("Cover").SetActive(true);

        // The row is under the cover: the only widget the keys reach on top is the cover's Close.
        KeyScreen.Tap(host, Key.Down);
        Assert.Equal("Close", KeyScreen.Focused(host));
        KeyScreen.Tap(host, Key.Left);
        Assert.Equal("Close", KeyScreen.Focused(host));
    }

    [Fact]
    public void A_pointer_press_hides_the_focus()
    {
        using var host = KeyScreen.Host();
        host.Frames(1);
        KeyScreen.Tap(host, Key.Right);
        Assert.NotNull(KeyScreen.Focused(host));
        Ui.Finger(host, 0, 5, 700);
        Ui.Finger(host, 0, 5, 700, down: false);
        Assert.Null(KeyScreen.Focused(host));
    }

    private static ScriptRunner Script(HeadlessHost host, string text)
    {
        var runner = ScriptRunner.FromText(text, "keys.script");
        for (int i = 0; i < 200 && !runner.Finished; i++)
        {
            runner.Tick(host.Engine);
            host.Frames(1);
        }
        Assert.True(runner.Finished);
        return runner;
    }

    [Theory]
    [InlineData("click A", "button \"A\" cannot be reached by a player: it is under \"Canvas/Cover\"")]
    [InlineData("slider Volume 0.2", "slider \"Volume\" cannot be reached by a player")]
    [InlineData("press B", "cannot be reached")]
    public void Scripts_cannot_press_what_a_cover_hides(string line, string error)
    {
        using var host = KeyScreen.Host();
        host.Frames(1);
        host.AnyObj("Cover").SetActive(true);

        var runner = Script(host, line);

        Assert.Equal(ExitCodes.ScriptError, runner.ExitCode);
        Assert.Contains(error, runner.Error);
        Assert.Empty(KeyScreen.Log);
    }

    [Fact]
    public void Drag_slider_and_type_act_as_the_player()
    {
        using var host = KeyScreen.Host();
        host.Frames(1);

        var runner = Script(host, """
            drag Turn 100 0
            slider Volume 0.25
            type Name KRV01
            """);

        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(DragCommand.Steps, KeyScreen.Log.Count(l => l == "drag 10"));
        Assert.Equal(0.25f, host.Obj("Volume").GetComponent<Slider>()!.value);
        Assert.Equal("KRV01", host.Obj("Name").GetComponent<InputField>()!.text);
    }

    [Theory]
    [InlineData("slider Volume 2", "goes from 0 to 1; 2 is outside")]
    [InlineData("type Name TOOLONG", "does not take \"TOOLONG\": it would keep \"TOOLO\"")]
    [InlineData("drag Nowhere 1 1", "no active drag area \"Nowhere\"")]
    [InlineData("type Volume X", "no active input field \"Volume\"")]
    public void Bad_drag_slider_and_type_lines_fail_clearly(string line, string error)
    {
        using var host = KeyScreen.Host();
        host.Frames(1);
        var runner = Script(host, line);
        Assert.Equal(ExitCodes.ScriptError, runner.ExitCode);
        Assert.Contains(error, runner.Error);
    }

    [Theory]
    [InlineData("drag Turn 1", "drag takes 3 arguments")]
    [InlineData("slider Volume loud", "value \"loud\" is not a number")]
    [InlineData("type Name", "type takes 2 arguments")]
    public void Malformed_lines_are_refused_before_the_run(string line, string error)
    {
        Assert.False(ScriptParser.TryParse(line, out _, out var e));
        Assert.Contains(error, e!.Message);
    }
}
