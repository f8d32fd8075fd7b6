using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>The wallet: the only code that writes "money". No state of its own; every call reads the store.</summary>
public static class Utilities
{
    /// <summary>The balance of a player who has never earned or spent anything.</summary>
    public const int DefaultMoney = 17500;

    public static int GetMoney() => Prefs.GetInt(SaveKeys.Money, DefaultMoney);

    public static void AddMoney(int amount) => Prefs.SetInt(SaveKeys.Money, Saturate((long)GetMoney() + amount));

    /// <summary>Charges without testing the balance; callers compare <see cref="GetMoney"/> with the price first.</summary>
    public static void RemoveMoney(int amount) => Prefs.SetInt(SaveKeys.Money, Saturate((long)GetMoney() - amount));

    /// <summary>True when the int under the key (absent 0) is non-zero: owned items, bought maps.</summary>
    public static bool GetLockState(string prefsKey) => Prefs.GetInt(prefsKey, 0) != 0;

    // A huge payment must not wrap the balance round to a negative number.
    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
