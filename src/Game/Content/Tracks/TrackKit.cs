using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using KorvaneDrive.Game.Content.World;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>
/// Builders the track maps are made of: strips that follow a centre line (road, kerbs, run-off, verges),
/// walls along it (one box collider every few metres, one merged look), ground slabs and the shared
/// looks. Everything static goes into a few merged meshes so a map costs few draw calls.
/// </summary>
internal static class TrackKit
{
    public static Color32 Rgb(uint hex) => MeshKit.Rgb(hex);

    /// <summary>A strip between two side offsets of the line (left positive), lifted a little over the road.</summary>
    public static void Strip(MeshBuilder b, TrackLine line, float from, float to, float sFrom, float sTo, Color32 colour, float lift = 0.01f, float uvPerMetre = 0.35f)
    {
        b.CurrentColor = colour;
        float len = sTo - sFrom;
        int steps = Math.Max(1, (int)MathF.Ceiling(len / TrackLine.Spacing));
        for (int k = 0; k < steps; k++)
        {
            float s0 = sFrom + len * k / steps, s1 = sFrom + len * (k + 1) / steps;
            Vector3 P(float s, float off) => line.PointAt(s) + line.LeftAt(s) * off + new Vector3(0, lift, 0);
            var a = P(s0, from); var bb = P(s0, to); var c = P(s1, to); var d = P(s1, from);
            var n = Vector3.Normalize(Vector3.Cross(c - a, bb - a));
            if (n.Y < 0) n = -n;
            int i0 = b.AddVertex(a, n, new Vector2(from * uvPerMetre, s0 * uvPerMetre));
            int i1 = b.AddVertex(bb, n, new Vector2(to * uvPerMetre, s0 * uvPerMetre));
            int i2 = b.AddVertex(c, n, new Vector2(to * uvPerMetre, s1 * uvPerMetre));
            int i3 = b.AddVertex(d, n, new Vector2(from * uvPerMetre, s1 * uvPerMetre));
            // Faces up whichever side is given first.
            if (Vector3.Dot(Vector3.Cross(bb - a, c - a), Vector3.UnitY) >= 0) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
            else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
        }
    }

    /// <summary>The whole length of the line as a strip.</summary>
    public static void Strip(MeshBuilder b, TrackLine line, float from, float to, Color32 colour, float lift = 0.01f, float uvPerMetre = 0.35f) =>
        Strip(b, line, from, to, 0f, line.Closed ? line.Length : line.Length, colour, lift, uvPerMetre);

    /// <summary>Dashes along an offset of the line: centre lines, edge lines.</summary>
    public static void Dashes(MeshBuilder b, TrackLine line, float offset, float width, float dash, float gap, Color32 colour, float lift = 0.02f)
    {
        for (float s = 0; s + dash <= line.Length; s += dash + gap)
            Strip(b, line, offset - width / 2f, offset + width / 2f, s, s + dash, colour, lift);
    }

    /// <summary>Red and white kerbs on both road edges wherever the line bends more than the given curvature.</summary>
    public static void Kerbs(MeshBuilder b, TrackLine line, float minCurvature, float width = 1.2f)
    {
        float hw = line.HalfWidth;
        int k = 0;
        for (float s = 0; s + 3f <= line.Length; s += 3f, k++)
        {
            if (MathF.Abs(line.CurvatureAt(s + 1.5f)) < minCurvature) continue;
            var colour = k % 2 == 0 ? Rgb(0xD42A22) : Rgb(0xF4F4F0);
            Strip(b, line, hw, hw + width, s, s + 3f, colour, 0.03f);
            Strip(b, line, -hw - width, -hw, s, s + 3f, colour, 0.03f);
        }
    }

    /// <summary>
    /// A wall following one side offset of the line: a solid box every <paramref name="step"/> metres (each a
    /// chord of the offset curve, so bends stay closed) and its look added to <paramref name="look"/>.
    /// </summary>
    public static void Wall(GameObject parent, MeshBuilder look, TrackLine line, float offset, float height, float thickness, Color32 colour,
        float step = 6f, float sFrom = 0f, float sTo = -1f, string name = "Barrier", float sink = 0.3f)
    {
        if (sTo < 0) sTo = line.Length;
        int count = Math.Max(1, (int)MathF.Ceiling((sTo - sFrom) / step));
        var holder = new GameObject(name + "s");
        holder.transform.SetParent(parent.transform, false);
        for (int k = 0; k < count; k++)
        {
            float s0 = sFrom + (sTo - sFrom) * k / count, s1 = sFrom + (sTo - sFrom) * (k + 1) / count;
            var a = line.PointAt(s0) + line.LeftAt(s0) * offset;
            var c = line.PointAt(s1) + line.LeftAt(s1) * offset;
            WallPiece(holder, look, a, c, height, thickness, colour, name, sink);
        }
    }

    /// <summary>One straight wall piece from a to c (ground points), solid, with its look.</summary>
    public static void WallPiece(GameObject parent, MeshBuilder look, Vector3 a, Vector3 c, float height, float thickness, Color32 colour, string name = "Wall", float sink = 0.3f)
    {
        var d = c - a;
        float len = d.Length();
        if (len < 0.05f) return;
        // Overlap the neighbours a little so the corners of a bend leave no slit.
        var size = new Vector3(thickness, height + sink, len + thickness);
        var centre = (a + c) / 2f + new Vector3(0, (height - sink) / 2f, 0);
        var flat = TrackLine.Flat(d);
        float yaw = MathF.Atan2(flat.X, flat.Z);
        float pitch = -MathF.Atan2(d.Y, flat.Length());
        var rot = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.SetPositionAndRotation(centre, rot);
        go.AddComponent<BoxCollider>().size = size;
        // Sunk into the ground: nobody sees its underside.
        MeshKit.Box(look, colour, centre, size, rot, bottom: sink <= 0f);
    }

