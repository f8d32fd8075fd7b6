using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.CarParks;

/// <summary>Shapes the car parks are drawn from, added into one merged mesh per look so a scene costs few draw calls.</summary>
public static class MeshKit
{
    public static Color32 Rgb(uint hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, 255);

    /// <summary>A flat rectangle on the floor turned by <paramref name="yaw"/> degrees, facing up.</summary>
    public static void FloorRect(MeshBuilder b, Color32 colour, Vector3 centre, float width, float depth, float yaw = 0f)
    {
        b.CurrentColor = colour;
        var q = Mathx.Euler(0, yaw, 0);
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0, z), q);
        float hx = width / 2f, hz = depth / 2f;
        b.AddQuad(P(-hx, hz), P(hx, hz), P(hx, -hz), P(-hx, -hz), Vector3.UnitY);
    }

    /// <summary>A rectangle on a sloping surface: from <paramref name="a"/> to <paramref name="c"/> diagonally, on a ramp rising along X.</summary>
    public static void SlopedRect(MeshBuilder b, Color32 colour, Vector3 low, Vector3 high, float halfWidth)
    {
        b.CurrentColor = colour;
        var n = Vector3.Normalize(new Vector3(-(high.Y - low.Y), high.X - low.X, 0));
        b.AddQuad(low + new Vector3(0, 0, -halfWidth), low + new Vector3(0, 0, halfWidth), high + new Vector3(0, 0, halfWidth), high + new Vector3(0, 0, -halfWidth), n);
    }

    public static void Box(MeshBuilder b, Color32 colour, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        b.CurrentColor = colour;
        b.AddBox(centre, size / 2f, yaw == 0f ? null : Mathx.Euler(0, yaw, 0));
    }

    public static void Box(MeshBuilder b, Color32 colour, Vector3 centre, Vector3 size, Quaternion rotation, bool bottom = true)
    {
        b.CurrentColor = colour;
        b.AddBox(centre, size / 2f, rotation, bottom);
    }

    /// <summary>A traffic cone standing on <paramref name="foot"/>: a square base and a round body to a tip.</summary>
    public static void Cone(MeshBuilder b, Vector3 foot, float height = 0.7f, float radius = 0.2f)
    {
        Box(b, Rgb(0x222222), foot + new Vector3(0, 0.025f, 0), new Vector3(radius * 2.3f, 0.05f, radius * 2.3f));
        const int seg = 10;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            // Orange below and above a white band, as road cones are painted.
            float[] levels = { 0.05f, 0.4f, 0.55f, height };
            for (int k = 0; k < 3; k++)
            {
                b.CurrentColor = k == 1 ? Rgb(0xF2F2F2) : Rgb(0xF26A12);
                float y0 = levels[k], y1 = levels[k + 1];
                float r0 = radius * (1f - y0 / height), r1 = radius * (1f - y1 / height) + 0.01f;
                var n0 = Vector3.Normalize(d0 * height + new Vector3(0, radius, 0));
                var n1 = Vector3.Normalize(d1 * height + new Vector3(0, radius, 0));
                int i0 = b.AddVertex(foot + d0 * r0 + new Vector3(0, y0, 0), n0, Vector2.Zero);
                int i1 = b.AddVertex(foot + d1 * r0 + new Vector3(0, y0, 0), n1, Vector2.Zero);
                int i2 = b.AddVertex(foot + d1 * r1 + new Vector3(0, y1, 0), n1, Vector2.Zero);
                int i3 = b.AddVertex(foot + d0 * r1 + new Vector3(0, y1, 0), n0, Vector2.Zero);
                b.AddTriangle(i0, i2, i1);
                b.AddTriangle(i0, i3, i2);
            }
        }
    }

    /// <summary>A parked car: lower body, cabin with dark glass, four wheels.</summary>
    public static void ParkedCar(MeshBuilder b, Vector3 centre, float yaw, Color32 paint)
    {
        var q = Mathx.Euler(0, yaw, 0);
        Vector3 At(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x, y, z), q);
        Box(b, paint, At(0, 0.55f, 0), new Vector3(CarBody.Width, 0.6f, CarBody.Length), q);
        // Cabin on the body, roof on the cabin: their undersides are inside.
        Box(b, Rgb(0x1C232B), At(0, 1.1f, -0.2f), new Vector3(CarBody.Width - 0.2f, 0.5f, 2.1f), q, bottom: false);
        Box(b, paint, At(0, 1.37f, -0.2f), new Vector3(CarBody.Width - 0.25f, 0.06f, 1.9f), q, bottom: false);
        Box(b, Rgb(0xFFF2C0), At(0.6f, 0.62f, CarBody.Length / 2f), new Vector3(0.35f, 0.14f, 0.04f), q);
        Box(b, Rgb(0xFFF2C0), At(-0.6f, 0.62f, CarBody.Length / 2f), new Vector3(0.35f, 0.14f, 0.04f), q);
        Box(b, Rgb(0xB01010), At(0.6f, 0.66f, -CarBody.Length / 2f), new Vector3(0.35f, 0.12f, 0.04f), q);
        Box(b, Rgb(0xB01010), At(-0.6f, 0.66f, -CarBody.Length / 2f), new Vector3(0.35f, 0.12f, 0.04f), q);
        b.CurrentColor = Rgb(0x151515);
        var axle = q * Mathx.Euler(0, 0, 90);
        foreach (var (x, z) in new[] { (0.82f, 1.35f), (-0.82f, 1.35f), (0.82f, -1.3f), (-0.82f, -1.3f) })
            b.AddCylinder(At(x, 0.33f, z), 0.33f, 0.24f, 10, axle);
    }

    /// <summary>A white arrow painted on the floor pointing along <paramref name="yaw"/>.</summary>
    public static void FloorArrow(MeshBuilder b, Color32 colour, Vector3 at, float yaw, float size = 1f)
    {
        var q = Mathx.Euler(0, yaw, 0);
        FloorRect(b, colour, at + Vector3.Transform(new Vector3(0, 0, -0.6f * size), q), 0.5f * size, 2.2f * size, yaw);
        b.CurrentColor = colour;
        Vector3 P(float x, float z) => at + Vector3.Transform(new Vector3(x * size, 0, z * size), q);
        int i0 = b.AddVertex(P(-0.8f, 0.5f), Vector3.UnitY, Vector2.Zero);
        int i1 = b.AddVertex(P(0.8f, 0.5f), Vector3.UnitY, Vector2.Zero);
        int i2 = b.AddVertex(P(0f, 1.6f), Vector3.UnitY, Vector2.Zero);
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i0, i1, i2);
    }

    /// <summary>The outline of a bay: both side lines and the back line.</summary>
    public static void BayLines(MeshBuilder b, Color32 colour, Bay bay, float lift = 0.015f)
    {
        var q = Mathx.Euler(0, bay.Yaw, 0);
        var c = bay.Centre + new Vector3(0, lift, 0);
        Vector3 At(float x, float z) => c + Vector3.Transform(new Vector3(x, 0, z), q);
        float hw = CarParkLayout.BayWidth / 2f, hd = CarParkLayout.BayDepth / 2f;
        FloorRect(b, colour, At(hw, 0), 0.12f, CarParkLayout.BayDepth, bay.Yaw);
        FloorRect(b, colour, At(-hw, 0), 0.12f, CarParkLayout.BayDepth, bay.Yaw);
        FloorRect(b, colour, At(0, hd), CarParkLayout.BayWidth, 0.12f, bay.Yaw);
    }
}
