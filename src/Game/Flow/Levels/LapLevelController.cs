using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Levels;

/// <summary>
/// A lap race: reach the finish line before the time bar empties, without a crash or a failure zone.
/// The car need not stop; the line's trigger raises the finish flag.
/// </summary>
public abstract class LapLevelController : LevelControllerBase
{
    protected override bool FinishTest() => EndGame = Finish_Collision.Finish;

    protected override LoseReason LoseTest() =>
        CollisionDetect.gameOver ? LoseReason.Crashed
        : mission_failed.m_failed ? LoseReason.WrongWay
        : TimeUp ? LoseReason.Time : LoseReason.None;

    protected override string? ContentError() =>
        GameObject.FindObjectOfType<Finish_Collision>(includeInactive: true) == null ? "no finish line" : null;
}

/// <summary>Lap races of "Race" (wins under "lap_").</summary>
public class Manager_Lap : LapLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.Lap;
}

/// <summary>Lap races of "Mountain" (wins under "lapnew_").</summary>
public class Manager_LapNew : LapLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.Lapnew;
}

/// <summary>Lap races of "SnowTwo" (wins under "lapThree_").</summary>
public class Manager_LapThree : LapLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.LapThree;
}
