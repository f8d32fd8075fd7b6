/*
 * Builds the set of materials that one car copy wears and keeps them on a component of that car's
 * root object. AddTo attaches the component, fills its fields in one go and returns it; the lamp
 * lenses go through Lamp, which gives them a common unlit setup. AddTo constructs new materials on
 * each call, so recolouring one car leaves the others as they were.
 */
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Car;

/// <summary>
/// The materials of one car copy, on the car's root object. The garage and the dressing colour them:
/// <see cref="paint"/> "_Color" is the paint, <see cref="glass"/> "_Color" alpha the window tint,
/// <see cref="neon"/> "_TintColor" the underglow; lamp lenses take "_Color" and "_TintColor".
/// </summary>
public sealed class CarMaterials : Component
{
    /// <summary>
    /// The null! initialisers only satisfy the compiler. A component attached by a plain
    /// AddComponent holds nulls here, so create it through AddTo, and give any new field its
    /// material there too.
    /// </summary>
    public Material paint = null!, glass = null!, trim = null!, chrome = null!, rubber = null!, rim = null!, interior = null!;
    public Material headLamp = null!, fogLamp = null!, tailLamp = null!, brakeLamp = null!, indicatorLamp = null!, reverseLamp = null!;
    public Material flame = null!, neon = null!, plate = null!, mirror = null!, disc = null!;

    public static CarMaterials AddTo(GameObject root)
    {
        var m = root.AddComponent<CarMaterials>();
        m.paint = new Material("CarPaint", Color.FromBytes(196, 18, 24)) { glossiness = 0.85f, reflectivity = 0.3f };
        m.glass = new Material("CarGlass", Color.FromBytes(20, 24, 30, 150)) { renderMode = RenderMode.Transparent, glossiness = 0.95f, reflectivity = 0.55f, doubleSided = true };
        m.trim = new Material("CarTrim", Color.White) { glossiness = 0.25f };
        m.chrome = new Material("CarChrome", Color.FromBytes(215, 218, 222)) { glossiness = 0.95f, reflectivity = 0.7f };
        m.rubber = new Material("CarTyre", Color.FromBytes(26, 26, 28)) { glossiness = 0.08f };
        m.rim = new Material("CarRim", Color.FromBytes(190, 192, 198)) { glossiness = 0.8f, reflectivity = 0.45f, doubleSided = true };
        m.interior = new Material("CarInterior", Color.White) { glossiness = 0.15f };
        m.headLamp = Lamp("HeadLamp", Color.FromBytes(235, 242, 255));
        m.fogLamp = Lamp("FogLamp", Color.FromBytes(255, 236, 190));
        m.tailLamp = Lamp("TailLamp", Color.FromBytes(120, 8, 10));
        m.brakeLamp = Lamp("BrakeLamp", Color.FromBytes(255, 24, 20));
        m.indicatorLamp = Lamp("IndicatorLamp", Color.FromBytes(255, 150, 10));
        m.reverseLamp = Lamp("ReverseLamp", Color.FromBytes(245, 245, 255));
        m.flame = new Material("ExhaustFlame", Color.FromBytes(255, 140, 40, 220)) { unlit = true, renderMode = RenderMode.Additive, doubleSided = true };
        m.flame.SetColor(Material.TintColorProperty, Color.FromBytes(255, 140, 40, 220));
        m.neon = new Material("Underglow", Color.FromBytes(0, 150, 255, 128)) { unlit = true, renderMode = RenderMode.Additive, doubleSided = true };
        // The base colour is a blue at about half alpha (128 of 255), but the tint starts at zero,
        // so a newly built car carries no underglow tint until one is set.
        m.neon.SetColor(Material.TintColorProperty, Color.FromBytes(0, 0, 0, 0));
        m.plate = new Material("Plate", Color.FromBytes(240, 240, 236)) { glossiness = 0.4f };
        m.mirror = new Material("MirrorGlass", Color.FromBytes(150, 165, 180)) { glossiness = 1f, reflectivity = 0.9f };
        m.disc = new Material("BrakeDisc", Color.FromBytes(130, 130, 135)) { glossiness = 0.5f };
        return m;
    }

    /// <summary>
    /// Writes one colour to base, tint and emission, so a lens starts with the three in agreement.
    /// Code that later changes only base and tint leaves the emission at the colour given here.
    /// </summary>
    private static Material Lamp(string name, Color c)
    {
        var m = new Material(name, c) { unlit = true };
        m.SetColor(Material.TintColorProperty, c);
        m.SetColor(Material.EmissionProperty, c);
        return m;
    }
}
