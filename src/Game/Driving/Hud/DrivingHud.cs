/*
 * Builds the whole driving screen in code for one car and wires it to that car's parts. Build
 * creates the root with its button_ic panel first, because the part builders that follow bind
 * their buttons to the panel's methods and store created objects in its fields. Driving controls
 * hang under one "Control" object, while the pause overlay hangs beside it on the root. Once the
 * controls exist, Build looks some of them up by name for InteriorHud and hands the panel and drag
 * component to DesktopDriving. Gauges, arrows, sensor bars and drift label are only created here;
 * the components that receive them keep them up to date.
 */
using System.Numerics;
using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;
using KorvaneDrive.Game.Ui;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>
/// The driving HUD: pedals, selector or lever, steering panel, assists, horn, indicators, wipers, camera,
/// gauges, direction arrows, sensor bars, drift label and the pause panel. Everything is anchored to a
/// screen edge or corner, so it keeps its place at any window size; button objects carry the names of
/// the panel operations they call.
/// </summary>
internal sealed class DrivingHud
{
    /// <summary>
    /// Build does not set this, so it stays null until the code holding the HUD assigns it.
    /// </summary>
    public CameraController? cameraRig;
    /// <summary>
    /// Filled at the start of Build, before a part builder runs, which is why it can be declared
    /// non-null.
    /// </summary>
    public button_ic panel = null!;

    /// <summary>
    /// Used for anchors, sizes and offsets alike. Y grows downward: anchor (0, 0) is the top left
    /// and (1, 1) the bottom right, so an offset of -24 from a bottom anchor lies 24 units above
    /// that edge.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    public static DrivingHud Build(GameObject car, VehicleController vehicle, CarRig parts)
    {
        var hud = new DrivingHud();
        // Has to come before the builders: they read captions through HudStrings.Text once, while
        // creating the labels, and do not look them up again.
        HudStrings.Register(Engine.Current?.Services.Localization);
        // Read once per build, so a changed scheme moves the controls only when the HUD is built
        // again. Only 1 puts the pedals on the left; 0, the default, and other values keep them on
        // the right.
        int scheme = Prefs.GetInt("control", 0);
        // The wheel on the right puts pedals and lever on the left.
        bool pedalsRight = scheme != 1;

        var root = new GameObject("DrivingHud");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = 10;
        var panelObj = root;
        // The builders pass this component's methods as button handlers, so it must exist before
        // the first of them is called.
        var p = hud.panel = root.AddComponent<button_ic>();
        p.dataHorn = DataHorn.Default;
        p.dataEngine = DataEngine.Default;
        p.Horn = parts.horn;
        p.Engine = parts.engine;
        p.signalSource = parts.signal;
        p.stop = CarRig.Part(car, CarParts.BrakeLights, "stop");
        p.rightSignal = CarRig.Part(car, CarParts.IndicatorRight, "rightSignal");
        p.leftSignal = CarRig.Part(car, CarParts.IndicatorLeft, "leftSignal");
        p.signalAllInterior = CarRig.Part(car, "signalAllInterior");
        p.wiperL = CarRig.Part(car, CarParts.WiperLeft, "wiperL");
        p.wiperR = CarRig.Part(car, CarParts.WiperRight, "wiperR");
        // The brake light object starts hidden; the null check lets a car without one through.
        p.stop?.SetActive(false);

        var control = UiKit.Stretch(root, "Control");
        // Parent of all the driving controls, so they can be switched as one. The pause overlay is
        // given the root instead and does not depend on this object being active.
        p.control = control;

        // A band in the middle of the screen, clear of the wheel and the pedals at any aspect.
        var dragObj = UiKit.Band(control, "MobileDrag", V(0.27f, 0.13f), V(0.73f, 0.62f));
        dragObj.AddComponent<DragArea>();
        var drag = dragObj.AddComponent<MobileDrag>();

        // These calls fill the panel's references as they go. BuildTopBar also needs the drag
        // component made above, for its camera button.
        BuildSteering(p, control, pedalsRight);
        BuildPedals(p, control, pedalsRight);
        BuildGearLever(p, control, parts.gearBox, pedalsRight);
        BuildTopBar(p, control, drag, vehicle);
        BuildGauges(control, parts, vehicle, p);
        BuildArrows(control);
        BuildSensorDisplay(control, parts);
        BuildDriftLabel(control, parts.audio);
        BuildPause(p, root);

        var inside = root.AddComponent<InteriorHud>();
        inside.drag = drag;
        // The lookup goes by object name and must follow BuildGauges, which creates these dials. A
        // name that is not found is skipped without an error, so renaming a dial there silently
        // drops it from this list.
        foreach (var name in new[] { "RevCounter", "Speedometer" })
            if (control.transform.FindDeep(name) is { } dial) inside.dials.Add(dial.gameObject);
        // The same rule holds for the pedals named in BuildPedals: their images are gathered by
        // name, and a missing pedal just adds nothing.
        foreach (var name in new[] { "Gaz", "Fren", "El_Fren" })
            if (control.transform.FindDeep(name)?.gameObject.GetComponentsInChildren<Image>(true) is { } images) inside.pedals.AddRange(images);

        // Gets the same panel and drag component as the on-screen buttons, so both kinds of input
        // act on one set of state.
        var keys = root.AddComponent<DesktopDriving>();
        keys.panel = p;
        keys.drag = drag;
        keys.bridge = car.GetComponent<VehicleStandardInput>();
        return hud;
    }

