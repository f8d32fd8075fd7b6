using System.Collections;
using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>
/// Base of every scene component. The engine calls the lifecycle methods in this order:
/// Awake (once, when the object is first active), OnEnable, Start (once, before the first frame step),
/// then FixedUpdate every physics step, Update every frame, LateUpdate after all Updates,
/// OnDrawPass while drawing, and OnDisable / OnDestroy at the end. Hidden objects and disabled
/// components run none of the per-frame steps.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal int Order;

    /// <summary>Whether the component wants its callbacks; toggling it calls OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.Scene?.RefreshComponentState(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.activeInHierarchy;

    // ---- lifecycle, overridden by game components ----
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    /// <summary>Called while the frame is drawn, after the world and the UI (on-screen overlays read input here).</summary>
    public virtual void OnDrawPass() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    // ---- physics events ----
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }

    // ---- helpers that read like the game code wants ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public static Engine Engine => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    public Routine StartRoutine(IEnumerator routine) => gameObject.Scene!.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) gameObject.Scene?.Routines.Stop(routine); }
    public void StopAllRoutines() => gameObject.Scene?.Routines.StopAll(this);

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}
