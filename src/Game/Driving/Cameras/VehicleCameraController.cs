using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The follow camera that comes with the vehicle controller: sits on a camera object and follows a target in
/// one of three modes. <see cref="Mode.SmoothFollow2"/> hands every frame to <see cref="CameraSmoothFollow2"/>.
/// </summary>
public class VehicleCameraController : Component
{
    public enum Mode { AttachTo = 0, SmoothFollow = 1, SmoothFollow2 = 2 }

    public Mode mode = Mode.SmoothFollow;
    public Transform? target;
    /// <summary>Offset from the target's origin that the camera follows and looks at.</summary>
    public Vector3 targetOffset = new(0f, 1f, 0f);
    /// <summary>The pose the camera copies in <see cref="Mode.AttachTo"/> (an eye point on the car).</summary>
    public Transform? attachPoint;
    public VehicleViewConfig viewConfig = new();
    public CameraSmoothFollow2 smoothFollow2 = new();
    /// <summary>Distance, height and damping of the plain smooth follow.</summary>
    public float followDistance = 7f, followHeight = 2.5f, followDamping = 6f;

    private Mode? _activeMode;

    public override void LateUpdate()
    {
        if (target == null) return;
        if (_activeMode != mode) Enter(mode);
        switch (mode)
        {
            case Mode.AttachTo:
                var eye = attachPoint ?? target;
                transform.SetPositionAndRotation(eye.position, eye.rotation);
                break;
            case Mode.SmoothFollow:
                var back = target.forward with { Y = 0f };
                back = Mathx.SafeNormalize(back);
                if (back == Vector3.Zero) back = Vector3.UnitZ;
                var aim = target.position + targetOffset;
                var wanted = aim - back * followDistance + Vector3.UnitY * followHeight;
                transform.position = Vector3.Lerp(transform.position, wanted, Mathx.Clamp01(followDamping * Time.deltaTime));
                transform.LookAt(aim);
                break;
            case Mode.SmoothFollow2:
                smoothFollow2.Update(transform, target, targetOffset);
                break;
        }
    }

    /// <summary>A mode starts from the current view settings and the target's pose.</summary>
    private void Enter(Mode m)
    {
        _activeMode = m;
        if (m != Mode.SmoothFollow2) return;
        smoothFollow2.SetViewConfig(viewConfig);
        smoothFollow2.Reset(transform, target, targetOffset);
    }
}
