using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// The camera rig: a chase view that trails the car (from behind or from the front, turned by dragging,
/// leaning with sideways speed and kept out of walls) and an interior view fixed inside the car.
/// </summary>
public class CameraController : Component
{
    public Transform? attachTarget;
    public VehicleController? playerCar;
    public Transform? playerCarTransform;
    public float playerSpeed;
    public int collisionMask = ~(1 << Layers.IgnoreRaycast);
    public float minOrbitY = -20f, maxOrbitY = 80f;
    public float orbitXSpeed = 7.5f, orbitYSpeed = 5f;
    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public float TPSRotationDamping = 5f;
    public float TPSTiltMaximum = 15f;
    public float TPSTiltMultiplier = 2f;
    public float TPSYawAngle = 0f;
    public float TPSPitchAngle = 7f;
    public bool TPSFreeRotation;
    public Vector3 upVector = new(0f, 0.2f, 0f);

    public float orbitX, orbitY;
    public float orbitResetTimer;
    public Quaternion wantedRotation = Quaternion.Identity;
    public Quaternion currentRotation = Quaternion.Identity;
    public float TPSTiltAngle;
    public Vector3 targetPosition;
    public Vector3 collisionPos;
    public Quaternion collisionRot = Quaternion.Identity;

    public Camera? m_camera;
    public Camera? cam;
    public GameObject? pivot;
    public MobileDrag? m_drag;
    public Rigidbody? playerRigid;

    // The first chase frame of a scene takes the car's heading at once instead of swinging round from
    // wherever the rig was left (identity, or the previous view).
    private bool _following;

    public override void Start() => Initialize();

    public void Initialize()
    {
        m_camera = GetComponentInChildren<Camera>();
        cam = m_camera;
        pivot = m_camera?.gameObject;
        m_drag = GameObject.FindObjectOfType<MobileDrag>();
        playerCarTransform ??= playerCar?.transform;
        playerRigid = playerCar?.GetComponent<Rigidbody>();
    }

    public void Reset()
    {
        TPSTiltAngle = 0f;
        collisionPos = Vector3.Zero;
        collisionRot = Quaternion.Identity;
        if (m_camera != null)
        {
            m_camera.transform.localPosition = Vector3.Zero;
            m_camera.transform.localRotation = Quaternion.Identity;
        }
        if (pivot != null)
        {
            pivot.transform.localPosition = collisionPos;
            pivot.transform.localRotation = collisionRot;
        }
        orbitX = orbitY = 0f;
        transform.SetParent(null);
    }

    public override void LateUpdate()
    {
        if (playerCarTransform == null) return;
        int view = m_drag?.nextCamIndex ?? 0;
        if (view == CameraViews.Interior) { InteriorCam(); return; }
        Tps(view);
    }

    public void InteriorCam()
    {
        if (attachTarget == null) return;
        transform.SetPositionAndRotation(attachTarget.position, attachTarget.rotation);
        // The chase rotation has gone stale in here: coming back out, the chase view starts behind the car.
        _following = false;
    }

    public void Tps(int view)
    {
        var car = playerCarTransform!;
        float dt = Time.deltaTime;
        Vector3 carPos = car.position;

        // Our yaw turns towards +X, the car's left; the drag's +x means "to the right".
        var orbitTurn = Mathx.Euler(0f, -orbitX, 0f);
        var viewTurn = view == CameraViews.ChaseFront ? Mathx.Euler(0f, 180f, 0f) : Mathx.Euler(orbitY, 0f, 0f);
        wantedRotation = Quaternion.Normalize(car.rotation * orbitTurn * viewTurn);

        currentRotation = Time.time > 1f && _following
            ? Quaternion.Lerp(currentRotation, wantedRotation, Mathx.Clamp01(TPSRotationDamping * dt))
            : wantedRotation;
        _following = true;

        Vector3 velocity = playerRigid?.velocity ?? Vector3.Zero;
        float sideways = Vector3.Dot(car.InverseTransformDirection(velocity), Mathx.Right);
        TPSTiltAngle = ChaseMath.TiltAngle(sideways, TPSTiltMultiplier, TPSTiltMaximum);

        float speed = velocity.Length();
        float k = ChaseMath.DistanceFactor(speed);
        var basis = TPSFreeRotation ? transform.rotation : currentRotation;
        Vector3 d = Vector3.Transform(Vector3.UnitZ, basis);
        targetPosition = carPos - d * TPSDistance * k + Vector3.UnitY * TPSHeight * k;
        transform.position = targetPosition;

        if (m_camera != null)
        {
            var want = Mathx.Right * (TPSTiltAngle / 10f);
            m_camera.transform.localPosition = Vector3.Lerp(m_camera.transform.localPosition, want, Mathx.Clamp01(3f * dt));
        }

        transform.LookAt(carPos);
        float pitch = Mathx.ToEuler(currentRotation).X + TPSPitchAngle * ChaseMath.PitchFactor(speed);
        float heading = transform.eulerAngles.Y;
        // Roll is mirrored: our +Z roll lifts the left side.
        float roll = -(TPSYawAngle - Mathx.Clamp(TPSTiltAngle, -TPSTiltMaximum, TPSTiltMaximum));
        transform.rotation = Mathx.Euler(pitch, heading, roll);

        collisionPos = Vector3.Lerp(collisionPos, Vector3.Zero, Mathx.Clamp01(5f * Time.unscaledDeltaTime));
        if (dt != 0f) collisionRot = Quaternion.Slerp(collisionRot, Quaternion.Identity, Mathx.Clamp01(5f * dt));
        if (pivot != null)
        {
            pivot.transform.localPosition = Vector3.Lerp(pivot.transform.localPosition, collisionPos, Mathx.Clamp01(10f * dt));
            pivot.transform.localRotation = Quaternion.Slerp(pivot.transform.localRotation, collisionRot, Mathx.Clamp01(10f * dt));
        }

        KeepOutOfWalls(carPos);
        Orbit();
    }

