/*
 * Drives the script language end to end against a two-scene game small enough to predict.
 * ScriptRunner.FromText parses the whole text first; Tick then carries out commands until one has
 * to let a frame pass, so a host must alternate Tick and Frames, as TinyGame.Run does. Effects are
 * read back from TinyGame.Flags, from the scene's components or from the JSON of a dump. Flags and
 * DumpRegistry are static and outlive a host, so tests that depend on them call ResetStatics
 * before anything else. Tests that must look between two ticks run their own loop or tick by hand.
 */
using System.Numerics;
using System.Text.Json;
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Tests.Platform;

/// <summary>A tiny game: a title screen with buttons and a car, and a second scene the Play button opens.</summary>
internal static class TinyGame
{
    /// <summary>
    /// Handlers write here because statics survive the change of scene that Play causes, and
    /// because DumpRegistry.StaticsOf can put them in a dump under names such as Flags.played.
    /// </summary>
    public static class Flags
    {
        public static bool played;
        public static int clicks;
        public static float volume;
        public static string label = "";
        public const int Version = 3; // constants are not state and stay out of dumps
        public static Vector3 notSimple = Vector3.One; // a type the dump leaves out
    }

    /// <summary>
    /// The target for call commands. Its two Add overloads differ in the number of parameters,
    /// SetVolume needs a float, Twice returns a value and Explode throws, so a script can reach
    /// each of those paths.
    /// </summary>
    public sealed class Counter : Component
    {
        public int total;
        public string lastLabel = "";
        public void Add(int n) => total += n;
        public void Add(int n, string label) { total += n; lastLabel = label; }
        public void SetVolume(float v) => Flags.volume = v;
        public int Twice(int n) => 2 * n;
        public void Explode() => throw new InvalidOperationException("boom");
    }

    public sealed class FakeCarSpeed : Component, ISignedSpeed
    {
        /// <summary>
        /// The dump reports this value for the car as it stands; -3.5 is exact in binary, so the
        /// test can compare it without a tolerance.
        /// </summary>
        public float SignedSpeed => -3.5f;
    }

    /// <summary>
    /// Clears the registry as well as the flags, so it has to run before a test registers statics
    /// of its own; called later it would drop them.
    /// </summary>
    public static void ResetStatics()
    {
        Flags.played = false;
        Flags.clicks = 0;
        Flags.volume = 0;
        Flags.label = "";
        DumpRegistry.Clear();
    }

    public static void Register(SceneRegistry r)
    {
        r.Register("title", _ =>
        {
            var canvas = Ui.Canvas();
            var play = Ui.Button(canvas, "Play", 100, 100);
            // Play counts 1 and OK counts 10, so the sum in clicks tells which button was pressed
            // and how often: 20 is OK twice.
            play.onClick.AddListener(() => { Flags.played = true; Flags.clicks++; SceneManager.LoadScene("second"); });
            Ui.Button(canvas, "Locked", 300, 100).interactable = false;
            var panel = Ui.Rect(canvas, "Panel", 0, 300, 400, 200);
            // The extra level gives OK the path Canvas/Panel/Inner/OK, for lookups by path and by
            // bare name.
            var ok = Ui.Button(Ui.Rect(panel, "Inner", 0, 0, 400, 200), "OK", 0, 0);
            ok.onClick.AddListener(() => Flags.clicks += 10);
            var gas = Ui.Button(canvas, "Gas", 1100, 500);
            gas.onPointerDown.AddListener(() => Flags.label = "down");
            gas.onPointerUp.AddListener(() => Flags.label = "up");
            new GameObject("Logic").AddComponent<Counter>();
            var car = new GameObject("Car_0");
            car.transform.position = new Vector3(1, 2, 3);
            // No gravity and nothing to hit: only the script moves or stops it.
            var body = car.AddComponent<Rigidbody>();
            body.mass = 1000;
            body.useGravity = false;
            // An inactive object, which must stay out of the dump's active list and be no target
            // for click.
            new GameObject("Hidden").SetActive(false);
            var spot = new GameObject("Spot");
            spot.transform.SetPositionAndRotation(new Vector3(10, 0, -5), Mathx.Euler(0, 90, 0));
        });
        r.Register("second", _ =>
        {
            // Same name as in the title scene but with no Rigidbody, so the dump's speed can only
            // come from FakeCarSpeed.
            var car = new GameObject("Car_0");
            car.AddComponent<FakeCarSpeed>();
        });
    }

