using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// Turns touches and the mouse (finger ids) into button, slider, field and drag events. Each finger
/// belongs to the widget it went down on until it lifts, so a thumb can hold the throttle while the
/// other finger presses a second button. The engine calls <see cref="Dispatch"/> once a frame, after
/// the physics steps and before the per-frame steps.
/// </summary>
public sealed class UiSystem
{
    private readonly UiDrawList _drawList = new();
    private readonly Dictionary<int, FingerState> _fingers = new();
    private readonly List<int> _gone = new();
    private readonly List<Touch> _touches = new();
    private Scene? _scene;
    private InputField? _focused;
    private bool _listFresh;
    private readonly KeyFocus _keys = new();

    /// <summary>The widget the arrow keys or the D-pad have focused, drawn with a ring; null while the pointer is in use.</summary>
    public Selectable? KeyFocused => _keys.Focused;

    /// <summary>Whether Escape or gamepad B pressed a back button in this frame.</summary>
    public bool BackTakenThisFrame => _keys.BackTaken;

    /// <summary>The ordered draw list of the scene (reused between calls; valid until the next call).</summary>
    public static IReadOnlyList<UiDrawItem> CollectDrawList(Scene scene) => scene.Engine.Services.Ui.BuildDrawList(scene);

    /// <summary>Whether this finger went down on the UI (in-world touch handling should leave it alone).</summary>
    public static bool IsPointerOverUi(int fingerId) => Engine.Current?.Services.Ui.IsOverUi(fingerId) ?? false;

    public IReadOnlyList<UiDrawItem> BuildDrawList(Scene scene) => _drawList.Build(scene);

    public bool IsOverUi(int fingerId) => _fingers.TryGetValue(fingerId, out var f) && f.OverUi;

    /// <summary>The input field that takes typed characters, if any.</summary>
    public InputField? FocusedField => _focused != null && !_focused.Destroyed ? _focused : null;

