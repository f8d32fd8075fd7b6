using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Driving.Audio;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>A controller whose speed and casts the test sets.</summary>
public class FakeVehicle : VehicleController
{
    public int resets;
    public float? wallDistance;
    public Vector3? rayHit;
    public void SetSpeed(float s) => speed = s;
    public void SetSlide(float degrees) => slideAngle = degrees;
    public override void ResetVehicle() => resets++;
    public override float SphereRaycastOthers(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask) =>
        wallDistance is float d && d < maxDistance ? d : maxDistance;
    public override Vector3 RaycastOthers(Vector3 from, Vector3 to, int layerMask) => rayHit ?? to;
}

/// <summary>Driving scenes for tests: a bare car with the named lamps the panel drives, plus the full rig.</summary>
public static class DrivingFixture
{
    /// <summary>Clears every process-wide driving value the tests rely on.</summary>
    public static void ResetStatics() => GameFixture.Reset();

    public static EngineServices Services(params (string key, int value)[] ints)
    {
        var s = EngineServices.CreateDefault();
        foreach (var (k, v) in ints) s.Store.SetInt(k, v);
        return s;
    }

    /// <summary>A car with a fake controller, the lamps the panel blinks, and the whole driving rig.</summary>
    public static HeadlessHost RigScene(EngineServices? services = null, Action<GameObject>? extra = null)
    {
        ResetStatics();
        return TestHost.WithScene(_ =>
        {
            var car = new GameObject("Car_0") { tag = "Player" };
            car.AddComponent<FakeVehicle>();
            foreach (var n in new[] { CarParts.IndicatorRight, CarParts.IndicatorLeft, CarParts.BrakeLights, CarParts.WiperLeft, CarParts.WiperRight, "signalAllInterior", CarParts.ReverseLights, CarParts.NeedleRpm, CarParts.NeedleSpeed, CarParts.SensorFront, CarParts.SensorRear })
                new GameObject(n).transform.SetParent(car.transform, false);
            extra?.Invoke(car);
            DrivingRig.Build(_, car);
        }, services: services);
    }

    public static FakeVehicle Car(this HeadlessHost host) => GameObject.FindObjectOfType<FakeVehicle>()!;
    public static button_ic Panel(this HeadlessHost host) => GameObject.FindObjectOfType<button_ic>()!;
}
