/*
 * Builds the scenery of the track maps by appending boxes, cylinders and hand-placed triangles to
 * a mesh builder the caller owns, so many props can share one mesh. Nearly every yawed prop is
 * laid out in its own frame, with +z as its facing, and R turns each offset into world space. Raw
 * vertex, quad and cylinder calls take their colour from the builder's CurrentColor, which must
 * therefore be set before them. Lit pieces go to a separate glow builder. TyreStack is the one
 * textured prop: its UVs only make sense on a mesh drawn with TyreWallTexture.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Tracks;

/// <summary>The looks of the track maps' props, added into merged meshes. Colliders are added by the callers.</summary>
internal static class TrackProps
{
    private static Color32 C(uint hex) => MeshKit.Rgb(hex);

    /// <summary>
    /// Turns the local offset by the yaw, in degrees about the vertical axis, and then moves it to
    /// the origin. At yaw 0 the result is simply origin + (x, y, z).
    /// </summary>
    private static Vector3 R(Vector3 origin, float yawDeg, float x, float y, float z) =>
        origin + Vector3.Transform(new Vector3(x, y, z), Mathx.Euler(0, yawDeg, 0));

    /// <summary>A pine: brown trunk and three stacked green cones; <paramref name="snowy"/> puts white on the tiers.</summary>
    public static void Pine(MeshBuilder b, Vector3 foot, float height, bool snowy = false)
    {
        b.CurrentColor = C(0x5A3B22);
        // The trunk stands on the ground and ends inside the lowest tier: no caps.
        b.AddCylinder(foot + new Vector3(0, height * 0.12f, 0), height * 0.04f, height * 0.24f, 6, caps: false);
        for (int k = 0; k < 3; k++)
        {
            // Each tier is 0.42 of the height tall but starts only 0.24 above the last, so the
            // cones overlap and hide each other's open bases. The third starts at 0.66, so a 10 m
            // pine really reaches 10.8 m.
            float y0 = height * (0.18f + 0.24f * k), r = height * (0.3f - 0.07f * k);
            // Only the top tier of a snowy pine turns white. The two lower ones keep the
            // alternating greens and get a small white tip from the next line, which is slightly
            // wider than the cone at that height and so covers it.
            ConeShape(b, foot + new Vector3(0, y0, 0), r, height * 0.42f, snowy && k == 2 ? C(0xEEF3F6) : (k % 2 == 0 ? C(0x1F4D2B) : C(0x275C33)), 7);
            if (snowy) ConeShape(b, foot + new Vector3(0, y0 + height * 0.3f, 0), r * 0.35f, height * 0.13f, C(0xF2F6F8), 7);
        }
    }

    /// <summary>
    /// The cone has no base disc. Its sides are drawn from both directions instead, so it still
    /// looks solid from below. The radius must be above zero, or the facet normals cannot be
    /// normalised.
    /// </summary>
    public static void ConeShape(MeshBuilder b, Vector3 baseCentre, float radius, float height, Color32 colour, int seg = 10)
    {
        b.CurrentColor = colour;
        var apex = baseCentre + new Vector3(0, height, 0);
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var p0 = baseCentre + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCentre + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            var n = Vector3.Normalize(Vector3.Cross(p1 - apex, p0 - apex));
            // The cross product may point either way, so it is compared with the direction from
            // the axis to the middle of the base edge and flipped if it points inwards.
            if (Vector3.Dot(n, (p0 + p1) / 2f - baseCentre) < 0) n = -n;
            // Facets share no vertices, which keeps the edges between them crisp. The apex normal
            // is tilted upwards so the tip catches more light than the rim.
            int i0 = b.AddVertex(p0, n, Vector2.Zero), i1 = b.AddVertex(p1, n, Vector2.Zero), i2 = b.AddVertex(apex, Vector3.Normalize(n + Vector3.UnitY), Vector2.Zero);
            b.AddTriangle(i0, i2, i1);
            // The same three vertices in the opposite winding, so the facet is not culled when
            // seen from inside or below.
            b.AddTriangle(i0, i1, i2);
        }
    }

    /// <summary>A grandstand facing along <paramref name="yaw"/>: stepped rows of coloured seats, back wall and roof on posts.</summary>
    public static void Grandstand(MeshBuilder b, Vector3 front, float yaw, float length, int rows = 7)
    {
        uint[] seatColours = { 0x1E5AA8, 0xD8D8D8, 0xC62828 };
        for (int r = 0; r < rows; r++)
        {
            // Each row is 0.55 m higher and 0.9 m further back than the one before. The step is a
            // box from the ground up to y, so no gap shows under the higher rows.
            float y = 0.6f + r * 0.55f, z = -1.2f - r * 0.9f;
            MeshKit.Box(b, C(0xA8A49A), R(front, yaw, 0, y / 2f, z), new Vector3(length, y, 0.9f), yaw);
            MeshKit.Box(b, C(seatColours[r % 3]), R(front, yaw, 0, y + 0.2f, z - 0.15f), new Vector3(length - 0.6f, 0.4f, 0.45f), yaw);
        }
        // Seven rows give a depth of 7.5 m and a top of 7.05 m. The last step is 3.9 m high, which
        // leaves about 3 m between it and the roof.
        float depth = rows * 0.9f + 1.2f, top = rows * 0.55f + 3.2f;
        MeshKit.Box(b, C(0x8F8B82), R(front, yaw, 0, top / 2f, -depth - 0.2f), new Vector3(length, top, 0.4f), yaw);
        MeshKit.Box(b, C(0xECECEC), R(front, yaw, 0, top + 0.15f, -depth / 2f - 0.6f), new Vector3(length + 1f, 0.3f, depth + 1.6f), yaw);
        // Posts start 1 m in from one end and repeat every 8 m. A 40 m stand gets five, at -19,
        // -11, -3, 5 and 13.
        for (float x = -length / 2f + 1f; x <= length / 2f - 1f; x += 8f)
            MeshKit.Box(b, C(0x707070), R(front, yaw, x, top / 2f, 0.2f), new Vector3(0.3f, top, 0.3f), yaw);
    }

    /// <summary>The start/finish gantry over a road of half width <paramref name="half"/>: two towers, a beam with lights, a chequered banner.</summary>
    public static void Gantry(MeshBuilder b, MeshBuilder glow, Vector3 centre, float yaw, float half)
    {
        // The towers' inner faces stand 0.6 m outside the road edge. Their outer faces are at half
        // + 1.8, which is exactly where the beam ends.
        foreach (float side in new[] { -1f, 1f })
            MeshKit.Box(b, C(0x2C2F36), R(centre, yaw, side * (half + 1.2f), 3.5f, 0), new Vector3(1.2f, 7f, 1.2f), yaw);
        MeshKit.Box(b, C(0x2C2F36), R(centre, yaw, 0, 6.6f, 0), new Vector3(2 * half + 3.6f, 1.0f, 1.0f), yaw);
        // The banner is 12 by 2 squares on the beam's +z face, with widths scaled to fill the
        // road. Its lower edge hangs at 5.475 m, below the beam, and sets the clearance for
        // anything driving through.
        for (int i = 0; i < 12; i++)
            for (int row = 0; row < 2; row++)
            {
                float x = -half + (i + 0.5f) * (2 * half / 12f);
                MeshKit.Box(b, (i + row) % 2 == 0 ? C(0x111111) : C(0xF5F5F5), R(centre, yaw, x, 5.7f + row * 0.45f, 0.55f), new Vector3(2 * half / 12f, 0.45f, 0.06f), yaw);
            }
        // Five lamps on the beam's -z face, opposite the banner: two red, then three green. They
        // go to the glow builder, so the caller must add that mesh to the scene too.
        for (int i = 0; i < 5; i++)
            MeshKit.Box(glow, i < 2 ? C(0xFF2A1A) : C(0x3AF26A), R(centre, yaw, -1.6f + i * 0.8f, 6.6f, -0.55f), new Vector3(0.45f, 0.45f, 0.1f), yaw);
    }

    /// <summary>A chequered band across a road (start or finish line).</summary>
    public static void Chequers(MeshBuilder b, TrackLine line, float s, float half, float depth = 1.6f)
    {
        // The count is rounded down and the squares are then stretched to fill the width. With
        // half = 7 this gives 17 squares of about 0.82 m. A half width under 0.4 gives zero
        // squares and draws nothing.
        int across = (int)(2 * half / 0.8f);
        for (int i = 0; i < across; i++)
            for (int j = 0; j < 2; j++)
            {
                float off = -half + (i + 0.5f) * (2 * half / across);
                // The two rows are centred a quarter of the depth before and after s, and each is
                // half the depth long, so together they cover s - depth/2 to s + depth/2.
                float sc = s + (j - 0.5f) * depth / 2f;
                TrackKit.Strip(b, line, off - half / across, off + half / across, sc - depth / 4f, sc + depth / 4f, (i + j) % 2 == 0 ? C(0x111111) : C(0xF5F5F5), 0.025f);
            }
    }

    /// <summary>An arched aircraft hangar opening towards <paramref name="yaw"/>.</summary>
    public static void Hangar(MeshBuilder b, Vector3 centre, float yaw, float width, float depth, float height)
    {
        int seg = 10;
        b.CurrentColor = C(0x9AA4AE);
        var q = Mathx.Euler(0, yaw, 0);
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.PI * i / seg, a1 = MathF.PI * (i + 1) / seg;
            // A point on the half ellipse of the arch: angle 0 is the foot on the +x side, pi/2
            // the crown at full height, and pi the foot on the -x side.
            Vector3 P(float a, float z) => centre + Vector3.Transform(new Vector3(MathF.Cos(a) * width / 2f, MathF.Sin(a) * height, z), q);
            var n = Vector3.Transform(new Vector3(MathF.Cos((a0 + a1) / 2f), MathF.Sin((a0 + a1) / 2f), 0), q);
            b.AddQuad(P(a0, -depth / 2f), P(a1, -depth / 2f), P(a1, depth / 2f), P(a0, depth / 2f), n);
        }
        MeshKit.Box(b, C(0x7D868F), R(centre, yaw, 0, height / 2f, -depth / 2f), new Vector3(width, height, 0.4f), yaw);
        // A dark panel standing on the ground just inside the mouth. It closes the view into the
        // hangar, so no interior has to be modelled.
        MeshKit.Box(b, C(0x3A3F45), R(centre, yaw, 0, height * 0.35f, depth / 2f - 0.3f), new Vector3(width * 0.8f, height * 0.7f, 0.2f), yaw);
    }

    /// <summary>A parked airliner: fuselage, wings, tailplane and fin, engines.</summary>
    public static void Airplane(MeshBuilder b, Vector3 centre, float yaw, float length, uint livery)
    {
        var q = Mathx.Euler(0, yaw, 0);
        // The belly sits 1.6 m above the centre's height, which is the length of the two
        // undercarriage boxes below. Changing one means changing the other. A 40 m aircraft has r
        // = 2.2 and its axis at 3.8 m.
        float r = length * 0.055f, y = r + 1.6f;
        b.CurrentColor = C(0xF2F4F6);
        // The extra 90 degree turn about x lays the upright cylinder along z, with the nose
        // towards +z.
        b.AddCylinder(R(centre, yaw, 0, y, 0), r, length * 0.8f, 12, q * Mathx.Euler(90, 0, 0));
        MeshKit.Box(b, C(0xF2F4F6), R(centre, yaw, 0, y, length * 0.42f), new Vector3(r * 1.6f, r * 1.5f, length * 0.08f), yaw);
        MeshKit.Box(b, C(0x2A3440), R(centre, yaw, 0, y + r * 0.45f, length * 0.44f), new Vector3(r * 1.2f, r * 0.3f, length * 0.03f), yaw);
        MeshKit.Box(b, C(0xDADDE0), R(centre, yaw, 0, y - r * 0.3f, 0.02f * length), new Vector3(length * 0.95f, 0.35f, length * 0.12f), yaw);
        MeshKit.Box(b, C(0xDADDE0), R(centre, yaw, 0, y + 0.1f, -length * 0.42f), new Vector3(length * 0.35f, 0.25f, length * 0.07f), yaw);
        MeshKit.Box(b, C(livery), R(centre, yaw, 0, y + r + length * 0.07f, -length * 0.41f), new Vector3(0.3f, length * 0.15f, length * 0.1f), yaw);
        // The stripe is a box right through the fuselage. It is slightly wider than the diameter,
        // so only a thin band shows on each side.
        MeshKit.Box(b, C(livery), R(centre, yaw, 0, y - r * 0.1f, 0), new Vector3(r * 2.05f, r * 0.25f, length * 0.78f), yaw);
        b.CurrentColor = C(0x9098A0);
        // The engines' undersides hang at 1.6 - 0.55r, which is 0.39 m for a 40 m aircraft. Longer
        // ones have less clearance.
        foreach (float x in new[] { -length * 0.2f, length * 0.2f })
            b.AddCylinder(R(centre, yaw, x, y - r * 1.1f, length * 0.05f), r * 0.45f, length * 0.12f, 10, q * Mathx.Euler(90, 0, 0));
        MeshKit.Box(b, C(0x222222), R(centre, yaw, 0, 0.8f, length * 0.3f), new Vector3(0.3f, 1.6f, 0.3f), yaw);
        MeshKit.Box(b, C(0x222222), R(centre, yaw, 0, 0.8f, -0.05f * length), new Vector3(r * 1.5f, 1.6f, 0.6f), yaw);
    }

    /// <summary>A quay crane: four legs straddling the quay edge, a boom out over the water, a cabin.</summary>
    public static void Crane(MeshBuilder b, Vector3 foot, float yaw, float span = 14f, float height = 30f)
    {
        var red = C(0xD2491E);
        foreach (float x in new[] { -span / 2f, span / 2f })
            foreach (float z in new[] { -5f, 5f })
                MeshKit.Box(b, red, R(foot, yaw, x, height / 2f, z), new Vector3(0.9f, height, 0.9f), yaw);
        MeshKit.Box(b, red, R(foot, yaw, 0, height, 0), new Vector3(span + 1f, 1.4f, 11f), yaw);
        // The boom runs from 0.9 spans behind the crane to 2.7 spans in front, so +z must face the
        // water. With the default span that is 12.6 m back and 37.8 m out.
        MeshKit.Box(b, red, R(foot, yaw, 0, height + 2f, span * 0.9f), new Vector3(2.2f, 1.6f, span * 3.6f), yaw);
        MeshKit.Box(b, C(0xE8E8E8), R(foot, yaw, 0, height - 1.4f, span * 0.5f), new Vector3(3f, 2.2f, 3f), yaw);
        MeshKit.Box(b, red, R(foot, yaw, 0, height + 7f, -3f), new Vector3(1.2f, 10f, 1.2f), yaw);
    }

    /// <summary>A shipping container, ribbed sides.</summary>
    public static void Container(MeshBuilder b, Vector3 foot, float yaw, uint colour)
    {
        MeshKit.Box(b, C(colour), R(foot, yaw, 0, 1.3f, 0), new Vector3(2.44f, 2.6f, 12.2f), yaw);
        var dark = C(Darken(colour));
        // The ribs are wider than the box by 0.03 m a side but lower than it, so they show only on
        // the long sides. The limit of 5.7 leaves room for rounding in the repeated 1.4 steps, so
        // the ninth rib at 5.6 is not lost.
        for (float z = -5.6f; z <= 5.7f; z += 1.4f)
            MeshKit.Box(b, dark, R(foot, yaw, 0, 1.3f, z), new Vector3(2.5f, 2.4f, 0.12f), yaw);
    }

    /// <summary>
    /// Takes three quarters of each colour channel separately, so nothing spills into the
    /// neighbouring one. 0xC62828 becomes 0x941E1E.
    /// </summary>
    private static uint Darken(uint hex) => (((hex >> 16) & 0xFF) * 3 / 4) << 16 | (((hex >> 8) & 0xFF) * 3 / 4) << 8 | ((hex & 0xFF) * 3 / 4);

    /// <summary>A warehouse: long shed with a low-pitched roof and roller doors.</summary>
    public static void Warehouse(MeshBuilder b, Vector3 centre, float yaw, Vector3 size, uint colour)
    {
        MeshKit.Box(b, C(colour), R(centre, yaw, 0, size.Y / 2f, 0), size, yaw);
        // The roof is a plain slab 1.2 m thick that overhangs the walls by 0.3 m on each side.
        MeshKit.Box(b, C(0x5B6168), R(centre, yaw, 0, size.Y + 0.6f, 0), new Vector3(size.X + 0.6f, 1.2f, size.Z + 0.6f), yaw);
        // Doors go on the +x wall only, so the yaw must turn that side to the yard. A 40 m shed
        // gets four, and one of 9 m or less gets none.
        for (float z = -size.Z / 2f + 6f; z < size.Z / 2f - 3f; z += 10f)
            MeshKit.Box(b, C(0x454A50), R(centre, yaw, size.X / 2f + 0.05f, 2.5f, z), new Vector3(0.1f, 5f, 5f), yaw);
    }

    /// <summary>An airport terminal: long glass front on a concrete base, a flat roof.</summary>
    public static void Terminal(MeshBuilder b, MeshBuilder glow, Vector3 centre, float yaw, float length)
    {
        MeshKit.Box(b, C(0xB9BDC2), R(centre, yaw, 0, 2f, 0), new Vector3(length, 4f, 24f), yaw);
        // The glass block is set 2 m forward so its front lies flush with the base at z = 12. The
        // mullions and the light strip rest on that plane.
        MeshKit.Box(b, C(0x3D6E8F), R(centre, yaw, 0, 7f, 2f), new Vector3(length - 2f, 6f, 20f), yaw);
        MeshKit.Box(b, C(0xE8EAEC), R(centre, yaw, 0, 10.4f, 0), new Vector3(length + 4f, 0.8f, 28f), yaw);
        for (float x = -length / 2f + 5f; x < length / 2f; x += 10f)
            MeshKit.Box(b, C(0xE8EAEC), R(centre, yaw, x, 7f, 12.1f), new Vector3(0.4f, 6f, 0.2f), yaw);
        MeshKit.Box(glow, C(0xFFE9A8), R(centre, yaw, 0, 3.2f, 12.05f), new Vector3(length - 4f, 0.3f, 0.1f), yaw);
    }

    /// <summary>A control tower: shaft and a glass cab.</summary>
    public static void Tower(MeshBuilder b, Vector3 foot)
    {
        b.CurrentColor = C(0xC9CCD0);
        // Cylinders are placed by their centres: the shaft fills 0 to 24 m, the cab 24 to 27 m and
        // the roof disc 27 to 27.6 m.
        b.AddCylinder(foot + new Vector3(0, 12f, 0), 2.2f, 24f, 10);
        b.CurrentColor = C(0x2F5C7A);
        b.AddCylinder(foot + new Vector3(0, 25.5f, 0), 4.5f, 3f, 10);
        b.CurrentColor = C(0xE0E0E0);
        b.AddCylinder(foot + new Vector3(0, 27.3f, 0), 5f, 0.6f, 10);
    }

    /// <summary>
    /// A stack of old tyres, the run-off wall of drift parks and circuits: one round column textured with
    /// <see cref="TyreWallTexture"/> (the grooves between tyres and the coloured top band are painted, not
    /// modelled), open underneath where it stands on the ground. <paramref name="whiteBand"/> picks the band.
    /// </summary>
    public static void TyreStack(MeshBuilder b, Vector3 foot, int high, bool whiteBand)
    {
        const int seg = 8;
        const float radius = 0.38f, tyre = 0.28f;
        // Red is the left half of the texture and white the right, so u is the middle of one half
        // and stays constant around the column.
        float top = high * tyre, u = whiteBand ? 0.75f : 0.25f;
        b.CurrentColor = new Color32(255, 255, 255, 255);
        // The builder may already hold other props, so indices are counted from here.
        int start = b.Positions.Count;
        // Runs one step past the last side, repeating the first pair of vertices, so the triangle
        // loop needs no wrap-around.
        for (int i = 0; i <= seg; i++)
        {
            var d = new Vector3(MathF.Cos(i * MathF.Tau / seg), 0, MathF.Sin(i * MathF.Tau / seg));
            b.AddVertex(foot + d * radius, d, new Vector2(u, TyreRowV(0)));
            // The whole texture is always stretched over the column. At four tyres high each
            // painted tyre covers exactly its own 0.28 m.
            b.AddVertex(foot + d * radius + new Vector3(0, top, 0), d, new Vector2(u, TyreRowV(TyreTextureRows - 1)));
        }
        for (int i = 0; i < seg; i++)
        {
            // Vertices come in pairs, even ones at the bottom and odd ones at the top. The second
            // side uses 2, 3, 4 and 5 after start.
            int b0 = start + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            b.AddTriangle(b0, t1, b1); b.AddTriangle(b0, t0, t1);
        }
        // The top tyre's face, in the band's colour.
        int cap = b.Positions.Count;
        // The rim is added again because the face needs upward normals and one flat colour, which
        // the side vertices cannot supply.
        for (int i = 0; i < seg; i++)
        {
            var d = new Vector3(MathF.Cos(i * MathF.Tau / seg), 0, MathF.Sin(i * MathF.Tau / seg));
            // Row 56 of 64 is the middle of the top tyre, well away from the dark grooves.
            b.AddVertex(foot + d * radius + new Vector3(0, top, 0), Vector3.UnitY, new Vector2(u, TyreRowV(TyreTextureRows - TyreTextureRows / 8)));
        }
        // A fan from the first rim vertex. The later point comes first so that the face winds
        // upwards.
        for (int i = 1; i + 1 < seg; i++) b.AddTriangle(cap, cap + i + 1, cap + i);
    }

    /// <summary>
    /// Shared by the painting code and the UVs, which must agree. It must divide by 8: a quarter is
    /// one tyre and an eighth is half of one.
    /// </summary>
    private const int TyreTextureRows = 64;
    // The renderer draws the texture's first row of pixels at v = 1.
    private static float TyreRowV(int row) => 1f - (row + 0.5f) / TyreTextureRows;

    // Four tyres a column, bottom row first: black tyres with dark grooves between them and a lighter
    // tread line; the top tyre red in the left half of the texture, white in the right.
    private static readonly Lazy<Texture2D> TyreWallLook = new(() =>
    {
        const int width = 16, perTyre = TyreTextureRows / 4;
        var t = new Texture2D(width, TyreTextureRows, "tyreWall");
        var black = C(0x1A1A1A);
        for (int y = 0; y < TyreTextureRows; y++)
        {
            int inTyre = y % perTyre;
            // Distance from the nearest groove, from near 0 at a tyre's edge to near 1 at its
            // middle.
            float edge = MathF.Min(inTyre + 0.5f, perTyre - inTyre - 0.5f) / (perTyre / 2f);
            // The two rows at each edge fade to about 0.51 and 0.84, and the middle row drops to
            // 0.8. Shade never exceeds 1, so the byte casts below cannot overflow.
            float shade = edge < 0.25f ? 0.35f + 2.6f * edge : inTyre == perTyre / 2 ? 0.8f : 1f;
            for (int x = 0; x < width; x++)
            {
                var c = y >= TyreTextureRows - perTyre ? (x < width / 2 ? C(0xD32F2F) : C(0xF2F2F2)) : black;
                t.SetPixel(x, y, new Color32((byte)(c.r * shade), (byte)(c.g * shade), (byte)(c.b * shade)));
            }
        }
        t.Apply();
        return t;
    });

    /// <summary>The painted tyres of <see cref="TyreStack"/>, shared by every wall.</summary>
    public static Texture2D TyreWallTexture => TyreWallLook.Value;

    /// <summary>A rock or mountain: an irregular many-sided cone.</summary>
    public static void Mountain(MeshBuilder b, Vector3 baseCentre, float radius, float height, Color32 rock, Color32? cap, int seed)
    {
        int seg = 9;
        // Seeded, so the same seed gives the same outline each time.
        var rng = new System.Random(seed);
        var ring = new Vector3[seg];
        for (int i = 0; i < seg; i++)
        {
            float a = i * MathF.Tau / seg;
            // The foot varies between 0.75 and 1.25 times the radius, so a mountain can reach a
            // quarter further out than asked.
            float r = radius * (0.75f + 0.5f * (float)rng.NextDouble());
            ring[i] = baseCentre + new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        }
        var apex = baseCentre + new Vector3(radius * 0.1f, height, 0);
        for (int i = 0; i < seg; i++)
        {
            var p0 = ring[i]; var p1 = ring[(i + 1) % seg];
            var n = Vector3.Normalize(Vector3.Cross(apex - p0, p1 - p0));
            if (Vector3.Dot(n, (p0 + p1) / 2f - baseCentre) < 0) n = -n;
            b.CurrentColor = rock;
            // The cap starts 70% of the way up each edge. These points lie in the face's own
            // plane, so one normal serves both parts.
            var m0 = Vector3.Lerp(p0, apex, 0.7f); var m1 = Vector3.Lerp(p1, apex, 0.7f);
            b.AddQuad(p0, p1, m1, m0, n);
            // Without a cap colour the tip is still drawn, in rock, or the peak would be left
            // open.
            b.CurrentColor = cap ?? rock;
            int i0 = b.AddVertex(m0, n, Vector2.Zero), i1 = b.AddVertex(m1, n, Vector2.Zero), i2 = b.AddVertex(apex, n, Vector2.Zero);
            b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i1);
        }
    }
}
