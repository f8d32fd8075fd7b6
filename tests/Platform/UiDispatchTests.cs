/*
 * Exercises how pointer and key input reaches canvas widgets, by running a headless host frame by
 * frame. Each test builds its widgets in the callback given to TestHost.WithScene, often attaching
 * listeners that append to a list, then moves fingers or types and compares the list or the
 * widget's state. Input is only set on the engine; it takes effect when a frame runs, which is why
 * the helpers end by running one. Two tests skip the fingers and look at UiSystem's draw list
 * instead.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

/// <summary>Builds small canvases in a test scene and drives fingers over them.</summary>
internal static class Ui
{
    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>An object with a rectangle at (x, y, w, h) in canvas units (the 1280×720 screen is scale 1).</summary>
    public static GameObject Rect(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        // Size comes before position in this call. The position is relative to the parent: a child
        // at (5, 5) in a panel at (10, 10) lands at (15, 15) on the canvas.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// The rectangle defaults to 100 by 50, so a button placed at (100, 100) covers x 100 to 200
    /// and y 100 to 150. Most finger positions in the tests are chosen from that.
    /// </summary>
    public static Button Button(GameObject parent, string name, float x, float y, float w = 100, float h = 50)
    {
        var go = Rect(parent, name, x, y, w, h);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>Records every event of a button as a short word.</summary>
    public static List<string> Record(Button b)
    {
        // The listeners keep adding to this same list after the method returns, so a test can take
        // it during scene setup and read it after the frames have run.
        var log = new List<string>();
        b.onPointerDown.AddListener(() => log.Add("down"));
        b.onPointerUp.AddListener(() => log.Add("up"));
        b.onClick.AddListener(() => log.Add("click"));
        return log;
    }

    /// <summary>
    /// Runs one frame per call so that a press, a move and a lift are each seen separately. Other
    /// fingers keep the state they were last given, which lets tests hold several at once.
    /// </summary>
    public static void Finger(HeadlessHost host, int id, float x, float y, bool down = true)
    {
        host.Engine.Input.SetPointer(id, new Vector2(x, y), down);
        host.Frames(1);
    }
}

public class UiDispatchTests
{
    /// <summary>
    /// The button spans (100, 100) to (200, 150). A lift at (150, 125) is inside and clicks; one at
    /// (600, 400) is outside and gives only the "up".
    /// </summary>
    [Theory]
    [InlineData(150f, 125f, "down,up,click")] // released on the button
    [InlineData(600f, 400f, "down,up")]       // dragged off and released elsewhere: no click
    public void A_click_needs_press_and_release_on_the_same_button(float releaseX, float releaseY, string expected)
    {
        List<string> log = null!;
        using var host = TestHost.WithScene(_ => log = Ui.Record(Ui.Button(Ui.Canvas(), "Play", 100, 100)));

        // Press on the button, move away or stay, lift.
        Ui.Finger(host, 0, 120, 110);
        Assert.True(host.Scene!.Find("Play")!.GetComponent<Button>()!.IsPressed);
        // Moves with the finger still down and lifts in the next call, so the release happens at a
        // place the finger had already reached.
        Ui.Finger(host, 0, releaseX, releaseY);
        Ui.Finger(host, 0, releaseX, releaseY, down: false);

        Assert.Equal(expected, string.Join(",", log));
        Assert.False(host.Scene!.Find("Play")!.GetComponent<Button>()!.IsPressed);
    }

    /// <summary>
    /// Sliding onto a button with the finger already down must not press it, so the log lacks even
    /// "down" and "up".
    /// </summary>
    [Fact]
    public void Pressing_elsewhere_and_releasing_on_a_button_is_not_a_click()
    {
        List<string> log = null!;
        using var host = TestHost.WithScene(_ => log = Ui.Record(Ui.Button(Ui.Canvas(), "Play", 100, 100)));

        Ui.Finger(host, 0, 600, 400);
        Ui.Finger(host, 0, 120, 110);
        Ui.Finger(host, 0, 120, 110, down: false);

        Assert.Empty(log);
    }

    /// <summary>
    /// The listeners are attached before the button is made unusable, so an empty list means that
    /// no event was raised, not that nobody was listening.
    /// </summary>
    [Theory]
    [InlineData("not interactable")]
    [InlineData("hidden")]
    [InlineData("hidden canvas")]
    [InlineData("disabled component")]
    public void Unusable_buttons_ignore_the_pointer(string how)
    {
        List<string> log = null!;
        using var host = TestHost.WithScene(_ =>
        {
            var canvas = Ui.Canvas();
            var b = Ui.Button(canvas, "Play", 100, 100);
            log = Ui.Record(b);
            switch (how)
            {
                case "not interactable": b.interactable = false; break;
                case "hidden": b.gameObject.SetActive(false); break;
                case "hidden canvas": canvas.SetActive(false); break;
                case "disabled component": b.enabled = false; break;
            }
        });

        Ui.Finger(host, 0, 120, 110);
        Ui.Finger(host, 0, 120, 110, down: false);

        Assert.Empty(log);
    }

    [Fact]
    public void A_non_interactable_button_on_top_still_swallows_the_press()
    {
        List<string> below = null!;
        using var host = TestHost.WithScene(_ =>
        {
            var canvas = Ui.Canvas();
            below = Ui.Record(Ui.Button(canvas, "Below", 100, 100));
            // Added later with the same rectangle, this button lies on top. It takes the press
            // without reacting, and the one below must not receive it instead.
            Ui.Button(canvas, "Above", 100, 100).interactable = false;
        });

        Ui.Finger(host, 0, 120, 110);
        Ui.Finger(host, 0, 120, 110, down: false);

        Assert.Empty(below);
    }

    [Theory]
    [InlineData("later sibling", "Top")]
    [InlineData("child over parent", "Top")]
    [InlineData("higher canvas order", "Top")]
    [InlineData("panel covers", "")]
    [InlineData("label covers", "Bottom")]
    public void The_top_most_widget_catches_the_press(string layout, string expectedClicked)
    {
        var clicked = new List<string>();
        using var host = TestHost.WithScene(_ =>
        {
            Button bottom, top;
            switch (layout)
            {
                case "later sibling":
                    var c = Ui.Canvas();
                    bottom = Ui.Button(c, "Bottom", 100, 100);
                    top = Ui.Button(c, "Top", 120, 100);
                    break;
                case "child over parent":
                    bottom = Ui.Button(Ui.Canvas(), "Bottom", 100, 100);
                    // The offset is relative to the parent at (100, 100), so this child covers the
                    // same area as the sibling in the case above, starting at (120, 100).
                    top = Ui.Button(bottom.gameObject, "Top", 20, 0);
                    break;
                case "higher canvas order":
                    // Created first but sorted above the later canvas.
                    top = Ui.Button(Ui.Canvas("High", 5), "Top", 120, 100);
                    bottom = Ui.Button(Ui.Canvas("Low", 0), "Bottom", 100, 100);
                    break;
                case "panel covers":
                    var pc = Ui.Canvas();
                    bottom = Ui.Button(pc, "Bottom", 100, 100);
                    // An Image with no button still catches the pointer. It covers the press
                    // point, so nothing is clicked.
                    Ui.Rect(pc, "Panel", 0, 0, 400, 400).AddComponent<Image>();
                    top = bottom;
                    break;
                default: // a label does not catch the pointer
                    var lc = Ui.Canvas();
                    bottom = Ui.Button(lc, "Bottom", 100, 100);
                    Ui.Rect(lc, "Label", 0, 0, 400, 400).AddComponent<Text>().text = "hello";
                    top = bottom;
                    break;
            }
            bottom.onClick.AddListener(() => clicked.Add("Bottom"));
            // In the two covering cases both variables hold the same button; without this check a
            // single click would be recorded twice, as "Bottom,Top".
            if (top != bottom) top.onClick.AddListener(() => clicked.Add("Top"));
        });

        // Press and release where both rectangles overlap.
        Ui.Finger(host, 0, 150, 120);
        // The rectangles span x 100 to 200 and 120 to 220, so x 150 lies in both and only the
        // stacking decides.
        Ui.Finger(host, 0, 150, 120, down: false);

        Assert.Equal(expectedClicked, string.Join(",", clicked));
    }

    [Fact]
    public void The_draw_list_follows_the_hit_order()
    {
        using var host = TestHost.WithScene(_ =>
        {
            // Made first but given the higher order, so a list that followed creation order alone
            // would wrongly start with "H1".
            var high = Ui.Canvas("High", 3);
            Ui.Button(high, "H1", 0, 0);
            var low = Ui.Canvas("Low", 0);
            var panel = Ui.Rect(low, "Panel", 10, 10, 500, 500);
            panel.AddComponent<Image>();
            Ui.Button(panel, "Child", 5, 5);
            Ui.Button(low, "L2", 0, 0).gameObject.SetActive(false);
        });

        var list = UiSystem.CollectDrawList(host.Scene!);

        // Low canvas first (parent before child, hidden skipped), then the higher canvas.
        Assert.Equal(new[] { "Panel", "Child", "H1" }, list.Select(i => i.Graphic.name));
        // Child rectangles sit inside their parent's rectangle.
        Assert.Equal(new RectF(15, 15, 100, 50), list[1].Rect);
        // The entry for "Child" has an owner because its object carries a Button; "Panel" is a
        // bare Image and has none.
        Assert.NotNull(list[1].Owner);
        Assert.Null(list[0].Owner);
    }

    [Fact]
    public void The_draw_list_sees_canvases_added_and_removed_after_it_was_first_built()
    {
        GameObject late = null!, first = null!;
        using var host = TestHost.WithScene(_ =>
        {
            // An object made before the canvas, given a canvas of its own only later.
            late = new GameObject("Late");
            // With no canvas on itself or above it yet, this button must be missing from the first
            // list.
            Ui.Button(late, "LateButton", 0, 0);
            first = Ui.Canvas("First");
            Ui.Button(first, "F1", 0, 0);
        });
        var scene = host.Scene!;
        // Collecting once before the changes matters: the later calls would expose a list that was
        // remembered and not refreshed.
        Assert.Equal(new[] { "F1" }, UiSystem.CollectDrawList(scene).Select(i => i.Graphic.name));

        // A canvas added to an existing object joins the list in scene order (ties of sorting order).
        late.AddComponent<Canvas>();
        // Both canvases have sorting order 0, so the tie is settled by scene order, and "Late" was
        // created before "First" even though its canvas is newer.
        Assert.Equal(new[] { "LateButton", "F1" }, UiSystem.CollectDrawList(scene).Select(i => i.Graphic.name));

        // A destroyed canvas leaves it.
        scene.DestroyNow(first);
        Assert.Equal(new[] { "LateButton" }, UiSystem.CollectDrawList(scene).Select(i => i.Graphic.name));
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_independently()
    {
        List<string> gas = null!, steer = null!;
        using var host = TestHost.WithScene(_ =>
        {
            var canvas = Ui.Canvas();
            gas = Ui.Record(Ui.Button(canvas, "Gas", 1100, 500));
            steer = Ui.Record(Ui.Button(canvas, "Left", 50, 500));
        });
        var gasButton = host.Scene!.Find("Gas")!.GetComponent<Button>()!;
        var leftButton = host.Scene!.Find("Left")!.GetComponent<Button>()!;

        // Thumb on the throttle, then the other thumb on the left arrow: both held.
        Ui.Finger(host, 1, 1120, 520);
        // Finger 1 is not mentioned again but stays down, so this frame has two fingers held.
        Ui.Finger(host, 2, 70, 520);
        Assert.True(gasButton.IsPressed);
        Assert.True(leftButton.IsPressed);

        // Lifting the steering thumb leaves the throttle held.
        Ui.Finger(host, 2, 70, 520, down: false);
        Assert.True(gasButton.IsPressed);
        Assert.Equal("down,up,click", string.Join(",", steer));
        Assert.Equal("down", string.Join(",", gas));

        // A second finger on the held throttle does not press it again, and its lift does not release it.
        Ui.Finger(host, 3, 1130, 510);
        // Finger 1 owns the press. Finger 3 lands inside the same button, yet neither its press
        // nor its lift adds an entry to the log.
        Ui.Finger(host, 3, 1130, 510, down: false);
        Assert.True(gasButton.IsPressed);
        Assert.Equal("down", string.Join(",", gas));

        // Only the lift of the finger that made the press ends it, and as it is still over the
        // button this counts as a click.
        Ui.Finger(host, 1, 1120, 520, down: false);
        Assert.Equal("down,up,click", string.Join(",", gas));
    }

    [Fact]
    public void Pointer_over_ui_is_known_per_finger()
    {
        using var host = TestHost.WithScene(_ => Ui.Button(Ui.Canvas(), "Horn", 100, 100));

        Ui.Finger(host, 4, 120, 110);  // on the button
        Ui.Finger(host, 5, 700, 400);  // in the world

        Assert.True(UiSystem.IsPointerOverUi(4));
        Assert.False(UiSystem.IsPointerOverUi(5));
        // Finger 9 was never set; asking about an unknown finger gives false and does not throw.
        Assert.False(UiSystem.IsPointerOverUi(9));
    }

    [Fact]
    public void A_finger_that_vanishes_releases_its_button_without_a_click()
    {
        List<string> log = null!;
        using var host = TestHost.WithScene(_ => log = Ui.Record(Ui.Button(Ui.Canvas(), "Gas", 100, 100)));

        Ui.Finger(host, 0, 120, 110);
        // Sets the lift and ends the input frame without running the engine, so the next frame
        // finds the finger gone rather than lifted. The button must still get its "up" or it would
        // stay held, but no click, even though the last position was over it.
        host.Engine.Input.SetPointer(0, new Vector2(120, 110), false);
        host.Engine.Input.EndFrame(); // the lift never reached a frame
        host.Frames(1);

        Assert.Equal("down,up", string.Join(",", log));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_from_the_pointer_x()
    {
        var values = new List<float>();
        using var host = TestHost.WithScene(_ =>
        {
            var go = Ui.Rect(Ui.Canvas(), "Volume", 100, 300, 200, 20);
            go.AddComponent<Image>();
            var s = go.AddComponent<Slider>();
            // The track runs from x 100 to 300. At x 150 the value is (150 - 100) / 200 * 10 =
            // 2.5, at 250 it is 7.5, and 900 is held to the maximum of 10.
            s.minValue = 0; s.maxValue = 10;
            s.onValueChanged.AddListener(values.Add);
        });
        var slider = host.Scene!.Find("Volume")!.GetComponent<Slider>()!;

        // Press a quarter of the way along, drag to three quarters, then past the end.
        Ui.Finger(host, 0, 150, 310);
        Assert.Equal(2.5f, slider.value, 3);
        Ui.Finger(host, 0, 250, 500); // leaving the rect vertically keeps the drag
        Assert.Equal(7.5f, slider.value, 3);
        Ui.Finger(host, 0, 900, 310);
        Ui.Finger(host, 0, 900, 310, down: false);
        Assert.Equal(10f, slider.value);
        // The lift at x 900 leaves the value at 10 and so reports nothing: the listener hears
        // changes, not frames.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, values);

        // Moving after the lift changes nothing.
        Ui.Finger(host, 0, 100, 900, down: false);
        Assert.Equal(10f, slider.value);
    }

    /// <summary>
    /// Each drag is the step from the last position, not from the start: (110, 100) to (115, 105)
    /// gives 5,5. The lift also moved, to (120, 90), so its step of 5,-15 is reported before the
    /// end.
    /// </summary>
    [Fact]
    public void A_drag_area_reports_the_movement_since_the_previous_event()
    {
        var events = new List<string>();
        using var host = TestHost.WithScene(_ =>
        {
            var d = Ui.Rect(Ui.Canvas(), "CameraDrag", 0, 0, 1280, 720).AddComponent<DragArea>();
            d.onBeginDrag.AddListener(p => events.Add($"begin {p.X},{p.Y}"));
            d.onDrag.AddListener(v => events.Add($"drag {v.X},{v.Y}"));
            d.onEndDrag.AddListener(p => events.Add($"end {p.X},{p.Y}"));
        });

        Ui.Finger(host, 0, 100, 100);
        host.Frames(1); // holding still reports nothing
        Ui.Finger(host, 0, 110, 100);
        Ui.Finger(host, 0, 115, 105);
        Ui.Finger(host, 0, 120, 90, down: false);

        Assert.Equal(new[] { "begin 100,100", "drag 10,0", "drag 5,5", "drag 5,-15", "end 120,90" }, events);
    }

    private static InputField Field(GameObject canvas, string name, float x, float y)
    {
        var go = Ui.Rect(canvas, name, x, y, 300, 40);
        go.AddComponent<Image>();
        return go.AddComponent<InputField>();
    }

    /// <summary>
    /// Queues the characters and holds the optional key for one frame. The key is let go afterwards
    /// so that a later call with the same key counts as a new press.
    /// </summary>
    private static void Type(HeadlessHost host, string chars, Key? key = null)
    {
        foreach (var c in chars) host.Engine.Input.Type(c);
        if (key != null) host.Engine.Input.SetKey(key.Value, true);
        host.Frames(1);
        if (key != null) host.Engine.Input.SetKey(key.Value, false);
    }

    [Fact]
    public void An_input_field_takes_filtered_typing_up_to_its_limit()
    {
        var ended = new List<string>();
        using var host = TestHost.WithScene(_ =>
        {
            var f = Field(Ui.Canvas(), "Plate", 100, 100);
            f.characterLimit = 4;
            f.characterValidation = char.IsLetterOrDigit;
            f.onEndEdit.AddListener(ended.Add);
        });
        var field = host.Scene!.Find("Plate")!.GetComponent<InputField>()!;

        // Typing before the field is clicked goes nowhere.
        Type(host, "zz");
        Assert.Equal("", field.text);

        // A click focuses it; the filter drops the dash and space, the limit stops at four.
        Ui.Finger(host, 0, 120, 110);
        Ui.Finger(host, 0, 120, 110, down: false);
        Assert.True(field.isFocused);
        // The digits, "a" and "b" pass the filter and fill the four places; the dash, space and
        // tab are dropped, and "CDE" arrives when the field is full.
        Type(host, "34-a b\tCDE");
        Assert.Equal("34ab", field.text);

        // Backspace deletes, Return ends the edit.
        Type(host, "", Key.Backspace);
        Assert.Equal("34a", field.text);
        Type(host, "", Key.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "34a" }, ended);
        // Typing after Return must not reach the field, which shows that ending the edit also took
        // the focus away.
        Type(host, "q");
        Assert.Equal("34a", field.text);
    }

    [Fact]
    public void Clicking_another_field_ends_the_first_edit()
    {
        var ended = new List<string>();
        using var host = TestHost.WithScene(_ =>
        {
            var canvas = Ui.Canvas();
            Field(canvas, "A", 100, 100).onEndEdit.AddListener(s => ended.Add("A:" + s));
            Field(canvas, "B", 100, 300).onEndEdit.AddListener(s => ended.Add("B:" + s));
        });
        var a = host.Scene!.Find("A")!.GetComponent<InputField>()!;
        var b = host.Scene!.Find("B")!.GetComponent<InputField>()!;

        Ui.Finger(host, 0, 120, 110);
        Ui.Finger(host, 0, 120, 110, down: false);
        Type(host, "x");
        // Field B covers y 300 to 340, so this click lands on it and moves the focus away from A.
        Ui.Finger(host, 0, 120, 310);
        Ui.Finger(host, 0, 120, 310, down: false);
        Type(host, "y");

        // B is still being edited at this point, so only A has reported an end, with the text it
        // held when it lost focus.
        Assert.Equal(new[] { "A:x" }, ended);
        Assert.False(a.isFocused);
        Assert.True(b.isFocused);
        Assert.Equal("y", b.text);
    }
}
