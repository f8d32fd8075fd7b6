using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving.AutoDrive;

/// <summary>
/// The built-in driver: follows the scene's active <see cref="LevelRoute"/> with the same values the
/// control panel writes (gas, brake, reverse and the steering wheel's angle), slows for bends, for the
/// route's own speeds and for any <see cref="IDriveAdvisor"/>, stops on the last point when the route asks,
/// and backs up and tries again when the car is stuck. It lets go while the driving panel is hidden
/// (a result panel or pause is up).
/// </summary>
public sealed class AutoDriver : Component
{
    public const float StuckSeconds = 1.5f;
    public const float ReverseSeconds = 1.2f;
    const float Wheelbase = 2.6f;

    public LevelRoute? route;
    public VehicleController? car;
    public float cornerSpeed = 3.6f;
    public float approachDecel = 1.6f;
    public float bendDecel = 2.5f;
    /// <summary>Along-route distance from the end at which the driver stands on the brake.</summary>
    public float stopBefore = 0.3f;

    private RouteFollower? _follower;
    private button_ic? _panel;
    private float _stuckFor, _reverseLeft;
    private float _advisorScanIn;
    private IDriveAdvisor[] _advisors = Array.Empty<IDriveAdvisor>();

    public float Remaining { get; private set; } = float.MaxValue;
    public float Offset => _follower?.Offset ?? 0f;
    public float WorstOffset { get; private set; }
    /// <summary>Times the driver backed up to get free.</summary>
    public int Retries { get; private set; }

    /// <summary>The active route of the scene, if its level content has one.</summary>
    public static LevelRoute? RouteInScene() => GameObject.FindObjectOfType<LevelRoute>();

    public override void Start()
    {
        route ??= RouteInScene();
        car ??= GameObject.FindWithTag("Player")?.GetComponent<VehicleController>() ?? GameObject.FindObjectOfType<VehicleController>();
        _panel = GameObject.FindObjectOfType<button_ic>();
        if (route == null || route.points.Count < 2) Log.Error("AutoDriver: the scene has no route to follow.");
        else _follower = new RouteFollower(route.points);
    }

    public override void Update()
    {
        if (_follower == null || car == null) return;
        if (_panel?.control is { } control && !control.activeInHierarchy) return;
        var t = car.transform;
        float along = _follower.Track(t.position);
        WorstOffset = MathF.Max(WorstOffset, _follower.Offset);
        Remaining = _follower.Length - along;
        float speed = car.speed;
        float dt = Time.deltaTime;

        SteerTowards(along, speed, t);
        if (_reverseLeft > 0f)
        {
            // Backing out of whatever holds the car, with the wheel turned the other way.
            _reverseLeft -= dt;
            steer.wheelAngle = -steer.wheelAngle;
            Pedals(gas: false, brake: false, reverse: true);
            return;
        }

        bool stop = route!.stopAtEnd;
        float target = MathF.Min(_follower.SpeedAhead(cornerSpeed, bendDecel, bendGrip: route.bendGrip), AdvisedLimit(t, speed));
        if (stop) target = MathF.Min(target, MathF.Sqrt(2f * approachDecel * MathF.Max(0f, Remaining - stopBefore)) + 0.4f);
        if (stop && (Remaining <= stopBefore || Remaining < 0.9f && speed < 0.15f))
        {
            Pedals(gas: false, brake: true);
            return;
        }
        bool gas = speed < target - 0.25f;
        WatchStuck(gas, speed, dt);
        if (gas) Pedals(gas: true, brake: false);
        else if (speed > target + 0.5f) Pedals(gas: false, brake: true);
        else Pedals(gas: false, brake: false);
    }

    /// <summary>Aims the rear axle at a point a little further down the route.</summary>
    private void SteerTowards(float along, float speed, Transform t)
    {
        var pos = RouteFollower.Flat(t.position);
        float look = Math.Clamp(2.2f + 0.45f * MathF.Abs(speed), 2.6f, 6f);
        var fwd = Vector3.Normalize(RouteFollower.Flat(t.forward));
        var right = Vector3.Normalize(RouteFollower.Flat(t.right));
        var rear = pos - fwd * (Wheelbase / 2f);
        var aim = _follower!.PointAt(along + look) - rear;
        float alpha = MathF.Atan2(Vector3.Dot(aim, right), Vector3.Dot(aim, fwd));
        float steerDeg = MathF.Atan2(2f * Wheelbase * MathF.Sin(alpha), aim.Length()) * 180f / MathF.PI;
        float lockDeg = SteeringModel.Lock(MathF.Abs(speed), car!.steeringLimit);
        steer.wheelAngle = -500f * Math.Clamp(steerDeg / lockDeg, -1f, 1f);
    }

    /// <summary>Throttle held with the car at rest for a while: something holds it, so back up.</summary>
    private void WatchStuck(bool gas, float speed, float dt)
    {
        _stuckFor = gas && MathF.Abs(speed) < 0.2f ? _stuckFor + dt : 0f;
        if (_stuckFor <= StuckSeconds) return;
        _stuckFor = 0f;
        _reverseLeft = ReverseSeconds;
        Retries++;
    }

    private float AdvisedLimit(Transform t, float speed)
    {
        _advisorScanIn -= Time.deltaTime;
        if (_advisorScanIn <= 0f)
        {
            // New traffic appears now and then; a scan twice a second keeps up without a search every frame.
            _advisors = GameObject.FindObjectsOfType<IDriveAdvisor>();
            _advisorScanIn = 0.5f;
        }
        float limit = float.PositiveInfinity;
        foreach (var a in _advisors)
            if (a is not Component { isActiveAndEnabled: false }) limit = MathF.Min(limit, a.MaxSpeedAhead(t.position, t.forward, speed));
        return limit;
    }

    private static void Pedals(bool gas, bool brake, bool reverse = false)
    {
        VehicleStandardInput.gaz = gas ? 1 : 0;
        VehicleStandardInput.brake = brake ? 1 : 0;
        VehicleStandardInput.fren = reverse ? 1 : 0;
        VehicleStandardInput.elFreni = 0;
    }

    /// <summary>Lets go of every pedal and the wheel, as a player lifting both thumbs.</summary>
    public void LetGo()
    {
        Pedals(gas: false, brake: false);
        steer.wheelAngle = 0f;
    }

    public override void OnDisable() => LetGo();
}
