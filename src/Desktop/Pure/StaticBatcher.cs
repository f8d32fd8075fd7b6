using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>One static mesh placed in the world.</summary>
public readonly record struct StaticPiece(Mesh Mesh, Matrix4x4 World, Material Material);

/// <summary>A merged mesh in world space with the material all its pieces share, and the sphere around it.</summary>
public readonly record struct StaticBatch(Material Material, Mesh Mesh)
{
    /// <summary>The size class of the pieces merged here (how far away the batch is still drawn).</summary>
    public DetailClass Detail { get; init; } = DetailClass.Large;
    /// <summary>Boxes standing in for small things beyond their reach (drawn only where the real ones are not).</summary>
    public bool StandIn { get; init; }
    /// <summary>Carries the light of the scene's still lamps at its corners; the shader leaves those lamps out.</summary>
    public bool Baked { get; init; }
    /// <summary>What the batch is to the distance rule.</summary>
    public DetailRole Role => StandIn ? DetailRole.StandIn : Detail == DetailClass.Small ? DetailRole.Near : DetailRole.Alone;
    /// <summary>The box around the merged mesh (world space), measured once: the mesh walks its vertices for it.</summary>
    public Box Box { get; } = BoxOf(Mesh);
    public Sphere Bounds => new((Box.Min + Box.Max) * 0.5f, (Box.Max - Box.Min).Length() * 0.5f);
    /// <summary>The lowest and highest points of the merged mesh (world space).</summary>
    public HeightSpan Height => new(Box.Min.Y, Box.Max.Y);

    private static Box BoxOf(Mesh m)
    {
        var (min, max) = m.Bounds;
        return new Box(min, max);
    }
}

/// <summary>
/// Merges scenery that never moves into a few big meshes per material and per square of ground
/// (<see cref="CellSize"/> metres), so software GL draws a car park in a handful of calls, a town only
/// the squares the camera sees, and a lamp lights only the squares it reaches. Pieces that span several
/// squares (a floor, a long road) are cut along the squares' edges. Small things are kept
/// apart from larger ones (<see cref="DetailClass"/>) so that far squares can leave them out; a big piece
/// made of many separate objects (a map's props merged into one mesh) is taken apart into them first.
/// Small things also get a stand-in: one box each, of their size and mean colour, drawn from afar so a
/// far tyre wall still reads as a wall at a tenth of the vertices.
/// Batches stay under 16-bit indices (raylib's mesh index type).
/// </summary>
public static class StaticBatcher
{
    public const int MaxVerticesPerBatch = 65000;
    /// <summary>Side of the ground squares scenery is merged in: big enough for few draws, small enough to cull.</summary>
    public const float CellSize = 24f;

