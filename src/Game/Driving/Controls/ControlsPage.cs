/*
 * Lets the player rebind driving actions and tune the steering on an edited copy of the bindings,
 * which may differ from the saved ones. Build makes the widgets and wires their clicks to
 * ListenForKey and ListenForButton, which only set a waiting state; Update then polls the devices
 * and hands the new input to Rebind. Rebinds and slider moves both end in Apply, which saves
 * through ControlSettings or names the clash. OnEnable reloads the saved settings, so an unsaved
 * clash is dropped the next time the page is enabled.
 */
using System.Numerics;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The settings' controls page: every driving action with its keys and gamepad buttons (click one, press the
/// new key or button), clashes shown, the steering feel sliders, and a return to the defaults. Every change
/// is saved at once unless two actions share an input; the driving controls pick it up at once.
/// </summary>
public class ControlsPage : Component
{
    public Text? status;
    /// <summary>
    /// Null until Build assigns them, which it does only after adding the component; the methods
    /// here check for that.
    /// </summary>
    public Slider? sensitivity, steerSpeed, returnSpeed, deadZone;
    public Text? sensitivityValue, steerSpeedValue, returnSpeedValue, deadZoneValue;
    /// <summary>
    /// Build fills both caption maps, one entry per action; RefreshCaptions skips an action that
    /// has none.
    /// </summary>
    public readonly Dictionary<DrivingAction, Text> keyCaptions = new();
    public readonly Dictionary<DrivingAction, Text> padCaptions = new();

    /// <summary>The bindings being edited (may hold a clash the page is showing).</summary>
    public ControlBindings bindings = ControlBindings.Defaults;
    /// <summary>The action waiting for a key (or a pad button), if any.</summary>
    public DrivingAction? waitingFor;
    /// <summary>
    /// Has meaning only while waitingFor is set: true listens for a gamepad button, false for a
    /// key.
    /// </summary>
    public bool waitingForPad;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    /// <summary>
    /// True while OnEnable writes loaded values into the sliders, so SlidersChanged ignores changes
    /// the player did not make.
    /// </summary>
    private bool _refreshing;

    public override void OnEnable()
    {
        var s = ControlSettings.Load();
        bindings = s.bindings;
        waitingFor = null;
        // Without this guard, a slider that reports its new value would call Apply while the later
        // sliders still hold old values, and those would be saved over the loaded ones.
        _refreshing = true;
        if (sensitivity != null) sensitivity.value = s.steerSensitivity;
        if (steerSpeed != null) steerSpeed.value = s.keySteerSpeed;
        if (returnSpeed != null) returnSpeed.value = s.keyReturnSpeed;
        if (deadZone != null) deadZone.value = s.stickDeadZone;
        _refreshing = false;
        Show(ControlsStrings.Get("controls.hint"));
    }

    /// <summary>Click on an action's key caption: the next key pressed becomes its key.</summary>
    public void ListenForKey(DrivingAction action) { waitingFor = action; waitingForPad = false; Show(ControlsStrings.Get("controls.waitKey")); }

    /// <summary>Click on an action's gamepad caption: the next button pressed becomes its button.</summary>
    public void ListenForButton(DrivingAction action) { waitingFor = action; waitingForPad = true; Show(ControlsStrings.Get("controls.waitPad")); }

    public override void Update()
    {
        if (waitingFor is not { } action) return;
        // Backspace is tested first and in both modes, so it also cancels a wait for a gamepad
        // button. The key loop below leaves it out, so it cannot be bound from this page.
        if (Input.GetKeyDown(Key.Backspace)) { waitingFor = null; Show(ControlsStrings.Get("controls.hint")); return; }
        if (!waitingForPad)
        {
            // Goes through the keys in enum order and stops at the first hit: of two keys pressed
            // in the same frame, only the earlier one is bound. WithKey replaces the whole key
            // list, so giving Throttle the key T drops both Up and W.
            foreach (var k in AllKeys)
                if (k != Key.None && k != Key.Backspace && Input.GetKeyDown(k)) { Rebind(bindings.WithKey(action, k)); return; }
        }
        else
        {
            foreach (var b in AllButtons)
                if (Input.GetButtonDown(b)) { Rebind(bindings.WithButton(action, b)); return; }
        }
    }

