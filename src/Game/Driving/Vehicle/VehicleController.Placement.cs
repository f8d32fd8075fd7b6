using System.Numerics;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Game.Driving;

/// <summary>
/// Putting the car down: resets, respawns and teleports end on free ground, upright and at rest, however badly
/// the asked-for spot sits (inside a wall, across one, under the ground). The car stays parked there until the
/// driver touches a control.
/// </summary>
public partial class VehicleController : IPlaceable
{
    /// <summary>How far from the asked-for spot the search for free ground goes, metres.</summary>
    public const float PlacementSearchRadius = 14f;
    /// <summary>Heights above the asked-for spot from which the body is let down onto the ground below.</summary>
    private static readonly float[] DropHeights = { 2.2f, 5f, 10f, 25f };
    private const int RingDirections = 12;
    private const float RingStep = 1.5f;
    /// <summary>Largest height difference between the wheels' grounds of a spot (a slope of about 20° under the wheelbase).</summary>
    private const float MaxGroundStep = 0.9f;

    private bool _parkedUntilInput;

    /// <summary>True from a placement until the first input: the tyres hold the car where it was put.</summary>
    public bool parkedUntilInput => _parkedUntilInput;

    /// <summary>Places the car upright with the rotation's heading on the nearest free ground and stops it.</summary>
    public bool Place(Vector3 position, Quaternion rotation) => PlaceOnFreeGround(position, HeadingDegrees(rotation), 0f);

    /// <summary>
    /// Finds free ground near <paramref name="position"/>, sets the car there (raised by <paramref name="lift"/>
    /// when there is room above), stops every motion and parks it. False when nothing free was found: the car is
    /// then left upright at the spot, stopped.
    /// </summary>
    public bool PlaceOnFreeGround(Vector3 position, float headingDegrees, float lift)
    {
        var heading = Mathx.Euler(0f, headingDegrees, 0f);
        bool found = FindFreeGround(position, heading, out var rest);
        var target = found ? rest + Vector3.UnitY * HeadroomAbove(rest, heading, lift) : position;
        if (!found) Log.Warning($"VehicleController on '{name}': no free ground within {PlacementSearchRadius} m of {position}; the car is left there.");
        if (_rb != null)
        {
            _rb.MoveRotation(heading);
            _rb.MovePosition(target);
            _rb.Stop();
            _rb.WakeUp();
        }
        else transform.SetPositionAndRotation(target, heading);
        foreach (var w in wheels) w.angularVelocity = 0f;
        speed = 0f;
        _steer = 0f;
        _parkedUntilInput = true;
        return found;
    }

    /// <summary>Where the car's origin rests on free ground nearest the spot, searching rings around it.</summary>
    internal bool FindFreeGround(Vector3 spot, Quaternion heading, out Vector3 rest)
    {
        if (TryRest(spot, heading, out rest)) return true;
        for (float r = RingStep; r <= PlacementSearchRadius; r += RingStep)
            for (int i = 0; i < RingDirections; i++)
            {
                float a = (i + (r / RingStep) % 2f * 0.5f) * MathF.Tau / RingDirections;
                if (TryRest(spot + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), heading, out rest)) return true;
            }
        rest = spot;
        return false;
    }

    /// <summary>
    /// One spot: the wheels look down for level ground from a little above it (from higher up when that start is
    /// inside something), the car's origin goes on the highest of their grounds, and the spot is good when the
    /// body's box is free there.
    /// </summary>
    private bool TryRest(Vector3 spot, Quaternion heading, out Vector3 rest)
    {
        rest = spot;
        if (_world == null) return false;
        _skipLight ??= IsLightProp;
        if (_anchors.Length != wheels.Length) MeasureWheels();
        foreach (float up in DropHeights)
        {
            float highest = float.MinValue, lowest = float.MaxValue;
            bool standing = true;
            for (int i = 0; i < wheels.Length && standing; i++)
            {
                var under = spot + Vector3.Transform(_anchors[i] with { Y = 0f }, heading) + Vector3.UnitY * up;
                standing = _world.Raycast(under, -Vector3.UnitY, out var hit, up + 40f, groundMask, _rb, false, _skipLight)
                    && hit.distance > 1e-3f && hit.normal.Y > 0.7f;
                if (!standing) break;
                highest = MathF.Max(highest, hit.point.Y);
                lowest = MathF.Min(lowest, hit.point.Y);
            }
            // Starting inside something: look again from higher up.
            if (!standing) continue;
            if (highest - lowest > MaxGroundStep) return false;
            var candidate = new Vector3(spot.X, highest, spot.Z);
            if (!BodyFree(candidate, heading)) return false;
            rest = candidate;
            return true;
        }
        return false;
    }

    /// <summary>The body's box, posed at a resting origin, touches nothing.</summary>
    private bool BodyFree(Vector3 origin, Quaternion heading)
    {
        var (centre, half) = BodyBox();
        var start = origin + Vector3.Transform(centre, heading);
        // A hair smaller, so a body just touching a neighbour still counts as free; a cast that hits at once overlaps.
        return !_world!.BoxCast(start, half - new Vector3(0.02f), heading, Vector3.UnitY, out var hit, 0.05f, groundMask, _rb, _skipLight) || hit.distance > 1e-4f;
    }

    /// <summary>How much of the wanted lift is free above a resting pose.</summary>
    private float HeadroomAbove(Vector3 rest, Quaternion heading, float lift)
    {
        if (lift <= 0f || _world == null) return 0.02f;
        var (centre, half) = BodyBox();
        var start = rest + Vector3.Transform(centre, heading) + Vector3.UnitY * 0.05f;
        if (_world.BoxCast(start, half, heading, Vector3.UnitY, out var hit, lift, groundMask, _rb, _skipLight))
            return MathF.Max(0.02f, hit.distance - 0.05f);
        return lift;
    }

    /// <summary>The box round the car's solid colliders in its own frame (centre and half extents).</summary>
    private (Vector3 centre, Vector3 half) BodyBox()
    {
        if (_bodyBoxHalf != Vector3.Zero) return (_bodyBoxCentre, _bodyBoxHalf);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var box in GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger || box.attachedRigidbody != _rb) continue;
            var c = transform.InverseTransformPoint(box.transform.TransformPoint(box.center));
            var h = box.size * 0.5f * box.transform.lossyScale;
            min = Vector3.Min(min, c - h);
            max = Vector3.Max(max, c + h);
        }
        if (min.X > max.X) { min = new Vector3(-0.9f, 0.3f, -2.1f); max = new Vector3(0.9f, 1.3f, 2.1f); }
        _bodyBoxCentre = (min + max) / 2f;
        _bodyBoxHalf = (max - min) / 2f;
        return (_bodyBoxCentre, _bodyBoxHalf);
    }

    private Vector3 _bodyBoxCentre, _bodyBoxHalf;
}
