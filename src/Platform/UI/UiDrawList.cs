namespace KorvaneDrive.Platform;

/// <summary>
/// One widget graphic to draw, with its rectangle in canvas units, its canvas and the pixels per canvas unit.
/// <see cref="Owner"/> is the widget that presses on this graphic go to (the selectable on the same object,
/// or the one whose target graphic it is); the renderer dims it when that widget is not interactable.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, RectF Rect, Canvas Canvas, float Scale, Selectable? Owner);

/// <summary>
/// Builds the ordered list of visible UI graphics: canvases by sorting order (ties in scene order), and inside
/// a canvas parents before children, earlier siblings before later ones. Later items are drawn on top, and
/// hit testing walks the list backwards, so what is seen on top is what catches the press.
/// The list and its helpers are reused between calls.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Canvas> _canvases = new();
    private readonly Dictionary<Graphic, Selectable> _targetOwners = new();

    public IReadOnlyList<UiDrawItem> Items => _items;

    public IReadOnlyList<UiDrawItem> Build(Scene scene)
    {
        _items.Clear();
        _canvases.Clear();
        _targetOwners.Clear();
        FindRootCanvases(scene);
        foreach (var canvas in _canvases)
        {
            var size = canvas.CanvasSize;
            var canvasRect = new RectF(0, 0, size.X, size.Y);
            Walk(canvas.gameObject, canvasRect, canvasRect, canvas, canvas.Scale);
        }
        if (_targetOwners.Count > 0) AttachTargetOwners();
        return _items;
    }

    /// <summary>The top-most graphic that catches presses at this screen point, or -1.</summary>
    public int HitTest(System.Numerics.Vector2 screen)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Graphic.raycastTarget) continue;
            if (item.Rect.Contains(screen / item.Scale)) return i;
        }
        return -1;
    }

    private void FindRootCanvases(Scene scene)
    {
        RefreshCanvasHolders(scene);
        int pass = Scene.NextActivityPass();
        for (int i = 0; i < _holders.Count; i++)
        {
            var go = _holders[i];
            if (go.IsDestroyed || !go.ActiveInHierarchyDuring(pass)) continue;
            var canvas = go.GetComponent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            // A canvas inside another one is drawn as part of its parent's tree.
            if (go.transform.parent?.gameObject.GetComponentInParent<Canvas>() != null) continue;
            InsertBySortingOrder(canvas);
        }
    }

    /// <summary>
    /// The objects that carry a canvas, in scene order. A driving scene has thousands of objects and a handful
    /// of canvases, so the list is only walked again when a component was added or objects went away
    /// (the holders are checked for destruction, activity and nesting every frame).
    /// </summary>
    private void RefreshCanvasHolders(Scene scene)
    {
        var objects = scene.Objects;
        if (ReferenceEquals(scene, _holdersScene) && scene.ComponentsAdded == _holdersStamp && objects.Count == _holdersObjectCount) return;
        _holdersScene = scene;
        _holdersStamp = scene.ComponentsAdded;
        _holdersObjectCount = objects.Count;
        _holders.Clear();
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].GetComponent<Canvas>() != null) _holders.Add(objects[i]);
    }

    private readonly List<GameObject> _holders = new();
    private Scene? _holdersScene;
    private int _holdersStamp, _holdersObjectCount;

    private void InsertBySortingOrder(Canvas canvas)
    {
        // Insertion keeps scene order among canvases of equal sorting order (List.Sort is not stable).
        int at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].sortingOrder > canvas.sortingOrder) at--;
        _canvases.Insert(at, canvas);
    }

    private void Walk(GameObject go, RectF parentRect, RectF canvasRect, Canvas canvas, float scale)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var rt = go.GetComponent<RectTransform>();
        var rect = rt != null ? rt.GetRectIn(parentRect) : parentRect;

        var comps = go.Components;
        Selectable? owner = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && !s.Destroyed && s.enabled) { owner ??= s; if (s.targetGraphic != null) _targetOwners[s.targetGraphic] = s; }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && !g.Destroyed && g.enabled) _items.Add(new UiDrawItem(g, rect, canvas, scale, owner));

        // Children of an object without a rectangle are placed in the whole canvas, as GetCanvasRect does.
        var childParent = rt != null ? rect : canvasRect;
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, childParent, canvasRect, canvas, scale);
    }

    private void AttachTargetOwners()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Owner == null && _targetOwners.TryGetValue(item.Graphic, out var s)) _items[i] = item with { Owner = s };
        }
    }
}
