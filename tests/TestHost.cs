using KorvaneDrive.Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace KorvaneDrive.Tests;

/// <summary>A headless engine with scenes registered by the test; component faults are thrown, not logged.</summary>
public static class TestHost
{
    public static HeadlessHost Create(Action<SceneRegistry> scenes, EngineServices? services = null)
    {
        var host = new HeadlessHost(scenes, services);
        host.Engine.ThrowOnComponentError = true;
        return host;
    }

    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded.</summary>
    public static HeadlessHost WithScene(Action<Scene> build, string name = "test", EngineServices? services = null)
    {
        var host = Create(r => r.Register(name, build), services);
        host.Load(name);
        return host;
    }
}
