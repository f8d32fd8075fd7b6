using KorvaneDrive.Game.Driving.AutoDrive;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Levels;

/// <summary>How one proof drive of a level ended.</summary>
public sealed record LevelProofResult(string Scene, int Index, bool Won, bool Lost, LoseReason Reason, int Stored, float Seconds, float WorstOffset, int Retries, string Note)
{
    public override string ToString() =>
        $"{Scene} level {Index + 1}: {(Won ? $"won (stored {Stored})" : Lost ? $"lost ({Reason})" : "no result")} in {Seconds:0.0} s, worst offset {WorstOffset:0.00} m, {Retries} retries {Note}".TrimEnd();
}

/// <summary>
/// Proves a level by playing it: raises the mode's flags as its menu button and select screen do, sets
/// the level index, loads the gameplay scene (so its loader places the content), puts the built-in driver
/// on the car and steps until the controller has a result or the game-time cap passes. One host serves
/// many proofs; each reloads its scene with the process-wide state reset.
/// </summary>
/// <example><code>
/// using var host = LevelProof.Host();
/// var result = LevelProof.Run(host, LevelModes.Park, 17);
/// Assert.True(result.Won, result.ToString());
/// </code></example>
public static partial class LevelProof
{
    public static LevelProofResult Run(HeadlessHost host, LevelMode mode, int index, float maxSeconds = 150f)
    {
        // The way in: the menu button's flag, the select screen's flags, the chosen index, the scene.
        GameStatics.ResetAll();
        MenuFlag(mode)?.Invoke();
        mode.ApplySelectScreenFlags();
        mode.Index = index;
        string scene = mode.GameplaySceneFor(index);
        if (!host.Load(scene)) return new LevelProofResult(scene, index, false, false, LoseReason.None, 0, 0f, 0f, 0, $"(scene \"{scene}\" is not registered)");
        host.Frames(1);
        var level = GameObject.FindObjectOfType<LevelControllerBase>();
        if (level == null) return new LevelProofResult(scene, index, false, false, LoseReason.None, 0, 0f, 0f, 0, "(no level controller is active)");
        if (AutoDriver.RouteInScene() == null) return new LevelProofResult(scene, index, false, false, LoseReason.None, 0, 0f, 0f, 0, "(the level content has no route)");

        // Drive until the level has a result.
        var driver = new GameObject("AutoDriver").AddComponent<AutoDriver>();
        float t0 = Time.time;
        host.Until(() => level.Won || level.Lost, maxSeconds);
        int stored = host.Engine.Services.Store.GetInt(mode.ProgressKey(index));
        string note = level.Won || level.Lost ? "" : $"(stopped {driver.Remaining:0.0} m before the end)";
        return new LevelProofResult(scene, index, level.Won, level.Lost, level.LostBecause, stored, Time.time - t0, driver.WorstOffset, driver.Retries, note);
    }

    /// <summary>The flag each mode's menu button raises before it opens the select screen.</summary>
    private static Action? MenuFlag(LevelMode mode) => mode.SelectScene switch
    {
        "level_career" => () => Menu.career = true,
        "level_careerNew" => () => Menu.careerNew = true,
        "level_careerThree" => () => Menu.careerThree = true,
        "level_cp" => () => Menu.checkpoint = true,
        "level_cpNew" => () => Menu.checkpointNew = true,
        "level_cpThree" => () => Menu.checkpointThree = true,
        "level_lap" => () => Menu.lap = true,
        "level_lapnew" => () => Menu.lapNew = true,
        "level_lapThree" => () => Menu.lapThree = true,
        "level_break" => () => Menu.breaking = true,
        "level_breakNew" => () => Menu.breakingNew = true,
        "level_breakThree" => () => Menu.breakingThree = true,
        "level_ramps" => () => Menu.ramp = true,
        "level_rampsnew" => () => Menu.rampNew = true,
        "level_rampsThree" => () => Menu.rampThree = true,
        _ => null,
    };
}
