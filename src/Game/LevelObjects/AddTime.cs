using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>
/// A time pickup: taking it fills the level's time bar again and sends the pickup to another of its
/// four places. It fires once per visit; the car must leave before it counts again.
/// </summary>
public class AddTime : Component
{
    /// <summary>The four places the pickup moves between.</summary>
    public Transform?[] pos = new Transform?[4];
    public Image? timeBar;
    public GameObject? time_;
    public int rnd;
    public int rnd2;
    public bool next;

    public override void Start()
    {
        next = true;
        time_ = GameObject.Find("timeBar");
        timeBar = time_?.GetComponent<Image>();
        rnd = Random.Range(0, 4);
        MoveTo(rnd);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "Player" || !next) return;
        if (timeBar != null) timeBar.fillAmount = 1f;
        rnd2 = Random.Range(0, 4);
        // A repeated draw would leave the pickup in its first place; mirror it instead.
        MoveTo(rnd2 == rnd ? 3 - rnd : rnd2);
        next = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.tag == "Player") next = true;
    }

    private void MoveTo(int index)
    {
        if (index < 0 || index >= pos.Length || pos[index] == null) return;
        transform.position = pos[index]!.position;
    }
}
