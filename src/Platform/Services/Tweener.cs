using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// Moves and rotates objects in local space over time. Engine.Frame ticks it once a frame with the scaled
/// frame time; tweens with <see cref="TweenOptions.IgnoreTimeScale"/> read the unscaled frame time instead,
/// so menus keep animating while the game is paused. Tweens of removed objects are dropped without a word.
/// <para>
/// Easings: "linear", "easeInOutExpo"; any other name gets the default ease, easeOutQuad (fast start, soft
/// landing). Loops: every pass counts as one of <see cref="TweenOptions.LoopCount"/> (−1 = forever); PingPong
/// runs every other pass backwards. The completion callback runs once, after the last pass; a cancelled or
/// endless tween never completes.
/// </para>
/// </summary>
public sealed class Tweener : ITweenService
{
    private readonly List<Tween> _tweens = new();
    private int _nextId = 1;

    public int Count => _tweens.Count;

    public int MoveLocal(GameObject target, Vector3 to, float seconds, TweenOptions? options = null) =>
        Add(new Tween(target, TweenKind.Move, options) { Duration = seconds, EndVector = to });

    public int MoveLocalBy(GameObject target, Vector3 by, float seconds, TweenOptions? options = null) =>
        Add(new Tween(target, TweenKind.Move, options) { Duration = seconds, EndVector = by, Relative = true });

    public int RotateLocal(GameObject target, Vector3 toEuler, float seconds, TweenOptions? options = null) =>
        Add(new Tween(target, TweenKind.Rotate, options) { Duration = seconds, EndVector = toEuler });

    public int RotateLocalBy(GameObject target, Vector3 byEuler, float seconds, TweenOptions? options = null) =>
        Add(new Tween(target, TweenKind.Rotate, options) { Duration = seconds, EndVector = byEuler, Relative = true });

    public int MoveAnchored(RectTransform target, Vector2 to, float seconds, TweenOptions? options = null) =>
        Add(target == null ? throw new ArgumentNullException(nameof(target)) : new Tween(target.gameObject, TweenKind.Anchored, options) { Rect = target, Duration = seconds, EndVector = new Vector3(to, 0f) });

    public void Cancel(int id)
    {
        foreach (var t in _tweens) if (t.Id == id) t.Dead = true;
    }

    public void CancelAll(GameObject target)
    {
        foreach (var t in _tweens) if (t.Target == target) t.Dead = true;
    }

    public bool IsTweening(GameObject target)
    {
        foreach (var t in _tweens) if (!t.Dead && t.Target == target && t.TargetAlive) return true;
        return false;
    }

