/*
 * Assembles traffic cars as scene objects and builds their low-poly bodies from coloured boxes and
 * cylinders. Spawn derives shape and paint from the car's index, takes the mesh from Get and adds
 * a kinematic body, a collider and the TrafficCar that drives it. Get builds a mesh on first
 * request and keeps it in a static cache, so cars with equal keys share one mesh and must not
 * alter it. Bodies stand on y = 0 with the nose towards +Z.
 */
using System.Numerics;
using KorvaneDrive.Game.Content.CarParks;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content.Towns;

/// <summary>
/// The traffic's bodies: three shapes (saloon, hatchback, van) in several paints, each one shared mesh
/// with its glass, wheels and lamps, so a street full of cars costs one mesh per kind.
/// </summary>
public static class TrafficCarMeshes
{
    /// <summary>
    /// Spawn casts index % 3 to this type, so a fourth shape needs that divisor raised; Build draws
    /// a value without its own case as a van.
    /// </summary>
    public enum Shape { Saloon, Hatchback, Van }

    private static readonly uint[] Paints = { 0xC42B2B, 0x2D5DA8, 0xE8E8E8, 0x2A2A2E, 0xD9A520, 0x3C8C4E, 0x9AA3AD, 0x7A3E8E };
    private static readonly Dictionary<(Shape, int), Mesh> Cache = new();

    public static int PaintCount => Paints.Length;

    /// <summary>
    /// The paint must not be negative. Its colour wraps but the cache key does not: with eight
    /// paints, 3 and 11 look alike yet get separate meshes.
    /// </summary>
    public static Mesh Get(Shape shape, int paint)
    {
        // Building inside the lock keeps two threads from making the same mesh twice.
        lock (Cache)
        {
            if (Cache.TryGetValue((shape, paint), out var m)) return m;
            return Cache[(shape, paint)] = Build(shape, MeshKit.Rgb(Paints[paint % Paints.Length]));
        }
    }

    /// <summary>The one material every traffic car is drawn with (paint comes from the vertex colours).</summary>
    public static readonly Material Material = new("traffic", Color.White) { glossiness = 0.7f, reflectivity = 0.15f };

    /// <summary>A traffic car object: shared mesh, kinematic body, solid box tagged "TrafficCar".</summary>
    public static GameObject Spawn(Transform parent, int index)
    {
        var go = new GameObject("TrafficCar_" + index) { tag = TrafficCar.Tag };
        go.transform.SetParent(parent, false);
        var shape = (Shape)(index % 3);
        var r = MeshRenderer.Add(go, Get(shape, (index * 5 + index / 3) % Paints.Length), Material);
        r.isStatic = false;
        var rb = go.AddComponent<Rigidbody>();
        // TrafficCar writes the transform itself in each fixed step, so forces must not move the
        // body as well.
        rb.isKinematic = true;
        rb.useGravity = false;
        rb.mass = 1200f;
        var box = go.AddComponent<BoxCollider>();
        // Clear of the road, so the body touches nothing but other cars.
        float height = shape == Shape.Van ? 1.9f : 1.25f;
        box.center = new Vector3(0, 0.3f + height / 2f, 0);
        box.size = new Vector3(1.8f, height, 4.3f);
        // The car stands idle until TrafficCar.Place gives it a system and a lane, as FixedUpdate
        // returns while either is null.
        go.AddComponent<TrafficCar>();
        return go;
    }

    private static Mesh Build(Shape shape, Color32 paint)
    {
        var b = new MeshBuilder();
        var glass = MeshKit.Rgb(0x1E2630);
        var trim = MeshKit.Rgb(0x26282C);
        float len = shape == Shape.Hatchback ? 3.9f : 4.3f;
        float hl = len / 2f;
        switch (shape)
        {
            case Shape.Saloon:
                MeshKit.Box(b, paint, new Vector3(0, 0.62f, 0), new Vector3(1.78f, 0.6f, len));
                MeshKit.Box(b, glass, new Vector3(0, 1.15f, -0.15f), new Vector3(1.6f, 0.5f, 2.1f));
                MeshKit.Box(b, paint, new Vector3(0, 1.42f, -0.2f), new Vector3(1.56f, 0.06f, 1.8f));
                break;
            case Shape.Hatchback:
                MeshKit.Box(b, paint, new Vector3(0, 0.62f, 0), new Vector3(1.72f, 0.62f, len));
                MeshKit.Box(b, glass, new Vector3(0, 1.18f, -0.45f), new Vector3(1.56f, 0.52f, 2.3f));
                MeshKit.Box(b, paint, new Vector3(0, 1.46f, -0.5f), new Vector3(1.52f, 0.06f, 2.1f));
                break;
            default:
                MeshKit.Box(b, paint, new Vector3(0, 1.2f, -0.3f), new Vector3(1.86f, 1.7f, 3.6f));
                // The bonnet runs from z = 1.35 to 2.15 and overlaps the main body, which ends at
                // 1.5, so no gap shows.
                MeshKit.Box(b, paint, new Vector3(0, 0.7f, 1.75f), new Vector3(1.86f, 0.7f, 0.8f));
                MeshKit.Box(b, glass, new Vector3(0, 1.45f, 1.42f), new Vector3(1.7f, 0.55f, 0.1f));
                MeshKit.Box(b, glass, new Vector3(0.94f, 1.5f, 1.0f), new Vector3(0.02f, 0.5f, 0.8f));
                MeshKit.Box(b, glass, new Vector3(-0.94f, 1.5f, 1.0f), new Vector3(0.02f, 0.5f, 0.8f));
                break;
        }
        MeshKit.Box(b, trim, new Vector3(0, 0.38f, hl - 0.02f), new Vector3(1.7f, 0.18f, 0.08f));
        MeshKit.Box(b, trim, new Vector3(0, 0.38f, -hl + 0.02f), new Vector3(1.7f, 0.18f, 0.08f));
        foreach (float s in new[] { 0.62f, -0.62f })
        {
            MeshKit.Box(b, MeshKit.Rgb(0xFFF4C8), new Vector3(s, 0.72f, hl), new Vector3(0.34f, 0.14f, 0.04f));
            MeshKit.Box(b, MeshKit.Rgb(0xC01818), new Vector3(s, 0.76f, -hl), new Vector3(0.34f, 0.14f, 0.04f));
        }
        b.CurrentColor = MeshKit.Rgb(0x141414);
        var axle = Mathx.Euler(0, 0, 90);
        // A length of 4.3 puts the axles at 1.3 either side of the centre, the distance at which
        // TrafficCar.Pose samples the path; the hatchback's sit at 1.1.
        float wz = hl - 0.85f;
        foreach (var (x, z) in new[] { (0.8f, wz), (-0.8f, wz), (0.8f, -wz), (-0.8f, -wz) })
            b.AddCylinder(new Vector3(x, 0.33f, z), 0.33f, 0.24f, 10, axle);
        b.CurrentColor = MeshKit.Rgb(0xA8ACB2);
        // Hubs reach x = 0.93, just past the tyre's outer face at 0.92, so they are not hidden in
        // it.
        foreach (var (x, z) in new[] { (0.92f, wz), (-0.92f, wz), (0.92f, -wz), (-0.92f, -wz) })
            b.AddCylinder(new Vector3(x, 0.33f, z), 0.18f, 0.02f, 8, axle);
        return b.ToMesh("traffic_" + shape);
    }
}
