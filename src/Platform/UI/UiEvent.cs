/*
 * Holds the listeners that widgets call back, in two forms: one without a payload and one passing
 * a value. Listeners run in the order they were added, and one added twice runs twice.
 */
namespace KorvaneDrive.Platform;

/// <summary>A list of listeners a scene wires to a widget (button click, slider change ...).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    /// <summary>
    /// Runs over a copy, so a listener may add or remove listeners without breaking the loop; such
    /// changes count from the next call.
    /// </summary>
    public void Invoke() { foreach (var l in _listeners.ToArray()) l(); }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;
    public void Invoke(T value) { foreach (var l in _listeners.ToArray()) l(value); }
}
