using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.State;

/// <summary>
/// A crash never splits a purchase or a reward: a child game plays the real scene with the real save file
/// and kills itself (SIGKILL) right before and right after each of its commits, one run per point; after
/// every kill the save must hold either the old state or the whole new one.
/// </summary>
public class CrashDuringPurchaseTests
{
    public sealed record Scenario(string Name, string StartScene, string Script, Func<IKeyValueStore, string?> Inconsistency)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Scenario> Scenarios => new()
    {
        // A spoiler for 16000: the money goes if and only if the spoiler comes, owned and selected.
        new Scenario("garage purchase", "menu", "pref money int 100000\ncall Menu.SpoilerClick 1\nclick Confirm\n", s =>
        {
            int? money = s.HasKey("money") ? s.GetInt("money") : null;
            bool owned = s.GetInt("s_1") == 1 && s.GetInt("spoyler") == 1;
            return (money, owned) switch
            {
                (null or 100000, false) or (84000, true) => null,
                _ => $"money {money?.ToString() ?? "absent"} with the spoiler {(owned ? "given" : "not given")} (s_1={s.GetInt("s_1")}, spoyler={s.GetInt("spoyler")})",
            };
        }),
        // The first parking level won: its stars come if and only if its 100 is paid.
        new Scenario("level win", "level_park", "pref money int 50000\nclick 1\nwait 0.5\nteleport Car_0 @finish\nwait 1\n", s =>
        {
            int? money = s.HasKey("money") ? s.GetInt("money") : null;
            bool won = s.GetInt("p_0") is >= 1 and <= 3;
            return (money, won) switch
            {
                (null or 50000, false) or (50100, true) => null,
                _ => $"money {money?.ToString() ?? "absent"} with the level {(won ? "recorded" : "not recorded")} (p_0={s.GetInt("p_0")})",
            };
        }),
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public async Task Every_kill_leaves_the_save_consistent(Scenario scenario)
    {
        using var dir = new TempDir();
        string script = dir.File("script.txt");
        File.WriteAllText(script, scenario.Script);

        // A run without a crash counts the commits and ends in the new state.
        string clean = Path.Combine(dir.Path, "clean");
        string? last = await Run(clean, scenario, script, "none");
        Assert.NotNull(last);
        Assert.StartsWith("commits ", last);
        int commits = int.Parse(last!.Split(' ')[1]);
        Assert.True(commits >= 2, $"expected the setup and the purchase to commit, saw {last}");
        Assert.Null(Check(clean, scenario));

        // One child per point, all at once: killed before and after every commit.
        var points = Enumerable.Range(1, commits).SelectMany(n => new[] { $"before:{n}", $"after:{n}" }).ToList();
        var runs = points.Select(p => Run(Path.Combine(dir.Path, p.Replace(':', '-')), scenario, script, p)).ToList();
        await Task.WhenAll(runs);

        var losses = points.Select(p => (Point: p, Problem: Check(Path.Combine(dir.Path, p.Replace(':', '-')), scenario)))
            .Where(r => r.Problem != null).Select(r => $"{r.Point}: {r.Problem}").ToList();
        Assert.True(losses.Count == 0,
            $"{scenario.Name}: {commits} commits, {points.Count} kills, {losses.Count} inconsistent saves:\n" + string.Join("\n", losses));
    }

    private static async Task<string?> Run(string dataDir, Scenario scenario, string script, string kill)
    {
        Directory.CreateDirectory(dataDir);
        using var probe = StoreProbeProcess.Start("run", dataDir, scenario.StartScene, script, kill);
        return await probe.FinishAsync(TimeSpan.FromSeconds(90));
    }

    private static string? Check(string dataDir, Scenario scenario)
    {
        using var store = SqliteStore.Open(Path.Combine(dataDir, DataPaths.SaveFileName));
        return scenario.Inconsistency(store);
    }
}
