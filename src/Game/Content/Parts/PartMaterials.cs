/*
 * Resolves each Finish to a concrete material for one particular car. Of returns the car's set,
 * running Create on first use, and For picks from that set. Create takes what the car already has
 * and makes the rest, so a change to a borrowed material shows on the car and its parts alike. The
 * body's material is read only at that first call, so it must be in place before then.
 */
using System.Runtime.CompilerServices;
using KorvaneDrive.Game.Content.Car;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// The materials one car's garage parts are drawn with. Paint-coloured parts share the body's own paint
/// material (so the garage's paint and livery reach them); trim, chrome and cabin share the car's materials;
/// the materials only parts need (carbon, rim finishes, lamps, fender) are made once per car, never shared
/// between cars.
/// </summary>
public sealed class PartMaterials
{
    /// <summary>
    /// Keyed by car identity with weak keys: an entry does not keep its car alive, and goes once
    /// the car is collected.
    /// </summary>
    private static readonly ConditionalWeakTable<GameObject, PartMaterials> PerCar = new();

    public Material paint = null!, trim = null!, chrome = null!, carbon = null!, interior = null!;
    public Material rimMetal = null!, rimChrome = null!, mirror = null!, lamp = null!, glow = null!, fender = null!;

    public static PartMaterials Of(GameObject car) => PerCar.GetValue(car, Create);

    /// <summary>
    /// A Finish value without its own arm is drawn as trim and raises no error, so a new finish
    /// needs an arm here.
    /// </summary>
    public Material For(Finish finish) => finish switch
    {
        Finish.Paint => paint,
        Finish.Trim => trim,
        Finish.Chrome => chrome,
        Finish.Carbon => carbon,
        Finish.Interior => interior,
        Finish.RimMetal => rimMetal,
        Finish.RimChrome => rimChrome,
        Finish.Mirror => mirror,
        Finish.Lamp => lamp,
        Finish.Glow => glow,
        Finish.Fender => fender,
        _ => trim,
    };

    private static PartMaterials Create(GameObject car)
    {
        var mats = car.GetComponent<CarMaterials>();
        // Any missing link, whether child, renderer or material, yields null, and paint then falls
        // back to CarMaterials and last to a new red material.
        var body = car.transform.FindDeep(CarParts.Body)?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial;
        var m = new PartMaterials
        {
            paint = body ?? mats?.paint ?? new Material("CarPaint", Color.FromBytes(196, 18, 24)) { glossiness = 0.85f, reflectivity = 0.3f },
            trim = mats?.trim ?? new Material("CarTrim", Color.White) { glossiness = 0.25f },
            chrome = mats?.chrome ?? new Material("CarChrome", Color.FromBytes(215, 218, 222)) { glossiness = 0.95f, reflectivity = 0.7f },
            interior = mats?.interior ?? new Material("CarInterior", Color.White) { glossiness = 0.15f },
            mirror = mats?.mirror ?? new Material("MirrorGlass", Color.FromBytes(150, 165, 180)) { glossiness = 1f, reflectivity = 0.9f },
            glow = mats?.neon ?? new Material("Underglow", Color.FromBytes(0, 150, 255, 128)) { unlit = true, renderMode = RenderMode.Additive, doubleSided = true },
        };
        // The weave texture is shared by all cars; only the material is per car. It has 8 cells a
        // side, so a scale of 3 gives 24 per UV unit.
        m.carbon = new Material("PartCarbon", Color.White) { glossiness = 0.7f, reflectivity = 0.2f, mainTexture = PartTextures.CarbonWeave, textureScale = new(3f, 3f) };
        m.rimMetal = new Material("PartRimMetal", Color.White) { glossiness = 0.8f, reflectivity = 0.4f, doubleSided = true };
        m.rimChrome = new Material("PartRimChrome", Color.White) { glossiness = 0.98f, reflectivity = 0.8f, doubleSided = true };
        m.lamp = new Material("PartLamp", Color.FromBytes(255, 250, 235)) { unlit = true };
        // Emission copies the lens colour, so changing one later does not change the other.
        m.lamp.SetColor(Material.EmissionProperty, m.lamp.color);
        // PartVariants.FenderMaterial hands this out for texturing, so sharing it between cars
        // would put one car's fender picture on the others.
        m.fender = new Material("PartFender", Color.White) { glossiness = 0.6f, reflectivity = 0.2f };
        return m;
    }
}
