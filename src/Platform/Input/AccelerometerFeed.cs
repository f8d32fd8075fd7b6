using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// The desktop has no accelerometer, so tilt steering is fed from the gamepad's left stick or, without a pad,
/// from the Left/Right keys. The result is the sideways acceleration in g, the way a phone reports it:
/// x &gt; 0 when the right side dips (the tilt steering turns that into steering right), the rest of gravity
/// on -z as for a phone held flat.
///
/// Full stick or a held key reaches <see cref="FullTilt"/> (0.75 g), a little past the 0.714 g at which the
/// tilt wheel reaches full lock, so the whole steering range is reachable. Keys ease towards the target at
/// <see cref="KeyRate"/> so a tap steers gently and a hold steers fully; with both or no keys the tilt eases
/// back to level at <see cref="ReturnRate"/>.
/// </summary>
public static class AccelerometerFeed
{
    public const float FullTilt = 0.75f;
    public const float StickDeadZone = 0.12f;
    /// <summary>g per second while a key is held.</summary>
    public const float KeyRate = 2.0f;
    /// <summary>g per second back to level once the keys are let go.</summary>
    public const float ReturnRate = 3.0f;

    /// <summary>Sideways g for a stick position in [-1, 1] (dead zone removed, rescaled so it stays continuous).</summary>
    public static float FromStick(float stickX)
    {
        if (float.IsNaN(stickX)) return 0f;
        float x = Mathx.Clamp(stickX, -1f, 1f);
        float mag = MathF.Abs(x);
        if (mag <= StickDeadZone) return 0f;
        return MathF.Sign(x) * (mag - StickDeadZone) / (1f - StickDeadZone) * FullTilt;
    }

    /// <summary>The next sideways g from the arrow keys, easing from <paramref name="currentX"/> over <paramref name="dt"/> seconds.</summary>
    public static float FromKeys(bool left, bool right, float currentX, float dt)
    {
        if (float.IsNaN(currentX)) currentX = 0f;
        dt = MathF.Max(0f, dt);
        float target = left == right ? 0f : right ? FullTilt : -FullTilt;
        float rate = target == 0f ? ReturnRate : KeyRate;
        return Mathx.MoveTowards(currentX, target, rate * dt);
    }

    /// <summary>The full acceleration vector for a sideways g: gravity keeps length 1, the remainder on -z.</summary>
    public static Vector3 ToAcceleration(float x)
    {
        float clamped = Mathx.Clamp(x, -1f, 1f);
        return new Vector3(clamped, 0f, -MathF.Sqrt(1f - clamped * clamped));
    }

    /// <summary>
    /// What the desktop host calls once a frame after writing keys and the pad: the stick when a pad is
    /// connected and no arrow key is held, the Left/Right keys otherwise (easing from the previous value).
    /// </summary>
    public static void Apply(InputState input, float dt)
    {
        bool left = input.GetKey(Key.Left), right = input.GetKey(Key.Right);
        float x = input.GamepadConnected && !left && !right
            ? FromStick(input.LeftStick.X)
            : FromKeys(left, right, input.Acceleration.X, dt);
        input.Acceleration = ToAcceleration(x);
    }
}
