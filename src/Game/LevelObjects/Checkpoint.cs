using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>
/// The checkpoint chain of a level: one visible marker visits the positions in order; every pickup
/// counts one, and after the last position the marker returns to the first.
/// </summary>
public class Checkpoint : Component
{
    public static int time;
    public static int cp_point;
    public static int cp_total;

    public Transform?[] pt = Array.Empty<Transform?>();
    public GameObject? current_point;
    public int levelTime = 90;
    public GameObject? car;
    public Transform? carPos;

    public override void Awake()
    {
        time = levelTime;
        car = GameObject.Find("Car_0");
        cp_total = pt.Length;
    }

    public override void Start()
    {
        current_point = GameObject.FindWithTag("cp");
        MoveMarker(0);
        if (car != null && carPos != null) car.transform.SetPositionAndRotation(carPos.position, carPos.rotation);
        cp_point = 0;
    }

    /// <summary>Moves the marker on and counts one checkpoint.</summary>
    public void NextPoint()
    {
        if (point.point_number == pt.Length)
        {
            MoveMarker(0);
            point.point_number = 0;
        }
        else
        {
            MoveMarker(point.point_number);
        }
        cp_point += 1;
    }

    private void MoveMarker(int index)
    {
        if (current_point == null || index < 0 || index >= pt.Length || pt[index] == null) return;
        current_point.transform.position = pt[index]!.position;
    }
}

/// <summary>The checkpoint marker's trigger: reaching it advances the chain once per visit.</summary>
public class point : Component
{
    public static int point_number;

    public Checkpoint? cp;
    public bool next;

    public override void OnEnable() => cp = GameObject.FindObjectOfType<Checkpoint>();

    public override void Start()
    {
        point_number = 0;
        cp = GameObject.FindObjectOfType<Checkpoint>();
        next = true;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "Player" || !next) return;
        point_number += 1;
        cp?.NextPoint();
        next = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.tag == "Player") next = true;
    }
}
