using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>Raises the crash flag when the car's body hits an obstacle or a traffic car.</summary>
public class CollisionDetect : Component
{
    public static bool gameOver;

    public override void Start() => gameOver = false;

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (other.tag == "engel" || other.tag == "TrafficCar") gameOver = true;
    }
}

/// <summary>Raises the wrong-way flag when a failure zone enters the trigger.</summary>
public class mission_failed : Component
{
    public static bool m_failed;

    public override void Start() => m_failed = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "fail") m_failed = true;
    }
}

/// <summary>A red light the car must not cross.</summary>
public class t_light_red : Component
{
    public static bool kirmizi;

    public override void Start() => kirmizi = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "Player") kirmizi = true;
    }
}

/// <summary>The finish line of lap levels; the lap and break controllers lower the flag when they start.</summary>
public class Finish_Collision : Component
{
    public static bool Finish;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "Player") Finish = true;
    }
}

/// <summary>
/// Counts the car's hits on objects tagged "break"; the break controllers reset the count. A breakable prop
/// counts once, however often it is touched (and it breaks on that first hit); a tagged object without one
/// counts every contact.
/// </summary>
public class MissionComplatedBreak : Component
{
    public static int collectNumber;

    public override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        var prop = other.GetComponentInParent<BreakableProp>();
        if (!other.CompareTag("break") && prop == null) return;
        if (prop != null)
        {
            if (!prop.TryCount()) return;
            prop.Break(GetComponentInParent<Rigidbody>()?.velocity ?? Vector3.Zero);
        }
        collectNumber += 1;
    }
}