    /// <summary>A flat ground slab: box collider with its top at <paramref name="top"/>, optional surface kind, no look.</summary>
    public static GameObject GroundSlab(GameObject parent, string name, Vector3 centre, Vector2 size, float top = 0f, SurfaceKind? kind = null, float thickness = 2f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.position = new Vector3(centre.X, top - thickness / 2f, centre.Z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, thickness, size.Y);
        box.friction = 0.9f;
        if (kind is { } k) go.AddComponent<GroundSurface>().kind = k;
        return go;
    }

    /// <summary>Four walls round a rectangle so nothing leaves the map, whatever happens inside.</summary>
    public static void Perimeter(GameObject parent, Vector2 min, Vector2 max, float height = 4f, float baseY = -10f, MeshBuilder? look = null, Color32? colour = null)
    {
        var holder = new GameObject("Perimeter");
        holder.transform.SetParent(parent.transform, false);
        float h = height - baseY;
        void Side(Vector3 c, Vector3 size)
        {
            var go = new GameObject("PerimeterWall");
            go.transform.SetParent(holder.transform, false);
            go.transform.position = c;
            go.AddComponent<BoxCollider>().size = size;
            if (look != null) MeshKit.Box(look, colour ?? Rgb(0x888888), c, size);
        }
        float cy = baseY + h / 2f, w = max.X - min.X, d = max.Y - min.Y;
        Side(new Vector3((min.X + max.X) / 2f, cy, min.Y - 1f), new Vector3(w + 4f, h, 2f));
        Side(new Vector3((min.X + max.X) / 2f, cy, max.Y + 1f), new Vector3(w + 4f, h, 2f));
        Side(new Vector3(min.X - 1f, cy, (min.Y + max.Y) / 2f), new Vector3(2f, h, d + 4f));
        Side(new Vector3(max.X + 1f, cy, (min.Y + max.Y) / 2f), new Vector3(2f, h, d + 4f));
    }

    /// <summary>A static mesh child with a shared material.</summary>
    public static GameObject AddMesh(GameObject parent, string name, MeshBuilder b, Material material, bool shadows = true) =>
        StaticLook.AddMesh(parent, name, b, material, shadows);

    /// <summary>A flat coloured rectangle (paint, grass, water) on the ground plane.</summary>
    public static void Rect(MeshBuilder b, Color32 colour, Vector3 centre, float width, float depth, float yaw = 0f) => MeshKit.FloorRect(b, colour, centre, width, depth, yaw);

    public static void Box(MeshBuilder b, Color32 colour, Vector3 centre, Vector3 size, float yaw = 0f) => MeshKit.Box(b, colour, centre, size, yaw);

    /// <summary>A solid box: its collider on its own object, its look in the merged mesh.</summary>
    public static GameObject Solid(GameObject parent, MeshBuilder look, Color32 colour, Vector3 centre, Vector3 size, float yaw = 0f, string name = "Solid", string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        go.transform.SetParent(parent.transform, false);
        go.transform.SetPositionAndRotation(centre, Mathx.Euler(0, yaw, 0));
        go.AddComponent<BoxCollider>().size = size;
        if (look != null) MeshKit.Box(look, colour, centre, size, yaw);
        return go;
    }

    /// <summary>A box collider with no look (inside a bigger shape, or an invisible stop).</summary>
    public static GameObject Blocker(GameObject parent, Vector3 centre, Vector3 size, float yaw = 0f, string name = "Blocker") =>
        Solid(parent, null!, default, centre, size, yaw, name);

    /// <summary>A trigger volume with a tag.</summary>
    public static GameObject Trigger(GameObject parent, string name, string tag, Vector3 centre, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(parent.transform, false);
        go.transform.SetPositionAndRotation(centre, Mathx.Euler(0, yaw, 0));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    // ------------------------------------------------------------------ looks shared by the maps

    // Built once and shared by every track scene.
    private static readonly Lazy<Texture2D> Asphalt = new(() => Noise("trackAsphalt", 0.78f, 0.22f, 17));
    private static readonly Lazy<Texture2D> Snow = new(() => Noise("trackSnow", 0.9f, 0.1f, 29));

    /// <summary>Fine grey grain for tarmac, so the road shows speed.</summary>
    public static Texture2D AsphaltTexture() => Asphalt.Value;

    /// <summary>Packed snow: bright with faint grain.</summary>
    public static Texture2D SnowTexture() => Snow.Value;

    private static Texture2D Noise(string name, float baseLevel, float spread, int seed)
    {
        const int size = 64;
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                uint h = (uint)((x + seed) * 73856093 ^ (y + seed * 7) * 19349663);
                h = (h ^ (h >> 13)) * 1274126177u;
                float n = baseLevel + spread * (((h & 0xFF) / 255f) - 0.5f);
                byte v = (byte)Math.Clamp((int)(n * 255), 0, 255);
                t.SetPixel(x, y, new Color32(v, v, v));
            }
        t.Apply();
        return t;
    }

    public static Material Flat(string name, float gloss = 0.12f) => new(name, Color.White) { glossiness = gloss };
    public static Material Glow(string name) => new(name, Color.White) { unlit = true };
    public static Material Textured(string name, Texture2D texture, float gloss = 0.1f) => new(name, Color.White) { mainTexture = texture, glossiness = gloss };
}