    // ------------------------------------------------------------------ steering panels

    private static void BuildSteering(button_ic p, GameObject control, bool pedalsRight)
    {
        // Creates a full-size group with a steer component and a wheel picture centred 150 units
        // from the left edge and 560 down. The component gets both the image and its texture.
        GameObject Wheel(string name, bool right)
        {
            var panel = UiKit.Stretch(control, name);
            var s = panel.AddComponent<steer>();
            var img = UiKit.Rect(panel, "Wheel", V(0, 0), V(300, 300), V(150, 560), UiKit.Centre).AddComponent<Image>();
            img.sprite = HudIcons.SteeringWheel;
            img.color = new Color(0.93f, 0.94f, 0.97f, 0.92f);
            // Keeps the picture out of pointer hit tests, so it does not block what lies under it.
            img.raycastTarget = false;
            s.wheelImage = img;
            s.wheelTexture = HudIcons.SteeringWheel.texture;
            return panel;
        }
        // Both wheels, the arrow buttons and the tilt hint are built whatever the saved scheme,
        // and none is hidden here; the panel receives a reference to each group.
        p.steer_left = Wheel("steer_left", false);
        p.steer_right = Wheel("steer_right", true);

        var ok = UiKit.Stretch(control, "ok");
        ok.AddComponent<ok_kontrol>();
        // Steering goes on the edge opposite the pedals. The anchor side picks the edge and dir
        // turns a distance from that edge into a signed offset: with pedals on the right, Sol is
        // centred 110 and Sag 270 units in from the left.
        float side = pedalsRight ? 0f : 1f, dir = pedalsRight ? 1f : -1f;
        var sol = UiKit.GlyphButton(ok, "Sol", V(side, 1), V(140, 140), V(dir * 110, -100), icon: HudIcons.Arrow, pivot: UiKit.Centre).Hold(p.Sol, p.Sol_Cek);
        // The arrow sprite points right, so this one is turned half round. The lookup relies on
        // GlyphButton naming its picture "Icon"; another name would fail here with a null
        // reference.
        sol.gameObject.transform.Find("Icon")!.gameObject.RectOf().rotation = 180f;
        UiKit.GlyphButton(ok, "Sag", V(side, 1), V(140, 140), V(dir * 270, -100), icon: HudIcons.Arrow, pivot: UiKit.Centre).Hold(p.Sag, p.Sag_Cek);
        p.ok = ok;

        var tilt = UiKit.Stretch(control, "tilt");
        tilt.AddComponent<tilt>();
        var hint = UiKit.Rect(tilt, "TiltHint", V(side, 1), V(120, 120), V(dir * 110, -90), UiKit.Centre);
        UiKit.Fill(hint, UiStyle.Hud.Plate, 30f, catchesPointer: false);
        UiKit.Icon(hint, "Icon", UiKit.Centre, V(84, 84), Vector2.Zero, HudIcons.TiltPhone, Color.White);
        p.tilt = tilt;
    }

    // ------------------------------------------------------------------ pedals and selector

