using System.Numerics;
using KorvaneDrive.Platform;
using Random = System.Random;

namespace KorvaneDrive.Game.Scenes;

/// <summary>
/// Stand-in scenes until the real menu and test track are built: enough world and UI that a window
/// run shows ground, props, sky, lights and text. "RenderBench" is a car park's worth of static boxes.
/// </summary>
internal static class PlaceholderScenes
{
    public static void Register(SceneRegistry registry)
    {
        registry.Register("RenderBench", BuildRenderBench);
    }

    private static void BuildMenu(Scene scene)
    {
        var cam = MainCamera(new Vector3(5.5f, 2.4f, -6.5f), new Vector3(0, 0.7f, 0));
        cam.GetComponent<Camera>()!.fieldOfView = 50f;
        Ground(scene, PlaceholderTextures.Tiles(), 40f, 4f, new Color(0.8f, 0.8f, 0.82f));

        // A turntable with a blocky car on it, as the garage will show.
        var turntable = Solid("Turntable", Primitives.Cylinder(3.2f, 0.2f, 48), Metal(new Color(0.22f, 0.23f, 0.26f), 0.8f, 0.3f), new Vector3(0, 0.1f, 0));
        var car = BlockCar(new Color(0.85f, 0.08f, 0.1f));
        car.transform.SetParent(turntable.transform, false);
        car.transform.localPosition = new Vector3(0, 0.1f, 0);
        turntable.AddComponent<PlaceholderSpin>().degreesPerSecond = 12f;

        var wall = new Material("garage wall", new Color(0.55f, 0.6f, 0.7f)) { mainTexture = PlaceholderTextures.Panels() };
        for (int i = -2; i <= 2; i++)
            Solid($"Wall {i}", Primitives.Box(new Vector3(6f, 5f, 0.4f)), wall, new Vector3(i * 6f, 2.5f, 9f), isStatic: true);
        var lamp = new GameObject("Garage lamp");
        lamp.transform.position = new Vector3(-2f, 4f, -1.5f);
        var l = lamp.AddComponent<Light>();
        l.color = new Color(1f, 0.8f, 0.55f); l.intensity = 1.6f; l.range = 14f;

        var ui = Canvas("Canvas");
        var title = Panel(ui, "Title", new Vector2(0.5f, 0f), new Vector2(720, 120), new Vector2(0, 36), new Color(0.06f, 0.07f, 0.1f, 0.72f), 24f);
        Label(title, "Text", "KORVANE DRIVE", 64f, Color.White, outline: true);
        Label(Panel(ui, "Subtitle", new Vector2(0.5f, 0f), new Vector2(720, 44), new Vector2(0, 164), Color.Clear, 0f),
            "Text", "Garaj · Sürüş · Park · Değişiklik — ğ Ğ ı İ ş Ş ç Ç ö Ö ü Ü", 26f, new Color(1f, 0.9f, 0.6f));
        string[] buttons = { "SÜRÜŞ", "GARAJ", "AYARLAR" };
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = Panel(ui, buttons[i], new Vector2(0f, 1f), new Vector2(300, 76), new Vector2(48, -60 - (buttons.Length - 1 - i) * 92), new Color(1f, 0.55f, 0.08f, 0.95f), 18f);
            b.AddComponent<Button>().targetGraphic = b.GetComponent<Image>();
            Label(b, "Text", buttons[i], 34f, Color.White);
        }
        var money = Panel(ui, "money", new Vector2(1f, 0f), new Vector2(260, 64), new Vector2(-32, 32), new Color(0.06f, 0.07f, 0.1f, 0.72f), 32f);
        Label(money, "Text", "₺ 17.500", 32f, new Color(0.55f, 1f, 0.55f));
        var gauge = Panel(ui, "gauge", new Vector2(1f, 1f), new Vector2(140, 140), new Vector2(-40, -40), new Color(0.1f, 0.8f, 1f, 0.9f), 0f);
        var img = gauge.GetComponent<Image>()!;
        img.sprite = new Sprite("disc", PlaceholderTextures.Disc());
        img.fillMethod = ImageFill.Radial360; img.fillAmount = 0.68f;
    }

    private static void BuildTestTrack(Scene scene)
    {
        scene.Environment.fogStart = 60f; scene.Environment.fogEnd = 320f;
        var cam = MainCamera(new Vector3(-4.5f, 3.2f, -9f), new Vector3(0, 0.8f, 4f));
        cam.GetComponent<Camera>()!.farClipPlane = 600f;
        var ground = Ground(scene, PlaceholderTextures.Asphalt(), 240f, 8f, new Color(0.78f, 0.78f, 0.8f));
        var floor = ground.AddComponent<BoxCollider>();
        floor.size = new Vector3(240, 1, 240);
        floor.center = new Vector3(0, -0.5f, 0);

        var car = BlockCar(new Color(0.1f, 0.35f, 0.9f));
        car.name = "Car_0"; car.tag = "Player";
        car.transform.position = new Vector3(0, 0.05f, 0);
        var hull = car.AddComponent<BoxCollider>();
        hull.size = new Vector3(1.8f, 1.2f, 4.2f);
        hull.center = new Vector3(0, 0.65f, 0); // the body's box stands on the ground, not in it
        car.AddComponent<Rigidbody>().mass = 1000f;

        var cone = new Material("cone", new Color(1f, 0.45f, 0.05f)) { glossiness = 0.5f };
        var barrier = new Material("barrier", Color.White) { mainTexture = PlaceholderTextures.Stripes() };
        for (int i = 0; i < 24; i++)
        {
            float z = 8 + i * 6f;
            Solid($"Cone L{i}", Primitives.Cylinder(0.25f, 0.7f, 12), cone, new Vector3(-5f, 0.35f, z), isStatic: true);
            Solid($"Cone R{i}", Primitives.Cylinder(0.25f, 0.7f, 12), cone, new Vector3(5f, 0.35f, z), isStatic: true);
        }
        for (int i = 0; i < 12; i++)
            Solid($"Barrier {i}", Primitives.Box(new Vector3(0.4f, 0.9f, 6f)), barrier, new Vector3(9f, 0.45f, 4 + i * 12f), isStatic: true);
        var crate = new Material("crate", new Color(0.75f, 0.55f, 0.32f)) { mainTexture = PlaceholderTextures.Planks() };
        var rng = new Random(7);
        for (int i = 0; i < 30; i++)
            Solid($"Crate {i}", Primitives.Box(Vector3.One * 1.2f), crate,
                new Vector3(-12f - (float)rng.NextDouble() * 40f, 0.6f, (float)rng.NextDouble() * 120f - 20f), isStatic: true);
        var glass = new Material("glass", new Color(0.5f, 0.8f, 1f, 0.35f)) { renderMode = RenderMode.Transparent, glossiness = 0.9f, reflectivity = 0.5f };
        Solid("Glass wall", Primitives.Box(new Vector3(6f, 3f, 0.2f)), glass, new Vector3(2f, 1.5f, 18f));

        for (int i = 0; i < 4; i++)
        {
            var lamp = new GameObject($"Street lamp {i}");
            lamp.transform.position = new Vector3(-6.5f, 5f, 6f + i * 14f);
            var light = lamp.AddComponent<Light>();
            light.color = new Color(1f, 0.85f, 0.6f); light.intensity = 1.4f; light.range = 12f;
            Solid($"Lamp post {i}", Primitives.Cylinder(0.12f, 5f, 10), Metal(new Color(0.3f, 0.3f, 0.32f), 0.6f, 0.2f), new Vector3(-6.5f, 2.5f, 6f + i * 14f), isStatic: true);
            var bulb = Solid($"Lamp bulb {i}", Primitives.Sphere(0.3f, 8, 12), new Material("bulb", new Color(1f, 0.9f, 0.7f)) { unlit = true }, lamp.transform.position);
            bulb.AddComponent<LensFlare>().color = new Color(1f, 0.8f, 0.5f, 0.8f);
        }

        var ui = Canvas("Canvas");
        var hud = Panel(ui, "Hud", new Vector2(0f, 0f), new Vector2(420, 64), new Vector2(24, 24), new Color(0.05f, 0.06f, 0.08f, 0.7f), 20f);
        Label(hud, "Text", "Test pisti — hız: 0 km/s", 30f, Color.White);
        var bar = Panel(ui, "timeBar", new Vector2(0.5f, 0f), new Vector2(360, 26), new Vector2(40, 42), new Color(0.1f, 0.1f, 0.12f, 0.7f), 13f);
        var fill = Panel(bar, "Fill", new Vector2(0f, 0.5f), new Vector2(360, 26), Vector2.Zero, new Color(0.3f, 0.9f, 0.35f), 0f);
        var fi = fill.GetComponent<Image>()!;
        fi.sprite = new Sprite("white", PlaceholderTextures.White()); fi.fillMethod = ImageFill.Horizontal; fi.fillAmount = 0.7f;
        var wheel = Panel(ui, "wheel", new Vector2(0f, 1f), new Vector2(220, 220), new Vector2(40, -40), Color.White, 0f);
        wheel.GetComponent<Image>()!.sprite = new Sprite("wheel", PlaceholderTextures.Wheel());
        wheel.GetComponent<RectTransform>()!.rotation = -25f;
        // A rear-view mirror: a second camera on the car draws into a small texture the HUD shows.
        var mirrorTexture = new RenderTexture(320, 120);
        var mirrorCam = new GameObject("Mirror camera");
        mirrorCam.transform.SetParent(car.transform, false);
        mirrorCam.transform.localPosition = new Vector3(0, 1.3f, -0.4f);
        mirrorCam.transform.localRotation = Mathx.Euler(5, 180, 0);
        var mc = mirrorCam.AddComponent<Camera>();
        mc.targetTexture = mirrorTexture; mc.fieldOfView = 40f; mc.farClipPlane = 200f;
        var mirrorFrame = Panel(ui, "mirror", new Vector2(1f, 0f), new Vector2(332, 132), new Vector2(-24, 24), new Color(0.05f, 0.05f, 0.06f, 0.9f), 14f);
        var mirror = new GameObject("Mirror picture");
        mirror.transform.SetParent(mirrorFrame.transform, false);
        mirror.AddComponent<RectTransform>().Stretch(6f);
        mirror.AddComponent<RawImage>().renderTexture = mirrorTexture;
        var speed = Panel(ui, "speed", new Vector2(1f, 1f), new Vector2(300, 40), new Vector2(-40, -60), Color.Clear, 0f);
        var slider = speed.AddComponent<Slider>(); slider.maxValue = 1f; slider.SetValueWithoutNotify(0.4f);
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
        var box = Primitives.Box(Vector3.One);
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 25; z++)
                Solid($"Box {x},{z}", box, mats[(x + z) % 3], new Vector3(-60 + x * 3f, 0.5f, -10 + z * 3f), isStatic: true);
        var mover = new Material("mover", new Color(0.1f, 0.5f, 1f)) { glossiness = 0.8f };
        for (int i = 0; i < 6; i++)
        {
            var m = Solid($"Mover {i}", Primitives.Box(new Vector3(2f, 1.2f, 4f)), mover, new Vector3(-20 + i * 8f, 3f, 0));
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

    private static Material Metal(Color c, float gloss, float reflect) => new("metal", c) { glossiness = gloss, reflectivity = reflect };

    private static GameObject Solid(string name, Mesh mesh, Material mat, Vector3 position, bool isStatic = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        MeshRenderer.Add(go, mesh, mat).isStatic = isStatic;
        return go;
    }

    /// <summary>A car made of boxes and wheels until the real car template arrives.</summary>
    private static GameObject BlockCar(Color paint)
    {
        var root = new GameObject("Car");
        var body = new Material("paint", paint) { glossiness = 0.85f, reflectivity = 0.35f };
        var dark = new Material("trim", new Color(0.08f, 0.08f, 0.09f)) { glossiness = 0.4f };
        var glass = new Material("windows", new Color(0.15f, 0.2f, 0.25f)) { glossiness = 0.95f, reflectivity = 0.6f };
        var lamp = new Material("head lamps", new Color(1f, 0.97f, 0.85f)) { unlit = true };
        var tail = new Material("tail lamps", new Color(0.9f, 0.05f, 0.05f)) { unlit = true };
        void Part(string n, Mesh m, Material mat, Vector3 p, Quaternion? r = null)
        {
            var go = new GameObject(n);
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = p;
            if (r != null) go.transform.localRotation = r.Value;
            MeshRenderer.Add(go, m, mat);
        }
        Part("Body", Primitives.Box(new Vector3(1.8f, 0.55f, 4.2f)), body, new Vector3(0, 0.6f, 0));
        Part("Cabin", Primitives.Box(new Vector3(1.5f, 0.5f, 2.1f)), glass, new Vector3(0, 1.12f, -0.25f));
        Part("Roof", Primitives.Box(new Vector3(1.45f, 0.06f, 1.9f)), body, new Vector3(0, 1.4f, -0.3f));
        Part("Head lamp L", Primitives.Box(new Vector3(0.4f, 0.12f, 0.05f)), lamp, new Vector3(0.6f, 0.7f, 2.1f));
        Part("Head lamp R", Primitives.Box(new Vector3(0.4f, 0.12f, 0.05f)), lamp, new Vector3(-0.6f, 0.7f, 2.1f));
        Part("Tail lamp L", Primitives.Box(new Vector3(0.4f, 0.12f, 0.05f)), tail, new Vector3(0.6f, 0.72f, -2.1f));
        Part("Tail lamp R", Primitives.Box(new Vector3(0.4f, 0.12f, 0.05f)), tail, new Vector3(-0.6f, 0.72f, -2.1f));
        var wheel = Primitives.Cylinder(0.36f, 0.26f, 20);
        var side = Mathx.Euler(0, 0, 90);
        foreach (var (x, z) in new[] { (0.85f, 1.35f), (-0.85f, 1.35f), (0.85f, -1.35f), (-0.85f, -1.35f) })
            Part("Wheel", wheel, dark, new Vector3(x, 0.36f, z), side);
        Plate(root, "Plate", new Vector3(0, 0.55f, 2.11f), Quaternion.Identity);
        // The rear plate turns round so its text reads from behind the car.
        Plate(root, "Rear plate", new Vector3(0, 0.55f, -2.11f), Mathx.Euler(0, 180, 0));
        return root;
    }

    private static void Plate(GameObject car, string name, Vector3 at, Quaternion turn)
    {
        var plate = new GameObject(name);
        plate.transform.SetParent(car.transform, false);
        plate.transform.localPosition = at;
        plate.transform.localRotation = turn;
        MeshRenderer.Add(plate, Primitives.Box(new Vector3(0.52f, 0.12f, 0.01f)), new Material("plate", Color.White) { unlit = true });
        // The letters sit just in front of the plate's face.
        var letters = new GameObject("Plate text");
        letters.transform.SetParent(plate.transform, false);
        letters.transform.localPosition = new Vector3(0, 0, 0.006f);
        var text = letters.AddComponent<TextMesh>();
        text.text = "34 KD 2026"; text.characterSize = 0.09f; text.color = new Color(0.05f, 0.05f, 0.1f);
    }

    private static GameObject Canvas(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>();
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        var img = go.AddComponent<Image>();
        img.color = color; img.cornerRadius = radius;
        return go;
    }

    private static void Label(GameObject parent, string name, string text, float size, Color color, bool outline = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        var t = go.AddComponent<Text>();
        t.text = text; t.fontSize = size; t.color = color; t.outline = outline;
    }
}

