using System.Numerics;
using KorvaneDrive.Platform;
using Raylib_cs;
using KorvaneDrive.Desktop.Pure;
using PColor = KorvaneDrive.Platform.Color;
using PImage = KorvaneDrive.Platform.Image;
using RColor = Raylib_cs.Color;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Draws every active canvas over the world, lowest sorting order first, children after their parents.
/// Works in canvas units: one matrix scales the 1280×720 reference to the window, and each
/// rotated widget turns about its pivot (the steering wheel).
/// </summary>
public sealed class UiDrawer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly FontBank _fonts;
    private readonly Dictionary<Text, InputField> _fieldTexts = new(ReferenceEqualityComparer.Instance);
    private float _scale = 1f;

    public UiDrawer(GpuResources gpu, FontBank fonts) { _gpu = gpu; _fonts = fonts; }

    /// <summary>
    /// Draws in the order the UI system hit-tests (<see cref="UiSystem.CollectDrawList"/>), so what is seen on
    /// top is what catches a press. Sliders and text fields are drawn with the first graphic of their object,
    /// or after their canvas when they have none.
    /// </summary>
    internal void Draw(Scene scene, SceneSweep sweep, float time)
    {
        _frame++;
        _fieldTexts.Clear();
        _widgets.Clear();
        foreach (var w in sweep.Widgets)
        {
            if (w is InputField { textComponent: { } text } f) _fieldTexts[text] = f;
            _widgets.Add(w);
        }

        var items = UiSystem.CollectDrawList(scene);
        if (items.Count == 0 && _widgets.Count == 0) { _layers?.EndFrame(_frame); return; }
        ClaimWidgets(items);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // rotated and mirrored widgets must not vanish
        for (int i = 0; i < items.Count;)
        {
            var canvas = items[i].Canvas;
            int end = i + 1;
            while (end < items.Count && ReferenceEquals(items[end].Canvas, canvas)) end++;
            _scale = items[i].Scale;
            if (_layers != null) _layers.DrawCanvas(this, canvas, items, i, end, time, _frame);
            else DrawItems(items, i, end, time);
            DrawLeftoverWidgets(canvas, time);
            i = end;
        }
        for (int i = _widgets.Count - 1; i >= 0; i--) if (i < _widgets.Count) DrawLeftoverWidget(_widgets[i], time);
        _widgets.Clear();
        DrawKeyFocus(Engine.Current?.Services.Ui.KeyFocused, time);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _layers?.EndFrame(_frame);
    }

    /// <summary>
    /// Gives each slider and text field to the first drawn graphic of its object (it is drawn with it);
    /// the ones left in <see cref="_widgets"/> are drawn after their canvas.
    /// </summary>
    private void ClaimWidgets(IReadOnlyList<UiDrawItem> items)
    {
        _claims.Clear();
        _claimStart.Clear();
        for (int k = 0; k < items.Count; k++)
        {
            _claimStart.Add(_claims.Count);
            if (_widgets.Count == 0 || !items[k].Graphic.isActiveAndEnabled) continue;
            var comps = items[k].Graphic.gameObject.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Slider or InputField && !comps[c].Destroyed && _widgets.Remove((Selectable)comps[c])) _claims.Add((Selectable)comps[c]);
        }
        _claimStart.Add(_claims.Count);
    }

    /// <summary>Draws items [from, to) of the draw list as they are, each with the widgets it carries.</summary>
    internal void DrawItems(IReadOnlyList<UiDrawItem> items, int from, int to, float time)
    {
        for (int k = from; k < to; k++)
        {
            var item = items[k];
            if (!item.Graphic.isActiveAndEnabled) continue;
            BeginTurn(item.Graphic.gameObject);
            // A turned item's marks are gathered unturned, then turned as a whole.
            _gatherTurned = Recording != null && _chain.Count > 0;
            _turnedMarks = null;
            DrawGraphic(item.Graphic, item.Rect, time);
            for (int c = _claimStart[k]; c < _claimStart[k + 1]; c++) DrawWidget(_claims[c], item.Rect, time);
            if (_gatherTurned)
            {
                _gatherTurned = false;
                if (_turnedMarks is { } marks) MarkTurned(marks);
            }
            EndTurn();
        }
    }

    /// <summary>
    /// Writes down everything that decides how item <paramref name="k"/> is drawn this frame (the cache compares
    /// it with the frame before): what <see cref="DrawItems"/> reads, and nothing else.
    /// </summary>
    internal void WriteLook(UiSignature look, IReadOnlyList<UiDrawItem> items, int k, float time)
    {
        var item = items[k];
        var g = item.Graphic;
        look.Add(g);
        bool shown = g.isActiveAndEnabled;
        look.Add(shown);
        if (!shown) return;
        var r = item.Rect;
        look.Add(r.x); look.Add(r.y); look.Add(r.width); look.Add(r.height);
        look.Add(item.Scale);
        look.Add(Raylib.GetScreenWidth()); look.Add(Raylib.GetScreenHeight());
        WriteTurns(look, g.gameObject);
        var go = g.gameObject;
        switch (g)
        {
            case PImage img:
                WriteColor(look, Tint(img, go.GetComponent<Selectable>(), go));
                var tex = img.sprite?.texture;
                look.Add(tex); look.Add(tex?.Version ?? 0);
                look.Add((int)img.fillMethod); look.Add(img.fillAmount); look.Add(img.cornerRadius); look.Add(img.preserveAspect);
                break;
            case RawImage raw:
                // A camera redraws a render texture every frame: never the same picture twice.
                if (raw.renderTexture != null) look.Add(_frame);
                WriteColor(look, Tint(raw, go.GetComponent<Selectable>(), go));
                look.Add(raw.texture); look.Add(raw.texture?.Version ?? 0);
                break;
            case Text text:
                look.Add(_fieldTexts.TryGetValue(text, out var field) ? field.text : text.text);
                WriteColor(look, text.color);
                look.Add(text.fontSize * ChainScale(go)); look.Add((int)text.alignment); look.Add(text.verticalCenter); look.Add(text.outline);
                break;
        }
        for (int c = _claimStart[k]; c < _claimStart[k + 1]; c++) WriteWidgetLook(look, _claims[c], time);
    }

    private void WriteWidgetLook(UiSignature look, Selectable w, float time)
    {
        look.Add(w);
        look.Add(w.isActiveAndEnabled);
        look.Add(w.interactable);
        if (w is Slider s) look.Add(s.normalizedValue);
        if (w is not InputField f) return;
        look.Add(f.text);
        look.Add(f.isFocused);
        if (f.isFocused) look.Add((int)(time * 2) & 1); // the caret blinks
        if (f.textComponent is not { } t) return;
        var tr = t.rectTransform?.GetCanvasRect();
        look.Add(tr?.x ?? 0); look.Add(tr?.y ?? 0); look.Add(tr?.width ?? 0); look.Add(tr?.height ?? 0);
        look.Add(t.fontSize); look.Add((int)t.alignment); WriteColor(look, t.color);
    }

    private static void WriteColor(UiSignature look, PColor c) { look.Add(c.r); look.Add(c.g); look.Add(c.b); look.Add(c.a); }

    /// <summary>The rotations <see cref="BeginTurn"/> would apply, each with its pivot.</summary>
    private void WriteTurns(UiSignature look, GameObject go)
    {
        TurnsOf(go, _lookTurns);
        foreach (var rt in _lookTurns)
        {
            var r = rt.GetCanvasRect();
            look.Add(rt); look.Add(rt.rotation); look.Add(r.x); look.Add(r.y); look.Add(r.width); look.Add(r.height);
            look.Add(rt.pivot.X); look.Add(rt.pivot.Y);
        }
    }

    private readonly List<RectTransform> _lookTurns = new();

    /// <summary>The turned rect transforms from this object up to its root canvas, its own first.</summary>
    private static void TurnsOf(GameObject go, List<RectTransform> into)
    {
        into.Clear();
        for (var t = go.transform; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null && rt.rotation != 0f && rt.enabled) into.Add(rt);
            if (t.gameObject.GetComponent<Canvas>() != null && t.parent?.gameObject.GetComponentInParent<Canvas>() == null) break;
        }
    }

    /// <summary>While a cached picture is drawn, the tiles it covers are marked here.</summary>
    internal TileMask? Recording { get; set; }

    /// <summary>Marks the window tiles a rectangle in canvas units covers (while a cached picture is drawn).</summary>
    private void Touch(float x, float y, float w, float h, float margin = 1f)
    {
        if (Recording == null) return;
        var r = new RectF(x - margin, y - margin, w + 2 * margin, h + 2 * margin);
        if (_gatherTurned) _turnedMarks = _turnedMarks is { } t ? Union(t, r) : r;
        else Recording.Mark(r.x * _scale, r.y * _scale, r.width * _scale, r.height * _scale);
    }

    /// <summary>While a turned item is drawn: what it has touched so far, in its own unturned canvas units.</summary>
    private bool _gatherTurned;
    private RectF? _turnedMarks;

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new RectF(x0, y0, MathF.Max(a.x + a.width, b.x + b.width) - x0, MathF.Max(a.y + a.height, b.y + b.height) - y0);
    }

    private readonly List<Selectable> _claims = new();
    private readonly List<int> _claimStart = new();
    private readonly UiLayerCache? _layers = Environment.GetEnvironmentVariable("KORVANE_UI_CACHE") == "0" ? null : new UiLayerCache();
    private int _frame;

    public void Dispose() => _layers?.Dispose();

    private readonly List<Selectable> _widgets = new();

    /// <summary>A white ring, gently pulsing, around the widget the keys have focused.</summary>
    private void DrawKeyFocus(Selectable? focused, float time)
    {
        var canvas = focused?.GetComponentInParent<Canvas>();
        var rt = focused?.GetComponent<RectTransform>();
        if (canvas == null || rt == null) return;
        _scale = canvas.Scale;
        var r = rt.GetCanvasRect();
        float grow = 4f + 2f * MathF.Sin(time * 6f);
        var ring = new RectF(r.x - grow, r.y - grow, r.width + grow * 2, r.height + grow * 2);
        float radius = MathF.Min(ring.width, ring.height) * 0.25f;
        Rlgl.PushMatrix();
        Rlgl.Scalef(_scale, _scale, 1f);
        var rect = Rect(ring);
        float roundness = Math.Clamp(radius * 2f / MathF.Min(ring.width, ring.height), 0f, 1f);
        // White on a dark edge reads on gold plates and on the dark ones alike.
        var outer = Rect(new RectF(ring.x - 2, ring.y - 2, ring.width + 4, ring.height + 4));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 8, 2f, WorldRenderer.ToRl(new PColor(0.02f, 0.03f, 0.05f, 0.9f)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, 4f, WorldRenderer.ToRl(PColor.White));
        Rlgl.PopMatrix();
    }
    private bool _turned;

    private void DrawLeftoverWidgets(Canvas canvas, float time)
    {
        for (int i = _widgets.Count - 1; i >= 0; i--)
            if (i < _widgets.Count && ReferenceEquals(_widgets[i].GetComponentInParent<Canvas>(), canvas)) DrawLeftoverWidget(_widgets[i], time);
    }

    private void DrawLeftoverWidget(Selectable w, float time)
    {
        _widgets.Remove(w);
        var canvas = w.GetComponentInParent<Canvas>();
        var rt = w.GetComponent<RectTransform>();
        if (canvas == null || rt == null || !w.isActiveAndEnabled) return;
        _scale = canvas.Scale;
        BeginTurn(w.gameObject);
        if (Recording != null) Recording.MarkAll();
        DrawWidget(w, rt.GetCanvasRect(), time);
        EndTurn();
    }

    /// <summary>Applies the canvas scale and every rotation from the canvas down to this object, each about its own pivot.</summary>
    private void BeginTurn(GameObject go)
    {
        Rlgl.PushMatrix();
        Rlgl.Scalef(_scale, _scale, 1f);
        TurnsOf(go, _chain);
        for (int i = _chain.Count - 1; i >= 0; i--)
        {
            var rt = _chain[i];
            var pivot = PivotOf(rt);
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            Rlgl.Rotatef(rt.rotation, 0, 0, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }
        _turned = true;
    }

    private void EndTurn()
    {
        if (!_turned) return;
        Rlgl.PopMatrix();
        _turned = false;
    }

    private readonly List<RectTransform> _chain = new();
    private readonly List<(Vector2 Pivot, float Degrees)> _turns = new();

    /// <summary>Marks the tiles a turned item's marks can land on (the whole window when its turns are too many to follow).</summary>
    private void MarkTurned(RectF r)
    {
        _turns.Clear();
        foreach (var rt in _chain) _turns.Add((PivotOf(rt), rt.rotation));
        if (TurnedBounds.Of(r, _turns) is { } box) Touch(box.x, box.y, box.width, box.height);
        else Recording?.MarkAll();
    }

    /// <summary>The point a rect transform turns about, in canvas units.</summary>
    private static Vector2 PivotOf(RectTransform rt)
    {
        var r = rt.GetCanvasRect();
        return new Vector2(r.x + r.width * rt.pivot.X, r.y + r.height * rt.pivot.Y);
    }

    private void DrawGraphic(Graphic g, RectF r, float time)
    {
        var go = g.gameObject;
        var selectable = go.GetComponent<Selectable>();
        switch (g)
        {
            case PImage img: DrawImage(img, r, Tint(img, selectable, go)); break;
            case RawImage raw: DrawRaw(raw, r, Tint(raw, selectable, go)); break;
            case Text text: DrawText(text, r, text.color); break;
        }
    }

    private void DrawWidget(Selectable w, RectF r, float time)
    {
        if (!w.isActiveAndEnabled) return;
        if (w is Slider slider) DrawSlider(slider, r);
        else if (w is InputField field) DrawField(field, r, time);
    }

    /// <summary>A button's picture is darker while held and faded when it cannot be used.</summary>
    private static PColor Tint(Graphic g, Selectable? own, GameObject go)
    {
        var s = own ?? FindOwner(g, go);
        var c = g.color;
        if (s == null || !s.isActiveAndEnabled) return c;
        if (!s.interactable) return new PColor(c.r * 0.75f, c.g * 0.75f, c.b * 0.75f, c.a * 0.5f);
        if (s is Button { IsPressed: true }) return new PColor(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);
        return c;
    }

    private static Selectable? FindOwner(Graphic g, GameObject go)
    {
        var parent = go.transform.parent?.gameObject.GetComponent<Selectable>();
        return parent != null && parent.targetGraphic == g ? parent : null;
    }

    private void DrawImage(PImage img, RectF r, PColor color)
    {
        if (color.a <= 0.001f || r.width <= 0 || r.height <= 0) return;
        var col = WorldRenderer.ToRl(color);
        var tex = img.sprite?.texture;
        bool filled = img.fillMethod != ImageFill.None;
        if (filled && img.fillAmount <= 0f) return;
        Touch(r.x, r.y, r.width, r.height);
        if (tex == null && !filled)
        {
            if (img.cornerRadius > 0f)
            {
                float roundness = Math.Min(1f, 2f * img.cornerRadius / Math.Max(1f, Math.Min(r.width, r.height)));
                float onScreen = roundness * Math.Min(r.width, r.height) / 2f * _scale;
                Raylib.DrawRectangleRounded(Rect(r), roundness, CornerSegments.For(onScreen), col);
            }
            else Raylib.DrawRectangleRec(Rect(r), col);
            return;
        }
        var gpu = _gpu.Get(tex);
        float tw = tex?.width ?? 1, th = tex?.height ?? 1;
        if (img.preserveAspect && tex != null) r = FitAspect(r, tw / th);
        switch (filled ? img.fillMethod : ImageFill.None)
        {
            case ImageFill.Horizontal:
            {
                float f = img.fillAmount;
                Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, tw * f, th), new Rectangle(r.x, r.y, r.width * f, r.height), Vector2.Zero, 0, col);
                break;
            }
            case ImageFill.Vertical:
            {
                // Fills from the bottom up, as gauges and time bars rise.
                float f = img.fillAmount;
                Raylib.DrawTexturePro(gpu, new Rectangle(0, th * (1 - f), tw, th * f), new Rectangle(r.x, r.y + r.height * (1 - f), r.width, r.height * f), Vector2.Zero, 0, col);
                break;
            }
            case ImageFill.Radial360: DrawRadial(gpu, r, img.fillAmount, col); break;
            default: Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, tw, th), Rect(r), Vector2.Zero, 0, col); break;
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock covering <paramref name="amount"/> of the rectangle.</summary>
    private static void DrawRadial(Raylib_cs.Texture2D tex, RectF r, float amount, RColor col)
    {
        const int steps = 72;
        var c = r.center;
        int n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id); // after Begin: a new draw mode resets the batch's texture
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        var prev = EdgePoint(r, 0f);
        for (int i = 1; i <= n; i++)
        {
            var next = EdgePoint(r, MathF.Min(amount, i / (float)steps));
            // Counter-clockwise on screen (y down) so the default culling would keep them too.
            V(r, c); V(r, next); V(r, prev);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void V(RectF r, Vector2 p)
        {
            Rlgl.TexCoord2f((p.X - r.x) / r.width, (p.Y - r.y) / r.height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Where a ray from the centre at this fraction of a turn (clockwise from up) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(RectF r, float t)
    {
        float a = t * MathF.Tau;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hx = r.width / 2, hy = r.height / 2;
        float k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue);
        return r.center + d * k;
    }

    private void DrawRaw(RawImage raw, RectF r, PColor color)
    {
        Touch(r.x, r.y, r.width, r.height);
        var col = WorldRenderer.ToRl(color);
        if (raw.renderTexture != null)
        {
            if (!_gpu.TryGetExisting(raw.renderTexture, out var rt)) return;
            // Render textures are stored upside down: a negative source height flips them back.
            Raylib.DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height), Rect(r), Vector2.Zero, 0, col);
            return;
        }
        var tex = _gpu.Get(raw.texture);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), Rect(r), Vector2.Zero, 0, col);
    }

    private void DrawText(Text t, RectF r, PColor color)
    {
        string s = _fieldTexts.TryGetValue(t, out var field) ? field.text : t.text;
        if (string.IsNullOrEmpty(s) || color.a <= 0.001f) return;
        DrawTextBlock(s, t.fontSize * ChainScale(t.gameObject), t.alignment, t.verticalCenter, t.outline, r, color);
    }

    /// <summary>A label inside a scaled widget (a pulsing button) shrinks and grows with it.</summary>
    private static float ChainScale(GameObject go)
    {
        float k = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null && rt.enabled) k *= rt.scale;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return k > 0f ? k : 0f;
    }

    /// <summary>Draws text wrapped to the rectangle's width; returns the end of the last line (for the caret).</summary>
    private Vector2 DrawTextBlock(string s, float fontSize, TextAlign align, bool vcenter, bool outline, RectF r, PColor color)
    {
        float size = Math.Max(1f, fontSize);
        // Pick the atlas by the size on screen so scaled-down text is sampled from the small one.
        float px = size * _scale;
        var font = _fonts.For(px);
        float spacing = FontBank.Spacing(size);
        var lines = TextWrap.Lines(s, r.width, l => Raylib.MeasureTextEx(font, l, size, spacing).X);
        float lineH = size * 1.15f;
        float total = lineH * lines.Count - (lineH - size);
        float y = vcenter ? r.y + (r.height - total) / 2f : r.y;
        var col = WorldRenderer.ToRl(color);
        var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(col.A * 0.85f));
        Vector2 end = new(r.x, y);
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = align switch { TextAlign.Left => r.x, TextAlign.Right => r.xMax - w, _ => r.x + (r.width - w) / 2f };
            var pos = new Vector2(MathF.Round(x * _scale) / _scale, MathF.Round(y * _scale) / _scale);
            // Glyphs reach a little past the line box (padding, accents, the outline).
            Touch(pos.X, pos.Y, w, size, 2f + size * 0.3f);
            if (outline)
            {
                float o = Math.Max(1f, size * 0.06f);
                foreach (var d in OutlineSteps)
                    Raylib.DrawTextEx(font, line, pos + d * o, size, spacing, shadow);
            }
            Raylib.DrawTextEx(font, line, pos, size, spacing, col);
            end = new Vector2(x + w, y);
            y += lineH;
        }
        return end;
    }

    private static readonly Vector2[] OutlineSteps = { new(-1, 0), new(1, 0), new(0, -1), new(0, 1) };

    private void DrawSlider(Slider s, RectF r)
    {
        float v = Mathx.Clamp01(s.normalizedValue);
        float trackH = Math.Max(4f, r.height * 0.28f);
        var track = new RectF(r.x, r.center.Y - trackH / 2, r.width, trackH);
        float dim = s.interactable ? 1f : 0.5f;
        Raylib.DrawRectangleRounded(Rect(track), 1f, 8, WorldRenderer.ToRl(new PColor(0.12f, 0.13f, 0.16f, 0.85f * dim)));
        if (v > 0) Raylib.DrawRectangleRounded(Rect(track with { width = track.width * v }), 1f, 8, WorldRenderer.ToRl(new PColor(1f, 0.62f, 0.1f, dim)));
        float knob = Math.Max(trackH * 1.1f, r.height * 0.45f);
        var c = new Vector2(track.x + track.width * v, track.y + trackH / 2);
        Touch(Math.Min(r.x, c.X - knob - 2), Math.Min(r.y, c.Y - knob - 2), Math.Max(r.width, 0) + 2 * knob + 4, Math.Max(r.height, 2 * knob + 4));
        Raylib.DrawCircleV(c, knob + 2, WorldRenderer.ToRl(new PColor(0, 0, 0, 0.35f * dim)));
        Raylib.DrawCircleV(c, knob, WorldRenderer.ToRl(new PColor(0.97f, 0.97f, 0.97f, dim)));
    }

    private void DrawField(InputField f, RectF r, float time)
    {
        if (f.textComponent != null)
        {
            // The text child draws the field's text; the caret follows it.
            if (!f.isFocused || ((int)(time * 2) & 1) == 1) return;
            var tr = f.textComponent.rectTransform?.GetCanvasRect() ?? r;
            float size = f.textComponent.fontSize;
            var w = _fonts.Measure(f.text, size * _scale).X / _scale;
            float x = f.textComponent.alignment switch
            {
                TextAlign.Left => tr.x + w, TextAlign.Right => tr.xMax, _ => tr.center.X + w / 2f,
            };
            Touch(x + 2, tr.center.Y - size * 0.5f, Math.Max(2f, size * 0.08f), size);
            Raylib.DrawRectangleRec(new Rectangle(x + 2, tr.center.Y - size * 0.5f, Math.Max(2f, size * 0.08f), size), WorldRenderer.ToRl(f.textComponent.color));
            return;
        }
        float fs = Math.Max(12f, r.height * 0.55f);
        var inner = new RectF(r.x + fs * 0.4f, r.y, r.width - fs * 0.8f, r.height);
        var end = f.text.Length > 0
            ? DrawTextBlock(f.text, fs, TextAlign.Left, true, false, inner, PColor.Black)
            : new Vector2(inner.x, r.center.Y - fs / 2);
        Touch(r.x, r.y, r.width, r.height);
        if (f.isFocused && ((int)(time * 2) & 1) == 0)
            Raylib.DrawRectangleRec(new Rectangle(end.X + 2, r.center.Y - fs * 0.5f, Math.Max(2f, fs * 0.08f), fs), RColor.Black);
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        if (r.width / r.height > aspect) { float w = r.height * aspect; return new RectF(r.x + (r.width - w) / 2, r.y, w, r.height); }
        float h = r.width / aspect;
        return new RectF(r.x, r.y + (r.height - h) / 2, r.width, h);
    }

    private static Rectangle Rect(RectF r) => new(r.x, r.y, r.width, r.height);
}
