using KorvaneDrive.Game.Content.Tracks;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes.Tracks;
using KorvaneDrive.Tests.Levels;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Tracks;

/// <summary>
/// Every lap race and breaking run on the six track maps is won by the built-in driver through the real
/// controller, car and physics, within its time limit. One host per mode; each level reloads its scene.
/// </summary>
public class TrackLevelProofTests
{
    private readonly ITestOutputHelper _out;
    public TrackLevelProofTests(ITestOutputHelper output) { _out = output; }

    public static IEnumerable<object[]> Modes() => new[] { "level_lap", "level_lapnew", "level_lapThree", "level_break", "level_breakNew", "level_breakThree" }.Select(m => new object[] { m });

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_level_of_the_mode_is_won_by_the_built_in_driver(string selectScene)
    {
        var mode = LevelModes.BySelectScene(selectScene)!;
        using var host = LevelProof.Host();
        var failures = new List<string>();
        for (int index = 0; index < LevelMode.LevelCount; index++)
        {
            var result = LevelProof.Run(host, mode, index, maxSeconds: 240f);
            var kind = TrackMaps.ByScene(mode.GameplaySceneFor(index))!.Kind;
            _out.WriteLine($"{result} (limit {TrackScenes.Level(kind, index).TimeLimit:0} s)");
            if (!result.Won || result.Stored != 1) failures.Add(result.ToString());
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {LevelMode.LevelCount} levels not won:\n" + string.Join("\n", failures));
    }
}
