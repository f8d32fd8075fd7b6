/*
 * Creates the objects for a category's items on a given car and remembers them per car and
 * category key. Objects handles parts with one mount, Rims handles wheels, where each item is a
 * set with one object per wheel. Both return arrays indexed by item number with everything hidden,
 * so the caller must switch on the chosen item after each call. Meshes come from PartCatalog and
 * materials from the car's own PartMaterials.
 */
using System.Runtime.CompilerServices;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Parts;

/// <summary>
/// Puts a category's items on one car: one hidden object per item under the category's mount, item 0 being
/// the car's own stock part. Building twice for the same car hands back the same objects.
/// </summary>
internal static class VariantBuilder
{
    /// <summary>
    /// Weak on the car: the entry goes when the car is collected, even though the stored objects
    /// refer back to it. The values are GameObject[] or FourJants[], told apart by a type test on
    /// reading.
    /// </summary>
    private static readonly ConditionalWeakTable<GameObject, Dictionary<string, object>> Built = new();

    public static GameObject[] Objects(PartCategory category, GameObject car)
    {
        var cache = Built.GetValue(car, _ => new Dictionary<string, object>());
        // One destroyed object is enough to have the whole set built again.
        if (cache.TryGetValue(category.Key, out var done) && done is GameObject[] existing && existing.All(o => !o.IsDestroyed))
        {
            foreach (var o in existing) o.SetActive(false);
            return existing;
        }

        var mats = PartMaterials.Of(car);
        var mount = MountOf(car, category.Mount!);
        var list = new GameObject[category.Count];
        var stock = category.StockChild == null ? null : DirectChild(mount, category.StockChild);
        // Item 0 always exists: without a stock part an empty object fills the slot, so choosing
        // it shows nothing and indices still match the catalogue.
        list[0] = stock?.gameObject ?? Child(mount, category.Prefix + "_0");
        for (int i = 1; i < list.Length; i++)
        {
            var go = Instantiate(PartCatalog.Model(category, i), mount, $"{category.Prefix}_{i}", mats);
            // Lights are not part of a PartModel, so they are added to the instance here.
            if (category.Key == "neon") UnderglowDesigns.AddLights(go, i, mats.glow);
            list[i] = go;
        }
        foreach (var o in list) o.SetActive(false);
        cache[category.Key] = list;
        return list;
    }

    public static FourJants[] Rims(PartCategory category, GameObject car)
    {
        var cache = Built.GetValue(car, _ => new Dictionary<string, object>());
        if (cache.TryGetValue(category.Key, out var done) && done is FourJants[] existing)
        {
            foreach (var set in existing) foreach (var o in set.jant) o.SetActive(false);
            return existing;
        }

        var mats = PartMaterials.Of(car);
        var mounts = RimMounts(car);
        var sets = new FourJants[category.Count];
        for (int i = 0; i < sets.Length; i++)
        {
            // Item 0 has no catalogue model; null sends the wheel loop to the stock rim or an
            // empty object.
            var model = i == 0 ? null : PartCatalog.Model(category, i);
            var wheels = new GameObject[mounts.Length];
            for (int w = 0; w < mounts.Length; w++)
            {
                var stock = i == 0 ? DirectChild(mounts[w], CarParts.DefaultPart) : null;
                wheels[w] = stock?.gameObject ?? (model == null ? Child(mounts[w], "Rim_0") : Instantiate(model, mounts[w], $"Rim_{i}", mats));
                wheels[w].SetActive(false);
            }
            sets[i] = new FourJants { jant = wheels };
        }
        cache[category.Key] = sets;
        return sets;
    }

    /// <summary>The rim mount of each wheel, front right, front left, rear right, rear left.</summary>
    private static Transform[] RimMounts(GameObject car)
    {
        var vc = car.GetComponent<VehicleController>();
        var mounts = new Transform[CarParts.WheelVisualNames.Length];
        for (int w = 0; w < mounts.Length; w++)
        {
            // Tries the known name first, then the controller's wheel at the same position, and at
            // last the car itself, so the result never holds a null. The index must mean the same
            // wheel in both lists.
            var visual = car.transform.FindDeep(CarParts.WheelVisualNames[w])
                ?? (vc != null && w < vc.wheels.Length ? vc.wheels[w].visual : null);
            if (visual == null)
            {
                Log.Warning($"Garage parts: {car.name} has no wheel visual \"{CarParts.WheelVisualNames[w]}\"; its rims hang on the car.");
                visual = car.transform;
            }
            mounts[w] = visual.FindDeep(CarParts.MountRim) ?? visual;
        }
        return mounts;
    }

    /// <summary>The car's mount of that name; made at the car's origin when the template has none.</summary>
    public static Transform MountOf(GameObject car, string mountName)
    {
        var mount = car.transform.FindDeep(mountName);
        // A mount made here has the asked name, so the next call can find it instead of adding
        // another.
        return mount ?? Child(car.transform, mountName).transform;
    }

    /// <summary>
    /// Looks one level down only, so a part of the same name deeper in the tree is not taken for
    /// the stock one.
    /// </summary>
    private static Transform? DirectChild(Transform parent, string name)
    {
        foreach (var c in parent.children) if (c.name == name) return c;
        return null;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        // False keeps the local transform, so the new object sits at the parent's origin and turns
        // with it.
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>An object showing the model: one child renderer per piece, each with its car's material.</summary>
    public static GameObject Instantiate(PartModel model, Transform parent, string name, PartMaterials mats)
    {
        var root = Child(parent, name);
        // A single piece goes on the root itself and saves a child. A model without pieces yields
        // a bare root, which is still a valid item.
        if (model.Pieces.Count == 1)
        {
            Render(root, model.Pieces[0], mats);
            return root;
        }
        foreach (var piece in model.Pieces)
            Render(Child(root.transform, piece.Finish.ToString()), piece, mats);
        return root;
    }

    private static void Render(GameObject go, PartPiece piece, PartMaterials mats)
    {
        var material = mats.For(piece.Finish);
        var r = MeshRenderer.Add(go, piece.Mesh, material);
        // See-through materials and glow strips cast no shadow, since it would be as dark as a
        // solid part's.
        r.castShadows = material.renderMode == RenderMode.Opaque && piece.Finish != Finish.Glow;
    }
}
