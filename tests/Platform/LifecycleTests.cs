/*
 * Runs small scenes through a headless host, frame by frame, and checks when components wake,
 * start and step, what a stopped clock holds back, and what outlives a scene change. The ordering
 * test has its components append to one static list and clears it before each stage, so the list
 * then holds just that stage's calls. The time-scale test compares counters taken before and after
 * the pause, and the scene tests look at the active scene's name and its objects.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();
        public string Id = "";
        public override void Awake() => Calls.Add($"{Id}.Awake");
        public override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        public override void Start() => Calls.Add($"{Id}.Start");
        public override void FixedUpdate() => Calls.Add($"{Id}.Fixed");
        public override void Update() => Calls.Add($"{Id}.Update");
        public override void LateUpdate() => Calls.Add($"{Id}.Late");
        public override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        public override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    /// <summary>
    /// The id is set while the prefab builds its root, so a copy already logs as "c" in its own
    /// Awake.
    /// </summary>
    private static readonly Prefab Spawned = new("spawned", root => root.AddComponent<Recorder>().Id = "c");

    /// <summary>
    /// Makes its copy from inside Awake, while the scene is still loading, so the copy has to be
    /// woken in the same pass to come before the first Start.
    /// </summary>
    private sealed class Spawner : Component
    {
        public override void Awake()
        {
            Recorder.Calls.Add("loader.Awake");
            GameObject.Instantiate(Spawned);
        }
    }

    [Fact]
    public void Objects_wake_before_any_start_and_step_in_order()
    {
        Recorder.Calls.Clear();
        using var host = TestHost.WithScene(_ =>
        {
            // The id is set only after AddComponent returns, yet "a.Awake" is expected in the log:
            // waking has to wait until the scene builder has finished.
            new GameObject("a").AddComponent<Recorder>().Id = "a";
            new GameObject("loader").AddComponent<Spawner>();
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Recorder>().Id = "h";
            // Switched off before the waking pass, so it logs nothing, not even Awake, until it is
            // shown.
            hidden.SetActive(false);
        });

        // Load: every active object wakes, including the copy the loader makes, before any Start.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "loader.Awake", "c.Awake", "c.OnEnable" }, Recorder.Calls);

        // First frame (1/60 s, no physics step yet): Start, then Update and LateUpdate; the hidden object runs nothing.
        Recorder.Calls.Clear();
        host.Frames(1);
        // Each phase covers both recorders before the next begins, so "c.Start" comes ahead of
        // "a.Update".
        Assert.Equal(new[] { "a.Start", "c.Start", "a.Update", "c.Update", "a.Late", "c.Late" }, Recorder.Calls);

        // Second frame crosses 0.02 s: the physics step runs before Update.
        Recorder.Calls.Clear();
        host.Frames(1);
        // Two frames make about 0.033 s, room for one step of 0.02 s; a second would need 0.04 s.
        Assert.Equal(new[] { "a.Fixed", "c.Fixed", "a.Update", "c.Update", "a.Late", "c.Late" }, Recorder.Calls);

        // Showing the hidden object wakes it; its Start comes before its first step.
        Recorder.Calls.Clear();
        host.Scene!.FindIncludingInactive("hidden")!.SetActive(true);
        host.Frames(1);
        // Only the first three calls are compared, because the same frame goes on to step the
        // other recorders.
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.Start" }, Recorder.Calls.Take(3));
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_waiting_routines()
    {
        int fixedSteps = 0, routineTicks = 0;
        using var host = TestHost.WithScene(_ =>
        {
            var go = new GameObject("x");
            go.AddComponent<Probe>().Init(() => fixedSteps++, () => routineTicks++);
        });
        // Lets Start run and begin the routine before the counts are taken.
        host.Frames(2);
        Time.timeScale = 0f;
        int f0 = fixedSteps, r0 = routineTicks;
        // At normal speed these 2 seconds would bring about 100 physics steps and 20 routine
        // ticks.
        host.Frames(120);
        Assert.Equal(f0, fixedSteps);
        Assert.Equal(r0, routineTicks);
        Time.timeScale = 1f;
        host.Seconds(1f);
        // One second holds 50 steps of 0.02 s; 49 allows for one lost to rounding.
        Assert.True(fixedSteps >= f0 + 49, $"physics steps resumed: {fixedSteps - f0}");
        Assert.True(routineTicks > r0);
    }

    private sealed class Probe : Component
    {
        private Action _fixed = () => { }, _tick = () => { };
        public void Init(Action onFixed, Action onTick) { _fixed = onFixed; _tick = onTick; }
        public override void Start() => StartRoutine(Loop());
        public override void FixedUpdate() => _fixed();
        private System.Collections.IEnumerator Loop()
        {
            // The wait comes first, so the first tick needs 0.1 s of scaled time.
            while (true) { yield return new WaitForSeconds(0.1f); _tick(); }
        }
    }

    public static bool Flag;

    [Fact]
    public void Statics_survive_a_scene_load_and_scene_objects_do_not()
    {
        using var host = TestHost.Create(r =>
        {
            r.Register("one", _ => new GameObject("only-in-one"));
            r.Register("two", _ => new GameObject("only-in-two"));
        });
        host.Load("one");
        Flag = true;
        SceneManager.LoadScene("two");
        Assert.Equal("one", SceneManager.ActiveSceneName);  // takes effect at the end of the frame
        host.Frames(1);
        Assert.Equal("two", SceneManager.ActiveSceneName);
        Assert.True(Flag);
        Assert.Null(GameObject.Find("only-in-one"));
        Assert.NotNull(GameObject.Find("only-in-two"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_the_current_scene_stays()
    {
        using var host = TestHost.WithScene(_ => new GameObject("here"), "current");
        Assert.False(host.Engine.LoadScene("nowhere"));
        // A scene change takes effect at the end of a frame, so one must pass before the name
        // proves that nothing was queued.
        host.Frames(1);
        Assert.Equal("current", SceneManager.ActiveSceneName);
        Assert.Contains(Log.RecentLines, l => l.Contains("Unknown scene \"nowhere\""));
    }
}
