using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>
/// The gate halfway round a lap course. The finish line's trigger stays off until the car has driven
/// through here, so crossing the line from the start (or backwards over it) never counts as a lap.
/// </summary>
public sealed class HalfwayGate : Component
{
    /// <summary>The finish line's trigger object, shown when the gate is passed.</summary>
    public GameObject? finishLine;
    public bool passed;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "Player" || passed) return;
        passed = true;
        finishLine?.SetActive(true);
    }
}
