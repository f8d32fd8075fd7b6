using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using Xunit.Abstractions;

namespace KorvaneDrive.Tests.Driving;

/// <summary>The chase camera against real walls and a real drag, on the test track.</summary>
public class CameraFeelTests(ITestOutputHelper output)
{
    [Fact]
    public void A_low_wall_behind_the_car_pulls_the_chase_camera_in_front_of_it()
    {
        using var t = new VehicleTrack();
        var rig = GameObject.FindObjectOfType<CameraController>()!;
        // A 1.5 m wall across the view, 3.5 m behind the car.
        var wall = new GameObject("LowWall");
        wall.transform.position = t.Position + new Vector3(0, 0.75f, -3.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(8f, 1.5f, 0.3f);
        t.Host.Frames(3);

        // The camera is on the car's side of the wall, so the car stays in view.
        float cameraZ = rig.m_camera!.transform.position.Z;
        output.WriteLine($"camera at z {cameraZ:F2}, wall face at {wall.transform.position.Z + 0.15f:F2}");
        Assert.True(cameraZ > wall.transform.position.Z + 0.15f, $"the camera is behind the wall (z {cameraZ:F2})");
    }

    [Fact]
    public void A_drag_that_stops_without_lifting_stops_turning_the_view()
    {
        using var t = new VehicleTrack();
        var rig = GameObject.FindObjectOfType<CameraController>()!;
        var drag = GameObject.FindObjectOfType<MobileDrag>()!;
        var input = t.Host.Engine.Input;
        var size = input.ScreenSize;
        var centre = new Vector2(size.X * 0.5f, size.Y * 0.35f);

        // Press in the drag area and move 40 px to the right over a few frames.
        input.SetPointer(0, centre, true);
        t.Host.Frames(1);
        for (int i = 1; i <= 4; i++) { input.SetPointer(0, centre + new Vector2(10f * i, 0), true); t.Host.Frames(1); }
        float turned = rig.orbitX;
        Assert.True(MathF.Abs(turned) > 1f, $"the drag did not turn the view ({turned:F1}°)");

        // Hold the finger still for a second: the view stays where the drag left it.
        for (int i = 0; i < 60; i++) t.Host.Frames(1);
        output.WriteLine($"turned {turned:F1}° by the drag, {rig.orbitX - turned:F1}° more while held still");
        Assert.InRange(rig.orbitX - turned, -0.5f, 0.5f);

        input.SetPointer(0, centre + new Vector2(40f, 0), false);
        t.Host.Frames(1);
        Assert.Equal(0f, drag.orbitX);
    }
}

/// <summary>The vehicle camera's third mode is the smooth follow that trails the direction of travel.</summary>
public class VehicleCameraControllerTests
{
    [Fact]
    public void The_third_mode_runs_CameraSmoothFollow2_with_the_view_settings()
    {
        DrivingFixture.ResetStatics();
        VehicleCameraController? cam = null;
        GameObject? car = null;
        using var host = TestHost.WithScene(_ =>
        {
            car = new GameObject("Car_0");
            cam = new GameObject("FollowCam").AddComponent<VehicleCameraController>();
            cam.target = car.transform;
            cam.mode = (VehicleCameraController.Mode)2;
            cam.viewConfig = new VehicleViewConfig { viewDistance = 9f, viewHeight = 4f, viewDamping = 2f };
        });
        Assert.Equal(VehicleCameraController.Mode.SmoothFollow2, cam!.mode);

        // The car drives along +X for two seconds.
        for (int i = 0; i < 120; i++) { car!.transform.position += new Vector3(10f / 60f, 0, 0); host.Frames(1); }

        // The follow mode took the view's distance and height, and has swung round behind the direction of travel.
        Assert.Equal(9f, cam.smoothFollow2.distance);
        Assert.Equal(4f, cam.smoothFollow2.height);
        Assert.Equal(car!.transform.position + cam.targetOffset, cam.smoothFollow2.m_smoothLastPos);
        var behind = car.transform.position + cam.targetOffset - cam.transform.position;
        Assert.True(behind.X > 6f, $"the camera is not behind the travel direction ({behind})");
        Assert.Equal(9f, new Vector2(behind.X, behind.Z).Length(), 1);
    }
}
