/*
 * Checks the balance rules, lock states and level rewards, then the texts of the save keys and the
 * balance entry in the state dump. Utilities, Prefs and LevelMoney are called statically and act
 * on the host created last, so a test must create its host before calling them. A new host with
 * its own MemoryStore is how a test gets a fresh wallet.
 */
using System.Globalization;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.State;

public class WalletTests
{
    /// <summary>
    /// Without a store argument each call gets a new MemoryStore, so no balance is saved yet and
    /// reads fall back to 17500.
    /// </summary>
    private static HeadlessHost EmptyScene(IKeyValueStore? store = null) =>
        TestHost.WithScene(_ => { }, services: new EngineServices { Store = store ?? new MemoryStore() });

    [Fact]
    public void FreshInstallHasTheDefaultBalance()
    {
        using var host = EmptyScene();
        Assert.Equal(17500, Utilities.GetMoney());
        Assert.Equal(17500, Utilities.DefaultMoney);
    }

    [Fact]
    public void AddingAndRemovingStartFromTheDefault()
    {
        var store = new MemoryStore();
        using var host = EmptyScene(store);

        // A fresh wallet plus 100.
        Utilities.AddMoney(100);
        Assert.Equal(17600, store.GetInt("money"));

        // Another fresh wallet minus 2500.
        using var second = EmptyScene();
        // The second host is now the active one although the first is not yet disposed. The sum is
        // therefore 17500 - 2500 = 15000, not 17600 - 2500 = 15100.
        Utilities.RemoveMoney(2500);
        Assert.Equal(15000, Utilities.GetMoney());
    }

    [Fact]
    public void RemovingMoreThanTheBalanceIsNotRefused()
    {
        using var host = EmptyScene();
        Prefs.SetInt("money", 100);
        Utilities.RemoveMoney(300);
        // 100 - 300 is kept as -200, so callers have to check the balance themselves before
        // charging.
        Assert.Equal(-200, Utilities.GetMoney());
    }

    [Fact]
    public void HugePaymentsDoNotWrapRound()
    {
        using var host = EmptyScene();
        Prefs.SetInt("money", int.MaxValue - 10);
        Utilities.AddMoney(1000);
        // The true sum is 990 above the int range; it must stop at the maximum, as plain int
        // addition would turn the balance negative.
        Assert.Equal(int.MaxValue, Utilities.GetMoney());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void LockStateIsTrueForAnyNonZeroValue(int? stored, bool expected)
    {
        using var host = EmptyScene();
        // The null row writes nothing, so it covers a key that was never saved, which must read
        // the same as a stored 0.
        if (stored is int v) Prefs.SetInt("j_3", v);
        Assert.Equal(expected, Utilities.GetLockState("j_3"));
    }

    [Fact]
    public void LevelWithoutLevelMoneyPays100()
    {
        using var host = EmptyScene();
        Assert.Equal(100, LevelMoney.RewardInActiveScene());

        // The newer host's scene holds a LevelMoney, so its 750 replaces the fallback of 100.
        using var withReward = TestHost.WithScene(s => new GameObject("reward").AddComponent<LevelMoney>().levelMoney = 750);
        Assert.Equal(750, LevelMoney.RewardInActiveScene());
    }
}

public class SaveKeysTests
{
    [Theory]
    [InlineData("p_", 7, "p_7")]
    [InlineData("p_", 0, "p_0")]
    [InlineData("career_", 39, "career_39")]
    [InlineData("cp_", -1, "cp_-1")]
    public void CompositeKeysArePrefixAndPlainDecimal(string prefix, int index, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A locale with its own minus sign must not leak into the keys.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            Assert.Equal(expected, SaveKeys.Indexed(prefix, index));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void TablesHoldEveryCategoryAndMapOnce()
    {
        Assert.Equal(25, SaveKeys.GarageCategories.Count);
        // As many distinct prefixes as entries means that no two categories share a save key.
        // Adding a category needs both counts raised.
        Assert.Equal(25, SaveKeys.GarageCategories.Select(c => c.OwnedPrefix).Distinct().Count());
        Assert.Equal(18, SaveKeys.MapLocks.Count);
        Assert.Equal(18, SaveKeys.MapLocks.Select(m => m.Scene).Distinct().Count());
        Assert.Equal("_PrizeGivenPlate_34 ABC", SaveKeys.PlatePrize("34 ABC"));
    }
}

public class StateDumpEntriesTests
{
    [Fact]
    public void DumpShowsTheBalanceAsTheGameReadsIt()
    {
        // Single below throws unless exactly one entry matches, so entries left by other tests are
        // removed before registering.
        KorvaneDrive.Platform.Automation.DumpRegistry.Clear();
        StateDumpEntries.Register();
        using var host = TestHost.WithScene(_ => { });
        var entry = KorvaneDrive.Platform.Automation.DumpRegistry.Snapshot().Single(e => e.Key == "Utilities.GetMoney");
        Assert.Equal(17500, entry.Value);
        KorvaneDrive.Platform.Automation.DumpRegistry.Clear();
    }
}