    /// <summary>
    /// Leaves the statics alone: callers that check flags reset them first. The caller also owns
    /// the host and disposes it.
    /// </summary>
    public static HeadlessHost Host()
    {
        var host = TestHost.Create(Register);
        host.Load("title");
        return host;
    }

    /// <summary>Ticks the script before each frame, as a host does, until it finishes (or a frame limit).</summary>
    public static ScriptRunner Run(HeadlessHost host, string script, int maxFrames = 2000)
    {
        var runner = ScriptRunner.FromText(script, "test.script");
        for (int i = 0; i < maxFrames; i++)
        {
            runner.Tick(host.Engine);
            // Finished is looked at between the tick and the frame, so no frame is run once the
            // script has ended; a script with a parse error ends on the first pass.
            if (runner.Finished) break;
            host.Frames(1);
        }
        Assert.True(runner.Finished, "the script did not finish");
        return runner;
    }
}


public class AutomationScriptTests
{
    [Fact]
    public void A_script_loads_a_scene_clicks_and_dumps_the_state()
    {
        TinyGame.ResetStatics();
        DumpRegistry.StaticsOf(typeof(TinyGame.Flags));
        // The function is called at dump time, which is why the second dump can show second for
        // Extra.scene.
        DumpRegistry.Static("Extra.scene", () => SceneManager.ActiveSceneName);
        using var dir = new TempDir();
        using var host = TestHost.Create(TinyGame.Register);

        // Start with nothing loaded: the script loads the title, writes a pref, dumps, clicks Play, dumps again.
        var runner = TinyGame.Run(host, $"""
            # a comment, then a blank line

            load title
            pref money int 12345
            pref name string "Ayşe Kaya"
            pref ratio float 0.5
            dump "{dir.File("before.json")}"
            click Play
            expect-scene second
            dump {dir.File("sub/after.json")}
            """);

        Assert.Equal(0, runner.ExitCode);
        Assert.Null(runner.Error);

        using (var before = JsonDocument.Parse(File.ReadAllText(dir.File("before.json"))))
        {
            var root = before.RootElement;
            Assert.Equal("title", root.GetProperty("scene").GetString());
            Assert.False(root.GetProperty("statics").GetProperty("Flags.played").GetBoolean());
            Assert.Equal(12345, root.GetProperty("prefs").GetProperty("money").GetInt32());
            Assert.Equal("Ayşe Kaya", root.GetProperty("prefs").GetProperty("name").GetString());
            Assert.Equal(0.5, root.GetProperty("prefs").GetProperty("ratio").GetDouble());
            // The car without a controller: its pose and the body's speed along its forward axis.
            var car = root.GetProperty("car");
            // Whole numbers this small survive the trip from float to JSON to double exactly, so
            // no tolerance is needed.
            Assert.Equal(new[] { 1.0, 2.0, 3.0 }, car.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
            Assert.Equal(0.0, car.GetProperty("yaw").GetDouble());
            Assert.Equal(0.0, car.GetProperty("speed").GetDouble());
            var active = root.GetProperty("active").EnumerateArray().Select(e => e.GetString()).ToList();
            Assert.Contains("Canvas/Panel/Inner/OK", active);
            Assert.DoesNotContain("Hidden", active);
        }

        using (var after = JsonDocument.Parse(File.ReadAllText(dir.File("sub/after.json"))))
        {
            var root = after.RootElement;
            Assert.Equal("second", root.GetProperty("scene").GetString());
            var statics = root.GetProperty("statics");
            Assert.True(statics.GetProperty("Flags.played").GetBoolean());
            Assert.Equal(1, statics.GetProperty("Flags.clicks").GetInt32());
            Assert.Equal("second", statics.GetProperty("Extra.scene").GetString());
            Assert.False(statics.TryGetProperty("Flags.Version", out _));
            Assert.False(statics.TryGetProperty("Flags.notSimple", out _));
            // The controller's own signed speed wins.
            Assert.Equal(-3.5, root.GetProperty("car").GetProperty("speed").GetDouble());
        }
    }

    [Theory]
    [InlineData("load title\nfly away", 2, "unknown command \"fly\"")]
    [InlineData("wait", 1, "wait takes 1 argument")]
    [InlineData("wait soon", 1, "not a number")]
    [InlineData("wait -1", 1, "0 seconds or more")]
    [InlineData("frames 1.5", 1, "whole number")]
    [InlineData("\n\n# c\nkey Jump down", 4, "unknown key \"Jump\"")]
    [InlineData("key Up,Down down", 1, "unknown key")]
    [InlineData("key W sideways", 1, "\"down\" or \"up\"")]
    [InlineData("pref money long 5", 1, "int, float or string")]
    [InlineData("pref money int lots", 1, "not a whole number")]
    [InlineData("teleport Car_0 1 2", 1, "NAME X Y Z [YAW]")]
    [InlineData("teleport Car_0 1 2 z", 1, "z \"z\" is not a number")]
    [InlineData("call Menu", 1, "TYPE.OPERATION")]
    [InlineData("click \"Play", 1, "missing closing quote")]
    [InlineData("click Play Now", 1, "click takes 1 argument")]
    public void A_malformed_line_stops_the_run_before_anything_runs(string script, int line, string message)
    {
        TinyGame.ResetStatics();
        using var host = TinyGame.Host();

        // The first line writes a pref: it must not have run.
        var runner = ScriptRunner.FromText("pref touched int 1\n" + script, "bad.script");

        Assert.True(runner.Finished);
        Assert.Equal(ExitCodes.ScriptError, runner.ExitCode);
        Assert.Equal(line + 1, runner.ErrorLine);
        Assert.StartsWith($"bad.script:{line + 1}: ", runner.Error);
        Assert.Contains(message, runner.Error);
        // Ticking a finished runner must change nothing, so the store still lacks the pref even
        // though its line was well formed.
        runner.Tick(host.Engine);
        Assert.False(host.Engine.Services.Store.HasKey("touched"));
    }

    /// <summary>
    /// Well formed lines that fail only when run. GetComponent is public but inherited from the
    /// platform, and is refused like a name that does not exist.
    /// </summary>
    [Theory]
    [InlineData("click Nowhere", ExitCodes.ScriptError, "no active button \"Nowhere\"")]
    [InlineData("click Hidden", ExitCodes.ScriptError, "no active button")]
    [InlineData("click Logic", ExitCodes.ScriptError, "no active button")]
    [InlineData("press Locked", ExitCodes.ScriptError, "\"Locked\" is not interactable")]
    [InlineData("click Panel/Nope/OK", ExitCodes.ScriptError, "no active button")]
    [InlineData("load nowhere", ExitCodes.ScriptError, "unknown scene \"nowhere\"")]
    [InlineData("expect-scene second", ExitCodes.ExpectationFailed, "expected scene \"second\", but \"title\" is active")]
    [InlineData("teleport Ghost 0 0 0", ExitCodes.ScriptError, "no active object \"Ghost\"")]
    [InlineData("teleport Car_0 @Ghost", ExitCodes.ScriptError, "no active object \"Ghost\"")]
    [InlineData("call Nobody.Run", ExitCodes.ScriptError, "no active component of type \"Nobody\"")]
    [InlineData("call Counter.Fly", ExitCodes.ScriptError, "no public operation \"Fly\"")]
    [InlineData("call Counter.Add five", ExitCodes.ScriptError, "\"five\" is not a whole number (parameter n)")]
    [InlineData("call Counter.Add 1 2 3", ExitCodes.ScriptError, "takes (Int32 n) or (Int32 n, String label), 3 given")]
    [InlineData("call Counter.Explode", ExitCodes.ScriptError, "Counter.Explode failed: InvalidOperationException: boom")]
    [InlineData("call Counter.GetComponent", ExitCodes.ScriptError, "no public operation")]
    public void A_failing_command_stops_the_run_with_its_line(string command, int exitCode, string message)
    {
        TinyGame.ResetStatics();
        using var host = TinyGame.Host();

        // Line 2 fails; line 3 would count a click and must not run.
        var runner = TinyGame.Run(host, $"frames 1\n{command}\nclick OK");

        Assert.Equal(exitCode, runner.ExitCode);
        Assert.Equal(2, runner.ErrorLine);
        Assert.StartsWith($"test.script:2: {command}: ", runner.Error);
        Assert.Contains(message, runner.Error);
        Assert.Equal(0, TinyGame.Flags.clicks);
    }

    [Fact]
    public void Buttons_are_found_by_name_or_path_and_pressed_and_released()
    {
        TinyGame.ResetStatics();
        using var host = TinyGame.Host();

        var runner = TinyGame.Run(host, """
            click Canvas/Panel/Inner/OK
            click OK
            press Gas
            expect-scene title
            """);
        Assert.Equal(0, runner.ExitCode);
        // Two clicks at 10 each: the full path and the bare name lead to the same button.
        Assert.Equal(20, TinyGame.Flags.clicks);
        Assert.Equal("down", TinyGame.Flags.label);
        // No release was scripted, so the button is still down after the script has ended.
        Assert.True(host.Scene!.Find("Gas")!.GetComponent<Button>()!.IsPressed);

        // A held button can be let go even after it was made non-interactable.
        host.Scene!.Find("Gas")!.GetComponent<Button>()!.interactable = false;
        runner = TinyGame.Run(host, "release Gas");
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal("up", TinyGame.Flags.label);
    }

    [Fact]
    public void Call_converts_words_to_the_parameter_types()
    {
        TinyGame.ResetStatics();
        using var host = TinyGame.Host();

        var runner = TinyGame.Run(host, """
            call Counter.Add 2
            call Counter.Add 3 "two words"
            call Counter.SetVolume 0.25
            call Counter.Twice 4
            """);

        Assert.Equal(0, runner.ExitCode);
        var counter = host.Scene!.Find("Logic")!.GetComponent<TinyGame.Counter>()!;
        // 2 from the one-argument Add and 3 from the other, chosen by the number of words. Twice
        // would return 8, which is dropped and does not reach total.
        Assert.Equal(5, counter.total);
        Assert.Equal("two words", counter.lastLabel);
        Assert.Equal(0.25f, TinyGame.Flags.volume);
    }

    [Fact]
    public void Teleport_places_the_object_and_stops_its_body()
    {
        TinyGame.ResetStatics();
        using var host = TinyGame.Host();
        var car = host.Scene!.Find("Car_0")!;
        var body = car.GetComponent<Rigidbody>()!;
        host.Frames(2);
        body.velocity = new Vector3(0, 0, 12);
        body.angularVelocity = new Vector3(0, 1, 0);
        host.Frames(3);
        // Starting from Z 3, one 0.02 s step at 12 units a second already gives 3.24, past the 3.1
        // asked for.
        Assert.True(car.transform.position.Z > 3.1f, "the body should be moving before the teleport");

        // A point with a yaw: the car faces +X at (5, 1, 7) and stands still.
        var runner = TinyGame.Run(host, "teleport Car_0 5 1 7 90");
        Assert.Equal(0, runner.ExitCode);
        // The script runs a frame after the teleport, so real gravity has had one 0.02 s step.
        Assert.True(Vector3.Distance(new Vector3(5, 1, 7), car.transform.position) < 0.01f, $"car at {car.transform.position}");
        Assert.Equal(90f, Mathx.YawOf(car.transform.forward), 2);
        // Stopped: what is left is at most that one step of falling.
        Assert.True(body.velocity.Length() <= 9.81f * 0.02f + 1e-3f, $"velocity {body.velocity}");
        Assert.True(body.angularVelocity.Length() < 1e-3f, $"angular velocity {body.angularVelocity}");

        // Without a yaw the rotation stays; on another object the car takes that object's pose.
        Assert.Equal(0, TinyGame.Run(host, "teleport Car_0 0 0 1").ExitCode);
        Assert.Equal(90f, Mathx.YawOf(car.transform.forward), 2);
        // Moving again, so that the @ form is also shown to stop the body; 3 is well over the
        // 0.197 allowed below.
        body.velocity = new Vector3(3, 0, 0);
        Assert.Equal(0, TinyGame.Run(host, "teleport Car_0 @Spot").ExitCode);
        var spot = host.Scene!.Find("Spot")!.transform;
        Assert.True(Vector3.Distance(spot.position, car.transform.position) < 0.01f, $"car at {car.transform.position}");
        // A dot product of 1 means the same rotation; 0.9999 leaves room for about 1.6 degrees.
        Assert.True(Quaternion.Dot(spot.rotation, car.transform.rotation) > 0.9999f);
        Assert.True(body.velocity.Length() <= 9.81f * 0.02f + 1e-3f, $"velocity {body.velocity}");
    }

    [Theory]
    [InlineData(0f, 4f, 4f)]      // facing +Z, moving +Z: forwards
    [InlineData(180f, 4f, -4f)]   // facing -Z, moving +Z: backwards
    [InlineData(90f, 4f, 0f)]     // facing +X, moving +Z: sideways only
    public void Without_a_controller_the_dump_speed_is_the_body_velocity_along_forward(float yaw, float vz, float expected)
    {
        using var host = TinyGame.Host();
        var car = host.Scene!.Find("Car_0")!;
        // The body is turned first and given a frame to take the rotation. The velocity comes
        // after that frame and the dump follows at once, so no step can change it in between.
        car.GetComponent<Rigidbody>()!.MoveRotation(Mathx.Euler(0, yaw, 0));
        host.Frames(1);
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, vz);

        using var dump = JsonDocument.Parse(StateDump.ToJson(host.Engine));

        // At yaw 180 forward is (0, 0, -1), and its dot product with (0, 0, 4) is -4: the sign
        // means reverse.
        Assert.Equal(expected, dump.RootElement.GetProperty("car").GetProperty("speed").GetDouble(), 2);
        Assert.Equal(Mathx.Wrap360(yaw), dump.RootElement.GetProperty("car").GetProperty("yaw").GetDouble(), 2);
    }