    private static void BuildPedals(button_ic p, GameObject control, bool pedalsRight)
    {
        // The reverse of the steering layout: with pedals on the right, side is 1 and dir is -1,
        // so Gaz is centred at -96 from the right edge; on the left it is at +96 from the left
        // edge. Fren spans 30 to 154 units above the bottom and El_Fren 184 to 280, leaving a gap
        // of 30.
        float side = pedalsRight ? 1f : 0f, dir = pedalsRight ? -1f : 1f;
        UiKit.GlyphButton(control, "Gaz", V(side, 1), V(112, 196), V(dir * 96, -128), icon: HudIcons.Throttle, iconColor: Color.FromHex(0xE8ECF2), pivot: UiKit.Centre).Hold(p.Gaz, p.Gaz_Cek);
        UiKit.GlyphButton(control, "Fren", V(side, 1), V(150, 124), V(dir * 262, -92), icon: HudIcons.BrakePedal, iconColor: Color.FromHex(0xFF6B5E), pivot: UiKit.Centre).Hold(p.Fren, p.Fren_Cek);
        UiKit.GlyphButton(control, "El_Fren", V(side, 1), V(96, 96), V(dir * 262, -232), icon: HudIcons.Handbrake, iconColor: Color.FromHex(0xFF6B5E), pivot: UiKit.Centre).Hold(p.El_Fren, p.El_Fren_Cek);

        // Vites_D and Vites_R occupy exactly the same spot above the throttle, so one covers the
        // other while both are active. No reference to either is stored here; the tags are what
        // identifies them.
        var d = UiKit.GlyphButton(control, "Vites_D", V(side, 1), V(96, 96), V(dir * 96, -300), caption: "D", iconColor: UiStyle.SwitchOn, captionSize: 46f, pivot: UiKit.Centre).OnClick(p.Vites_D);
        d.gameObject.tag = "vitesd";
        var r = UiKit.GlyphButton(control, "Vites_R", V(side, 1), V(96, 96), V(dir * 96, -300), caption: "R", iconColor: Color.FromHex(0xFF6B5E), captionSize: 46f, pivot: UiKit.Centre).OnClick(p.Vites_R);
        r.gameObject.tag = "vitesr";
    }

    /// <summary>The lever: a vertical gate R N 1 2 3 4 5 from the bottom up, with up and down buttons.</summary>
    private static void BuildGearLever(button_ic p, GameObject control, GearBox box, bool pedalsRight)
    {
        // The lever stands in the same column as the D and R buttons, 96 units from the pedal
        // edge. Its gate reaches from 252 to 514 units above the bottom.
        var lever = UiKit.Stretch(control, "manuelGear");
        lever.tag = "manuelGear";
        float side = pedalsRight ? 1f : 0f, dir = pedalsRight ? -1f : 1f;
        float x = dir * 96f;
        var gate = UiKit.Rect(lever, "Gate", V(side, 1), V(74, 262), V(x, -383), UiKit.Centre);
        UiKit.Fill(gate, UiStyle.Hud.Plate, 30f, catchesPointer: false);
        // The order here is the slot index used in the gear box's lists: 0 is R, 1 is N and 2 is
        // first gear, so a slot is one more than the gear number the dashboard reads.
        string[] labels = { "R", "N", "1", "2", "3", "4", "5" };
        // The lists belong to the gear box, not to this HUD. Without clearing, new marks would be
        // added behind any already there and index 0 would no longer be this lever's R.
        box.gearTransforms.Clear();
        box.gearTransformsLeft.Clear();
        for (int slot = 0; slot < 7; slot++)
        {
            // Slots climb by 36 units: R lies 275 above the bottom and 5 lies 491 above it. Their
            // midpoint, 383, is the centre of the gate, so a change of spacing or count has to
            // move the gate too.
            float y = -275f - slot * 36f;
            var mark = UiKit.Rect(lever, $"Slot{labels[slot]}", V(side, 1), V(30, 30), V(x, y), UiKit.Centre);
            var t = UiKit.StretchLabel(mark, "Label", labels[slot], 20f, TextAlign.Center, slot == 0 ? Color.FromHex(0xFF6B5E) : UiStyle.Hud.Dim, UiStyle.Hud);
            // Shifts the label 46 units towards the middle of the screen, beyond the gate's half
            // width of 37, so the knob does not cover it.
            t.gameObject.RectOf().anchoredPosition = V(dir * 46f, 0);
            box.gearTransforms.Add(mark.RectOf());
            // Left-hand set: the same gate mirrored to the left edge.
            var left = UiKit.Rect(lever, $"SlotLeft{labels[slot]}", V(0, 1), V(30, 30), V(96f, y), UiKit.Centre);
            // These marks carry no label and only give positions. They stay 96 units from the left
            // edge in either layout, so with the pedals on the left they coincide with the first
            // set.
            box.gearTransformsLeft.Add(left.RectOf());
        }
        // Starts at -311, the height of slot 1, so the lever first shows N.
        var knob = UiKit.Rect(lever, "gearTopuz", V(side, 1), V(50, 50), V(x, -311), UiKit.Centre);
        knob.tag = "gearTopuz";
        var img = knob.AddComponent<Image>();
        img.sprite = HudIcons.Knob;
        img.color = UiStyle.Gold;
        img.raycastTarget = false;
        var up = UiKit.GlyphButton(lever, "ShiftUp", V(side, 1), V(70, 58), V(x + dir * 112, -440), icon: HudIcons.Chevron, pivot: UiKit.Centre).OnClick(() => box.ShiftUp());
        var down = UiKit.GlyphButton(lever, "ShiftDown", V(side, 1), V(70, 58), V(x + dir * 112, -370), icon: HudIcons.Chevron, pivot: UiKit.Centre).OnClick(() => box.ShiftDown());
        // The chevron sprite points up, so the down button turns it half round.
        down.gameObject.transform.Find("Icon")!.gameObject.RectOf().rotation = 180f;

        var tutor = UiKit.Rect(lever, "GearTutor", V(side, 1), V(270, 116), V(x + dir * 300, -345), UiKit.Centre);
        // Unlike the gate's plate, this card catches the pointer, so a press on the hint does not
        // reach controls beneath it.
        UiKit.Fill(tutor, new Color(0.07f, 0.08f, 0.11f, 0.9f), 18f, catchesPointer: true);
        var hint = UiKit.StretchLabel(tutor, "Text", HudStrings.Text("hud.gearHintKeys"), 17f, TextAlign.Center, Color.White, UiStyle.Hud);
        // On a stretched label a negative size delta shrinks it within its parent: the text gets
        // 246 by 76 of the 270 by 116 card. The next line raises it by 14 to make room for the OK
        // button.
        hint.gameObject.RectOf().sizeDelta = V(-24, -40);
        hint.gameObject.RectOf().anchoredPosition = V(0, -14);
        var gt = tutor.AddComponent<GearTutor>();
        gt.prefsName = "gearTutor";
        UiKit.GlyphButton(tutor, "onPressButton", V(0.5f, 1), V(110, 34), V(0, -24), caption: "OK", iconColor: UiStyle.Gold, captionSize: 20f, pivot: UiKit.Centre).OnClick(gt.onPressButton);
    }

