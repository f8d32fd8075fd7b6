using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>An event carrying the amount just paid; its listeners display, they never pay.</summary>
public sealed class MoneyGivenListener
{
    private readonly List<Action<int>> _listeners = new();
    public void AddListener(Action<int> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<int> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke(int amount) { foreach (var l in _listeners.ToArray()) l(amount); }
}

/// <summary>Pays <see cref="Amount"/> into the wallet when the one-time pickup on its object is used.</summary>
public sealed class GiveMoney : Component
{
    public int Amount;
    public MoneyGivenListener MoneyGivenListeners { get; } = new();

    public void ActionGiveMoney() => ActionGiveMoney(new StoreBatch());

    /// <summary>Pays, writing <paramref name="record"/> (the pickup's used mark) in the same write as the money.</summary>
    internal void ActionGiveMoney(StoreBatch record)
    {
        Log.Info($"Money before give: {Utilities.GetMoney()}");
        Utilities.AddMoneyAndRecord(Amount, record);
        Log.Info($"Money after give: {Utilities.GetMoney()}");
        MoneyGivenListeners.Invoke(Amount);
    }
}
