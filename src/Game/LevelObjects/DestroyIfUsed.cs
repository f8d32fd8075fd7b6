using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>
/// A one-time world object (a money pickup): once used, its key holds 1 and the object is removed whenever
/// its scene starts.
/// </summary>
public sealed class DestroyIfUsed : Component
{
    /// <summary>The saved-state key; a scene normally stores its own value.</summary>
    public string UniqueKey = Guid.NewGuid().ToString("D");
    /// <summary>What to remove; empty means this component's own object.</summary>
    public GameObject? Target;
    /// <summary>Optional template added under the target while the object is not used yet.</summary>
    public Prefab? InstantinateIfNotUsed;

    private bool _usedHere;

    /// <summary>True when the key holds a non-zero value; setting stores 1 or 0.</summary>
    public bool IsUsed
    {
        get => Prefs.GetInt(UniqueKey, 0) != 0;
        set => Prefs.SetInt(UniqueKey, value ? 1 : 0);
    }

    public override void Start()
    {
        Target ??= gameObject;
        if (IsUsed)
            GameObject.Destroy(Target);
        else if (InstantinateIfNotUsed != null)
            GameObject.Instantiate(InstantinateIfNotUsed, Target.transform.position, Target.transform.rotation, Target.transform);
    }

    public void Event_Used()
    {
        // One object pays once, even when two events reach it before it is gone; the used mark and the
        // money land in one write, so a crash cannot keep the pickup away unpaid.
        var give = _usedHere ? null : GetComponent<GiveMoney>();
        _usedHere = true;
        if (give != null) give.ActionGiveMoney(new StoreBatch().SetInt(UniqueKey, 1));
        else SetAsUsed();
        GameObject.Destroy(Target ?? gameObject);
    }

    public void SetAsUsed() => IsUsed = true;

    public void ResetUsedState() => IsUsed = false;
}