    [Fact]
    public void Keys_stay_held_until_released_and_waits_count_game_time()
    {
        TinyGame.ResetStatics();
        using var host = TinyGame.Host();
        var input = host.Engine.Input;
        int start = host.Engine.Clock.FrameCount;

        // Key names are matched without regard to case: w goes down and W comes up.
        var runner = ScriptRunner.FromText("key w down\nwait 0.5\nkey W up\nframes 3");
        int heldFrames = 0, downFrames = 0;
        while (!runner.Finished)
        {
            runner.Tick(host.Engine);
            if (runner.Finished) break;
            // Counted between tick and frame, when the script has set the key for the coming
            // frame. That is also why this test cannot use TinyGame.Run.
            if (input.GetKey(Key.W)) heldFrames++;
            if (input.GetKeyDown(Key.W)) downFrames++;
            host.Frames(1);
            // The window host re-reads the real keyboard every frame; the script's key must survive that.
            input.SetKey(Key.W, false);
        }

        // Half a second at 60 frames a second with W held, then three frames more.
        Assert.Equal(30, heldFrames);
        // Putting the key back after the loop has cleared it must not look like a new press, so it
        // goes down once in all 30 frames.
        Assert.Equal(1, downFrames);
        // 30 frames for the wait and 3 for the frames command; the key commands take none.
        Assert.Equal(33, host.Engine.Clock.FrameCount - start);
        Assert.False(input.GetKey(Key.W));
    }

