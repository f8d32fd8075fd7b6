using System.Numerics;
using KorvaneDrive.Desktop;

namespace KorvaneDrive.Tests.Desktop;

public class LampWedgeTests
{
    private static readonly Vector3 Ahead = Vector3.Normalize(new Vector3(0, -0.1f, 1));

    /// <summary>The player car's lamps as the car carries them: two headlights and two wider, shorter fog lights.</summary>
    private static LampReach[] CarLamps() => new[]
    {
        LampReach.Cone(new Vector3(-0.6f, 0.66f, 2.05f), 45f, Ahead, 55f),
        LampReach.Cone(new Vector3(0.6f, 0.66f, 2.05f), 45f, Ahead, 55f),
        LampReach.Cone(new Vector3(-0.62f, 0.33f, 2.1f), 18f, Ahead, 70f),
        LampReach.Cone(new Vector3(0.62f, 0.33f, 2.1f), 18f, Ahead, 70f),
    };

    public static TheoryData<string> LampSets => new() { "car", "one spot down", "two spots apart", "one wide spot" };

    private static LampReach[] Set(string name) => name switch
    {
        "car" => CarLamps(),
        "one spot down" => new[] { LampReach.Cone(new Vector3(3, 7, -2), 14f, -Vector3.UnitY, 60f) },
        "two spots apart" => new[]
        {
            LampReach.Cone(new Vector3(0, 5, 0), 20f, Vector3.Normalize(new Vector3(1, -1, 0)), 40f),
            LampReach.Cone(new Vector3(2, 5, 0), 20f, Vector3.Normalize(new Vector3(0, -1, 1)), 40f),
        },
        _ => new[] { LampReach.Cone(new Vector3(0, 1, 0), 10f, Vector3.UnitZ, 170f) },
    };

    /// <summary>Where the lit shader gives a lamp any light: inside its range and, for a spot, inside its cone.</summary>
    private static bool Lights(LampReach l, Vector3 p)
    {
        var d = p - l.Position;
        float dist = d.Length();
        if (dist >= l.Range) return false;
        return !l.Spot || dist < 1e-4f || Vector3.Dot(d / dist, l.Direction) > l.CosHalfAngle;
    }

    [Theory]
    [MemberData(nameof(LampSets))]
    public void Every_point_a_lamp_lights_lies_inside_the_wedge(string set)
    {
        var lamps = Set(set);
        var planes = new Vector4[LampWedge.PlaneCount];
        Assert.True(LampWedge.TryBuild(lamps, planes));
        var random = new Random(7);
        int lit = 0;
        float F() => random.NextSingle() * 2 - 1;
        for (int i = 0; i < 100_000; i++)
        {
            // Anywhere within a lamp's range, lit or not.
            var l = lamps[i % lamps.Length];
            var p = l.Position + new Vector3(F(), F(), F()) * l.Range;
            if (!lamps.Any(l => Lights(l, p))) continue;
            lit++;
            Assert.True(LampWedge.Contains(planes, p), $"{p} is lit but outside the wedge");
        }
        Assert.True(lit > 1000, "the sample hardly met the lamps' light");
    }

    [Fact]
    public void The_car_wedge_leaves_out_what_lies_behind_beside_and_beyond_the_lamps()
    {
        var planes = new Vector4[LampWedge.PlaneCount];
        Assert.True(LampWedge.TryBuild(CarLamps(), planes));
        Assert.True(LampWedge.Contains(planes, new Vector3(0, 0, 12)));
        Assert.False(LampWedge.Contains(planes, new Vector3(0, 0, -3)), "behind the car");
        Assert.False(LampWedge.Contains(planes, new Vector3(25, 0, 10)), "off to the side");
        Assert.False(LampWedge.Contains(planes, new Vector3(0, 0, 60)), "beyond the headlights' reach");
    }

