using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>Announces a prize amount already paid; its listeners display it.</summary>
public sealed class PrizeMoneyGivenListener
{
    private readonly List<Action<int>> _receivers = new();
    public void AddListener(Action<int> receiver) => _receivers.Add(receiver);
    public void RemoveAllListeners() => _receivers.Clear();
    public void Invoke(int amount) { foreach (var r in _receivers.ToArray()) r(amount); }
}

/// <summary>
/// Pays a one-time prize for setting one of a few special plate texts; each text pays once for ever. The
/// prize is paid here, together with its mark; the listeners only show it.
/// </summary>
public class PlatePrize : Component
{
    public const string Key_PrizeGivenPlate = SaveKeys.PrizeGivenPlatePrefix;

    public List<string> TargetPrizePlates = new();
    public int PrizeMoney = 100;
    public PrizeMoneyGivenListener PrizeMoneyGivenListeners = new();

    /// <summary>The texts that win in the showroom: the game's name, a few city plates and a Turkish word.</summary>
    public static readonly string[] ShowroomPrizePlates = { "KORVANE 1", "34 KRV 34", "06 DRIVE", "35 GAZ 35", "ŞAMPİYON" };

    public void ActionGivePrizeIfNecessary(string? currentPlate)
    {
        if (string.IsNullOrEmpty(currentPlate)) return;
        if (!TargetPrizePlates.Contains(currentPlate, StringComparer.Ordinal)) return;
        string key = Key_PrizeGivenPlate + currentPlate;
        if (Prefs.GetString(key, "") == currentPlate) return;
        // Marked and paid in one write: a crash in between can neither lose the prize nor pay it twice.
        Utilities.AddMoneyAndRecord(PrizeMoney, new StoreBatch().SetString(key, currentPlate));
        PrizeMoneyGivenListeners.Invoke(PrizeMoney);
    }
}
