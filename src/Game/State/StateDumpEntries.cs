using KorvaneDrive.Platform;
using KorvaneDrive.Platform.Automation;

namespace KorvaneDrive.Game.State;

/// <summary>
/// What the automation dump shows of the wallet beyond the raw store: the balance as the game reads it
/// (17500 on a fresh install, when "money" is not in the store yet) and the save problems told in this run.
/// Call once at start-up.
/// </summary>
internal static class StateDumpEntries
{
    public static void Register()
    {
        DumpRegistry.Static("Utilities.GetMoney", () => Engine.Current == null ? null : Utilities.GetMoney());
        // What the player was told about the save in this run, so a script can check it.
        DumpRegistry.Static("SaveNotice.Messages", () => string.Join("\n", SaveNotice.Messages));
    }
}
