using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>
/// The real test track in a headless host with the player car, driven by setting the controller's inputs
/// directly (the input bridge, when the rig adds one, is switched off so it cannot overwrite them).
/// </summary>
internal sealed class VehicleTrack : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GameObject Car;
    public readonly VehicleController Vc;
    public readonly Rigidbody Body;

    public VehicleTrack(Action<IKeyValueStore>? savedState = null)
    {
        var services = EngineServices.CreateDefault();
        savedState?.Invoke(services.Store);
        Host = TestHost.Create(DrivingScenes.Register, services);
        Host.Load(DrivingScenes.TestTrack);
        Car = Host.Scene!.Find(PlayerCar.ObjectName)!;
        Vc = Car.GetComponent<VehicleController>()!;
        Body = Car.GetComponent<Rigidbody>()!;
        foreach (var c in Car.GetComponents<Component>())
            if (c.GetType().Name == "VehicleStandardInput") c.enabled = false;
        // Let the car settle on its springs.
        Host.Seconds(0.5f);
    }

    public Vector3 Position => Car.transform.position;
    public float Kmh => Vc.speed * 3.6f;
    public float Yaw => Car.transform.eulerAngles.Y;

    public void Inputs(float throttle = 0f, float brake = 0f, float steer = 0f, float handbrake = 0f)
    {
        Vc.throttleInput = throttle; Vc.brakeInput = brake; Vc.steerInput = steer; Vc.handbrakeInput = handbrake;
    }

    /// <summary>Full throttle until the speed is reached; false when it never is.</summary>
    public bool AccelerateTo(float kmh, float maxSeconds = 20f)
    {
        Inputs(throttle: kmh >= 0 ? 1f : -1f);
        bool ok = Host.Until(() => kmh >= 0 ? Kmh >= kmh : Kmh <= kmh, maxSeconds);
        Inputs();
        return ok;
    }

    /// <summary>Moves the resting car to a ground point facing a heading.</summary>
    public void PlaceAt(Vector3 ground, float yaw)
    {
        Body.MoveRotation(Mathx.Euler(0, yaw, 0));
        Body.MovePosition(ground + new Vector3(0, 0.01f, 0));
        Body.Stop();
        Host.Seconds(0.5f);
    }

    public void Dispose() => Host.Dispose();
}
