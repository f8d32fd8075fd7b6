using System.Collections;

namespace KorvaneDrive.Platform;

/// <summary>Yield this from a routine to wait a number of seconds of scaled game time (halted while the time scale is 0).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Yield this to wait in real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Yield this to wait until a condition holds; checked once a frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Handle of a running routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component? Owner;
    internal float WaitScaled;
    internal float WaitReal;
    internal WaitUntil? Until;
    internal Routine? WaitingFor;

    public bool IsRunning { get; internal set; } = true;
}

/// <summary>Runs routines once a frame: each advances to its next yield when its wait is over.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Action<Exception, Component?> _onError;

    internal RoutineScheduler(Action<Exception, Component?> onError) { _onError = onError; }

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.Stack.Push(body);
        _routines.Add(r);
        // Like the engines players know, a routine runs up to its first yield at once.
        Advance(r);
        return r;
    }

    public void Stop(Routine r) => r.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void Tick(float scaledDt, float realDt)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner != null && (r.Owner.Destroyed || !r.Owner.gameObject.activeInHierarchy)) { r.IsRunning = false; continue; }
            if (r.WaitScaled > 0f) { r.WaitScaled -= scaledDt; if (r.WaitScaled > 1e-6f) continue; r.WaitScaled = 0f; }
            if (r.WaitReal > 0f) { r.WaitReal -= realDt; if (r.WaitReal > 1e-6f) continue; r.WaitReal = 0f; }
            if (r.Until != null) { if (!SafeCondition(r)) continue; r.Until = null; }
            if (r.WaitingFor != null) { if (r.WaitingFor.IsRunning) continue; r.WaitingFor = null; }
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool SafeCondition(Routine r)
    {
        try { return r.Until!.Condition(); }
        catch (Exception e) { r.IsRunning = false; _onError(e, r.Owner); return false; }
    }

    private void Advance(Routine r)
    {
        try
        {
            while (r.IsRunning && r.Stack.Count > 0)
            {
                var top = r.Stack.Peek();
                if (!top.MoveNext()) { r.Stack.Pop(); continue; }
                switch (top.Current)
                {
                    case null: return;
                    case WaitForSeconds w: r.WaitScaled = w.Seconds; if (w.Seconds <= 0f) return; return;
                    case WaitForSecondsRealtime w: r.WaitReal = w.Seconds; return;
                    case WaitUntil u: if (u.Condition()) continue; r.Until = u; return;
                    case Routine other: if (!other.IsRunning) continue; r.WaitingFor = other; return;
                    case IEnumerator nested: r.Stack.Push(nested); continue;
                    default: return;
                }
            }
            r.IsRunning = false;
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            _onError(e, r.Owner);
        }
    }
}
