using System.Numerics;
using KorvaneDrive.Game.Content.OpenMaps;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow.FreeRoam;
using KorvaneDrive.Game.Content;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes.OpenMaps;

/// <summary>
/// The ten free-roam maps: each is built from its plan, gets the car, the driving rig, its money pickups
/// and its free-roam controller ("FreeMap": <see cref="Free_menu"/>, "Offroad": <see cref="Offroad_Menu"/>,
/// the others: <see cref="Stunt_Menu"/>).
/// </summary>
public static class OpenMapScenes
{
    internal static readonly IReadOnlyList<Func<OpenMapPlan>> Plans = new Func<OpenMapPlan>[]
    {
        CountryMaps.FreeMap, TownMaps.Night, TownMaps.NightTwo, CountryMaps.Offroad, CountryMaps.Desert,
        CountryMaps.Peak, CountryMaps.Snow, ArenaMaps.Stadium, TownMaps.Construction, ArenaMaps.Stunt,
    };

    public static void Register(SceneRegistry registry)
    {
        foreach (var plan in Plans) registry.Register(plan().Scene, scene => Build(scene, plan()));
    }

    /// <summary>The last map built, for tests and the guide (its features and pickup places).</summary>
    internal static OpenMapPlan? LastBuilt { get; private set; }

    private static void Build(Scene scene, OpenMapPlan plan)
    {
        OpenMapKit.Apply(scene, plan.Sky);
        var world = new GameObject("World");
        var canvas = new MapCanvas(world, plan.Scene + "_") { RoadTexture = OpenMapKit.Asphalt(), RoadsOnGround = true };
        plan.Build(plan, canvas);
        canvas.Finish();
        MoneyPickups.Place(world.transform, plan.Scene, plan.Money, plan.Heights);
        LastBuilt = plan;

        float y = plan.Heights?.Invoke(plan.Start.X, plan.Start.Z) ?? 0f;
        var car = PlayerCar.Place(plan.Start with { Y = MathF.Max(plan.Start.Y, y) + 0.05f }, plan.StartYaw);
        DrivingRig.Build(scene, car);
        var cam = scene.FindObjectsOfType<Camera>(includeInactive: true).FirstOrDefault(c => c.gameObject.tag == "MainCamera");
        if (cam != null)
        {
            cam.farClipPlane = plan.Sky.FogEnd + 40f;
            cam.backgroundColor = Color.FromHex(plan.Sky.Horizon);
        }
        AddController(scene, plan.Scene, car);
        new GameObject("BannerClose").AddComponent<BannerClose>();
    }

    private static void AddController(Scene scene, string sceneName, GameObject car)
    {
        var control = scene.FindIncludingInactive("Control");
        switch (sceneName)
        {
            case "FreeMap":
            {
                var c = new GameObject("Free_menu").AddComponent<Free_menu>();
                c.car = car;
                c.Control = control;
                break;
            }
            case "Offroad":
            {
                var c = new GameObject("Offroad_Menu").AddComponent<Offroad_Menu>();
                c.Control = control;
                (c.slid_left, c.slid_right) = SuspensionSliders(car);
                break;
            }
            default:
            {
                var c = new GameObject("Stunt_Menu").AddComponent<Stunt_Menu>();
                c.Control = control;
                CareerButton(scene, c);
                break;
            }
        }
    }

    private static readonly StringTable Strings = new(new[] { ("freeRoam.career", "Career levels", "Kariyer bölümleri") });

    /// <summary>
    /// The way from a map to the career select screen: a button just under the pause card. It leaves the
    /// pause as the card's own buttons do (time running again, the pause ad gone) before the scene changes.
    /// </summary>
    private static void CareerButton(Scene scene, Stunt_Menu controller)
    {
        var panel = scene.FindObjectOfType<button_ic>(includeInactive: true);
        var card = panel?.pauseObje?.transform.Find("Card")?.gameObject;
        if (panel == null || card == null) return;
        Strings.Register(Engine.Current?.Services.Localization);
        UiKit.Button(card, "LevelSelect", new Vector2(0.5f, 1f), new Vector2(300, 44), new Vector2(0, 58), UiText.Of(Strings, "freeRoam.career"), () =>
        {
            panel.pause_function();
            controller.LevelSelect();
        }, new Color(0.18f, 0.42f, 0.82f, 1f), UiStyle.Hud);
    }

    /// <summary>
    /// The front and rear suspension sliders of the car's dressing: the dressing sets them to the saved
    /// travel when the scene starts, and moving them sets the wheels' travel.
    /// </summary>
    private static (Slider front, Slider rear) SuspensionSliders(GameObject car)
    {
        var holder = new GameObject("SuspensionSliders");
        Slider Make(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(holder.transform, false);
            var s = go.AddComponent<Slider>();
            s.minValue = 0.05f;
            s.maxValue = 0.4f;
            return s;
        }
        var front = Make("slid_left");
        var rear = Make("slid_right");
        var dressing = car.GetComponent<Modifiye>();
        if (dressing != null)
        {
            dressing.slid_left = front;
            dressing.slid_right = rear;
            front.onValueChanged.AddListener(_ => dressing.Slider_Left());
            rear.onValueChanged.AddListener(_ => dressing.Slider_Right());
        }
        return (front, rear);
    }
}
