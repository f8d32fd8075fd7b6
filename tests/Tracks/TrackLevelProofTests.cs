using KorvaneDrive.Platform;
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

    private static readonly ProofProcesses.Family[] All = ProofProcesses.Tracks;

    public static IEnumerable<object[]> Modes() => All.Select(f => new object[] { f.SelectScene });

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_level_of_the_mode_is_won_by_the_built_in_driver(string selectScene)
    {
        // Every mode drives in a process of its own, all at once; this one waits for its forty results.
        var levels = ProofProcesses.Results(All.Single(f => f.SelectScene == selectScene));
        var mode = LevelModes.BySelectScene(selectScene)!;
        foreach (var level in levels)
        {
            var kind = TrackMaps.ByScene(mode.GameplaySceneFor(level.Index))!.Kind;
            _out.WriteLine($"{level.Description} (limit {TrackScenes.Level(kind, level.Index).TimeLimit:0} s)");
        }
        Assert.Equal(LevelMode.LevelCount, levels.Count);
        var failures = levels.Where(l => !l.Won || l.Stored != 1).Select(l => l.Description).ToList();
        Assert.True(failures.Count == 0, $"{failures.Count} of {LevelMode.LevelCount} levels not won:\n" + string.Join("\n", failures));
    }
}
