using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The car against light props, kerbs and loose things it stands on, on the test track's pad.</summary>
public class VehicleContactTests
{
    private static GameObject Prop(string name, Vector3 position, Vector3 size, float mass, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position + new Vector3(0, size.Y / 2f, 0);
        go.AddComponent<BoxCollider>().size = size;
        if (mass > 0f) go.AddComponent<Rigidbody>().mass = mass;
        return go;
    }

    /// <summary>Drives straight at a speed from the pad's start line, then coasts; returns the car's worst lift and yaw swing.</summary>
    private static (float lift, float yaw) DriveThrough(VehicleTrack t, float kmh, float seconds, bool keepThrottle)
    {
        Assert.True(t.AccelerateTo(kmh));
        if (keepThrottle) t.Inputs(throttle: 0.4f);
        float y0 = t.Position.Y, yaw0 = t.Yaw, lift = 0f, yaw = 0f;
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            t.Host.Frames(1);
            lift = MathF.Max(lift, t.Position.Y - y0);
            yaw = MathF.Max(yaw, MathF.Abs(Mathx.DeltaAngle(yaw0, t.Yaw)));
        }
        t.Inputs();
        return (lift, yaw);
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(38f, true)]
    public void A_traffic_cone_is_knocked_aside_and_barely_disturbs_the_car(float kmh, bool throttleHeld)
    {
        using var t = new VehicleTrack();
        // A 4 kg cone straight ahead, well after the car has reached its speed.
        var cone = Prop("Cone", t.Position + new Vector3(0.3f, 0, 30f), new Vector3(0.36f, 0.72f, 0.36f), 4f, "engel");
        cone.GetComponent<Rigidbody>()!.centerOfMass = new Vector3(0, -0.16f, 0);
        var coneStart = cone.transform.position;

        var (lift, yaw) = DriveThrough(t, kmh, 3f, throttleHeld);

        // The cone went somewhere; the car stayed on its wheels and on its line.
        Assert.True(Vector3.Distance(cone.transform.position, coneStart) > 1f, "the cone never moved");
        Assert.True(lift < 0.12f, $"the car rose {lift:F2} m");
        Assert.True(yaw < 4f, $"the car yawed {yaw:F1}°");
        // Nothing dragged along under the body: the cone ends up out of the car's path, not carried ahead of it.
        Assert.True(MathF.Abs(cone.transform.position.Z - t.Position.Z) > 3f || MathF.Abs(cone.transform.position.X - t.Position.X) > 1.2f,
            $"the cone is still under the car ({cone.transform.position} against {t.Position})");
        foreach (var w in t.Vc.wheels) Assert.True(w.grounded, "a wheel is in the air after the cone");
    }

    [Fact]
    public void Drives_over_a_kerb_without_a_kick()
    {
        using var t = new VehicleTrack();
        // A 12 cm static kerb across the lane.
        Prop("Kerb", t.Position + new Vector3(0, 0, 25f), new Vector3(6f, 0.12f, 0.5f), 0f);

        var (lift, yaw) = DriveThrough(t, 25f, 3f, keepThrottle: true);

        // Over it and on: the car bobs by about the kerb's height, never launches, keeps its heading.
        Assert.True(t.Position.Z > 0f - 40f + 27f, $"stuck at z {t.Position.Z:F1}");
        Assert.True(lift < 0.25f, $"the car rose {lift:F2} m");
        Assert.True(yaw < 3f, $"the car yawed {yaw:F1}°");
    }

    [Fact]
    public void Pushes_a_box_ahead_of_it()
    {
        using var t = new VehicleTrack();
        // A 40 kg box, knee high, in the car's path.
        var box = Prop("Box", t.Position + new Vector3(0, 0, 8f), new Vector3(0.8f, 0.5f, 0.8f), 40f);
        float boxStart = box.transform.position.Z;

        t.Inputs(throttle: 0.5f);
        float y0 = t.Position.Y, lift = 0f;
        for (int i = 0; i < 240; i++) { t.Host.Frames(1); lift = MathF.Max(lift, t.Position.Y - y0); }

        // The box travelled ahead of the bumper; the car stayed down.
        Assert.True(box.transform.position.Z - boxStart > 5f, $"the box moved {box.transform.position.Z - boxStart:F1} m");
        Assert.True(lift < 0.12f, $"the car rose {lift:F2} m");
    }

    [Fact]
    public void The_wheels_push_back_on_a_loose_plank_they_stand_on()
    {
        using var t = new VehicleTrack();
        // A 25 kg plank under the rear wheels, the car at rest on it.
        var plank = Prop("Plank", t.Position + new Vector3(0, 0, -1.3f), new Vector3(2.4f, 0.05f, 1.2f), 25f);
        t.PlaceAt(t.Position + new Vector3(0, 0.06f, 0), 0f);
        t.Host.Seconds(0.5f);
        var rear = t.Vc.wheels[2];
        Assert.True(rear.grounded);
        float plankStart = plank.transform.position.Z;

        // The car's weight rests on the plank: it stays put under a standing car.
        Assert.InRange(plank.transform.position.Z - plankStart, -0.02f, 0.02f);

        // Full throttle: the driven tyres kick the plank out backwards as they pull the car forwards.
        t.Inputs(throttle: 1f);
        t.Host.Seconds(0.6f);
        Assert.True(plank.transform.position.Z - plankStart < -0.3f, $"the plank moved {plank.transform.position.Z - plankStart:F2} m");
    }
}
