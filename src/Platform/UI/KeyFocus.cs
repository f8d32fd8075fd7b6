using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// Marks a screen whose buttons, sliders and fields the arrow keys and the D-pad can walk. Driving controls
/// carry none, so the arrows keep steering the car while no panel is up.
/// </summary>
public sealed class KeyNavigable : Component
{
    /// <summary>The widget Return presses before any arrow was used (the next level on a win panel).</summary>
    public Selectable? first;
}

/// <summary>Marks the button that Escape and gamepad B press: its screen's step back.</summary>
public sealed class BackButton : Component
{
}

/// <summary>
/// Keyboard and gamepad focus: arrows / D-pad move it to the nearest reachable widget in that direction,
/// Return / A presses it, Left and Right move a focused slider, Escape / B presses the top-most reachable
/// <see cref="BackButton"/>. A widget is reachable when a pointer at its centre would reach it, so nothing
/// behind an ad or a panel, and nothing slid off the screen, takes the focus.
/// </summary>
internal sealed class KeyFocus
{
    private readonly List<(Selectable Widget, KeyNavigable Root, int Order, RectF Rect)> _candidates = new();
    private readonly HashSet<Selectable> _seen = new();
    private Selectable? _focused;
    private bool _usingKeys;
    // A focus the game picked (not moved by the player) is picked again each frame, so it settles on the
    // screen's own first widget once a sliding screen has come to rest.
    private bool _picked;

    public Selectable? Focused => _focused != null && !_focused.Destroyed && _focused.isActiveAndEnabled ? _focused : null;

    /// <summary>Whether Escape or B was taken by a back button this frame (the driving keys then leave it alone).</summary>
    public bool BackTaken { get; private set; }

    /// <summary>A new scene: its widgets are new; a player on the keys keeps seeing the focus.</summary>
    public void Forget() => _focused = null;

    /// <summary>A pointer press hides the focus until the keys are used again.</summary>
    public void PointerUsed()
    {
        _focused = null;
        _usingKeys = false;
        _picked = false;
    }

    public void Step(Func<IReadOnlyList<UiDrawItem>> list, InputState input, Func<Vector2, Component?> widgetAt, Action<InputField> edit)
    {
        BackTaken = false;
        bool back = input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East);
        bool press = input.GetKeyDown(Key.Return) || input.GetButtonDown(GamepadButton.South);
        var move = Direction(input);
        // While the keys are in use the focus follows screen changes; otherwise nothing to do without a key.
        if (!back && !press && move == Vector2.Zero && !_usingKeys) return;

        var items = list();
        Collect(items, widgetAt);
        if (_focused != null && !_candidates.Exists(c => ReferenceEquals(c.Widget, _focused))) _focused = null;

        if (back && PressBack(items, widgetAt)) { BackTaken = true; _usingKeys = true; _focused = null; _picked = true; return; }
        if (_candidates.Count == 0) return;

        if (_usingKeys && (_focused == null || _picked)) { _focused = Default(); _picked = true; }
        if (move != Vector2.Zero)
        {
            bool fresh = !_usingKeys;
            _usingKeys = true;
            if (_focused == null) { _focused = Default(); _picked = true; return; }
            if (fresh) return;
            _picked = false;
            if (_focused is Slider slider && move.Y == 0f) { Nudge(slider, move.X); return; }
            _focused = Neighbour(_focused, move) ?? _focused;
            return;
        }
        if (!press) return;
        var target = _focused ?? TopRoot()?.first;
        if (target == null || !_candidates.Exists(c => ReferenceEquals(c.Widget, target)))
        {
            _usingKeys = true;
            _focused = Default();
            _picked = true;
            return;
        }
        switch (target)
        {
            case Button b: b.Click(); break;
            case InputField f: edit(f); break;
        }
    }

    private static Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        return Vector2.Zero;
    }

    /// <summary>Every reachable widget of an active navigable screen, with its place in the draw order.</summary>
    private void Collect(IReadOnlyList<UiDrawItem> items, Func<Vector2, Component?> widgetAt)
    {
        _candidates.Clear();
        _seen.Clear();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var widget = item.Owner;
            if (widget == null || !_seen.Add(widget)) continue;
            if (!widget.interactable || !widget.isActiveAndEnabled) continue;
            var root = widget.GetComponentInParent<KeyNavigable>();
            if (root == null || !root.isActiveAndEnabled) continue;
            if (!Reachable(widget, item, widgetAt)) continue;
            _candidates.Add((widget, root, i, item.Rect));
        }
    }

    /// <summary>Whether a pointer at the widget's centre, on the screen, would reach it.</summary>
    internal static bool Reachable(Selectable widget, UiDrawItem item, Func<Vector2, Component?> widgetAt)
    {
        var size = item.Canvas.CanvasSize;
        var c = item.Rect.center;
        if (c.X < 0 || c.Y < 0 || c.X > size.X || c.Y > size.Y) return false;
        return ReferenceEquals(widgetAt(c * item.Scale), widget);
    }

    private KeyNavigable? TopRoot() => _candidates.Count == 0 ? null : _candidates[0].Root;

    /// <summary>The top screen's own first widget, else its top-left one that is not the way back.</summary>
    private Selectable? Default()
    {
        var root = TopRoot();
        // A screen that names its first widget waits for it (a dialog sliding in never lands on "yes").
        if (root?.first != null) return _candidates.Exists(c => ReferenceEquals(c.Widget, root.first)) ? root.first : null;
        bool onlyBack = _candidates.TrueForAll(c => !ReferenceEquals(c.Root, root) || c.Widget.GetComponent<BackButton>() != null);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (!ReferenceEquals(c.Root, root)) continue;
            if (!onlyBack && c.Widget.GetComponent<BackButton>() != null) continue;
            float score = c.Rect.y * 2f + c.Rect.x;
            if (score < bestScore) { bestScore = score; best = c.Widget; }
        }
        return best;
    }

    /// <summary>The nearest widget in the direction, preferring ones in line with the focused one.</summary>
    private Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        var origin = _candidates.Find(c => ReferenceEquals(c.Widget, from));
        var root = origin.Root;
        var o = origin.Rect.center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (ReferenceEquals(c.Widget, from) || !ReferenceEquals(c.Root, root)) continue;
            var d = c.Rect.center - o;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = c.Widget; }
        }
        return best;
    }

    private static void Nudge(Slider s, float sign)
    {
        float step = (s.maxValue - s.minValue) / 20f;
        if (s.wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        s.value += sign * step;
    }

    /// <summary>Presses the top-most reachable back button; false when the screen has none.</summary>
    private static bool PressBack(IReadOnlyList<UiDrawItem> items, Func<Vector2, Component?> widgetAt)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Owner is not Button b || !b.interactable || !b.isActiveAndEnabled) continue;
            if (b.GetComponent<BackButton>() == null || !Reachable(b, item, widgetAt)) continue;
            b.Click();
            return true;
        }
        return false;
    }
}
