/*
 * Trails a target by turning its movement between frames into a smoothed heading, then easing the
 * rig's yaw and height and looking at a point above the aim. Reset seeds the last position,
 * velocity and angle that Update carries from frame to frame, so it has to run first.
 * VehicleCameraController calls SetViewConfig and Reset on entering the mode, then Update each
 * frame.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>A view configuration of the follow camera; the game adds a second look-at point.</summary>
public sealed class VehicleViewConfig
{
    public float viewDistance = 10f;
    public float viewHeight = 5f;
    public float viewDamping = 3f;
    public Transform? lookAtPoint2;
}

/// <summary>A smooth follow mode: trails the direction of travel, eases height and heading.</summary>
public sealed class CameraSmoothFollow2
{
    public float distance = 10f;
    public float height = 5f;
    public float viewHeightRatio = 0.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public bool followVelocity = true;
    public float velocityDamping = 5f;
    public Transform? target2;
    public Vector3 m_smoothLastPos;
    public Vector3 m_smoothVelocity;
    public float m_smoothTargetAngle;

    public void SetViewConfig(VehicleViewConfig config)
    {
        target2 = config.lookAtPoint2;
        distance = config.viewDistance;
        height = config.viewHeight;
        rotationDamping = config.viewDamping;
    }

    public void Reset(Transform rig, Transform? target, Vector3 offset)
    {
        if (target == null) return;
        m_smoothLastPos = target.position + offset;
        m_smoothVelocity = target.forward * 2f;
        m_smoothTargetAngle = target.eulerAngles.Y;
    }

    public void Update(Transform rig, Transform? target, Vector3 offset)
    {
        var t = target2 ?? target;
        if (t == null) return;
        float dt = Time.deltaTime;
        Vector3 aim = t.position + offset;
        // A frame with no elapsed time counts as standing still, which avoids dividing by zero.
        Vector3 u = dt > 0f ? (aim - m_smoothLastPos) / dt : Vector3.Zero;
        u.Y = 0f;
        m_smoothLastPos = aim;
        // At 1 unit per second or less the last heading stays, so a resting target's jitter can't
        // swing the view.
        if (u.Length() > 1f)
        {
            m_smoothVelocity = Vector3.Lerp(m_smoothVelocity, u, Mathx.Clamp01(velocityDamping * dt));
            m_smoothTargetAngle = MathF.Atan2(m_smoothVelocity.X, m_smoothVelocity.Z) * Mathx.Rad2Deg;
        }
        if (!followVelocity) m_smoothTargetAngle = t.eulerAngles.Y;

        float prevHeight = rig.position.Y;
        // DeltaAngle takes the short way round: from 350 to 10 degrees is +20, not -340.
        float heading = rig.eulerAngles.Y + Mathx.DeltaAngle(rig.eulerAngles.Y, m_smoothTargetAngle) * Mathx.Clamp01(rotationDamping * dt);
        Vector3 back = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, heading, 0f));
        Vector3 p = aim - back * distance;
        // Only the height lags; the horizontal distance is exact in each frame.
        p.Y = prevHeight + (aim.Y + height - prevHeight) * Mathx.Clamp01(heightDamping * dt);
        rig.position = p;
        rig.LookAt(aim + Vector3.UnitY * height * viewHeightRatio);
    }
}
