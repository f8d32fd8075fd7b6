using System.Numerics;
using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Driving.Hud.HudKit;

namespace KorvaneDrive.Game.Driving.Hud;

/// <summary>
/// The driving HUD: pedals, selector or lever, steering panel, assists, horn, indicators, wipers, camera,
/// gauges, direction arrows, sensor bars, drift label and the pause panel. Everything is anchored to a
/// screen edge or corner, so it keeps its place at any window size; button objects carry the names of
/// the panel operations they call.
/// </summary>
internal sealed class DrivingHud
{
    public CameraController? cameraRig;
    public button_ic panel = null!;

    private static Vector2 V(float x, float y) => new(x, y);

    public static DrivingHud Build(GameObject car, VehicleController vehicle, CarRig parts)
    {
        var hud = new DrivingHud();
        HudStrings.Register(Engine.Current?.Services.Localization);
        int scheme = Prefs.GetInt("control", 0);
        // The wheel on the right puts pedals and lever on the left.
        bool pedalsRight = scheme != 1;

        var root = new GameObject("DrivingHud");
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().sortingOrder = 10;
        var panelObj = root;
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
        p.stop?.SetActive(false);

        var control = Stretch("Control", root.transform);
        p.control = control;

        var dragObj = Node("MobileDrag", control.transform);
        var dr = dragObj.Rect();
        // A band in the middle of the screen, clear of the wheel and the pedals at any aspect.
        dr.anchorMin = V(0.27f, 0.13f); dr.anchorMax = V(0.73f, 0.62f); dr.sizeDelta = Vector2.Zero; dr.anchoredPosition = Vector2.Zero;
        dragObj.AddComponent<DragArea>();
        var drag = dragObj.AddComponent<MobileDrag>();

        BuildSteering(p, control.transform, pedalsRight);
        BuildPedals(p, control.transform, pedalsRight);
        BuildGearLever(p, control.transform, parts.gearBox, pedalsRight);
        BuildTopBar(p, control.transform, drag, vehicle);
        BuildGauges(control.transform, parts, vehicle, p);
        BuildArrows(control.transform);
        BuildSensorDisplay(control.transform, parts);
        BuildDriftLabel(control.transform, parts.audio);
        BuildPause(p, root.transform);

        var keys = root.AddComponent<DesktopDriving>();
        keys.panel = p;
        keys.drag = drag;
        keys.bridge = car.GetComponent<VehicleStandardInput>();
        return hud;
    }

    // ------------------------------------------------------------------ steering panels

    private static void BuildSteering(button_ic p, Transform control, bool pedalsRight)
    {
        GameObject Wheel(string name, bool right)
        {
            var panel = Stretch(name, control);
            var s = panel.AddComponent<steer>();
            var img = At("Wheel", panel.transform, V(0, 0), V(300, 300), V(150, 560)).AddComponent<Image>();
            img.sprite = HudIcons.SteeringWheel;
            img.color = new Color(0.93f, 0.94f, 0.97f, 0.92f);
            img.raycastTarget = false;
            s.wheelImage = img;
            s.wheelTexture = HudIcons.SteeringWheel.texture;
            return panel;
        }
        p.steer_left = Wheel("steer_left", false);
        p.steer_right = Wheel("steer_right", true);

        var ok = Stretch("ok", control);
        ok.AddComponent<ok_kontrol>();
        float side = pedalsRight ? 0f : 1f, dir = pedalsRight ? 1f : -1f;
        var sol = Button("Sol", ok.transform, V(side, 1), V(140, 140), V(dir * 110, -100), HudIcons.Arrow).Hold(p.Sol, p.Sol_Cek);
        sol.gameObject.transform.Find("Icon")!.gameObject.Rect().rotation = 180f;
        Button("Sag", ok.transform, V(side, 1), V(140, 140), V(dir * 270, -100), HudIcons.Arrow).Hold(p.Sag, p.Sag_Cek);
        p.ok = ok;

        var tilt = Stretch("tilt", control);
        tilt.AddComponent<tilt>();
        var hint = At("TiltHint", tilt.transform, V(side, 1), V(120, 120), V(dir * 110, -90));
        Panel(hint, PanelColor, 30f);
        Icon("Icon", hint.transform, HudIcons.TiltPhone, Color.White, V(84, 84));
        p.tilt = tilt;
    }

    // ------------------------------------------------------------------ pedals and selector

