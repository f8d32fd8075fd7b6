/*
 * Puts links, folders, pipes, devices and oversized files in the way of StateDump and
 * ScriptRunner, then checks both the refusal and what is left on disk. Dumps need a live engine,
 * so those tests start a host with one object; reading a script needs none, since ScriptRunner
 * reports a bad file or line as soon as it is built.
 */
using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Tests.Platform;

/// <summary>Scripts and dumps treat the file system as outside input: no planted link, pipe or device gets the better of them.</summary>
public class AutomationSafetyTests
{
    private static HeadlessHost Host() => TestHost.WithScene(_ => new GameObject("thing"));

    [Fact]
    public void A_dump_never_writes_through_a_planted_link()
    {
        using var dir = new TempDir();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // A writer that opened this name with .tmp added would follow the link made below and
        // overwrite victim.txt.
        string target = dir.File("state.json");
        // The old temporary name, and a link in the target's place.
        File.CreateSymbolicLink(target + ".tmp", victim);
        using var host = Host();

        StateDump.WriteFile(host.Engine, target);

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains("\"scene\"", File.ReadAllText(target));
        // A helper file whose name fits this pattern must be gone once the dump is in place.
        Assert.Empty(Directory.GetFiles(dir.Path, ".state.json.*"));
    }

    [Fact]
    public void A_dump_replaces_a_link_itself_not_what_it_points_at()
    {
        using var dir = new TempDir();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        string target = dir.File("state.json");
        File.CreateSymbolicLink(target, victim);
        using var host = Host();

        StateDump.WriteFile(host.Engine, target);

        Assert.Equal("precious", File.ReadAllText(victim));
        // Regular here means the name no longer holds a link, which reading the text back would
        // not reveal.
        Assert.Equal(FileKindOf.Regular, FileKind.Of(target));
    }

    [Fact]
    public void A_dump_onto_something_that_is_not_a_regular_file_is_refused()
    {
        using var dir = new TempDir();
        using var host = Host();
        string folder = dir.File("folder");
        Directory.CreateDirectory(folder);
        Assert.Throws<IOException>(() => StateDump.WriteFile(host.Engine, folder));
        Assert.True(Directory.Exists(folder));

        // Where Fifo returns null the test ends here, with only the folder case checked.
        if (dir.Fifo("pipe") is not { } fifo) return;
        var e = Assert.Throws<IOException>(() => StateDump.WriteFile(host.Engine, fifo));
        Assert.Contains("not a regular file", e.Message);
        Assert.Equal(FileKindOf.Other, FileKind.Of(fifo));

        // In a script the refusal is a failed line with a message.
        var runner = ScriptRunner.FromText($"dump \"{fifo}\"");
        // A single tick is enough, as dump is the first command and fails at once.
        runner.Tick(host.Engine);
        Assert.Equal(ExitCodes.ScriptError, runner.ExitCode);
        Assert.Contains("not a regular file", runner.Error);
    }

    [Fact]
    public void A_script_is_read_only_from_a_regular_file_of_bounded_size()
    {
        using var dir = new TempDir();

        // A pipe with no writer would block for ever; a device never ends; a huge file is refused unread.
        if (dir.Fifo("pipe.txt") is { } fifo) Assert.Contains("not a regular file", ScriptRunner.FromFile(fifo).Error);
        if (File.Exists("/dev/zero")) Assert.Contains("not a regular file", ScriptRunner.FromFile("/dev/zero").Error);
        string big = dir.File("big.txt");
        // The repeated line is 9 bytes. Whole division drops at most 8 bytes, and ten extra lines
        // add 90, so the file is at least 82 bytes over the limit.
        File.WriteAllText(big, string.Concat(Enumerable.Repeat("frames 1\n", ScriptRunner.MaxScriptBytes / 9 + 10)));
        var refused = ScriptRunner.FromFile(big);
        Assert.True(refused.Finished);
        Assert.Equal(ExitCodes.ScriptError, refused.ExitCode);
        Assert.Contains("larger than", refused.Error);

        // A script up to the limit reads as before.
        string fine = dir.File("fine.txt");
        // The byte order mark in front must not become part of the first word, or frames would be
        // an unknown command.
        File.WriteAllText(fine, "\uFEFFframes 1\nwait 0.5\n");
        var ok = ScriptRunner.FromFile(fine);
        Assert.False(ok.Finished);
        Assert.Equal(2, ok.Commands.Count);
    }

    [Theory]
    [InlineData("teleport Car_0 1e30 0 0")]
    [InlineData("teleport Car_0 0 -30000 0")]
    [InlineData("teleport Car_0 0 0 NaN")]
    [InlineData("teleport Car_0 Infinity 0 0")]
    public void Teleport_refuses_points_outside_the_world(string line)
    {
        // The range is checked while parsing: the runner is finished without a tick, and no Car_0
        // has to exist.
        var runner = ScriptRunner.FromText(line);
        Assert.True(runner.Finished);
        Assert.Equal(ExitCodes.ScriptError, runner.ExitCode);
        Assert.Equal(1, runner.ErrorLine);
    }
}
