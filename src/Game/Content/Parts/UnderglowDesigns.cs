/*
 * Makes underglow kits in two halves that both start from Design: Build gives the mesh, with
 * strips under the floor and a pool of light on the ground, and AddLights hangs real point lights
 * on the finished kit object. Each light carries an UnderglowLight, which copies the shared glow
 * material's tint to it on every update. Recolouring that material is therefore enough to change
 * the lights too.
 */
using System.Numerics;
using KorvaneDrive.Platform;
using static KorvaneDrive.Game.Content.Car.CarShape;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Design casts k % 7 to this, so the order decides which item gets which layout, and a new value
/// needs that 7 raised.
/// </summary>
public enum GlowLayout { Ring, Sides, Ends, Dashes, Double, Cross, Wheels }

/// <summary>An underglow kit: where the light strips run under the car, how wide they are, how many lamps.</summary>
public readonly record struct UnderglowDesign(GlowLayout Layout, float Width, int Lights);

/// <summary>Neon strips under the floor, drawn with the car's underglow material, and a light that colours the ground.</summary>
public static class UnderglowDesigns
{
    /// <summary>
    /// Height of the strips and half the width and length of the outline they follow, with the
    /// car's centre as origin.
    /// </summary>
    private const float Y = 0.06f, HalfX = 0.7f, HalfZ = 1.85f;

    public static UnderglowDesign Design(int index)
    {
        // Items count from 1. The layout changes with each item, width and lamp count once per
        // seven. Item 9 has k = 8: Sides, width 0.08, two lights. The pattern repeats after 42
        // items.
        int k = index - 1;
        return new UnderglowDesign((GlowLayout)(k % 7), 0.05f + 0.03f * (k / 7 % 3), 1 + k / 7 % 2);
    }

    public static PartModel Build(int index) => Build(Design(index), $"underglow {index}");

    public static PartModel Build(UnderglowDesign d, string name)
    {
        var mb = new ModelBuilder();
        var glow = mb.With(Finish.Glow);
        float w = d.Width;
        // Lays one flat rectangle at height Y, facing down; calls give two opposite corners.
        void Strip(float x0, float z0, float x1, float z1) =>
            glow.AddQuad(new Vector3(x0, Y, z0), new Vector3(x1, Y, z0), new Vector3(x1, Y, z1), new Vector3(x0, Y, z1), -Vector3.UnitY);
        switch (d.Layout)
        {
            case GlowLayout.Ring:
                Strip(HalfX - w, -HalfZ, HalfX, HalfZ); Strip(-HalfX, -HalfZ, -HalfX + w, HalfZ);
                Strip(-HalfX, HalfZ - w, HalfX, HalfZ); Strip(-HalfX, -HalfZ, HalfX, -HalfZ + w);
                break;
            case GlowLayout.Sides:
                Strip(HalfX - w, -HalfZ, HalfX, HalfZ); Strip(-HalfX, -HalfZ, -HalfX + w, HalfZ);
                break;
            case GlowLayout.Ends:
                Strip(-HalfX, HalfZ - w * 2f, HalfX, HalfZ); Strip(-HalfX, -HalfZ, HalfX, -HalfZ + w * 2f);
                break;
            case GlowLayout.Dashes:
                for (int i = 0; i < 8; i++)
                {
                    // Eight dashes start 0.4625 apart and are 0.3 long, leaving gaps of 0.1625;
                    // the last ends at 1.6875, inside the outline.
                    float z = -HalfZ + (2 * HalfZ) * i / 8f;
                    Strip(HalfX - w, z, HalfX, z + 0.3f); Strip(-HalfX, z, -HalfX + w, z + 0.3f);
                }
                break;
            case GlowLayout.Double:
                // The inner pair starts three widths in, which leaves two widths dark between the
                // strips. At width 0.05 they cover 0.65 to 0.70 and 0.50 to 0.55.
                foreach (var x in new[] { HalfX, HalfX - 3 * w })
                {
                    Strip(x - w, -HalfZ, x, HalfZ); Strip(-x, -HalfZ, -x + w, HalfZ);
                }
                break;
            case GlowLayout.Cross:
                Strip(-w / 2, -HalfZ, w / 2, HalfZ); Strip(-HalfX, -w / 2, HalfX, w / 2);
                Strip(HalfX - w, -HalfZ, HalfX, HalfZ); Strip(-HalfX, -HalfZ, -HalfX + w, HalfZ);
                break;
            case GlowLayout.Wheels:
                foreach (var z in new[] { FrontAxleZ, RearAxleZ })
                    Strip(-HalfX, z - ArchRadius - w, HalfX, z - ArchRadius);
                Strip(HalfX - w, RearAxleZ, HalfX, FrontAxleZ); Strip(-HalfX, RearAxleZ, -HalfX + w, FrontAxleZ);
                break;
        }
        // More lamps and wider strips spread the pool further: width 0.08 with two lights reaches
        // 0.25 + 0.15 + 0.08 = 0.48.
        Pool(glow, 0.25f + 0.15f * (d.Lights - 1) + d.Width);
        return mb.Build(name);
    }

