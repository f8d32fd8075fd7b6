/*
 * Registers a builder per town that lays out light and world, then the car, the driving rig and a
 * loader chosen by scene name. The order matters, because the camera and objects such as Control
 * are looked up once the rig is built. Level controllers start switched off and free-roam ones on,
 * and the loader gets references to them and to the level templates. MoneyPickups adds the coins
 * of City and CityTwo at repeatable places, so a saved key keeps meaning the same coin.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.Towns;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.FreeRoam;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.Garage;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes.Towns;

/// <summary>
/// The four towns: "Free_0" and "Free_1" host the first career and checkpoint modes, "City" and
/// "CityTwo" the second and third and free roaming. Each scene is the living town, the car, the
/// controllers its loader switches and the loader, made last.
/// </summary>
public static class TownScenes
{
    public static void Register(SceneRegistry registry)
    {
        foreach (var town in TownLayouts.All) registry.Register(town.Scene, scene => Build(scene, town));
    }

    /// <summary>Where the car stands before a level or a free-roam start moves it: a lane near the middle of town.</summary>
    public static (Vector3 Position, float Yaw) DefaultStart(TownLayout town)
    {
        var net = RoadNetwork.For(town);
        // Yaw 0 below goes with this filter on north-south lanes of positive Dir, so changing one
        // means changing the other. First throws if the town has no such lane.
        var lane = net.Lanes.Where(l => l.Axis == Axis.NorthSouth && l.Dir > 0).OrderBy(l => l.Start.LengthSquared()).First();
        return (lane.Sample(4f).Position, 0f);
    }

    private static void Build(Scene scene, TownLayout town)
    {
        TownWorld.Light(scene, town.Style);
        var world = TownWorld.Build(town);

        var (start, yaw) = DefaultStart(town);
        var car = PlayerCar.Place(start, yaw);
        car.AddComponent<CollisionDetect>();
        car.AddComponent<mission_failed>();
        DrivingRig.Build(scene, car);
        var cam = GameplayCamera(scene);
        // Only raised, never lowered, so that nothing is cut off nearer than the distance where
        // the fog ends.
        if (cam != null) cam.farClipPlane = MathF.Max(cam.farClipPlane, town.Style.FogEnd);

        var control = scene.FindIncludingInactive("Control");
        var loaderObject = new GameObject("LevelLoader");
        switch (town.Scene)
        {
            case "City":
            {
                var loader = loaderObject.AddComponent<LevelSelectNew>();
                // With both flags on, checkpoint wins: career gets true && !true, which is false,
                // so at most one of the two controllers has panels built. With both off, neither
                // has.
                loader.gameManager_careerNew = Controller<CareerMenuNew>(scene, "gameManager_careerNew", car, control, Menu.careerNew && !Menu.checkpointNew);
                loader.gameManager_cpNew = Controller<CpMenuNew>(scene, "gameManager_cpNew", car, control, Menu.checkpointNew);
                loader.gameManager_city = FreeRoam<City_Menu>("gameManager_city", car, control);
                loader.moneys = MoneyPickups.Build(town, world.Network);
                loader.okManager = scene.FindIncludingInactive("OkManager");
                loader.lvl_careerNew = TownLevelContent.Templates(town, TownLevelKind.Career);
                loader.lvl_checkpointNew = TownLevelContent.Templates(town, TownLevelKind.Checkpoint);
                loader.cp_icon = TownLevelContent.CheckpointIcon;
                break;
            }
            case "CityTwo":
            {
                var loader = loaderObject.AddComponent<LevelSelectThree>();
                loader.gameManager_careerThree = Controller<CareerMenuThree>(scene, "gameManager_careerThree", car, control, Menu.careerThree && !Menu.checkpointThree);
                loader.gameManager_cpThree = Controller<CpMenuThree>(scene, "gameManager_cpThree", car, control, Menu.checkpointThree);
                loader.gameManager_cityTwo = FreeRoam<CityTwo>("gameManager_cityTwo", car, control);
                loader.moneys = MoneyPickups.Build(town, world.Network);
                loader.okManager = scene.FindIncludingInactive("OkManager");
                loader.lvl_careerThree = TownLevelContent.Templates(town, TownLevelKind.Career);
                loader.lvl_checkpointThree = TownLevelContent.Templates(town, TownLevelKind.Checkpoint);
                loader.cp_icon = TownLevelContent.CheckpointIcon;
                break;
            }
            default:
            {
                // Any scene name without a case lands here, so a new town needs its own case if it
                // is to have coins or free roaming. This loader also takes the camera, which may
                // be null.
                var loader = loaderObject.AddComponent<level_secimi>();
                loader.gameManager_career = Controller<Career_menu>(scene, "gameManager_career", car, control, Menu.career && !Menu.checkpoint);
                loader.gameManager_cp = Controller<checkpoint_menu>(scene, "gameManager_cp", car, control, Menu.checkpoint);
                loader.cam = cam;
                loader.lvl_career = TownLevelContent.Templates(town, TownLevelKind.Career);
                loader.lvl_checkpoint = TownLevelContent.Templates(town, TownLevelKind.Checkpoint);
                loader.cp_icon = TownLevelContent.CheckpointIcon;
                break;
            }
        }
    }

    /// <summary>
    /// A level controller's object, off until the loader switches it on. Only the mode the player chose gets
    /// its panels (the other mode's time bar would otherwise show over this one).
    /// </summary>
    private static GameObject Controller<T>(Scene scene, string name, GameObject car, GameObject? control, bool chosen) where T : LevelControllerBase, new()
    {
        var go = new GameObject(name);
        // Switched off before the component is added, so car, Control and any panels are set up
        // while the object is inactive.
        go.SetActive(false);
        var c = go.AddComponent<T>();
        c.car = car;
        c.Control = control;
        if (chosen) LevelPanels.Build(scene, c, c is CheckpointLevelController ? LevelPanelOptions.Checkpoint : LevelPanelOptions.Career, car);
        return go;
    }

    /// <summary>
    /// Unlike Controller, this leaves the object on and builds no level panels. The mirror and
    /// timer objects are found by name, so they must exist before the call.
    /// </summary>
    private static GameObject FreeRoam<T>(string name, GameObject car, GameObject? control) where T : CitySpawnController, new()
    {
        var go = new GameObject(name);
        var c = go.AddComponent<T>();
        c.car = car;
        c.Control = control;
        c.cam_Mirror = GameObject.Find("cam_Mirror");
        c.image_Mirror = GameObject.Find("image_Mirror");
        c.timer = GameObject.Find("timer");
        return go;
    }

    /// <summary>
    /// Prefers the camera tagged MainCamera, then the first one that does not render into a
    /// texture; null when there is neither, which Build allows for.
    /// </summary>
    private static Camera? GameplayCamera(Scene scene)
    {
        var cams = scene.FindObjectsOfType<Camera>(includeInactive: true);
        return cams.FirstOrDefault(c => c.gameObject.tag == "MainCamera") ?? cams.FirstOrDefault(c => c.targetTexture == null);
    }
}

/// <summary>
/// The money pickups of a free-roam city: gold coins over the lanes, each keyed by the scene and its
/// number, so a coin once taken stays taken and loading the scene adds no keys.
/// </summary>
public static class MoneyPickups
{
    public const int Amount = 250;

    /// <summary>
    /// Part of the saved state: coin 3 of City is City_money_3, and a changed format would make
    /// taken coins appear again.
    /// </summary>
    public static string KeyOf(string scene, int number) => $"{scene}_money_{number}";

    public static IReadOnlyList<Vector3> Places(TownLayout town, RoadNetwork net)
    {
        var rng = new System.Random(town.Seed + 5);
        // The step counts lanes after the filter: if 12 pass, lanes 0, 5 and 10 get a coin, 30% to
        // 70% of the way along. The seed is fixed per town, so coin k returns to the same spot;
        // changing the filter, the step or the lane order would move or renumber coins under keys
        // already saved.
        return net.Lanes.Where(l => l.Length > 40f && !l.IsMovement)
            .Where((_, i) => i % 5 == 0)
            .Select(l => l.Sample(l.Length * (0.3f + 0.4f * (float)rng.NextDouble())).Position)
            .ToList();
    }

    public static GameObject Build(TownLayout town, RoadNetwork net)
    {
        var group = new GameObject("moneys");
        var mesh = CoinMesh();
        var mat = new Material("coin", Color.FromHex(0xFFC83A)) { glossiness = 0.9f, reflectivity = 0.3f };
        var places = Places(town, net);
        for (int k = 0; k < places.Count; k++)
        {
            var coin = new GameObject("money_" + k);
            coin.transform.SetParent(group.transform, false);
            coin.transform.position = places[k] + new Vector3(0, 1.1f, 0);
            var trigger = coin.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            // Reaches well past the coin's own 0.6, so passing close by is enough; centred 1.1
            // above the lane, it also dips 0.3 below it.
            trigger.radius = 1.4f;
            coin.AddComponent<DestroyIfUsed>().UniqueKey = KeyOf(town.Scene, k);
            coin.AddComponent<GiveMoney>().Amount = Amount;
            coin.AddComponent<MoneyInWorld>();
            coin.AddComponent<rotateObj>().turnSpeed = 90f;
            MeshRenderer.Add(coin, mesh, mat);
        }
        return group;
    }

    /// <summary>
    /// Built on first use and shared by the coins of both cities. The 90 degree turn about X stands
    /// the cylinder on edge, with its faces along Z.
    /// </summary>
    private static readonly Lazy<Mesh> Coin = new(() =>
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.6f, 0.12f, 18, Mathx.Euler(90, 0, 0));
        return b.ToMesh("coin");
    });

    private static Mesh CoinMesh() => Coin.Value;
}
