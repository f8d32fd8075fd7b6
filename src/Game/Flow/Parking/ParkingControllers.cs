using KorvaneDrive.Game.LevelObjects;

namespace KorvaneDrive.Game.Flow;

/// <summary>The open-air lot's level controller (scene "Parking", wins under "p_").</summary>
public class GameManager : ParkingLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.Park;
}

/// <summary>The multi-storey park's level controller (scene "ParkingFloor", wins under "pf_").</summary>
public class Manager_ParkingFloor : ParkingLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.ParkFloor;
}

/// <summary>The underground park's level controller (scene "ParkingUnder", wins under "pu_"); driving against the arrows loses too.</summary>
public class Manager_ParkingUnder : ParkingLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.ParkUnder;

    protected override LoseReason LoseTest() =>
        CollisionDetect.gameOver ? LoseReason.Crashed
        : mission_failed.m_failed ? LoseReason.WrongWay
        : TimeUp ? LoseReason.Time : LoseReason.None;
}