    /// <summary>Start of the second wall cast, in the car's frame, when the first starts inside something.</summary>
    private static readonly Vector3 RetryCastLift = new(0f, 0.9f, 0f);

    /// <summary>Pulls the rig in front of anything between the car and the camera.</summary>
    private void KeepOutOfWalls(Vector3 carPos)
    {
        if (playerCar == null) return;
        if (m_camera != null)
        {
            Vector3 o = carPos + upVector;
            Vector3 toRig = transform.position - carPos;
            float len = toRig.Length();
            Vector3 dir = len < 0.00001f ? Vector3.Zero : toRig / len;
            float radius = m_camera.nearClipPlane * MathF.Tan(m_camera.fieldOfView * 0.5f * Mathx.Deg2Rad) + 0.1f;
            float maxDistance = len - m_camera.nearClipPlane;
            float free = playerCar.SphereRaycastOthers(o, dir, radius, maxDistance, collisionMask);
            // A cast that starts inside the ground (the body dipped on its springs) says nothing: look again from mid-body.
            if (free < 0.01f && maxDistance > 0.01f)
            {
                o = carPos + Vector3.Transform(RetryCastLift, playerCarTransform!.rotation);
                free = playerCar.SphereRaycastOthers(o, dir, radius, maxDistance, collisionMask);
            }
            transform.position = o + dir * free;
        }
        else transform.position = playerCar.RaycastOthers(carPos, transform.position, collisionMask);
    }

    public void Orbit()
    {
        orbitY = Mathx.Clamp(orbitY, minOrbitY, maxOrbitY);
        // Only this frame's movement turns the view; the last one is not repeated while the finger rests.
        bool moved = m_drag != null && m_drag.TakeMovement();
        float dx = moved ? m_drag!.orbitX : 0f, dy = moved ? m_drag!.orbitY : 0f;
        orbitX += dx * orbitXSpeed * 0.02f;
        orbitY -= dy * orbitYSpeed * 0.02f;
        // Automatic recentring after 2 s at speed: counted as the design has it, never reached (see the timer reset).
        if (playerSpeed > 10f && MathF.Abs(orbitX) > 1f) orbitResetTimer += Time.deltaTime;
        if (orbitResetTimer >= 2f) { orbitX = orbitY = 0f; }
        orbitResetTimer = 0f;
    }
}

/// <summary>The chase view's speed-dependent numbers.</summary>
public static class ChaseMath
{
    /// <summary>Lean of the view from sideways speed (m/s, positive to the right).</summary>
    public static float TiltAngle(float sideways, float multiplier, float maximum) =>
        multiplier * maximum * Mathx.Clamp(-sideways, -1f, 1f) * MathF.Min(MathF.Abs(sideways) / 50f, 1f);

    /// <summary>Distance and height shrink to 75 % from 83.3 m/s.</summary>
    public static float DistanceFactor(float speed) => 1f - 0.25f * MathF.Min(speed * 1.2f / 100f, 1f);

    /// <summary>The extra downward pitch shrinks to 75 % from 27.8 m/s.</summary>
    public static float PitchFactor(float speed) => 1f - 0.25f * MathF.Min(speed * 3.6f / 100f, 1f);
}
