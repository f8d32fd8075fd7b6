namespace KorvaneDrive.Desktop.Pure;

/// <summary>
/// Splits a canvas's draw order into runs of items that have stayed the same for a while (worth drawing
/// once into a cached picture) and the items between them that keep changing (drawn as they are).
/// </summary>
internal static class UiRuns
{
    /// <summary>Frames an item must have stayed unchanged before it first joins a cached run.</summary>
    public const int SettleFrames = 2;

    /// <summary>The longest wait asked of an item that keeps changing after it settled (a minute).</summary>
    public const int LongestSettle = 3600;

    /// <summary>
    /// Each time a settled item changes again, its run must be drawn anew; an item that does this often
    /// (a speed read-out, a ticking timer) is made to wait four times longer before it settles again,
    /// so it soon stays outside the pictures for good.
    /// </summary>
    public static int NextSettle(int settle, bool changedWhileSettled) =>
        changedWhileSettled ? Math.Min(LongestSettle, Math.Max(SettleFrames, settle) * 4) : Math.Max(SettleFrames, settle);

    /// <summary>Fewer settled items in a row than this are drawn directly: a cached picture would not pay.</summary>
    public const int MinimumRun = 3;

    /// <summary>At most this many pictures per canvas (each is a window-sized texture): the longest runs keep theirs.</summary>
    public const int MostRuns = 6;

    /// <summary>The cached runs as (first item, count), in draw order; everything outside them is drawn directly.</summary>
    /// <param name="unchangedFrames">Per item, the frames it has stayed the same.</param>
    /// <param name="settleFrames">Per item, the frames it must stay the same to join a run.</param>
    public static void Find(IReadOnlyList<int> unchangedFrames, IReadOnlyList<int> settleFrames, List<(int start, int count)> into)
    {
        into.Clear();
        int i = 0, n = unchangedFrames.Count;
        while (i < n)
        {
            if (unchangedFrames[i] < settleFrames[i]) { i++; continue; }
            int start = i;
            while (i < n && unchangedFrames[i] >= settleFrames[i]) i++;
            if (i - start >= MinimumRun) into.Add((start, i - start));
        }
        while (into.Count > MostRuns)
        {
            int shortest = 0;
            for (int r = 1; r < into.Count; r++) if (into[r].count < into[shortest].count) shortest = r;
            into.RemoveAt(shortest);
        }
    }
}