    public static List<StaticBatch> Build(IEnumerable<StaticPiece> pieces)
    {
        var result = new List<StaticBatch>();
        var open = new Dictionary<(MaterialKey, Grid, int, int, DetailClass, bool), Merger>();
        var order = new List<(MaterialKey Key, Grid Grid, int X, int Z, DetailClass Detail, bool StandIn)>();
        Merger For(Material m, Grid grid, int x, int z, DetailClass detail, int room, bool standIn = false)
        {
            var key = (new MaterialKey(m), grid, x, z, detail, standIn);
            if (!open.TryGetValue(key, out var merger)) { open[key] = merger = new Merger(); order.Add(key); }
            else if (merger.Count + room > MaxVerticesPerBatch)
            {
                result.Add(new StaticBatch(m, merger.ToMesh(m.name)) { Detail = detail, StandIn = standIn });
                open[key] = merger = new Merger();
            }
            return merger;
        }

        foreach (var piece in pieces)
        {
            if (piece.Mesh.vertices.Length == 0) continue;
            var whole = Placed.From(piece.Mesh, piece.World);
            // The objects of a merged piece keep the piece's squares: a town's kerbs cut finer would be thousands of draws.
            var grid = Grid.For(whole.Max - whole.Min);
            foreach (var placed in whole.Objects())
            {
                const DetailClass detail = DetailClass.Large;
                // A box-like thing saves too little against the box that would stand in for it, and its own squares
                // would cost draws: it stays with the large things.
                if (DetailDistance.ClassOf(placed.Radius) == DetailClass.Small && placed.Positions.Length >= MinStandInSaving * Merger.BoxVertices)
                {
                    // A small thing goes whole to the square of its centre: cut in two it would cost more vertices.
                    var (cx, cz) = SmallGrid.Cell((placed.Min + placed.Max) * 0.5f);
                    For(piece.Material, SmallGrid, cx, cz, DetailClass.Small, placed.Positions.Length).Add(placed);
                    For(piece.Material, SmallGrid, cx, cz, DetailClass.Small, Merger.BoxVertices, standIn: true).AddBox(placed);
                    continue;
                }
                var (x0, z0) = grid.Cell(placed.Min);
                var (x1, z1) = grid.Cell(placed.Max);
                if (x0 == x1 && z0 == z1)
                {
                    if (placed.Positions.Length > MaxVerticesPerBatch)
                    {
                        // Too big to share a batch: cut to fit on its own.
                        var alone = new Merger();
                        alone.Add(placed);
                        foreach (var part in MeshSplitter.Split(alone.ToMesh(piece.Material.name), MaxVerticesPerBatch)) result.Add(new StaticBatch(piece.Material, part));
                    }
                    else For(piece.Material, grid, x0, z0, detail, placed.Positions.Length).Add(placed);
                    continue;
                }
                // A triangle inside one square keeps sharing its corners with its neighbours there (a terrain
                // would otherwise grow to three corners per triangle); only the ones on a square's edge are cut.
                var shared = new Dictionary<Merger, Dictionary<int, int>>(ReferenceEqualityComparer.Instance);
                for (int t = 0; t + 2 < placed.Triangles.Length; t += 3)
                {
                    if (placed.CellOf(t, grid) is { } cell)
                    {
                        var merger = For(piece.Material, grid, cell.X, cell.Z, detail, 3);
                        if (!shared.TryGetValue(merger, out var corners)) shared[merger] = corners = new Dictionary<int, int>();
                        merger.AddShared(placed, t, corners);
                    }
                    else CutIntoCells(placed, t, grid, (c, polygon) => For(piece.Material, grid, c.X, c.Z, detail, polygon.Count).AddPolygon(polygon));
                }
            }
        }
        foreach (var key in order)
            if (open[key].Count > 0) result.Add(new StaticBatch(key.Key.Material, open[key].ToMesh(key.Key.Material.name)) { Detail = key.Detail, StandIn = key.StandIn });
        return result;
    }

    /// <summary>
    /// The meshes as one, each moved by its own placement (into the space the placements share), triangles
    /// turned back the right way out where a placement mirrors; null when they would not fit 16-bit indices.
    /// </summary>
    public static Mesh? Merge(IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> parts, string name)
    {
        var merger = new Merger();
        foreach (var (mesh, place) in parts)
        {
            if (merger.Count + mesh.vertices.Length > MaxVerticesPerBatch) return null;
            merger.Add(Placed.From(mesh, place));
        }
        var merged = merger.ToMesh(name);
        merged.Name = name;
        return merged;
    }

    /// <summary>
    /// Small things share squares of about their reach: finer would cost more in draws than it saves
    /// in vertices. Medium things stay with the large ones (the main view draws them at any distance).
    /// </summary>
    private static readonly Grid SmallGrid = new(CellSize * 2f);
    /// <summary>A small thing gets a stand-in when it has at least this many times the box's vertices (a tyre, a wheel).</summary>
    public const int MinStandInSaving = 4;

    /// <summary>A piece is cut into at most this many squares a side; a larger piece uses larger squares.</summary>
    public const int MaxCutsPerSide = 8;

    /// <summary>
    /// Squares of <see cref="CellSize"/> times a power of two: a town's props share the fine grid, a
    /// kilometre of ground is cut into a few dozen parts instead of thousands.
    /// </summary>
    public readonly record struct Grid(float Size)
    {
        public static Grid For(Vector3 extent)
        {
            float size = CellSize;
            while (MathF.Max(extent.X, extent.Z) / size > MaxCutsPerSide) size *= 2f;
            return new Grid(size);
        }

        public (int X, int Z) Cell(Vector3 p) => ((int)MathF.Floor(p.X / Size), (int)MathF.Floor(p.Z / Size));
    }

