using KorvaneDrive.Desktop.Pure;
using KorvaneDrive.Platform;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Keeps pictures of the parts of each canvas that have stopped changing. Drawing a level grid or a menu
/// glyph by glyph and corner by corner costs the software renderer milliseconds of triangle setup every
/// frame; a run of settled items is drawn once into a window-sized render texture and then copied back
/// over the tiles it covers, in draw order between the items that keep changing (speed, timers), so what
/// is on top stays on top. Any change of an item's look (text, colour, place, size, state) redraws its run.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    private sealed class CanvasState
    {
        public readonly UiSignature Look = new();
        public readonly List<int> Unchanged = new();
        public readonly List<int> Settle = new();
        public readonly List<Graphic?> Graphics = new();
        public readonly List<Layer> Layers = new();
        public int LastFrame;
    }

    /// <summary>A cached picture of the items [first, first + count) of one canvas.</summary>
    private sealed class Layer
    {
        public Graphic? First;
        public int Count;
        public int RenderedFrame;
        public int LastFrame;
        public RenderTexture2D Target;
        public readonly TileMask Mask = new();
    }

    // KORVANE_UI_CACHE=runs also keeps the settled runs of canvases that are partly moving (for measuring).
    private static readonly bool KeepWholeCanvasesOnly = Environment.GetEnvironmentVariable("KORVANE_UI_CACHE") != "runs";

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly Dictionary<Canvas, CanvasState> _canvases = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int start, int count)> _runs = new();
    private readonly List<(int x, int y, int w, int h)> _tiles = new();
    private readonly List<Canvas> _gone = new();
    // A timer that settles joins the runs around it and splits them again when it ticks: the pictures of
    // the old runs are kept for the new ones instead of being freed and allocated every second.
    private readonly List<RenderTexture2D> _spare = new();
    private const int MostSpare = 4;

    // KORVANE_UI_STATS=1 logs, every 300 frames, how many items came from pictures, were redrawn into them or drawn directly.
    private static readonly bool Stats = Environment.GetEnvironmentVariable("KORVANE_UI_STATS") == "1";
    private long _copied, _rendered, _direct;

    public void DrawCanvas(UiDrawer drawer, Canvas canvas, IReadOnlyList<UiDrawItem> items, int from, int to, float time, int frame)
    {
        if (!_canvases.TryGetValue(canvas, out var state)) _canvases[canvas] = state = new CanvasState();
        state.LastFrame = frame;
        var look = state.Look;
        look.Begin();
        for (int k = from; k < to; k++)
        {
            look.BeginItem();
            drawer.WriteLook(look, items, k, time);
        }
        int n = to - from;
        var unchanged = state.Unchanged;
        for (int j = 0; j < n; j++)
        {
            var g = items[from + j].Graphic;
            if (j >= unchanged.Count) { unchanged.Add(0); state.Settle.Add(UiRuns.SettleFrames); state.Graphics.Add(g); continue; }
            if (!ReferenceEquals(state.Graphics[j], g))
            {
                // Another graphic at this place (a new screen): it starts afresh.
                state.Graphics[j] = g;
                unchanged[j] = 0;
                state.Settle[j] = UiRuns.SettleFrames;
                continue;
            }
            bool same = look.SameAsBefore(j);
            state.Settle[j] = UiRuns.NextSettle(state.Settle[j], !same && unchanged[j] >= state.Settle[j]);
            unchanged[j] = same ? Math.Min(unchanged[j] + 1, 1 << 30) : 0;
        }
        if (unchanged.Count > n)
        {
            unchanged.RemoveRange(n, unchanged.Count - n);
            state.Settle.RemoveRange(n, state.Settle.Count - n);
            state.Graphics.RemoveRange(n, state.Graphics.Count - n);
        }

        UiRuns.Find(state.Unchanged, state.Settle, _runs);
        // Measured on llvmpipe while driving: pictures copied between items drawn directly cost more than the
        // sparse items of a driving HUD themselves (the copies cover whole tiles, and each one stalls the frame
        // after the directly drawn ones). So a canvas is copied from a picture only when all of it has settled:
        // menus, level grids, result and pause panels; a HUD whose gauges move is drawn as before.
        if (KeepWholeCanvasesOnly && (_runs.Count != 1 || _runs[0].count != n)) _runs.Clear();
        if (Stats && frame % 300 == 0) for (int j = 0; j < n; j++) if (state.Unchanged[j] < state.Settle[j]) Log.Info($"UI cache: changing {items[from + j].Graphic.GetType().Name} {items[from + j].Graphic.transform.Path}");
        int next = from;
        foreach (var (start, count) in _runs)
        {
            drawer.DrawItems(items, next, from + start, time);
            DrawRun(drawer, state, items, from + start, count, state.Unchanged, start, time, frame);
            next = from + start + count;
        }
        drawer.DrawItems(items, next, to, time);
        if (Stats) { _direct += n; foreach (var (_, count) in _runs) _direct -= count; }

        // Pictures of runs that are no longer there free their memory.
        for (int i = state.Layers.Count - 1; i >= 0; i--)
        {
            if (state.Layers[i].LastFrame == frame) continue;
            Release(state.Layers[i]);
            state.Layers.RemoveAt(i);
        }
    }

    private void DrawRun(UiDrawer drawer, CanvasState state, IReadOnlyList<UiDrawItem> items, int first, int count,
        List<int> unchanged, int firstInCanvas, float time, int frame)
    {
        var head = items[first].Graphic;
        Layer? layer = null;
        foreach (var l in state.Layers)
            if (ReferenceEquals(l.First, head) && l.Count == count && l.LastFrame != frame) { layer = l; break; }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool fresh = layer != null && layer.Target.Id != 0 && layer.Target.Texture.Width == w && layer.Target.Texture.Height == h;
        if (fresh)
        {
            // Still right only if no item of the run changed since the picture was drawn.
            int age = frame - layer!.RenderedFrame;
            for (int j = firstInCanvas; j < firstInCanvas + count && fresh; j++) fresh = unchanged[j] >= age;
        }
        if (layer == null)
        {
            layer = new Layer { First = head, Count = count };
            state.Layers.Add(layer);
        }
        layer.LastFrame = frame;
        if (Stats) { if (fresh) _copied += count; else _rendered += count; }
        if (!fresh && !Render(drawer, layer, items, first, count, w, h, time, frame))
        {
            drawer.DrawItems(items, first, first + count, time);
            return;
        }
        Blit(layer, w, h);
    }

    /// <summary>Draws the run into the layer's texture with premultiplied alpha, so copying it back blends as drawing it would.</summary>
    private bool Render(UiDrawer drawer, Layer layer, IReadOnlyList<UiDrawItem> items, int first, int count, int w, int h, float time, int frame)
    {
        if (layer.Target.Id == 0 || layer.Target.Texture.Width != w || layer.Target.Texture.Height != h)
        {
            Unload(layer);
            if (w <= 0 || h <= 0) return false;
            layer.Target = TakeSpare(w, h) ?? Raylib.LoadRenderTexture(w, h);
            if (layer.Target.Id == 0) return false;
            Raylib.SetTextureFilter(layer.Target.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(layer.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        layer.Mask.Reset(w, h);
        drawer.Recording = layer.Mask;
        try { drawer.DrawItems(items, first, first + count, time); }
        finally
        {
            drawer.Recording = null;
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        layer.RenderedFrame = frame;
        return true;
    }

    /// <summary>Copies the covered tiles back, one quad per run of tiles; render textures are stored upside down.</summary>
    private void Blit(Layer layer, int w, int h)
    {
        layer.Mask.Runs(_tiles);
        if (_tiles.Count == 0) return;
        var copy = CopyProgram();
        if (copy != null) Raylib.BeginShaderMode(copy.Value);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4 * _tiles.Count);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(layer.Target.Texture.Id); // after Begin: a new draw mode resets the batch's texture
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (x, y, tw, th) in _tiles)
        {
            float u0 = x / (float)w, u1 = (x + tw) / (float)w;
            float v0 = 1f - y / (float)h, v1 = 1f - (y + th) / (float)h;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x, y + th);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x + tw, y + th);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x + tw, y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        if (copy != null) Raylib.EndShaderMode();
    }

    /// <summary>The copy reads the picture and nothing else (raylib's shader also multiplies two colours per pixel); KORVANE_UI_COPY=0 keeps raylib's, to compare.</summary>
    internal static bool OwnCopy = Environment.GetEnvironmentVariable("KORVANE_UI_COPY") != "0";

    private readonly LazyProgram _copy = new(Shaders.CopyFragment);

    private Shader? CopyProgram() => OwnCopy ? _copy.Get() : null;

    /// <summary>Frees the pictures of canvases that were not drawn this frame.</summary>
    public void EndFrame(int frame)
    {
        if (Stats && frame % 300 == 0)
        {
            Log.Info($"UI cache: per frame {_copied / 300.0:0.0} items copied from pictures, {_rendered / 300.0:0.0} redrawn into them, {_direct / 300.0:0.0} drawn directly.");
            _copied = _rendered = _direct = 0;
        }
        _gone.Clear();
        foreach (var (canvas, state) in _canvases)
        {
            if (state.LastFrame == frame) continue;
            foreach (var l in state.Layers) Release(l);
            _gone.Add(canvas);
        }
        foreach (var c in _gone) _canvases.Remove(c);
    }

    private RenderTexture2D? TakeSpare(int w, int h)
    {
        for (int i = _spare.Count - 1; i >= 0; i--)
        {
            var rt = _spare[i];
            if (rt.Texture.Width != w || rt.Texture.Height != h) continue;
            _spare.RemoveAt(i);
            return rt;
        }
        return null;
    }

    /// <summary>Keeps the layer's texture for another run (a few of them), or frees it.</summary>
    private void Release(Layer layer)
    {
        if (layer.Target.Id == 0) return;
        if (_spare.Count >= MostSpare) Raylib.UnloadRenderTexture(_spare[0]);
        if (_spare.Count >= MostSpare) _spare.RemoveAt(0);
        _spare.Add(layer.Target);
        layer.Target = default;
    }

    private static void Unload(Layer layer)
    {
        if (layer.Target.Id != 0) Raylib.UnloadRenderTexture(layer.Target);
        layer.Target = default;
    }

    public void Dispose()
    {
        foreach (var state in _canvases.Values) foreach (var l in state.Layers) Unload(l);
        foreach (var rt in _spare) Raylib.UnloadRenderTexture(rt);
        _spare.Clear();
        _canvases.Clear();
        _copy.Dispose();
    }
}
