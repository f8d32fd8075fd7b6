using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>The open-air lot's level controller (scene "Parking", wins under "p_").</summary>
public class GameManager : ParkingLevelController
{
    protected override LevelMode Mode => LevelModes.Park;
}

/// <summary>The multi-storey park's level controller (scene "ParkingFloor", wins under "pf_").</summary>
public class Manager_ParkingFloor : ParkingLevelController
{
    protected override LevelMode Mode => LevelModes.ParkFloor;
}

/// <summary>The underground park's level controller (scene "ParkingUnder", wins under "pu_"); driving against the arrows loses too.</summary>
public class Manager_ParkingUnder : ParkingLevelController
{
    /// <summary>The lose-panel line telling that the car went the wrong way.</summary>
    public GameObject? reasonWrongWay;

    protected override LevelMode Mode => LevelModes.ParkUnder;
    protected override bool WrongWay => true;
    protected override GameObject? WrongWayReason => reasonWrongWay;
}
