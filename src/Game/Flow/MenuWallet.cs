using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Flow;

/// <summary>The wallet as the menu reads it: the integer under "money", 17500 on a fresh install.</summary>
internal static class MenuWallet
{
    public const int DefaultMoney = 17500;

    public static int GetMoney() => Prefs.GetInt("money", DefaultMoney);

    public static void AddMoney(int amount) => Prefs.SetInt("money", GetMoney() + amount);
}
