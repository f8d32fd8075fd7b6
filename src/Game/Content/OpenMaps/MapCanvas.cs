using System.Numerics;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;
using KorvaneDrive.Game.Content.World;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>The few looks a map is drawn with; everything of one look ends in one merged mesh.</summary>
internal enum MapLook { Props, Road, Glow, Ground2 }

/// <summary>
/// Collects a map's (or a course's) static geometry: drawn triangles merged per look, driven-on triangles
/// merged per ground surface into one collider each, plus box colliders and trigger volumes as children.
/// Nothing reaches the scene until <see cref="Finish"/>.
/// </summary>
internal sealed class MapCanvas
{
    public readonly GameObject Root;
    private readonly string _prefix;
    private readonly Dictionary<MapLook, MeshBuilder> _looks = new();
    private readonly Dictionary<SurfaceKind, MeshBuilder> _solids = new();
    /// <summary>Texture laid on the road look (asphalt grain); null draws plain vertex colours.</summary>
    public Texture2D? RoadTexture;
    /// <summary>The world is static scenery; a level template's copies are not (they are placed and removed).</summary>
    public bool StaticScenery = true;
    /// <summary>The road and second-ground looks lie on a terrain (an open map's): drawn before it, the terrain under them is never shaded.</summary>
    public bool RoadsOnGround;

    public MapCanvas(GameObject root, string prefix)
    {
        Root = root;
        _prefix = prefix;
    }

    public MeshBuilder Look(MapLook look)
    {
        if (!_looks.TryGetValue(look, out var b)) _looks[look] = b = new MeshBuilder();
        return b;
    }

    public MeshBuilder Solid(SurfaceKind kind = SurfaceKind.Hard)
    {
        if (!_solids.TryGetValue(kind, out var b)) _solids[kind] = b = new MeshBuilder();
        return b;
    }

    /// <summary>
    /// A swept surface that is drawn and driven on; <paramref name="skirt"/> hangs sides below it. A
    /// <paramref name="twoSided"/> one (loops, pipes) gets a back of its own, lit as a back, since looks are drawn one-sided.
    /// </summary>
    public void Surface(Vector3[,] g, Color32 colour, MapLook look = MapLook.Road, SurfaceKind kind = SurfaceKind.Hard, float skirt = 0f, Color32? skirtColour = null, bool twoSided = false)
    {
        var drawn = Look(look);
        int firstVertex = drawn.Positions.Count, firstIndex = drawn.Indices.Count;
        TerrainKit.AddGrid(drawn, g, colour);
        if (twoSided && !BackedWhole(look)) drawn.AddBackFaces(firstVertex, firstIndex);
        TerrainKit.AddGrid(Solid(kind), g, colour, twoSided);
        if (skirt > 0f) TerrainKit.AddSkirts(Look(MapLook.Props), g, skirtColour ?? colour, skirt);
    }

    /// <summary>A drawn box with its own box collider (walls, houses, containers).</summary>
    public GameObject Block(Vector3 centre, Vector3 size, Color32 colour, float yaw = 0f, string name = "Block", string? tag = null, MapLook look = MapLook.Props)
    {
        var b = Look(look);
        b.CurrentColor = colour;
        var q = Mathx.Euler(0, yaw, 0);
        b.AddBox(centre, size / 2f, yaw == 0f ? null : q);
        return Collider(centre, size, yaw, name, tag);
    }

    /// <summary>A box collider with no look of its own.</summary>
    public GameObject Collider(Vector3 centre, Vector3 size, float yaw = 0f, string name = "Block", string? tag = null, float pitch = 0f)
    {
        var go = Child(name, tag);
        go.transform.SetPositionAndRotation(centre, Mathx.Euler(pitch, yaw, 0));
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>An invisible trigger volume, for "fail" zones and finish gates.</summary>
    public GameObject Trigger(Vector3 centre, Vector3 size, string name, string tag, float yaw = 0f)
    {
        var go = Collider(centre, size, yaw, name, tag);
        go.GetComponent<BoxCollider>()!.isTrigger = true;
        return go;
    }

    public GameObject Child(string name, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.tag = tag;
        go.transform.SetParent(Root.transform, false);
        return go;
    }

    /// <summary>Turns what was collected into a handful of renderers and colliders.</summary>
    public void Finish()
    {
        foreach (var (look, b) in _looks)
        {
            if (b.Indices.Count == 0) continue;
            if (BackedWhole(look)) b.AddBackFaces();
            var go = Child(_prefix + look);
            if (StaticScenery) StaticLook.Add(go, b.ToMesh(_prefix + look), MaterialOf(look), shadows: look == MapLook.Props);
            else MeshRenderer.Add(go, b.ToMesh(_prefix + look), MaterialOf(look)).castShadows = look == MapLook.Props;
        }
        foreach (var (kind, b) in _solids)
        {
            if (b.Indices.Count == 0) continue;
            var go = Child(_prefix + "Solid" + kind);
            var col = go.AddComponent<MeshCollider>();
            col.sharedMesh = b.ToMesh(_prefix + "Solid" + kind);
            col.friction = 0.9f;
            if (kind != SurfaceKind.Hard) go.AddComponent<GroundSurface>().kind = kind;
        }
        _looks.Clear();
        _solids.Clear();
    }

    /// <summary>
    /// Roads that stand free (a course's, on pillars over the water) can be seen from below, so all of the look
    /// gets its back; roads lying on a terrain only where a surface is two-sided (loops, pipes, wall rides).
    /// </summary>
    private bool BackedWhole(MapLook look) => look == MapLook.Road && !RoadsOnGround;

    private int OnGroundQueue => RoadsOnGround ? RenderQueue.OnGround : RenderQueue.Geometry;

    private Material MaterialOf(MapLook look) => look switch
    {
        MapLook.Glow => new Material(_prefix + "glow", Color.White) { unlit = true },
        MapLook.Road => new Material(_prefix + "road", Color.White) { glossiness = 0.15f, mainTexture = RoadTexture, renderQueue = OnGroundQueue },
        MapLook.Ground2 => new Material(_prefix + "ground2", Color.White) { glossiness = 0.05f, renderQueue = OnGroundQueue },
        _ => new Material(_prefix + "props", Color.White) { glossiness = 0.2f },
    };
}
