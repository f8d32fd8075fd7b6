using System.Numerics;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow.Levels;

/// <summary>
/// A ramp run: reach the finish point over the stunt course; only a failure zone loses. No time limit,
/// no crash failure, no stars, no stop. The finish counts the stretch the car covered in the frame, so a
/// jump that passes the point between two frames still wins.
/// </summary>
public abstract class RampLevelController : LevelControllerBase
{
    private Vector3? _lastCarPosition;

    protected RampLevelController() { degree = 0.1f; }

    protected override bool HasTimeLimit => false;
    protected override GameObject? ReasonLine(LoseReason reason) => null;

    protected override bool FinishTest()
    {
        if (finish == null || car == null) return EndGame;
        var now = car.transform.position;
        var from = _lastCarPosition ?? now;
        _lastCarPosition = now;
        var f = finish.transform.position;
        deltaX = MathF.Abs(now.X - f.X);
        deltaZ = MathF.Abs(now.Z - f.Z);
        return EndGame = FinishRules.SegmentPassesWithin(from, now, f, degree);
    }

    protected override LoseReason LoseTest() => mission_failed.m_failed ? LoseReason.WrongWay : LoseReason.None;
}

/// <summary>The first ramp mode (wins under "ramps_").</summary>
public class Ramps_Menu : RampLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.Ramps;
}

/// <summary>The second ramp mode (wins under "rampsnew_").</summary>
public class Ramps_Menu_New : RampLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.Rampsnew;
}

/// <summary>The third ramp mode (wins under "rampsThree_"): its panels carry a rectangle ad when no interstitial shows.</summary>
public class Ramps_Menu_Three : RampLevelController
{
    public static bool EndGameState;
    protected override bool EndGame { get => EndGameState; set => EndGameState = value; }
    protected override LevelMode Mode => LevelModes.RampsThree;
    protected override bool InterstitialOnWin => true;

    public void HideMRec() => Ads.HideMediumRectangle();

    protected override void BeforePanelOperation() => HideMRec();

    protected override void ShowLossFallbackAd() => MediumRectangle.Show(AdPosition.CenterLeft);

    protected override void OnLevelEnded(bool won)
    {
        // A win with rnd 0 shows the rectangle where the interstitial would have been.
        if (won && rnd != 1) MediumRectangle.Show(AdPosition.CenterLeft);
    }
}
