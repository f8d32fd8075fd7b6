using System.Text;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>
/// The settings' list of keys, written from the saved bindings each time it shows (and again after a
/// rebinding), so it always names the keys that really drive the car; the fixed keys close the list.
/// </summary>
internal sealed class KeysListView : Component
{
    public Text? left, right;
    private int _shownVersion = -1;

    public override void OnEnable() => _shownVersion = -1;

    public override void Update()
    {
        if (_shownVersion == ControlSettings.SavedVersion) return;
        _shownVersion = ControlSettings.SavedVersion;
        var (l, r) = Columns(ControlSettings.Load().bindings);
        if (left != null) left.text = l;
        if (right != null) right.text = r;
    }

    /// <summary>One line per driving action ("Up / W  Throttle"), split in two columns, then the keys no one rebinds.</summary>
    internal static (string left, string right) Columns(ControlBindings bindings)
    {
        var lines = ControlBindings.Actions.Select(a =>
        {
            var keys = bindings[a].keys;
            return (keys.Length == 0 ? "-" : string.Join(" / ", keys)) + "  " + ControlsStrings.Get("action." + a);
        }).ToList();
        lines.Add("F8  " + Ui.SettingsStrings.Get("set.autoDrive"));
        lines.Add("F11  " + Ui.SettingsStrings.Get("set.fullScreen"));
        lines.Add(Ui.SettingsStrings.Get("set.menuKeys"));
        int half = (lines.Count + 1) / 2;
        return (Join(lines.Take(half)), Join(lines.Skip(half)));
    }

    private static string Join(IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) { if (sb.Length > 0) sb.Append('\n'); sb.Append(l); }
        return sb.ToString();
    }
}