    /// <summary>
    /// Takes the changed bindings even when they clash, so the player sees the clash and can clear
    /// it with another rebind. The wait ends before Apply, because Apply redraws the captions and
    /// would otherwise still show "..." for this action.
    /// </summary>
    private void Rebind(ControlBindings changed)
    {
        waitingFor = null;
        bindings = changed;
        Apply();
    }

    /// <summary>Sliders moved: save with the current bindings.</summary>
    public void SlidersChanged()
    {
        if (_refreshing) return;
        Apply();
    }

    public void RestoreDefaults()
    {
        ControlSettings.RestoreDefaults();
        // Loads the defaults just saved back into the bindings and sliders. It ends by showing the
        // hint, so the saved message has to come after it.
        OnEnable();
        Show(ControlsStrings.Get("controls.saved"));
    }

    /// <summary>Saves what the page shows, or names the clash that stops it.</summary>
    public void Apply()
    {
        var d = ControlSettings.Defaults;
        // A missing slider contributes the default, not the value in the store.
        var settings = new ControlSettings(bindings,
            sensitivity?.value ?? d.steerSensitivity, steerSpeed?.value ?? d.keySteerSpeed,
            returnSpeed?.value ?? d.keyReturnSpeed, deadZone?.value ?? d.stickDeadZone);
        if (ControlSettings.Save(settings)) Show(ControlsStrings.Get("controls.saved"));
        else
        {
            // Save returns false only when Conflicts has entries, so the first one exists. With W
            // given to Handbrake while Throttle still has it, the message names W, then Throttle
            // and Handbrake. Slider changes are held back too until the clash is gone.
            var clash = bindings.Conflicts()[0];
            Show($"{ControlsStrings.Get("controls.clash")} {clash.input} ({string.Join(", ", clash.actions.Select(a => ControlsStrings.Get("action." + a)))})");
        }
    }

    /// <summary>
    /// Redraws the captions with every message, so a change of waiting state or bindings only needs
    /// a call to Show to become visible.
    /// </summary>
    private void Show(string message)
    {
        if (status != null) status.text = message;
        RefreshCaptions();
    }

