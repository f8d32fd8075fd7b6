using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>Draws a mesh with a material at its object's transform while the object is active.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;

    public Mesh? mesh { get; set; }
    /// <summary>The material shared with others; edits affect every renderer that shares it.</summary>
    public Material? sharedMaterial { get => _material; set => _material = value; }
    /// <summary>This renderer's own material: a copy is made on first access, as players of other engines expect.</summary>
    public Material? material
    {
        get
        {
            if (_material != null && !_ownsMaterial) { _material = new Material(_material); _ownsMaterial = true; }
            return _material;
        }
        set { _material = value; _ownsMaterial = true; }
    }
    private bool _ownsMaterial;

    /// <summary>Scenery that never moves: the renderer may merge it with its neighbours.</summary>
    public bool isStatic { get; set; }
    public bool castShadows { get; set; } = true;

    public static MeshRenderer Add(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }
}

public enum LightType { Directional, Point, Spot }

/// <summary>A light source: the sun, street lamps, headlights, brake lights.</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.White;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    /// <summary>Full cone angle in degrees for spot lights.</summary>
    public float spotAngle { get; set; } = 45f;
    /// <summary>
    /// A lamp fixed in the scenery that keeps its place, colour and strength (a street or ceiling lamp): its light
    /// on static scenery may be worked out once instead of every frame. Moving it, or changing it, costs a rebuild.
    /// </summary>
    public bool isStatic { get; set; }
}

/// <summary>A view of the world. The camera with the lowest depth draws first; one with a target texture draws there.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.1f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.5f, 0.7f, 0.9f, 1f);
    public int depth { get; set; }
    public RenderTexture? targetTexture { get; set; }
    /// <summary>Normalised viewport (x, y, width, height) of the window, top-left origin.</summary>
    public Vector4 rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Draw the sky gradient behind the world (else the background colour).</summary>
    public bool drawSky { get; set; } = true;
    /// <summary>
    /// A colour laid over what this camera shows, its alpha the strength (the dim over the showroom behind the
    /// menu). Part of the picture rather than the interface, so it is mixed in while the picture is copied to
    /// the window instead of being blended over the whole window again.
    /// </summary>
    public Color veil { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera without a target texture.</summary>
    public static Camera? main
    {
        get
        {
            var scene = Engine.Current?.ActiveScene;
            if (scene == null) return null;
            Camera? fallback = null;
            foreach (var c in scene.FindObjectsOfType<Camera>())
            {
                if (c.targetTexture != null) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                fallback ??= c;
            }
            return fallback;
        }
    }
}

/// <summary>A glow drawn as a camera-facing sprite at the object (headlight flare).</summary>
public sealed class LensFlare : Component
{
    public Color color { get; set; } = Color.White;
    public float brightness { get; set; } = 1f;
    /// <summary>Size of the glow in metres at brightness 1.</summary>
    public float size { get; set; } = 0.6f;
    public FlareAsset? flare { get; set; }
}

/// <summary>The look of a flare: its texture and base colour (a data asset the garage picks from).</summary>
public sealed class FlareAsset
{
    public FlareAsset(string name, Color color, Texture2D? texture = null) { this.name = name; this.color = color; this.texture = texture; }
    public string name { get; }
    public Color color { get; }
    public Texture2D? texture { get; }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Text drawn flat in the world on the object's local XY plane, facing +Z (licence plates).</summary>
public sealed class TextMesh : Component
{
    public string text { get; set; } = "";
    /// <summary>Height of a line in metres.</summary>
    public float characterSize { get; set; } = 0.1f;
    public Color color { get; set; } = Color.Black;
    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;
}

/// <summary>The look of a scene's world: sky, sun, ambient light and fog.</summary>
public sealed class RenderEnvironment
{
    public Color skyTop { get; set; } = Color.FromHex(0x3D7CC9);
    public Color skyHorizon { get; set; } = Color.FromHex(0xBFD9F2);
    public Color ambient { get; set; } = new(0.42f, 0.45f, 0.5f, 1f);
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    public Color sunColor { get; set; } = new(1f, 0.96f, 0.88f, 1f);
    public float sunIntensity { get; set; } = 1f;
    public Color fogColor { get; set; } = Color.FromHex(0xBFD9F2);
    /// <summary>Fog starts at this distance and is full at <see cref="fogEnd"/> (metres).</summary>
    public float fogStart { get; set; } = 120f;
    public float fogEnd { get; set; } = 600f;
}
