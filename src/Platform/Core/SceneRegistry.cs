namespace KorvaneDrive.Platform;

/// <summary>Scene builders by name. A builder creates the scene's objects and wires them.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Scene> build) => _builders[name] = build;
    public bool Contains(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;
    internal Action<Scene>? Get(string name) => _builders.TryGetValue(name, out var b) ? b : null;
}

/// <summary>Static view of scene loading, the way game code asks for it.</summary>
public static class SceneManager
{
    /// <summary>Asks for a scene by name; the load takes effect at the end of the frame. Unknown names are logged and ignored.</summary>
    public static void LoadScene(string name) => Engine.Current?.LoadScene(name);

    /// <summary>Name of the scene being played.</summary>
    public static string ActiveSceneName => Engine.Current?.ActiveScene?.Name ?? "";
}
