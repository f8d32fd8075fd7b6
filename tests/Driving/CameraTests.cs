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
        // 6 m back and 2 m up, less the near-clip margin the wall cast keeps.
        Assert.InRange(p.Z, -6f, -5.8f);
        Assert.InRange(p.Y, 1.9f, 2.2f);
        Assert.Equal(0f, p.X, 2);
        // It looks at the car: forward points down towards +Z.
        Assert.True(rig.transform.forward.Z > 0.9f);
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
