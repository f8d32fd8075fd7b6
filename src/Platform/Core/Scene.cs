/*
 * Keeps the objects of a scene, wakes their components, calls them each step and removes them.
 * Adding a component sorts it into the call lists, then Apply runs Awake and OnEnable and queues
 * Start; RunFixed and RunUpdate empty that queue before their own calls, and Run skips whatever
 * has not started. While _deferDepth is above 0 nothing wakes, so a tree can be built whole and
 * refreshed afterwards from its root. Removal is also in two steps: teardown marks things
 * destroyed, and Compact later drops them from the lists, so FlushDestroys has to run regularly.
 */
using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// The live objects of one loaded scene and the order in which their components are called.
/// Everything in it ends when another scene is loaded.
/// </summary>
public sealed class Scene
{
    /// <summary>
    /// Destroyed objects stay in here until Compact, so each sweep has to test IsDestroyed.
    /// </summary>
    private readonly List<GameObject> _objects = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _drawers = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Engine _engine;
    /// <summary>
    /// A depth rather than a flag, because a builder may instantiate another template inside its
    /// own build.
    /// </summary>
    private int _deferDepth;
    /// <summary>
    /// Only ever goes up, so it serves both as the next component's Order and as the count of
    /// components added.
    /// </summary>
    private int _order;
    private bool _listsDirty;

    internal Scene(Engine engine, string name)
    {
        _engine = engine;
        Name = name;
        Routines = new RoutineScheduler((e, c) => _engine.ReportError(e, c));
    }

    public string Name { get; }
    public RoutineScheduler Routines { get; }
    /// <summary>Look of the world: sky, sun, ambient light and fog.</summary>
    public RenderEnvironment Environment { get; } = new();
    /// <summary>The physics world, created when the first collider or body appears.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);
    /// <summary>
    /// Lets a caller look for a physics world without creating one, as reading Physics would.
    /// </summary>
    internal PhysicsWorld? PhysicsIfCreated => _physics;
    private PhysicsWorld? _physics;

    /// <summary>All live objects in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;
    internal bool IsBuilding => _deferDepth > 0;
    /// <summary>Counts every component ever added (each new object adds its transform): caches of "which objects carry X" watch it.</summary>
    internal int ComponentsAdded => _order;
    internal Engine Engine => _engine;

    // ---------------------------------------------------------------- registration

    internal void Register(GameObject go)
    {
        _objects.Add(go);
        if (!_byName.TryGetValue(go.name, out var list)) _byName[go.name] = list = new List<GameObject>(1);
        list.Add(go);
    }

    /// <summary>
    /// Nothing to update: the tag lookups compare the current tag of each object in _objects.
    /// </summary>
    internal void OnTagChanged(GameObject go) { }

    internal void OnComponentAdded(Component c)
    {
        c.Order = _order++;
        var cb = ComponentCallbacks.Of(c.GetType());
        // A component joins only the lists for callbacks its type reports, so the others cost
        // nothing per step.
        if ((cb & Callbacks.Update) != 0) _updaters.Add(c);
        if ((cb & Callbacks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((cb & Callbacks.LateUpdate) != 0) _lateUpdaters.Add(c);
        if ((cb & Callbacks.DrawPass) != 0) _drawers.Add(c);
        // Runs before the refresh below, so engine-side state is in place when Awake is called.
        if (c is IEngineAware aware) aware.Attached(this);
        // During a build this is left to the refresh that follows once the depth is back at 0.
        if (!IsBuilding) RefreshComponentState(c);
    }

    // ---------------------------------------------------------------- lifecycle

    /// <summary>Defers wake-up while code builds a tree, so it can set fields first.</summary>
    internal void BeginDefer() => _deferDepth++;

    internal void EndDefer(GameObject? root)
    {
        _deferDepth--;
        // Only the outermost EndDefer wakes the tree; an inner one takes the depth from 2 to 1 and
        // leaves it asleep.
        if (_deferDepth == 0 && root != null) RefreshHierarchyState(root);
    }

    internal void WakeAll()
    {
        // Index loop: objects created by Awake (level content copies) are appended and woken too.
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            // Roots are enough, since the refresh goes down to the children itself.
            if (go.transform.parent == null) RefreshHierarchyState(go);
        }
    }

    internal void RefreshHierarchyState(GameObject go)
    {
        if (IsBuilding || go.IsDestroyed) return;
        bool active = go.activeInHierarchy;
        var comps = go.Components;
        // Index loop because an Awake may add components to this same list, which would make a
        // foreach throw.
        for (int i = 0; i < comps.Count; i++) Apply(comps[i], active);
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) RefreshHierarchyState(children[i].gameObject);
    }