    // ------------------------------------------------------------------ top bar

    private static void BuildTopBar(button_ic p, GameObject control, MobileDrag drag, VehicleController vehicle)
    {
        // The top-left row steps by 84 units, from 56 to 308, so its 72-unit buttons stand 12
        // apart.
        UiKit.GlyphButton(control, "Pause", V(0, 0), V(72, 72), V(56, 56), icon: HudIcons.PauseIcon, pivot: UiKit.Centre).OnClick(p.Pause);
        UiKit.GlyphButton(control, "NextCam", V(0, 0), V(72, 72), V(140, 56), icon: HudIcons.CameraIcon, pivot: UiKit.Centre).OnClick(drag.NextCam);
        UiKit.GlyphButton(control, "CarHorn", V(0, 0), V(72, 72), V(224, 56), icon: HudIcons.HornIcon, iconColor: UiStyle.Gold, pivot: UiKit.Centre).OnClick(p.CarHorn);

        // Two buttons share one place and take turns. Both must exist before the handlers are
        // attached, because each handler hides its own button and shows the other.
        var wiperOn = UiKit.GlyphButton(control, "WiperOn", V(0, 0), V(72, 72), V(308, 56), icon: HudIcons.Wiper, iconColor: UiStyle.Hud.Dim, pivot: UiKit.Centre);
        var wiperOff = UiKit.GlyphButton(control, "WiperOff", V(0, 0), V(72, 72), V(308, 56), icon: HudIcons.Wiper, iconColor: Color.FromHex(0x6FC3FF), pivot: UiKit.Centre);
        wiperOn.OnClick(() => { p.WiperOn(); wiperOn.gameObject.SetActive(false); wiperOff.gameObject.SetActive(true); });
        wiperOff.OnClick(() => { p.WiperOff(); wiperOff.gameObject.SetActive(false); wiperOn.gameObject.SetActive(true); });
        // The pair starts in the off state, with only the button that switches the wipers on
        // visible. After that it follows the presses.
        wiperOff.gameObject.SetActive(false);

        // Indicators: the lamp on each button blinks with the car's lights.
        var left = UiKit.GlyphButton(control, "SignalLeft", V(0.5f, 0), V(80, 64), V(-96, 52), icon: HudIcons.Arrow, iconColor: UiStyle.Hud.Dim, pivot: UiKit.Centre).OnClick(p.SignalLeft);
        left.transform.Find("Icon")!.gameObject.RectOf().rotation = 180f;
        // The lamp is turned like the icon beneath it, so that it covers the arrow exactly in
        // direction.
        p.signalLeftImg = Lamp("signalLeftImg", left.gameObject, HudIcons.Arrow, 180f);
        var all = UiKit.GlyphButton(control, "SignalAll", V(0.5f, 0), V(80, 64), V(0, 52), icon: HudIcons.Hazard, iconColor: Color.FromHex(0xFF6B5E), pivot: UiKit.Centre).OnClick(p.SignalAll);
        p.signalAllImg = Lamp("signalAllImg", all.gameObject, HudIcons.Hazard, 0f, Color.FromHex(0xFF9A3C));
        var right = UiKit.GlyphButton(control, "SignalRight", V(0.5f, 0), V(80, 64), V(96, 52), icon: HudIcons.Arrow, iconColor: UiStyle.Hud.Dim, pivot: UiKit.Centre).OnClick(p.SignalRight);
        p.signalRightImg = Lamp("signalRightImg", right.gameObject, HudIcons.Arrow, 0f);

        // The functions read the vehicle each time they are called, so the buttons follow changes
        // made elsewhere, not only presses.
        Assist(control, "TCS", 0, () => vehicle.tractionControl, p.TCSon, p.TCSoff);
        Assist(control, "ABS", 1, () => vehicle.brakeAssist, p.ABSon, p.ABSoff);
        // Counts as on only while both steering flags are set; if either one is cleared, the
        // button shows off.
        Assist(control, "ESP", 2, () => vehicle.steeringLimit && vehicle.steeringAssist, p.ESPon, p.ESPoff);
    }

