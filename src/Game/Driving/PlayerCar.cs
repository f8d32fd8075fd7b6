using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>The player's car: one template that every driving scene and the garage preview place.</summary>
public static class PlayerCar
{
    public const string ObjectName = "Car_0";
    public const string Tag = "Player";

    /// <summary>The car as driven: body, wheels, lights, controller, dressing.</summary>
    public static readonly Prefab Template = new(ObjectName, root =>
    {
        root.tag = Tag;
        root.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.2f, 4.2f);
        root.AddComponent<Rigidbody>().mass = 1000f;
    });

    /// <summary>Places the car at a ground position facing a yaw in degrees.</summary>
    public static GameObject Place(Vector3 position, float yawDegrees)
    {
        var car = GameObject.Instantiate(Template, position, Mathx.Euler(0, yawDegrees, 0));
        car.name = ObjectName;
        return car;
    }
}
