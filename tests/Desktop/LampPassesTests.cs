using System.Numerics;
using KorvaneDrive.Desktop;

namespace KorvaneDrive.Tests.Desktop;

public class LampPassesTests
{
    private static readonly Vector3 Ahead = Vector3.Normalize(new Vector3(0, -0.1f, 1));

    // The view's lamps: the car's four (0-3), a showroom's three spots over a stage at (0, 0, -8) (4-6), a street lamp (7).
    private static readonly List<LampReach> Lamps = new()
    {
        LampReach.Cone(new Vector3(-0.6f, 0.66f, 2.05f), 45f, Ahead, 55f),
        LampReach.Cone(new Vector3(0.6f, 0.66f, 2.05f), 45f, Ahead, 55f),
        LampReach.Cone(new Vector3(-0.62f, 0.33f, 2.1f), 18f, Ahead, 70f),
        LampReach.Cone(new Vector3(0.62f, 0.33f, 2.1f), 18f, Ahead, 70f),
        LampReach.Cone(new Vector3(-3, 6, -11), 20f, Vector3.Normalize(new Vector3(3, -6, 3)), 55f),
        LampReach.Cone(new Vector3(3.5f, 5, -4), 18f, Vector3.Normalize(new Vector3(-3.5f, -4.5f, -4)), 50f),
        LampReach.Cone(new Vector3(0, 7, -8), 14f, -Vector3.UnitY, 60f),
        LampReach.Point(new Vector3(30, 6, 30), 12f),
    };

    private static LampPasses PlanFor(int[] set, TurnedBox box, bool split = true, Vector3? from = null)
    {
        var groups = new int[Lamps.Count];
        LampWedge.Group(Lamps, groups);
        var plan = new LampPasses(8);
        // The chase camera behind the car, unless the case says otherwise.
        plan.BeginView(Lamps, groups, from ?? new Vector3(0, 2.5f, -6f));
        plan.Plan(set, box, split, sliver: 0.25f);
        return plan;
    }

    private static int[] Sorted(ReadOnlySpan<int> set) => set.ToArray().Order().ToArray();

    [Fact]
    public void A_road_square_under_the_car_is_drawn_plain_then_lit_inside_the_wedge()
    {
        var plan = PlanFor(new[] { 0, 1, 2, 3 }, TurnedBox.Of(new Vector3(-12, -0.1f, -12), new Vector3(12, 0, 12)));
        Assert.Empty(plan.Base.ToArray());
        Assert.True(plan.HasWedgePass);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Sorted(plan.All));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Sorted(plan.Added));
        Assert.True(LampWedge.Contains(plan.Wedge, new Vector3(0, 0, 10)));
    }

    [Fact]
    public void The_cars_own_body_is_lit_by_none_of_its_lamps()
    {
        var plan = PlanFor(new[] { 0, 1, 2, 3 }, TurnedBox.Of(new Vector3(-0.95f, 0.1f, -2.2f), new Vector3(0.95f, 1.3f, 2.2f)));
        Assert.Empty(plan.Base.ToArray());
        Assert.False(plan.HasWedgePass);
    }

    [Fact]
    public void Other_lamps_light_the_whole_mesh_and_the_car_lights_only_inside_their_wedge()
    {
        var floor = TurnedBox.Of(new Vector3(-40, -0.1f, -40), new Vector3(40, 0, 40));
        var plan = PlanFor(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, floor);
        Assert.Equal(new[] { 4, 5, 6, 7 }, Sorted(plan.Base));
        Assert.True(plan.HasWedgePass);
        Assert.Equal(Enumerable.Range(0, 8).ToArray(), Sorted(plan.All));
        // A wedge pass that adds its light over the first adds the car's lamps alone: the others are in already.
        Assert.Equal(new[] { 0, 1, 2, 3 }, Sorted(plan.Added));
    }

    [Fact]
    public void Lamps_shining_at_the_eye_light_the_whole_mesh_when_the_eye_stands_in_their_light()
    {
        // The showroom's camera stands before the car, in its headlights: they light the floor nearest the eye,
        // most of what it sees, and a second pass there would cost more than it spares.
        var floor = TurnedBox.Of(new Vector3(-40, -0.1f, -40), new Vector3(40, 0, 40));
        var plan = PlanFor(new[] { 0, 1 }, floor, from: new Vector3(0, 1.6f, 7f));
        Assert.False(plan.HasWedgePass);
        Assert.Equal(new[] { 0, 1 }, Sorted(plan.Base));
        Assert.Empty(plan.Added.ToArray());
    }

    [Fact]
    public void A_mesh_not_worth_a_second_draw_is_drawn_once_with_every_lamp_that_can_touch_it()
    {
        var crateAcrossTheEdge = TurnedBox.Of(new Vector3(-1, 0, 1.5f), new Vector3(1, 1, 3.5f));
        var plan = PlanFor(new[] { 0, 1, 2, 3 }, crateAcrossTheEdge, split: false);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Sorted(plan.Base));
        Assert.False(plan.HasWedgePass);
    }

    [Fact]
    public void A_group_of_many_lamps_builds_its_wedge_from_every_one_of_them()
    {
        // A row of forty spots along a tunnel, all facing one way: the last one's light must still be inside.
        var lamps = Enumerable.Range(0, 40).Select(i => LampReach.Cone(new Vector3(0, 3, i * 0.07f), 20f, Vector3.UnitZ, 40f)).ToList();
        var groups = new int[lamps.Count];
        LampWedge.Group(lamps, groups);
        var plan = new LampPasses(8);
        plan.BeginView(lamps, groups, new Vector3(0, 2, -10));
        plan.Plan(new[] { 0, 39 }, TurnedBox.Of(new Vector3(-20, 0, -20), new Vector3(20, 0.1f, 40)), split: true, sliver: 0f);
        Assert.True(plan.HasWedgePass);
        Assert.True(LampWedge.Contains(plan.Wedge, new Vector3(0, 3, 39 * 0.07f + 19f)));
    }
}