/// <summary>Turns its object about the vertical axis (the garage turntable, the bench's moving boxes).</summary>
internal sealed class PlaceholderSpin : Component
{
    public float degreesPerSecond = 20f;
    public override void Update() => transform.Rotate(new Vector3(0, degreesPerSecond * Time.deltaTime, 0));
}

/// <summary>Textures drawn by code for the stand-in scenes.</summary>
internal static class PlaceholderTextures
{
    private static Texture2D Make(int size, string name, Func<int, int, Color32> pixel)
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) t.SetPixel(x, y, pixel(x, y));
        t.Apply();
        return t;
    }

    private static float Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 974634131);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    public static Texture2D White() => Make(4, "white", (_, _) => new Color32(255, 255, 255));

    public static Texture2D Asphalt() => Make(256, "asphalt", (x, y) =>
    {
        float n = 0.27f + 0.09f * Hash(x, y) + 0.04f * Hash(x / 4, y / 4, 1);
        // A dashed centre line along one edge of the tile, so lanes repeat across the ground.
        bool line = x < 6 && (y / 32) % 2 == 0;
        return line ? new Color32(B(0.9f), B(0.85f), B(0.6f)) : new Color32(B(n), B(n), B(n * 1.05f));
    });

    public static Texture2D Tiles() => Make(128, "tiles", (x, y) =>
    {
        bool grout = x % 64 < 2 || y % 64 < 2;
        float n = 0.55f + 0.06f * Hash(x / 2, y / 2) + ((x / 64 + y / 64) % 2 == 0 ? 0.06f : 0f);
        return grout ? new Color32(70, 70, 76) : new Color32(B(n), B(n), B(n * 1.04f));
    });

    public static Texture2D Panels() => Make(128, "panels", (x, y) =>
    {
        bool seam = x % 64 < 2 || y % 128 < 2;
        float n = 0.8f + 0.08f * Hash(x, y / 8, 3);
        return seam ? new Color32(40, 44, 52) : new Color32(B(n), B(n), B(n));
    });

    public static Texture2D Stripes() => Make(64, "stripes", (x, y) => ((x + y) / 16) % 2 == 0 ? new Color32(220, 30, 30) : new Color32(240, 240, 240));

    public static Texture2D Planks() => Make(128, "planks", (x, y) =>
    {
        bool gap = y % 32 < 2 || x < 3 || x > 124;
        float n = 0.7f + 0.15f * Hash(x / 16, y, 5) + 0.1f * Hash(x, y / 32, 6);
        return gap ? new Color32(60, 40, 20) : new Color32(B(n), B(n * 0.78f), B(n * 0.5f));
    });

    public static Texture2D Disc() => Make(128, "disc", (x, y) =>
    {
        float dx = x - 63.5f, dy = y - 63.5f, d = MathF.Sqrt(dx * dx + dy * dy);
        byte a = d < 62 && d > 44 ? (byte)255 : (byte)0;
        return new Color32(255, 255, 255, a);
    });

    public static Texture2D Wheel() => Make(256, "wheel", (x, y) =>
    {
        float dx = x - 127.5f, dy = y - 127.5f, d = MathF.Sqrt(dx * dx + dy * dy);
        bool rim = d < 124 && d > 100;
        bool hub = d < 26;
        bool spoke = d < 104 && (MathF.Abs(dx) < 10 && dy > 0 || MathF.Abs(dy) < 10);
        bool marker = rim && MathF.Abs(dx) < 8 && dy < 0;
        if (marker) return new Color32(255, 140, 20);
        return rim || hub || spoke ? new Color32(30, 32, 36, 255) : new Color32(0, 0, 0, 0);
    });
}
