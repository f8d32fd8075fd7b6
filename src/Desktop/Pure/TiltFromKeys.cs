using System.Numerics;

namespace KorvaneDrive.Desktop;

/// <summary>
/// A desktop has no accelerometer: the gamepad's left stick tilts the "device" sideways, and without a
/// pad the steering keys lean it gradually, as a player tilting a phone would.
/// </summary>
public sealed class TiltFromKeys
{
    /// <summary>How fast the keys lean the device, in g per second.</summary>
    public const float LeanRate = 3f;
    private float _x;

    /// <summary>Gravity as a phone lying flat would feel it, leaned by x (negative = left).</summary>
    public Vector3 Update(float? stickX, bool left, bool right, float dt)
    {
        if (stickX is float s) _x = Math.Clamp(s, -1f, 1f);
        else
        {
            float target = (right ? 1f : 0f) - (left ? 1f : 0f);
            float step = LeanRate * Math.Max(0f, dt);
            _x = MathF.Abs(target - _x) <= step ? target : _x + MathF.Sign(target - _x) * step;
        }
        float z = -MathF.Sqrt(Math.Max(0f, 1f - _x * _x));
        return new Vector3(_x, 0f, z);
    }
}
