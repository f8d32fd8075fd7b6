using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

public class CameraTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(7, 1)]
    public void Camera_button_cycles_the_views(int from, int to) => Assert.Equal(to, CameraViews.Next(from));

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(100f, 0.75f, 0.75f)]
    [InlineData(20f, 0.94f, 0.82f)]
    public void Chase_distance_and_pitch_shrink_with_speed(float speed, float distance, float pitch)
    {
        Assert.Equal(distance, ChaseMath.DistanceFactor(speed), 2);
        Assert.Equal(pitch, ChaseMath.PitchFactor(speed), 2);
    }

    [Fact]
    public void Pressing_the_camera_button_walks_through_the_three_views_and_resets_the_orbit()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(2);
        var drag = GameObject.FindObjectOfType<MobileDrag>()!;
        var rig = GameObject.FindObjectOfType<CameraController>()!;
        rig.orbitX = 30f;

        host.Btn("NextCam").Click();
        Assert.Equal(1, drag.nextCamIndex);
        Assert.Equal(0f, rig.orbitX);
        host.Btn("NextCam").Click();
        host.Frames(1);

        // Interior: the rig sits exactly at the attach point.
        Assert.Equal(2, drag.nextCamIndex);
        Assert.Equal(rig.attachTarget!.position, rig.transform.position);
        host.Btn("NextCam").Click();
        Assert.Equal(0, drag.nextCamIndex);
    }

    [Fact]
    public void The_chase_view_sits_behind_and_above_the_car()
    {
        using var host = DrivingFixture.RigScene();
        host.Frames(3);
        var rig = GameObject.FindObjectOfType<CameraController>()!;
        var p = rig.transform.position;
        // The rig's framing back and up, lifted by the wall cast's origin, less the near-clip margin it keeps.
        var origin = rig.upVector;
        var wanted = new Vector3(0, rig.TPSHeight, -rig.TPSDistance);
        var expected = origin + Vector3.Normalize(wanted) * (wanted.Length() - rig.m_camera!.nearClipPlane);
        Assert.Equal(expected.Z, p.Z, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        Assert.Equal(0f, p.X, 2);
        // Behind and above the car, a driving game's distance away.
        Assert.InRange(-p.Z, 6.5f, 9f);
        Assert.InRange(p.Y, 2.6f, 3.6f);
        // It looks at the car: forward points down towards +Z.
        Assert.True(rig.transform.forward.Z > 0.9f);
        Assert.True(rig.transform.forward.Y < -0.1f);
    }

    [Fact]
    public void A_new_camera_keeps_the_designed_defaults()
    {
        var c = new GameObject("rig").AddComponent<CameraController>();
        Assert.Equal((6f, 2f, 5f, 7f, 15f, 2f), (c.TPSDistance, c.TPSHeight, c.TPSRotationDamping, c.TPSPitchAngle, c.TPSTiltMaximum, c.TPSTiltMultiplier));
        Assert.Equal(new Vector3(0, 0.2f, 0), c.upVector);
        Assert.Equal((-20f, 80f, 7.5f, 5f), (c.minOrbitY, c.maxOrbitY, c.orbitXSpeed, c.orbitYSpeed));
    }

    [Theory]
    [InlineData("FreeMap", 0f)]
    [InlineData("City", 0f)]
    [InlineData("TestTrack", 135f)]
    public void From_the_first_frame_the_chase_view_stays_behind_and_above_the_car(string scene, float yaw)
    {
        // Arrange: a gameplay scene opened after the menu (the game clock is past 1 s), the car turned.
        using var host = TestHost.Create(KorvaneDrive.Game.Scenes.GameScenes.RegisterAll);
        host.Engine.ThrowOnComponentError = false;
        host.Load("menu");
        host.Seconds(1.5f);
        host.Load(scene);
        var car = host.Scene!.Find("Car_0")!;
        if (yaw != 0f) car.transform.rotation = Mathx.Euler(0f, yaw, 0f);
        var eye = host.Scene!.Find("Main Camera")!.transform;

        // Act and assert: through the drop onto the springs and the landing, every frame.
        for (int f = 0; f < 90; f++)
        {
            host.Frames(1);
            var rel = car.transform.InverseTransformPoint(eye.position);
            Assert.True(rel.Y > 2f && rel.Z < -5f, $"{scene} frame {f}: the camera is at {rel} from the car");
        }
    }

    [Fact]
    public void A_wall_between_car_and_camera_pulls_the_camera_in()
    {
        // Arrange: something 2.5 m behind the car's roof line.
        using var host = DrivingFixture.RigScene();
        host.Frames(2);
        var car = host.Car();
        var rig = GameObject.FindObjectOfType<CameraController>()!;
        car.wallDistance = 2.5f;

        // Act
        host.Frames(1);

        // Assert: the rig is 2.5 m from the cast origin along the line to the camera.
        var origin = car.transform.position + rig.upVector;
        Assert.Equal(2.5f, Vector3.Distance(origin, rig.transform.position), 3);
    }

    [Fact]
    public void Without_a_camera_the_ray_variant_places_the_rig()
    {
        DrivingFixture.ResetStatics();
        using var host = TestHost.WithScene(_ =>
        {
            var car = new GameObject("Car_0");
            var v = car.AddComponent<FakeVehicle>();
            v.rayHit = new Vector3(0, 1, -3);
            var rig = new GameObject("CameraRig").AddComponent<CameraController>();
            rig.playerCar = v;
            rig.playerCarTransform = car.transform;
        });
        host.Frames(2);
        Assert.Equal(new Vector3(0, 1, -3), GameObject.FindObjectOfType<CameraController>()!.transform.position);
    }

    [Fact]
    public void Dragging_turns_the_chase_view_only_sideways_in_the_front_view()
    {
        // Arrange: front view, a held drag of 100 px right and 50 px up.
        using var host = DrivingFixture.RigScene();
        host.Frames(2);
        var drag = GameObject.FindObjectOfType<MobileDrag>()!;
        var rig = GameObject.FindObjectOfType<CameraController>()!;
        drag.NextCam();
        drag.OnDrag(new Vector2(100, -50));

        // Act: one frame.
        host.Frames(1);

        // Assert: 15° sideways; the pitch orbit moves too but the front view ignores it.
        Assert.Equal(15f, rig.orbitX, 3);
        Assert.Equal(-5f, rig.orbitY, 3);

        // Ending the drag stops the turning.
        drag.OnEndDrag();
        host.Frames(1);
        Assert.Equal(15f, rig.orbitX, 3);
    }

    [Fact]
    public void Background_colour_cycles_through_the_list()
    {
        using var host = TestHost.WithScene(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Camera>();
            var bg = cam.AddComponent<CamBackgraund>();
            bg.m_Colors = new() { Color.Black, Color.White };
            bg.speed = 1f;
        });
        host.Frames(30);
        var c = Camera.main!.backgroundColor;
        Assert.InRange(c.r, 0.4f, 0.6f);
    }
}
