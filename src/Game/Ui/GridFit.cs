using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// Lays its direct children out as a grid that fits its own rectangle: cells keep their designed size
/// when there is room and shrink (keeping their shape) when the window is narrower or lower. The texts
/// inside the cells shrink with them, so a long label stays on its plate.
/// </summary>
public sealed class GridFit : Component
{
    public int columns = 1;
    public int rows = 1;
    public Vector2 gap = new(12, 12);
    /// <summary>The designed cell size; cells never grow beyond it.</summary>
    public Vector2 cell = new(100, 100);
    /// <summary>Centre the grid vertically (else it hangs from the top).</summary>
    public bool centerVertically = true;

    private Vector2 _laidOutFor = new(-1, -1);
    private int _laidOutShown = -1;
    private readonly Dictionary<Text, float> _designedFontSize = new();

    /// <summary>How much the cells were shrunk at the last layout (1 = designed size).</summary>
    public float CellScale { get; private set; } = 1f;

    public override void Start() => Layout();

    public override void LateUpdate()
    {
        // Only when the window changed size.
        var canvas = GetComponentInParent<Canvas>();
        var size = canvas?.CanvasSize ?? Canvas.ReferenceResolution;
        // Or when a pager showed another set of cells.
        if (size != _laidOutFor || ShownSignature() != _laidOutShown) Layout();
    }

    /// <summary>Which children are shown, as one number: the first shown one and how many.</summary>
    private int ShownSignature()
    {
        int first = -1, count = 0, i = 0;
        foreach (var child in transform.children)
        {
            if (child.gameObject.activeSelf) { if (first < 0) first = i; count++; }
            i++;
        }
        return first * 100000 + count;
    }

    public void Layout()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || columns < 1 || rows < 1) return;
        _laidOutFor = GetComponentInParent<Canvas>()?.CanvasSize ?? Canvas.ReferenceResolution;
        _laidOutShown = ShownSignature();
        var area = rt.GetCanvasRect();
        float fitW = (area.width - gap.X * (columns - 1)) / columns;
        float fitH = (area.height - gap.Y * (rows - 1)) / rows;
        float k = MathF.Max(0.1f, MathF.Min(1f, MathF.Min(fitW / cell.X, fitH / cell.Y)));
        CellScale = k;
        float w = cell.X * k, h = cell.Y * k;
        var g = gap * MathF.Max(k, 0.5f);
        float totalW = w * columns + g.X * (columns - 1), totalH = h * rows + g.Y * (rows - 1);
        float x0 = (area.width - totalW) / 2f, y0 = centerVertically ? (area.height - totalH) / 2f : 0f;

        int i = 0;
        foreach (var child in transform.children)
        {
            var c = child.gameObject.GetComponent<RectTransform>();
            // Hidden cells (another page of a catalogue) leave no hole.
            if (c == null || !child.gameObject.activeSelf) continue;
            int col = i % columns, line = i / columns;
            c.anchorMin = c.anchorMax = Vector2.Zero;
            c.pivot = Vector2.Zero;
            c.anchoredPosition = new Vector2(x0 + col * (w + g.X), y0 + line * (h + g.Y));
            c.sizeDelta = new Vector2(w, h);
            foreach (var text in child.gameObject.GetComponentsInChildren<Text>(true))
            {
                if (!_designedFontSize.TryGetValue(text, out float designed)) _designedFontSize[text] = designed = text.fontSize;
                text.fontSize = designed * k;
            }
            i++;
        }
    }
}