    internal void RefreshComponentState(Component c)
    {
        if (IsBuilding || c.Destroyed || c.gameObject.IsDestroyed) return;
        Apply(c, c.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Moves one component from its recorded state (Awoken, EnabledCalled) to the wanted one.
    /// Calling it again with nothing changed does nothing, so overlapping refreshes are harmless.
    /// </summary>
    private void Apply(Component c, bool objectActive)
    {
        if (c.Destroyed) return;
        if (objectActive && !c.Awoken)
        {
            // Set before the call: an Awake that triggers another refresh must not be awoken
            // twice.
            c.Awoken = true;
            Invoke(c, static x => x.Awake());
            if (c.Destroyed || c.gameObject.IsDestroyed) return;
            // Awake may have switched its own object off, so the value passed in can be out of
            // date.
            objectActive = c.gameObject.activeInHierarchy;
        }
        bool want = objectActive && c.enabled;
        if (want && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Invoke(c, static x => x.OnEnable());
            // Enabled, disabled and enabled again before its first step, a component is queued
            // twice; RunPendingStarts starts it at the first entry and skips the second.
            if (!c.Started) _startQueue.Add(c);
        }
        else if (!want && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisable());
        }
    }

    /// <summary>Start for every component that became live since the last call, before its first step.</summary>
    internal void RunPendingStarts()
    {
        // Count is read on every turn, so components woken by a Start are started in this same
        // pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // An entry that has gone inactive is dropped with the queue; its next OnEnable queues
            // it again because Started is still false.
            if (c.Started || !c.isActiveAndEnabled) continue;
            // Set first, so a Start that throws is reported once and not tried again.
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        _startQueue.Clear();
    }

    internal void RunFixed()
    {
        RunPendingStarts();
        Run(_fixedUpdaters, static c => c.FixedUpdate());
    }

    internal void RunUpdate() { RunPendingStarts(); Run(_updaters, static c => c.Update()); }
    /// <summary>
    /// Runs no pending starts: a component woken during Update gets its first LateUpdate only after
    /// a later RunFixed or RunUpdate has started it.
    /// </summary>
    internal void RunLateUpdate() => Run(_lateUpdaters, static c => c.LateUpdate());
    internal void RunDrawPass() => Run(_drawers, static c => c.OnDrawPass());

    private void Run(List<Component> list, Action<Component> call)
    {
        // The count is fixed up front, so components added by these calls wait for the next pass.
        // DestroyNow only marks entries, so it does not shift the indexes.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EnabledCalled || c.Destroyed) continue;
            Invoke(c, call);
        }
    }

