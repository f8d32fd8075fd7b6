using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>An axis-aligned rectangle in canvas units (top-left origin, y down).</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>
/// Places a UI object inside its parent's rectangle. Coordinates are canvas units with the origin at the
/// top-left and y growing downwards; anchors (0,0) are the parent's top-left corner, (1,1) its bottom-right.
/// With equal anchors the size is <see cref="sizeDelta"/>; with spread anchors the size stretches and
/// sizeDelta is added to it. <see cref="anchoredPosition"/> moves the pivot away from the anchor point.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set; }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
    /// <summary>Rotation of the drawn widget about its pivot, degrees clockwise (the steering wheel).</summary>
    public float rotation { get; set; }
    public float scale { get; set; } = 1f;

    /// <summary>The rectangle in canvas units, from the canvas down through every parent rectangle.</summary>
    public RectF GetCanvasRect()
    {
        RectF parentRect;
        var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (parentRt != null) parentRect = parentRt.GetCanvasRect();
        else
        {
            var canvas = GetComponentInParent<Canvas>();
            var size = canvas?.CanvasSize ?? new Vector2(1280, 720);
            parentRect = new RectF(0, 0, size.X, size.Y);
        }
        return GetRectIn(parentRect);
    }

    /// <summary>The rectangle in canvas units inside an already known parent rectangle (the UI walk passes it down).</summary>
    public RectF GetRectIn(RectF parentRect)
    {
        float ax0 = parentRect.x + parentRect.width * anchorMin.X, ax1 = parentRect.x + parentRect.width * anchorMax.X;
        float ay0 = parentRect.y + parentRect.height * anchorMin.Y, ay1 = parentRect.y + parentRect.height * anchorMax.Y;
        float w = (ax1 - ax0) + sizeDelta.X, h = (ay1 - ay0) + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        float s = scale;
        return new RectF(px - w * pivot.X * s, py - h * pivot.Y * s, w * s, h * s);
    }

    /// <summary>Sets the rectangle to stretch over the whole parent.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each) with a size and an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor; pivot = pivotAt ?? anchor; sizeDelta = size; anchoredPosition = offset;
        return this;
    }
}

/// <summary>
/// The root of a UI tree. Its reference size is 1280×720; on another window size the canvas keeps
/// that height-width balance (scale = geometric mean of the width and height ratios), so its size in
/// canvas units follows the window's aspect.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    public int sortingOrder { get; set; }

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public static float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        return MathF.Sqrt(screen.X / ReferenceResolution.X * (screen.Y / ReferenceResolution.Y));
    }

    public float Scale => ScaleFor(Engine.Current?.Input.ScreenSize ?? ReferenceResolution);
    public Vector2 CanvasSize => (Engine.Current?.Input.ScreenSize ?? ReferenceResolution) / Scale;

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * Scale;
}