    /// <summary>
    /// A soft pool of light on the ground round the car's footprint: bright under the sills, fading to
    /// nothing outside (the glow is drawn additively, so black adds no light).
    /// </summary>
    private static void Pool(MeshBuilder b, float reach)
    {
        // Corners in order round the car, so each one and the next bound a side. Only the band
        // outside this rectangle is filled.
        var inner = new[] { new Vector3(HalfX - 0.1f, 0.015f, HalfZ - 0.1f), new Vector3(-HalfX + 0.1f, 0.015f, HalfZ - 0.1f), new Vector3(-HalfX + 0.1f, 0.015f, -HalfZ + 0.1f), new Vector3(HalfX - 0.1f, 0.015f, -HalfZ + 0.1f) };
        var bright = new Color32(150, 150, 150, 255);
        var dark = new Color32(0, 0, 0, 0);
        for (int i = 0; i < 4; i++)
        {
            var a = inner[i]; var c = inner[(i + 1) % 4];
            // The signs push each corner outwards on both axes, so neighbouring sides meet at the
            // same outer point: (0.6, 1.75) with reach 0.48 goes to (1.08, 2.23).
            var ao = a + new Vector3(MathF.Sign(a.X) * reach, 0, MathF.Sign(a.Z) * reach);
            var co = c + new Vector3(MathF.Sign(c.X) * reach, 0, MathF.Sign(c.Z) * reach);
            // The builder's colour applies to the vertices added after it, so it is set before
            // each pair; the fade comes from blending between the two.
            b.CurrentColor = bright;
            int i0 = b.AddVertex(a, Vector3.UnitY, Vector2.Zero), i1 = b.AddVertex(c, Vector3.UnitY, Vector2.UnitX);
            b.CurrentColor = dark;
            int i2 = b.AddVertex(co, Vector3.UnitY, Vector2.One), i3 = b.AddVertex(ao, Vector3.UnitY, Vector2.UnitY);
            b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2);
        }
        // Put back so that later vertices on this builder do not turn out black.
        b.CurrentColor = Palette.White;
    }

    /// <summary>Adds the kit's ground light(s), kept in the underglow material's colour.</summary>
    public static void AddLights(GameObject kit, int index, Material glow)
    {
        // Must be given the same index as Build, or the lamps will not match the strips.
        var d = Design(index);
        for (int i = 0; i < d.Lights; i++)
        {
            var go = new GameObject("UnderglowLight");
            go.transform.SetParent(kit.transform, false);
            // One lamp sits in the middle; two sit one unit ahead of and behind it.
            go.transform.localPosition = new Vector3(0, 0.12f, d.Lights == 1 ? 0f : (i == 0 ? 1f : -1f));
            var light = go.AddComponent<Light>();
            light.type = LightType.Point;
            light.range = 2.6f + 0.6f * d.Width * 10f;
            // Two lamps are each dimmer but brighter together: 2.8 for one, 1.7 each for two.
            light.intensity = 2.2f / d.Lights + 0.6f;
            go.AddComponent<UnderglowLight>().glow = glow;
        }
    }
}

/// <summary>Keeps an underglow light in the colour the garage gives the underglow material ("_TintColor").</summary>
public sealed class UnderglowLight : Component
{
    public Material? glow;
    private Light? _light;

    public override void Update()
    {
        _light ??= gameObject.GetComponent<Light>();
        if (_light == null || glow == null) return;
        // The tint's alpha only decides whether the light is on; the colour itself is passed on
        // with alpha 1. A black tint switches it off as well.
        var tint = glow.HasColor(Material.TintColorProperty) ? glow.GetColor(Material.TintColorProperty) : glow.color;
        _light.color = new Color(tint.r, tint.g, tint.b, 1f);
        // A clear tint (no underglow chosen) leaves the ground dark.
        _light.enabled = tint.a > 0.01f && (tint.r + tint.g + tint.b) > 0.01f;
    }
}
