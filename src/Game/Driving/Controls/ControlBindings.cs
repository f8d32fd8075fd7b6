using System.Text;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>Everything a driver can do from a keyboard or a gamepad button.</summary>
public enum DrivingAction
{
    Throttle, Brake, SteerLeft, SteerRight, Handbrake, DriveReverse, GearDown, GearUp,
    Horn, Camera, IndicatorLeft, IndicatorRight, Hazard, Pause, Reset,
}

/// <summary>The keys and gamepad buttons of one action.</summary>
public sealed record ActionBinding(Key[] keys, GamepadButton[] buttons);

/// <summary>
/// Which keys and gamepad buttons do what. The defaults are the README's controls table. Saved as one line
/// of text ("Throttle=Up W/;Brake=Down S/;Handbrake=Space/South;…"); a saved line that names an unknown
/// key or puts one key on two actions is refused as a whole and the defaults stand.
/// </summary>
public sealed class ControlBindings
{
    private readonly Dictionary<DrivingAction, ActionBinding> _map;

    private ControlBindings(Dictionary<DrivingAction, ActionBinding> map) { _map = map; }

    public static IReadOnlyList<DrivingAction> Actions { get; } = Enum.GetValues<DrivingAction>();

    public static ControlBindings Defaults { get; } = new(new Dictionary<DrivingAction, ActionBinding>
    {
        [DrivingAction.Throttle] = new(new[] { Key.Up, Key.W }, Array.Empty<GamepadButton>()),
        [DrivingAction.Brake] = new(new[] { Key.Down, Key.S }, Array.Empty<GamepadButton>()),
        [DrivingAction.SteerLeft] = new(new[] { Key.Left, Key.A }, new[] { GamepadButton.DpadLeft }),
        [DrivingAction.SteerRight] = new(new[] { Key.Right, Key.D }, new[] { GamepadButton.DpadRight }),
        [DrivingAction.Handbrake] = new(new[] { Key.Space }, new[] { GamepadButton.South }),
        [DrivingAction.DriveReverse] = new(new[] { Key.R }, new[] { GamepadButton.North }),
        [DrivingAction.GearDown] = new(new[] { Key.Q }, new[] { GamepadButton.LeftShoulder }),
        [DrivingAction.GearUp] = new(new[] { Key.E }, new[] { GamepadButton.RightShoulder }),
        [DrivingAction.Horn] = new(new[] { Key.H }, new[] { GamepadButton.West }),
        [DrivingAction.Camera] = new(new[] { Key.C }, new[] { GamepadButton.DpadUp }),
        [DrivingAction.IndicatorLeft] = new(new[] { Key.Z }, Array.Empty<GamepadButton>()),
        [DrivingAction.IndicatorRight] = new(new[] { Key.X }, Array.Empty<GamepadButton>()),
        [DrivingAction.Hazard] = new(new[] { Key.V }, new[] { GamepadButton.DpadDown }),
        [DrivingAction.Pause] = new(new[] { Key.P, Key.Escape }, new[] { GamepadButton.Start, GamepadButton.Back }),
        [DrivingAction.Reset] = new(new[] { Key.Return }, new[] { GamepadButton.East }),
    });

    public ActionBinding this[DrivingAction action] => _map[action];

    // ------------------------------------------------------------ reading the devices

    public bool Held(DrivingAction action)
    {
        var b = _map[action];
        foreach (var k in b.keys) if (Input.GetKey(k)) return true;
        foreach (var p in b.buttons) if (Input.GetButton(p)) return true;
        return false;
    }

    public bool Pressed(DrivingAction action)
    {
        var b = _map[action];
        foreach (var k in b.keys) if (Input.GetKeyDown(k)) return true;
        foreach (var p in b.buttons) if (Input.GetButtonDown(p)) return true;
        return false;
    }

    // ------------------------------------------------------------ changing

    /// <summary>The same bindings with <paramref name="key"/> as the action's only key (its buttons kept).</summary>
    public ControlBindings WithKey(DrivingAction action, Key key) => With(action, _map[action] with { keys = new[] { key } });

    /// <summary>The same bindings with <paramref name="button"/> as the action's only gamepad button (its keys kept).</summary>
    public ControlBindings WithButton(DrivingAction action, GamepadButton button) => With(action, _map[action] with { buttons = new[] { button } });

    private ControlBindings With(DrivingAction action, ActionBinding binding) => new(new Dictionary<DrivingAction, ActionBinding>(_map) { [action] = binding });

    /// <summary>Keys and buttons that two or more actions share, each with the actions that claim it (what the controls page marks).</summary>
    public IReadOnlyList<(string input, DrivingAction[] actions)> Conflicts()
    {
        var owners = new Dictionary<string, List<DrivingAction>>();
        foreach (var a in Actions)
        {
            foreach (var k in _map[a].keys) Claim(owners, k.ToString(), a);
            foreach (var p in _map[a].buttons) Claim(owners, "pad " + p, a);
        }
        var list = new List<(string, DrivingAction[])>();
        foreach (var (input, actions) in owners) if (actions.Count > 1) list.Add((input, actions.ToArray()));
        return list;

        static void Claim(Dictionary<string, List<DrivingAction>> owners, string input, DrivingAction a)
        {
            if (!owners.TryGetValue(input, out var l)) owners[input] = l = new List<DrivingAction>();
            if (!l.Contains(a)) l.Add(a);
        }
    }

    // ------------------------------------------------------------ saving

    public string Format()
    {
        var sb = new StringBuilder();
        foreach (var a in Actions)
        {
            if (sb.Length > 0) sb.Append(';');
            var b = _map[a];
            sb.Append(a).Append('=').AppendJoin(' ', b.keys).Append('/').AppendJoin(' ', b.buttons);
        }
        return sb.ToString();
    }

    /// <summary>Reads a saved line. Null with the reason when it cannot stand (the caller keeps the defaults).</summary>
    public static ControlBindings? Parse(string text, out string? error)
    {
        error = null;
        var map = new Dictionary<DrivingAction, ActionBinding>(Defaults._map);
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse<DrivingAction>(entry[..eq], false, out var action) || !Enum.IsDefined(action))
            {
                error = $"unknown action in \"{entry}\"";
                return null;
            }
            var parts = entry[(eq + 1)..].Split('/');
            if (parts.Length != 2) { error = $"\"{entry}\" needs keys/buttons"; return null; }
            var keys = new List<Key>();
            foreach (var word in parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!Enum.TryParse<Key>(word, false, out var k) || !Enum.IsDefined(k) || k == Key.None) { error = $"unknown key \"{word}\" for {action}"; return null; }
                keys.Add(k);
            }
            var buttons = new List<GamepadButton>();
            foreach (var word in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!Enum.TryParse<GamepadButton>(word, false, out var p) || !Enum.IsDefined(p)) { error = $"unknown gamepad button \"{word}\" for {action}"; return null; }
                buttons.Add(p);
            }
            map[action] = new ActionBinding(keys.ToArray(), buttons.ToArray());
        }
        var bindings = new ControlBindings(map);
        var clash = bindings.Conflicts();
        if (clash.Count > 0)
        {
            error = $"{clash[0].input} is bound to both {clash[0].actions[0]} and {clash[0].actions[1]}";
            return null;
        }
        return bindings;
    }
}
