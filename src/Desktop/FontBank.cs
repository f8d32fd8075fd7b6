using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// The UI's fonts: a system TTF with every letter the string tables use, loaded at two sizes so both
/// small and large text stay crisp; raylib's built-in font when the machine has no TTF.
/// </summary>
public sealed class FontBank : IDisposable
{
    private const int SmallSize = 36;
    private const int LargeSize = 96;
    private Font _small, _large;
    private readonly bool _loaded;

    public FontBank(IEnumerable<int>? tableCodepoints)
    {
        var path = FontSearch.Find(AskFontconfig(), File.Exists);
        if (path == null)
        {
            Platform.Log.Warning("No TTF font found (looked for DejaVu Sans and common fonts); using the built-in font, Turkish letters will be missing.");
            _small = _large = Raylib.GetFontDefault();
            return;
        }
        var cps = FontSearch.Codepoints(tableCodepoints);
        _small = Load(path, SmallSize, cps);
        _large = Load(path, LargeSize, cps);
        if (_small.Texture.Id == 0 || _large.Texture.Id == 0)
        {
            Platform.Log.Warning($"Font \"{path}\" could not be loaded; using the built-in font.");
            _small = _large = Raylib.GetFontDefault();
            return;
        }
        _loaded = true;
        Path = path;
        Platform.Log.Info($"UI font: {path} ({cps.Length} letters).");
    }

    public string? Path { get; }
    public bool HasTrueType => _loaded;

    private static Font Load(string path, int size, int[] cps)
    {
        var f = Raylib.LoadFontEx(path, size, cps, cps.Length);
        if (f.Texture.Id != 0)
        {
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        }
        return f;
    }

    /// <summary>The atlas to draw text of this height in screen pixels from.</summary>
    public Font For(float pixelHeight) => pixelHeight > SmallSize * 1.2f ? _large : _small;

    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(For(size), text, size, Spacing(size));

    public void Draw(string text, Vector2 pos, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(For(size), text, pos, size, Spacing(size), color);

    private static string? AskFontconfig()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", "-f \"%{file}\" \"DejaVu Sans:bold\"")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd();
            return p.WaitForExit(3000) ? output : null;
        }
        catch (Exception) { return null; } // no fontconfig on this machine: the common paths remain
    }

    public void Dispose()
    {
        if (!_loaded) return;
        Raylib.UnloadFont(_small);
        Raylib.UnloadFont(_large);
    }
}