    private void RefreshCaptions()
    {
        var clashes = bindings.Conflicts();
        foreach (var a in ControlBindings.Actions)
        {
            var b = bindings[a];
            bool keyClash = clashes.Any(c => c.actions.Contains(a) && b.keys.Any(k => k.ToString() == c.input));
            // The "pad " prefix must match the one Conflicts puts before button names, or clashing
            // buttons would not be coloured.
            bool padClash = clashes.Any(c => c.actions.Contains(a) && b.buttons.Any(p => "pad " + p == c.input));
            if (keyCaptions.TryGetValue(a, out var kt))
            {
                kt.text = waitingFor == a && !waitingForPad ? "..." : b.keys.Length == 0 ? "-" : string.Join(" / ", b.keys);
                kt.color = keyClash ? UiStyle.Menu.Danger : UiStyle.Menu.Text;
            }
            if (padCaptions.TryGetValue(a, out var pt))
            {
                pt.text = waitingFor == a && waitingForPad ? "..." : b.buttons.Length == 0 ? "-" : string.Join(" / ", b.buttons);
                pt.color = padClash ? UiStyle.Menu.Danger : UiStyle.Menu.Text;
            }
        }
        if (sensitivityValue != null && sensitivity != null) sensitivityValue.text = $"{sensitivity.value:0.0}x";
        if (steerSpeedValue != null && steerSpeed != null) steerSpeedValue.text = $"{steerSpeed.value:0}°/s";
        // Anything below 1 reads as a plain 0, so 0.6 is not rounded up to 1°/s.
        if (returnSpeedValue != null && returnSpeed != null) returnSpeedValue.text = returnSpeed.value < 1f ? "0" : $"{returnSpeed.value:0}°/s";
        if (deadZoneValue != null && deadZone != null) deadZoneValue.text = $"{deadZone.value * 100f:0}%";
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Builds the page, hidden, over a canvas; its back button hides it again.</summary>
    public static ControlsPage Build(GameObject canvas)
    {
        ControlsStrings.Register(Engine.Current?.Services.Localization);
        var root = UiKit.Stretch(canvas, "controlsPage");
        UiKit.Fill(root, Color.FromHex(0x000000, 0.55f));
        var page = root.AddComponent<ControlsPage>();
        var card = UiKit.Rect(root, "card", UiKit.Centre, new Vector2(1080, 680), Vector2.Zero);
        UiKit.Fill(card, UiStyle.Menu.Plate, radius: 22f);
        UiKit.RoundButton(card, "Controls_back", Vector2.Zero, 60, new Vector2(18, 14), Icons.Back, () => root.SetActive(false)).AsBack();
        UiKit.Navigable(root);
        UiKit.Label(card, "title", new Vector2(0.5f, 0), new Vector2(800, 48), new Vector2(0, 16), ControlsStrings.Text("controls.title"), 34);
        page.status = UiKit.Label(card, "status", new Vector2(0.5f, 0), new Vector2(1000, 30), new Vector2(0, 66), "", 19, color: UiStyle.Menu.Accent);

        var actions = ControlBindings.Actions;
        // Rounds up so the first column takes the odd action: 15 actions give 8 and 7. Index 8
        // then lands in column 1, row 0, and the last row ends at 108 + 7 * 50 + 42 = 500, just
        // above the sliders at 520. More than 16 actions would run into them.
        int perColumn = (actions.Count + 1) / 2;
        for (int i = 0; i < actions.Count; i++)
        {
            // Declared inside the loop so each click handler captures its own action.
            var a = actions[i];
            int col = i / perColumn, row = i % perColumn;
            // Two columns that fit a 4:3 window.
            var origin = new Vector2(40 + col * 520, 108 + row * 50);
            UiKit.Label(card, "label_" + a, Vector2.Zero, new Vector2(180, 42), origin, ControlsStrings.Text("action." + a), 19, align: TextAlign.Left);
            var key = UiKit.Button(card, "key_" + a, Vector2.Zero, new Vector2(175, 42), origin + new Vector2(185, 0), "", () => page.ListenForKey(a), UiStyle.Menu.Button);
            page.keyCaptions[a] = key.gameObject.GetComponentInChildren<Text>()!;
            var pad = UiKit.Button(card, "pad_" + a, Vector2.Zero, new Vector2(130, 42), origin + new Vector2(365, 0), "", () => page.ListenForButton(a), UiStyle.Menu.Button);
            page.padCaptions[a] = pad.gameObject.GetComponentInChildren<Text>()!;
        }

        // The order matters: the results are assigned to the page's fields by position below, so a
        // reordered row would feed the wrong setting.
        var sliders = new (string key, string name, (float min, float max) range)[]
        {
            ("controls.sensitivity", "sensitivity", ControlSettings.SensitivityRange),
            ("controls.steerSpeed", "steerSpeed", ControlSettings.KeySteerSpeedRange),
            ("controls.returnSpeed", "returnSpeed", ControlSettings.KeyReturnSpeedRange),
            ("controls.deadZone", "deadZone", ControlSettings.DeadZoneRange),
        };
        var made = new Slider[sliders.Length];
        var values = new Text[sliders.Length];
        for (int i = 0; i < sliders.Length; i++)
        {
            var (key, name, range) = sliders[i];
            // Fills two per row: index 3 goes to x 560, y 576.
            var origin = new Vector2(40 + (i % 2) * 520, 520 + (i / 2) * 56);
            UiKit.Label(card, name + "Label", Vector2.Zero, new Vector2(200, 40), origin, ControlsStrings.Text(key), 18, align: TextAlign.Left);
            made[i] = UiKit.Slider(card, name, Vector2.Zero, new Vector2(200, 30), origin + new Vector2(205, 5), range.min, range.max, page.SlidersChanged);
            values[i] = UiKit.Label(card, name + "Value", Vector2.Zero, new Vector2(80, 40), origin + new Vector2(415, 0), "", 18, align: TextAlign.Left);
        }
        (page.sensitivity, page.steerSpeed, page.returnSpeed, page.deadZone) = (made[0], made[1], made[2], made[3]);
        (page.sensitivityValue, page.steerSpeedValue, page.returnSpeedValue, page.deadZoneValue) = (values[0], values[1], values[2], values[3]);
        UiKit.Button(card, "ControlsDefaults", new Vector2(1, 1), new Vector2(200, 48), new Vector2(-24, -16), ControlsStrings.Text("controls.defaults"), page.RestoreDefaults, UiStyle.Menu.Button);
        root.SetActive(false);
        return page;
    }
}
