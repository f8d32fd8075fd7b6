using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The two arrow buttons: held they turn the wheel at 600°/s to lock, released they bring it back.</summary>
public class ok_kontrol : Component
{
    public static bool sol_deger;
    public static bool sol_deger2;
    public static bool sag_deger;
    public static bool sag_deger2;

    /// <summary>An arrow is held or still bringing the wheel back.</summary>
    public static bool AnyActive => sol_deger || sol_deger2 || sag_deger || sag_deger2;

    public static void ResetStatics() { sol_deger = sol_deger2 = sag_deger = sag_deger2 = false; }

    public override void Start()
    {
        sag_deger = false;
        sol_deger = false;
    }

    public override void Update() => Step(Time.deltaTime);

    /// <summary>The arrow step; the desktop keys run it too when the arrow panel is not the one shown.</summary>
    public static void Step(float dt)
    {
        steer.KeepFinite();
        steer.wheelAngle = Steering.WheelMath.ArrowStep(steer.wheelAngle, dt, sol_deger, ref sol_deger2, sag_deger, ref sag_deger2);
    }
}
