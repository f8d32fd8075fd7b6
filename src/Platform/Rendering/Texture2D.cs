namespace KorvaneDrive.Platform;

public enum FilterMode { Point, Bilinear }

/// <summary>A picture made by the game's code: RGBA pixels, row 0 at the top.</summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        this.width = width; this.height = height; Name = name;
        Pixels = new Color32[width * height];
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public int width { get; }
    public int height { get; }
    public Color32[] Pixels { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public bool Repeat { get; set; } = true;
    /// <summary>Bumped by <see cref="Apply"/> so the renderer uploads the new pixels.</summary>
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color32 c) { if ((uint)x < (uint)width && (uint)y < (uint)height) Pixels[y * width + x] = c; }
    public Color32 GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
    public void Fill(Color32 c) => Array.Fill(Pixels, c);
    public void Apply() => Version++;
}

/// <summary>A picture for the UI: a texture (or a plain colour when none).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture) { this.name = name; this.texture = texture; }
    public string name { get; }
    public Texture2D? texture { get; }
    public override string ToString() => name;
}

/// <summary>An off-screen picture a secondary camera draws into (the rear-view mirror).</summary>
public sealed class RenderTexture
{
    private static int _nextId;
    public RenderTexture(int width, int height) { this.width = width; this.height = height; Id = Interlocked.Increment(ref _nextId); }
    public int Id { get; }
    public int width { get; }
    public int height { get; }
}
