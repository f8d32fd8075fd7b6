/*
 * Builds roadside scenery by appending triangles to the merged mesh builders that a MapCanvas
 * hands out per look, and by adding plain box colliders as children of its root. The class keeps
 * no state; what its methods share is the builder's CurrentColor, which colours whatever is added
 * next, so it must be set before each part and again after MapCanvas.Block, which overwrites it on
 * the builder it draws into. Drawn geometry waits in the canvas until Finish turns it into meshes,
 * while colliders and lamp lights are created at once. AddBox takes half extents, but Block and
 * Collider take full sizes, so the same part appears with different numbers in each.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.OpenMaps;

/// <summary>The things the open maps are furnished with, drawn into a map's merged meshes.</summary>
internal static class MapProps
{
    public static Color32 Rgb(uint hex) => MeshKit.Rgb(hex);

    /// <summary>
    /// Scales the three colour channels and drops the fraction, clamping so that a factor above 1
    /// stops at 255 instead of wrapping round in the byte cast. Alpha comes out as 255 whatever the
    /// input had.
    /// </summary>
    public static Color32 Shade(Color32 c, float f) =>
        new((byte)Math.Clamp(c.r * f, 0, 255), (byte)Math.Clamp(c.g * f, 0, 255), (byte)Math.Clamp(c.b * f, 0, 255), 255);

    /// <summary>A tree: trunk and either a cone of needles (pine) or a ball of leaves.</summary>
    public static void Tree(MapCanvas m, Vector3 foot, float height, bool pine, Color32 leaves, bool solid = true)
    {
        var b = m.Look(MapLook.Props);
        b.CurrentColor = Rgb(0x5A3E26);
        // Stands on the ground and ends inside the leaves: no caps.
        b.AddCylinder(foot + new Vector3(0, height * 0.2f, 0), height * 0.05f, height * 0.4f, 6, caps: false);
        // The trunk ends at 0.4 of the height, and both crowns start lower than that (0.3 for the
        // pine, 0.29 for the ball), which is what hides its open top.
        b.CurrentColor = leaves;
        if (pine)
        {
            for (int k = 0; k < 3; k++)
            {
                // Three cones overlap and narrow upwards: for a 10 m tree the bases sit at 3, 5.2
                // and 7.4 m with radii 3, 2.3 and 1.6 m. Each is 3.5 m tall, so the tip reaches
                // 10.9 m, a little over the nominal height.
                float y = height * (0.3f + k * 0.22f), r = height * (0.3f - k * 0.07f);
                Cone(b, foot + new Vector3(0, y, 0), r, height * 0.35f, 7);
            }
        }
        else b.AddSphere(foot + new Vector3(0, height * 0.62f, 0), height * 0.33f, 4, 7);
        // The collider has a fixed size, from the foot to 3 m up, and does not grow with the tree;
        // the crown has none.
        if (solid) m.Collider(foot + new Vector3(0, 1.5f, 0), new Vector3(0.6f, 3f, 0.6f), name: "Tree");
    }

    /// <summary>
    /// Adds only the sloping sides, in the colour the caller has set on the builder; the underside
    /// stays open. Each side has three vertices of its own, so it gets one flat normal and the
    /// edges stay sharp.
    /// </summary>
    public static void Cone(MeshBuilder b, Vector3 baseCentre, float radius, float height, int segments)
    {
        var apex = baseCentre + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCentre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            // Taken in this order the cross product points away from the axis. The triangle below
            // lists its corners in the same order (apex, p1, p0), so winding and normal agree;
            // swap one and the other must follow.
            var n = Vector3.Normalize(Vector3.Cross(p1 - apex, p0 - apex));
            int i0 = b.AddVertex(apex, n, Vector2.Zero), i1 = b.AddVertex(p0, n, Vector2.Zero), i2 = b.AddVertex(p1, n, Vector2.Zero);
            b.AddTriangle(i0, i2, i1);
        }
    }

    /// <summary>A house: walls, a pitched roof, door and windows; <paramref name="lit"/> windows glow at night.</summary>
    public static void House(MapCanvas m, Vector3 foot, float yaw, Vector3 size, Color32 wall, Color32 roof, bool lit = false)
    {
        // Everything is placed in the house's own frame, x across, z towards the front, and turned
        // by yaw about the foot. Only the wall box gets a collider; roof, door and windows are
        // just drawn.
        var q = Mathx.Euler(0, yaw, 0);
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), q);
        m.Block(At(0, size.Y / 2f, 0), size, wall, yaw, "House");
        var b = m.Look(MapLook.Props);
        // Roof: two sloping slabs meeting over the long axis.
        float pitch = 28f, half = size.X / 2f + 0.3f, run = half / MathF.Cos(pitch * MathF.PI / 180f);
        // The slabs run from the eaves, 0.3 m outside the walls, to the ridge. A house 8 m wide
        // has half = 4.3, run = 4.87 and rise = 2.29, so each slab is centred 2.15 m off the
        // middle and 1.14 m above the wall tops.
        float rise = half * MathF.Tan(pitch * MathF.PI / 180f);
        b.CurrentColor = roof;
        b.AddBox(At(-half / 2f, size.Y + rise / 2f, 0), new Vector3(run / 2f, 0.12f, size.Z / 2f + 0.3f), q * Mathx.Euler(0, 0, pitch));
        b.AddBox(At(half / 2f, size.Y + rise / 2f, 0), new Vector3(run / 2f, 0.12f, size.Z / 2f + 0.3f), q * Mathx.Euler(0, 0, -pitch));
        // Gable ends.
        b.CurrentColor = wall;
        foreach (float z in new[] { -size.Z / 2f, size.Z / 2f })
        {
            var n = Vector3.Transform(new Vector3(0, 0, MathF.Sign(z)), q);
            int i0 = b.AddVertex(At(-size.X / 2f, size.Y, z), n, Vector2.Zero), i1 = b.AddVertex(At(size.X / 2f, size.Y, z), n, Vector2.Zero), i2 = b.AddVertex(At(0, size.Y + rise, z), n, Vector2.Zero);
            // The triangle is added in both windings because looks are drawn one-sided; this way
            // it shows from either side.
            b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i1);
        }
        // Unlit windows go into the same builder as the walls, so the colour set here also
        // replaces the wall colour there, and the door has to set its own afterwards.
        var glass = lit ? m.Look(MapLook.Glow) : b;
        glass.CurrentColor = lit ? Rgb(0xFFD98A) : Rgb(0x33414F);
        float front = size.Z / 2f + 0.03f;
        // Windows are spaced 2.2 m apart on the front wall only, stopping short of the right end
        // where the door stands. An 8 m front gets them at -2.8, -0.6 and 1.6, with the door at
        // 3.1.
        for (float x = -size.X / 2f + 1.2f; x < size.X / 2f - 0.8f; x += 2.2f)
            glass.AddBox(At(x, size.Y * 0.55f, front), new Vector3(0.45f, 0.5f, 0.03f), q);
        b.CurrentColor = Rgb(0x5B3A22);
        b.AddBox(At(size.X / 2f - 0.9f, 1.0f, front), new Vector3(0.45f, 1.0f, 0.04f), q);
    }

    /// <summary>A tall block with rows of windows (city towers); lit rows glow.</summary>
    public static void Tower(MapCanvas m, Vector3 foot, Vector3 size, Color32 wall, bool lit, int seed)
    {
        m.Block(foot + new Vector3(0, size.Y / 2f, 0), size, wall, 0f, "Tower");
        var glow = m.Look(lit ? MapLook.Glow : MapLook.Props);
        // Rows start one storey up and stop below the last one: 30 m gives 9 floors and rows at
        // 3.2 to 25.6 m. A block lower than 6.4 m gets no windows.
        int floors = (int)(size.Y / 3.2f);
        for (int f = 1; f < floors; f++)
            for (int side = 0; side < 4; side++)
            {
                // Decides for a whole row on one side at a time. The higher limit for lit towers
                // leaves more rows out, and those show as bare wall.
                if (TerrainKit.Hash(f, side, seed) < (lit ? 0.35f : 0.1f)) continue;
                glow.CurrentColor = lit ? (TerrainKit.Hash(f, side + 9, seed) > 0.5f ? Rgb(0xFFE3A0) : Rgb(0xBFE6FF)) : Rgb(0x3A4A5C);
                float y = f * 3.2f;
                bool alongX = side < 2;
                float sign = side % 2 == 0 ? 1 : -1;
                // Sides 0 and 1 are the two walls facing along z, 2 and 3 those facing along x.
                // The panes float 4 cm off the wall so the two surfaces don't flicker through each
                // other.
                float off = sign * ((alongX ? size.Z : size.X) / 2f + 0.04f);
                float span = (alongX ? size.X : size.Z) - 1.2f;
                int windows = Math.Max(1, (int)(span / 2.4f));
                var n = alongX ? new Vector3(0, 0, sign) : new Vector3(sign, 0, 0);
                // Separate panes, two to a few metres apart, as quads on the wall.
                for (int w = 0; w < windows; w++)
                {
                    // Each pane fills the middle 60% of its share of the wall. A 12 m wall has a
                    // span of 10.8 and 4 windows, so each share is 2.7 m and the first pane runs
                    // from -4.86 to -3.24.
                    float a = -span / 2f + (w + 0.2f) * span / windows, e = a + 0.6f * span / windows;
                    Vector3 P(float t, float h) => foot + (alongX ? new Vector3(t, h, off) : new Vector3(off, h, t));
                    glow.AddQuad(P(a, y - 0.6f), P(e, y - 0.6f), P(e, y + 0.6f), P(a, y + 0.6f), n);
                }
            }
    }

    /// <summary>A street lamp leaning over the road at <paramref name="towards"/>; <paramref name="light"/> adds a real light.</summary>
    public static void Lamp(MapCanvas m, Vector3 foot, Vector3 towards, float height, Color32 bulb, bool light, Color? lightColour = null)
    {
        var b = m.Look(MapLook.Props);
        b.CurrentColor = Rgb(0x3A3D42);
        b.AddCylinder(foot + new Vector3(0, height / 2f, 0), 0.09f, height, 6);
        var dir = towards - foot; dir.Y = 0;
        // With the target straight above or below the foot there is no horizontal direction, and
        // normalising a zero vector would give NaN; the arm then points along x.
        dir = dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.UnitX;
        var head = foot + new Vector3(0, height, 0) + dir * 1.2f;
        // The arm's long side is its local x, hence the quarter turn added to the heading. This
        // actually points x away from the road, which makes no difference to a box centred halfway
        // between post and head.
        b.AddBox((foot + new Vector3(0, height, 0) + head) / 2f, new Vector3(0.6f, 0.05f, 0.05f), Quaternion.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z) + MathF.PI / 2f, 0, 0));
        var g = m.Look(MapLook.Glow);
        g.CurrentColor = bulb;
        g.AddBox(head - new Vector3(0, 0.1f, 0), new Vector3(0.28f, 0.08f, 0.18f));
        m.Collider(foot + new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), name: "LampPost");
        // The bulb is drawn in the glow look either way; without a real light it looks lit but
        // shines on nothing.
        if (!light) return;
        var go = m.Child("LampLight");
        go.transform.position = head - new Vector3(0, 0.5f, 0);
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = lightColour ?? new Color(1f, 0.85f, 0.6f, 1f);
        l.intensity = 2.4f;
        l.range = 30f;
        l.isStatic = true;
    }

    /// <summary>A boulder: a squashed, jittered box of rock.</summary>
    public static void Rock(MapCanvas m, Vector3 centre, float size, Color32 colour, int seed, bool solid = true)
    {
        var b = m.Look(MapLook.Props);
        b.CurrentColor = colour;
        // Different second arguments to Hash give yaw, tilt, width and depth separate values from
        // one seed. A value of 0.5 means a yaw of 45 degrees and no tilt.
        float yaw = TerrainKit.Hash(seed, 1, 3) * 90f, tilt = TerrainKit.Hash(seed, 2, 3) * 20f - 10f;
        var half = new Vector3(size * (0.5f + TerrainKit.Hash(seed, 3, 3) * 0.3f), size * 0.35f, size * (0.4f + TerrainKit.Hash(seed, 4, 3) * 0.3f));
        b.AddBox(centre, half, Mathx.Euler(tilt, yaw, tilt * 0.5f));
        b.CurrentColor = Shade(colour, 0.85f);
        // A smaller, darker box leaning the other way breaks up the outline; it sits 0.8 of the
        // half height up.
        b.AddBox(centre + new Vector3(0, half.Y * 0.8f, 0), half * new Vector3(0.7f, 0.6f, 0.7f), Mathx.Euler(-tilt, yaw + 35f, 0));
        // Covers 80% of the lower box in each direction and follows its yaw but not its tilt, so
        // the drawn corners stick out of it.
        if (solid) m.Collider(centre, half * 1.6f, yaw, "Rock");
    }

    /// <summary>A concrete road barrier (jersey block) with its collider.</summary>
    public static void Barrier(MapCanvas m, Vector3 foot, float yaw, float length, Color32 colour, string? tag = null)
    {
        var q = Mathx.Euler(0, yaw, 0);
        var b = m.Look(MapLook.Props);
        b.CurrentColor = colour;
        b.AddBox(foot + new Vector3(0, 0.25f, 0), new Vector3(0.35f, 0.25f, length / 2f), q);
        b.AddBox(foot + new Vector3(0, 0.7f, 0), new Vector3(0.18f, 0.2f, length / 2f), q);
        // One box stands in for both steps: its 0.6 m width lies between the 0.7 m base and the
        // 0.36 m top, and its height matches the two together.
        m.Collider(foot + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, length), yaw, "Barrier", tag);
    }

    /// <summary>A big pipe lying on the ground along <paramref name="yaw"/>.</summary>
    public static void Pipe(MapCanvas m, Vector3 foot, float yaw, float radius, float length, Color32 colour)
    {
        var b = m.Look(MapLook.Props);
        b.CurrentColor = colour;
        // The right-hand rotation applies first: it lays the upright cylinder down along z, and
        // yaw then turns it on the ground.
        var q = Mathx.Euler(0, yaw, 0) * Mathx.Euler(90, 0, 0);
        b.AddCylinder(foot + new Vector3(0, radius, 0), radius, length, 14, q, caps: false);
        b.CurrentColor = Shade(colour, 0.5f);
        // The dark inner cylinder is closed and 1 cm longer at each end, so its caps read as the
        // pipe's mouth. It is only a look: the collider below is a solid box, and nothing can
        // drive through.
        b.AddCylinder(foot + new Vector3(0, radius, 0), radius * 0.85f, length + 0.02f, 14, q, caps: true);
        m.Collider(foot + new Vector3(0, radius, 0), new Vector3(radius * 1.8f, radius * 1.8f, length), yaw, "Pipe");
    }

    /// <summary>A tower crane: lattice mast, a jib across and a counterweight.</summary>
    public static void Crane(MapCanvas m, Vector3 foot, float height, float yaw, Color32 paint)
    {
        var b = m.Look(MapLook.Props);
        var q = Mathx.Euler(0, yaw, 0);
        b.CurrentColor = paint;
        foreach (var (x, z) in new[] { (-0.9f, -0.9f), (0.9f, -0.9f), (0.9f, 0.9f), (-0.9f, 0.9f) })
            b.AddBox(foot + new Vector3(x, height / 2f, z), new Vector3(0.12f, height / 2f, 0.12f));
        // Front and back rungs alternate with side rungs 1.5 m higher, which gives the lattice.
        // The mast ignores yaw, as does its collider; only the parts at the top and the hook line
        // turn.
        for (float y = 2f; y < height; y += 3f)
        {
            b.AddBox(foot + new Vector3(0, y, -0.9f), new Vector3(0.9f, 0.06f, 0.06f));
            b.AddBox(foot + new Vector3(0, y, 0.9f), new Vector3(0.9f, 0.06f, 0.06f));
            b.AddBox(foot + new Vector3(-0.9f, y + 1.5f, 0), new Vector3(0.06f, 0.06f, 0.9f));
            b.AddBox(foot + new Vector3(0.9f, y + 1.5f, 0), new Vector3(0.06f, 0.06f, 0.9f));
        }
        // Centred 12 m out with a half length of 20, the jib reaches 32 m forward and 8 m back,
        // where it runs into the counterweight.
        b.AddBox(foot + new Vector3(0, height + 0.6f, 0) + Vector3.Transform(new Vector3(0, 0, 12f), q), new Vector3(0.7f, 0.5f, 20f), q);
        b.CurrentColor = Rgb(0x6A6A6A);
        b.AddBox(foot + new Vector3(0, height + 0.3f, 0) + Vector3.Transform(new Vector3(0, 0, -9f), q), new Vector3(1.4f, 1.0f, 1.8f), q);
        b.CurrentColor = Rgb(0x2C3E55);
        b.AddBox(foot + new Vector3(0, height - 1f, 0) + Vector3.Transform(new Vector3(1.6f, 0, 0), q), new Vector3(1.0f, 1.0f, 1.1f), q);
        b.CurrentColor = Rgb(0x222222);
        var hook = foot + Vector3.Transform(new Vector3(0, 0, 24f), q);
        // The line hangs from the full height down to a fifth of it. Like the jib and the cab it
        // has no collider; only the mast does.
        b.AddBox(hook + new Vector3(0, height * 0.6f, 0), new Vector3(0.03f, height * 0.4f, 0.03f));
        m.Collider(foot + new Vector3(0, height / 2f, 0), new Vector3(2f, height, 2f), 0f, "CraneMast");
    }

    /// <summary>A shipping container.</summary>
    public static void Container(MapCanvas m, Vector3 foot, float yaw, Color32 colour, float levels = 1)
    {
        // The level count is a float, so a fraction adds a whole container: 2.5 stacks three.
        for (int k = 0; k < levels; k++)
        {
            var c = foot + new Vector3(0, 1.3f + 2.6f * k, 0);
            m.Block(c, new Vector3(2.5f, 2.6f, 12f), k % 2 == 0 ? colour : Shade(colour, 0.8f), yaw + (k % 2) * 2f, "Container");
            var b = m.Look(MapLook.Props);
            // Has to come after Block, which leaves the container's own colour on this same
            // builder.
            b.CurrentColor = Shade(colour, 0.7f);
            var q = Mathx.Euler(0, yaw, 0);
            for (float z = -5.5f; z <= 5.5f; z += 1.1f)
            {
                Rib(b, c, q, 1f, z);
                Rib(b, c, q, -1f, z);
            }
        }
    }

    /// <summary>
    /// One rib of a container's side wall <paramref name="side"/> (+1 or -1 along the box's x): its face and
    /// its two edges. The back lies on the wall and the 4 cm ends top and bottom are never seen.
    /// </summary>
    private static void Rib(MeshBuilder b, Vector3 centre, Quaternion q, float side, float z)
    {
        // The wall value is half the 2.5 m width given to Block in Container and must change with
        // it, or the ribs sink into the wall or float off it.
        const float wall = 1.25f, depth = 0.04f, half = 0.12f, h = 1.2f;
        Vector3 P(float x, float y, float zz) => centre + Vector3.Transform(new Vector3(side * x, y, zz), q);
        var outward = Vector3.Transform(new Vector3(side, 0, 0), q);
        float o = wall + depth;
        b.AddQuad(P(o, -h, z - half), P(o, -h, z + half), P(o, h, z + half), P(o, h, z - half), outward);
        foreach (float e in new[] { -1f, 1f })
        {
            float ze = z + e * half;
            b.AddQuad(P(wall, -h, ze), P(o, -h, ze), P(o, h, ze), P(wall, h, ze), Vector3.Transform(new Vector3(0, 0, e), q));
        }
    }

    /// <summary>A stack of old tyres (arena obstacles).</summary>
    public static void Tyres(MapCanvas m, Vector3 foot, int stack)
    {
        var b = m.Look(MapLook.Props);
        for (int k = 0; k < stack; k++)
        {
            b.CurrentColor = k % 2 == 0 ? Rgb(0x1A1A1A) : Rgb(0x262626);
            b.AddCylinder(foot + new Vector3(0, 0.15f + 0.3f * k, 0), 0.55f, 0.3f, 10);
        }
        // Each tyre is 0.3 m thick and 1.1 m across, so the box matches the whole stack in height
        // and width.
        m.Collider(foot + new Vector3(0, 0.15f * stack, 0), new Vector3(1.1f, 0.3f * stack, 1.1f), 0f, "Tyres");
    }

    /// <summary>
    /// A kicker: a curved ramp from the ground to <paramref name="height"/> over <paramref name="length"/>
    /// metres along <paramref name="yaw"/>, drawn and solid, with a stripe painted on the lip.
    /// </summary>
    public static void Kicker(MapCanvas m, Vector3 foot, float yaw, float width, float length, float height, Color32 colour, SurfaceKind kind = SurfaceKind.Hard, float lipSlope = 1.35f)
    {
        var q = Mathx.Euler(0, yaw, 0);
        const int rows = 8;
        var g = new Vector3[rows + 1, 2];
        // A quadratic whose end slope is lipSlope times the mean slope: gentle at the foot, steeper at the lip.
        float a = lipSlope - 1f;
        for (int r = 0; r <= rows; r++)
        {
            float t = r / (float)rows;
            // At the lip the slope is 1 + a = lipSlope times the mean, at the foot 1 - a = 2 -
            // lipSlope. With 1.35 and a height of 2 m the ramp is 0.825 m high halfway and exactly
            // 2 m at the end. Above 2 the foot slope turns negative and the ramp would first dip
            // below the ground.
            float y = height * (a * t * t + (1f - a) * t);
            g[r, 0] = foot + Vector3.Transform(new Vector3(-width / 2f, y, t * length), q);
            g[r, 1] = foot + Vector3.Transform(new Vector3(width / 2f, y, t * length), q);
        }
        m.Surface(g, colour, MapLook.Props, kind);
        var b = m.Look(MapLook.Props);
        b.CurrentColor = Shade(colour, 0.7f);
        // Sides and back, drawn and solid, so a car coming from the side meets a wall.
        var solid = m.Solid(kind);
        // The same walls go to the drawn mesh and to the collider mesh that Surface has already
        // put the ramp's top in, so top and sides become one collider of this surface kind. The
        // walls end at foot.Y; in the first row the front corner is already there, and the quad
        // shrinks to a triangle.
        foreach (var sb in new[] { b, solid })
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < 2; c++)
                {
                    var p0 = g[r, c]; var p1 = g[r + 1, c];
                    var n = Vector3.Transform(new Vector3(c == 0 ? -1 : 1, 0, 0), q);
                    sb.AddQuad(p0, p1, new Vector3(p1.X, foot.Y, p1.Z), new Vector3(p0.X, foot.Y, p0.Z), n);
                }
            var back = Vector3.Transform(Vector3.UnitZ, q);
            sb.AddQuad(g[rows, 0], g[rows, 1], new Vector3(g[rows, 1].X, foot.Y, g[rows, 1].Z), new Vector3(g[rows, 0].X, foot.Y, g[rows, 0].Z), back);
        }
        var glow = m.Look(MapLook.Glow);
        glow.CurrentColor = Rgb(0xFFD21F);
        var lip = (g[rows, 0] + g[rows, 1]) / 2f;
        // The stripe covers the last 0.6 m and is pitched to the slope at the lip: 2 m over 10 m
        // gives atan(0.27), about 15 degrees. The minus sign lifts its far end.
        glow.AddBox(lip + new Vector3(0, 0.02f, 0) - Vector3.Transform(new Vector3(0, 0, 0.3f), q), new Vector3(width / 2f, 0.03f, 0.3f), q * Mathx.Euler(-MathF.Atan(lipSlope * height / length) * 180f / MathF.PI, 0, 0));
    }

    /// <summary>A banked wall to ride along: a surface leaning at <paramref name="bank"/> degrees beside a straight.</summary>
    public static void WallRide(MapCanvas m, Vector3 start, float yaw, float length, float height, float bank, Color32 colour)
    {
        var q = Mathx.Euler(0, yaw, 0);
        int rows = (int)(length / 4f) + 1, cols = 6;
        var g = new Vector3[rows + 1, cols + 1];
        // The bank is the mean slope from foot to top edge, so it must lie between 0 and 90
        // degrees; at 45 the wall reaches as far out as up.
        float run = height / MathF.Tan(bank * MathF.PI / 180f);
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= cols; c++)
            {
                // Ends taper down to the ground so the car can drive on and off.
                float t = r / (float)rows;
                // Full size is reached a sixth of the way in from each end, which is 5 m on a 30 m
                // wall; at the very ends all columns meet in one point on the ground.
                float end = MathF.Min(1f, MathF.Min(t, 1f - t) * 6f);
                float s = c / (float)cols;
                // Squaring keeps the foot level with the ground and steepens the wall upwards:
                // halfway out it has risen only a quarter of its height.
                float curve = s * s;
                g[r, c] = start + Vector3.Transform(new Vector3(run * s * end + 0.01f, height * curve * end, length * t), q);
            }
        m.Surface(g, colour, MapLook.Road, twoSided: true);
    }

    /// <summary>Tiers of seats around an arena side: steps rising away from the field.</summary>
    public static void Stand(MapCanvas m, Vector3 front, float yaw, float length, int tiers, Color32 seats)
    {
        var q = Mathx.Euler(0, yaw, 0);
        for (int t = 0; t < tiers; t++)
        {
            // Centre and height grow together so that each tier stands on the ground with its top
            // 1.6 m above the one before: the third is 4.2 m high and centred at 2.1. The 1.4 m
            // step equals the depth, leaving no gaps.
            var c = front + Vector3.Transform(new Vector3(0, 0.5f + t * 0.8f, 1f + t * 1.4f), q);
            m.Block(c, new Vector3(length, 1f + t * 1.6f, 1.4f), t % 2 == 0 ? seats : Shade(seats, 0.8f), yaw, "Stand");
        }
    }

    /// <summary>A flat deck on posts (lookouts, raised roads).</summary>
    public static void Deck(MapCanvas m, Vector3 topCentre, Vector3 size, float yaw, Color32 colour, Color32 posts)
    {
        m.Block(topCentre - new Vector3(0, 0.25f, 0), new Vector3(size.X, 0.5f, size.Z), colour, yaw, "Deck");
        var b = m.Look(MapLook.Props);
        b.CurrentColor = posts;
        var q = Mathx.Euler(0, yaw, 0);
        // Posts reach from the underside down to world height 0, not to any terrain. A top at 6 m
        // gives 5.5 m posts; a deck with 0.1 m or less beneath it gets none.
        float h = topCentre.Y - 0.5f;
        if (h <= 0.1f) return;
        // Pairs stand every 8 m from 1 m inside one end, so a 20 m deck has them at -9, -1 and 7.
        // They are drawn without colliders.
        for (float z = -size.Z / 2f + 1f; z <= size.Z / 2f - 0.5f; z += 8f)
            foreach (float x in new[] { -size.X / 2f + 0.5f, size.X / 2f - 0.5f })
                b.AddBox(topCentre + Vector3.Transform(new Vector3(x, -0.5f - h / 2f, z), q), new Vector3(0.25f, h / 2f, 0.25f), q);
    }
}
