using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.World;

/// <summary>Shapes streets are drawn from: flat paint, raised slabs with kerb faces, facades, roofs, trees and lamps.</summary>
public static class RoadKit
{
    /// <summary>An axis-aligned flat rectangle at height <paramref name="y"/>, facing up.</summary>
    public static void Flat(MeshBuilder b, Color32 colour, float x0, float z0, float x1, float z1, float y)
    {
        b.CurrentColor = colour;
        b.AddQuad(new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), new Vector3(x0, y, z0), Vector3.UnitY, Vector2.Zero);
    }

    /// <summary>A raised slab: its top in one colour and its four sides (the kerb faces) in another.</summary>
    public static void Slab(MeshBuilder b, Color32 top, Color32 side, float x0, float z0, float x1, float z1, float height)
    {
        Flat(b, top, x0, z0, x1, z1, height);
        b.CurrentColor = side;
        var n = Vector2.Zero;
        b.AddQuad(new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, height, z0), new Vector3(x0, height, z0), -Vector3.UnitZ, n);
        b.AddQuad(new Vector3(x1, 0, z1), new Vector3(x0, 0, z1), new Vector3(x0, height, z1), new Vector3(x1, height, z1), Vector3.UnitZ, n);
        b.AddQuad(new Vector3(x0, 0, z1), new Vector3(x0, 0, z0), new Vector3(x0, height, z0), new Vector3(x0, height, z1), -Vector3.UnitX, n);
        b.AddQuad(new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x1, height, z1), new Vector3(x1, height, z0), Vector3.UnitX, n);
    }

    /// <summary>
    /// A building block: four facades whose texture repeats once per <paramref name="cell"/> metres across and
    /// per <paramref name="storey"/> metres up, and a flat roof that samples the plain corner of the texture.
    /// A wall a touching neighbour hides (<paramref name="hidden"/>) starts above the neighbour's top, or is
    /// left out: drawn, it would only be shaded for the neighbour's front to cover.
    /// </summary>
    public static void Facades(MeshBuilder b, Color32 wall, Color32 roof, Vector3 min, Vector3 max, float cell, float storey, WallCover? hidden = null, BlockSides sides = BlockSides.All)
    {
        var covered = hidden ?? WallCover.None;
        b.CurrentColor = wall;
        float w = max.X - min.X, d = max.Z - min.Z, h = max.Y - min.Y;
        var ux = new Vector2(MathF.Max(1, MathF.Round(w / cell)), MathF.Max(1, MathF.Round(h / storey)));
        var uz = new Vector2(MathF.Max(1, MathF.Round(d / cell)), ux.Y);
        if (sides.HasFlag(BlockSides.MinZ)) Facade(b, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), h, -Vector3.UnitZ, ux, covered.MinZ - min.Y);
        if (sides.HasFlag(BlockSides.MaxZ)) Facade(b, new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z), h, Vector3.UnitZ, ux, covered.MaxZ - min.Y);
        if (sides.HasFlag(BlockSides.MinX)) Facade(b, new Vector3(min.X, min.Y, max.Z), new Vector3(min.X, min.Y, min.Z), h, -Vector3.UnitX, uz, covered.MinX - min.Y);
        if (sides.HasFlag(BlockSides.MaxX)) Facade(b, new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), h, Vector3.UnitX, uz, covered.MaxX - min.Y);
        if (sides.HasFlag(BlockSides.Roof)) Flat(b, roof, min.X, min.Z, max.X, max.Z, max.Y);
    }

    /// <summary>The wall from <paramref name="from"/> metres up to <paramref name="height"/>; below it a neighbour hides it.</summary>
    private static void Facade(MeshBuilder b, Vector3 left, Vector3 right, float height, Vector3 normal, Vector2 uv, float from = 0f)
    {
        from = MathF.Max(0f, from);
        if (from >= height) return;
        // Texture v runs down from the eaves, so the top storey's windows sit under the roof line; a wall
        // cut short keeps the storeys where the whole wall has them.
        var up = new Vector3(0, height, 0);
        var foot = new Vector3(0, from, 0);
        float v = uv.Y * (height - from) / height;
        int i0 = b.AddVertex(left + foot, normal, new Vector2(0, v));
        int i1 = b.AddVertex(right + foot, normal, new Vector2(uv.X, v));
        int i2 = b.AddVertex(right + up, normal, new Vector2(uv.X, 0));
        int i3 = b.AddVertex(left + up, normal, new Vector2(0, 0));
        var n = Vector3.Cross(right - left, up);
        if (Vector3.Dot(n, normal) >= 0) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
    }

    /// <summary>A pitched roof over a box: the ridge runs along the longer side.</summary>
    public static void PitchedRoof(MeshBuilder b, Color32 colour, Vector3 min, Vector3 max, float rise)
    {
        b.CurrentColor = colour;
        float y = max.Y;
        bool alongX = max.X - min.X >= max.Z - min.Z;
        const float eave = 0.4f;
        var lo = new Vector3(min.X - eave, y, min.Z - eave);
        var hi = new Vector3(max.X + eave, y, max.Z + eave);
        if (alongX)
        {
            float zm = (lo.Z + hi.Z) / 2f;
            var r0 = new Vector3(lo.X, y + rise, zm);
            var r1 = new Vector3(hi.X, y + rise, zm);
            Tri(b, new Vector3(lo.X, y, lo.Z), new Vector3(hi.X, y, lo.Z), r1, r0);
            Tri(b, new Vector3(hi.X, y, hi.Z), new Vector3(lo.X, y, hi.Z), r0, r1);
            Gable(b, new Vector3(lo.X + eave, y, lo.Z + eave), new Vector3(lo.X + eave, y, hi.Z - eave), new Vector3(lo.X + eave, y + rise, zm));
            Gable(b, new Vector3(hi.X - eave, y, hi.Z - eave), new Vector3(hi.X - eave, y, lo.Z + eave), new Vector3(hi.X - eave, y + rise, zm));
        }
        else
        {
            float xm = (lo.X + hi.X) / 2f;
            var r0 = new Vector3(xm, y + rise, lo.Z);
            var r1 = new Vector3(xm, y + rise, hi.Z);
            Tri(b, new Vector3(lo.X, y, hi.Z), new Vector3(lo.X, y, lo.Z), r0, r1);
            Tri(b, new Vector3(hi.X, y, lo.Z), new Vector3(hi.X, y, hi.Z), r1, r0);
            Gable(b, new Vector3(hi.X - eave, y, lo.Z + eave), new Vector3(lo.X + eave, y, lo.Z + eave), new Vector3(xm, y + rise, lo.Z + eave));
            Gable(b, new Vector3(lo.X + eave, y, hi.Z - eave), new Vector3(hi.X - eave, y, hi.Z - eave), new Vector3(xm, y + rise, hi.Z - eave));
        }
    }

    /// <summary>A quad a-b-c-d whose facing comes from its own winding (counter-clockwise = front).</summary>
    private static void Tri(MeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d)
    {
        var n = Vector3.Normalize(Vector3.Cross(bb - a, d - a));
        if (n.Y < 0) n = -n;
        b.AddQuad(a, bb, c, d, n, Vector2.Zero);
    }

    private static void Gable(MeshBuilder b, Vector3 a, Vector3 c, Vector3 apex)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, apex - a));
        int i0 = b.AddVertex(a, n, Vector2.Zero), i1 = b.AddVertex(c, n, Vector2.Zero), i2 = b.AddVertex(apex, n, Vector2.Zero);
        b.AddTriangle(i0, i2, i1);
        b.AddTriangle(i0, i1, i2);
    }

    /// <summary>A round-crowned tree: a trunk and a low-poly crown (trees come by the hundred).</summary>
    public static void Tree(MeshBuilder b, Vector3 foot, float size, Color32 leaves)
    {
        b.CurrentColor = MeshKit.Rgb(0x5A4028);
        b.AddCylinder(foot + new Vector3(0, 1.2f * size, 0), 0.16f * size, 2.4f * size, 6, null, false);
        b.CurrentColor = leaves;
        b.AddSphere(foot + new Vector3(0, 3.3f * size, 0), 1.8f * size, 3, 6);
    }

    /// <summary>A street lamp on the kerb whose arm reaches over the road towards <paramref name="toRoad"/>.</summary>
    public static void StreetLamp(MeshBuilder pole, MeshBuilder? glow, Vector3 foot, Vector3 toRoad, Color32 lamp)
    {
        pole.CurrentColor = MeshKit.Rgb(0x3A3F45);
        pole.AddCylinder(foot + new Vector3(0, 3.5f, 0), 0.09f, 7f, 6, null, false);
        var head = foot + new Vector3(0, 7f, 0) + toRoad * 1.4f;
        MeshKit.Box(pole, MeshKit.Rgb(0x3A3F45), (foot + new Vector3(0, 7f, 0) + head) / 2f, new Vector3(MathF.Abs(toRoad.X) * 1.4f + 0.1f, 0.1f, MathF.Abs(toRoad.Z) * 1.4f + 0.1f));
        MeshKit.Box(glow ?? pole, lamp, head - new Vector3(0, 0.12f, 0), new Vector3(0.55f, 0.12f, 0.55f));
    }

    /// <summary>A park bench facing along <paramref name="yaw"/>.</summary>
    public static void Bench(MeshBuilder b, Vector3 foot, float yaw)
    {
        var q = Mathx.Euler(0, yaw, 0);
        var wood = MeshKit.Rgb(0x8A5A32);
        MeshKit.Box(b, wood, foot + Vector3.Transform(new Vector3(0, 0.45f, 0), q), new Vector3(1.6f, 0.08f, 0.45f), q);
        MeshKit.Box(b, wood, foot + Vector3.Transform(new Vector3(0, 0.75f, -0.22f), q), new Vector3(1.6f, 0.35f, 0.06f), q);
        MeshKit.Box(b, MeshKit.Rgb(0x2E2E2E), foot + Vector3.Transform(new Vector3(0.7f, 0.22f, 0), q), new Vector3(0.06f, 0.44f, 0.4f), q);
        MeshKit.Box(b, MeshKit.Rgb(0x2E2E2E), foot + Vector3.Transform(new Vector3(-0.7f, 0.22f, 0), q), new Vector3(0.06f, 0.44f, 0.4f), q);
    }

    /// <summary>A parked car seen from the street: body, glass house, lamps and boxy wheels (cheap enough to line a car park).</summary>
    public static void ParkedCar(MeshBuilder b, Vector3 centre, float yaw, Color32 paint)
    {
        var q = Mathx.Euler(0, yaw, 0);
        Vector3 At(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x, y, z), q);
        MeshKit.Box(b, paint, At(0, 0.6f, 0), new Vector3(1.78f, 0.6f, 4.2f), q);
        // The cabin sits on the body and the wheels on the road: neither shows its underside.
        MeshKit.Box(b, MeshKit.Rgb(0x1C232B), At(0, 1.12f, -0.2f), new Vector3(1.58f, 0.46f, 2.1f), q, bottom: false);
        MeshKit.Box(b, MeshKit.Rgb(0xFFF2C0), At(0, 0.66f, 2.09f), new Vector3(1.5f, 0.12f, 0.04f), q);
        MeshKit.Box(b, MeshKit.Rgb(0xB01010), At(0, 0.7f, -2.09f), new Vector3(1.5f, 0.12f, 0.04f), q);
        foreach (float z in new[] { 1.35f, -1.3f })
            MeshKit.Box(b, MeshKit.Rgb(0x151515), At(0, 0.32f, z), new Vector3(1.86f, 0.62f, 0.64f), q, bottom: false);
    }
}

/// <summary>
/// The heights (world Y) up to which touching neighbours hide a block's four walls, by the side the wall
/// faces; a side not given is not hidden.
/// </summary>
public readonly record struct WallCover(float MinX = float.MinValue, float MaxX = float.MinValue, float MinZ = float.MinValue, float MaxZ = float.MinValue)
{
    // Spelled out: a struct's `new()` would be all zeros, which hides walls below the ground's level.
    public static readonly WallCover None = new(float.MinValue, float.MinValue, float.MinValue, float.MinValue);
}

/// <summary>The parts of a building block, by the way each wall faces.</summary>
[Flags]
public enum BlockSides { None = 0, MinX = 1, MaxX = 2, MinZ = 4, MaxZ = 8, Roof = 16, All = MinX | MaxX | MinZ | MaxZ | Roof }
