/*
 * Turns the garage's saved choices into the look and stance of the car in a driving scene. Awake
 * has BindFrom collect the car's objects, wheels and materials into the public fields, and Dress
 * then reads the preferences and pushes the choices into those targets. Binding must therefore
 * come before dressing, and the slider and rim methods act on whatever is bound at that moment.
 * Missing sliders, lamps, materials and wheels are skipped, so a car lacking some of them still
 * gets the rest.
 */
using KorvaneDrive.Game.Content.Parts;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using Cat = KorvaneDrive.Game.Garage.GarageCatalogue;

namespace KorvaneDrive.Game.Garage;

/// <summary>
/// Dresses the car of a driving scene as the garage left it: plates, suspension, camber, parts, rims, paint,
/// underglow, the lighter road tint, wrap, fender, lamp glares and the parking-sensor devices. It reads the
/// saved state once when the scene starts and never writes it.
/// </summary>
public class Modifiye : Component
{
    public TextMesh? plaka, plaka2;
    /// <summary>
    /// BindFrom sets sensorRear and sensorFront, and Awake looks up iParkingSensor. Neither sets
    /// isensorRear or isensorFront, which Dress passes over while they are null.
    /// </summary>
    public GameObject? sensorRear, sensorFront, iParkingSensor, isensorRear, isensorFront;
    public FlareData? flareDaTa;
    public LensFlare? flareR, flareL;
    public FogData? fogDaTa;
    public LensFlare? fogR, fogL;
    /// <summary>Front, front, rear, rear.</summary>
    public WheelState[] wc = Array.Empty<WheelState>();
    /// <summary>
    /// Dress picks from these arrays by the saved number, so changing the order of an array changes
    /// what existing saves show.
    /// </summary>
    public GameObject[] spoyler = Array.Empty<GameObject>(), koltuk = Array.Empty<GameObject>(), ayna = Array.Empty<GameObject>(),
        tamponYan = Array.Empty<GameObject>(), tamponOn = Array.Empty<GameObject>(), tamponArka = Array.Empty<GameObject>(),
        roof = Array.Empty<GameObject>(), guard = Array.Empty<GameObject>(), decal = Array.Empty<GameObject>(), hood = Array.Empty<GameObject>(),
        detail = Array.Empty<GameObject>(), detailon = Array.Empty<GameObject>(), flag = Array.Empty<GameObject>(),
        egzoz = Array.Empty<GameObject>(), direksiyon = Array.Empty<GameObject>();
    /// <summary>The rim sets j_0 … j_44, four wheel objects each.</summary>
    public List<GameObject[]> jants = new();
    public Material? mat, mat3, neon, matCamurlukL;
    /// <summary>
    /// Entry 0 is null and stands for no texture, which keeps list positions equal to the saved
    /// numbers.
    /// </summary>
    public List<Texture2D?> cover = new(), TexCamurlukL = new();
    public GameObject? ObjCamurlukL, neonMesh;
    /// <summary>The underglow and fender variants under <see cref="neonMesh"/> and <see cref="ObjCamurlukL"/>.</summary>
    public GameObject[] neonParts = Array.Empty<GameObject>(), fenderParts = Array.Empty<GameObject>();
    /// <summary>
    /// The names mislead: slid_left drives the front wheels and slid_right the rear ones.
    /// </summary>
    public Slider? slid_left, slid_right;

    public string plakaString = "";
    /// <summary>
    /// Dress overwrites these from the saved state, so a value set beforehand has no effect on the
    /// car.
    /// </summary>
    public int jant_str, spoyler_str, koltuk_str, ayna_str, ton_str, tyan_str, tarka_str, roof_str, guard_str, decal_str, hood_str,
        detail_str, detailon_str, flag_str, egzoz_str, renk_str, neon_str, camRenk_str, cover_str, far_str, camurlukL_str, sis_str,
        direksiyon_str;

    /// <summary>Whether <see cref="Awake"/> should take the scene references from the car it sits on.</summary>
    public bool bindFromCar = true;

