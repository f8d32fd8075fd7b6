/*
 * Checks how two lamps become one: a theory puts single variations of one headlight to AreTwins,
 * and a fact runs Merge, which edits the list in place, so its result is read from that same list.
 */
using System.Numerics;
using KorvaneDrive.Desktop;

namespace KorvaneDrive.Tests.Desktop;

public class LampTwinsTests
{
    private static readonly Lamp Left = new(new Vector3(0.6f, 0.66f, 2f), Vector3.UnitZ, true, 45f, 55f, new Vector3(1.6f, 1.5f, 1.3f));

    /// <summary>
    /// Rows after the second keep the accepted 1.2 m spacing and change one other property, so a
    /// false answer can only come from that property. The second row changes spacing alone, to 2 m.
    /// </summary>
    public static TheoryData<string, Lamp, bool> Pairs => new()
    {
        { "the other headlight", Left with { Position = new Vector3(-0.6f, 0.66f, 2f) }, true },
        { "too far apart", Left with { Position = new Vector3(-1.4f, 0.66f, 2f) }, false },
        { "another colour", Left with { Position = new Vector3(-0.6f, 0.66f, 2f), Color = new Vector3(1.6f, 0.2f, 0.1f) }, false },
        { "a wider cone", Left with { Position = new Vector3(-0.6f, 0.66f, 2f), SpotAngle = 70f }, false },
        { "pointing elsewhere", Left with { Position = new Vector3(-0.6f, 0.66f, 2f), Direction = Vector3.Normalize(new Vector3(0.2f, 0, 1)) }, false },
        { "a point lamp beside it", Left with { Position = new Vector3(-0.6f, 0.66f, 2f), Spot = false }, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Twins_are_side_by_side_alike_lamps(string _, Lamp other, bool twins) => Assert.Equal(twins, LampTwins.AreTwins(Left, other));

    [Fact]
    public void A_pair_becomes_one_lamp_with_both_their_light_and_a_third_lamp_stays()
    {
        var right = Left with { Position = new Vector3(-0.6f, 0.66f, 2f) };
        var street = new Lamp(new Vector3(10, 6, 10), -Vector3.UnitY, false, 20f, 0f, Vector3.One);
        // The street lamp sits between the pair, so the twins must be found without being
        // neighbours in the list.
        var lamps = new List<Lamp> { Left, street, right };

        LampTwins.Merge(lamps);

        Assert.Equal(2, lamps.Count);
        // The merged lamp takes the first twin's slot, at the midpoint: x = (0.6 - 0.6) / 2 = 0.
        Assert.Equal(new Vector3(0, 0.66f, 2f), lamps[0].Position);
        Assert.Equal(Left.Color * 2, lamps[0].Color);
        Assert.Equal(street, lamps[1]);
    }
}
