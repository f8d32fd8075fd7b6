using System.Numerics;
using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

public enum LightState { Green, Yellow, Red }

/// <summary>One way into a signalled junction: the stop line, the way traffic comes and the width of its carriageway.</summary>
public readonly record struct Approach(Axis Axis, Vector3 StopLine, Vector3 Heading, float HalfWidth);

/// <summary>
/// The light group of one junction. The north-south street gets green, then yellow, while the east-west
/// one waits at red; then they swap. The cycle starts <see cref="offset"/> seconds in, so neighbouring
/// junctions do not all change at once.
/// </summary>
public sealed class TrafficLightGroup : Component, IDriveAdvisor
{
    public float greenTime = 25f;
    public float yellowTime = 5f;
    public float offset;
    /// <summary>Seconds since the scene started, moved on in the physics step with the traffic.</summary>
    public float clock;
    public readonly List<Approach> approaches = new();

    public float Cycle => 2f * (greenTime + yellowTime);

    public override void FixedUpdate() => clock += Time.deltaTime;

    public LightState StateFor(Axis axis) => StateAt(axis, clock + offset, greenTime, yellowTime);

    /// <summary>The light an axis shows at a time into the cycle: north-south first, then east-west.</summary>
    public static LightState StateAt(Axis axis, float t, float green, float yellow)
    {
        float half = green + yellow;
        float phase = Mathx.Repeat(t, 2f * half);
        if (axis == Axis.EastWest) phase = Mathx.Repeat(phase + half, 2f * half);
        return phase < green ? LightState.Green : phase < half ? LightState.Yellow : LightState.Red;
    }

    /// <summary>
    /// The fastest a driver heading <paramref name="forward"/> from <paramref name="position"/> may go so that it
    /// stops at a red (or a yellow it can still stop for) with its nose before the line.
    /// </summary>
    public float MaxSpeedAhead(Vector3 position, Vector3 forward, float speed)
    {
        float limit = float.PositiveInfinity;
        foreach (var a in approaches)
        {
            if (Vector3.Dot(forward, a.Heading) < 0.75f) continue;
            var rel = a.StopLine - position;
            float ahead = Vector3.Dot(rel, a.Heading);
            if (ahead > 70f || ahead < NoseLength) continue;
            float side = Vector3.Dot(rel, RoadNetwork.Right(a.Heading));
            if (MathF.Abs(side) > a.HalfWidth + 0.5f) continue;
            float room = ahead - NoseLength - StopMargin;
            var state = StateFor(a.Axis);
            if (state == LightState.Green) continue;
            // On yellow, a car that could stop only with a hard brake goes on: it is so close that it
            // crosses well within the yellow, even when it slows for a turn beyond the line.
            if (state == LightState.Yellow && speed * speed / (2f * FirmBrake) > room) continue;
            limit = MathF.Min(limit, StopSpeed(room));
        }
        return limit;
    }

    /// <summary>From the car's centre to its nose.</summary>
    public const float NoseLength = 2.2f;
    public const float StopMargin = 1.2f;
    public const float FirmBrake = 4.5f;

    /// <summary>The speed from which a car stops within <paramref name="room"/> metres at a gentle brake.</summary>
    public static float StopSpeed(float room) => room <= 0f ? 0f : MathF.Sqrt(2f * 2.5f * room);
}