    /// <summary>
    /// Dresses the car as soon as the scene's objects exist, so every other component already finds it
    /// dressed when it starts.
    /// </summary>
    public override void Awake()
    {
        if (!enabled) return;
        // With bindFromCar off, the fields must already be filled, because Dress works only on
        // what it finds in them.
        if (bindFromCar) BindFrom(gameObject);
        // The parking-sensor display belongs to the driving HUD, built with the scene.
        iParkingSensor ??= gameObject.Scene?.FindIncludingInactive("SensorUI");
        Dress();
    }

    /// <summary>Takes every dressing target from a car (the variants are built on it here).</summary>
    public void BindFrom(GameObject car)
    {
        var t = CarTargets.Bind(car);
        // The keys tyan, ton and tarka fill tamponYan, tamponOn and tamponArka; Objects must keep
        // the same pairing.
        spoyler = t.List("spoyler"); koltuk = t.List("koltuk"); ayna = t.List("ayna");
        tamponYan = t.List("tyan"); tamponOn = t.List("ton"); tamponArka = t.List("tarka");
        roof = t.List("roof"); guard = t.List("guard"); decal = t.List("decal"); hood = t.List("hood");
        detail = t.List("detail"); detailon = t.List("detailon"); flag = t.List("flag");
        egzoz = t.List("egzoz"); direksiyon = t.List("direksiyon");
        neonParts = t.List("neon"); fenderParts = t.List("camurlukL");
        jants = t.rims.Select(r => r.jant).ToList();
        mat = t.paint; mat3 = t.glass; neon = t.neon; neonMesh = t.neonMesh;
        matCamurlukL = t.fender; ObjCamurlukL = t.fenderObject;
        // With a count of 3 this gives null, texture 1, texture 2. The whole list is built here,
        // not just the chosen wrap.
        cover = Enumerable.Range(0, Cat.Cover.Count).Select(i => i == 0 ? null : PartVariants.Texture(Cat.Cover.Key, i)).ToList();
        TexCamurlukL = Enumerable.Range(0, Cat.CamurlukL.Count).Select(i => i == 0 ? null : PartVariants.Texture(Cat.CamurlukL.Key, i)).ToList();
        flareR = t.flareR; flareL = t.flareL; fogR = t.fogR; fogL = t.fogL;
        // Flare and fog tables assigned before binding are kept; the defaults only fill a gap.
        flareDaTa ??= FlareData.Default();
        fogDaTa ??= FogData.Default();
        plaka = t.plateFront; plaka2 = t.plateRear;
        wc = t.wheels;
        sensorFront = t.sensorFrontDevice; sensorRear = t.sensorRearDevice;
    }

