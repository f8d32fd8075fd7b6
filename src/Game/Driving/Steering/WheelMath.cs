using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.Steering;

/// <summary>The arithmetic of the on-screen wheel and the arrow buttons, free of any scene.</summary>
public static class WheelMath
{
    /// <summary>Fingers closer than this to the wheel's centre do not turn it (pixels).</summary>
    public const float DeadZone = 20f;
    /// <summary>Arrow buttons turn the wheel this many degrees per second.</summary>
    public const float ArrowSpeed = 600f;
    public const float ArrowLock = 500f;

    /// <summary>Angle in degrees (0..180) between straight up and <paramref name="v"/> (y up); 0 for a tiny vector.</summary>
    public static float AngleFromUp(Vector2 v)
    {
        float len = v.Length();
        if (len < 1e-15f) return 0f;
        float cos = Math.Clamp(v.Y / len, -1f, 1f);
        return MathF.Acos(cos) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// One frame of a held wheel: <paramref name="fromCentre"/> is the finger relative to the centre, y up.
    /// Returns the new wheel angle and the angle to remember for the next frame.
    /// </summary>
    public static (float wheelAngle, float tempAngle) Turn(float wheelAngle, float tempAngle, Vector2 fromCentre, float maximumAngle)
    {
        float a = AngleFromUp(fromCentre);
        if (fromCentre.Length() > DeadZone)
        {
            if (fromCentre.X > 0f) wheelAngle -= a - tempAngle;
            else wheelAngle += a - tempAngle;
        }
        wheelAngle = Mathx.Clamp(wheelAngle, -maximumAngle, maximumAngle);
        return (wheelAngle, a);
    }

    /// <summary>A free wheel springs back to centre at <paramref name="speed"/> degrees per second.</summary>
    public static float ReturnToCentre(float wheelAngle, float speed, float dt)
    {
        if (MathF.Abs(wheelAngle) < 1e-5f) return wheelAngle;
        return Mathx.MoveTowards(wheelAngle, 0f, speed * dt);
    }

    /// <summary>One frame of the arrow buttons with their held and returning flags.</summary>
    public static float ArrowStep(float wheelAngle, float dt, bool left, ref bool leftReturn, bool right, ref bool rightReturn)
    {
        float s = ArrowSpeed * dt;
        if (left) wheelAngle = MathF.Min(wheelAngle + s, ArrowLock);
        else if (leftReturn)
        {
            wheelAngle -= s;
            if (wheelAngle < 0f) { wheelAngle = 0f; leftReturn = false; }
        }
        if (right) wheelAngle = MathF.Max(wheelAngle - s, -ArrowLock);
        else if (rightReturn)
        {
            wheelAngle += s;
            if (wheelAngle > 0f) { wheelAngle = 0f; rightReturn = false; }
        }
        return wheelAngle;
    }

    /// <summary>Layout of the wheel square for a screen: left edge, top edge (y down) and side, in pixels.</summary>
    public static RectF Layout(Vector2 screen, bool rightHand)
    {
        float side = screen.X / 4f;
        float x = rightHand ? 0.75f * screen.X : (screen.X - side) * 0.01f;
        float y = screen.Y - side - 5f;
        return new RectF(x, y, side, side);
    }

    /// <summary>One step of the tilt low-pass filter.</summary>
    public static float LowPass(float value, float sample, float factor) => value + (sample - value) * Mathx.Clamp01(factor);

    public const float TiltGain = -700f;
}
