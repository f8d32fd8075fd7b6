/*
 * Static helpers for building scenes. Camera, Slab and Lamp each make a new GameObject, place it
 * and return the part callers go on to adjust. Mat makes a fresh material per call, while
 * GroundTiles draws its texture once and shares it.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>Pieces every flow scene is made of: cameras, floors, lights.</summary>
internal static class SceneKit
{
    public static Camera Camera(Vector3 position, Vector3 lookAt, Color background, bool sky, float fov = 50f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.backgroundColor = background;
        cam.drawSky = sky;
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        return cam;
    }

    public static GameObject Slab(string name, Vector3 center, Vector3 size, Material material, bool solid = true, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = center;
        var r = MeshRenderer.Add(go, Primitives.Box(size, name), material);
        // A parented slab can move with its parent, so only a slab without one is marked static.
        r.isStatic = parent == null;
        if (solid) go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static Light Lamp(string name, LightType type, Vector3 position, Vector3? lookAt, Color color, float intensity, float range, float spotAngle = 45f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        if (lookAt != null) go.transform.LookAt(lookAt.Value);
        var l = go.AddComponent<Light>();
        l.type = type; l.color = color; l.intensity = intensity; l.range = range; l.spotAngle = spotAngle;
        return l;
    }

    /// <summary>
    /// Filled on the first call and then shared, so changing its pixels shows wherever it is used.
    /// </summary>
    private static Texture2D? _groundTiles;

    /// <summary>Light concrete slabs with dark joints, tinted per map: enough texture to feel the car move.</summary>
    public static Texture2D GroundTiles()
    {
        if (_groundTiles != null) return _groundTiles;
        const int size = 128;
        var t = new Texture2D(size, size, "groundTiles");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Joints are 2 texels wide, at 0, 1, 64 and 65 on each axis; 128 holds two whole
                // slabs, so the pattern repeats without a seam.
                bool joint = x % 64 < 2 || y % 64 < 2;
                // Hashing the coordinates with wrapping arithmetic gives the same speckle on every
                // run.
                uint h = (uint)(x * 73856093 ^ y * 19349663);
                h = (h ^ (h >> 13)) * 1274126177u;
                // Gives 0.82 to 0.94, plus 0.05 on alternate slabs, so at most 0.99, or grey 252;
                // joints use 0.45, grey 114.
                float n = 0.82f + 0.12f * ((h & 0xFF) / 255f) + ((x / 64 + y / 64) % 2 == 0 ? 0.05f : 0f);
                byte v = (byte)Math.Clamp((int)((joint ? 0.45f : n) * 255), 0, 255);
                t.SetPixel(x, y, new Color32(v, v, v));
            }
        t.Apply();
        return _groundTiles = t;
    }

    public static Material Mat(string name, Color color, float gloss = 0.3f, float reflect = 0f, bool unlit = false) =>
        new(name, color) { glossiness = gloss, reflectivity = reflect, unlit = unlit };
}
