/*
 * Checks that the gauges stay on the screen and overlap neither the car nor the controls. The
 * car's body is projected through the main camera into window pixels, and HUD rectangles are
 * scaled from canvas units to the same pixels, so the two can be compared directly. The test sizes
 * the window, drives up to speed if the case asks for it, runs one more frame and only then
 * measures.
 */
using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Driving;

/// <summary>Where the HUD sits against the car as the chase view shows it, at the usual window sizes.</summary>
public class HudLayoutTests
{
    private static RectF PixelRect(HeadlessHost host, string name) => PixelRect(host, host.AnyObj(name));

    private static RectF PixelRect(HeadlessHost host, GameObject obj)
    {
        var r = obj.GetComponent<RectTransform>()!.GetCanvasRect();
        float s = host.AnyObj("DrivingHud").GetComponent<Canvas>()!.Scale;
        return new RectF(r.x * s, r.y * s, r.width * s, r.height * s);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: x from 0 to 10
    /// against x from 10 to 20 fails 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>The screen box of the car's body (mirrors included), through the player's camera.</summary>
    private static RectF CarOnScreen(Transform car, Camera cam, float w, float h)
    {
        // t is the tangent of half the vertical field of view, so at depth Z the view reaches Z *
        // t up and down and Z * t * aspect to each side.
        float t = MathF.Tan(cam.fieldOfView * 0.5f * Mathx.Deg2Rad), aspect = w / h;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var x in new[] { -1.05f, 1.05f })
            foreach (var y in new[] { 0f, 1.4f })
                foreach (var z in new[] { -2.2f, 2.2f })
                {
                    var p = cam.transform.InverseTransformPoint(car.TransformPoint(new Vector3(x, y, z)));
                    // Perspective divide to pixels: X = 0 lands on w / 2 and X = Z * t * aspect on
                    // w. Y is subtracted because pixel y grows downwards. This holds only for
                    // corners in front of the camera, where Z is positive.
                    float sx = (0.5f + 0.5f * p.X / (p.Z * t * aspect)) * w, sy = (0.5f - 0.5f * p.Y / (p.Z * t)) * h;
                    // Mirrored too: the test does not depend on which way the screen's x runs.
                    x0 = MathF.Min(x0, MathF.Min(sx, w - sx)); x1 = MathF.Max(x1, MathF.Max(sx, w - sx));
                    y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
                }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 0)]
    [InlineData(1280, 720, 150f, 0)]
    [InlineData(1280, 720, 150f, 1)]
    [InlineData(1024, 768, 0f, 0)]
    [InlineData(1024, 768, 150f, 0)]
    [InlineData(1024, 768, 150f, 1)]
    [InlineData(1920, 1080, 0f, 0)]
    [InlineData(1920, 1080, 150f, 0)]
    public void The_gauges_leave_the_car_and_the_controls_clear(int w, int h, float kmh, int control)
    {
        // Arrange: the test track at this window size and steering side, the car at rest or flat out down the straight.
        using var track = new VehicleTrack(s => s.SetInt("control", control));
        var host = track.Host;
        host.Engine.Input.ScreenSize = new Vector2(w, h);
        if (kmh > 0f)
        {
            track.Inputs(throttle: 1f);
            // Until gives up after 30 s, so a car that never reaches the speed fails here instead
            // of being measured too slow.
            Assert.True(host.Until(() => track.Kmh >= kmh, 30f));
        }
        host.Frames(1);
        var cam = host.Scene!.Find("Main Camera")!.GetComponent<Camera>()!;

        // Assert
        var car = CarOnScreen(track.Car.transform, cam, w, h);
        // Without this check a car outside the window would pass the overlap tests below for the
        // wrong reason.
        Assert.True(car.y > 0 && car.yMax < h, $"the car is off the screen: {car}");
        var controls = new[] { "Gaz", "Fren", "El_Fren", "Vites_D", "Pause", "NextCam", "SignalLeft", "SignalRight" };
        foreach (var gauge in new[] { "RevCounter", "Speedometer", "Gear" })
        {
            var g = PixelRect(host, gauge);
            Assert.True(g.x >= 0 && g.y >= 0 && g.xMax <= w && g.yMax <= h, $"{gauge} leaves the screen: {g}");
            Assert.False(Overlap(g, car), $"{gauge} {g} covers the car {car} at {w}x{h}, {kmh} km/h");
            foreach (var c in controls) Assert.False(Overlap(g, PixelRect(host, c)), $"{gauge} covers {c}");
            Assert.False(Overlap(g, PixelRect(host, host.AnyObj(control == 1 ? "steer_right" : "steer_left").transform.Find("Wheel")!.gameObject)), $"{gauge} covers the steering wheel");
        }
    }
}
