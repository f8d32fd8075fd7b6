using KorvaneDrive.Game.Flow;
using KorvaneDrive.Tests.Levels;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Ramps;

/// <summary>
/// Every ramp course is won by the built-in driver through the real loader, controller and physics:
/// one host per family, the forty levels in turn. A failure lists every level that was not won and why.
/// </summary>
public class RampProofTests
{
    private readonly ITestOutputHelper _out;

    public RampProofTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string> Families => new() { "ramps", "rampsnew", "rampsThree" };

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_level_of_the_family_is_won_by_the_built_in_driver(string family)
    {
        var mode = family switch { "ramps" => LevelModes.Ramps, "rampsnew" => LevelModes.Rampsnew, _ => LevelModes.RampsThree };
        using var host = LevelProof.Host();
        var failures = new List<string>();
        for (int index = 0; index < LevelMode.LevelCount; index++)
        {
            // The courses are long, but none takes the driver more than two minutes.
            var result = LevelProof.Run(host, mode, index, maxSeconds: 120f);
            if (!result.Won || result.Stored != 1) failures.Add(result.ToString());
            else _out.WriteLine(result.ToString());
        }
        Assert.True(failures.Count == 0, $"{failures.Count} {family} levels not won:\n" + string.Join("\n", failures));
    }
}
