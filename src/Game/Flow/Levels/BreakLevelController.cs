using System.Globalization;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Levels;

/// <summary>
/// An object-breaking run: ram the level's target number of breakables before the time bar empties,
/// without a crash or a failure zone. Two hits in one frame still reach the target.
/// </summary>
public abstract class BreakLevelController : LevelControllerBase
{
    public const int DefaultTarget = 2;

    /// <summary>The number of objects hit so far.</summary>
    public Text? collecText;
    /// <summary>The target, shown as "/" and the number.</summary>
    public Text? countText;
    public CountNumber? cn;
    /// <summary>The target in use.</summary>
    public int countObj;

    protected override void OnLevelStart()
    {
        cn = GameObject.FindObjectOfType<CountNumber>(includeInactive: true);
        countObj = cn != null ? cn.countNumber : DefaultTarget;
        if (countText != null) countText.text = "/" + countObj.ToString(CultureInfo.InvariantCulture);
    }

    protected override void BeforeTests()
    {
        if (MissionComplatedBreak.collectNumber > 0 && collecText != null)
            collecText.text = MissionComplatedBreak.collectNumber.ToString(CultureInfo.InvariantCulture);
    }

    protected override bool FinishTest() => EndGame = countObj > 0 && MissionComplatedBreak.collectNumber >= countObj;

    protected override LoseReason LoseTest() =>
        CollisionDetect.gameOver ? LoseReason.Crashed
        : mission_failed.m_failed ? LoseReason.WrongWay
        : TimeUp ? LoseReason.Time : LoseReason.None;

    protected override string? ContentError() => countObj <= 0 ? $"target of {countObj} objects" : null;

    /// <summary>The hit count starts again with every panel.</summary>
    public override void Reset()
    {
        base.Reset();
        MissionComplatedBreak.collectNumber = 0;
    }
}

/// <summary>Breaking runs at "Airport" (wins under "break_"); a win may show an interstitial.</summary>
public class Manager_Break : BreakLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.Break;
    protected override bool InterstitialOnWin => true;
}

/// <summary>Breaking runs at "Seaport" (wins under "breakNew_").</summary>
public class Manager_BreakNew : BreakLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.BreakNew;
}

/// <summary>Breaking runs on the drift map (wins under "breakThree_"); traction control is on for every level.</summary>
public class Manager_BreakThree : BreakLevelController
{
    public GameObject? TCSon, TCSoff;
    public VehicleController? vehicleController;

    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.BreakThree;

    protected override void OnLevelStart()
    {
        // The player's car, not whichever controller the scene lists first; the HUD's TCS button follows it.
        vehicleController = FreeRoam.TractionSwitch.PlayerVehicle();
        FreeRoam.TractionSwitch.Set(vehicleController, true, TCSon, TCSoff);
        base.OnLevelStart();
    }
}
