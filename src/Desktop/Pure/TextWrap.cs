namespace KorvaneDrive.Desktop;

/// <summary>Breaks UI text into lines that fit a box.</summary>
public static class TextWrap
{
    /// <summary>Splits on new lines, then between words where a line is wider than <paramref name="width"/>; a single long word keeps its own line.</summary>
    public static List<string> Lines(string s, float width, Func<string, float> measure)
    {
        var result = new List<string>();
        foreach (var para in s.Replace("\r", "").Split('\n'))
        {
            if (width <= 0 || measure(para) <= width) { result.Add(para); continue; }
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width) { result.Add(line); line = word; }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }
}
