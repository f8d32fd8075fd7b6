/*
 * Times whole platform frames and bare physics steps over two copies of one scene, and reports
 * their ratio. BuildScene makes the copy with game objects and BuildBareWorld the one with Jitter2
 * bodies; TilePosition feeds both, but the remaining sizes, positions and the mass are written out
 * twice and must be changed together. Run warms both copies up, times them in alternating blocks
 * within each round, and divides the medians.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Bench;

/// <summary>
/// One frame of the platform loop (1,000 objects with an Update, a floor of 200 static boxes and one
/// awake dynamic body) against the bare Jitter2 step of the same world built directly with Jitter2.
/// Frames are 0.02 s, so each does exactly one physics step.
/// </summary>
public sealed class PlatformLoopBenchmark : IBenchmark
{
    private const int Objects = 1000, StaticBoxes = 200, Warmup = 300, Frames = 3000, Rounds = 5;
    private const float FrameTime = 0.02f;

    public string Name => "PlatformLoop";

    private sealed class Ticker : Component
    {
        public float Total;
        public override void Update() => Total += Time.deltaTime;
    }

    /// <summary>
    /// Lays the tiles in 10 rows of 20, two units apart, so they touch edge to edge: 0 gives (-19,
    /// -0.5, -9) and 199 gives (19, -0.5, 9). One unit thick and centred at -0.5, they have their
    /// tops at y = 0.
    /// </summary>
    private static Vector3 TilePosition(int i) => new((i % 20) * 2f - 19f, -0.5f, (i / 20) * 2f - 9f);

    private static void BuildScene(Scene _)
    {
        for (int i = 0; i < Objects; i++) new GameObject("ticker" + i).AddComponent<Ticker>();
        for (int i = 0; i < StaticBoxes; i++)
        {
            var tile = new GameObject("tile" + i);
            tile.transform.position = TilePosition(i);
            tile.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
        }
        var body = new GameObject("body");
        // Half the box's height above the floor, so the body starts in contact and does not have
        // to fall first.
        body.transform.position = new Vector3(0.3f, 0.5f, 0.2f);
        body.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 4f);
        body.AddComponent<Rigidbody>().mass = 1000f;
    }

    private static World BuildBareWorld()
    {
        // Substeps and deactivation have to match the platform's world, or the two sides would do
        // different amounts of physics.
        var world = new World { SubstepCount = PhysicsWorld.DefaultSubsteps, AllowDeactivation = false };
        for (int i = 0; i < StaticBoxes; i++)
        {
            var tile = world.CreateRigidBody();
            tile.AddShape(new BoxShape(2f, 1f, 2f));
            tile.Position = TilePosition(i);
            tile.MotionType = MotionType.Static;
        }
        var body = world.CreateRigidBody();
        body.AddShape(new BoxShape(1.8f, 1f, 4f));
        body.Position = new JVector(0.3f, 0.5f, 0.2f);
        body.SetMassInertia(1000f);
        return world;
    }

    /// <summary>
    /// An iterator: nothing is built or timed until the caller enumerates it.
    /// </summary>
    public IEnumerable<string> Run()
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(r => r.Register("bench", BuildScene), frameTime: FrameTime);
        host.Load("bench");
        // Needs the loaded scene. A body falling asleep would make later frames cheaper than
        // earlier ones.
        host.Scene!.Physics.Jitter.AllowDeactivation = false;
        using var bare = BuildBareWorld();

        for (int i = 0; i < Warmup; i++) { host.Engine.Frame(FrameTime); bare.Step(FrameTime, false); }

        var loop = new List<double>();
        var step = new List<double>();
        long allocated = 0;
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Frames; i++) host.Engine.Frame(FrameTime);
            sw.Stop();
            // Counts this thread's allocations in the platform frames alone, as the bare steps
            // come after this reading.
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            loop.Add(sw.Elapsed.TotalMicroseconds / Frames);

            sw.Restart();
            for (int i = 0; i < Frames; i++) bare.Step(FrameTime, false);
            sw.Stop();
            step.Add(sw.Elapsed.TotalMicroseconds / Frames);
        }
        loop.Sort(); step.Sort();
        // With 5 rounds, index 2 of the sorted times is the median, so one disturbed round cannot
        // shift the result.
        double loopUs = loop[Rounds / 2], stepUs = step[Rounds / 2];
        double ratio = loopUs / stepUs;
        var body = host.Scene.Find("body")!;
        yield return $"platform frame: {loopUs:F1} µs (median of {Rounds} x {Frames} frames; {Objects} objects, {StaticBoxes} static boxes, 1 body at y={body.transform.position.Y:F2})";
        yield return $"bare Jitter2 step: {stepUs:F1} µs";
        yield return $"ratio: {ratio:F2} (goal ≤ 1.50)  {(ratio <= 1.5 ? "ok" : "OVER")}";
        yield return $"allocated in the timed frames: {allocated / (double)(Rounds * Frames):F1} bytes per frame";
    }
}
