using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Desktop;

/// <summary>
/// KORVANE_DRAW_COSTS=1, when a scene's scenery is merged: prints the batches per material and size, and
/// the static meshes carrying the most vertices taken apart into their objects (which content to slim down).
/// </summary>
internal static class SceneryReport
{
    public static void Print(List<MeshRenderer> renderers, List<StaticBatch> batches)
    {
        Console.WriteLine("-- static batches (count, vertices, material, class)");
        foreach (var g in batches.GroupBy(b => (b.Material.name, b.Detail, b.StandIn)).OrderByDescending(g => g.Count()).Take(15))
            Console.WriteLine($"   {g.Count(),6}  {g.Sum(b => b.Mesh.vertices.Length),8}  {g.Key.name}  {g.Key.Detail}{(g.Key.StandIn ? " stand-in" : "")}");
        Console.WriteLine("-- static meshes by vertices (total, pieces, vertices each, material, mesh); objects of the big ones by size");
        foreach (var g in renderers.GroupBy(r => (r.mesh!.Name, r.sharedMaterial!.name, r.mesh.vertices.Length)).OrderByDescending(g => g.Count() * g.Key.Length).Take(20))
        {
            var mesh = g.First().mesh!;
            var (min, max) = mesh.Bounds;
            Console.WriteLine($"   {g.Count() * g.Key.Length,8}  {g.Count(),5}  {g.Key.Length,6}  r={(max - min).Length() * 0.5f,6:0.0}  {g.Key.name}  {g.Key.Name}");
            if (g.Count() == 1 && (max - min).Length() > 8f) PrintObjects(mesh);
        }
    }

    /// <summary>The most common objects of a merged mesh: how many, their corners, their size.</summary>
    private static void PrintObjects(Mesh m)
    {
        var objects = MeshIslands.Find(m.vertices, m.triangles).Select(tris =>
        {
            var corners = tris.SelectMany(t => new[] { m.triangles[t], m.triangles[t + 1], m.triangles[t + 2] }).Distinct().ToList();
            var lo = corners.Aggregate(new Vector3(float.MaxValue), (acc, v) => Vector3.Min(acc, m.vertices[v]));
            var hi = corners.Aggregate(new Vector3(float.MinValue), (acc, v) => Vector3.Max(acc, m.vertices[v]));
            return (Corners: corners.Count, Size: hi - lo);
        });
        foreach (var k in objects.GroupBy(o => (o.Corners, X: MathF.Round(o.Size.X, 1), Y: MathF.Round(o.Size.Y, 1), Z: MathF.Round(o.Size.Z, 1)))
                     .OrderByDescending(k => k.Count() * k.Key.Corners).Take(6))
            Console.WriteLine($"        {k.Count(),6} x {k.Key.Corners,5} vertices = {k.Count() * k.Key.Corners,8}  size {k.Key.X} x {k.Key.Y} x {k.Key.Z} m");
    }
}
