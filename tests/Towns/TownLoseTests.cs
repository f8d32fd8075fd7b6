/*
 * Provokes losses in the "City" scene and checks the controller's reason and the line it shows,
 * then checks two checkpoint rules on small fixtures. The scene tests share one path: OpenCareer
 * loads level 0, Place sets the car down with a starting speed, the host runs for a while, and the
 * level's state is read. The checkpoint tests run once per controller name, which StartCp turns
 * into a typed fixture. The host or fixture belongs to the test, which disposes it through a
 * using.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.Towns;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Levels;
using Xunit;

namespace KorvaneDrive.Tests.Towns;

/// <summary>The ways a town level is lost, in the real scenes: each shows its own reason line and the first result stands.</summary>
public class TownLoseTests
{
    /// <summary>Opens a career level of "City" without a driver: the car waits on its start.</summary>
    private static (HeadlessHost Host, CareerLevelController Level, GameObject Car) OpenCareer()
    {
        var host = LevelProof.Host();
        // The reset goes first so that it cannot undo the mode flag, the select-screen flags and
        // the index; all of these are in place before the load.
        GameStatics.ResetAll();
        Menu.careerNew = true;
        LevelModes.CareerNew.ApplySelectScreenFlags();
        LevelModes.CareerNew.Index = 0;
        host.Load("City");
        host.Frames(2);
        var level = host.Scene!.FindObjectOfType<CareerLevelController>()!;
        // The caller has to dispose the returned host; the controller and the car live in its
        // scene.
        return (host, level, host.Scene.Find("Car_0")!);
    }

    /// <summary>
    /// Expects a level heading of length one: yaw is Atan2(X, Z), so +Z gives 0 and -Z gives half a
    /// turn, and a longer vector would also raise the speed. Clearing the spin keeps an earlier
    /// turn from bending the run.
    /// </summary>
    private static void Place(HeadlessHost host, GameObject car, Vector3 at, Vector3 heading, float speed = 0f)
    {
        var rb = car.GetComponent<Rigidbody>()!;
        rb.MovePosition(at);
        rb.MoveRotation(Quaternion.CreateFromYawPitchRoll(MathF.Atan2(heading.X, heading.Z), 0, 0));
        rb.velocity = heading * speed;
        rb.angularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// True also when there is no traffic at all, as All holds for an empty set.
    /// </summary>
    private static bool NoTrafficNear(HeadlessHost host, Vector3 p, float r) =>
        host.Scene!.FindObjectsOfType<TrafficCar>().All(c => Vector3.Distance(c.Position, p) > r);

    [Fact]
    public void Running_a_red_light_loses_with_the_red_light_line_and_a_later_crash_changes_nothing()
    {
        var (host, level, car) = OpenCareer();
        using var _ = host;
        // A gate whose approach shows red now, with no traffic queued at it.
        var gate = host.Scene!.FindObjectsOfType<RedLightGate>()
            .First(g => g.group!.StateFor(g.axis) == LightState.Red && g.group.clock + 10f < 30f && NoTrafficNear(host, g.transform.position, 25f));
        var stopLine = gate.transform.position - gate.heading * 1.3f;
        // The car starts 8 m before the stop line, 9.3 m from the gate. At 9 m/s the 1.5 s below
        // are worth 13.5 m, enough to pass it even with some loss of speed.
        Place(host, car, new Vector3(stopLine.X, 0.05f, stopLine.Z) - gate.heading * 8f, gate.heading, 9f);
        host.Seconds(1.5f);
        Assert.True(level.Lost);
        Assert.Equal(LoseReason.RedLight, level.LostBecause);
        Assert.True(level.reasonRedLight!.activeSelf);
        Assert.False(level.reasonCrashed!.activeSelf);
        // The first result stands: a crash afterwards does not swap the line.
        CollisionDetect.gameOver = true;
        // The crash flag was set by hand, without a collision; these frames give the controller
        // the chance to react to it.
        host.Frames(3);
        Assert.True(level.reasonRedLight.activeSelf);
        Assert.False(level.reasonCrashed.activeSelf);
    }

    [Fact]
    public void Driving_against_a_one_way_street_enters_a_fail_zone_and_loses_with_the_wrong_way_line()
    {
        var (host, level, car) = OpenCareer();
        using var _ = host;
        // The four-lane one-way street north at x = 311.5, driven south between two junctions.
        var at = new Vector3(309.6f, 0.05f, -190f);
        Place(host, car, at, -Vector3.UnitZ, 4f);
        host.Seconds(1f);
        Assert.True(level.Lost);
        Assert.Equal(LoseReason.WrongWay, level.LostBecause);
        Assert.True(level.reasonWrongWay!.activeSelf);
        Assert.False(level.reasonRedLight!.activeSelf);
    }

    [Fact]
    public void Hitting_a_traffic_car_is_a_crash_and_loses_with_the_crash_line()
    {
        var (host, level, car) = OpenCareer();
        using var _ = host;
        // Lets the traffic get going first, because the pick below needs a car faster than 2 m/s.
        host.Seconds(5f);
        // A traffic car driving along a straight, clear of junctions; the car runs into it from behind.
        var target = host.Scene!.FindObjectsOfType<TrafficCar>()
            .First(c => c.piece is { IsMovement: false } p && c.along > 15f && p.Length - c.along > 30f && c.speed > 2f
                && NoTrafficNear(host, c.Position - c.Forward * 9f, 5f));
        // Nine metres behind at 8 m/s more than the target closes the gap in just over a second,
        // inside the two seconds run below. The pick asked for more than 15 m of lane behind the
        // target, so this spot is still on the same straight.
        var at = target.Position - target.Forward * 9f;
        Place(host, car, at + new Vector3(0, 0.05f, 0), target.Forward, target.speed + 8f);
        host.Seconds(2f);
        Assert.True(CollisionDetect.gameOver, $"car {car.transform.position} v {car.GetComponent<Rigidbody>()!.velocity} traffic {target.Position} {target.name}");
        Assert.True(level.Lost);
        Assert.Equal(LoseReason.Crashed, level.LostBecause);
        Assert.True(level.reasonCrashed!.activeSelf);
    }

    public static TheoryData<string> CheckpointControllers => new() { nameof(checkpoint_menu), nameof(CpMenuNew), nameof(CpMenuThree) };

    /// <summary>
    /// A name added to the list above needs an arm of its own here, since an unmatched one falls
    /// through to CpMenuThree.
    /// </summary>
    private static LevelFixture StartCp(string controller, Action<GameObject> content) => controller switch
    {
        nameof(checkpoint_menu) => LevelFixture.Start<checkpoint_menu>(content: content),
        nameof(CpMenuNew) => LevelFixture.Start<CpMenuNew>(content: content),
        _ => LevelFixture.Start<CpMenuThree>(content: content),
    };

    [Theory]
    [MemberData(nameof(CheckpointControllers))]
    public void A_chain_with_a_level_time_of_zero_runs_ninety_seconds(string controller)
    {
        using var f = StartCp(controller, root =>
        {
            var pt = new GameObject("pt");
            pt.transform.SetParent(root.transform, false);
            var cp = root.AddComponent<Checkpoint>();
            cp.pt = new Transform?[] { pt.transform };
            cp.levelTime = 0;
        });
        // Compared before more time is run, as the match is exact.
        Assert.Equal(LevelControllerBase.DefaultTimeLimit, f.Controller.timer);
        f.Host.Seconds(60f);
        Assert.False(f.Shown("Gameover"));
    }

    [Theory]
    [MemberData(nameof(CheckpointControllers))]
    public void A_chain_without_positions_cannot_be_won(string controller)
    {
        // The recent lines are static, so older ones are cleared; the "Content error" found below
        // then comes from this start.
        Log.ClearRecent();
        using var f = StartCp(controller, root => root.AddComponent<Checkpoint>());
        int money = f.Money;
        f.Host.Frames(3);
        Assert.False(f.Shown("Levelfinish"));
        Assert.Equal(money, f.Money);
        Assert.Contains(Log.RecentLines, l => l.Contains("Content error"));
    }
}