    /// <summary>Puts the saved look on the car.</summary>
    public void Dress()
    {
        plakaString = SavedLook.Plate();
        // SavedLook has already limited the value to 0.05..0.3, so a saved 0.9 arrives here as
        // 0.3.
        float front = SavedLook.Suspension(SaveKeys.SusOn);
        float rear = SavedLook.Suspension(SaveKeys.SusArka);
        if (slid_right != null) slid_right.value = rear;
        if (slid_left != null) slid_left.value = front;
        if (plaka != null) plaka.text = plakaString;
        if (plaka2 != null) plaka2.text = plakaString;
        SetTravel(0, 1, front);
        SetTravel(2, 3, rear);
        // Camber is added to the current rotation, so a second Dress on the same wheels would turn
        // 3 degrees into 6 unless they are put back first.
        AddCamber(0, 1, SavedLook.Camber(SaveKeys.CamberOn));
        AddCamber(2, 3, SavedLook.Camber(SaveKeys.CamberArka));

        far_str = Prefs.GetInt(SaveKeys.Far, 0);
        sis_str = Prefs.GetInt(SaveKeys.Sis, 0);
        renk_str = Prefs.GetInt(SaveKeys.Renk, 0);
        neon_str = Prefs.GetInt(SaveKeys.Neon, 0);
        cover_str = Prefs.GetInt(SaveKeys.Cover, 0);
        camurlukL_str = Prefs.GetInt(SaveKeys.CamurlukL, 0);
        camRenk_str = Prefs.GetInt(SaveKeys.RenkCam, 0);
        jant_str = Prefs.GetInt(SaveKeys.Jant, 0);

        // One key serves as preference name, Selection case and Objects case. A new category needs
        // both cases and a list in BindFrom, or its number lands in _unused and its array is
        // empty.
        foreach (var c in Cat.DrivingObjectOrder)
        {
            int index = Prefs.GetInt(c.Key, 0);
            Selection(c.Key) = index;
            // Only the chosen object is switched on; the others stay as the car has them.
            CarTargets.Show(Objects(c.Key), index, c.Key);
        }

        // Either sensor switches on the shared display. Nothing is switched off here, so without
        // the upgrade the devices keep the state they had.
        if (Prefs.GetInt(SaveKeys.SenR, 0) == SaveKeys.UpgradeOn)
        {
            sensorRear?.SetActive(true); iParkingSensor?.SetActive(true); isensorRear?.SetActive(true);
        }
        if (Prefs.GetInt(SaveKeys.SenF, 0) == SaveKeys.UpgradeOn)
        {
            sensorFront?.SetActive(true); iParkingSensor?.SetActive(true); isensorFront?.SetActive(true);
        }

        PutFlare(flareDaTa?.flares, flareR, flareL, far_str, SaveKeys.Far);
        PutFlare(fogDaTa?.flares, fogR, fogL, sis_str, SaveKeys.Sis);

        // SetJant only switches on, so all sets are cleared first; otherwise a wheel could show
        // two rims at once.
        ResetJant();
        if (jants.Count > 0)
        {
            // With 45 sets a saved 60 falls back to set 0, while jant_str still holds 60 and the
            // save stays as it is.
            int rim = jant_str >= 0 && jant_str < jants.Count ? jant_str : 0;
            if (rim != jant_str) Log.Warning($"Saved rim set {jant_str} is outside 0..{jants.Count - 1}; the car wears rim set 0.");
            SetJant(jants[rim]);
        }

        var paint = ColorTables.Paint(renk_str);
        SetColor(mat, paint.r, paint.g, paint.b, paint.a);
        // Choice 0 only zeroes the tint; neonParts and neonMesh are left as they were.
        if (neon_str == 0) SetNeon(neon, 0, 0, 0, 0);
        else
        {
            var glow = ColorTables.Underglow(neon_str);
            SetNeon(neon, glow.r, glow.g, glow.b, glow.a);
            CarTargets.ShowOnly(neonParts, neon_str, SaveKeys.Neon);
            neonMesh?.SetActive(true);
        }
        var tint = ColorTables.DrivingTint(camRenk_str);
        SetCamColor(mat3, tint.r, tint.g, tint.b, tint.a);

        // Choice 0 writes null on purpose, clearing any wrap the material carried. The paint
        // colour set above is on this same material.
        mat?.SetTexture(Material.MainTexProperty, cover_str != 0 ? CarTargets.At(cover, cover_str) : null);
        matCamurlukL?.SetTexture(Material.MainTexProperty, camurlukL_str != 0 ? CarTargets.At(TexCamurlukL, camurlukL_str) : null);
        if (camurlukL_str != 0) CarTargets.ShowOnly(fenderParts, camurlukL_str, SaveKeys.CamurlukL);
        ObjCamurlukL?.SetActive(camurlukL_str != 0);
    }

    /// <summary>
    /// Moves the front wheels by the slider's current value, without saving it.
    /// </summary>
    public void Slider_Left() { if (slid_left != null) SetTravel(0, 1, slid_left.value); }
    public void Slider_Right() { if (slid_right != null) SetTravel(2, 3, slid_right.value); }

