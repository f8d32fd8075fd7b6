using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Levels;

/// <summary>
/// A career run: drive through the city to the marker "finish" and stop on it, without a crash, a
/// failure zone or a red light. No time limit and no stars.
/// </summary>
public abstract class CareerLevelController : LevelControllerBase
{
    /// <summary>The scene's time display, hidden in this mode.</summary>
    public GameObject? timeObject;

    protected override bool HasTimeLimit => false;
    protected override bool NeedsStopToWin => true;

    protected override void OnLevelStart() => timeObject?.SetActive(false);

    protected override LoseReason LoseTest() =>
        t_light_red.kirmizi ? LoseReason.RedLight
        : mission_failed.m_failed ? LoseReason.WrongWay
        : CollisionDetect.gameOver ? LoseReason.Crashed : LoseReason.None;
}

/// <summary>Career levels of the first city ("Free_0" and "Free_1", wins under "career_").</summary>
public class Career_menu : CareerLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.Career;
}

/// <summary>Career levels of "City" (wins under "careerNew_").</summary>
public class CareerMenuNew : CareerLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.CareerNew;
}

/// <summary>Career levels of "CityTwo" (wins under "careerThree_").</summary>
public class CareerMenuThree : CareerLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.CareerThree;
}
