namespace KorvaneDrive.Platform;

/// <summary>
/// A template: code that builds an object tree under a given root. Every copy runs the code again,
/// so copies never share state. Components created by the code wake up after it returns, so it can
/// set their fields first.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> _build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void BuildInto(GameObject root) => _build(root);

    public override string ToString() => Name;
}
