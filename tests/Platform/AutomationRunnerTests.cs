/*
 * Checks the two entry points of an automated run: LaunchOptions, which turns words into options
 * or a message, and HeadlessRunner, which turns options into a finished run and an exit code. The
 * runner tests play TinyGame or a scene that only counts frames. TinyGame keeps its flags in
 * statics, so a test that reads them calls ResetStatics before the run; the flags can then still
 * be read afterwards, when the runner has returned.
 */
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Tests.Platform;

public class AutomationRunnerTests
{
    [Theory]
    [InlineData("", false, "menu", null, null)]
    [InlineData("--headless", true, "menu", null, null)]
    [InlineData("--headless --scene Parking --frames 120", true, "Parking", null, 120)]
    [InlineData("--script run.txt --scene=level_park", false, "level_park", "run.txt", null)]
    [InlineData("--frames=5 --headless --script a/b.txt", true, "menu", "a/b.txt", 5)]
    public void The_command_line_is_read(string line, bool headless, string scene, string? script, int? frames)
    {
        // RemoveEmptyEntries matters for the empty line: a plain split gives one empty word, while
        // here Parse must get no arguments at all and fall back to its defaults.
        var o = LaunchOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(headless, o.Headless);
        Assert.Equal(scene, o.StartScene);
        Assert.Equal(script, o.ScriptPath);
        Assert.Equal(frames, o.Frames);
    }

    [Theory]
    [InlineData("--fast", "Unknown option \"--fast\"")]
    [InlineData("--headless extra", "Unexpected argument \"extra\"")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--frames 0", "whole number above 0")]
    [InlineData("--frames ten", "whole number above 0, not \"ten\"")]
    [InlineData("--frames=-3", "whole number above 0")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--scene a --scene b", "--scene is given twice")]
    public void A_bad_command_line_gets_a_clear_message(string line, string message)
    {
        var e = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(line.Split(' ')));
        Assert.Contains(message, e.Message);
        // TryParse must report the same trouble as Parse, but by returning false with the message
        // instead of throwing.
        Assert.False(LaunchOptions.TryParse(line.Split(' '), out _, out var error));
        Assert.Contains(message, error);
    }

    /// <summary>
    /// A null scene becomes title, the start scene that both TinyGame and the frame counting test
    /// register.
    /// </summary>
    private static LaunchOptions Options(string? script = null, int? frames = null, string? scene = null) =>
        new() { Headless = true, ScriptPath = script, Frames = frames, Scene = scene ?? "title" };

    [Fact]
    public void The_headless_runner_runs_a_script_file_to_its_end()
    {
        TinyGame.ResetStatics();
        using var dir = new TempDir();
        var script = dir.File("play.txt");
        File.WriteAllText(script, $"click Play\nexpect-scene second\ndump {dir.File("state.json")}\n");

        int code = HeadlessRunner.Run(Options(script), TinyGame.Register);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(TinyGame.Flags.played);
        Assert.Contains("\"scene\": \"second\"", File.ReadAllText(dir.File("state.json")));
    }

    [Theory]
    [InlineData("click Play\nexpect-scene title\nclick OK", ExitCodes.ExpectationFailed)]
    [InlineData("click Play\nbogus line", ExitCodes.ScriptError)]  // malformed: nothing runs, not even the click
    [InlineData("click Missing", ExitCodes.ScriptError)]
    public void The_headless_runner_returns_non_zero_when_the_script_fails(string text, int expected)
    {
        TinyGame.ResetStatics();
        using var dir = new TempDir();
        File.WriteAllText(dir.File("s.txt"), text);

        int code = HeadlessRunner.Run(Options(dir.File("s.txt")), TinyGame.Register);

        Assert.Equal(expected, code);
        // In the first case Play adds 1 and loads second, so expect-scene title fails and OK never
        // adds its 10. In the other two no button handler runs, which leaves 0.
        Assert.Equal(expected == ExitCodes.ExpectationFailed ? 1 : 0, TinyGame.Flags.clicks);
    }

    [Fact]
    public void The_headless_runner_counts_frames_and_reports_start_problems()
    {
        // Without a script: --frames frames at 1/60 s each.
        int frames = 0;
        // The assignment hooks the counter into the ticker's Update, so frames grows by one a
        // frame. The local is shared by the runs below and has to be set back to 0 between them.
        void Register(SceneRegistry r) => r.Register("title", _ => new GameObject("ticker").AddComponent<FrameCounter>().onFrame = () => frames++);
        Assert.Equal(0, HeadlessRunner.Run(Options(frames: 42), Register));
        Assert.Equal(42, frames);

        // The default without a script is 600 frames.
        frames = 0;
        Assert.Equal(0, HeadlessRunner.Run(Options(), Register));
        Assert.Equal(HeadlessRunner.DefaultFrames, frames);

        // An unknown start scene or a missing script file is an error, not a crash.
        Assert.Equal(ExitCodes.ScriptError, HeadlessRunner.Run(Options(scene: "nowhere"), Register));
        Assert.Equal(ExitCodes.ScriptError, HeadlessRunner.Run(Options(script: "/nonexistent/dir/s.txt"), Register));
    }

    [Fact]
    public void Frames_cut_a_long_script_short()
    {
        TinyGame.ResetStatics();
        using var dir = new TempDir();
        // A wait of 100 seconds is about 6000 frames at 1/60 s, so the limit of 10 is reached long
        // before the click.
        File.WriteAllText(dir.File("long.txt"), "wait 100\nclick OK");

        // --frames stops the run early (the rest of the script is not run).
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(Options(dir.File("long.txt"), frames: 10), TinyGame.Register));
        Assert.Equal(0, TinyGame.Flags.clicks);
    }

    private sealed class FrameCounter : Component
    {
        public Action? onFrame;
        public override void Update() => onFrame?.Invoke();
    }
}
