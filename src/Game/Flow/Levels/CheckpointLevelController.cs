using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Levels;

/// <summary>
/// A checkpoint run: pass every checkpoint of the level's chain before the time bar empties. Crashes,
/// red lights and failure zones do not end it. The panels go by this mode's own names.
/// </summary>
public abstract class CheckpointLevelController : LevelControllerBase
{
    /// <summary>The driving controls, found by the name "Control" when the scene starts.</summary>
    public GameObject? ana;
    /// <summary>The lose panel (time is up).</summary>
    public GameObject? timeUp;
    /// <summary>The win panel.</summary>
    public GameObject? finished;
    /// <summary>The win panel's count of checkpoints passed.</summary>
    public Text? collected;
    /// <summary>The level is still being played.</summary>
    public bool updateCheck;

    protected override GameObject? WinPanel => finished;
    protected override GameObject? LosePanel => timeUp;
    protected override GameObject? ControlPanel => ana;
    protected override bool LoseFirst => true;
    protected override GameObject? ReasonLine(LoseReason reason) => null;

    protected override float TimeLimit() => Checkpoint.time;

    protected override void OnLevelStart()
    {
        ana = GameObject.Find("Control");
        updateCheck = true;
    }

    protected override void OnLevelEnded(bool won)
    {
        updateCheck = false;
        // Only the loss freezes the bar; after a win it runs on behind the panel.
        if (!won) zamanDevam = false;
        else if (collected != null && !WasLost) collected.text = "Collected " + Checkpoint.cp_point;
    }

    protected override bool FinishTest() => EndGame = Checkpoint.cp_point >= Checkpoint.cp_total;

    protected override LoseReason LoseTest() => TimeUp ? LoseReason.Time : LoseReason.None;

    protected override string? ContentError()
    {
        if (GameObject.FindObjectOfType<Checkpoint>(includeInactive: true) == null) return "no checkpoint chain";
        return Checkpoint.cp_total <= 0 ? "the checkpoint chain lists no positions" : null;
    }
}

/// <summary>Checkpoint levels of the first city ("Free_0" and "Free_1", wins under "cp_").</summary>
public class checkpoint_menu : CheckpointLevelController
{
    protected override LevelMode Mode => LevelModes.Cp;
}

/// <summary>Checkpoint levels of "City" (wins under "cpNew_").</summary>
public class CpMenuNew : CheckpointLevelController
{
    protected override LevelMode Mode => LevelModes.CpNew;
}

/// <summary>Checkpoint levels of "CityTwo" (wins under "cpThree_").</summary>
public class CpMenuThree : CheckpointLevelController
{
    protected override LevelMode Mode => LevelModes.CpThree;
}