    /// <summary>Splits one triangle along the squares' edges; each part goes to its square as a convex polygon.</summary>
    private static void CutIntoCells(Placed m, int t, Grid grid, Action<(int X, int Z), List<Vertex>> add)
    {
        var tri = new List<Vertex> { m.Vertex(m.Triangles[t]), m.Vertex(m.Triangles[t + 1]), m.Vertex(m.Triangles[t + 2]) };
        var lo = Vector3.Min(tri[0].P, Vector3.Min(tri[1].P, tri[2].P));
        var hi = Vector3.Max(tri[0].P, Vector3.Max(tri[1].P, tri[2].P));
        var (x0, z0) = grid.Cell(lo);
        var (x1, z1) = grid.Cell(hi);
        if (x0 == x1 && z0 == z1) { add((x0, z0), tri); return; }
        float size = grid.Size;
        for (int x = x0; x <= x1; x++)
        {
            var column = Clip(Clip(tri, 0, x * size, keepAbove: true), 0, (x + 1) * size, keepAbove: false);
            if (column.Count < 3) continue;
            for (int z = z0; z <= z1; z++)
            {
                var part = Clip(Clip(column, 2, z * size, keepAbove: true), 2, (z + 1) * size, keepAbove: false);
                if (part.Count >= 3) add((x, z), part);
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon on one side of the plane where coordinate <paramref name="axis"/> equals <paramref name="at"/>.</summary>
    private static List<Vertex> Clip(List<Vertex> poly, int axis, float at, bool keepAbove)
    {
        var result = new List<Vertex>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Count];
            float da = (keepAbove ? 1 : -1) * (Axis(a.P, axis) - at);
            float db = (keepAbove ? 1 : -1) * (Axis(b.P, axis) - at);
            if (da >= 0) result.Add(a);
            // Only a real crossing adds a corner; one lying on the plane is already in.
            if ((da > 0 && db < 0) || (da < 0 && db > 0)) result.Add(Vertex.Lerp(a, b, da / (da - db)));
        }
        return result;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : v.Z;

    /// <summary>Materials compare by reference: two alike materials are still two draws.</summary>
    private readonly record struct MaterialKey(Material Material)
    {
        public bool Equals(MaterialKey other) => ReferenceEquals(Material, other.Material);
        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Material);
    }

    /// <summary>A corner with everything that is blended along a cut.</summary>
    private readonly record struct Vertex(Vector3 P, Vector3 N, Vector2 Uv, Vector4 C)
    {
        public static Vertex Lerp(Vertex a, Vertex b, float t) =>
            new(Vector3.Lerp(a.P, b.P, t), Mathx.SafeNormalize(Vector3.Lerp(a.N, b.N, t)), Vector2.Lerp(a.Uv, b.Uv, t), Vector4.Lerp(a.C, b.C, t));
    }

    /// <summary>A piece's mesh moved into the world, its triangles turned back the right way out when mirrored.</summary>
    private sealed class Placed
    {
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public Vector2[] Uvs = Array.Empty<Vector2>();
        public Color32[] Colors = Array.Empty<Color32>();
        public int[] Triangles = Array.Empty<int>();
        public Vector3 Min, Max;
        /// <summary>The square triangle <paramref name="t"/> lies wholly in, if it does.</summary>
        public (int X, int Z)? CellOf(int t, Grid grid)
        {
            var a = Positions[Triangles[t]]; var b = Positions[Triangles[t + 1]]; var c = Positions[Triangles[t + 2]];
            var lo = grid.Cell(Vector3.Min(a, Vector3.Min(b, c)));
            var hi = grid.Cell(Vector3.Max(a, Vector3.Max(b, c)));
            return lo == hi ? lo : null;
        }

        /// <summary>Half the diagonal of the box around it.</summary>
        public float Radius => (Max - Min).Length() * 0.5f;

        /// <summary>The separate objects a large piece is made of (itself when it is one, or small already).</summary>
        public IEnumerable<Placed> Objects()
        {
            if (DetailDistance.ClassOf(Radius) != DetailClass.Large) return new[] { this };
            var islands = MeshIslands.Find(Positions, Triangles);
            return islands.Count <= 1 ? new[] { this } : islands.Select(Part);
        }

        /// <summary>The given triangles (first index of each) with only the corners they use.</summary>
        private Placed Part(List<int> triangles)
        {
            var map = new Dictionary<int, int>();
            var used = new List<int>();
            var tris = new int[triangles.Count * 3];
            for (int i = 0; i < triangles.Count; i++)
                for (int k = 0; k < 3; k++)
                {
                    int v = Triangles[triangles[i] + k];
                    if (!map.TryGetValue(v, out int n)) { map[v] = n = used.Count; used.Add(v); }
                    tris[i * 3 + k] = n;
                }
            var p = new Placed
            {
                Positions = used.Select(v => Positions[v]).ToArray(), Normals = used.Select(v => Normals[v]).ToArray(),
                Uvs = used.Select(v => Uvs[v]).ToArray(), Colors = used.Select(v => Colors[v]).ToArray(), Triangles = tris,
            };
            p.Min = new Vector3(float.MaxValue);
            p.Max = new Vector3(float.MinValue);
            foreach (var v in p.Positions) { p.Min = Vector3.Min(p.Min, v); p.Max = Vector3.Max(p.Max, v); }
            return p;
        }

        public Vertex Vertex(int i)
        {
            var c = Colors[i];
            return new Vertex(Positions[i], Normals[i], Uvs[i], new Vector4(c.r, c.g, c.b, c.a));
        }

        public static Placed From(Mesh m, Matrix4x4 world)
        {
            int n = m.vertices.Length;
            var p = new Placed { Positions = new Vector3[n], Normals = new Vector3[n], Uvs = new Vector2[n], Colors = new Color32[n] };
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var white = new Color32(255, 255, 255, 255);
            p.Min = new Vector3(float.MaxValue);
            p.Max = new Vector3(float.MinValue);
            for (int i = 0; i < n; i++)
            {
                var v = Vector3.Transform(m.vertices[i], world);
                p.Positions[i] = v;
                p.Min = Vector3.Min(p.Min, v);
                p.Max = Vector3.Max(p.Max, v);
                p.Normals[i] = Mathx.SafeNormalize(Vector3.TransformNormal(i < m.normals.Length ? m.normals[i] : Vector3.UnitY, normalMatrix));
                p.Uvs[i] = i < m.uv.Length ? m.uv[i] : Vector2.Zero;
                p.Colors[i] = m.colors != null && i < m.colors.Length ? m.colors[i] : white;
            }
            // A mirrored transform turns the triangles inside out; swap two corners to keep them facing out.
            bool mirrored = world.GetDeterminant() < 0;
            var t = m.triangles;
            p.Triangles = new int[t.Length - t.Length % 3];
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                p.Triangles[i] = t[i];
                p.Triangles[i + 1] = mirrored ? t[i + 2] : t[i + 1];
                p.Triangles[i + 2] = mirrored ? t[i + 1] : t[i + 2];
            }
            return p;
        }
    }

