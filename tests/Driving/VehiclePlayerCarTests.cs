/*
 * Checks the car that PlayerCar.Place builds: its named parts, tags, materials, wheel order, gauge
 * needles and ride height. Each test gets a car on flat ground from PlaceCar, along with the host
 * that runs the scene, and has to dispose that host itself. Tests of the build read the car
 * straight after placing it. Tests of rolling and suspension change a wheel, body or input value
 * first, then advance the host by frames or seconds before they read the result.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.Car;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The car template: the names, tags, materials and wheels other parts of the game rely on.</summary>
public class VehiclePlayerCarTests
{
    /// <summary>
    /// Builds a scene holding just a ground box and one car at the origin with yaw 0. The caller
    /// owns the host and must dispose it when done with the car.
    /// </summary>
    private static GameObject PlaceCar(out HeadlessHost host)
    {
        GameObject? car = null;
        host = TestHost.WithScene(_ =>
        {
            // The box is 1 m thick and centred at -0.5, so its top lies at y = 0, the height the
            // car is placed at. It reaches 50 m from the origin each way along X and Z.
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>().size = new Vector3(100, 1, 100);
            ground.transform.position = new Vector3(0, -0.5f, 0);
            car = PlayerCar.Place(new Vector3(0, 0, 0), 0f);
        });
        // The car is assigned inside the scene callback, so the callback has to run before
        // WithScene returns; otherwise this would hand back null.
        return car!;
    }

    [Fact]
    public void The_drivers_feet_stay_on_the_cabin_floor()
    {
        var car = PlaceCar(out var host);
        // Here the underscore is a real variable and not a discard, so the host lives until the
        // method ends and is then disposed.
        using var _ = host;
        // Every point of the figure, in the car's own coordinates, is at or above the top of the floor.
        var driver = car.transform.FindDeep(CarParts.Driver)!;
        // Each vertex goes from the driver's space to world space and then into the car's, so the
        // driver's own offset and rotation count and the car's place in the world does not. The
        // lowest Y may dip 1 cm below the floor top.
        float lowest = CarMeshes.Driver.vertices.Min(v => car.transform.InverseTransformPoint(driver.TransformPoint(v)).Y);
        Assert.True(lowest >= CarMeshes.CabinFloorTop - 0.01f, $"the driver reaches {lowest:0.00} m, below the floor at {CarMeshes.CabinFloorTop} m");
    }

    [Fact]
    public void The_template_carries_every_named_part_and_mount()
    {
        var car = PlaceCar(out var host);
        using var _ = host;
        Assert.Equal("Car_0", car.name);
        Assert.Equal("Player", car.tag);

        string[] parts =
        {
            CarParts.Body, CarParts.Windows, CarParts.HeadLights, CarParts.FogLights, CarParts.TailLights, CarParts.BrakeLights,
            CarParts.IndicatorLeft, CarParts.IndicatorRight, CarParts.ReverseLights, CarParts.Exhaust, CarParts.Flame,
            CarParts.NeedleRpm, CarParts.NeedleSpeed, CarParts.Wipers, CarParts.WiperLeft, CarParts.WiperRight,
            CarParts.DriverSeat, CarParts.Driver, CarParts.MirrorCamera, CarParts.InteriorView, CarParts.SensorFront,
            CarParts.SensorRear, CarParts.PlateFront, CarParts.PlateRear, CarParts.Underglow, CarParts.SteeringWheel,
            CarParts.DriverArm, CarParts.HazardInterior, CarParts.HeadLightBeamLeft, CarParts.FogBeamRight,
        };
        // The loop stops at the first name it cannot find, so a failure reports one missing part
        // even when several are gone.
        foreach (var name in parts.Concat(CarParts.Mounts).Concat(CarParts.WheelNames).Concat(CarParts.WheelVisualNames))
            Assert.True(car.transform.FindDeep(name) != null, $"missing {name}");

        // Lamps that switch on later start hidden; the rest show.
        foreach (var name in new[] { CarParts.BrakeLights, CarParts.ReverseLights, CarParts.IndicatorLeft, CarParts.IndicatorRight,
                     CarParts.Flame, CarParts.SensorFront, CarParts.SensorRear, CarParts.Underglow, CarParts.HazardInterior })
            Assert.False(car.transform.FindDeep(name)!.gameObject.activeSelf, $"{name} should start hidden");
        Assert.True(car.transform.FindDeep(CarParts.HeadLights)!.gameObject.activeSelf);

        // Both plates read the default text.
        foreach (var plate in new[] { CarParts.PlateFront, CarParts.PlateRear })
            Assert.Equal("KORVANE", car.transform.FindDeep(plate)!.Find(CarParts.PlateText)!.gameObject.GetComponent<TextMesh>()!.text);

        Assert.NotNull(car.GetComponent<Modifiye>());
        Assert.NotNull(car.GetComponent<VehicleController>());
    }

    [Fact]
    public void Colliders_are_tagged_Player_and_materials_carry_the_garage_properties()
    {
        var car = PlaceCar(out var host);
        using var _ = host;
        var colliders = car.GetComponentsInChildren<Collider>();
        // Assert.All passes on an empty array, so this count keeps the tag check from succeeding
        // with no colliders at all.
        Assert.True(colliders.Length >= 2);
        Assert.All(colliders, c => Assert.Equal("Player", c.gameObject.tag));

        var mats = car.GetComponent<CarMaterials>()!;
        // Compares references, not colours: the renderer must draw with the very object
        // CarMaterials holds, or a colour set through CarMaterials would not show on the body.
        Assert.Same(mats.paint, car.transform.FindDeep(CarParts.Body)!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(mats.glass, car.transform.FindDeep(CarParts.Windows)!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.True(mats.glass.GetColor(Material.ColorProperty).a < 1f);
        Assert.Equal(RenderMode.Transparent, mats.glass.renderMode);
        foreach (var lamp in new[] { mats.headLamp, mats.fogLamp, mats.brakeLamp, mats.indicatorLamp, mats.reverseLamp })
        {
            Assert.True(lamp.unlit);
            Assert.True(lamp.HasColor(Material.ColorProperty) && lamp.HasColor(Material.TintColorProperty));
        }
        Assert.True(mats.neon.HasColor(Material.TintColorProperty));

        // Each copy has its own paint, so the garage's colour stays on one car.
        var other = PlayerCar.Place(new Vector3(10, 0, 0), 0f);
        Assert.NotSame(mats.paint, other.GetComponent<CarMaterials>()!.paint);
    }

    [Fact]
    public void Wheels_go_front_front_rear_rear_with_rear_drive_and_their_visuals_spin_when_rolling()
    {
        var car = PlaceCar(out var host);
        using var _ = host;
        var vc = car.GetComponent<VehicleController>()!;
        Assert.Equal(4, vc.wheels.Length);
        // Index order is front right, front left, rear right, rear left. For i = 2 the checks
        // expect no steering, drive, a local Z that is not positive (rear) and a negative local X
        // (right).
        for (int i = 0; i < 4; i++)
        {
            var w = vc.wheels[i];
            Assert.Equal(i < 2, w.steer);
            Assert.Equal(i >= 2, w.drive);
            Assert.Equal(0.2f, w.suspensionDistance);
            Assert.Equal(CarParts.WheelNames[i], w.transform!.name);
            Assert.Equal(CarParts.WheelVisualNames[i], w.visual!.name);
            var local = car.transform.InverseTransformPoint(w.transform.position);
            Assert.Equal(i < 2, local.Z > 0f);
            // Right wheel first on each axle (the car's right is -X).
            Assert.Equal(i % 2 == 0, local.X < 0f);
        }

        // Settle, then roll forwards: the wheels sit on the ground and turn forwards.
        host.Seconds(0.5f);
        Assert.All(vc.wheels, w => Assert.True(w.grounded));
        // The rotation is a value type, so this keeps the pose from before rolling. Wheel 2 is a
        // driven rear wheel, so the throttle turns it directly.
        var before = vc.wheels[2].visual!.localRotation;
        vc.throttleInput = 1f;
        host.Seconds(0.3f);
        Assert.True(vc.wheels[2].angularVelocity > 1f);
        Assert.True(vc.speed > 0.5f);
        Assert.NotEqual(before, vc.wheels[2].visual!.localRotation);
    }

    /// <summary>
    /// The expected x and y are only signs of the needle's direction in the car's axes. From 0°
    /// through 90° to 180° they go (1, -1), (1, 1), (-1, 1), which is clockwise for a driver who
    /// has +X on the left.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -1f)]     // at rest: bottom left as the driver sees it (the car's left is +X)
    [InlineData(90f, 1f, 1f)]     // a quarter turn clockwise: top left
    [InlineData(180f, -1f, 1f)]   // top right
    public void Needles_sweep_clockwise_from_the_bottom_left_when_the_gauges_turn_them(float angle, float x, float y)
    {
        var car = PlaceCar(out var host);
        using var _ = host;
        foreach (var name in new[] { CarParts.NeedleRpm, CarParts.NeedleSpeed })
        {
            var needle = car.transform.FindDeep(name)!;
            // As the sound component sets it, with the tilt the driving rig gives this car.
            needle.localRotation = Mathx.Euler(180f, 180f, angle);
            // Subtracting the pivot from a point 5 cm along the needle leaves pure direction.
            // Normalising it makes the 0.05 limit on Z a bound on tilt out of the dial's plane,
            // whatever the needle's length.
            var dir = Vector3.Normalize(car.transform.InverseTransformPoint(needle.TransformPoint(new Vector3(0, 0.05f, 0))) -
                                        car.transform.InverseTransformPoint(needle.position));
            Assert.True(MathF.Sign(dir.X) == x && MathF.Sign(dir.Y) == y && MathF.Abs(dir.Z) < 0.05f, $"{name} at {angle}°: {dir}");
        }
    }

    [Fact]
    public void A_kinematic_preview_shows_its_wheels_at_the_resting_sag_of_the_garage_setting()
    {
        var car = PlaceCar(out var host);
        using var _ = host;
        var vc = car.GetComponent<VehicleController>()!;
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        host.Frames(2);
        // StaticSag is the share of the travel the car's weight takes up, so the wheel hangs below
        // its mount by the remaining share. Going from 0.2 to 0.3 m of travel makes that drop 1.5
        // times as large.
        Assert.Equal(-0.2f * (1f - Suspension.StaticSag), vc.wheels[0].visual!.localPosition.Y, 4);

        // The garage's slider lengthens the travel: the wheels hang lower, as if the car rose.
        vc.wheels[0].suspensionDistance = 0.3f;
        host.Frames(1);
        Assert.Equal(-0.3f * (1f - Suspension.StaticSag), vc.wheels[0].visual!.localPosition.Y, 4);
        // Wheel 2 kept its 0.2 m, so its visual must not move: the travel is read per wheel.
        Assert.Equal(-0.2f * (1f - Suspension.StaticSag), vc.wheels[2].visual!.localPosition.Y, 4);
    }

    [Fact]
    public void A_longer_suspension_lifts_the_car()
    {
        // Every call uses its own scene, so the three heights are independent. The car gets two
        // seconds to settle, and the grounded check makes sure the height is read with all wheels
        // down.
        float RideHeight(float travel)
        {
            var car = PlaceCar(out var host);
            using var _ = host;
            var vc = car.GetComponent<VehicleController>()!;
            foreach (var w in vc.wheels) w.suspensionDistance = travel;
            host.Seconds(2f);
            Assert.All(vc.wheels, w => Assert.True(w.grounded));
            return car.transform.position.Y;
        }
        float low = RideHeight(0.1f), stock = RideHeight(0.2f), high = RideHeight(0.3f);
        // Each extra 10 cm of travel must raise the car by more than 2 cm.
        Assert.True(low < stock - 0.02f && stock < high - 0.02f, $"{low:F3} {stock:F3} {high:F3}");
        Assert.InRange(stock, -0.02f, 0.03f);
    }
}
