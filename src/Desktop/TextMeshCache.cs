using System.Numerics;
using KorvaneDrive.Platform;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// 3D text (licence plates): each text is rendered once into a texture when it changes, then drawn
/// as a quad on the object's local XY plane, readable from its +Z side.
/// </summary>
internal sealed class TextMeshCache : IDisposable
{
    private const int PixelHeight = 64;
    private sealed class Entry { public string Text = ""; public Raylib_cs.Texture2D Tex; public int LastSeen; }
    private readonly Dictionary<TextMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly FontBank _fonts;
    private int _frame;

    public TextMeshCache(FontBank fonts) { _fonts = fonts; }

    /// <summary>Renders changed texts; must run outside 3D mode.</summary>
    public void Update(IReadOnlyList<TextMesh> texts)
    {
        _frame++;
        foreach (var tm in texts)
        {
            if (!_entries.TryGetValue(tm, out var e)) _entries[tm] = e = new Entry { Text = "\0" };
            e.LastSeen = _frame;
            if (e.Text == tm.text) continue;
            if (e.Tex.Id != 0) Raylib.UnloadTexture(e.Tex);
            e.Text = tm.text;
            e.Tex = default;
            if (string.IsNullOrEmpty(tm.text)) continue;
            var img = Raylib.ImageTextEx(_fonts.For(PixelHeight), tm.text, PixelHeight, FontBank.Spacing(PixelHeight), Raylib_cs.Color.White);
            e.Tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(e.Tex, TextureFilter.Bilinear);
        }
        foreach (var kv in _entries.Where(k => k.Value.LastSeen != _frame).ToList())
        {
            if (kv.Value.Tex.Id != 0) Raylib.UnloadTexture(kv.Value.Tex);
            _entries.Remove(kv.Key);
        }
    }

    /// <summary>Draws the plates; runs inside 3D mode.</summary>
    public void Draw(Scene scene)
    {
        foreach (var (tm, e) in _entries)
        {
            if (e.Tex.Id == 0 || !tm.isActiveAndEnabled) continue;
            float h = tm.characterSize, w = h * e.Tex.Width / Math.Max(1f, e.Tex.Height);
            var (ax, ay) = AnchorOffset(tm.anchor);
            float x0 = -w * ax, y1 = h * ay, x1 = x0 + w, y0 = y1 - h;
            var m = tm.transform.localToWorldMatrix;
            // Readable from +Z: looking back along -Z, +X is to the right; a tiny lift stops z-fighting with the plate.
            Vector3 P(float x, float y) => Vector3.Transform(new Vector3(x, y, 0.002f), m);
            var c = WorldRenderer.ToRl(tm.color);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(e.Tex.Id); // after Begin: a new draw mode resets the batch's texture
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(P(x0, y0), P(x1, y0), P(x1, y1), P(x0, y1));
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Quad(Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
    }

    /// <summary>Fraction of the width left of the origin and of the height above it.</summary>
    private static (float ax, float ay) AnchorOffset(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f), TextAnchor.UpperCenter => (0.5f, 0f), TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f), TextAnchor.MiddleCenter => (0.5f, 0.5f), TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f), TextAnchor.LowerCenter => (0.5f, 1f), _ => (1f, 1f),
    };

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Tex.Id != 0) Raylib.UnloadTexture(e.Tex);
        _entries.Clear();
    }
}