    /// <summary>
    /// Clears at most the first four objects of a set and tolerates shorter sets and null entries.
    /// </summary>
    public void ResetJant()
    {
        foreach (var set in jants)
            for (int k = 0; k < 4 && k < set.Length; k++) set[k]?.SetActive(false);
    }

    public void SetJant(GameObject[]? j)
    {
        if (j == null) return;
        foreach (var w in j) w?.SetActive(true);
    }

    public void SetColor(Material? m, int i1, int i2, int i3, int i4) => m?.SetColor(Material.ColorProperty, ColorTables.FromComponents(i1, i2, i3, i4));
    /// <summary>
    /// Writes the tint property, whereas the paint and glass setters write the colour property.
    /// </summary>
    public void SetNeon(Material? m, int i1, int i2, int i3, int i4) => m?.SetColor(Material.TintColorProperty, ColorTables.FromComponents(i1, i2, i3, i4));
    public void SetCamColor(Material? m, int i1, int i2, int i3, int i4) => m?.SetColor(Material.ColorProperty, ColorTables.FromComponents(i1, i2, i3, i4));

    private void SetTravel(int a, int b, float travel)
    {
        // The length checks let a car with fewer wheels through: with two, the rear call changes
        // nothing.
        if (a < wc.Length) wc[a].suspensionDistance = travel;
        if (b < wc.Length) wc[b].suspensionDistance = travel;
    }

    /// <summary>On the road the camber is added once to the wheel's own orientation.</summary>
    private void AddCamber(int a, int b, float degrees)
    {
        if (degrees == 0f) return;
        // The two sides turn in opposite directions so the axle stays mirrored: 5 degrees gives -5
        // on the first wheel and +5 on the second, about each wheel's own Z axis.
        if (a < wc.Length && wc[a].transform is { } ta) ta.localRotation = ta.localRotation * Mathx.Euler(0, 0, -degrees);
        if (b < wc.Length && wc[b].transform is { } tb) tb.localRotation = tb.localRotation * Mathx.Euler(0, 0, degrees);
    }

    private static void PutFlare(List<FlareAsset>? flares, LensFlare? right, LensFlare? left, int index, string key)
    {
        var asset = LampFlares.Pick(flares, index, key);
        // Without a matching asset both lamps keep the flare they already have.
        if (asset == null) return;
        if (right != null) right.flare = asset;
        if (left != null) left.flare = asset;
    }

    /// <summary>The part objects of an object-list category by its selection key.</summary>
    public GameObject[] Objects(string key) => key switch
    {
        "spoyler" => spoyler, "koltuk" => koltuk, "ayna" => ayna, "tarka" => tamponArka, "ton" => tamponOn, "tyan" => tamponYan,
        "roof" => roof, "guard" => guard, "decal" => decal, "hood" => hood, "detail" => detail, "detailon" => detailon,
        "flag" => flag, "egzoz" => egzoz, "direksiyon" => direksiyon, _ => Array.Empty<GameObject>(),
    };

    /// <summary>
    /// Gives Selection something to return for an unknown key, since a ref method must refer to a
    /// real variable.
    /// </summary>
    private int _unused;

    /// <summary>
    /// Returns the field itself rather than its value, so the loop in Dress can store a number by
    /// key.
    /// </summary>
    private ref int Selection(string key)
    {
        switch (key)
        {
            case "spoyler": return ref spoyler_str;
            case "koltuk": return ref koltuk_str;
            case "ayna": return ref ayna_str;
            case "tarka": return ref tarka_str;
            case "ton": return ref ton_str;
            case "tyan": return ref tyan_str;
            case "roof": return ref roof_str;
            case "guard": return ref guard_str;
            case "decal": return ref decal_str;
            case "hood": return ref hood_str;
            case "detail": return ref detail_str;
            case "detailon": return ref detailon_str;
            case "flag": return ref flag_str;
            case "egzoz": return ref egzoz_str;
            case "direksiyon": return ref direksiyon_str;
            default: return ref _unused;
        }
    }
}