    public void Dispatch(Scene scene, InputState input)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            // A new scene: the old widgets are gone, so their presses end without events.
            _scene = scene;
            _fingers.Clear();
            _focused = null;
            _keys.Forget();
        }
        _listFresh = false;

        // Own copy: a listener that reads Input.touches refills the input's shared list.
        _touches.Clear();
        _touches.AddRange(input.Touches);
        var touches = _touches;
        ForgetLiftedFingers(touches);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                case TouchPhase.Began: Press(scene, t); break;
                case TouchPhase.Moved: case TouchPhase.Stationary: Move(t); break;
                case TouchPhase.Ended: Release(scene, t, canceled: false); break;
                case TouchPhase.Canceled: Release(scene, t, canceled: true); break;
            }
        }
        if (FocusedField == null) _keys.Step(() => Items(scene), input, p => WidgetAt(scene, p, out _), Focus);
        Type(input);
    }

    /// <summary>
    /// What a pointer at the widget's centre would reach instead of it: null when the widget itself is
    /// reached; otherwise a short description ("off the screen", "under AdOverlay/AppOpen").
    /// </summary>
    public string? WhyUnreachable(Scene scene, Selectable widget)
    {
        // Before the scene's first frame its screens have not laid themselves out: no judgement yet.
        if (!ReferenceEquals(scene, _scene)) return null;
        _listFresh = false;
        var items = Items(scene);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!ReferenceEquals(item.Owner, widget)) continue;
            if (KeyFocus.Reachable(widget, item, p => WidgetAt(scene, p, out _))) return null;
            var size = item.Canvas.CanvasSize;
            var c = item.Rect.center;
            if (c.X < 0 || c.Y < 0 || c.X > size.X || c.Y > size.Y) return "off the screen";
            int hit = _drawList.HitTest(c * item.Scale);
            var cover = hit >= 0 ? items[hit].Graphic.gameObject : null;
            return cover == null ? "not under the pointer" : $"under \"{cover.transform.Path}\"";
        }
        return "not drawn (no picture of its own)";
    }

    // ------------------------------------------------------------------ fingers

    private sealed class FingerState
    {
        public Component? Widget;
        public bool OverUi;
        public bool Lifted;
        public Vector2 LastPosition;
    }

    private void ForgetLiftedFingers(IReadOnlyList<Touch> touches)
    {
        if (_fingers.Count == 0) return;
        _gone.Clear();
        foreach (var (id, state) in _fingers)
        {
            bool present = false;
            for (int i = 0; i < touches.Count; i++) if (touches[i].fingerId == id) { present = true; break; }
            if (present && !state.Lifted) continue;
            // A finger that vanished without an "ended" phase is treated as a cancelled touch.
            if (!present && !state.Lifted) EndWidget(state, state.LastPosition, clicked: false);
            if (!present || state.Lifted) _gone.Add(id);
        }
        foreach (var id in _gone) _fingers.Remove(id);
    }

    private IReadOnlyList<UiDrawItem> Items(Scene scene)
    {
        if (!_listFresh) { _drawList.Build(scene); _listFresh = true; }
        return _drawList.Items;
    }

    /// <summary>The widget a press at this point goes to; overUi tells whether any UI graphic caught it.</summary>
    private Component? WidgetAt(Scene scene, Vector2 screen, out bool overUi)
    {
        var items = Items(scene);
        int hit = _drawList.HitTest(screen);
        overUi = hit >= 0;
        if (hit < 0) return null;
        var item = items[hit];
        if (item.Owner != null) return item.Owner;
        // Icons and labels inside a widget pass the press up to it.
        var canvasObject = item.Canvas.gameObject;
        for (var t = item.Graphic.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable or DragArea && !comps[i].Destroyed && comps[i].enabled) return comps[i];
            if (t.gameObject == canvasObject) break;
        }
        return null;
    }

    private void Press(Scene scene, Touch t)
    {
        // A second "began" for a finger that never lifted: end the old press first, without a click.
        if (_fingers.TryGetValue(t.fingerId, out var old) && !old.Lifted) EndWidget(old, old.LastPosition, clicked: false);
        var widget = WidgetAt(scene, t.position, out bool overUi);
        var state = new FingerState { OverUi = overUi, LastPosition = t.position };
        _keys.PointerUsed();
        _fingers[t.fingerId] = state;

        if (_focused != null && !ReferenceEquals(widget, _focused)) EndFocus();
        if (widget == null || !widget.isActiveAndEnabled) return;
        if (widget is Selectable { interactable: false }) return;

        switch (widget)
        {
            case Button b:
                // One finger per button: a second finger on a held button does not press it again.
                if (b.IsPressed) return;
                state.Widget = b;
                b.PointerDown();
                break;
            case Slider s:
                state.Widget = s;
                SetSliderFromPointer(s, t.position);
                break;
            case InputField f:
                state.Widget = f;
                break;
            case DragArea d:
                state.Widget = d;
                d.onBeginDrag.Invoke(t.position);
                break;
        }
    }

    private void Move(Touch t)
    {
        if (!_fingers.TryGetValue(t.fingerId, out var state) || state.Lifted) return;
        switch (state.Widget)
        {
            case Slider s when s.isActiveAndEnabled && s.interactable:
                if (t.position != state.LastPosition) SetSliderFromPointer(s, t.position);
                break;
            case DragArea d when d.isActiveAndEnabled:
                var delta = t.position - state.LastPosition;
                if (delta != Vector2.Zero) d.onDrag.Invoke(delta);
                break;
        }
        state.LastPosition = t.position;
    }

    private void Release(Scene scene, Touch t, bool canceled)
    {
        if (!_fingers.TryGetValue(t.fingerId, out var state) || state.Lifted) return;
        Move(t);
        state.Lifted = true;
        bool clicked = false;
        if (!canceled && state.Widget is Button or InputField)
            clicked = ReferenceEquals(WidgetAt(scene, t.position, out _), state.Widget);
        EndWidget(state, t.position, clicked);
    }

    private void EndWidget(FingerState state, Vector2 position, bool clicked)
    {
        var widget = state.Widget;
        state.Widget = null;
        if (widget == null || widget.Destroyed) return;
        switch (widget)
        {
            case Button b:
                b.PointerUp();
                if (clicked) b.Click();
                break;
            case InputField f:
                if (clicked && f.isActiveAndEnabled && f.interactable) Focus(f);
                break;
            case DragArea d:
                d.onEndDrag.Invoke(position);
                break;
        }
    }

    private static void SetSliderFromPointer(Slider s, Vector2 screen)
    {
        var canvas = s.GetComponentInParent<Canvas>();
        var rt = s.GetComponent<RectTransform>();
        if (canvas == null || rt == null) return;
        var rect = rt.GetCanvasRect();
        var p = canvas.ScreenToCanvas(screen);
        float t = rect.width <= 0f ? 0f : Mathx.Clamp01((p.X - rect.x) / rect.width);
        s.value = s.minValue + (s.maxValue - s.minValue) * t;
    }

    // ------------------------------------------------------------------ text fields

    private void Focus(InputField f)
    {
        if (ReferenceEquals(_focused, f)) return;
        EndFocus();
        _focused = f;
        f.isFocused = true;
    }

    private void EndFocus()
    {
        var f = _focused;
        _focused = null;
        if (f == null || f.Destroyed) return;
        f.EndEdit();
    }

    private void Type(InputState input)
    {
        var f = _focused;
        if (f == null) return;
        if (f.Destroyed || !f.isActiveAndEnabled || !f.interactable)
        {
            // A field that was hidden or switched off stops taking keys.
            f.isFocused = false;
            _focused = null;
            return;
        }
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
            if (!char.IsControl(typed[i])) f.text += typed[i];
        if (input.GetKeyDown(Key.Backspace) && f.text.Length > 0)
        {
            var s = f.text;
            int cut = s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? 2 : 1;
            f.text = s[..^cut];
        }
        if (input.GetKeyDown(Key.Return)) EndFocus();
    }
}
