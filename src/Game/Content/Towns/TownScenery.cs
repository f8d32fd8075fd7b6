/*
 * Turns a TownLayout and its RoadNetwork into one root GameObject with a few merged meshes and
 * many box colliders. Build makes one Ctx and passes it to Ground, Streets, Blocks, Edge and
 * Crossings, which append geometry to the shared mesh builders and attach colliders straight away
 * through Ctx.Solid or ParkedCar. The builders become meshes only after those passes, so a new
 * pass belongs before the first AddMesh call. Random choices come from the one stream in Ctx,
 * apart from the hills, so the order of draws is part of how a town looks. Flat surfaces are
 * stacked millimetres apart so that overlapping layers do not flicker.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Content.World;
using KorvaneDrive.Platform;
using Random = System.Random;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>
/// The fixed scenery of a town from its table: ground, carriageways with their paint, raised pavements
/// with kerbs, buildings, parks, street furniture, parked cars and the wall round it all. Everything
/// static is merged into a handful of meshes; the solid parts are big boxes.
/// </summary>
public static class TownScenery
{
    private static readonly Color32 White = MeshKit.Rgb(0xF4F4F0);

    /// <summary>
    /// Blocks must stay ahead of Edge: both draw from the same random stream, and swapping them
    /// would change the buildings as well as the verge trees. Ground, Streets and Crossings draw
    /// nothing from it.
    /// </summary>
    public static GameObject Build(TownLayout town, RoadNetwork net)
    {
        var root = new GameObject("Town_" + town.Scene);
        var ctx = new Ctx(town, net, root);
        Ground(ctx);
        Streets(ctx);
        Blocks(ctx);
        Edge(ctx);
        // Crossings paints the stop lines as well as the zebra stripes, so an unsignalled junction
        // gets neither.
        foreach (var jn in net.Junctions) if (jn.Signalled) Crossings(ctx, jn);
        StaticLook.AddMesh(root, "Streets", ctx.Ground, new Material("town_ground", Color.White) { glossiness = 0.08f });
        var facadeMat = new Material("town_buildings", Color.White) { glossiness = 0.25f, mainTexture = TownTextures.Facade(town.Style.Buildings) };
        StaticLook.AddMesh(root, "Buildings", ctx.Buildings, facadeMat);
        // Painted and metal props (parked cars, lamp posts, benches) have a sheen; trees, roofs, crates and the
        // grass-covered hills are matte. Sharing the props' material they shone, and took the per-pixel highlight
        // over much of the picture with them.
        StaticLook.AddMesh(root, "Props", ctx.Props, new Material("town_props", Color.White) { glossiness = 0.35f });
        var matte = new Material("town_matte", Color.White) { glossiness = 0.05f };
        // An empty builder is skipped here, so the root may have no MatteProps child; code that
        // looks it up must allow for that.
        if (ctx.Matte.Positions.Count > 0) StaticLook.AddMesh(root, "MatteProps", ctx.Matte, matte);
        // The hills are a mesh of their own: hundreds of metres out, in one piece with the trees they would
        // widen the squares the trees are merged in.
        StaticLook.AddMesh(root, "Hills", ctx.Hills, matte);
        // Furniture passes this builder to the lamps only when the style has LampsLit, so a
        // daytime town gets no Lamps child. The material is unlit so that the lamp heads keep
        // their full colour whatever the light.
        if (ctx.Glow.Positions.Count > 0) StaticLook.AddMesh(root, "Lamps", ctx.Glow, new Material("town_lamps", Color.White) { unlit = true });
        return root;
    }

    /// <summary>The builders and the random stream one town is drawn with.</summary>
    private sealed class Ctx
    {
        public readonly TownLayout Town;
        public readonly RoadNetwork Net;
        public readonly GameObject Root;
        public readonly TownStyle Style;
        /// <summary>
        /// One builder per material, except that Matte and Hills share one. Choosing a builder
        /// therefore chooses the finish: Ground also carries kerbs, medians, paint and the town
        /// wall, while pitched roofs go to Matte and not to Buildings.
        /// </summary>
        public readonly MeshBuilder Ground = new(), Buildings = new(), Props = new(), Matte = new(), Hills = new(), Glow = new();
        public readonly Random Rng;

        public Ctx(TownLayout town, RoadNetwork net, GameObject root)
        {
            Town = town; Net = net; Root = root; Style = town.Style;
            // Seeded from the town, so the same layout gives the same scenery on each build.
            // Adding, removing or reordering a single draw shifts everything drawn after it,
            // across all later blocks.
            Rng = new Random(town.Seed);
        }

        public Color32 C(uint hex) => MeshKit.Rgb(hex);
        /// <summary>
        /// Linear between the two bounds, and it also works when b is below a: Houses can ask for 8
        /// to 6 on a 10 m lot and gets a width between 6 and 8.
        /// </summary>
        public float Range(float a, float b) => a + (float)Rng.NextDouble() * (b - a);

        /// <summary>
        /// Adds an invisible, axis-aligned box; the visible shape has to be drawn separately into a
        /// builder with matching numbers. The size goes on the collider and not on the transform's
        /// scale. There is no rotation, which is why ParkedCar builds its own object.
        /// </summary>
        public void Solid(string name, Vector3 centre, Vector3 size, string? tag = null)
        {
            var go = new GameObject(name);
            if (tag != null) go.tag = tag;
            go.transform.SetParent(Root.transform, false);
            go.transform.position = centre;
            go.AddComponent<BoxCollider>().size = size;
        }
    }

    private static void Ground(Ctx c)
    {
        var (x0, x1, z0, z1) = c.Town.WallLine;
        // One slab under everything: the car can never fall out of the world.
        c.Solid("GroundCollider", new Vector3((x0 + x1) / 2f, -0.5f, (z0 + z1) / 2f), new Vector3(x1 - x0 + 60f, 1f, z1 - z0 + 60f));
        // Reaches 200 m past the wall, while the collider reaches 30 m. It lies at -0.01, just
        // under the asphalt, so the streets win wherever the two overlap.
        RoadKit.Flat(c.Ground, c.C(c.Style.Ground), x0 - 200f, z0 - 200f, x1 + 200f, z1 + 200f, -0.01f);
    }

    // ------------------------------------------------------------------ carriageways and paint

    private static void Streets(Ctx c)
    {
        var t = c.Town;
        var asphalt = c.C(c.Style.Asphalt);
        var lines = c.C(c.Style.Lines);
        foreach (var axis in new[] { Axis.NorthSouth, Axis.EastWest })
        {
            // The streets that cut this one, in order along it. Junctions are indexed [north-south
            // street, east-west street], hence the swapped indices for the two axes below.
            var cross = axis == Axis.NorthSouth ? t.EastWest : t.NorthSouth;
            // Runs to the outer edges of the first and last cross streets, not their centre lines,
            // so the corner junctions of the grid are fully paved.
            float from = cross[0].At - cross[0].HalfWidth, to = cross[^1].At + cross[^1].HalfWidth;
            for (int s = 0; s < t.StreetCount(axis); s++)
            {
                var road = t.Street(axis, s);
                // Streets of both axes overlap at each junction. Two heights keep the surfaces
                // from sharing a plane: the east-west one at 0.004 covers the north-south one at
                // 0.002, and the paint at 0.012 lies above both.
                float y = axis == Axis.NorthSouth ? 0.002f : 0.004f;
                Rect(c.Ground, asphalt, axis, road.At - road.HalfWidth, road.At + road.HalfWidth, from, to, y);
                for (int k = 0; k < cross.Length - 1; k++)
                {
                    var ja = axis == Axis.NorthSouth ? c.Net.Junctions[s, k] : c.Net.Junctions[k, s];
                    var jb = axis == Axis.NorthSouth ? c.Net.Junctions[s, k + 1] : c.Net.Junctions[k + 1, s];
                    // Paint starts 0.4 m beyond the stop distance of the junction at either end,
                    // which leaves the junction and its approach clear for what Crossings paints.
                    float a = cross[k].At + RoadNetwork.StopDistance(ja, axis) + 0.4f;
                    float b = cross[k + 1].At - RoadNetwork.StopDistance(jb, axis) - 0.4f;
                    // A stretch shorter than 4 m gets no edge lines, no lane marks and no median.
                    if (b - a < 4f) continue;
                    BlockPaint(c, axis, road, a, b, lines);
                }
            }
        }
    }

    /// <summary>The paint and median of one street between two junctions.</summary>
    private static void BlockPaint(Ctx c, Axis axis, Road road, float a, float b, Color32 lines)
    {
        const float y = 0.012f;
        // Edge lines are 0.14 m wide and centred 0.25 m inside the carriageway's edge.
        float edge = road.HalfWidth - 0.25f;
        Rect(c.Ground, White, axis, road.At - edge - 0.07f, road.At - edge + 0.07f, a, b, y);
        Rect(c.Ground, White, axis, road.At + edge - 0.07f, road.At + edge + 0.07f, a, b, y);
        switch (road.Kind)
        {
            case RoadKind.TwoWay:
                Dashes(c, axis, road.At, a, b, lines, 0.14f);
                break;
            case RoadKind.Avenue:
                {
                    // Half the median, so that it and the lane marks can be measured outwards from
                    // the street's centre line. The raised part stops 2.5 m short of the paint at
                    // both ends.
                    float m = Road.MedianWidth / 2f;
                    float ma = a + 2.5f, mb = b - 2.5f;
                    // A raised median with a strip of grass: low enough to mount, high enough to see.
                    SlabAlong(c.Ground, c.C(c.Style.Ground), c.C(c.Style.Kerb), axis, road.At - m, road.At + m, ma, mb, 0.18f);
                    // The collider repeats the drawn slab: centred at 0.09 with height 0.18, it
                    // spans 0 to 0.18. Change the slab's height and these numbers must follow.
                    var centre = axis == Axis.NorthSouth ? new Vector3(road.At, 0.09f, (ma + mb) / 2f) : new Vector3((ma + mb) / 2f, 0.09f, road.At);
                    var size = axis == Axis.NorthSouth ? new Vector3(2 * m, 0.18f, mb - ma) : new Vector3(mb - ma, 0.18f, 2 * m);
                    c.Solid("Median", centre, size);
                    // One lane width out from the median's edge on either side, separating the
                    // inner lane from the next.
                    Dashes(c, axis, road.At - m - road.LaneWidth, a, b, White, 0.12f);
                    Dashes(c, axis, road.At + m + road.LaneWidth, a, b, White, 0.12f);
                    break;
                }
            // Takes each kind other than TwoWay and Avenue, and relies on OneWayLanes.
            default:
                // Starts at 1 because the outer edges already have their lines: three lanes give
                // two dashed lines, a single lane none.
                for (int k = 1; k < road.OneWayLanes; k++)
                    Dashes(c, axis, road.At - road.HalfWidth + k * road.LaneWidth, a, b, White, 0.12f);
                // Arrows painted down the lanes show the way the street runs.
                foreach (var (dir, off) in road.Lanes(axis))
                    for (float s = a + 12f; s < b - 8f; s += 40f)
                    {
                        var at = axis == Axis.NorthSouth ? new Vector3(road.At + off, y, s) : new Vector3(s, y, road.At + off);
                        // Yaw 0 points along +Z and 90 along +X; a lane with negative dir gets the
                        // opposite heading.
                        float yaw = axis == Axis.NorthSouth ? (dir > 0 ? 0f : 180f) : (dir > 0 ? 90f : 270f);
                        MeshKit.FloorArrow(c.Ground, White, at, yaw, 0.9f);
                    }
                break;
        }
    }

    /// <summary>
    /// Marks of 3 m with 6 m gaps, starting 1 m in. One that would not end before b is left out
    /// rather than cut: from 0 to 20 the marks run 1 to 4 and 10 to 13, and the one at 19 is
    /// dropped.
    /// </summary>
    private static void Dashes(Ctx c, Axis axis, float line, float a, float b, Color32 colour, float width)
    {
        for (float s = a + 1f; s + 3f < b; s += 9f)
            Rect(c.Ground, colour, axis, line - width / 2f, line + width / 2f, s, s + 3f, 0.012f);
    }

    /// <summary>A rectangle given across and along a street's axis.</summary>
    private static void Rect(MeshBuilder b, Color32 colour, Axis axis, float across0, float across1, float along0, float along1, float y)
    {
        // North-south streets run along Z, so across is X; for east-west streets the pairs swap.
        // Callers can then paint either axis with the same numbers.
        if (axis == Axis.NorthSouth) RoadKit.Flat(b, colour, across0, along0, across1, along1, y);
        else RoadKit.Flat(b, colour, along0, across0, along1, across1, y);
    }

    /// <summary>
    /// The same axis swap as Rect, for a raised slab with its own side colour.
    /// </summary>
    private static void SlabAlong(MeshBuilder b, Color32 top, Color32 side, Axis axis, float across0, float across1, float along0, float along1, float h)
    {
        if (axis == Axis.NorthSouth) RoadKit.Slab(b, top, side, across0, along0, across1, along1, h);
        else RoadKit.Slab(b, top, side, along0, across0, along1, across1, h);
    }

    /// <summary>Zebra crossings on every arm and the stop lines of the lanes coming in.</summary>
    private static void Crossings(Ctx c, Junction jn)
    {
        // One millimetre above the lane paint, so the crossing stays on top if they meet.
        const float y = 0.013f;
        foreach (var axis in new[] { Axis.NorthSouth, Axis.EastWest })
        {
            // jn.I picks the north-south street through the junction and jn.J the east-west one.
            var road = axis == Axis.NorthSouth ? c.Town.NorthSouth[jn.I] : c.Town.EastWest[jn.J];
            float centreAlong = axis == Axis.NorthSouth ? jn.Centre.Z : jn.Centre.X;
            float inner = (axis == Axis.NorthSouth ? jn.HalfZ : jn.HalfX) + 0.6f;
            foreach (int side in new[] { 1, -1 })
            {
                // Junctions on the rim of the grid lack an arm on some sides, and nothing is
                // painted where there is no street.
                bool arm = axis == Axis.NorthSouth ? (side > 0 ? jn.North : jn.South) : (side > 0 ? jn.East : jn.West);
                if (!arm) continue;
                // Stripes 0.55 m wide every 1.1 m, so stripe and gap are equal.
                for (float x = road.At - road.HalfWidth + 0.5f; x < road.At + road.HalfWidth - 0.4f; x += 1.1f)
                {
                    // On the negative side the two distances come out in reverse, so they are
                    // sorted before drawing. With the centre at 100 and inner at 5.6, side -1
                    // gives 94.4 and 92.4, drawn as 92.4 to 94.4.
                    float s0 = centreAlong + side * inner, s1 = centreAlong + side * (inner + 2f);
                    Rect(c.Ground, White, axis, x, x + 0.55f, MathF.Min(s0, s1), MathF.Max(s0, s1), y);
                }
                // Traffic on this arm that drives towards the junction runs against `side`.
                float stop = centreAlong + side * RoadNetwork.StopDistance(jn, axis);
                foreach (var (dir, off) in road.Lanes(axis))
                {
                    // Keeps the incoming lanes only: on the north or east arm (side 1) those are
                    // the lanes with dir -1. Lanes leaving the junction have no stop line.
                    if (dir != -side) continue;
                    float l = road.At + off;
                    Rect(c.Ground, White, axis, l - road.LaneWidth / 2f + 0.1f, l + road.LaneWidth / 2f - 0.1f, stop - 0.2f, stop + 0.2f, y);
                }
            }
        }
    }

    // ------------------------------------------------------------------ blocks

    private static void Blocks(Ctx c)
    {
        var t = c.Town;
        // A grid of n by m streets encloses (n - 1) by (m - 1) blocks. The visiting order fixes
        // which random numbers each block receives.
        for (int i = 0; i < t.NorthSouth.Length - 1; i++)
            for (int j = 0; j < t.EastWest.Length - 1; j++)
            {
                // A block spans from the carriageway edge of one street to the facing edge of the
                // next, so slab and asphalt meet without overlap.
                float x0 = t.NorthSouth[i].At + t.NorthSouth[i].HalfWidth, x1 = t.NorthSouth[i + 1].At - t.NorthSouth[i + 1].HalfWidth;
                float z0 = t.EastWest[j].At + t.EastWest[j].HalfWidth, z1 = t.EastWest[j + 1].At - t.EastWest[j + 1].HalfWidth;
                Block(c, x0, z0, x1, z1);
            }
    }

    private static void Block(Ctx c, float x0, float z0, float x1, float z1)
    {
        float h = TownLayout.KerbHeight, p = TownLayout.PavementWidth;
        RoadKit.Slab(c.Ground, c.C(c.Style.Pavement), c.C(c.Style.Kerb), x0, z0, x1, z1, h);
        c.Solid("Block", new Vector3((x0 + x1) / 2f, h / 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, h, z1 - z0));
        // Furniture draws no random numbers, so changing lamps or street trees leaves the
        // buildings as they were.
        Furniture(c, x0, z0, x1, z1);
        float ix0 = x0 + p, iz0 = z0 + p, ix1 = x1 - p, iz1 = z1 - p;
        // An interior under 10 m either way stays plain pavement. It leaves before the roll and so
        // uses up no random numbers.
        if (ix1 - ix0 < 10f || iz1 - iz0 < 10f) return;
        // One roll decides the use of the block. With a ParkShare of 0.2, below 0.2 is a park, 0.2
        // to 0.28 a car park, and the rest is built on in the town's style.
        double roll = c.Rng.NextDouble();
        if (roll < c.Style.ParkShare) { Park(c, ix0, iz0, ix1, iz1); return; }
        if (roll < c.Style.ParkShare + 0.08) { CarLot(c, ix0, iz0, ix1, iz1); return; }
        switch (c.Style.Buildings)
        {
            case BuildingStyle.Houses: Houses(c, ix0, iz0, ix1, iz1); break;
            case BuildingStyle.Towers: Towers(c, ix0, iz0, ix1, iz1); break;
            case BuildingStyle.Warehouses: Warehouses(c, ix0, iz0, ix1, iz1); break;
            // Also the branch for OldTown, which has no case of its own.
            default: Terraces(c, ix0, iz0, ix1, iz1); break;
        }
    }

    /// <summary>
    /// Uses one draw per call. The style needs at least one wall colour, or the index is out of
    /// range.
    /// </summary>
    private static Color32 WallColour(Ctx c) => c.C(c.Style.Walls[c.Rng.Next(c.Style.Walls.Length)]);

    /// <summary>A building: collider, facades and its roof.</summary>
    private static void Building(Ctx c, Vector3 min, Vector3 max, Color32 wall, float cell, float storey, float pitch = 0f, uint roof = 0x5C5F66, WallCover? covered = null, BlockSides sides = BlockSides.All)
    {
        // The collider covers the whole box whatever sides are drawn, and each call adds another.
        // The pitched roof rises above max and has no collider.
        c.Solid("Building", (min + max) / 2f, max - min);
        RoadKit.Facades(c.Buildings, wall, c.C(roof), min, max, cell, storey, covered, sides);
        if (pitch > 0f) RoadKit.PitchedRoof(c.Matte, c.C(roof), min, max, pitch);
    }

    private static void Houses(Ctx c, float x0, float z0, float x1, float z1)
    {
        // Detached houses in gardens along the two long sides, trees behind.
        RoadKit.Flat(c.Ground, c.C(0x6F9A48), x0, z0, x1, z1, TownLayout.KerbHeight + 0.005f);
        // Rows of houses follow the longer side; a square block counts as running along X.
        bool alongX = x1 - x0 >= z1 - z0;
        float len = alongX ? x1 - x0 : z1 - z0, depth = alongX ? z1 - z0 : x1 - x0;
        // As many lots as fit at 18 m or more, at least one: 45 m gives two lots of 22.5 m.
        int n = Math.Max(1, (int)(len / 18f));
        float lot = len / n;
        for (int side = 0; side < 2; side++)
            for (int k = 0; k < n; k++)
            {
                // The width is capped at 4 m less than the lot, which leaves room between
                // neighbours for the drive and the tree.
                float w = c.Range(8f, MathF.Min(12f, lot - 4f)), d = c.Range(7f, 9.5f);
                float a = (alongX ? x0 : z0) + lot * (k + 0.5f);
                float back = MathF.Min(depth / 2f - 1f, 4f + d);
                float across0 = side == 0 ? (alongX ? z0 : x0) + 4f : (alongX ? z1 : x1) - 4f - d;
                // True only when half the depth less 1 m is below d + 3, that is when the depth is
                // below 2d + 8: a far-side house with d = 8 is dropped if the interior is under 24
                // m deep. Its width and depth have been drawn by then, and the near side is always
                // built.
                if (back < d + 3f && side == 1) continue;
                // Next excludes its upper bound, so the + 1 lets MaxStoreys occur.
                int storeys = c.Rng.Next((int)c.Style.MinStoreys, (int)c.Style.MaxStoreys + 1);
                float top = TownLayout.KerbHeight + storeys * 3f;
                Vector3 min, max;
                if (alongX) { min = new Vector3(a - w / 2f, TownLayout.KerbHeight, across0); max = new Vector3(a + w / 2f, top, across0 + d); }
                else { min = new Vector3(across0, TownLayout.KerbHeight, a - w / 2f); max = new Vector3(across0 + d, top, a + w / 2f); }
                // The arguments draw colour, pitch and roof from the stream in that order, so
                // reordering them changes the town.
                Building(c, min, max, WallColour(c), 3f, 3f, c.Range(2f, 3f), c.Rng.Next(2) == 0 ? 0x8E3B2Eu : 0x4E5560u);
                // Some houses have the family car in the drive.
                if (c.Rng.Next(3) == 0)
                {
                    var drive = alongX ? new Vector3(a + w / 2f + 2.2f, TownLayout.KerbHeight, side == 0 ? z0 + 3.2f : z1 - 3.2f)
                                       : new Vector3(side == 0 ? x0 + 3.2f : x1 - 3.2f, TownLayout.KerbHeight, a + w / 2f + 2.2f);
                    // A drive that would fall within 1.5 m of the interior's far end is left
                    // empty. The yaw sets the car square to the street the house faces.
                    if (alongX ? drive.X < x1 - 1.5f : drive.Z < z1 - 1.5f) ParkedCar(c, drive, alongX ? 0f : 90f);
                }
                if (c.Rng.Next(2) == 0)
                {
                    var tree = alongX ? new Vector3(a - w / 2f - 2f, TownLayout.KerbHeight, across0 + d / 2f) : new Vector3(across0 + d / 2f, TownLayout.KerbHeight, a - w / 2f - 2f);
                    RoadKit.Tree(c.Matte, tree, c.Range(0.8f, 1.2f), c.C(0x3F7A2E));
                }
            }
    }

    private static void Towers(Ctx c, float x0, float z0, float x1, float z1)
    {
        RoadKit.Flat(c.Ground, c.C(0x8E9094), x0, z0, x1, z1, TownLayout.KerbHeight + 0.005f);
        // Plots of at least 34 m where the side allows it, else a single one: 70 m gives two plots
        // of 35 m.
        int nx = Math.Max(1, (int)((x1 - x0) / 34f)), nz = Math.Max(1, (int)((z1 - z0) / 34f));
        float cw = (x1 - x0) / nx, cd = (z1 - z0) / nz;
        for (int a = 0; a < nx; a++)
            for (int b = 0; b < nz; b++)
            {
                // Taken off all four sides of the plot, so neighbouring towers stand 6 m apart.
                // The smallest interior, 10 m, still leaves a 4 m wide tower.
                float gap = 3f;
                float bx0 = x0 + a * cw + gap, bx1 = x0 + (a + 1) * cw - gap, bz0 = z0 + b * cd + gap, bz1 = z0 + (b + 1) * cd - gap;
                int storeys = c.Rng.Next((int)c.Style.MinStoreys, (int)c.Style.MaxStoreys + 1);
                float top = TownLayout.KerbHeight + storeys * 3.5f;
                var wall = WallColour(c);
                Building(c, new Vector3(bx0, TownLayout.KerbHeight, bz0), new Vector3(bx1, top, bz1), wall, 3.2f, 3.5f);
                // Plant room on the roof.
                float rx = (bx0 + bx1) / 2f, rz = (bz0 + bz1) / 2f;
                // Centred 1.5 m above the roof with a height of 3 m, so its base rests on the
                // roof.
                MeshKit.Box(c.Matte, c.C(0x6A6E74), new Vector3(rx, top + 1.5f, rz), new Vector3((bx1 - bx0) * 0.4f, 3f, (bz1 - bz0) * 0.4f));
            }
    }

    private static void Warehouses(Ctx c, float x0, float z0, float x1, float z1)
    {
        RoadKit.Flat(c.Ground, c.C(0x77746C), x0, z0, x1, z1, TownLayout.KerbHeight + 0.005f);
        bool alongX = x1 - x0 >= z1 - z0;
        int n = Math.Max(1, (int)((alongX ? x1 - x0 : z1 - z0) / 40f));
        for (int k = 0; k < n; k++)
        {
            float a0, a1, b0, b1;
            // Set back 6 m on the low side of the short axis and 3 m elsewhere; the deeper strip
            // is the yard where the crates stand.
            if (alongX) { float w = (x1 - x0) / n; a0 = x0 + k * w + 3f; a1 = x0 + (k + 1) * w - 3f; b0 = z0 + 6f; b1 = z1 - 3f; }
            else { float w = (z1 - z0) / n; a0 = x0 + 6f; a1 = x1 - 3f; b0 = z0 + k * w + 3f; b1 = z0 + (k + 1) * w - 3f; }
            // The setbacks take 9 m of the depth, so an interior less than 15 m deep gets no
            // warehouse, no crates and no draws.
            if (a1 - a0 < 6f || b1 - b0 < 6f) continue;
            int storeys = c.Rng.Next((int)c.Style.MinStoreys, (int)c.Style.MaxStoreys + 1);
            float top = TownLayout.KerbHeight + 2f + storeys * 3.5f;
            // The full wall height is passed as the storey height, so the facade is treated as a
            // single storey however many were drawn.
            Building(c, new Vector3(a0, TownLayout.KerbHeight, b0), new Vector3(a1, top, b1), WallColour(c), 6f, top - TownLayout.KerbHeight, 1.5f, 0x5B6470);
            // Stacked crates by the loading door.
            var yard = alongX ? new Vector3((a0 + a1) / 2f, TownLayout.KerbHeight, z0 + 3f) : new Vector3(x0 + 3f, TownLayout.KerbHeight, (b0 + b1) / 2f);
            // Each crate's centre is lifted by half its height (0.6 of 1.2, 1.3 of 2.6) to stand
            // on the yard. They have no colliders.
            MeshKit.Box(c.Matte, c.C(0x9A6A3A), yard + new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
            MeshKit.Box(c.Matte, c.C(0x3D6C8F), yard + new Vector3(2.2f, 1.3f, 0), new Vector3(2.4f, 2.6f, 2.4f));
        }
    }

    private static void Terraces(Ctx c, float x0, float z0, float x1, float z1)
    {
        RoadKit.Flat(c.Ground, c.C(0x6B6456), x0, z0, x1, z1, TownLayout.KerbHeight + 0.005f);
        const float depth = 11f;
        // A closed ring of narrow houses round a courtyard, each a different colour and height.
        var houses = new List<(Vector3 Min, Vector3 Max, Color32 Wall, float Pitch, uint Roof, WallCover Covered, BlockSides Back)>();
        // Fills one row from one end to the other. fixedLo is the row's lower edge across its run,
        // and back names the side that faces the courtyard.
        void Row(bool alongX, float fixedLo, float from, float to, BlockSides back)
        {
            var row = new List<(Vector3 Min, Vector3 Max, Color32 Wall, float Pitch, uint Roof)>();
            float a = from;
            // A remainder of 6 m or less stays open. With 30 m to fill, three houses of 9 m leave
            // a 3 m gap, while 8, 8 and 7 m leave 7 m, which becomes a last house of at most that
            // width.
            while (to - a > 6f)
            {
                float w = MathF.Min(c.Range(7f, 11f), to - a);
                int storeys = c.Rng.Next((int)c.Style.MinStoreys, (int)c.Style.MaxStoreys + 1);
                float top = TownLayout.KerbHeight + storeys * 3.2f;
                var min = alongX ? new Vector3(a, TownLayout.KerbHeight, fixedLo) : new Vector3(fixedLo, TownLayout.KerbHeight, a);
                var max = alongX ? new Vector3(a + w, top, fixedLo + depth) : new Vector3(fixedLo + depth, top, a + w);
                row.Add((min, max, WallColour(c), c.Range(1.8f, 2.8f), c.Rng.Next(2) == 0 ? 0x6E3A2Cu : 0x4A4E55u));
                a += w;
            }
            // Neighbours in a row touch: each one's wall against the next is hidden up to the lower roof line.
            for (int k = 0; k < row.Count; k++)
            {
                // float.MinValue at the ends of a row means no neighbour, so the end wall is drawn
                // in full. Between walls 9.6 m and 6.4 m high, the lower one is covered entirely
                // and the higher one shows its top 3.2 m.
                float before = k > 0 ? row[k - 1].Max.Y : float.MinValue, after = k + 1 < row.Count ? row[k + 1].Max.Y : float.MinValue;
                var covered = alongX ? new WallCover(MinX: before, MaxX: after) : new WallCover(MinZ: before, MaxZ: after);
                var (min, max, wall, pitch, roof) = row[k];
                houses.Add((min, max, wall, pitch, roof, covered, back));
            }
        }
        // A ring needs two rows of 11 m and a 4 m courtyard, so 26 m both ways. Anything smaller
        // gets one row along the low Z side.
        if (z1 - z0 < 2 * depth + 4f || x1 - x0 < 2 * depth + 4f) Row(true, z0, x0, x1, BlockSides.MaxZ);
        else
        {
            Row(true, z0, x0, x1, BlockSides.MaxZ);
            Row(true, z1 - depth, x0, x1, BlockSides.MinZ);
            // The side rows start and end one house depth in, because the rows along X already
            // fill the corners.
            Row(false, x0, z0 + depth, z1 - depth, BlockSides.MaxX);
            Row(false, x1 - depth, z0 + depth, z1 - depth, BlockSides.MinX);
        }
        // The walls facing the street first, the courtyard's after them all: from a street, the near row's front
        // is then drawn before the far row's courtyard wall behind it, which fails the depth test instead of
        // being shaded and covered.
        foreach (var h in houses) Building(c, h.Min, h.Max, h.Wall, 2.6f, 3.2f, h.Pitch, h.Roof, h.Covered, BlockSides.All & ~h.Back);
        // Calls Facades directly because Building has already added the collider and roof; going
        // through it again would double both.
        foreach (var h in houses) RoadKit.Facades(c.Buildings, h.Wall, c.C(h.Roof), h.Min, h.Max, 2.6f, 3.2f, h.Covered, h.Back);
    }

    private static void Park(Ctx c, float x0, float z0, float x1, float z1)
    {
        RoadKit.Flat(c.Ground, c.C(0x5B8C3A), x0, z0, x1, z1, TownLayout.KerbHeight + 0.005f);
        float cx = (x0 + x1) / 2f, cz = (z0 + z1) / 2f;
        RoadKit.Flat(c.Ground, c.C(0xC9B98E), cx - 1.5f, z0, cx + 1.5f, z1, TownLayout.KerbHeight + 0.008f);
        RoadKit.Flat(c.Ground, c.C(0xC9B98E), x0, cz - 1.5f, x1, cz + 1.5f, TownLayout.KerbHeight + 0.008f);
        for (float x = x0 + 6f; x < x1 - 4f; x += 11f)
            for (float z = z0 + 6f; z < z1 - 4f; z += 11f)
            {
                // Trees are moved by up to 2 m afterwards, so the 4 m limit keeps trunks at least
                // 2 m from a path's centre line, clear of its 1.5 m half width.
                if (MathF.Abs(x - cx) < 4f || MathF.Abs(z - cz) < 4f) continue;
                var foot = new Vector3(x + c.Range(-2f, 2f), TownLayout.KerbHeight, z + c.Range(-2f, 2f));
                RoadKit.Tree(c.Matte, foot, c.Range(0.9f, 1.4f), c.C(c.Rng.Next(2) == 0 ? 0x3E7D2Fu : 0x4F8A35u));
                // Only the trunk is solid: half a metre square and 2.4 m high, standing on the
                // lawn.
                c.Solid("Tree", foot + new Vector3(0, 1.2f, 0), new Vector3(0.5f, 2.4f, 0.5f));
            }
        RoadKit.Bench(c.Props, new Vector3(cx + 2.6f, TownLayout.KerbHeight, cz + 6f), 270f);
        RoadKit.Bench(c.Props, new Vector3(cx - 2.6f, TownLayout.KerbHeight, cz - 6f), 90f);
    }

    /// <summary>An open car park behind the pavement, rows of cars nose to nose.</summary>
    private static void CarLot(Ctx c, float x0, float z0, float x1, float z1)
    {
        RoadKit.Flat(c.Ground, c.C(c.Style.Asphalt), x0, z0, x1, z1, TownLayout.KerbHeight + 0.005f);
        for (float z = z0 + 4f; z < z1 - 4f; z += 14f)
            for (float x = x0 + 2.5f; x < x1 - 2.5f; x += 3.2f)
            {
                // The bay line sits 1.6 m to the low X side of the car, half the 3.2 m spacing, so
                // it falls midway between neighbouring cars.
                RoadKit.Flat(c.Ground, White, x - 1.65f, z - 2.6f, x - 1.55f, z + 2.6f, TownLayout.KerbHeight + 0.01f);
                // About two bays in three are filled. An empty bay draws neither heading nor
                // paint.
                if (c.Rng.Next(3) != 0) ParkedCar(c, new Vector3(x, TownLayout.KerbHeight, z), c.Rng.Next(2) == 0 ? 0f : 180f);
            }
    }

    /// <summary>
    /// One entry is picked per car with equal chance. Changing the length recolours cars but does
    /// not change how many draws are made.
    /// </summary>
    private static readonly uint[] ParkedPaints = { 0xB8BCC2, 0x1F3F7A, 0x8E1C1C, 0x202020, 0xE8E8E8, 0x2E6B45, 0xC9A227 };

    /// <summary>A parked car: an obstacle the driver must not hit.</summary>
    private static void ParkedCar(Ctx c, Vector3 centre, float yaw)
    {
        RoadKit.ParkedCar(c.Props, centre, yaw, c.C(ParkedPaints[c.Rng.Next(ParkedPaints.Length)]));
        // The body is merged into the Props mesh, so this object holds only the collider and the
        // tag. No other solid here is given a tag, so the tag is what tells a parked car from a
        // wall or tree.
        var go = new GameObject("ParkedCar") { tag = "engel" };
        go.transform.SetParent(c.Root.transform, false);
        // Raised by half the box's 1.5 m height so that it stands on the surface, and turned with
        // the drawn body.
        go.transform.SetPositionAndRotation(centre + new Vector3(0, 0.75f, 0), Mathx.Euler(0, yaw, 0));
        go.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.5f, 4.3f);
    }

    /// <summary>Lamps (and in leafy towns trees) along the kerb of a block, clear of the corners.</summary>
    private static void Furniture(Ctx c, float x0, float z0, float x1, float z1)
    {
        float h = TownLayout.KerbHeight;
        var lamp = c.C(c.Style.LampsLit ? 0xFFE6A8u : 0xE8E8E0u);
        bool trees = c.Style.Buildings is BuildingStyle.Houses or BuildingStyle.OldTown;
        // Walks one kerb from a to b; toRoad must be a unit vector pointing out of the block,
        // since it turns the lamps and sets the trees back.
        void Along(Vector3 a, Vector3 b, Vector3 toRoad)
        {
            float len = Vector3.Distance(a, b);
            var dir = (b - a) / len;
            int k = 0;
            // On an 80 m side lamps stand at 12 and 42 m, with trees between and after them at 27
            // and 57 m. A side of 24 m or less gets nothing.
            for (float s = 12f; s < len - 12f; s += 30f, k++)
            {
                var foot = a + dir * s + new Vector3(0, h, 0);
                RoadKit.StreetLamp(c.Props, c.Style.LampsLit ? c.Glow : null, foot, toRoad, lamp);
                c.Solid("LampPost", foot + new Vector3(0, 2f, 0), new Vector3(0.25f, 4f, 0.25f));
                if (trees && s + 15f < len - 12f)
                {
                    // Set 0.6 m further from the road than the lamps.
                    var tree = a + dir * (s + 15f) + new Vector3(0, h, 0) - toRoad * 0.6f;
                    RoadKit.Tree(c.Matte, tree, 0.8f, c.C(0x3F7A2E));
                    c.Solid("StreetTree", tree + new Vector3(0, 1.2f, 0), new Vector3(0.4f, 2.4f, 0.4f));
                }
            }
        }
        const float kerb = 0.7f;
        Along(new Vector3(x0, 0, z0 + kerb), new Vector3(x1, 0, z0 + kerb), -Vector3.UnitZ);
        Along(new Vector3(x0, 0, z1 - kerb), new Vector3(x1, 0, z1 - kerb), Vector3.UnitZ);
        Along(new Vector3(x0 + kerb, 0, z0), new Vector3(x0 + kerb, 0, z1), -Vector3.UnitX);
        Along(new Vector3(x1 - kerb, 0, z0), new Vector3(x1 - kerb, 0, z1), Vector3.UnitX);
    }

    // ------------------------------------------------------------------ the edge

    /// <summary>Pavement and verge outside the ring streets, closed by a wall the car cannot pass.</summary>
    private static void Edge(Ctx c)
    {
        var t = c.Town;
        var (wx0, wx1, wz0, wz1) = t.WallLine;
        float h = TownLayout.KerbHeight;
        // The outer carriageway edges of the ring streets, where the verge begins.
        float rx0 = t.MinX - t.NorthSouth[0].HalfWidth, rx1 = t.MaxX + t.NorthSouth[^1].HalfWidth;
        float rz0 = t.MinZ - t.EastWest[0].HalfWidth, rz1 = t.MaxZ + t.EastWest[^1].HalfWidth;
        var pave = c.C(c.Style.Pavement);
        var kerb = c.C(c.Style.Kerb);
        var verge = c.C(c.Style.Ground);
        void Strip(float x0, float z0, float x1, float z1)
        {
            RoadKit.Slab(c.Ground, verge, kerb, x0, z0, x1, z1, h);
            c.Solid("Verge", new Vector3((x0 + x1) / 2f, h / 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, h, z1 - z0));
        }
        // The first two strips run the full length from wall to wall and the other two only fill
        // the space between them, so slabs and colliders do not overlap at the corners.
        Strip(wx0, wz0, rx0, wz1);
        Strip(rx1, wz0, wx1, wz1);
        Strip(rx0, wz0, rx1, rz0);
        Strip(rx0, rz1, rx1, wz1);
        float p = TownLayout.PavementWidth;
        // Lifts the pavement just clear of the verge slab it is laid on.
        const float lift = 0.004f;
        RoadKit.Flat(c.Ground, pave, rx0 - p, rz0 - p, rx0, rz1 + p, h + lift);
        RoadKit.Flat(c.Ground, pave, rx1, rz0 - p, rx1 + p, rz1 + p, h + lift);
        RoadKit.Flat(c.Ground, pave, rx0, rz0 - p, rx1, rz0, h + lift);
        RoadKit.Flat(c.Ground, pave, rx0, rz1, rx1, rz1 + p, h + lift);
        // Trees along the verge and the wall itself.
        for (float x = wx0 + 8f; x < wx1 - 8f; x += 26f)
        {
            RoadKit.Tree(c.Matte, new Vector3(x, h, wz0 + 6f), c.Range(1f, 1.5f), c.C(0x3E6F2C));
            // Shifted 13 m, half the spacing, so that trees on opposite sides are staggered.
            RoadKit.Tree(c.Matte, new Vector3(x + 13f, h, wz1 - 6f), c.Range(1f, 1.5f), c.C(0x3E6F2C));
        }
        // Starts 16 m in, where the rows along X start 8 m in, which keeps the corners from
        // crowding.
        for (float z = wz0 + 16f; z < wz1 - 16f; z += 26f)
        {
            RoadKit.Tree(c.Matte, new Vector3(wx0 + 6f, h, z), c.Range(1f, 1.5f), c.C(0x3E6F2C));
            RoadKit.Tree(c.Matte, new Vector3(wx1 - 6f, h, z + 13f), c.Range(1f, 1.5f), c.C(0x3E6F2C));
        }
        const float wallH = 4f, thick = 1f;
        var wall = c.C(0x8A857A);
        // Draws and blocks with the same box, so what is seen and what stops the car cannot drift
        // apart.
        void Wall(Vector3 centre, Vector3 size)
        {
            c.Solid("TownWall", centre, size);
            MeshKit.Box(c.Ground, wall, centre, size);
        }
        // Shifted outwards by half the thickness, so the inner face lies exactly on the wall line.
        // This pair is longer by one thickness at each end and closes the corners that the other
        // pair leaves open.
        Wall(new Vector3((wx0 + wx1) / 2f, wallH / 2f, wz0 - thick / 2f), new Vector3(wx1 - wx0 + 2 * thick, wallH, thick));
        Wall(new Vector3((wx0 + wx1) / 2f, wallH / 2f, wz1 + thick / 2f), new Vector3(wx1 - wx0 + 2 * thick, wallH, thick));
        Wall(new Vector3(wx0 - thick / 2f, wallH / 2f, (wz0 + wz1) / 2f), new Vector3(thick, wallH, wz1 - wz0));
        Wall(new Vector3(wx1 + thick / 2f, wallH / 2f, (wz0 + wz1) / 2f), new Vector3(thick, wallH, wz1 - wz0));
        // Distant hills beyond the wall give the sky a horizon.
        var rng = new Random(c.Town.Seed + 7);
        for (int k = 0; k < 16; k++)
        {
            float ang = k / 16f * MathF.Tau;
            // Measured from the longer side, so the ring clears the wall in both directions: a
            // town 600 by 400 m puts the hill centres 480 m out, one every 22.5 degrees.
            float r = MathF.Max(wx1 - wx0, wz1 - wz0) * 0.5f + 180f;
            var at = new Vector3((wx0 + wx1) / 2f + MathF.Cos(ang) * r, -6f, (wz0 + wz1) / 2f + MathF.Sin(ang) * r);
            c.Hills.CurrentColor = c.C(0x5D7363);
            c.Hills.AddSphere(at, 90f + (float)rng.NextDouble() * 60f, 4, 8);
        }
    }
}