    [Theory]
    // A square of road under the car: partly ahead of it.
    [InlineData(-12f, -0.1f, -12f, 12f, 0f, 12f, WedgeSide.Across)]
    // The road behind the car, and a wall far off to one side.
    [InlineData(-12f, -0.1f, -30f, 12f, 0f, -6f, WedgeSide.Outside)]
    [InlineData(40f, 0f, 0f, 42f, 5f, 20f, WedgeSide.Outside)]
    // A crate straight ahead.
    [InlineData(-0.5f, 0f, 9f, 0.5f, 1f, 10f, WedgeSide.Inside)]
    // The car's own body, whose nose ends a hand's width ahead of the lamps: they light none of it.
    [InlineData(-0.95f, 0.1f, -2.2f, 0.95f, 1.3f, 2.2f, WedgeSide.Outside)]
    public void Boxes_are_sorted_against_the_car_wedge(float x0, float y0, float z0, float x1, float y1, float z1, WedgeSide expected)
    {
        var planes = new Vector4[LampWedge.PlaneCount];
        Assert.True(LampWedge.TryBuild(CarLamps(), planes));
        Assert.Equal(expected, LampWedge.Classify(planes, TurnedBox.Of(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)), sliver: 0.25f));
    }

    [Fact]
    public void A_turned_box_is_sorted_by_its_own_faces_not_the_box_around_it()
    {
        var planes = new Vector4[LampWedge.PlaneCount];
        Assert.True(LampWedge.TryBuild(CarLamps(), planes));
        // A long kerb running alongside the fog lights' left edge, a metre and a half outside it: the box
        // along the world's axes around it reaches into the wedge, its own box does not.
        float edge = 35f * MathF.PI / 180f;
        var along = new Vector3(-MathF.Sin(edge), 0, MathF.Cos(edge));
        var outward = new Vector3(-MathF.Cos(edge), 0, -MathF.Sin(edge));
        var center = new Vector3(-0.62f, 0.33f, 2.1f) + along * 10f + outward * 1.5f;
        var world = Matrix4x4.CreateRotationY(MathF.Atan2(-along.Z, along.X)) * Matrix4x4.CreateTranslation(center);
        var min = new Vector3(-4f, -0.1f, -0.1f);
        var max = new Vector3(4f, 0.1f, 0.1f);
        Assert.Equal(WedgeSide.Outside, LampWedge.Classify(planes, TurnedBox.Of(min, max, world)));
        var corners = new[] { min, max, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, max.Y, min.Z) }.Select(c => Vector3.Transform(c, world)).ToArray();
        var worldMin = corners.Aggregate(Vector3.Min) - new Vector3(0.2f);
        var worldMax = corners.Aggregate(Vector3.Max) + new Vector3(0.2f);
        Assert.Equal(WedgeSide.Across, LampWedge.Classify(planes, TurnedBox.Of(worldMin, worldMax)));
    }

    [Fact]
    public void Lamps_that_shine_every_way_build_no_wedge()
    {
        var planes = new Vector4[LampWedge.PlaneCount];
        Assert.False(LampWedge.TryBuild(new[] { LampReach.Point(Vector3.Zero, 10f) }, planes));
        Assert.False(LampWedge.TryBuild(new[] { LampReach.Cone(Vector3.Zero, 10f, Vector3.UnitZ, 40f), LampReach.Cone(Vector3.Zero, 10f, -Vector3.UnitZ, 40f) }, planes));
        Assert.False(LampWedge.TryBuild(new[] { LampReach.Cone(Vector3.Zero, 30f, Vector3.UnitZ, 50f), LampReach.Point(new Vector3(4, 6, 10), 12f) }, planes));
    }

    [Fact]
    public void A_cars_lamps_shine_as_one_group_apart_from_street_lamps_and_other_cars()
    {
        var lamps = CarLamps().Concat(new[]
        {
            LampReach.Point(new Vector3(3, 6, 8), 14f),
            // An oncoming car's headlights, a few metres ahead and facing the other way.
            LampReach.Cone(new Vector3(-0.6f, 0.66f, 9f), 45f, -Ahead, 55f),
            LampReach.Cone(new Vector3(0.6f, 0.66f, 9f), 45f, -Ahead, 55f),
            // A street spot looking straight down.
            LampReach.Cone(new Vector3(0, 7, 4), 12f, -Vector3.UnitY, 60f),
        }).ToList();
        var group = new int[lamps.Count];
        LampWedge.Group(lamps, group);
        Assert.Equal(new[] { 0, 0, 0, 0, -1, 5, 5, 7 }, group);
    }
}
