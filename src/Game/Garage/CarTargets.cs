using KorvaneDrive.Game.Content.Car;
using KorvaneDrive.Game.Content.Parts;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// What the garage dresses on one car: the part variants of every object-list category, the rim sets,
/// the paint, glass, underglow and fender materials, the lamp glares, the plates and the physics wheels.
/// Built once per car; anything the car lacks stays empty and is skipped.
/// </summary>
public sealed class CarTargets
{
    public readonly Dictionary<string, GameObject[]> objects = new();
    public FourJants[] rims = Array.Empty<FourJants>();
    public Material? paint, glass, neon, fender;
    public GameObject? neonMesh, fenderObject;
    public LensFlare? flareR, flareL, fogR, fogL;
    public TextMesh? plateFront, plateRear;
    public WheelState[] wheels = Array.Empty<WheelState>();
    public GameObject? sensorFrontDevice, sensorRearDevice;

    public GameObject[] List(string key) => objects.TryGetValue(key, out var l) ? l : Array.Empty<GameObject>();

    public static CarTargets Bind(GameObject car)
    {
        var t = new CarTargets();
        foreach (var c in GarageCatalogue.All)
            if (c.Preview is PreviewKind.ObjectList or PreviewKind.Underglow or PreviewKind.FenderTexture)
                t.objects[c.Key] = PartVariants.BuildObjects(c.Key, car) ?? Array.Empty<GameObject>();
        t.rims = PartVariants.BuildRims(car) ?? Array.Empty<FourJants>();

        var mats = car.GetComponent<CarMaterials>();
        t.paint = mats?.paint;
        t.glass = mats?.glass;
        t.neon = mats?.neon;
        // The underglow's colour is its tint alone, so the table's colours show as they are.
        t.neon?.SetColor(Material.ColorProperty, Color.White);
        // The underglow and fender variants sit under their mounts; the mount is what shows or hides them.
        t.neonMesh = Find(car, CarParts.MountUnderglow) ?? Find(car, CarParts.Underglow);

        t.fenderObject = Find(car, CarParts.MountFender);
        t.fender = PartVariants.FenderMaterial(car);

        t.flareR = Find(car, CarParts.HeadLightFlareRight)?.GetComponent<LensFlare>();
        t.flareL = Find(car, CarParts.HeadLightFlareLeft)?.GetComponent<LensFlare>();
        t.fogR = Find(car, CarParts.FogFlareRight)?.GetComponent<LensFlare>();
        t.fogL = Find(car, CarParts.FogFlareLeft)?.GetComponent<LensFlare>();
        t.plateFront = Find(car, CarParts.PlateFront)?.GetComponentInChildren<TextMesh>(true);
        t.plateRear = Find(car, CarParts.PlateRear)?.GetComponentInChildren<TextMesh>(true);
        t.wheels = car.GetComponent<VehicleController>()?.wheels ?? Array.Empty<WheelState>();
        t.sensorFrontDevice = FindRendered(car, CarParts.SensorFront);
        t.sensorRearDevice = FindRendered(car, CarParts.SensorRear);
        return t;
    }

    private static GameObject? Find(GameObject car, string name) => car.transform.FindDeep(name)?.gameObject;

    /// <summary>The device mesh of that name (the sensor zones of the driving rig share the name but draw nothing).</summary>
    private static GameObject? FindRendered(GameObject car, string name)
    {
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name == name) return r.gameObject;
        return null;
    }

    /// <summary>Shows exactly one object of a list; an index outside it shows the stock item.</summary>
    public static void ShowOnly(GameObject[]? list, int index, string key)
    {
        if (list == null || list.Length == 0) return;
        foreach (var o in list) o?.SetActive(false);
        Show(list, index, key);
    }

    /// <summary>Shows the object at an index without hiding the others.</summary>
    public static void Show(GameObject[]? list, int index, string key)
    {
        if (list == null || list.Length == 0) return;
        if (index < 0 || index >= list.Length)
        {
            Log.Warning($"\"{key}\" {index} is not one of the {list.Length} items on the car; showing the stock one.");
            index = 0;
        }
        list[index]?.SetActive(true);
    }

    /// <summary>The rim set at an index, or set 0 for an index outside 0..count-1.</summary>
    public static FourJants? Rim(FourJants[] rims, int index)
    {
        if (rims.Length == 0) return null;
        if (index < 0 || index >= rims.Length)
        {
            Log.Warning($"Saved rim set {index} is outside 0..{rims.Length - 1}; showing rim set 0.");
            index = 0;
        }
        return rims[index];
    }

    public static T? At<T>(IReadOnlyList<T?>? list, int index) where T : class =>
        list != null && index >= 0 && index < list.Count ? list[index] : null;
}
