/*
 * Builds a repeatable load for measuring the renderer, made wholly in code from primitive meshes
 * and drawn textures. BuildRenderBench places a camera, a ground plane, a grid of static boxes and
 * a few boxes that PlaceholderSpin keeps turning. The textures come from a fixed hash and not a
 * random source, so each run draws the same picture and measurements can be compared.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>"RenderBench": a car park's worth of static boxes and a few moving ones, for measuring the renderer.</summary>
internal static class PlaceholderScenes
{
    public static void Register(SceneRegistry registry)
    {
        registry.Register("RenderBench", BuildRenderBench);
    }

    /// <summary>About a thousand static boxes and a few moving ones: what the renderer is measured on.</summary>
    private static void BuildRenderBench(Scene scene)
    {
        MainCamera(new Vector3(0, 22f, -48f), new Vector3(0, 0, 10f));
        Ground(scene, PlaceholderTextures.Asphalt(), 200f, 8f, new Color(0.78f, 0.78f, 0.8f));
        var mats = new[]
        {
            new Material("box red", new Color(0.85f, 0.2f, 0.15f)), new Material("box grey", new Color(0.6f, 0.62f, 0.66f)),
            new Material("box crate", new Color(0.75f, 0.55f, 0.32f)) { mainTexture = PlaceholderTextures.Planks() },
        };
        // One mesh and three materials serve the whole grid, so what grows with the box count is
        // the number of objects.
        var box = Primitives.Box(Vector3.One);
        // Makes 40 * 25 = 1000 boxes, 3 apart, from x = -60 to 57 and z = -10 to 62. The unit box
        // is centred at 0.5 high, so it stands on the ground.
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 25; z++)
                Solid($"Box {x},{z}", box, mats[(x + z) % 3], new Vector3(-60 + x * 3f, 0.5f, -10 + z * 3f), isStatic: true);
        var mover = new Material("mover", new Color(0.1f, 0.5f, 1f)) { glossiness = 0.8f };
        for (int i = 0; i < 6; i++)
        {
            // Left non-static because they turn every frame. Centred at height 3 and 1.2 tall,
            // their undersides at 2.4 clear the grid's tops at 1.
            var m = Solid($"Mover {i}", Primitives.Box(new Vector3(2f, 1.2f, 4f)), mover, new Vector3(-20 + i * 8f, 3f, 0));
            // Speeds run from 40 to 90 degrees a second, so the movers do not turn in step.
            m.AddComponent<PlaceholderSpin>().degreesPerSecond = 40f + i * 10f;
        }
    }

    // ------------------------------------------------------------------ helpers

    private static GameObject MainCamera(Vector3 position, Vector3 lookAt)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = position;
        cam.transform.LookAt(lookAt);
        return cam;
    }

    private static GameObject Ground(Scene scene, Texture2D texture, float size, float tile, Color tint)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, 0, 0);
        var mat = new Material("ground", tint) { mainTexture = texture, glossiness = 0.15f };
        MeshRenderer.Add(ground, Primitives.Plane(size, size, tile), mat).isStatic = true;
        return ground;
    }

    private static GameObject Solid(string name, Mesh mesh, Material mat, Vector3 position, bool isStatic = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        MeshRenderer.Add(go, mesh, mat).isStatic = isStatic;
        return go;
    }

}

/// <summary>Turns its object about the vertical axis (the bench's moving boxes).</summary>
internal sealed class PlaceholderSpin : Component
{
    public float degreesPerSecond = 20f;
    /// <summary>
    /// Scaled by the frame time, so the turning speed does not depend on the frame rate being
    /// measured.
    /// </summary>
    public override void Update() => transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0));
}

/// <summary>Textures drawn by code for the bench scene.</summary>
internal static class PlaceholderTextures
{
    /// <summary>
    /// Calls the given function once per pixel, row by row, and applies the texture once after the
    /// last pixel.
    /// </summary>
    private static Texture2D Make(int size, string name, Func<int, int, Color32> pixel)
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) t.SetPixel(x, y, pixel(x, y));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Turns a position and a seed into a repeatable value from 0 to 1, both ends included;
    /// different seeds give separate patterns at the same position.
    /// </summary>
    private static float Hash(int x, int y, int seed = 0)
    {
        // The products overflow an int early, x already at 6, and the wrap-around is part of the
        // mixing. In a checked context this would throw.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 974634131);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    /// <summary>
    /// Cuts off the fraction and then clamps: 0.5 gives 127, and 1.05 gives 255 instead of wrapping
    /// round.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    public static Texture2D Asphalt() => Make(256, "asphalt", (x, y) =>
    {
        // Fine noise per pixel plus weaker noise in blocks of 4 by 4, so the grey stays between
        // 0.27 and 0.40.
        float n = 0.27f + 0.09f * Hash(x, y) + 0.04f * Hash(x / 4, y / 4, 1);
        // A dashed centre line along one edge of the tile, so lanes repeat across the ground.
        bool line = x < 6 && (y / 32) % 2 == 0;
        return line ? new Color32(B(0.9f), B(0.85f), B(0.6f)) : new Color32(B(n), B(n), B(n * 1.05f));
    });

    public static Texture2D Planks() => Make(128, "planks", (x, y) =>
    {
        // Two dark rows in every 32 divide the 128 rows into four planks, and three dark columns
        // at each side close their ends.
        bool gap = y % 32 < 2 || x < 3 || x > 124;
        // Dividing x by 16 stretches the first noise into streaks along the plank; dividing y by
        // 32 keeps the second constant across one plank's height.
        float n = 0.7f + 0.15f * Hash(x / 16, y, 5) + 0.1f * Hash(x, y / 32, 6);
        return gap ? new Color32(60, 40, 20) : new Color32(B(n), B(n * 0.78f), B(n * 0.5f));
    });
}