    private static void BuildPedals(button_ic p, Transform control, bool pedalsRight)
    {
        float side = pedalsRight ? 1f : 0f, dir = pedalsRight ? -1f : 1f;
        Button("Gaz", control, V(side, 1), V(112, 196), V(dir * 96, -128), HudIcons.Throttle, iconColor: Color.FromHex(0xE8ECF2)).Hold(p.Gaz, p.Gaz_Cek);
        Button("Fren", control, V(side, 1), V(150, 124), V(dir * 262, -92), HudIcons.BrakePedal, iconColor: Color.FromHex(0xFF6B5E)).Hold(p.Fren, p.Fren_Cek);
        Button("El_Fren", control, V(side, 1), V(96, 96), V(dir * 262, -232), HudIcons.Handbrake, iconColor: Color.FromHex(0xFF6B5E)).Hold(p.El_Fren, p.El_Fren_Cek);

        var d = Button("Vites_D", control, V(side, 1), V(96, 96), V(dir * 96, -300), caption: "D", iconColor: OnGreen, captionSize: 46f).OnClick(p.Vites_D);
        d.gameObject.tag = "vitesd";
        var r = Button("Vites_R", control, V(side, 1), V(96, 96), V(dir * 96, -300), caption: "R", iconColor: Color.FromHex(0xFF6B5E), captionSize: 46f).OnClick(p.Vites_R);
        r.gameObject.tag = "vitesr";
    }

    /// <summary>The lever: a vertical gate R N 1 2 3 4 5 from the bottom up, with up and down buttons.</summary>
    private static void BuildGearLever(button_ic p, Transform control, GearBox box, bool pedalsRight)
    {
        var lever = Stretch("manuelGear", control);
        lever.tag = "manuelGear";
        float side = pedalsRight ? 1f : 0f, dir = pedalsRight ? -1f : 1f;
        float x = dir * 96f;
        var gate = At("Gate", lever.transform, V(side, 1), V(74, 262), V(x, -383));
        Panel(gate, PanelColor, 30f);
        string[] labels = { "R", "N", "1", "2", "3", "4", "5" };
        box.gearTransforms.Clear();
        box.gearTransformsLeft.Clear();
        for (int slot = 0; slot < 7; slot++)
        {
            float y = -275f - slot * 36f;
            var mark = At($"Slot{labels[slot]}", lever.transform, V(side, 1), V(30, 30), V(x, y));
            var t = Label("Label", mark.transform, labels[slot], 20f, slot == 0 ? Color.FromHex(0xFF6B5E) : OffGrey);
            t.gameObject.Rect().anchoredPosition = V(dir * 46f, 0);
            box.gearTransforms.Add(mark.Rect());
            // Left-hand set: the same gate mirrored to the left edge.
            var left = At($"SlotLeft{labels[slot]}", lever.transform, V(0, 1), V(30, 30), V(96f, y));
            box.gearTransformsLeft.Add(left.Rect());
        }
        var knob = At("gearTopuz", lever.transform, V(side, 1), V(50, 50), V(x, -311));
        knob.tag = "gearTopuz";
        var img = knob.AddComponent<Image>();
        img.sprite = HudIcons.Knob;
        img.color = Accent;
        img.raycastTarget = false;
        var up = Button("ShiftUp", lever.transform, V(side, 1), V(70, 58), V(x + dir * 112, -440), HudIcons.Chevron).OnClick(() => box.ShiftUp());
        var down = Button("ShiftDown", lever.transform, V(side, 1), V(70, 58), V(x + dir * 112, -370), HudIcons.Chevron).OnClick(() => box.ShiftDown());
        down.gameObject.transform.Find("Icon")!.gameObject.Rect().rotation = 180f;

        var tutor = At("GearTutor", lever.transform, V(side, 1), V(270, 116), V(x + dir * 300, -345));
        Panel(tutor, new Color(0.07f, 0.08f, 0.11f, 0.9f), 18f, catchesPointer: true);
        var hint = Label("Text", tutor.transform, HudStrings.Get("hud.gearHint"), 17f, Color.White);
        hint.gameObject.Rect().sizeDelta = V(-24, -40);
        hint.gameObject.Rect().anchoredPosition = V(0, -14);
        var gt = tutor.AddComponent<GearTutor>();
        gt.prefsName = "gearTutor";
        Button("onPressButton", tutor.transform, V(0.5f, 1), V(110, 34), V(0, -24), caption: "OK", iconColor: Accent, captionSize: 20f).OnClick(gt.onPressButton);
    }

    // ------------------------------------------------------------------ top bar

