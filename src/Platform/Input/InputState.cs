using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>Keyboard keys by their usual names (the automation's "key" command uses these names).</summary>
public enum Key
{
    None, Up, Down, Left, Right, W, A, S, D, Q, E, R, F, C, H, P, M, N, L, T, Y, U, I, O, G, J, K, B, V, X, Z,
    Space, Escape, Return, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl, F1, F2, F11,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9, F8,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse, finger id 0) in screen pixels, top-left origin.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftThumb, RightThumb }

/// <summary>
/// What the player is pressing this frame. Hosts write it before the frame; game code reads it through
/// <see cref="Input"/>. Key "went down" flags last one frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _scripted = new();
    private readonly Dictionary<int, Touch> _touches = new();
    private readonly List<Touch> _touchList = new();
    private readonly HashSet<GamepadButton> _padHeld = new();
    private readonly HashSet<GamepadButton> _padDown = new();
    private readonly HashSet<GamepadButton> _padUp = new();
    private readonly List<char> _typed = new();

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>Device tilt in g (x sideways: negative = left). On the desktop fed from a stick or keys.</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }
    public bool GamepadConnected { get; set; }
    /// <summary>Where the mouse is, in window pixels (also while no button is held).</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Wheel notches turned this frame (positive = away from the player); cleared each frame.</summary>
    public float MouseWheel { get; set; }
    /// <summary>Characters typed this frame (text fields read them).</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    // ---- written by hosts ----
    public void SetKey(Key key, bool isDown)
    {
        // A key a script holds stays down while the window host reports the real keyboard.
        if (!isDown && _scripted.Contains(key)) return;
        if (isDown) { if (_held.Add(key)) _down.Add(key); }
        else if (_held.Remove(key)) _up.Add(key);
    }

    /// <summary>Holds or lets go a key for an automation script; the host's keyboard cannot release it meanwhile.</summary>
    public void SetScriptedKey(Key key, bool isDown)
    {
        if (isDown) { _scripted.Add(key); SetKey(key, true); }
        else if (_scripted.Remove(key)) SetKey(key, false);
    }

    public void SetGamepadButton(GamepadButton b, bool isDown)
    {
        if (isDown) { if (_padHeld.Add(b)) _padDown.Add(b); }
        else if (_padHeld.Remove(b)) _padUp.Add(b);
    }

    public void Type(char c) => _typed.Add(c);

    /// <summary>A finger (or the mouse button) goes down, moves or lifts; the phase follows from the previous state.</summary>
    public void SetPointer(int fingerId, Vector2 position, bool isDown)
    {
        if (_touches.TryGetValue(fingerId, out var prev))
        {
            if (prev.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (isDown) _touches[fingerId] = new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began);
                return;
            }
            var delta = position - prev.position;
            var phase = !isDown ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[fingerId] = new Touch(fingerId, position, delta, phase);
        }
        else if (isDown) _touches[fingerId] = new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began);
    }

    /// <summary>
    /// Lets go of everything the player held (the window lost focus, the pad was unplugged): keys and pad
    /// buttons report their release, fingers end as cancelled, sticks and triggers centre. Keys an
    /// automation script holds stay held.
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var k in _held.ToArray()) SetKey(k, false);
        foreach (var b in _padHeld.ToArray()) SetGamepadButton(b, false);
        foreach (var kv in _touches.ToArray())
            if (kv.Value.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                _touches[kv.Key] = kv.Value with { phase = TouchPhase.Canceled, deltaPosition = Vector2.Zero };
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
    }

    /// <summary>Called at the end of each frame: one-frame flags clear, lifted fingers go away.</summary>
    public void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        _padDown.Clear();
        _padUp.Clear();
        MouseWheel = 0f;
        _typed.Clear();
        foreach (var kv in _touches.ToArray())
        {
            if (kv.Value.phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.Remove(kv.Key);
            else if (kv.Value.phase == TouchPhase.Began || kv.Value.phase == TouchPhase.Moved)
                _touches[kv.Key] = kv.Value with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
        }
    }

    internal void ClearUiCapture() => UiCapture.Clear();
    /// <summary>Which widget each finger pressed on (kept by the UI dispatcher).</summary>
    internal Dictionary<int, object> UiCapture { get; } = new();

    // ---- read by game code ----
    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
    public bool GetButton(GamepadButton b) => _padHeld.Contains(b);
    public bool GetButtonDown(GamepadButton b) => _padDown.Contains(b);
    public bool GetButtonUp(GamepadButton b) => _padUp.Contains(b);
    public bool AnyKeyHeld => _held.Count > 0;

    public IReadOnlyList<Touch> Touches
    {
        get
        {
            _touchList.Clear();
            _touchList.AddRange(_touches.Values);
            return _touchList;
        }
    }
}

/// <summary>Static view of the running engine's input, the way game code reads it.</summary>
public static class Input
{
    private static readonly InputState Empty = new();
    private static InputState State => Engine.Current?.Input ?? Empty;

    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => State.GetKeyUp(k);
    public static bool GetButton(GamepadButton b) => State.GetButton(b);
    public static bool GetButtonDown(GamepadButton b) => State.GetButtonDown(b);
    public static bool GetButtonUp(GamepadButton b) => State.GetButtonUp(b);
    public static bool gamepadConnected => State.GamepadConnected;
    public static Vector2 mousePosition => State.MousePosition;
    public static float mouseWheel => State.MouseWheel;
    public static IReadOnlyList<Touch> touches => State.Touches;
    public static int touchCount => State.Touches.Count;
    public static Touch GetTouch(int i) => State.Touches[i];
    public static Vector3 acceleration => State.Acceleration;
    public static Vector2 leftStick => State.LeftStick;
    public static Vector2 rightStick => State.RightStick;
    public static float leftTrigger => State.LeftTrigger;
    public static float rightTrigger => State.RightTrigger;
    public static Vector2 screenSize => State.ScreenSize;
    /// <summary>The back key: Escape on the desktop, Back on a gamepad.</summary>
    public static bool BackPressed => State.GetKeyDown(Key.Escape) || State.GetButtonDown(GamepadButton.Back);
}
