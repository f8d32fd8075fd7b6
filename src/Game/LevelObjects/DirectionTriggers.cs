using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>
/// A direction hint on the road: while the car is inside, its arrow flag is up; when the car leaves,
/// the flag drops and the hint is gone for good.
/// </summary>
public abstract class DirectionTrigger : Component
{
    protected abstract void SetFlag(bool value);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag == "Player") SetFlag(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.tag != "Player") return;
        SetFlag(false);
        GameObject.Destroy(gameObject);
    }
}

public class yon_ileri : DirectionTrigger { protected override void SetFlag(bool value) => OkManager.ileri_git = value; }
public class yon_sag : DirectionTrigger { protected override void SetFlag(bool value) => OkManager.saga_don = value; }
public class yon_sol : DirectionTrigger { protected override void SetFlag(bool value) => OkManager.sola_don = value; }
public class yon_sign : DirectionTrigger { protected override void SetFlag(bool value) => OkManager.sign = value; }