    private static void BuildTopBar(button_ic p, Transform control, MobileDrag drag, VehicleController vehicle)
    {
        Button("Pause", control, V(0, 0), V(72, 72), V(56, 56), HudIcons.PauseIcon).OnClick(p.Pause);
        Button("NextCam", control, V(0, 0), V(72, 72), V(140, 56), HudIcons.CameraIcon).OnClick(drag.NextCam);
        Button("CarHorn", control, V(0, 0), V(72, 72), V(224, 56), HudIcons.HornIcon, iconColor: Accent).OnClick(p.CarHorn);

        var wiperOn = Button("WiperOn", control, V(0, 0), V(72, 72), V(308, 56), HudIcons.Wiper, iconColor: OffGrey);
        var wiperOff = Button("WiperOff", control, V(0, 0), V(72, 72), V(308, 56), HudIcons.Wiper, iconColor: Color.FromHex(0x6FC3FF));
        wiperOn.OnClick(() => { p.WiperOn(); wiperOn.gameObject.SetActive(false); wiperOff.gameObject.SetActive(true); });
        wiperOff.OnClick(() => { p.WiperOff(); wiperOff.gameObject.SetActive(false); wiperOn.gameObject.SetActive(true); });
        wiperOff.gameObject.SetActive(false);

        // Indicators: the lamp on each button blinks with the car's lights.
        var left = Button("SignalLeft", control, V(0.5f, 0), V(80, 64), V(-96, 52), HudIcons.Arrow, iconColor: OffGrey).OnClick(p.SignalLeft);
        left.transform.Find("Icon")!.gameObject.Rect().rotation = 180f;
        p.signalLeftImg = Lamp("signalLeftImg", left.transform, HudIcons.Arrow, 180f);
        var all = Button("SignalAll", control, V(0.5f, 0), V(80, 64), V(0, 52), HudIcons.Hazard, iconColor: Color.FromHex(0xFF6B5E)).OnClick(p.SignalAll);
        p.signalAllImg = Lamp("signalAllImg", all.transform, HudIcons.Hazard, 0f, Color.FromHex(0xFF9A3C));
        var right = Button("SignalRight", control, V(0.5f, 0), V(80, 64), V(96, 52), HudIcons.Arrow, iconColor: OffGrey).OnClick(p.SignalRight);
        p.signalRightImg = Lamp("signalRightImg", right.transform, HudIcons.Arrow, 0f);

        Assist(control, "TCS", 0, () => vehicle.tractionControl, p.TCSon, p.TCSoff);
        Assist(control, "ABS", 1, () => vehicle.brakeAssist, p.ABSon, p.ABSoff);
        Assist(control, "ESP", 2, () => vehicle.steeringLimit && vehicle.steeringAssist, p.ESPon, p.ESPoff);
    }

