using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The on-screen steering wheel: grabbed by one finger, turned by circling it, springs back when let go.</summary>
public class steer : Component
{
    // Process-wide wheel state shared by every steering method and read by the input bridge.
    public static float wheelAngle;
    public static float wheelFreeSpeed = 500f;
    public static bool wheelBeingHeld;

    public float maximumAngle = 500f;
    public Vector2 deltaPivot;
    public Texture2D? wheelTexture;
    /// <summary>Where the wheel is drawn and grabbed: screen pixels, top-left origin, y down.</summary>
    public RectF wheelPosition;
    /// <summary>The wheel's centre in screen pixels with y up.</summary>
    public Vector2 wheelCenter;
    public float wheelTempAngle;
    public int touchId = -1;
    /// <summary>The picture that shows the wheel (an image on the control canvas).</summary>
    public Image? wheelImage;

    public static void ResetStatics() { wheelAngle = 0f; wheelFreeSpeed = 500f; wheelBeingHeld = false; _warnedNotANumber = false; }

    public float GetAngle() => wheelAngle;

    private static bool _warnedNotANumber;

    /// <summary>A wheel angle that is not a number (a broken input upstream) is taken back to centre, said once.</summary>
    public static void KeepFinite()
    {
        if (float.IsFinite(wheelAngle)) return;
        if (!_warnedNotANumber) Log.Warning($"steer: the wheel angle was {wheelAngle}; it is put back to centre.");
        _warnedNotANumber = true;
        wheelAngle = 0f;
    }

    public override void Start()
    {
        wheelBeingHeld = false;
        touchId = -1;
        Layout();
    }

    private Vector2 _laidOutFor;

    private void Layout()
    {
        var screen = Input.screenSize;
        _laidOutFor = screen;
        wheelPosition = Steering.WheelMath.Layout(screen, Prefs.GetInt("control", 0) == 1);
        wheelCenter = new Vector2(wheelPosition.x + wheelPosition.width / 2f, screen.Y - wheelPosition.y - wheelPosition.height / 2f);
    }

    public override void Update()
    {
        KeepFinite();
        // A resized window moves the wheel with it.
        if (Input.screenSize != _laidOutFor && !wheelBeingHeld) Layout();
        float h = Input.screenSize.Y;
        if (!wheelBeingHeld)
        {
            foreach (var t in Input.touches)
            {
                if (t.phase != TouchPhase.Began || !wheelPosition.Contains(t.position)) continue;
                wheelBeingHeld = true;
                wheelTempAngle = Steering.WheelMath.AngleFromUp(ToUp(t.position, h) - wheelCenter);
                touchId = t.fingerId;
                break;
            }
            // Keyboard and arrow-style steering bring the wheel back themselves.
            if (!ok_kontrol.AnyActive && !KeySteering.holdsWheel)
                wheelAngle = Steering.WheelMath.ReturnToCentre(wheelAngle, wheelFreeSpeed, Time.deltaTime);
        }
        else
        {
            Touch? held = null;
            foreach (var t in Input.touches) if (t.fingerId == touchId) { held = t; break; }
            if (held == null) { wheelBeingHeld = false; touchId = -1; }
            else
            {
                var p = held.Value;
                if (p.phase is TouchPhase.Ended or TouchPhase.Canceled) wheelBeingHeld = false;
                (wheelAngle, wheelTempAngle) = Steering.WheelMath.Turn(wheelAngle, wheelTempAngle, ToUp(p.position, h) - wheelCenter, maximumAngle);
                if (!wheelBeingHeld) touchId = -1;
            }
        }
        ShowWheel();
    }

    public override void OnDrawPass() => ShowWheel();

    private static Vector2 ToUp(Vector2 screenPos, float h) => new(screenPos.X, h - screenPos.Y);

    /// <summary>Puts the wheel picture over <see cref="wheelPosition"/>, turned by the wheel angle.</summary>
    private void ShowWheel()
    {
        var rt = wheelImage?.rectTransform;
        if (rt == null) return;
        var canvas = wheelImage!.GetComponentInParent<Canvas>();
        float scale = canvas?.Scale ?? 1f;
        var c = wheelPosition.center / scale;
        float side = wheelPosition.width / scale;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f) + (side > 0 ? deltaPivot / wheelPosition.width : Vector2.Zero);
        rt.sizeDelta = new Vector2(side, side);
        rt.anchoredPosition = c + deltaPivot / scale;
        rt.rotation = -wheelAngle;
        if (wheelTexture != null && wheelImage.sprite?.texture != wheelTexture) wheelImage.sprite = new Sprite("wheel", wheelTexture);
    }
}
