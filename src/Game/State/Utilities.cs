using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>
/// The wallet: the only code that writes "money". No state of its own; every call reads the store.
/// Whatever moves money together with something else (a purchase, a reward, a prize) goes through
/// <see cref="PayAndGrant"/> or <see cref="AddMoneyAndRecord"/>, so the money and the keys land in one write
/// and a crash can never take the money without giving the item, or record a win without its pay.
/// </summary>
public static class Utilities
{
    /// <summary>The balance of a player who has never earned or spent anything.</summary>
    public const int DefaultMoney = 17500;

    public static int GetMoney() => Prefs.GetInt(SaveKeys.Money, DefaultMoney);

    public static void AddMoney(int amount) => Prefs.SetInt(SaveKeys.Money, Saturate((long)GetMoney() + amount));

    /// <summary>Charges without testing the balance; callers compare <see cref="GetMoney"/> with the price first.</summary>
    public static void RemoveMoney(int amount) => Prefs.SetInt(SaveKeys.Money, Saturate((long)GetMoney() - amount));

    /// <summary>
    /// Charges <paramref name="price"/> and writes the <paramref name="grants"/> (owned key, selection, map
    /// lock...) in the same all-or-nothing write. Like <see cref="RemoveMoney"/> it does not test the balance.
    /// A map bought with money: <c>PayAndGrant(priceFree, new StoreBatch().SetInt(SaveKeys.LockFree, 1))</c>.
    /// </summary>
    public static void PayAndGrant(int price, StoreBatch grants) => ChangeMoneyWith(-(long)price, grants);

    /// <summary>Pays <paramref name="amount"/> and writes the <paramref name="records"/> (level stars, prize key...) in one write.</summary>
    public static void AddMoneyAndRecord(int amount, StoreBatch records) => ChangeMoneyWith(amount, records);

    /// <summary>True when the int under the key (absent 0) is non-zero: owned items, bought maps.</summary>
    public static bool GetLockState(string prefsKey) => Prefs.GetInt(prefsKey, 0) != 0;

    private static void ChangeMoneyWith(long delta, StoreBatch keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        keys.SetInt(SaveKeys.Money, Saturate(GetMoney() + delta));
        Prefs.Commit(keys);
    }

    // A huge payment must not wrap the balance round to a negative number.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
