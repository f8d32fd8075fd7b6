using System.Numerics;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Game.Ui;
using KorvaneDrive.Platform;
using KorvaneDrive.Tests.Parking;

namespace KorvaneDrive.Tests.Levels;

/// <summary>
/// One level controller on a small fake level: a kinematic car, plain panel objects, and the goal the
/// test asks for ("finish" marker, finish line, checkpoint chain, target count). Flags are raised by hand.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    public static readonly Vector3 MarkerAt = new(10f, 0f, 5f);

    public readonly ParkingServices Services = new();
    public HeadlessHost Host = null!;
    public LevelControllerBase Controller = null!;
    public GameObject Car = null!;

    public void Dispose() => Host.Dispose();

    public bool Shown(string name) => Host.Scene!.FindIncludingInactive(name)!.activeSelf;

    /// <summary>Puts the car at an offset from the marker and runs one frame.</summary>
    public void CarAt(Vector3 position)
    {
        Car.GetComponent<Rigidbody>()!.MovePosition(position);
        Host.Frames(1);
    }

    /// <summary>The level with the game's own win and lose panels (<see cref="LevelPanels"/>) instead of plain objects; <paramref name="draws"/> scripts the random numbers.</summary>
    public static LevelFixture WithKitPanels<T>(LevelPanelOptions panels, params int[] draws) where T : LevelControllerBase, new() =>
        Start<T>(panels: panels, draws: draws);

    public static LevelFixture Start<T>(int index = 0, Action<GameObject>? content = null, bool marker = true, LevelPanelOptions? panels = null, int[]? draws = null)
        where T : LevelControllerBase, new()
    {
        GameStatics.ResetAll();
        KorvaneDrive.Platform.Random.Script(draws ?? new[] { 1 });
        var f = new LevelFixture();
        f.Host = TestHost.Create(r =>
        {
            r.Register("level", s => f.Build<T>(s, index, content, marker, panels));
            r.Register("menu", _ => { });
        }, f.Services.Build());
        f.Host.Load("level");
        // The first frame runs the scene-start steps.
        f.Host.Frames(1);
        return f;
    }

    private void Build<T>(Scene scene, int index, Action<GameObject>? content, bool marker, LevelPanelOptions? panels) where T : LevelControllerBase, new()
    {
        Car = new GameObject("Car_0") { tag = "Player" };
        Car.transform.position = new Vector3(0, 0.4f, -20);
        Car.AddComponent<Rigidbody>().isKinematic = true;
        if (marker) new GameObject("finish").transform.position = MarkerAt;
        var root = new GameObject("lvl");
        content?.Invoke(root);
        var c = new GameObject("controller").AddComponent<T>();
        c.car = Car;
        c.Control = new GameObject("Control");
        if (panels != null) LevelPanels.Build(scene, c, panels);
        else
        {
            c.Levelfinish = Hidden("Levelfinish");
            c.Gameover = Hidden("Gameover");
            c.reasonCrashed = Hidden("reasonCrashed");
            c.reasonTime = Hidden("reasonTime");
            c.reasonWrongWay = Hidden("reasonWrongWay");
            c.reasonRedLight = Hidden("reasonRedLight");
        }
        var bar = new GameObject("timeBar").AddComponent<Image>();
        bar.fillAmount = 1f;
        c.time = bar;
        c.giveMoney = new GameObject("giveMoney").AddComponent<Text>();
        if (c is KorvaneDrive.Game.Flow.Levels.CheckpointLevelController cp)
        {
            cp.finished = c.Levelfinish;
            cp.timeUp = c.Gameover;
            cp.collected = new GameObject("collected").AddComponent<Text>();
        }
        Controller = c;
        // Every mode reads its level index; the fixture plays the index asked for.
        foreach (var mode in LevelModes.All) mode.Index = index;
    }

    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    public int Money => Utilities.GetMoney();
}
