/*
 * Loads one scene per case into a headless host and writes the build time, the static renderer and
 * vertex totals per object name and the collider count to the test output; it asserts nothing, so
 * only an exception fails it.
 */
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;
using Xunit;
using Xunit.Abstractions;
namespace KorvaneDrive.Tests.Towns;
public class TmpProbe
{
    private readonly ITestOutputHelper _o; public TmpProbe(ITestOutputHelper o) { _o = o; }
    [Theory] [InlineData("Free_0")] [InlineData("Free_1")] [InlineData("City")] [InlineData("CityTwo")]
    public void Count(string scene)
    {
        // Started before the host is created, so the printed time covers the host and services as
        // well as the load.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var host = TestHost.Create(GameScenes.RegisterAll, new KorvaneDrive.Tests.Parking.ParkingServices().Build());
        host.Load(scene);
        _o.WriteLine($"{scene} build {sw.ElapsedMilliseconds} ms");
        foreach (var r in host.Scene!.FindObjectsOfType<MeshRenderer>().Where(r => r.isStatic).GroupBy(r => r.gameObject.name))
            _o.WriteLine($"{r.Key}: {r.Count()} renderers, {r.Sum(x => x.mesh!.vertices.Length)} verts");
        _o.WriteLine($"colliders {host.Scene.FindObjectsOfType<Collider>().Length}");
    }
}
