/*
 * Renders a part to a 96-pixel picture on the CPU. Render builds a camera from the view's angles,
 * fits the scale to the part's bounds, and sends the optional car and then each piece through
 * Draw, which places, culls and lights triangles, and Fill, which writes samples that pass the
 * depth test. The samples are finally averaged down over a gradient background. The local
 * functions share the camera vectors and the thread's buffers, so the depth buffer must be cleared
 * and the scale set before the first Draw.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.Car;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Draws a part's meshes into a small picture with a tiny depth-buffered rasteriser: an orthographic view
/// from the thumbnail's direction, framed on the part, optionally with the car's shell around it in grey.
/// </summary>
public static class ThumbnailRaster
{
    public const int Size = 96;
    /// <summary>
    /// Samples per pixel along each axis: 2 gives a buffer of 192 by 192 and four samples per
    /// pixel, so edges have coverage steps of a quarter.
    /// </summary>
    private const int Super = 2;

    private static readonly Color ShellGrey = new(0.62f, 0.64f, 0.68f);
    public static readonly Color StockPaint = Color.FromBytes(196, 18, 24);

    // A picture's samples fill two large buffers and its meshes' corners two more; the garage draws hundreds of
    // pictures, so each thread keeps its own set rather than handing the collector about a megabyte per picture.
    // Colour is only read where this picture wrote depth, and corners only up to this mesh's count.
    [ThreadStatic] private static Color[]? _colour;
    [ThreadStatic] private static float[]? _depth;
    /// <summary>
    /// Two separate buffers, because a moved mesh is read from the first while its projection is
    /// written to the second.
    /// </summary>
    [ThreadStatic] private static Vector3[]? _placed, _projected;

    /// <summary>Textures that stand in for the finishes' materials in one picture.</summary>
    public sealed record Looks(Texture2D? PaintTexture = null, Texture2D? FenderTexture = null, Color? Paint = null);

    public static Texture2D Render(PartModel model, ThumbView view, string name, Looks? looks = null)
    {
        looks ??= new Looks();
        int n = Size * Super;
        // Created on first use in each thread, since an initialiser on a thread-static field runs
        // for one thread only.
        var colour = _colour ??= new Color[n * n];
        var depth = _depth ??= new float[n * n];
        // Depth grows towards the eye, so the lowest float marks a sample with nothing drawn and
        // loses to whatever comes first.
        Array.Fill(depth, float.MinValue);

        float yaw = view.YawDegrees * Mathx.Deg2Rad, pitch = view.PitchDegrees * Mathx.Deg2Rad;
        // Points from the part to the viewer: yaw 0 and pitch 0 look from +Z, yaw 90 looks from
        // +X, and a positive pitch raises the eye.
        var toEye = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var right = Mathx.SafeNormalize(Vector3.Cross(Vector3.UnitY, toEye));
        // Looking straight along Y leaves no sideways direction to derive, so X stands in.
        if (right == Vector3.Zero) right = Vector3.UnitX;
        var up = Vector3.Cross(toEye, right);
        // The light is tied to the camera, above and to the right of the viewer, so a part is lit
        // alike from whichever side it is drawn.
        var light = Vector3.Normalize(toEye * 0.6f + up * 0.7f + right * 0.35f);

        // Frame the part (or the whole shell when it has no meshes).
        var (min, max) = model.Pieces.Count > 0 ? model.Bounds : CarMeshes.Body.Bounds;
        // One limit is enough to focus; the bounds found so far are passed on as the fallback.
        if (view.FocusMin != null || view.FocusMax != null) (min, max) = FocusBounds(model, view, min, max);
        var centre = (min + max) / 2f;
        float extent = 0f;
        foreach (var corner in Corners(min, max))
        {
            var d = corner - centre;
            extent = MathF.Max(extent, MathF.Max(MathF.Abs(Vector3.Dot(d, right)), MathF.Abs(Vector3.Dot(d, up))));
        }
        // Half the width of the square view, taken from the corner furthest out on either screen
        // axis. The view's own margin wins when positive, otherwise a picture with the car gets
        // more room; MinExtent then keeps a small part from filling the frame.
        extent = MathF.Max(extent * (view.Margin > 0 ? view.Margin : view.WithCar ? 1.35f : 1.12f), view.MinExtent);
        // Samples per world unit. A half-width of 0.5 with margin 1.12 gives 0.56, so the scale is
        // 96 / 0.56 = 171.4 and the part's edge lands at about 181.7 of 192.
        float scale = n / 2f / extent;

        Vector3 Project(Vector3 p)
        {
            var d = p - centre;
            // Rows count downwards, hence the minus on Y. Z stays in world units, as it is only
            // compared with other depths.
            return new Vector3(n / 2f + Vector3.Dot(d, right) * scale, n / 2f - Vector3.Dot(d, up) * scale, Vector3.Dot(d, toEye));
        }

        if (view.WithCar)
        {
            // A texture is multiplied by the tint, so white lets a wrap keep its own colours.
            var shell = looks.PaintTexture != null ? Color.White : ShellGrey;
            Draw(CarMeshes.Body, shell, looks.PaintTexture, 1f);
            Draw(CarMeshes.RoofPanels, shell, null, 1f, twoSided: true);
            Draw(CarMeshes.Glass, new Color(0.16f, 0.18f, 0.22f), null, 1f, twoSided: true);
            foreach (var z in new[] { CarShape.FrontAxleZ, CarShape.RearAxleZ })
                foreach (var x in new[] { CarShape.TrackHalf, -CarShape.TrackHalf })
                {
                    var at = new Vector3(x, CarShape.WheelRadius, z);
                    Draw(CarMeshes.Tyre, new Color(0.14f, 0.14f, 0.15f), null, 1f, twoSided: true, offset: at);
                    Draw(CarMeshes.Rim, new Color(0.55f, 0.56f, 0.6f), null, 1f, twoSided: true, offset: at, mirror: x < 0);
                }
        }
        foreach (var piece in model.Pieces)
        {
            // Lamps and glow skip the shading so that they look lit.
            var (tint, tex, texScale) = Appearance(piece.Finish, looks);
            Draw(piece.Mesh, tint, tex, texScale, piece.Finish is Finish.Lamp or Finish.Glow,
                twoSided: piece.Finish is Finish.RimMetal or Finish.RimChrome or Finish.Glow);
        }

        var pic = new Canvas2D(Size, Size);
        pic.Background(new Color(0.2f, 0.22f, 0.27f), new Color(0.08f, 0.09f, 0.11f));
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Super; sy++)
                    for (int sx = 0; sx < Super; sx++)
                    {
                        // Empty samples are left out of the colour average and lower only the
                        // alpha. With three of four covered, the colour is divided by 3 and
                        // blended at 0.75, so the background is mixed in once.
                        int i = (y * Super + sy) * n + x * Super + sx;
                        if (depth[i] == float.MinValue) continue;
                        r += colour[i].r; g += colour[i].g; b += colour[i].b; a += 1f;
                    }
                if (a > 0) pic.Blend(x, y, new Color(r / a, g / a, b / a), a / (Super * Super));
            }
        return pic.ToTexture(name);

        // Closed solids are drawn front faces only; open shells (rim barrels, glass) from both sides.
        void Draw(Mesh mesh, Color tint, Texture2D? tex, float texScale, bool selfLit = false, bool twoSided = false, Vector3 offset = default, bool mirror = false)
        {
            var v = mesh.vertices; var tri = mesh.triangles; var cols = mesh.colors; var uvs = mesh.uv;
            // Read before v may be swapped for the shared buffer, which can be longer than this
            // mesh; the colour and UV checks below need the true count.
            int count = v.Length;
            if (offset != default || mirror)
            {
                // Place a wheel: right-hand rims face outwards too.
                var moved = Room(ref _placed, count);
                // Negating both X and Z is a half turn about Y, not a reflection, so the triangles
                // keep their winding and the culling below still works.
                for (int i = 0; i < count; i++) moved[i] = offset + (mirror ? new Vector3(-v[i].X, v[i].Y, -v[i].Z) : v[i]);
                v = moved;
            }
            var projected = Room(ref _projected, count);
            for (int i = 0; i < count; i++) projected[i] = Project(v[i]);
            for (int t = 0; t + 2 < tri.Length; t += 3)
            {
                int i0 = tri[t], i1 = tri[t + 1], i2 = tri[t + 2];
                // The face normal comes from the corner order alone; the mesh's stored normals are
                // not used, so shading is flat.
                var nrm = Mathx.SafeNormalize(Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]));
                if (Vector3.Dot(nrm, toEye) < 0)
                {
                    if (!twoSided) continue;
                    nrm = -nrm;
                }
                // Faces turned from the light keep 0.32, and one facing it squarely reaches 1.
                float lit = selfLit ? 1f : 0.32f + 0.68f * MathF.Max(0f, Vector3.Dot(nrm, light));
                var baseColour = tint;
                if (cols != null && cols.Length == count)
                {
                    // The first corner's colour serves the whole face, so colours that differ
                    // across a triangle are not blended.
                    var vc = cols[i0].ToColor();
                    baseColour = baseColour * vc;
                }
                Fill(projected[i0], projected[i1], projected[i2], baseColour * lit, tex,
                    uvs.Length == count ? uvs[i0] * texScale : default, uvs.Length == count ? uvs[i1] * texScale : default, uvs.Length == count ? uvs[i2] * texScale : default);
            }
        }

        void Fill(Vector3 a, Vector3 b, Vector3 c, Color shade, Texture2D? tex, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            // Twice the signed area. Dividing by it makes the weights positive inside for either
            // winding, which two-sided faces need. Slivers are dropped before the division.
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-6f) return;
            float inv = 1f / area;
            // Clamped to the buffer, so parts of a mesh outside the frame cost nothing and cannot
            // index out of range.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(n - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    // Share of corner a at the sample's centre; the three shares add up to 1. For
                    // corners (0,0), (4,0), (0,4) and sample (1,1), the centre (1.5, 1.5) gives
                    // (6.25 - 2.25) / 16 = 0.25, and 0.375 for each of the others.
                    float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                    if (w0 < 0) continue;
                    float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                    float w2 = 1f - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float z = a.Z * w0 + b.Z * w1 + c.Z * w2;
                    int i = y * n + x;
                    // On equal depth the earlier draw stays, so the car's shell wins over a piece
                    // in the same plane.
                    if (z <= depth[i]) continue;
                    depth[i] = z;
                    var px2 = shade;
                    if (tex != null)
                    {
                        // Plain linear weights are exact here because the view has no perspective.
                        var uv = ua * w0 + ub * w1 + uc * w2;
                        px2 = px2 * Sample(tex, uv);
                    }
                    colour[i] = px2;
                }
        }
    }

    private static (Color tint, Texture2D? tex, float texScale) Appearance(Finish f, Looks looks) => f switch
    {
        Finish.Paint => (looks.PaintTexture != null ? Color.White : looks.Paint ?? StockPaint, looks.PaintTexture, 1f),
        Finish.Chrome => (Color.FromBytes(225, 228, 232), null, 1f),
        Finish.Carbon => (Color.White, PartTextures.CarbonWeave, 3f),
        Finish.RimChrome => (new Color(1.05f, 1.05f, 1.08f), null, 1f),
        Finish.Mirror => (Color.FromBytes(150, 170, 195), null, 1f),
        Finish.Lamp => (Color.FromBytes(255, 250, 235), null, 1f),
        Finish.Glow => (Color.FromBytes(60, 190, 255), null, 1f),
        Finish.Fender => (looks.FenderTexture != null ? Color.White : Color.FromBytes(60, 60, 64), looks.FenderTexture, 1f),
        _ => (Color.White, null, 1f),
    };

    private static Color Sample(Texture2D t, Vector2 uv)
    {
        // Wraps the coordinates so textures repeat: 2.25 and -0.75 both read at 0.25. The nearest
        // pixel is taken without filtering.
        float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
        return t.GetPixel((int)(u * t.width), (int)(v * t.height)).ToColor();
    }

    /// <summary>Bounds of the part's vertices inside the view's focus box (all of them when none are).</summary>
    private static (Vector3, Vector3) FocusBounds(PartModel model, ThumbView view, Vector3 min, Vector3 max)
    {
        // A missing limit leaves that side of the box open.
        var lo = view.FocusMin ?? new Vector3(float.MinValue);
        var hi = view.FocusMax ?? new Vector3(float.MaxValue);
        var fMin = new Vector3(float.MaxValue); var fMax = new Vector3(float.MinValue);
        foreach (var p in model.Pieces)
            foreach (var v in p.Mesh.vertices)
                if (v.X >= lo.X && v.Y >= lo.Y && v.Z >= lo.Z && v.X <= hi.X && v.Y <= hi.Y && v.Z <= hi.Z)
                {
                    fMin = Vector3.Min(fMin, v); fMax = Vector3.Max(fMax, v);
                }
        // The minimum is still above the maximum only when no vertex was inside the box.
        return fMin.X > fMax.X ? (min, max) : (fMin, fMax);
    }

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        // The bits of i choose the low or high side of X, Y and Z: i = 5 gives high X, low Y, high
        // Z.
        for (int i = 0; i < 8; i++) yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }

    /// <summary>The thread's buffer <paramref name="kept"/>, grown to hold at least <paramref name="count"/> items.</summary>
    private static Vector3[] Room(ref Vector3[]? kept, int count)
    {
        // Old contents are neither cleared nor copied, so a caller must fill the first count items
        // before reading them.
        if (kept == null || kept.Length < count) kept = new Vector3[Math.Max(count, 1024)];
        return kept;
    }
}
