using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>Asks a level's content for more traffic: the count is added to the town's own.</summary>
public sealed class TrafficDensity : Component
{
    public int extraCars;
}

/// <summary>
/// The traffic of one town: it puts the cars on the lanes once every start pose is set (away from the
/// player), and answers the cars' questions about each other, the player and the lights.
/// </summary>
public sealed class TrafficSystem : Component
{
    public TownLayout? town;
    public RoadNetwork? network;
    public int carCount;
    public TrafficLightGroup?[] groups = Array.Empty<TrafficLightGroup?>();
    public readonly List<TrafficCar> cars = new();
    public Transform? player;
    private bool _spawned;

    public override void Start()
    {
        player = GameObject.Find("Car_0")?.transform;
        var density = GameObject.FindObjectOfType<TrafficDensity>();
        if (density != null) carCount += density.extraCars;
    }

    /// <summary>The cars appear in the first physics step, when the player already stands on the level's start.</summary>
    public override void FixedUpdate()
    {
        if (_spawned) return;
        _spawned = true;
        Spawn();
    }

    public TrafficLightGroup? LightOf(Junction j) => j.SignalIndex >= 0 && j.SignalIndex < groups.Length ? groups[j.SignalIndex] : null;

    private void Spawn()
    {
        if (network == null || town == null) return;
        var rng = new System.Random(town.Seed * 31 + carCount);
        var lanes = network.Lanes.Where(l => l.Length > 14f).ToList();
        var taken = new List<Vector3>();
        var start = player?.position ?? Vector3.Zero;
        int tries = 0;
        while (cars.Count < carCount && tries++ < carCount * 40)
        {
            var lane = lanes[rng.Next(lanes.Count)];
            float s = 4f + (float)rng.NextDouble() * (lane.Length - 8f);
            var at = lane.Sample(s).Position;
            if (Vector3.Distance(at, start) < 35f) continue;
            if (taken.Any(p => Vector3.DistanceSquared(p, at) < 14f * 14f)) continue;
            taken.Add(at);
            var car = TrafficCarMeshes.Spawn(transform, cars.Count);
            var tc = car.GetComponent<TrafficCar>()!;
            tc.Place(this, lane, s, town.Seed + cars.Count * 7919);
            cars.Add(tc);
        }
    }

    private readonly Vector3[] _probe = new Vector3[16];
    private readonly float[] _probeAt = new float[16];

    /// <summary>Distance along a car's path to the first body in its way, or infinity.</summary>
    public float ClearAhead(TrafficCar me, bool ignoreTraffic = false)
    {
        int n = -1;
        float best = float.PositiveInfinity;
        if (!ignoreTraffic)
            foreach (var other in cars)
                if (other != me) best = MathF.Min(best, InTheWay(me, other.Position, other.Forward, ref n, best));
        me.heldByPlayer = false;
        if (player != null)
        {
            float p = InTheWay(me, player.position, Flat(Vector3.Transform(Vector3.UnitZ, player.rotation)), ref n, best);
            if (p < best) { best = p; me.heldByPlayer = true; }
        }
        return best;
    }

    private const float Reach = 34f;

    /// <summary>Where along my path a body at <paramref name="pos"/> blocks it (its length along <paramref name="fwd"/> counts).</summary>
    private float InTheWay(TrafficCar me, Vector3 pos, Vector3 fwd, ref int n, float best)
    {
        if (Vector3.DistanceSquared(pos, me.Position) > (Reach + 4f) * (Reach + 4f)) return float.PositiveInfinity;
        // Only what lies in front: a car alongside or behind is not in the way.
        if (Vector3.Dot(pos - me.Position, me.Forward) < 1f) return float.PositiveInfinity;
        if (n < 0) n = me.Probe(_probe, _probeAt, Reach);
        for (int k = 0; k < n; k++)
        {
            if (_probeAt[k] >= best) break;
            var d = _probe[k] - pos;
            float lengthwise = Math.Clamp(Vector3.Dot(d, fwd), -TrafficCar.HalfLength, TrafficCar.HalfLength);
            var lateral = d - fwd * lengthwise;
            if (lateral.X * lateral.X + lateral.Z * lateral.Z < 2.1f * 2.1f) return _probeAt[k];
        }
        return float.PositiveInfinity;
    }

    /// <summary>Is anyone coming the other way into the junction a car wants to turn left at?</summary>
    public bool OncomingTraffic(TrafficCar me, LanePiece lane)
    {
        var heading = lane.Heading;
        var line = lane.End;
        bool Coming(Vector3 pos, Vector3 fwd, float v)
        {
            if (Vector3.Dot(fwd, heading) > -0.7f) return false;
            var rel = pos - line;
            float ahead = Vector3.Dot(rel, heading);
            float side = Vector3.Dot(rel, RoadNetwork.Right(heading));
            return ahead > -2f && ahead < 45f && side < 0.5f && side > -16f && (v > 0.8f || ahead < 16f);
        }
        foreach (var other in cars)
        {
            if (other == me) continue;
            // Two cars turning left in front of each other pass; waiting for each other would jam the junction.
            if (other.nextPiece is { Turn: Turn.Left } && other.piece is { IsMovement: false }) continue;
            if (Coming(other.Position, other.Forward, other.speed)) return true;
        }
        if (player != null)
        {
            var rb = player.gameObject.GetComponent<Rigidbody>();
            float v = rb?.velocity.Length() ?? 0f;
            if (Coming(player.position, Flat(Vector3.Transform(Vector3.UnitZ, player.rotation)), v)) return true;
        }
        return false;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }
}