    /// <summary>
    /// Lays a brightly coloured copy of the icon over the middle of the button and hides it. As a
    /// child of the button it moves and hides with it. Without a colour it takes the indicator
    /// green; the hazard lamp passes its own.
    /// </summary>
    private static GameObject Lamp(string name, GameObject button, Sprite icon, float rotation, Color? color = null)
    {
        var img = UiKit.Icon(button, name, UiKit.Centre, V(46, 46), Vector2.Zero, icon, color ?? UiStyle.IndicatorGreen);
        img.gameObject.RectOf().rotation = rotation;
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    /// <summary>An assist shown as one of two buttons: lit while on (pressing turns it off), grey while off.</summary>
    private static void Assist(GameObject control, string label, int index, Func<bool> isOn, Action turnOn, Action turnOff)
    {
        // Counts from the right edge inward: index 0 is centred at -62, 1 at -166 and 2 at -270,
        // which leaves 8 units between buttons 96 wide.
        var pos = V(-62 - index * 104, 52);
        // The toggle sits on an object of its own, beside the two buttons. Placed on one of them,
        // it would stop updating as soon as that button was hidden.
        var group = UiKit.Rect(control, label, V(1, 0), V(96, 60), pos, UiKit.Centre);
        // The object's name tells what a press does, while its caption tells the present state:
        // "TCSon" reads "TCS OFF" because it shows while the assist is off.
        var on = UiKit.GlyphButton(control, label + "on", V(1, 0), V(96, 60), pos, caption: label + "\nOFF", iconColor: UiStyle.Hud.Dim, captionSize: 18f, pivot: UiKit.Centre);
        var off = UiKit.GlyphButton(control, label + "off", V(1, 0), V(96, 60), pos, caption: label + "\nON", iconColor: UiStyle.SwitchOn, captionSize: 18f, pivot: UiKit.Centre);
        var toggle = group.AddComponent<AssistToggle>();
        toggle.onButton = on.gameObject;
        toggle.offButton = off.gameObject;
        toggle.isOn = isOn;
        // Refreshing right after the operation swaps the buttons within the same press instead of
        // at the toggle's next update.
        on.OnClick(() => { turnOn(); toggle.Refresh(); });
        off.OnClick(() => { turnOff(); toggle.Refresh(); });
    }

    // ------------------------------------------------------------------ gauges and displays

    /// <summary>Diameter of the two dials, canvas units.</summary>
    public const float DialSize = 100f;
    /// <summary>Centre of each dial from the bottom-centre of the screen: wide apart so the car shows between them.</summary>
    public static readonly Vector2 DialOffset = new(130f, -56f);

    /// <summary>
    /// Rev counter and speedometer low in the bottom strip, one each side of the car's place on screen, with
    /// the gear letter between them at the bottom edge: the chase view keeps the car above and between them
    /// at any speed, and they stay clear of the wheel and the pedals down to a 4:3 window.
    /// </summary>
    private static void BuildGauges(GameObject control, CarRig parts, VehicleController vehicle, button_ic p)
    {
        var cluster = UiKit.Stretch(control, "Gauges");
        var g = cluster.AddComponent<DashboardGauges>();
        g.audio = parts.audio;
        g.vehicle = vehicle;
        g.panel = p;
        // The inner measures below are laid out for a dial of 152 units, and k scales them to
        // DialSize. At 100, k is about 0.66, so the readout sits about 24 units below the centre.
        // Changing DialSize therefore rescales the contents too.
        float d = DialSize, k = d / 152f;
        // Returns the needle for DashboardGauges to turn and hands the number label back through
        // the out parameter; the face and unit label need no later change.
        RectTransform Dial(string name, float x, string unit, out Text readout)
        {
            var dial = UiKit.Rect(cluster, name, V(0.5f, 1f), V(d, d), V(x, DialOffset.Y), UiKit.Centre);
            UiKit.Fill(dial, UiStyle.Hud.Plate, d / 2f, catchesPointer: false);
            UiKit.Icon(dial, "Face", UiKit.Centre, V(d - 4f * k, d - 4f * k), Vector2.Zero, HudIcons.Dial, new Color(0.85f, 0.88f, 0.93f, 0.9f));
            // Has the same size and centre as the face. The needle sprite is drawn from the middle
            // of its square, so turning the whole image swings the tip around the dial's centre.
            var needle = UiKit.Icon(dial, "Needle", UiKit.Centre, V(d - 4f * k, d - 4f * k), Vector2.Zero, HudIcons.Needle, UiStyle.Gold);
            readout = UiKit.StretchLabel(dial, "Readout", "0", 26f * k + 2f, TextAlign.Center, Color.White, UiStyle.Hud);
            readout.gameObject.RectOf().anchoredPosition = V(0, 36f * k);
            var u = UiKit.StretchLabel(dial, "Unit", unit, 11f, TextAlign.Center, UiStyle.Hud.Dim, UiStyle.Hud);
            u.gameObject.RectOf().anchoredPosition = V(0, 58f * k - 2f);
            return needle.gameObject.RectOf();
        }
        // The names given here are the ones Build searches for. The negated offset mirrors the rev
        // counter to the left of the screen's centre line.
        g.rpmNeedle = Dial("RevCounter", -DialOffset.X, "x1000 rpm", out var rpmText);
        g.rpmText = rpmText;
        g.speedNeedle = Dial("Speedometer", DialOffset.X, "km/h", out var speedText);
        g.speedText = speedText;
        var gear = UiKit.Rect(cluster, "Gear", V(0.5f, 1f), V(52, 34), V(0, -24), UiKit.Centre);
        UiKit.Fill(gear, new Color(0.05f, 0.05f, 0.07f, 0.85f), 12f, catchesPointer: false);
        // The letter is only a starting value; DashboardGauges replaces it on its first update.
        g.gearText = UiKit.StretchLabel(gear, "Letter", "D", 24f, TextAlign.Center, UiStyle.Gold, UiStyle.Hud);
    }

    /// <summary>The direction arrows the level's triggers switch on.</summary>
    private static void BuildArrows(GameObject control)
    {
        var group = UiKit.Stretch(control, "OkManager");
        var m = group.AddComponent<OkManager>();
        // The arrows are stacked at one place, 165 units below the top, and each starts hidden.
        // OkManager gets a reference to each and decides which one shows.
        GameObject Arrow(string name, float rot)
        {
            var a = UiKit.Rect(group, name, V(0.5f, 0), V(110, 110), V(0, 165), UiKit.Centre);
            UiKit.Fill(a, UiStyle.Hud.Plate, 30f, catchesPointer: false);
            UiKit.Icon(a, "Icon", UiKit.Centre, V(96, 96), Vector2.Zero, HudIcons.Arrow, UiStyle.Gold).gameObject.RectOf().rotation = rot;
            a.SetActive(false);
            return a;
        }
        m.sag = Arrow("sag", 0f);
        m.sol = Arrow("sol", 180f);
        // Angles run clockwise, as on the dials, so -90 turns the right-pointing sprite upwards.
        m.ileri = Arrow("ileri", -90f);
        // A frame of 130 units centred on the same point as the 110-unit arrows, so it surrounds
        // whichever is shown. It is an object of its own and has to be switched separately.
        var sign = UiKit.Rect(group, "yon_sign", V(0.5f, 0), V(130, 130), V(0, 165), UiKit.Centre);
        UiKit.Icon(sign, "Frame", UiKit.Centre, V(130, 130), Vector2.Zero, HudIcons.Sign, UiStyle.Gold);
        sign.SetActive(false);
        m.yon_sign = sign;
    }

    private static void BuildSensorDisplay(GameObject control, CarRig parts)
    {
        // Right of the time bar and its seconds, so neither covers the other.
        var box = UiKit.Rect(control, "SensorUI", V(0.5f, 0), V(110, 196), V(350, 200), UiKit.Centre);
        UiKit.Fill(box, UiStyle.Hud.Plate, 22f, catchesPointer: false);
        UiKit.Icon(box, "Car", UiKit.Centre, V(62, 92), Vector2.Zero, HudIcons.CarTop, new Color(0.85f, 0.88f, 0.93f, 0.95f));
        var uis = new SensorUIs();
        // Indexed by bar level from the car outwards: red for the nearest bar, L1, then gold, then
        // the switch-on colour for L3.
        Color[] barColor = { Color.FromHex(0xFF4D4D), UiStyle.Gold, UiStyle.SwitchOn };
        SensorUI Column(string name, float x, bool front)
        {
            var ui = new SensorUI();
            var bars = new Image[3];
            for (int l = 0; l < 3; l++)
            {
                // Front bars go up from the car and rear bars down: 52, 65 and 78 units from the
                // centre. The car picture reaches 46 and the box 98, so all three levels fit
                // between them.
                float y = (front ? -1f : 1f) * (52f + l * 13f);
                var bar = UiKit.Rect(box, $"Bar_{name}_L{l + 1}", V(0.5f, 0.5f), V(28, 8), V(x, y), UiKit.Centre);
                bars[l] = UiKit.Fill(bar, barColor[l], 4.5f, catchesPointer: false);
                bar.SetActive(false);
            }
            ui.L1 = bars[0]; ui.L2 = bars[1]; ui.L3 = bars[2];
            return ui;
        }
        // Seen from above with the nose up, the car's left is on the screen's left.
        uis.FrontLeft = Column("FrontLeft", -32, true);
        uis.FrontCenter = Column("FrontCenter", 0, true);
        uis.FrontRight = Column("FrontRight", 32, true);
        uis.RearLeft = Column("RearLeft", -32, false);
        uis.RearCenter = Column("RearCenter", 0, false);
        uis.RearRight = Column("RearRight", 32, false);
        parts.sensors.SensorUIs = uis;
        // The bars are built and handed to the sensors even when the box stays hidden, so their
        // references are set either way. The box shows if at least one of the two settings is 1,
        // checked only at build time.
        box.SetActive(Prefs.GetInt("senF", 0) == 1 || Prefs.GetInt("senR", 0) == 1);
    }

    private static void BuildDriftLabel(GameObject control, VehicleAudio audio)
    {
        var t = UiKit.StretchLabel(control, "DriftText", "", 14f, TextAlign.Center, UiStyle.Gold, UiStyle.Hud);
        var r = t.gameObject.RectOf();
        // Replaces the stretched layout with a fixed box of 600 by 60, centred 290 units below the
        // top edge.
        r.Place(V(0.5f, 0), V(600, 60), V(0, 290), V(0.5f, 0.5f));
        t.gameObject.SetActive(false);
        // The label starts empty and hidden; the audio component holds the reference through which
        // it can be filled and shown.
        audio.DriftText = t;
    }

    // ------------------------------------------------------------------ pause

    private static void BuildPause(button_ic p, GameObject root)
    {
        var pause = UiKit.Stretch(root, "pauseObje");
        // Covers the whole screen and catches the pointer, so the driving controls beneath cannot
        // be pressed while the game is paused.
        UiKit.Fill(pause, new Color(0f, 0f, 0f, 0.55f), 0f, catchesPointer: true);
        var card = UiKit.Rect(pause, "Card", V(0.5f, 0.5f), V(700, 250), V(0, 110), UiKit.Centre);
        UiKit.Fill(card, new Color(0.09f, 0.1f, 0.13f, 0.94f), 28f, catchesPointer: true);
        var title = UiKit.StretchLabel(card, "Title", HudStrings.Text("hud.paused"), 40f, TextAlign.Center, Color.White, UiStyle.Hud);
        title.gameObject.RectOf().Place(V(0.5f, 0), V(500, 60), V(0, 22));
        var resume = UiKit.GlyphButton(card, "Continue", V(0.5f, 1), V(150, 120), V(-255, -90), icon: HudIcons.PlayIcon, caption: HudStrings.Text("hud.continue"), iconColor: UiStyle.SwitchOn, captionSize: 20f, pivot: UiKit.Centre).OnClick(p.Continue).AsBack();
        UiKit.Navigable(pause, resume);
        UiKit.GlyphButton(card, "Restart_Pause", V(0.5f, 1), V(150, 120), V(-85, -90), icon: HudIcons.RestartIcon, caption: HudStrings.Text("hud.restart"), iconColor: UiStyle.Gold, captionSize: 20f, pivot: UiKit.Centre).OnClick(p.Restart_Pause);
        // Built before the settings button because that button's handler captures it.
        var sheet = PauseSettings(pause);
        UiKit.GlyphButton(card, "PauseSettings", V(0.5f, 1), V(150, 120), V(85, -90), icon: Ui.Icons.Settings, caption: HudStrings.Text("hud.settings"), iconColor: Color.White, captionSize: 20f, pivot: UiKit.Centre).OnClick(() => sheet.SetActive(true));
        UiKit.GlyphButton(card, "Ana_Menu_Pause", V(0.5f, 1), V(150, 120), V(255, -90), icon: HudIcons.HomeIcon, caption: HudStrings.Text("hud.menu"), iconColor: Color.White, captionSize: 20f, pivot: UiKit.Centre).OnClick(p.Ana_Menu_Pause);
        // Detaching and attaching again makes the sheet the last child of the pause object, so it
        // is drawn over the card. Passing false keeps its local placement.
        sheet.transform.SetParent(null, false);
        sheet.transform.SetParent(pause.transform, false);
        // Hidden only after its contents are complete; the panel gets the reference for showing
        // it.
        pause.SetActive(false);
        p.pauseObje = pause;
    }

    /// <summary>The sound settings over the pause card: effects and music volumes and mute, kept like the menu's.</summary>
    private static GameObject PauseSettings(GameObject pause)
    {
        var sheet = UiKit.Stretch(pause, "pauseSettingsSheet");
        // Catches the pointer as well, so the pause card's buttons cannot be pressed through the
        // open sheet.
        UiKit.Fill(sheet, new Color(0f, 0f, 0f, 0.35f), 0f, catchesPointer: true);
        var card = UiKit.Rect(sheet, "Card", V(0.5f, 0.5f), V(640, 330), V(0, 60), UiKit.Centre);
        UiKit.Fill(card, new Color(0.09f, 0.1f, 0.13f, 0.97f), 28f, catchesPointer: true);
        UiKit.Navigable(sheet);
        // Builds a label and a slider bound to one saved volume. The slider is 40 high against the
        // label's 48, so its offset of 4 centres the two on each other.
        Slider Row(string name, string key, float y, string saveKey)
        {
            UiKit.Label(card, name + "Label", V(0, 0), V(180, 48), V(36, y), HudStrings.Text(key), 24f, TextAlign.Left, Color.White, UiStyle.Hud);
            var slider = UiKit.Slider(card, name, V(0, 0), V(380, 40), V(224, y + 4), 0f, 1f, style: UiStyle.Hud);
            // Loads the saved volume, or 0.5 if there is none, without raising the change event,
            // so that building the sheet neither saves nor applies anything.
            slider.SetValueWithoutNotify(Prefs.GetFloat(saveKey, 0.5f));
            // Each movement is saved and applied at once, so there is no confirm step. Apply takes
            // no arguments, so the value has to be stored before the call.
            slider.onValueChanged.AddListener(v => { Prefs.SetFloat(saveKey, v); State.SoundSettings.Apply(); });
            return slider;
        }
        Row("pauseEffects", "hud.effects", 30, State.SaveKeys.Sound);
        Row("pauseMusic", "hud.music", 100, State.SaveKeys.Music);
        var mute = UiKit.GlyphButton(card, "pauseMute", V(0, 0), V(300, 56), V(36, 176), caption: HudStrings.Text("hud.mute"), iconColor: Color.White, captionSize: 22f);
        var tick = UiKit.TickBox(mute.gameObject, "tickBox", V(1, 0.5f), 36, V(-12, 0), "muteTick", UiStyle.Hud);
        tick.SetActive(Prefs.GetInt(State.SaveKeys.Mute, 0) != 0);
        mute.OnClick(() =>
        {
            // Holds the new state, not the old one: a stored 0 makes it true and writes 1. Reading
            // the setting afresh on each press avoids a second copy that could drift from the
            // saved value.
            bool muted = Prefs.GetInt(State.SaveKeys.Mute, 0) == 0;
            Prefs.SetInt(State.SaveKeys.Mute, muted ? 1 : 0);
            tick.SetActive(muted);
            State.SoundSettings.Apply();
        });
        UiKit.GlyphButton(card, "pauseSettingsBack", V(0.5f, 1), V(200, 56), V(0, -24), caption: HudStrings.Text("hud.back"), iconColor: UiStyle.Gold, captionSize: 22f, pivot: UiKit.Centre)
            .OnClick(() => sheet.SetActive(false)).AsBack();
        // Starts hidden; the settings button on the pause card opens it and the back button closes
        // it, leaving the card beneath in place.
        sheet.SetActive(false);
        return sheet;
    }
}
