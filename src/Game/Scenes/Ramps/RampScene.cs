using System.Numerics;
using KorvaneDrive.Game.Content.Ramps;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Flow.Levels;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Scenes.Ramps;

/// <summary>
/// "Ramp": the stunt park that hosts the three ramp families. The car starts on the chosen course, the
/// three controllers wait on their objects, and the loader (made last) keeps the one that plays and places
/// its course.
/// </summary>
public static class RampScene
{
    public const string Name = "Ramp";

    private static readonly Prefab[]?[] Templates = new Prefab[]?[3];

    internal static Prefab[] TemplatesOf(RampFamily family)
    {
        lock (Templates) return Templates[(int)family] ??= RampCourseContent.Templates(family);
    }

    public static void Register(SceneRegistry registry) => registry.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RampPark.Build(scene);
        var family = (RampFamily)level_secim_ramp.ChosenFamily();
        var course = RampCourses.Get(family, level_secim_ramp.ChosenIndex());
        var car = PlayerCar.Place(course.Start + new Vector3(0, 0.05f, 0), course.StartYaw);
        car.AddComponent<mission_failed>();
        DrivingRig.Build(scene, car);
        var cam = scene.FindObjectsOfType<Camera>(includeInactive: true).FirstOrDefault(c => c.gameObject.tag == "MainCamera");
        if (cam != null) cam.farClipPlane = 800f;

        var managers = RampControllers.Build(scene, car, family, RampCourseContent.FinishTolerance(course));
        var loader = new GameObject("level_secim_ramp").AddComponent<level_secim_ramp>();
        loader.lvl_ramp = TemplatesOf(RampFamily.Jumps);
        loader.lvl_nramp = TemplatesOf(RampFamily.RaisedRoads);
        loader.lvl_tramp = TemplatesOf(RampFamily.Mixed);
        (loader.gameManager_ramp, loader.gameManager_nramp, loader.gameManager_tramp) = managers;
    }
}

/// <summary>
/// The three ramp controller objects of the scene, each with its controller. Only the family that plays
/// gets the level panels (and the mirror); the loader hides the other two objects.
/// </summary>
internal static class RampControllers
{
    public static (GameObject ramp, GameObject nramp, GameObject tramp) Build(Scene scene, GameObject car, RampFamily playing, float finishTolerance)
    {
        var control = scene.FindIncludingInactive("Control");
        GameObject Make<T>(string name, RampFamily family) where T : RampLevelController, new()
        {
            var go = new GameObject(name);
            var c = go.AddComponent<T>();
            c.car = car;
            c.Control = control;
            c.degree = finishTolerance;
            if (family == playing) LevelPanels.Build(scene, c, LevelPanelOptions.Ramp, car);
            return go;
        }
        return (Make<Ramps_Menu>("gameManager_ramp", RampFamily.Jumps),
            Make<Ramps_Menu_New>("gameManager_nramp", RampFamily.RaisedRoads),
            Make<Ramps_Menu_Three>("gameManager_tramp", RampFamily.Mixed));
    }
}