    public void Tick(float scaledDt)
    {
        float unscaledDt = Time.unscaledDeltaTime;
        // Callbacks may start or cancel tweens; new ones wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Dead) continue;
            if (!t.TargetAlive) { t.Dead = true; continue; }
            if (Advance(t, t.Unscaled ? unscaledDt : scaledDt)) Complete(t);
        }
        _tweens.RemoveAll(t => t.Dead);
    }

    private int Add(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t.Target);
        t.Id = _nextId++;
        if (_nextId == int.MaxValue) _nextId = 1;
        _tweens.Add(t);
        return t.Id;
    }

    /// <summary>Moves the tween on by dt; true when its last pass has just ended.</summary>
    private static bool Advance(Tween t, float dt)
    {
        if (dt <= 0f && t.Began) return false;
        if (t.DelayLeft > 0f)
        {
            t.DelayLeft -= dt;
            if (t.DelayLeft > 0f) return false;
            dt = -t.DelayLeft;
            t.DelayLeft = 0f;
        }
        if (!t.Began) Begin(t);

        t.Elapsed += dt;
        while (true)
        {
            float duration = MathF.Max(t.Duration, 0f);
            if (t.Elapsed < duration)
            {
                Apply(t, duration <= 0f ? 1f : t.Elapsed / duration);
                return false;
            }
            // A pass has ended: land exactly on its end, then finish or start the next pass.
            Apply(t, 1f);
            t.PassesDone++;
            bool more = t.Loop != LoopKind.None && (t.LoopCount < 0 || t.PassesDone < t.LoopCount);
            if (!more) { t.Dead = true; return true; }
            t.Elapsed = duration <= 0f ? 0f : t.Elapsed - duration;
            if (t.Loop == LoopKind.PingPong) t.Backwards = !t.Backwards;
            if (duration <= 0f) return false; // an endless zero-length loop advances one pass a frame
        }
    }

    private static void Begin(Tween t)
    {
        t.Began = true;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.StartPosition = t.Target.transform.localPosition;
                t.EndPosition = t.Relative ? t.StartPosition + t.EndVector : t.EndVector;
                break;
            case TweenKind.Rotate:
                t.StartRotation = t.Target.transform.localRotation;
                break;
            case TweenKind.Anchored:
                t.StartPosition = new Vector3(t.Rect!.anchoredPosition, 0f);
                t.EndPosition = t.EndVector;
                break;
        }
    }

    private static void Apply(Tween t, float progress)
    {
        float p = t.Backwards ? 1f - progress : progress;
        float k = Easing.Evaluate(t.Ease, Mathx.Clamp01(p));
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.Target.transform.localPosition = Vector3.Lerp(t.StartPosition, t.EndPosition, k);
                break;
            case TweenKind.Anchored:
                var v = Vector3.Lerp(t.StartPosition, t.EndPosition, k);
                t.Rect!.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Rotate:
                // "By" spins through the whole angle (a full turn is a full turn); "to" takes the short way.
                t.Target.transform.localRotation = t.Relative
                    ? t.StartRotation * Mathx.Euler(t.EndVector * k)
                    : Quaternion.Slerp(t.StartRotation, Mathx.Euler(t.EndVector), k);
                break;
        }
    }

    private static void Complete(Tween t)
    {
        var done = t.OnComplete;
        if (done == null) return;
        try { done(); }
        catch (Exception e)
        {
            if (Engine.Current != null) Engine.Current.ReportError(e, null);
            else Log.Error($"tween completion: {e.GetType().Name}: {e.Message}");
        }
    }

    private enum TweenKind { Move, Rotate, Anchored }

    private sealed class Tween
    {
        public Tween(GameObject target, TweenKind kind, TweenOptions? options)
        {
            Target = target;
            Kind = kind;
            options ??= new TweenOptions();
            Ease = Easing.Parse(options.Easing);
            Loop = options.Loop;
            LoopCount = options.LoopCount == 0 ? 1 : options.LoopCount;
            DelayLeft = MathF.Max(0f, options.Delay);
            OnComplete = options.OnComplete;
            Unscaled = options.IgnoreTimeScale;
        }

        public int Id;
        public readonly GameObject Target;
        public readonly TweenKind Kind;
        public RectTransform? Rect;
        public float Duration;
        public Vector3 EndVector;
        public bool Relative;
        public readonly EaseKind Ease;
        public readonly LoopKind Loop;
        public readonly int LoopCount;
        public float DelayLeft;
        public readonly Action? OnComplete;
        public readonly bool Unscaled;

        public bool Began, Backwards, Dead;
        public float Elapsed;
        public int PassesDone;
        public Vector3 StartPosition, EndPosition;
        public Quaternion StartRotation;

        public bool TargetAlive => !Target.IsDestroyed && (Rect == null || !Rect.Destroyed);
    }
}

public enum EaseKind { Linear, InOutExpo, OutQuad }

/// <summary>The easing curves tweens know by name.</summary>
public static class Easing
{
    public const EaseKind Default = EaseKind.OutQuad;

    public static EaseKind Parse(string? name) => name switch
    {
        "linear" => EaseKind.Linear,
        "easeInOutExpo" => EaseKind.InOutExpo,
        _ => Default,
    };

    public static float Evaluate(EaseKind kind, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return kind switch
        {
            EaseKind.Linear => t,
            EaseKind.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            _ => 1f - (1f - t) * (1f - t),
        };
    }
}