    internal void Invoke(Component c, Action<Component> call)
    {
        // One failing component is reported and the rest of the pass goes on.
        try { call(c); }
        catch (Exception e) { _engine.ReportError(e, c); }
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>First active object with this name, or the object at a path "A/B/C" from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            // Cuts off only the first name: "/A/B/C" gives "A" to look up and "B/C" for the
            // transform to resolve below it.
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            if (!_byName.TryGetValue(parts[0], out var roots)) return null;
            foreach (var r in roots)
            {
                if (r.IsDestroyed || r.transform.parent != null) continue;
                var t = r.transform.Find(parts[1]);
                // An inactive match does not end the search; another root of the same name may
                // hold an active one.
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            // Fall back to any object of that name, not only roots.
            foreach (var r in roots)
            {
                if (r.IsDestroyed) continue;
                var t = r.transform.Find(parts[1]);
                if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        if (!_byName.TryGetValue(nameOrPath, out var list)) return null;
        // The list is in order of registration, so the oldest active object wins.
        foreach (var go in list) if (!go.IsDestroyed && go.activeInHierarchy) return go;
        return null;
    }

    /// <summary>Any object with this name, active or hidden.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var go in list) if (!go.IsDestroyed) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects) if (!go.IsDestroyed && go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects) if (!go.IsDestroyed && go.tag == tag && go.activeInHierarchy) list.Add(go);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        int pass = NextActivityPass();
        foreach (var go in _objects)
        {
            // The memoised check holds here because this loop runs no component callbacks that
            // could change activity.
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchyDuring(pass))) continue;
            foreach (var c in go.Components)
                if (!c.Destroyed && c is T t && (includeInactive || c.enabled)) return t;
        }
        return null;
    }

    /// <summary>
    /// Shared by all scenes, so a stamp left on an object by one sweep does not match a later
    /// sweep.
    /// </summary>
    private static int _activityPasses;

    /// <summary>A fresh stamp for <see cref="GameObject.ActiveInHierarchyDuring"/>: one per sweep over the objects.</summary>
    internal static int NextActivityPass() => Interlocked.Increment(ref _activityPasses);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        int pass = NextActivityPass();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchyDuring(pass))) continue;
            // Unless inactive ones are asked for, the component itself must be enabled as well as
            // its object active.
            foreach (var c in go.Components)
                if (!c.Destroyed && c is T t && (includeInactive || c.enabled)) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Every object at the top of the hierarchy.</summary>
    public IEnumerable<GameObject> Roots => _objects.Where(o => !o.IsDestroyed && o.transform.parent == null);

    // ---------------------------------------------------------------- copies and removal

    internal GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        BeginDefer();
        GameObject root;
        try
        {
            root = new GameObject(template.Name, this);
            if (parent != null) root.transform.SetParent(parent, false);
            template.BuildInto(root);
            // Placed after the builder has run but before any Awake, so components wake up at the
            // final pose.
            root.transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            // In a finally block, because a builder that throws would otherwise leave the scene
            // building for good and nothing would wake again.
            _deferDepth--;
        }
        // Skipped when the builder threw, and also for a copy made inside another build, which is
        // returned still asleep.
        if (_deferDepth == 0) RefreshHierarchyState(root);
        return root;
    }

    internal void Destroy(GameObject go, float delay)
    {
        if (delay > 0f)
        {
            // No owner is given, so the countdown does not stop when some object is switched off
            // or destroyed.
            Routines.Start(null, DestroyLater(go, delay));
            return;
        }
        // Zero and negative delays land here. Asking twice in a frame queues the object once.
        if (!_destroyQueue.Contains(go)) _destroyQueue.Add(go);
    }

    private System.Collections.IEnumerator DestroyLater(GameObject go, float delay)
    {
        yield return new WaitForSeconds(delay);
        // Something else may have removed the object during the wait. If not, it joins the queue
        // and goes at the next flush.
        if (!go.IsDestroyed) Destroy(go, 0f);
    }

    internal void DestroyComponent(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    /// <summary>Removes an object and its children right now.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go before their parent. The list is copied because detaching a child and
        // running callbacks can change it.
        foreach (var child in go.transform.children.ToArray()) DestroyNow(child.gameObject);
        foreach (var c in go.Components.ToArray()) TearDown(c);
        // Set only after the teardown, so OnDisable and OnDestroy still see a live object.
        go.IsDestroyed = true;
        go.transform.SetParentRaw(null);
        // The name index is cleaned at once, while _objects waits for Compact because a caller may
        // be looping over it.
        if (_byName.TryGetValue(go.name, out var list)) list.Remove(go);
        _listsDirty = true;
    }

    private void TearDown(Component c)
    {
        if (c.Destroyed) return;
        // Callbacks are paired: OnDisable runs only after an OnEnable, and OnDestroy only after an
        // Awake, so a component that never woke hears neither.
        if (c.EnabledCalled) { c.EnabledCalled = false; Invoke(c, static x => x.OnDisable()); }
        if (c.Awoken) Invoke(c, static x => x.OnDestroy());
        // Marked after OnDestroy, so the component can still be found by GetComponent during its
        // own teardown.
        c.Destroyed = true;
        if (c is IEngineAware aware) aware.Detached(this);
        // Comes after the callbacks, so routines started from OnDisable or OnDestroy are stopped
        // too.
        Routines.StopAll(c);
        _listsDirty = true;
    }

    /// <summary>End of frame: removals requested during the frame take effect.</summary>
    internal void FlushDestroys()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray())
            {
                TearDown(c);
                c.gameObject.RemoveComponentEntry(c);
            }
            _componentDestroyQueue.Clear();
        }
        // Loops because an OnDestroy may queue further objects; those go in the same flush. Each
        // batch is copied and the queue cleared first, so additions are not lost.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in batch) DestroyNow(go);
        }
        if (_listsDirty) Compact();
    }

    private void Compact()
    {
        _listsDirty = false;
        _objects.RemoveAll(o => o.IsDestroyed);
        _updaters.RemoveAll(c => c.Destroyed);
        _fixedUpdaters.RemoveAll(c => c.Destroyed);
        _lateUpdaters.RemoveAll(c => c.Destroyed);
        _drawers.RemoveAll(c => c.Destroyed);
    }

    /// <summary>Whole-scene teardown when another scene replaces it.</summary>
    internal void Unload()
    {
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.transform.parent == null) DestroyNow(go);
        // Disposed after the objects, whose Detached calls may still need the physics world.
        _physics?.Dispose();
        _physics = null;
        Compact();
    }
}

/// <summary>Components that keep engine-side state (colliders, renderers, widgets) hear when they join and leave a scene.</summary>
public interface IEngineAware
{
    /// <summary>
    /// Called as soon as the component is added, even if its object is inactive or still being
    /// built.
    /// </summary>
    void Attached(Scene scene);
    /// <summary>
    /// Called after OnDestroy, when the component is already marked Destroyed.
    /// </summary>
    void Detached(Scene scene);
}
