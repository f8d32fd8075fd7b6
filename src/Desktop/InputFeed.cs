/*
 * Once a frame, Feed polls raylib and writes what it finds into the caller's InputState, so the
 * engine never has to ask raylib itself. Keys and pad buttons go through two static pair tables,
 * raylib's value on the left and the engine's on the right; the key table is built once from a
 * fixed list plus matching enum names. The only state kept between frames is whether the window
 * had focus, which lets the loss of focus be acted on once. The accelerometer step runs last, on
 * the same InputState.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>Copies the keyboard, mouse (as finger 0), typed letters and the first gamepad into the engine's input each frame.</summary>
public sealed class InputFeed
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeyTable();
    private static readonly (Raylib_cs.GamepadButton From, Platform.GamepadButton To)[] PadButtons =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, Platform.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Platform.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Platform.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Platform.GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, Platform.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, Platform.GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.MiddleRight, Platform.GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, Platform.GamepadButton.Back),
        (Raylib_cs.GamepadButton.LeftFaceUp, Platform.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Platform.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Platform.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Platform.GamepadButton.DpadRight),
    };

    /// <summary>
    /// Starts true, so a window that is already unfocused on the first call counts as having just
    /// lost focus.
    /// </summary>
    private bool _hadFocus = true;

    public void Feed(InputState input, float dt)
    {
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Keys held while the window loses focus would never see their release.
        bool focus = Raylib.IsWindowFocused();
        // Fires only on the frame focus goes, and before the key loop, which then writes each
        // mapped key's current state.
        if (!focus && _hadFocus) input.ReleaseAll();
        _hadFocus = focus;
        foreach (var (from, to) in Keys) input.SetKey(to, Raylib.IsKeyDown(from));

        var mouse = Raylib.GetMousePosition();
        input.MousePosition = mouse;
        input.MouseWheel = Raylib.GetMouseWheelMove();
        // Sent whether or not the button is down, so finger 0 keeps following the mouse between
        // clicks.
        input.SetPointer(0, mouse, Raylib.IsMouseButtonDown(MouseButton.Left));

        // raylib queues typed characters and returns 0 once the queue is empty, so several letters
        // typed within one frame all arrive. Code points above 0xFFFF are dropped because they do
        // not fit in one char.
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch <= 0xFFFF && !char.IsControl((char)ch)) input.Type((char)ch);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            foreach (var (from, to) in PadButtons) input.SetGamepadButton(to, Raylib.IsGamepadButtonDown(0, from));
            // raylib's stick Y grows downwards; the sign is flipped so that pushing up, read as
            // -1, becomes +1.
            input.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at -1 and are fully pulled at +1.
            input.LeftTrigger = Mathx.Clamp01((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f);
            input.RightTrigger = Mathx.Clamp01((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f);
        }
        else
        {
            // Writing released buttons and centred sticks keeps a pad unplugged in mid-press from
            // leaving its last input held.
            foreach (var (_, to) in PadButtons) input.SetGamepadButton(to, false);
            input.LeftStick = input.RightStick = Vector2.Zero;
            input.LeftTrigger = input.RightTrigger = 0f;
        }
        AccelerometerFeed.Apply(input, dt);
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Return),
            (KeyboardKey.KpEnter, Key.Return), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F8, Key.F8), (KeyboardKey.F11, Key.F11),
        };
        foreach (var name in Enum.GetNames<Key>())
        {
            // Pairs letters by shared name, Key.A with KeyboardKey.A; a name raylib lacks is
            // skipped.
            if (name.Length == 1 && Enum.TryParse<KeyboardKey>(name, out var k)) list.Add((k, Enum.Parse<Key>(name)));
            if (name.StartsWith("Alpha") && Enum.TryParse<KeyboardKey>(NumberName(name[5]), out var d))
                list.Add((d, Enum.Parse<Key>(name)));
        }
        // Keeps the first pair for each raylib key, so the fixed list wins over the name matches.
        return list.DistinctBy(p => p.Item1).ToArray();

        // Turns the digit of a name into raylib's word for it: "Alpha7" gives '7', then "Seven".
        // '9' is served by the default arm.
        static string NumberName(char c) => c switch
        {
            '0' => "Zero", '1' => "One", '2' => "Two", '3' => "Three", '4' => "Four", '5' => "Five", '6' => "Six", '7' => "Seven", '8' => "Eight", _ => "Nine",
        };
    }
}
