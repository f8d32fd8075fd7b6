using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

/// <summary>Bodies, contacts and casts of the scene physics, run through the headless frame loop.</summary>
public class PhysicsTests
{
    /// <summary>Counts the physics events its object hears, with the other side's tags.</summary>
    private sealed class EventLog : Component
    {
        public readonly List<string> Events = new();
        public override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.gameObject.tag);
        public override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.gameObject.tag);
        public override void OnCollisionEnter(Collision c) => Events.Add("collision-enter:" + c.gameObject.tag);
        public override void OnCollisionExit(Collision c) => Events.Add("collision-exit:" + c.gameObject.tag);
        public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix));
    }

    private static GameObject Ground(string tag = "Untagged", float top = 0f)
    {
        var g = new GameObject("ground") { tag = tag };
        g.transform.position = new Vector3(0, top - 0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        return g;
    }

    private static GameObject Box(string name, Vector3 at, float mass = 10f, string tag = "Untagged")
    {
        var b = new GameObject(name) { tag = tag };
        b.transform.position = at;
        b.AddComponent<BoxCollider>();
        b.AddComponent<Rigidbody>().mass = mass;
        return b;
    }

    private static GameObject Trigger(Vector3 at, Vector3 size)
    {
        var t = new GameObject("trigger") { tag = "finish" };
        t.transform.position = at;
        var c = t.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = true;
        return t;
    }

    [Fact]
    public void A_box_falls_and_comes_to_rest_on_static_ground()
    {
        using var host = TestHost.WithScene(_ => { Ground(); Box("box", new Vector3(0, 3, 0)); });
        var box = host.Scene!.Find("box")!;

        // Falling: after a short while it has left its start.
        host.Seconds(0.3f);
        Assert.True(box.transform.position.Y < 2.7f, $"box at {box.transform.position}");

        // Resting: its centre sits half a metre above the ground top, and it no longer moves.
        host.Seconds(2.5f);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.True(box.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_body_moved_through_a_trigger_gives_one_enter_and_one_exit_on_both_sides()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Trigger(new Vector3(0, 1, 0), new Vector3(2, 2, 2)).AddComponent<EventLog>();
            var car = Box("car", new Vector3(-5, 1, 0), tag: "Player");
            car.GetComponent<Rigidbody>()!.useGravity = false;
            car.AddComponent<EventLog>();
        });
        var trigger = host.Scene!.Find("trigger")!.GetComponent<EventLog>()!;
        var car = host.Scene.Find("car")!;
        var rb = car.GetComponent<Rigidbody>()!;

        // Glide across at 5 m/s: through the trigger and out the other side.
        host.Frames(1);
        rb.velocity = new Vector3(5, 0, 0);
        host.Seconds(2.5f);
        Assert.True(car.transform.position.X > 4f, $"car at {car.transform.position}");

        // Exactly one enter and one exit, heard by the trigger (car's tag) and by the car (trigger's tag).
        Assert.Equal(new[] { "trigger-enter:Player", "trigger-exit:Player" }, trigger.Events);
        Assert.Equal(new[] { "trigger-enter:finish", "trigger-exit:finish" }, car.GetComponent<EventLog>()!.Events);
        // A trigger never pushes: the car kept its speed.
        Assert.InRange(rb.velocity.X, 4.9f, 5.1f);
    }

    [Fact]
    public void Solid_contact_reports_the_other_objects_tag_once()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground("engel");
            Box("box", new Vector3(0, 1.5f, 0)).AddComponent<EventLog>();
        });
        var log = host.Scene!.Find("box")!.GetComponent<EventLog>()!;

        // Dropped from a metre: it lands and stays; one enter, no exit.
        host.Seconds(2f);
        Assert.Equal(new[] { "collision-enter:engel" }, log.Events);
    }

    [Fact]
    public void Collision_reaches_the_rigidbody_object_of_a_child_collider_with_the_other_side()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground("engel").AddComponent<EventLog>();
            var car = new GameObject("car") { tag = "Player" };
            car.transform.position = new Vector3(0, 1.2f, 0);
            car.AddComponent<Rigidbody>().mass = 1000f;
            car.AddComponent<EventLog>();
            var shell = new GameObject("shell") { tag = "Player" };
            shell.transform.SetParent(car.transform, false);
            shell.AddComponent<BoxCollider>().size = new Vector3(2, 1, 4);
        });
        var car = host.Scene!.Find("car")!;

        host.Seconds(1.5f);
        Assert.Equal(new[] { "collision-enter:engel" }, car.GetComponent<EventLog>()!.Events);
        Assert.Equal(new[] { "collision-enter:Player" }, host.Scene.Find("ground")!.GetComponent<EventLog>()!.Events);
        // The object rests with the shell's bottom on the ground.
        Assert.InRange(car.transform.position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Raycast_skips_the_ignored_body_and_hits_what_lies_beyond()
    {
        using var host = TestHost.WithScene(_ => { Ground(); var b = Box("box", new Vector3(0, 2, 0)); b.GetComponent<Rigidbody>()!.isKinematic = true; });
        var box = host.Scene!.Find("box")!.GetComponent<Rigidbody>()!;

        // Straight down from above: the box first, unless ignored, then the ground.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(box, hit.rigidbody);
        Assert.Equal(2.5f, hit.distance, 2);

        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f, ignore: box));
        Assert.Equal("ground", hit.collider.gameObject.name);
        Assert.Equal(5f, hit.distance, 2);
        Assert.Equal(1f, hit.normal.Y, 2);

        // Out of reach, or masked away.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 4f, ignore: box));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, layerMask: Layers.Mask(5)));
    }

    [Fact]
    public void Raycast_passes_through_triggers_unless_asked()
    {
        using var host = TestHost.WithScene(_ => { Ground(); Trigger(new Vector3(0, 2, 0), Vector3.One); });

        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("ground", hit.collider.gameObject.name);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f, hitTriggers: true));
        Assert.Equal("trigger", hit.collider.gameObject.name);
    }

    [Theory]
    [InlineData(0.5f, 4.5f)]
    [InlineData(1f, 4f)]
    public void SphereCast_distance_is_where_the_sphere_first_touches(float radius, float expected)
    {
        using var host = TestHost.WithScene(_ => Ground());

        Assert.True(Physics.SphereCast(new Vector3(0, 5, 0), radius, -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(expected, hit.distance, 2);
        Assert.Equal(0f, hit.point.Y, 2);
        Assert.Equal(1f, hit.normal.Y, 2);
    }

    [Fact]
    public void A_static_trigger_moved_by_code_fires_at_its_new_place()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground();
            Box("car", new Vector3(0, 0.5f, 0), tag: "Player");
            Trigger(new Vector3(10, 1, 0), new Vector3(2, 2, 2)).AddComponent<EventLog>();
        });
        var trigger = host.Scene!.Find("trigger")!;
        var log = trigger.GetComponent<EventLog>()!;

        // Let the car settle (and fall asleep); nothing touches the trigger.
        host.Seconds(2f);
        Assert.Empty(log.Events);

        // Code moves the trigger onto the resting car: it hears the car.
        trigger.transform.position = new Vector3(0, 1, 0);
        host.Seconds(0.1f);
        Assert.Equal(new[] { "trigger-enter:Player" }, log.Events);

        // Moved away again: one exit.
        trigger.transform.position = new Vector3(-10, 1, 0);
        host.Seconds(0.1f);
        Assert.Equal(new[] { "trigger-enter:Player", "trigger-exit:Player" }, log.Events);
    }

    [Fact]
    public void Teleporting_a_moving_body_and_stopping_it_leaves_it_still_at_the_new_place()
    {
        using var host = TestHost.WithScene(_ => { Ground(); Box("car", new Vector3(0, 0.5f, 0), mass: 1000f); });
        var car = host.Scene!.Find("car")!;
        var rb = car.GetComponent<Rigidbody>()!;
        host.Seconds(0.5f);

        // Sliding along the ground.
        rb.velocity = new Vector3(0, 0, 8);
        host.Seconds(0.2f);
        Assert.True(rb.velocity.Z > 1f);

        // Reset: lift, turn and stop, as the respawn does; a drive force queued this step must not survive it.
        rb.AddForce(new Vector3(200000f, 0, 0));
        car.transform.position = new Vector3(10, 2.1f, 5);
        car.transform.rotation = Mathx.Euler(0, 90, 0);
        rb.Stop();
        Assert.Equal(Vector3.Zero, rb.velocity);
        host.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(10, 2.1f, 5), car.transform.position) < 0.05f, $"car at {car.transform.position}");

        // It drops onto the ground there without drifting sideways.
        host.Seconds(1.5f);
        Assert.InRange(car.transform.position.X, 9.95f, 10.05f);
        Assert.InRange(car.transform.position.Z, 4.95f, 5.05f);
        Assert.InRange(car.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(90f, car.transform.eulerAngles.Y, 0);
    }

    [Fact]
    public void With_time_scale_zero_bodies_stay_where_they_are()
    {
        using var host = TestHost.WithScene(_ => { Ground(); Box("box", new Vector3(0, 3, 0)); });
        var box = host.Scene!.Find("box")!;
        host.Engine.Clock.TimeScale = 0f;

        host.Frames(30);
        Assert.Equal(new Vector3(0, 3, 0), box.transform.position);

        // Unpaused, it falls.
        host.Engine.Clock.TimeScale = 1f;
        host.Frames(10);
        Assert.True(box.transform.position.Y < 3f);
    }

    [Fact]
    public void Hidden_colliders_leave_the_world_without_events_and_come_back_when_shown()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground();
            Trigger(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3)).AddComponent<EventLog>();
            Box("car", new Vector3(0, 0.5f, 0), tag: "Player");
        });
        var trigger = host.Scene!.Find("trigger")!;
        var log = trigger.GetComponent<EventLog>()!;
        host.Seconds(0.2f);
        Assert.Equal(new[] { "trigger-enter:Player" }, log.Events);

        // Hidden: no exit, and rays no longer find it.
        trigger.SetActive(false);
        host.Seconds(0.2f);
        Assert.Equal(new[] { "trigger-enter:Player" }, log.Events);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 3), -Vector3.UnitY, out var hit, 4.6f, hitTriggers: true));

        // Shown again: the car is still inside, so it enters afresh.
        trigger.SetActive(true);
        host.Seconds(0.2f);
        Assert.Equal(new[] { "trigger-enter:Player", "trigger-enter:Player" }, log.Events);
        Assert.True(Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out hit, 10f, hitTriggers: true));
        Assert.Equal("trigger", hit.collider.gameObject.name);
    }

    [Fact]
    public void Destroyed_bodies_leave_the_world()
    {
        using var host = TestHost.WithScene(_ => { Ground(); Box("box", new Vector3(0, 2, 0)).GetComponent<Rigidbody>()!.isKinematic = true; });
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("box", hit.collider.gameObject.name);

        GameObject.Destroy(host.Scene!.Find("box"));
        host.Frames(1);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, 10f));
        Assert.Equal("ground", hit.collider.gameObject.name);
    }

    /// <summary>Holds its body up with a force applied in every solver substep, as suspension does.</summary>
    private sealed class Hover : Component
    {
        public int Substeps, Steps;
        public float LastDt;
        public override void FixedUpdate() => Steps++;
        private Rigidbody _rb = null!;
        public override void Start()
        {
            _rb = GetComponent<Rigidbody>()!;
            gameObject.Scene!.Physics.PreSubStep += OnSubstep;
        }
        private void OnSubstep(float dt)
        {
            Substeps++;
            LastDt = dt;
            _rb.AddForceAtPosition(new Vector3(0, 9.81f * _rb.mass, 0), _rb.worldCenterOfMass);
        }
    }

    [Fact]
    public void Forces_applied_per_substep_act_on_that_substep()
    {
        using var host = TestHost.WithScene(_ => Box("box", new Vector3(0, 5, 0), mass: 800f).AddComponent<Hover>());
        var box = host.Scene!.Find("box")!;
        var hover = box.GetComponent<Hover>()!;

        host.Seconds(1f);
        // Weight cancelled exactly: the box hangs where it was.
        Assert.InRange(box.transform.position.Y, 4.999f, 5.001f);
        // The solver works in steps of 1/100 s or finer, and every substep was heard.
        Assert.True(hover.LastDt <= 0.01f + 1e-6f);
        Assert.Equal(hover.Steps * (int)MathF.Round(0.02f / hover.LastDt), hover.Substeps);
    }

    [Fact]
    public void A_lowered_centre_of_mass_keeps_the_object_where_the_game_put_it()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground();
            var car = Box("car", new Vector3(0, 0.5f, 0), mass: 1000f);
            car.GetComponent<Rigidbody>()!.centerOfMass = new Vector3(0, -0.3f, 0);
        });
        var car = host.Scene!.Find("car")!;
        var rb = car.GetComponent<Rigidbody>()!;

        host.Seconds(1f);
        Assert.InRange(car.transform.position.Y, 0.45f, 0.55f);
        Assert.InRange(rb.position.Y, 0.45f, 0.55f);
        Assert.InRange(rb.worldCenterOfMass.Y, 0.15f, 0.25f);
    }

    [Fact]
    public void Impulses_change_velocity_by_impulse_over_mass()
    {
        using var host = TestHost.WithScene(_ => Box("box", new Vector3(0, 5, 0), mass: 4f).GetComponent<Rigidbody>()!.useGravity = false);
        var rb = host.Scene!.Find("box")!.GetComponent<Rigidbody>()!;
        host.Frames(1);

        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.velocity.X, 3);
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.velocity.Z, 3);

        // A steady force over one 0.02 s step: Δv = F/m·dt.
        rb.Stop();
        rb.AddForce(new Vector3(400, 0, 0));
        host.Engine.Frame(0.02f);
        Assert.Equal(2f, rb.velocity.X, 2);
    }

    [Fact]
    public void Sliding_past_a_wall_without_touching_gives_no_collision()
    {
        using var host = TestHost.WithScene(_ =>
        {
            var wall = new GameObject("wall") { tag = "engel" };
            wall.transform.position = new Vector3(0, 1, 1.03f);
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 2, 1);
            var car = Box("car", new Vector3(-8, 1, 0), mass: 1000f, tag: "Player");
            car.GetComponent<Rigidbody>()!.useGravity = false;
            car.AddComponent<EventLog>();
        });
        var car = host.Scene!.Find("car")!;
        host.Frames(1);

        // Fast along the wall, 3 cm from its face: close enough for predicted contacts, never touching.
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(12, 0, 0);
        host.Seconds(1.5f);
        Assert.True(car.transform.position.X > 8f);
        Assert.Empty(car.GetComponent<EventLog>()!.Events);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_pushes_what_it_meets()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground();
            Box("crate", new Vector3(2, 0.5f, 0), mass: 20f);
            var pusher = new GameObject("pusher");
            pusher.transform.position = new Vector3(0, 0.6f, 0);
            pusher.AddComponent<BoxCollider>();
            pusher.AddComponent<Rigidbody>().isKinematic = true;
        });
        var pusher = host.Scene!.Find("pusher")!;
        var crate = host.Scene.Find("crate")!;
        host.Seconds(0.3f);

        // Slide the pusher 3 m along +X by code, a little each frame, as a tween would.
        for (int i = 0; i < 60; i++) { pusher.transform.position += new Vector3(0.05f, 0, 0); host.Frames(1); }

        // It is where code put it, and the crate was shoved ahead of it.
        Assert.Equal(3f, pusher.transform.position.X, 3);
        Assert.True(crate.transform.position.X > 3.4f, $"crate at {crate.transform.position}");
    }

    [Fact]
    public void A_trigger_carried_by_a_moving_body_hears_static_obstacles()
    {
        using var host = TestHost.WithScene(_ =>
        {
            var wall = new GameObject("wall") { tag = "engel" };
            wall.transform.position = new Vector3(5, 1, 0);
            wall.AddComponent<BoxCollider>();
            var car = Box("car", new Vector3(0, 1, 0), tag: "Player");
            car.GetComponent<Rigidbody>()!.useGravity = false;
            var zone = new GameObject("zone");
            zone.transform.SetParent(car.transform, false);
            zone.transform.localPosition = new Vector3(1.5f, 0, 0);
            var c = zone.AddComponent<BoxCollider>();
            c.size = new Vector3(1, 1, 1);
            c.isTrigger = true;
            zone.AddComponent<EventLog>();
        });
        var car = host.Scene!.Find("car")!;
        var zone = host.Scene.Find("zone")!.GetComponent<EventLog>()!;
        host.Frames(1);

        // Creep towards the wall until the zone, ahead of the car, reaches it.
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(2, 0, 0);
        host.Seconds(2.5f);
        Assert.Equal(new[] { "trigger-enter:engel" }, zone.Events);
        // The zone itself never pushed: the car went on until its own box met the wall.
        Assert.True(car.transform.position.X > 3.4f, $"car at {car.transform.position}");
    }

    [Fact]
    public void Casts_with_bad_input_log_and_find_nothing()
    {
        using var host = TestHost.WithScene(_ => Ground());
        Log.ClearRecent();

        Assert.False(Physics.SphereCast(new Vector3(0, 5, 0), -1f, -Vector3.UnitY, out _, 10f));
        Assert.False(Physics.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, out _, 10f));
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _, 10f));
        Assert.Contains(Log.RecentLines, l => l.Contains("radius"));
        Assert.Contains(Log.RecentLines, l => l.Contains("not a finite ray"));
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        static Vector3[] Run()
        {
            using var host = TestHost.WithScene(_ =>
            {
                Ground();
                for (int i = 0; i < 6; i++)
                    Box("box" + i, new Vector3(0.3f * i, 0.6f + 1.1f * i, 0.17f * i)).transform.rotation = Mathx.Euler(7 * i, 13 * i, 0);
            });
            host.Seconds(2f);
            return Enumerable.Range(0, 6).Select(i => host.Scene!.Find("box" + i)!.transform.position).ToArray();
        }

        // A tumbling pile: any difference in order or threading would show in the final poses.
        Assert.Equal(Run(), Run());
    }

    /// <summary>Lifts its body by setting the velocity inside the substeps once told to, as the car's controller does.</summary>
    private sealed class Lifter : Component
    {
        public bool Lift;
        private Rigidbody _rb = null!;
        public override void Start()
        {
            _rb = GetComponent<Rigidbody>()!;
            gameObject.Scene!.Physics.PreSubStep += _ => { if (Lift) _rb.velocity = new Vector3(0, 2, 0); };
        }
    }

    [Fact]
    public void A_sleeping_body_wakes_when_a_substep_sets_its_velocity()
    {
        using var host = TestHost.WithScene(_ => { Ground(); Box("car", new Vector3(0, 0.5f, 0), mass: 1000f).AddComponent<Lifter>(); });
        var car = host.Scene!.Find("car")!;
        var rb = car.GetComponent<Rigidbody>()!;

        // Left alone on the ground, it falls asleep.
        Assert.True(host.Until(() => rb.isSleeping, 5f));

        // The controller asks for motion inside the substeps: the body wakes and rises.
        car.GetComponent<Lifter>()!.Lift = true;
        host.Seconds(0.5f);
        Assert.False(rb.isSleeping);
        Assert.True(car.transform.position.Y > 1f, $"car at {car.transform.position}");
    }

    private sealed class CollisionCapture : Component
    {
        public Collision? First;
        public override void OnCollisionEnter(Collision c) => First ??= c;
    }

    [Fact]
    public void A_landing_reports_the_impact_speed_and_a_normal_pointing_at_each_side()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground("engel").AddComponent<CollisionCapture>();
            Box("box", new Vector3(0, 5.5f, 0)).AddComponent<CollisionCapture>();
        });
        host.Seconds(1.5f);
        var box = host.Scene!.Find("box")!.GetComponent<CollisionCapture>()!.First;
        var ground = host.Scene.Find("ground")!.GetComponent<CollisionCapture>()!.First;

        // Dropped 5 m: it meets the ground at about √(2·g·5) ≈ 9.9 m/s.
        Assert.NotNull(box);
        Assert.NotNull(ground);
        Assert.InRange(box!.relativeVelocity.Length(), 8.5f, 10.5f);
        Assert.Equal("ground", box.gameObject.name);
        Assert.Equal("box", ground!.gameObject.name);
        // Each side's normal points from the other side towards it; the point lies on the ground's top.
        Assert.True(box.contacts[0].normal.Y > 0.9f, $"box normal {box.contacts[0].normal}");
        Assert.True(ground.contacts[0].normal.Y < -0.9f, $"ground normal {ground.contacts[0].normal}");
        Assert.InRange(box.contacts[0].point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_failing_substep_handler_is_logged_once_and_the_others_still_run()
    {
        using var host = TestHost.WithScene(_ => Box("box", new Vector3(0, 5, 0)));
        host.Engine.ThrowOnComponentError = false;
        Log.ClearRecent();
        var world = host.Scene!.Physics;
        int heard = 0;
        world.PreSubStep += _ => throw new InvalidOperationException("broken suspension");
        world.PreSubStep += _ => heard++;

        // The world keeps stepping: the box falls, the second handler hears every substep, the fault is logged once.
        host.Seconds(0.5f);
        Assert.True(host.Scene.Find("box")!.transform.position.Y < 4f);
        Assert.True(heard > 0);
        Assert.Single(Log.RecentLines, l => l.Contains("broken suspension"));
    }

    [Fact]
    public void A_sleeping_body_falls_when_what_it_rests_on_is_hidden()
    {
        using var host = TestHost.WithScene(_ =>
        {
            Ground();
            var shelf = new GameObject("shelf");
            shelf.transform.position = new Vector3(0, 2, 0);
            shelf.AddComponent<BoxCollider>().size = new Vector3(3, 0.2f, 3);
            Box("crate", new Vector3(0, 2.6f, 0));
        });
        var crate = host.Scene!.Find("crate")!;
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.True(host.Until(() => rb.isSleeping, 5f));

        // The shelf disappears: the crate drops to the ground.
        host.Scene.Find("shelf")!.SetActive(false);
        host.Seconds(1.5f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
    }
}