    private sealed class Merger
    {
        private readonly List<Vector3> _pos = new();
        private readonly List<Vector3> _nrm = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color32> _col = new();
        private readonly List<int> _idx = new();
        public int Count => _pos.Count;

        public void Add(Placed m)
        {
            int baseIndex = _pos.Count;
            _pos.AddRange(m.Positions); _nrm.AddRange(m.Normals); _uv.AddRange(m.Uvs); _col.AddRange(m.Colors);
            foreach (var t in m.Triangles) _idx.Add(baseIndex + t);
        }

        /// <summary>Triangle <paramref name="t"/> of a piece, reusing the corners already brought over (<paramref name="corners"/>: piece index to ours).</summary>
        public void AddShared(Placed m, int t, Dictionary<int, int> corners)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = m.Triangles[t + k];
                if (!corners.TryGetValue(v, out int mine))
                {
                    corners[v] = mine = _pos.Count;
                    _pos.Add(m.Positions[v]); _nrm.Add(m.Normals[v]); _uv.Add(m.Uvs[v]); _col.Add(m.Colors[v]);
                }
                _idx.Add(mine);
            }
        }

        public const int BoxVertices = 8;

        /// <summary>
        /// The box around a small thing in its mean colour, without a bottom. Its corners lean their normals
        /// outwards and a little up, so from afar the box shades like the rounded, sunlit thing it stands for.
        /// </summary>
        public void AddBox(Placed m)
        {
            // Weighted by area: a tyre is mostly black rubber however many corners its painted rim has.
            var sum = Vector4.Zero;
            float area = 0f;
            for (int t = 0; t + 2 < m.Triangles.Length; t += 3)
            {
                int a = m.Triangles[t], b = m.Triangles[t + 1], c = m.Triangles[t + 2];
                var n = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
                float len = n.Length();
                // Seen from afar the eye is low: the sides count more than the top.
                float w = len * (0.1f + MathF.Sqrt(MathF.Max(0f, 1f - (len > 0f ? n.Y * n.Y / (len * len) : 1f))));
                sum += w * (ColourOf(m.Colors[a]) + ColourOf(m.Colors[b]) + ColourOf(m.Colors[c])) / 3f;
                area += w;
            }
            var mean = area > 0f ? sum / area : ColourOf(m.Colors.Length > 0 ? m.Colors[0] : new Color32(255, 255, 255, 255));
            var colour = new Color32((byte)MathF.Round(mean.X), (byte)MathF.Round(mean.Y), (byte)MathF.Round(mean.Z), (byte)MathF.Round(mean.W));
            var uv = m.Uvs.Length > 0 ? m.Uvs.Aggregate(Vector2.Zero, (a, b) => a + b) / m.Uvs.Length : Vector2.Zero;
            int baseIndex = _pos.Count;
            for (int i = 0; i < BoxVertices; i++)
            {
                var side = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                _pos.Add(new Vector3(side.X < 0 ? m.Min.X : m.Max.X, side.Y < 0 ? m.Min.Y : m.Max.Y, side.Z < 0 ? m.Min.Z : m.Max.Z));
                _nrm.Add(Vector3.Normalize(new Vector3(side.X, 0.5f, side.Z)));
                _uv.Add(uv);
                _col.Add(colour);
            }
            // Corner i has x from bit 0, y from bit 1, z from bit 2; faces wind counter-clockwise seen from outside.
            ReadOnlySpan<int> faces = stackalloc int[] { 2, 6, 7, 2, 7, 3, 0, 2, 3, 0, 3, 1, 5, 7, 6, 5, 6, 4, 1, 3, 7, 1, 7, 5, 4, 6, 2, 4, 2, 0 };
            foreach (int f in faces) _idx.Add(baseIndex + f);
        }

        private static Vector4 ColourOf(Color32 c) => new(c.r, c.g, c.b, c.a);

        /// <summary>A convex polygon as a fan of triangles.</summary>
        public void AddPolygon(List<Vertex> poly)
        {
            Span<int> at = stackalloc int[poly.Count];
            for (int i = 0; i < poly.Count; i++)
            {
                // Neighbouring cut triangles meet in the same corners: one vertex serves them all.
                var v = poly[i];
                if (_welded.TryGetValue(v, out at[i])) continue;
                _welded[v] = at[i] = _pos.Count;
                _pos.Add(v.P); _nrm.Add(v.N); _uv.Add(v.Uv);
                _col.Add(new Color32((byte)MathF.Round(v.C.X), (byte)MathF.Round(v.C.Y), (byte)MathF.Round(v.C.Z), (byte)MathF.Round(v.C.W)));
            }
            for (int i = 1; i + 1 < poly.Count; i++)
            {
                // A cut through a corner leaves slivers of no area; they would only cost.
                if (Vector3.Cross(poly[i].P - poly[0].P, poly[i + 1].P - poly[0].P).LengthSquared() < 1e-12f) continue;
                _idx.Add(at[0]); _idx.Add(at[i]); _idx.Add(at[i + 1]);
            }
        }

        private readonly Dictionary<Vertex, int> _welded = new();

        public Mesh ToMesh(string name) => new($"static:{name}")
        {
            vertices = _pos.ToArray(), normals = _nrm.ToArray(), uv = _uv.ToArray(), colors = _col.ToArray(), triangles = LayerOrder.TopFirst(_pos, _nrm, _idx.ToArray()),
        };
    }
}

