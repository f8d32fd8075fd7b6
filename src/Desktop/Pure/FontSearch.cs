namespace KorvaneDrive.Desktop;

/// <summary>Where a TTF with Turkish letters is looked for on this machine, best first. No font ships with the game.</summary>
public static class FontSearch
{
    public static readonly string[] CommonPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    };

    /// <summary>The fontconfig answer first (when it names a TTF/OTF), then the common paths; the first that exists wins.</summary>
    public static string? Find(string? fontconfigAnswer, Func<string, bool> exists)
    {
        foreach (var p in Candidates(fontconfigAnswer))
            if (exists(p)) return p;
        return null;
    }

    public static IEnumerable<string> Candidates(string? fontconfigAnswer)
    {
        var fc = fontconfigAnswer?.Trim();
        if (!string.IsNullOrEmpty(fc) && (fc.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || fc.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            yield return fc;
        foreach (var p in CommonPaths) yield return p;
    }

    /// <summary>The letters the UI must show: the string tables' own plus the Turkish ones and printable ASCII.</summary>
    public static int[] Codepoints(IEnumerable<int>? fromTables)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        foreach (var c in "çÇğĞıİöÖşŞüÜ₺°•·…–—“”‘’×") set.Add(c);
        if (fromTables != null) foreach (var c in fromTables) if (c >= 32 && c != 127 && c <= 0xFFFF) set.Add(c);
        return set.ToArray();
    }
}
