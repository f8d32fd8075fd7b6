using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The driver figure's arm: when a shift is requested it reaches for the lever and comes back.</summary>
public class DriverAnimation : Component
{
    /// <summary>Process-wide request: reach for the gear lever.</summary>
    public static bool shift;

    /// <summary>The arm (or the whole figure) that leans towards the lever.</summary>
    public Transform? arm;
    public float reachSeconds = 0.35f;
    private float _timer;
    private Quaternion _rest = Quaternion.Identity;

    public override void Start() { if (arm != null) _rest = arm.localRotation; }

    public override void Update()
    {
        if (shift) { shift = false; _timer = reachSeconds; }
        if (arm == null) return;
        if (_timer > 0f) _timer -= Time.deltaTime;
        float k = _timer > 0f ? MathF.Sin(MathF.PI * (1f - _timer / reachSeconds)) : 0f;
        arm.localRotation = _rest * Mathx.Euler(-25f * k, 0f, 10f * k);
    }
}
