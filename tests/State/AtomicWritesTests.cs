/*
 * Checks that money and whatever it pays for reach the store together, by logging the keys of each
 * write. WriteLog stands in for the save store, each test performs one purchase or reward, and
 * MoneyWrite picks out the write that holds the money so its keys can be compared with the full
 * expected set. The garage tests go through the loaded menu, while the prize and pickup tests
 * build a scene with just the objects they need.
 */
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Flow;
using KorvaneDrive.Tests.Garage;

namespace KorvaneDrive.Tests.State;

/// <summary>
/// Every operation that moves money together with something else writes both in one step: the store sees
/// the money and the item, stars, mark or lock in the same write.
/// </summary>
public class AtomicWritesTests
{
    /// <summary>A memory store that remembers which keys arrived together in each write.</summary>
    private sealed class WriteLog : IKeyValueStore
    {
        private readonly MemoryStore _inner = new();
        public List<string[]> Writes { get; } = new();
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Writes.Add(new[] { key }); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes.Add(new[] { key }); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes.Add(new[] { key }); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public IReadOnlyList<KeyValuePair<string, object>> All() => _inner.All();
        /// <summary>
        /// A batch becomes one entry with all its keys, while each plain setter logs an entry of
        /// its own. Money set apart from its item would therefore show up as a separate write.
        /// </summary>
        public void Commit(StoreBatch batch) { Writes.Add(batch.Writes.Select(w => w.Key).ToArray()); _inner.Commit(batch); }

        /// <summary>The one write since <paramref name="from"/> that touched "money".</summary>
        public string[] MoneyWrite(int from) => Assert.Single(Writes.Skip(from), w => w.Contains(SaveKeys.Money));
    }

    private static (HeadlessHost Host, WriteLog Store) Menu()
    {
        KorvaneDrive.Tests.Driving.DrivingFixture.ResetStatics();
        var store = new WriteLog();
        // This seeding is itself logged as a money write, so tests that use this menu must pass
        // MoneyWrite a later starting index.
        store.SetInt(SaveKeys.Money, 200_000);
        var host = FlowFixture.Game(new EngineServices { Store = store });
        host.Load("menu");
        host.Frames(2);
        return (host, store);
    }

    [Fact]
    public void A_catalogue_purchase_charges_owns_and_selects_in_one_write()
    {
        var (host, store) = Menu();
        using var _ = host;
        host.TheMenu().ExhaustClick(3);
        // Counted after the item is chosen, so only what Confirm writes is examined.
        int before = store.Writes.Count;
        host.Press("Confirm");

        var write = store.MoneyWrite(before);
        // Sorting makes the order inside the batch irrelevant. Ordinal order puts "e_3" before
        // "egzoz" because the underscore has a lower code than g.
        Assert.Equal(new[] { "e_3", "egzoz", "egzozSound", "money" }, write.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_upgrade_purchase_charges_and_switches_on_in_one_write()
    {
        var (host, store) = Menu();
        using var _ = host;
        host.TheMenu().TurboClick();
        int before = store.Writes.Count;
        host.Press("Confirm");

        Assert.Equal(new[] { "money", "turbo" }, store.MoneyWrite(before).Order(StringComparer.Ordinal));
        Assert.Equal(1, store.GetInt("turbo"));
    }

    [Fact]
    public void The_plate_prize_is_marked_and_paid_in_one_write()
    {
        var store = new WriteLog();
        using var host = TestHost.WithScene(_ => new GameObject("prize").AddComponent<PlatePrize>(), services: new EngineServices { Store = store });
        var prize = host.Scene!.FindObjectOfType<PlatePrize>()!;
        prize.TargetPrizePlates.Add("KORVANE 1");

        prize.ActionGivePrizeIfNecessary("KORVANE 1");

        // Nothing seeds money here, so the whole log can be searched from 0 and the balance below
        // builds on DefaultMoney.
        Assert.Equal(new[] { "_PrizeGivenPlate_KORVANE 1", "money" }, store.MoneyWrite(0).Order(StringComparer.Ordinal));
        Assert.Equal(Utilities.DefaultMoney + prize.PrizeMoney, store.GetInt("money"));
    }

    [Fact]
    public void A_money_pickup_is_marked_used_and_paid_in_one_write()
    {
        var store = new WriteLog();
        using var host = TestHost.WithScene(_ =>
        {
            var go = new GameObject("money_1");
            go.AddComponent<DestroyIfUsed>().UniqueKey = "money_pickup_1";
            go.AddComponent<GiveMoney>().Amount = 250;
        }, services: new EngineServices { Store = store });
        int before = store.Writes.Count;

        // One event must both mark the pickup as used and pay its 250. Were they separate writes,
        // a stop between them could lose the money or let it be collected twice.
        host.Scene!.FindObjectOfType<DestroyIfUsed>()!.Event_Used();

        Assert.Equal(new[] { "money", "money_pickup_1" }, store.MoneyWrite(before).Order(StringComparer.Ordinal));
        Assert.Equal(Utilities.DefaultMoney + 250, store.GetInt("money"));
    }
}