    private static GameObject Lamp(string name, Transform button, Sprite icon, float rotation, Color? color = null)
    {
        var img = Icon(name, button, icon, color ?? IndicatorGreen, V(46, 46));
        img.gameObject.Rect().rotation = rotation;
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    /// <summary>An assist shown as one of two buttons: lit while on (pressing turns it off), grey while off.</summary>
    private static void Assist(Transform control, string label, int index, Func<bool> isOn, Action turnOn, Action turnOff)
    {
        var pos = V(-62 - index * 104, 52);
        var group = At(label, control, V(1, 0), V(96, 60), pos);
        var on = Button(label + "on", control, V(1, 0), V(96, 60), pos, caption: label + "\nOFF", iconColor: OffGrey, captionSize: 18f);
        var off = Button(label + "off", control, V(1, 0), V(96, 60), pos, caption: label + "\nON", iconColor: OnGreen, captionSize: 18f);
        var toggle = group.AddComponent<AssistToggle>();
        toggle.onButton = on.gameObject;
        toggle.offButton = off.gameObject;
        toggle.isOn = isOn;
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
    private static void BuildGauges(Transform control, CarRig parts, VehicleController vehicle, button_ic p)
    {
        var cluster = Stretch("Gauges", control);
        var g = cluster.AddComponent<DashboardGauges>();
        g.audio = parts.audio;
        g.vehicle = vehicle;
        g.panel = p;
        float d = DialSize, k = d / 152f;
        RectTransform Dial(string name, float x, string unit, out Text readout)
        {
            var dial = At(name, cluster.transform, V(0.5f, 1f), V(d, d), V(x, DialOffset.Y));
            Panel(dial, PanelColor, d / 2f);
            Icon("Face", dial.transform, HudIcons.Dial, new Color(0.85f, 0.88f, 0.93f, 0.9f), V(d - 4f * k, d - 4f * k));
            var needle = Icon("Needle", dial.transform, HudIcons.Needle, Accent, V(d - 4f * k, d - 4f * k));
            readout = Label("Readout", dial.transform, "0", 26f * k + 2f, Color.White);
            readout.gameObject.Rect().anchoredPosition = V(0, 36f * k);
            var u = Label("Unit", dial.transform, unit, 11f, OffGrey);
            u.gameObject.Rect().anchoredPosition = V(0, 58f * k - 2f);
            return needle.gameObject.Rect();
        }
        g.rpmNeedle = Dial("RevCounter", -DialOffset.X, "x1000 rpm", out var rpmText);
        g.rpmText = rpmText;
        g.speedNeedle = Dial("Speedometer", DialOffset.X, "km/h", out var speedText);
        g.speedText = speedText;
        var gear = At("Gear", cluster.transform, V(0.5f, 1f), V(52, 34), V(0, -24));
        Panel(gear, new Color(0.05f, 0.05f, 0.07f, 0.85f), 12f);
        g.gearText = Label("Letter", gear.transform, "D", 24f, Accent);
    }

    /// <summary>The direction arrows the level's triggers switch on.</summary>
    private static void BuildArrows(Transform control)
    {
        var group = Stretch("OkManager", control);
        var m = group.AddComponent<OkManager>();
        GameObject Arrow(string name, float rot)
        {
            var a = At(name, group.transform, V(0.5f, 0), V(110, 110), V(0, 165));
            Panel(a, PanelColor, 30f);
            Icon("Icon", a.transform, HudIcons.Arrow, Accent, V(96, 96)).gameObject.Rect().rotation = rot;
            a.SetActive(false);
            return a;
        }
        m.sag = Arrow("sag", 0f);
        m.sol = Arrow("sol", 180f);
        m.ileri = Arrow("ileri", -90f);
        var sign = At("yon_sign", group.transform, V(0.5f, 0), V(130, 130), V(0, 165));
        Icon("Frame", sign.transform, HudIcons.Sign, Accent, V(130, 130));
        sign.SetActive(false);
        m.yon_sign = sign;
    }

    private static void BuildSensorDisplay(Transform control, CarRig parts)
    {
        var box = At("SensorUI", control, V(0.5f, 0), V(110, 196), V(150, 192));
        Panel(box, PanelColor, 22f);
        Icon("Car", box.transform, HudIcons.CarTop, new Color(0.85f, 0.88f, 0.93f, 0.95f), V(62, 92));
        var uis = new SensorUIs();
        Color[] barColor = { Color.FromHex(0xFF4D4D), Color.FromHex(0xFFB02E), Color.FromHex(0x4CE08A) };
        SensorUI Column(string name, float x, bool front)
        {
            var ui = new SensorUI();
            var bars = new Image[3];
            for (int l = 0; l < 3; l++)
            {
                float y = (front ? -1f : 1f) * (52f + l * 13f);
                var bar = At($"Bar_{name}_L{l + 1}", box.transform, V(0.5f, 0.5f), V(28, 8), V(x, y));
                bars[l] = Panel(bar, barColor[l], 4.5f);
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
        box.SetActive(Prefs.GetInt("senF", 0) == 1 || Prefs.GetInt("senR", 0) == 1);
    }

    private static void BuildDriftLabel(Transform control, VehicleAudio audio)
    {
        var t = Label("DriftText", control, "", 14f, Accent);
        var r = t.gameObject.Rect();
        r.Place(V(0.5f, 0), V(600, 60), V(0, 290), V(0.5f, 0.5f));
        t.gameObject.SetActive(false);
        audio.DriftText = t;
    }

    // ------------------------------------------------------------------ pause

    private static void BuildPause(button_ic p, Transform root)
    {
        var pause = Stretch("pauseObje", root);
        Panel(pause, new Color(0f, 0f, 0f, 0.55f), 0f, catchesPointer: true);
        var card = At("Card", pause.transform, V(0.5f, 0.5f), V(560, 250), V(0, 110));
        Panel(card, new Color(0.09f, 0.1f, 0.13f, 0.94f), 28f, catchesPointer: true);
        var title = Label("Title", card.transform, HudStrings.Get("hud.paused"), 40f, Color.White);
        title.gameObject.Rect().Place(V(0.5f, 0), V(500, 60), V(0, 22));
        Button("Continue", card.transform, V(0.5f, 1), V(150, 120), V(-170, -90), HudIcons.PlayIcon, HudStrings.Get("hud.continue"), OnGreen, 20f).OnClick(p.Continue);
        Button("Restart_Pause", card.transform, V(0.5f, 1), V(150, 120), V(0, -90), HudIcons.RestartIcon, HudStrings.Get("hud.restart"), Accent, 20f).OnClick(p.Restart_Pause);
        Button("Ana_Menu_Pause", card.transform, V(0.5f, 1), V(150, 120), V(170, -90), HudIcons.HomeIcon, HudStrings.Get("hud.menu"), Color.White, 20f).OnClick(p.Ana_Menu_Pause);
        pause.SetActive(false);
        p.pauseObje = pause;
    }
}
