using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>Picks an entry of a designer list by a saved index, falling back to the first entry with a log line.</summary>
public static class SafeIndex
{
    public static T? Pick<T>(IReadOnlyList<T>? list, int index, string what) where T : class
    {
        if (list == null || list.Count == 0) { Log.Warning($"{what}: the list is empty; nothing to use."); return null; }
        if (index < 0 || index >= list.Count)
        {
            Log.Warning($"{what}: saved index {index} is outside 0..{list.Count - 1}; using 0.");
            index = 0;
        }
        return list[index];
    }
}
