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

    public static IEnumerable<object[]> Families() =>
        new[] { "level_career", "level_careerNew", "level_careerThree", "level_cp", "level_cpNew", "level_cpThree" }.Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_level_of_the_family_is_won_by_the_built_in_driver(string selectScene)
    {
        var mode = LevelModes.BySelectScene(selectScene)!;
        // One physics step per frame: the same drive in fewer frames.
        using var host = new HeadlessHost(KorvaneDrive.Game.Scenes.GameScenes.RegisterAll, new Parking.ParkingServices().Build(), 0.02f);
        host.Engine.ThrowOnComponentError = true;
        var failed = new List<string>();
        for (int index = 0; index < LevelMode.LevelCount; index++)
        {
            // Drive the level to its result and check the win was stored under the mode's key.
            var result = LevelProof.Run(host, mode, index, maxSeconds: 400f);
            _out.WriteLine(result.ToString());
            if (!result.Won || result.Stored != 1) failed.Add(result.ToString());
        }
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }
}
