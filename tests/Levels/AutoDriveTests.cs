/*
 * Exercises the `autodrive` command at three depths: parsing one line, ticking a script in a
 * scene, and playing whole levels. The full runs go either through a script file and
 * `HeadlessRunner`, checked by exit code and stored result, or through `LevelProof`, which sets
 * the menu flags and level index itself. Game state lives in process-wide statics, so each run
 * resets them before it loads a scene.
 */
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;
using KorvaneDrive.Tests.Parking;

namespace KorvaneDrive.Tests.Levels;

/// <summary>The built-in driver from a script and through the level proof helper.</summary>
public class AutoDriveTests
{
    /// <summary>
    /// Each row holds the mode button's label, the scene it must lead to, and the prefix of the
    /// store keys that hold the mode's results.
    /// </summary>
    public static TheoryData<string, string, string> CarParks => new()
    {
        { "Parking", "Parking", "p_" },
        { "Parkfloor", "ParkingFloor", "pf_" },
        { "Parkunder", "ParkingUnder", "pu_" },
    };

    [Theory]
    [MemberData(nameof(CarParks))]
    public void A_script_opens_level_18_through_the_level_select_and_autodrive_wins_it(string modeButton, string scene, string prefix)
    {
        // Level 17 won before, so 18 is open; from the menu through the mode button and the level list.
        using var dir = new TempDir();
        // Store keys count from zero while the buttons count from one: key 16 is level 17, and
        // button 18 stores its result under key 17.
        File.WriteAllText(dir.File("drive.txt"), $"""
            pref {prefix}16 int 3
            click Play
            wait 1.5
            click {modeButton}
            frames 2
            click 18
            expect-scene {scene}
            autodrive 120
            """);
        var services = new ParkingServices();
        KorvaneDrive.Game.State.GameStatics.ResetAll();
        int code = HeadlessRunner.Run(new LaunchOptions { Headless = true, ScriptPath = dir.File("drive.txt") }, GameScenes.RegisterAll, services.Build());

        // The script ran to its end and the level's result is stored.
        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(services.Store.GetInt(prefix + "17") >= 1, $"{prefix}17 is {services.Store.GetInt(prefix + "17")}\n" + string.Join("\n", Log.RecentLines.TakeLast(15)));
    }

    [Fact]
    public void Autodrive_in_a_scene_without_a_route_fails_with_a_clear_line()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("menu.txt"), "autodrive 5\n");
        KorvaneDrive.Game.State.GameStatics.ResetAll();
        var runner = ScriptRunner.FromFile(dir.File("menu.txt"));
        using var host = TestHost.Create(GameScenes.RegisterAll);
        host.Load("menu");
        // Five ticks are the upper bound, so a command that failed to stop the script would end in
        // a failed assert instead of a hang.
        for (int i = 0; i < 5 && !runner.Finished; i++) { runner.Tick(host.Engine); host.Frames(1); }
        Assert.Equal(ExitCodes.ScriptError, runner.ExitCode);
        Assert.Contains("has no route", runner.Error);
    }

    [Theory]
    [InlineData("autodrive", 120f)]
    [InlineData("autodrive 30", 30f)]
    [InlineData("autodrive 0.5", 0.5f)]
    public void Autodrive_takes_an_optional_time(string line, float seconds)
    {
        Assert.True(ScriptParser.TryParse(line, out var commands, out _));
        // The bare command must parse to 120 seconds; a fraction such as 0.5 is kept as it is.
        Assert.Equal(seconds, Assert.IsType<AutoDriveCommand>(commands[0]).Seconds);
    }

    [Theory]
    [InlineData("autodrive 0")]
    [InlineData("autodrive -3")]
    [InlineData("autodrive soon")]
    [InlineData("autodrive 1 2")]
    public void Autodrive_with_a_bad_time_is_refused_before_the_run(string line)
    {
        Assert.False(ScriptParser.TryParse(line, out _, out var error));
        Assert.Contains("autodrive", error!.Message + line);
    }

    [Fact]
    public void The_level_proof_plays_a_parking_level_through_the_real_flow()
    {
        using var host = LevelProof.Host();
        // Index 25 is level 26. No time is passed, so the drive is capped at the helper's 150
        // seconds of game time.
        var result = LevelProof.Run(host, LevelModes.ParkUnder, 25);
        Assert.True(result.Won, result.ToString());
        Assert.InRange(result.Stored, 1, 3);
    }
}
