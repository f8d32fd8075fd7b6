using System.Numerics;
using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>
/// A car of the town's traffic. It follows the lane graph, picks a way at every junction, keeps its
/// distance to whatever is ahead on its path (other traffic and the player), stops at red, lets oncoming
/// traffic pass before turning left, and moves as kinematic scenery in the physics step.
/// </summary>
public sealed class TrafficCar : Component, IDriveAdvisor
{
    public const string Tag = "TrafficCar";
    public const float HalfLength = 2.2f;
    public const float Accel = 2.2f;
    public const float Brake = 7f;

    public TrafficSystem? system;
    public LanePiece? piece;
    public LanePiece? nextPiece;
    public float along;
    public float speed;
    /// <summary>Fraction of the speed limit this driver likes.</summary>
    public float temper = 1f;
    /// <summary>The nearest thing in this car's way is the player's car.</summary>
    public bool heldByPlayer;
    private System.Random _rng = new(1);
    public const float Patience = 12f;
    public const float GhostSeconds = 3f;
    private float _patience = Patience;
    private bool _heldByTraffic;
    private Rigidbody? _body;

    public Vector3 Position { get; private set; }
    public Vector3 Forward { get; private set; } = Vector3.UnitZ;

    public void Place(TrafficSystem owner, LanePiece lane, float distance, int seed)
    {
        system = owner;
        piece = lane;
        along = distance;
        _rng = new System.Random(seed);
        temper = 0.85f + (float)_rng.NextDouble() * 0.25f;
        nextPiece = Choose(lane);
        Pose();
    }

    public override void Start() => _body = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (piece == null || system == null) return;
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        float target = TargetSpeed();
        // A car held still for long by other traffic (a jam no light will clear) edges on through it for a
        // moment; it never does so through the player.
        if (_patience <= 0f)
        {
            _patience -= dt;
            if (_patience < -GhostSeconds) _patience = Patience;
        }
        else if (speed < 0.1f && _heldByTraffic) _patience -= dt;
        else _patience = Patience;
        speed = target > speed ? MathF.Min(target, speed + Accel * dt) : MathF.Max(target, speed - Brake * dt);
        along += speed * dt;
        while (along > piece.Length)
        {
            along -= piece.Length;
            piece = nextPiece ?? Choose(piece) ?? piece;
            nextPiece = Choose(piece);
        }
        Pose();
    }

    private LanePiece? Choose(LanePiece from) => from.Next.Count == 0 ? null : from.Next[_rng.Next(from.Next.Count)];

    /// <summary>Puts the body on the path, turned along it between its axles.</summary>
    private void Pose()
    {
        var front = PointAt(along + 1.3f);
        var rear = PointAt(along - 1.3f);
        var dir = front - rear;
        if (dir.LengthSquared() > 1e-6f) Forward = Vector3.Normalize(dir);
        Position = (front + rear) / 2f;
        var rot = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(Forward.X, Forward.Z), 0, 0);
        transform.SetPositionAndRotation(Position, rot);
    }

    /// <summary>A point on the path a distance from the car, reaching into the piece chosen next.</summary>
    private Vector3 PointAt(float s)
    {
        if (s < 0f) return piece!.Sample(0).Position + piece.Sample(0).Direction * s;
        if (s <= piece!.Length || nextPiece == null) return piece.Sample(s).Position;
        return nextPiece.Sample(s - piece.Length).Position;
    }

    private float TargetSpeed()
    {
        var p = piece!;
        float target = p.SpeedLimit * temper;
        float toEnd = p.Length - along;
        // Slow for the turn ahead.
        if (nextPiece != null && nextPiece.SpeedLimit < target)
            target = MathF.Min(target, MathF.Sqrt(nextPiece.SpeedLimit * nextPiece.SpeedLimit + 2f * 2.5f * MathF.Max(0f, toEnd - 2f)));
        if (!p.IsMovement && p.Junction != null)
        {
            float room = toEnd - HalfLength - 0.8f;
            var group = system!.LightOf(p.Junction);
            if (group != null)
            {
                var state = group.StateFor(p.Axis);
                bool stop = state == LightState.Red || (state == LightState.Yellow && speed * speed / (2f * 4f) < room + 1f);
                if (stop && toEnd > HalfLength * 0.5f) target = MathF.Min(target, TrafficLightGroup.StopSpeed(room));
            }
            if (nextPiece is { Turn: Turn.Left } && room < 25f && system.OncomingTraffic(this, p))
                target = MathF.Min(target, TrafficLightGroup.StopSpeed(room));
        }
        float clear = system!.ClearAhead(this, ignoreTraffic: _patience <= 0f);
        // Held by the car in front, not by a light or a turn it waits to make.
        _heldByTraffic = target > 0.5f && FollowSpeed(clear) < 0.1f;
        if (clear < float.PositiveInfinity) target = MathF.Min(target, FollowSpeed(clear));
        return MathF.Max(0f, target);
    }

    /// <summary>Speed that keeps a gap to something <paramref name="distance"/> metres ahead of the car's centre.</summary>
    public static float FollowSpeed(float distance)
    {
        float room = distance - 7f;
        return room <= 0f ? 0f : MathF.Sqrt(2f * 3.5f * room);
    }

    /// <summary>The path ahead as sample points, for others to test against.</summary>
    internal int Probe(Span<Vector3> points, Span<float> distances, float reach)
    {
        int n = 0;
        for (float s = 2f; s <= reach && n < points.Length; s += 2.5f)
        {
            points[n] = PointAt(along + s);
            distances[n] = s;
            n++;
            if (along + s > piece!.Length + (nextPiece?.Length ?? 0f)) break;
        }
        return n;
    }

    /// <summary>
    /// The built-in driver's question: how fast may a car at <paramref name="position"/> heading
    /// <paramref name="forward"/> go without running into this car?
    /// </summary>
    public float MaxSpeedAhead(Vector3 position, Vector3 forward, float speed)
    {
        // A car that stands waiting for the player lets the player go first.
        if (heldByPlayer && this.speed < 0.5f) return float.PositiveInfinity;
        var rel = Position - position;
        float ahead = Vector3.Dot(rel, forward);
        if (ahead < 0f || ahead > 45f) return float.PositiveInfinity;
        float side = MathF.Abs(Vector3.Dot(rel, RoadNetwork.Right(forward)));
        // A car waiting in its lane facing us stands in an opposing lane: a driver turning through the
        // junction sweeps past it. (Waiting for it would jam the junction: it waits for us to clear first.)
        if (piece is { IsMovement: false } && this.speed < 0.5f && Vector3.Dot(Forward, forward) < -0.3f)
            return float.PositiveInfinity;
        // Its body is long: a car across the path reaches further to the side.
        float reach = 1.9f + HalfLength * MathF.Abs(Vector3.Dot(Forward, RoadNetwork.Right(forward)));
        if (side > reach) return float.PositiveInfinity;
        float along = MathF.Max(0f, Vector3.Dot(Forward, forward)) * this.speed;
        return FollowSpeed(ahead) + along;
    }
}
