using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>Which of the car's surfaces a piece of a part is drawn with.</summary>
public enum Finish
{
    /// <summary>The car's body paint (takes the garage's paint colour and livery).</summary>
    Paint,
    /// <summary>Plastic trim coloured by the vertex colours (black, grey, accents).</summary>
    Trim,
    Chrome,
    Carbon,
    /// <summary>Cabin upholstery coloured by the vertex colours.</summary>
    Interior,
    /// <summary>Painted rim metal coloured by the vertex colours.</summary>
    RimMetal,
    /// <summary>Polished rim metal coloured by the vertex colours.</summary>
    RimChrome,
    Mirror,
    /// <summary>Self-lit lamp lenses (light bars, fog pods).</summary>
    Lamp,
    /// <summary>The underglow's glow material (coloured by the garage).</summary>
    Glow,
    /// <summary>The fender flares' own material (the garage puts the fender textures on it).</summary>
    Fender,
}

/// <summary>One mesh of a part and the surface it is drawn with.</summary>
public readonly record struct PartPiece(Finish Finish, Mesh Mesh);

/// <summary>
/// The look of one garage item as immutable content: a few meshes, each with its finish. Built once per
/// item and shared by every car that shows it.
/// </summary>
public sealed class PartModel
{
    public PartModel(string name, IReadOnlyList<PartPiece> pieces) { Name = name; Pieces = pieces; }

    public string Name { get; }
    public IReadOnlyList<PartPiece> Pieces { get; }

    public int TriangleCount => Pieces.Sum(p => p.Mesh.triangles.Length / 3);
    public int VertexCount => Pieces.Sum(p => p.Mesh.vertices.Length);

    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (Pieces.Count == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
            foreach (var p in Pieces)
            {
                if (p.Mesh.vertices.Length == 0) continue;
                var (a, b) = p.Mesh.Bounds;
                min = Vector3.Min(min, a); max = Vector3.Max(max, b);
            }
            return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
        }
    }

    public static readonly PartModel Empty = new("none", Array.Empty<PartPiece>());
}

/// <summary>Collects a part's triangles per finish, then turns them into a <see cref="PartModel"/>.</summary>
public sealed class ModelBuilder
{
    private readonly Dictionary<Finish, MeshBuilder> _builders = new();

    public MeshBuilder this[Finish finish]
    {
        get
        {
            if (!_builders.TryGetValue(finish, out var b)) _builders[finish] = b = new MeshBuilder();
            return b;
        }
    }

    /// <summary>A brush that draws into the finish's mesh in one vertex colour.</summary>
    public Brush With(Finish finish, Color32 colour) => new(this[finish], colour);

    public Brush With(Finish finish) => With(finish, Palette.White);

    public PartModel Build(string name)
    {
        var pieces = new List<PartPiece>();
        foreach (var (finish, b) in _builders.OrderBy(kv => kv.Key))
            if (b.Indices.Count > 0) pieces.Add(new PartPiece(finish, b.ToMesh($"{name} {finish}".ToLowerInvariant())));
        return new PartModel(name, pieces);
    }
}

/// <summary>
/// One finish's mesh with one vertex colour. Several brushes may share a mesh: each sets its colour when it
/// is used (also when it is handed to a helper that takes a <see cref="MeshBuilder"/>).
/// </summary>
public sealed class Brush
{
    private readonly MeshBuilder _builder;
    public Brush(MeshBuilder builder, Color32 colour) { _builder = builder; Colour = colour; }

    public Color32 Colour { get; }

    public static implicit operator MeshBuilder(Brush brush)
    {
        brush._builder.CurrentColor = brush.Colour;
        return brush._builder;
    }

    public void AddBox(Vector3 center, Vector3 half, Quaternion? rotation = null) => ((MeshBuilder)this).AddBox(center, half, rotation);
    public void AddCylinder(Vector3 center, float radius, float height, int segments, Quaternion? rotation = null, bool caps = true) =>
        ((MeshBuilder)this).AddCylinder(center, radius, height, segments, rotation, caps);
    public void AddSphere(Vector3 center, float radius, int rings, int segments) => ((MeshBuilder)this).AddSphere(center, radius, rings, segments);
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => ((MeshBuilder)this).AddQuad(a, b, c, d, normal);
}

/// <summary>Vertex colours the part generators share.</summary>
public static class Palette
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(18, 18, 20);
    public static readonly Color32 Charcoal = new(40, 40, 44);
    public static readonly Color32 Grey = new(110, 112, 118);
    public static readonly Color32 Silver = new(200, 203, 210);
    public static readonly Color32 Gunmetal = new(78, 82, 90);
    public static readonly Color32 Gold = new(214, 168, 58);
    public static readonly Color32 Bronze = new(150, 100, 52);
    public static readonly Color32 Red = new(200, 22, 26);
    public static readonly Color32 Blue = new(30, 80, 200);
    public static readonly Color32 Yellow = new(240, 196, 20);
    public static readonly Color32 Orange = new(240, 110, 20);
    public static readonly Color32 Green = new(30, 150, 60);
    public static readonly Color32 Teal = new(20, 160, 170);
    public static readonly Color32 Purple = new(120, 50, 170);
    public static readonly Color32 Tan = new(170, 120, 75);
    public static readonly Color32 Cream = new(232, 222, 196);
    public static readonly Color32 Titanium = new(120, 110, 170);

    /// <summary>Accent colours for stripes, trims and flags, picked by index.</summary>
    public static readonly Color32[] Accents = { Red, Blue, Yellow, Orange, Green, Teal, Purple, White, Black, Silver, Gold };

    public static Color32 Accent(int i) => Accents[((i % Accents.Length) + Accents.Length) % Accents.Length];

    public static Color32 Scale(Color32 c, float k) =>
        new((byte)Math.Clamp(c.r * k, 0, 255), (byte)Math.Clamp(c.g * k, 0, 255), (byte)Math.Clamp(c.b * k, 0, 255), c.a);
}
