namespace KorvaneDrive.Platform;

public enum RenderMode { Opaque, Transparent, Additive }

/// <summary>Where a material's meshes come in the opaque pass: lower queues are drawn first, each near to far.</summary>
public static class RenderQueue
{
    public const int Geometry = 2000;

    /// <summary>Surfaces laid on other ground (an open map's roads on its terrain): drawn before it, so the ground under them fails the depth test instead of being shaded and then covered.</summary>
    public const int OnGround = Geometry - 10;
}

/// <summary>How a surface looks. Keeps the colour and texture properties the game sets by name ("_Color", "_MainTex", "_TintColor").</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string TintColorProperty = "_TintColor";
    public const string EmissionProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name, Color color)
    {
        this.name = name;
        _colors[ColorProperty] = color;
    }

    /// <summary>A separate copy (what a renderer's own material is, so editing it leaves others alone).</summary>
    public Material(Material source)
    {
        name = source.name;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        renderMode = source.renderMode;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        textureScale = source.textureScale;
        renderQueue = source.renderQueue;
    }

    public string name { get; set; }
    public RenderMode renderMode { get; set; } = RenderMode.Opaque;
    /// <summary>Drawn without lighting (lamps, glow, sky).</summary>
    public bool unlit { get; set; }
    public bool doubleSided { get; set; }
    public System.Numerics.Vector2 textureScale { get; set; } = System.Numerics.Vector2.One;
    /// <summary>Draw order among opaque materials (<see cref="RenderQueue"/>); it changes which hidden pixels are shaded, never the picture.</summary>
    public int renderQueue { get; set; } = RenderQueue.Geometry;
    public int Version { get; private set; }

    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    public Texture2D? mainTexture { get => GetTexture(MainTexProperty); set => SetTexture(MainTexProperty, value); }

    public void SetColor(string property, Color c) { _colors[property] = c; Version++; }
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;
    public bool HasColor(string property) => _colors.ContainsKey(property);
    public void SetTexture(string property, Texture2D? t) { _textures[property] = t; Version++; }
    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;
    public void SetFloat(string property, float v) { _floats[property] = v; Version++; }
    public float GetFloat(string property, float fallback = 0f) => _floats.TryGetValue(property, out var v) ? v : fallback;

    /// <summary>Smoothness 0..1 for the shader's highlight.</summary>
    public float glossiness { get => GetFloat("_Glossiness", 0.3f); set => SetFloat("_Glossiness", value); }
    /// <summary>How much of the sky the surface mirrors, 0..1 (paint, chrome, glass).</summary>
    public float reflectivity { get => GetFloat("_Reflect", 0f); set => SetFloat("_Reflect", value); }
}