/// <summary>Draw order helpers for the world pass.</summary>
public static class DrawOrder
{
    /// <summary>Transparent surfaces far to near, so nearer glass blends over what is behind it.</summary>
    public static void SortBackToFront<T>(List<T> items, Vector3 cameraPosition, Func<T, Vector3> positionOf) =>
        items.Sort((a, b) => Vector3.DistanceSquared(positionOf(b), cameraPosition).CompareTo(Vector3.DistanceSquared(positionOf(a), cameraPosition)));

    /// <summary>
    /// Opaque meshes by queue, then near to far within each, so the depth test throws away hidden pixels
    /// before the lit shader runs on them; a road's queue comes before the ground's, which it covers.
    /// </summary>
    public static void QueuesNearToFar<T>(List<T> items, Vector3 cameraPosition, Func<T, int> queueOf, Func<T, Vector3> positionOf) =>
        items.Sort((a, b) =>
        {
            int byQueue = queueOf(a).CompareTo(queueOf(b));
            return byQueue != 0 ? byQueue : Vector3.DistanceSquared(positionOf(a), cameraPosition).CompareTo(Vector3.DistanceSquared(positionOf(b), cameraPosition));
        });

    /// <summary>A mesh whose height varies less than this (m) lies level: a ground, a road, paint, water.</summary>
    public const float LevelWithin = 0.01f;

