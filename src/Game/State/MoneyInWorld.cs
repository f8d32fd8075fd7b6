using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>A money pickup in the free-roam maps: the car drives through its trigger and it pays once.</summary>
public sealed class MoneyInWorld : Component
{
    /// <summary>How long the vanish animation stays, in scaled seconds.</summary>
    public const float AnimLifetime = 5f;

    /// <summary>Optional template shown where the pickup vanished.</summary>
    public Prefab? AnimObjectOnDestroy;
    public UiEvent DestroyListeners { get; } = new();

    private bool _taken;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "Player") ActionDestroy();
    }

    public void ActionDestroy()
    {
        // The car has several "Player" colliders; only the first to arrive takes the pickup.
        if (_taken) return;
        _taken = true;

        // Marks it used, pays through GiveMoney and removes its target.
        GetComponentInParent<DestroyIfUsed>()?.Event_Used();

        if (AnimObjectOnDestroy != null)
        {
            var anim = GameObject.Instantiate(AnimObjectOnDestroy, transform.position, transform.rotation);
            anim.transform.localScale = transform.localScale;
            GameObject.Destroy(gameObject);
            GameObject.Destroy(anim, AnimLifetime);
        }

        DestroyListeners.Invoke();
    }
}
