namespace KorvaneDrive.Game.Flow;

/// <summary>
/// Runs one timed parking level: the car must come to rest on the spot marker "finish" before the time
/// bar empties and without touching an obstacle. A win stores 3, 2 or 1 stars by the seconds left and
/// pays the level's money. The three car parks share this; each names its mode and what else loses a
/// level there.
/// </summary>
public abstract class ParkingLevelController : LevelControllerBase
{
    protected override bool HasStars => true;
    protected override bool NeedsStopToWin => true;
}