    [Fact]
    public void Screenshots_go_to_the_sink_or_are_skipped()
    {
        using var host = TinyGame.Host();
        var shots = new List<string>();

        // Without a window the command is skipped and the run goes on.
        Assert.Equal(0, TinyGame.Run(host, "screenshot a.png\nexpect-scene title").ExitCode);

        // The sink has to be set before the first tick, which is when the command asks for it.
        var runner = ScriptRunner.FromText("screenshot out/b.png");
        runner.Screenshots = new ListSink(shots);
        runner.Tick(host.Engine);
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(new[] { "out/b.png" }, shots);
    }

    [Fact]
    public void A_screenshot_is_taken_before_the_next_line_acts()
    {
        TinyGame.ResetStatics();
        using var host = TinyGame.Host();
        var shots = new List<string>();
        var runner = ScriptRunner.FromText("screenshot before.png\nclick Play");
        runner.Screenshots = new ListSink(shots);

        // The sink saves the frame drawn after this tick: the click must not have happened yet.
        runner.Tick(host.Engine);
        Assert.Equal(new[] { "before.png" }, shots);
        Assert.False(TinyGame.Flags.played);
        Assert.Equal("title", host.Engine.ActiveScene!.Name);

        host.Frames(1);
        runner.Tick(host.Engine);
        Assert.True(TinyGame.Flags.played);
    }

    private sealed class ListSink(List<string> shots) : IScreenshotSink
    {
        /// <summary>
        /// Keeps the path alone and writes no file, which lets a test check the order of events.
        /// </summary>
        public void Capture(string path) => shots.Add(path);
    }

    /// <summary>
    /// Inside quotes a backslash before a quote gives a plain quote; outside them it is an ordinary
    /// character, so the path in the last case stays whole. An empty pair of quotes still makes a
    /// word.
    /// </summary>
    [Theory]
    [InlineData("a b  c", new[] { "a", "b", "c" })]
    [InlineData("pref plate string \"34 AB 12\"", new[] { "pref", "plate", "string", "34 AB 12" })]
    [InlineData("call X.Y \"say \\\"hi\\\"\" \"\"", new[] { "call", "X.Y", "say \"hi\"", "" })]
    [InlineData("load C:\\games\\x", new[] { "load", "C:\\games\\x" })]
    public void Words_split_on_spaces_and_quotes_keep_them(string line, string[] words)
    {
        Assert.True(ScriptTokenizer.TrySplit(line, out var got, out _));
        Assert.Equal(words, got);
    }
}
