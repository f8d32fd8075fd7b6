using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.LevelObjects;

/// <summary>A respawn volume: the car that falls in is stopped and set down at one of four road points.</summary>
public class CollisionTransform : Component
{
    /// <summary>The respawn points of the free-roam city layout and the yaw the car faces there.</summary>
    public static readonly (Vector3 position, float yaw)[] RespawnPoints =
    {
        (new Vector3(-251, 0, -58), 90f),
        (new Vector3(-235, 0, 85), 90f),
        (new Vector3(145, 0, 90), 270f),
        (new Vector3(166, 0, -100), 270f),
    };

    public int ran;
    public GameObject? car;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.tag != "Player") return;
        car = GameObject.Find("Car_0");
        steer.wheelAngle = 0f;
        VehicleStandardInput.gaz = 0;
        VehicleStandardInput.fren = 0;
        VehicleStandardInput.elFreni = 0;
        car?.GetComponent<VehicleController>()?.ResetCar();
        ran = Random.Range(0, 4);
        if (car == null) return;
        var (position, yaw) = RespawnPoints[ran];
        var placeable = car.GetComponent<VehicleController>();
        if (placeable != null) placeable.Place(position, Mathx.Euler(0, yaw, 0));
        else car.transform.SetPositionAndRotation(position, Mathx.Euler(0, yaw, 0));
    }
}
