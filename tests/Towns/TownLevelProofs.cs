using KorvaneDrive.Game.Flow;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Levels;
using Xunit;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Towns;

/// <summary>
/// Every career and checkpoint level of the towns, won by the built-in driver through the real loader,
/// controller, physics, traffic and lights: one host per family, forty levels each.
/// </summary>
public class TownLevelProofs
{
    private readonly ITestOutputHelper _out;
    public TownLevelProofs(ITestOutputHelper output) => _out = output;

    private static readonly ProofProcesses.Family[] All = ProofProcesses.Towns;

    public static IEnumerable<object[]> Families() => All.Select(f => new object[] { f.SelectScene });

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_level_of_the_family_is_won_by_the_built_in_driver(string selectScene)
    {
        // Every family drives in a process of its own, all at once; this one waits for its forty results.
        var levels = ProofProcesses.Results(All.Single(f => f.SelectScene == selectScene));
        foreach (var level in levels) _out.WriteLine(level.Description);
        Assert.Equal(LevelMode.LevelCount, levels.Count);
        var failed = levels.Where(l => !l.Won || l.Stored != 1).Select(l => l.Description).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }
}
