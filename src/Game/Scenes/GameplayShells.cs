using System.Numerics;
using System.Reflection;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes;

/// <summary>
/// The gameplay scenes as plain shells: ground, sky, the car and, where the scene hosts level modes,
/// its level loader with the controller objects it switches and one empty content template per level.
/// The maps and their levels are filled in by their own builders later.
/// </summary>
public static class GameplayShells
{
    /// <summary>One shell: its scene name, its loader (none for pure free-roam maps) and its look.</summary>
    public sealed record Shell(string Scene, Func<GameObject, LevelLoader>? AddLoader, uint Ground, uint SkyTop, uint SkyHorizon, float Sun = 1f);

    public static readonly IReadOnlyList<Shell> Shells = new Shell[]
    {
        new("Free_0", g => g.AddComponent<level_secimi>(), 0x4E5A52, 0x3D7CC9, 0xBFD9F2),
        new("Free_1", g => g.AddComponent<level_secimi>(), 0x4E5A52, 0x3D7CC9, 0xBFD9F2),
        new("City", g => g.AddComponent<LevelSelectNew>(), 0x55595F, 0x4A86C8, 0xC9DDF0),
        new("CityTwo", g => g.AddComponent<LevelSelectThree>(), 0x5A5652, 0x5B8FD0, 0xE0D7C8),
    };

    public static void Register(SceneRegistry registry)
    {
        foreach (var shell in Shells) registry.Register(shell.Scene, scene => Build(scene, shell));
    }

    private static void Build(Scene scene, Shell shell)
    {
        var env = scene.Environment;
        env.skyTop = Color.FromHex(shell.SkyTop);
        env.skyHorizon = Color.FromHex(shell.SkyHorizon);
        env.fogColor = env.skyHorizon;
        env.sunIntensity = shell.Sun;
        var ground = new GameObject("Ground");
        var groundMat = SceneKit.Mat("ground", Color.FromHex(shell.Ground), gloss: 0.1f);
        groundMat.mainTexture = SceneKit.GroundTiles();
        MeshRenderer.Add(ground, Primitives.Plane(600, 600, uvTile: 12f, name: "ground"), groundMat).isStatic = true;
        var groundBody = new GameObject("GroundCollider");
        groundBody.transform.position = new Vector3(0, -0.5f, 0);
        groundBody.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);

        var car = PlayerCar.Place(new Vector3(0, 0.8f, 0), 0f);
        DrivingRig.Build(scene, car);
        var cam = GameplayCamera(scene) ?? SceneKit.Camera(new Vector3(0, 3, -8), new Vector3(0, 1, 0), env.skyHorizon, sky: true, fov: 60f);

        // Free-roam maps carry no loader, which would otherwise take the banner away.
        if (shell.AddLoader == null) { new GameObject("BannerClose").AddComponent<KorvaneDrive.Game.Services.BannerClose>(); return; }
        // The loader is made last so every object it switches already exists; it acts in its Awake.
        var loaderObject = new GameObject("LevelLoader");
        Wire(shell.AddLoader(loaderObject), cam, shell.Scene);
    }

    /// <summary>The camera the player looks through: the one tagged "MainCamera", else any that draws to the window (not the mirror).</summary>
    private static Camera? GameplayCamera(Scene scene)
    {
        var cams = scene.FindObjectsOfType<Camera>(includeInactive: true);
        return cams.FirstOrDefault(c => c.gameObject.tag == "MainCamera") ?? cams.FirstOrDefault(c => c.targetTexture == null);
    }

    /// <summary>
    /// Gives every field of a loader its scene object: a controller or display object named after the
    /// field, the gameplay camera, or a list of one empty content template per level index.
    /// </summary>
    internal static void Wire(LevelLoader loader, Camera cam, string sceneName)
    {
        foreach (var field in loader.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(GameObject))
                field.SetValue(loader, new GameObject(field.Name));
            else if (field.FieldType == typeof(Camera))
                field.SetValue(loader, cam);
            else if (field.FieldType == typeof(Prefab))
                field.SetValue(loader, EmptyContent($"{sceneName}_{field.Name}"));
            else if (field.FieldType == typeof(Prefab?[]))
                field.SetValue(loader, Enumerable.Range(0, LevelMode.LevelCount)
                    .Select(i => EmptyContent($"{field.Name}_{i}")).ToArray<Prefab?>());
        }
    }

    private static Prefab EmptyContent(string name) => new(name, _ => { });
}
