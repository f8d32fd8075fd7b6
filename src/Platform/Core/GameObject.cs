/*
 * Ties a name, a tag, an active flag and a list of components to one transform, and tells the
 * owning Scene when any change may alter which components are live. The Scene, not this class,
 * then runs Awake, OnEnable and OnDisable; with a null Scene the state is merely stored. Activity
 * depends on the whole parent chain, so it is worked out by walking up the transforms. Component
 * searches walk that same tree, down or up, while the static lookups and Destroy calls hand over
 * to a Scene.
 */
using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>A named thing in a scene: a transform, a tag, a layer, an active flag and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    /// <summary>Creates an object in the scene being built or played.</summary>
    public GameObject(string name = "GameObject") : this(name, Engine.Current?.SceneForNewObjects) { }

    internal GameObject(string name, Scene? scene)
    {
        this.name = name;
        transform = new Transform(this);
        Scene = scene;
        // Comes last because Register files the object under its name, which must be set by then.
        scene?.Register(this);
    }

    public string name { get; set; }
    public Transform transform { get; }
    public int layer { get; set; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public string tag
    {
        get => _tag;
        // A null tag is stored as "Untagged", so _tag is never null.
        set { _tag = value ?? "Untagged"; Scene?.OnTagChanged(this); }
    }

    public bool CompareTag(string t) => _tag == t;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeSelf && !IsDestroyed && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>
    /// Stamp of the sweep that last filled _activityMemo. It starts at 0 while the scene's stamps
    /// start at 1, so a new object does not pass for one already checked.
    /// </summary>
    private int _activityPass;
    private bool _activityMemo;

    /// <summary>
    /// <see cref="activeInHierarchy"/>, remembered for one sweep over the scene (<paramref name="pass"/>), so
    /// a sweep asks each parent once instead of once per descendant. Only valid while nothing changes.
    /// </summary>
    internal bool ActiveInHierarchyDuring(int pass)
    {
        if (_activityPass == pass) return _activityMemo;
        var parent = transform.parent;
        // The recursion stamps the ancestors too: with 50 siblings under one parent, the first
        // call works out the parent's answer and the other 49 read its memo.
        bool active = _activeSelf && !IsDestroyed && (parent == null || parent.gameObject.ActiveInHierarchyDuring(pass));
        _activityPass = pass;
        _activityMemo = active;
        return active;
    }

    public void SetActive(bool value)
    {
        // Setting the same value again must not walk the subtree.
        if (_activeSelf == value) return;
        _activeSelf = value;
        // Unless the scene is building, OnEnable or OnDisable runs down the subtree before
        // SetActive returns.
        Scene?.RefreshHierarchyState(this);
    }

    internal IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        // A component belongs to one object for life; moving it would leave it in two component
        // lists.
        if (c.gameObject != null) throw new InvalidOperationException($"{c.GetType().Name} already belongs to '{c.gameObject.name}'.");
        c.gameObject = this;
        _components.Add(c);
        // Must follow the two lines above: the scene reads c.gameObject, and may run Awake right
        // here, which can already look this component up.
        Scene?.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // The first match in the order of adding wins. A component queued for removal is still
        // found until its teardown marks it Destroyed.
        foreach (var c in _components) if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (!c.Destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: the first child's entire subtree is searched before the second child.
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // One list is passed down the recursion, so results come out parent first, then child by
        // child.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components) if (!c.Destroyed && c is T t) into.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state, so a component on a hidden parent
        // is found too.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// A new parent can switch the whole branch on or off even though _activeSelf stays the same.
    /// </summary>
    internal void OnParentChanged() => Scene?.RefreshHierarchyState(this);

    // ---- static lookups in the active scene ----
    public static GameObject? Find(string nameOrPath) => Engine.Current?.ActiveScene?.Find(nameOrPath);
    public static GameObject? FindWithTag(string tag) => Engine.Current?.ActiveScene?.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current?.ActiveScene?.FindAllWithTag(tag) ?? Array.Empty<GameObject>();
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.Current?.ActiveScene?.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.Current?.ActiveScene?.FindObjectsOfType<T>(includeInactive) ?? Array.Empty<T>();

    /// <summary>Builds a copy of a template at a pose (world origin and no rotation when omitted).</summary>
    public static GameObject Instantiate(Prefab template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        (Engine.Current?.SceneForNewObjects ?? throw new InvalidOperationException("No scene to instantiate into."))
            .Instantiate(template, position ?? Vector3.Zero, rotation ?? Quaternion.Identity, parent);

    /// <summary>Removes an object (and its children) at the end of this frame, or after a delay in scaled game time.</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Scene?.Destroy(obj, delaySeconds);
    }

    /// <summary>Removes a single component.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.Destroyed) return;
        // Only queued here: the component keeps working until the scene's FlushDestroys tears it
        // down.
        c.gameObject.Scene?.DestroyComponent(c);
    }

    public override string ToString() => name;
}
