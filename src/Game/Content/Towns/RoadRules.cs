using System.Numerics;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>
/// A trigger volume that is live only while the player's car should be caught by it: the collider is
/// switched on and off in the physics step, before the overlaps are worked out.
/// </summary>
public abstract class CarWatchingTrigger : Component
{
    public Transform? car;
    protected BoxCollider? box;

    public override void Start()
    {
        box = GetComponent<BoxCollider>();
        car ??= GameObject.Find("Car_0")?.transform;
        Apply();
    }

    public override void FixedUpdate() => Apply();

    /// <summary>Whether the volume should catch the car now.</summary>
    protected abstract bool Live();

    /// <summary>Whether the volume may go live now (a gate waits for a car already inside to leave).</summary>
    protected virtual bool MaySwitchOn() => true;

    private void Apply()
    {
        if (box == null) return;
        bool live = Live();
        if (live && !box.enabled && !MaySwitchOn()) return;
        if (box.enabled != live) box.enabled = live;
    }

    /// <summary>The car's heading on the ground.</summary>
    protected Vector3 CarHeading()
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, car!.rotation);
        return new Vector3(fwd.X, 0, fwd.Z);
    }
}

/// <summary>
/// The red-light trigger of one approach: its volume lies between the stop line and the junction, across
/// the lanes coming in. It is live only while that approach shows red, so crossing on green or yellow
/// never counts; a car already inside when the light turns red is let through, and so is a car that
/// only sweeps the corner of the volume while turning out of the junction (it does not head in).
/// </summary>
public sealed class RedLightGate : CarWatchingTrigger
{
    public TrafficLightGroup? group;
    public Axis axis;
    /// <summary>The way cars on this approach drive into the junction.</summary>
    public Vector3 heading;

    protected override bool Live() =>
        group != null && group.StateFor(axis) == LightState.Red && (car == null || Vector3.Dot(CarHeading(), heading) > 0.5f);

    protected override bool MaySwitchOn() => !CarInside();

    /// <summary>Is the car's body (with room for its length) within the volume on the ground?</summary>
    private bool CarInside()
    {
        if (car == null || box == null) return false;
        var local = car.position - transform.position;
        var half = box.size / 2f + new Vector3(2.6f, 0, 2.6f);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z;
    }

    /// <summary>Builds the gate's trigger object: tagged volume with <see cref="t_light_red"/> on it.</summary>
    public static GameObject Create(Transform parent, TrafficLightGroup group, Approach a)
    {
        var go = new GameObject("t_light_red");
        go.transform.SetParent(parent, false);
        // From the stop line to just short of the crossing carriageway.
        var centre = a.StopLine + a.Heading * 1.3f + new Vector3(0, 1.2f, 0);
        go.transform.position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        float across = 2f * a.HalfWidth - 0.4f;
        box.size = MathF.Abs(a.Heading.X) > 0.5f ? new Vector3(2.4f, 2.4f, across) : new Vector3(across, 2.4f, 2.4f);
        go.AddComponent<t_light_red>();
        var gate = go.AddComponent<RedLightGate>();
        gate.group = group;
        gate.axis = a.Axis;
        gate.heading = a.Heading;
        return go;
    }
}

/// <summary>
/// A wrong-way zone over one carriageway of a one-way street or divided road: tagged "fail", it is live
/// only while the car heads against the traffic there, so driving the right way never touches it.
/// </summary>
public sealed class WrongWayZone : CarWatchingTrigger
{
    /// <summary>The way traffic runs in this carriageway.</summary>
    public Vector3 heading;

    protected override bool Live() => car != null && Vector3.Dot(CarHeading(), heading) < -0.35f;

    public static GameObject Create(Transform parent, Vector3 centre, Vector3 size, Vector3 heading)
    {
        var go = new GameObject("wrongWay") { tag = "fail" };
        go.transform.SetParent(parent, false);
        go.transform.position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        go.AddComponent<WrongWayZone>().heading = heading;
        return go;
    }
}