    /// <summary>
    /// Among the level meshes below the eye, and whatever lies wholly under the highest of them (a quay's
    /// block under its paving), in the places they already hold in the near-to-far order, the highest
    /// first: seen from above a road hides the ground slab under it, and nothing level hides anything
    /// higher, so the lower layer's hidden pixels fail the depth test instead of being shaded and then
    /// covered. Everything else keeps its place.
    /// </summary>
    public static void LevelLayersTopFirst<T>(List<T> items, Func<T, HeightSpan> heightOf, float eyeHeight, List<int> slots, List<T> level)
    {
        slots.Clear();
        level.Clear();
        float highestLevel = float.MinValue;
        foreach (var item in items)
        {
            var h = heightOf(item);
            if (IsLevel(h, eyeHeight)) highestLevel = MathF.Max(highestLevel, h.Top);
        }
        for (int i = 0; i < items.Count; i++)
        {
            var h = heightOf(items[i]);
            if (!IsLevel(h, eyeHeight) && !(h.Top <= highestLevel)) continue;
            slots.Add(i);
            level.Add(items[i]);
        }
        if (level.Count < 2) return;
        // Insertion sort: stable (layers at one height stay near to far), no garbage, and the list is short.
        for (int j = 1; j < level.Count; j++)
        {
            var item = level[j];
            float top = heightOf(item).Top;
            int k = j - 1;
            while (k >= 0 && heightOf(level[k]).Top < top) { level[k + 1] = level[k]; k--; }
            level[k + 1] = item;
        }
        for (int j = 0; j < slots.Count; j++) items[slots[j]] = level[j];
    }

    private static bool IsLevel(HeightSpan h, float eyeHeight) => h.Top - h.Bottom <= LevelWithin && h.Top < eyeHeight;

    /// <summary>The nearest <paramref name="max"/> of the given positions (lights the shader has room for).</summary>
    public static List<T> Nearest<T>(IEnumerable<T> items, Vector3 from, Func<T, Vector3> positionOf, int max) =>
        items.OrderBy(i => Vector3.DistanceSquared(positionOf(i), from)).Take(max).ToList();
}
