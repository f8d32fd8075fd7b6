namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Steering from keys and gamepad buttons: a held key turns the wheel at the player's steering speed, a
/// released one lets it come back at the return speed. With a slow or zero return a tap leaves a partial lock
/// in place, so a parking turn can be held by tapping. Only key input moves it: an angle written by anything
/// else (the touch wheel, a built-in driver) is left alone.
/// </summary>
public static class KeySteering
{
    /// <summary>The keys have turned the wheel and it has not come back to centre: the touch wheel's own return and the tilt stay off it.</summary>
    public static bool holdsWheel;

    public static void ResetStatics() => holdsWheel = false;

    /// <summary>One frame: the new wheel angle (degrees, positive left, ±500 at lock).</summary>
    public static float Step(float wheelAngle, bool left, bool right, float dt, float steerSpeed, float returnSpeed)
    {
        const float lockAngle = 500f;
        if (!float.IsFinite(wheelAngle)) wheelAngle = 0f;
        float s = MathF.Max(0f, steerSpeed) * dt;
        if (left && !right) return MathF.Min(wheelAngle + s, lockAngle);
        if (right && !left) return MathF.Max(wheelAngle - s, -lockAngle);
        float back = MathF.Max(0f, returnSpeed) * dt;
        return MathF.Abs(wheelAngle) <= back ? 0f : wheelAngle - MathF.Sign(wheelAngle) * back;
    }
}
