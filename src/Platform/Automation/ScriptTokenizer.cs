/*
 * Scans the line once, character by character, building the current word and tracking whether it
 * is inside quotes. ScriptParser uses the words, or reports the error text when the split fails.
 */
using System.Text;

namespace KorvaneDrive.Platform.Automation;

/// <summary>Splits a script line into words; "double quotes" keep spaces, \" and \\ escape inside quotes.</summary>
public static class ScriptTokenizer
{
    public static bool TrySplit(string line, out List<string> words, out string error)
    {
        words = new List<string>();
        error = "";
        var word = new StringBuilder();
        bool inWord = false, quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (quoted)
            {
                // Any other backslash is kept as typed, so "a\b" keeps its backslash while "a\"b"
                // yields a"b.
                if (c == '\\' && i + 1 < line.Length && (line[i + 1] == '"' || line[i + 1] == '\\')) { word.Append(line[++i]); continue; }
                if (c == '"')
                {
                    quoted = false;
                    // Refuses "a"b rather than joining or splitting the two pieces.
                    if (i + 1 < line.Length && !char.IsWhiteSpace(line[i + 1])) { error = "a closing quote must end the word"; return false; }
                    continue;
                }
                word.Append(c);
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                if (inWord) { words.Add(word.ToString()); word.Clear(); inWord = false; }
                continue;
            }
            if (c == '"')
            {
                if (inWord) { error = "a quote may only start a word"; return false; }
                quoted = true;
                // Set at the opening quote, so that "" still adds an empty word.
                inWord = true;
                continue;
            }
            inWord = true;
            word.Append(c);
        }
        if (quoted) { error = "missing closing quote"; return false; }
        if (inWord) words.Add(word.ToString());
        return true;
    }
}
