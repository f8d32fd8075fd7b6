/*
 * Reports to ParkingSensors when a collider with a listed tag enters or leaves the zone.
 * Breakables are also collected on entry, and Update reports the zone clear once they are all
 * broken, without waiting for an exit.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>One detection zone of the parking sensors: reports obstacles that enter and leave it.</summary>
public class SensorActivator : Component
{
    public ParkingSensors? Sensors;
    public SensorDirection Direction;
    public SensorLevel Level;
    public List<string> tags = new() { "engel", "TrafficCar", "sensor" };
    public List<IBreakable> activeBreakables = new();
    public bool hasTouchedBreable;

    public override void OnTriggerEnter(Collider other)
    {
        // The match is exact and case-sensitive, so "trafficcar" would be ignored.
        if (!tags.Contains(other.gameObject.tag)) return;
        Sensors?.SensorActivated(this);
        var breakable = other.gameObject.GetComponent<IBreakable>();
        if (breakable != null) activeBreakables.Add(breakable);
        if (activeBreakables.Count > 0) hasTouchedBreable = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!tags.Contains(other.gameObject.tag)) return;
        Sensors?.SensorDeactivated(this);
    }

    public override void Update()
    {
        if (activeBreakables.Count == 0 || !hasTouchedBreable) return;
        activeBreakables.RemoveAll(b => b.broken);
        // With two breakables listed, smashing one leaves the zone active; smashing the second
        // reports it clear.
        if (activeBreakables.Count == 0)
        {
            Sensors?.SensorDeactivated(this);
            hasTouchedBreable = false;
        }
    }
}
