using KorvaneDrive.Platform;
using PCamera = KorvaneDrive.Platform.Camera;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Everything the renderer draws this frame, gathered in one walk down the active part of the scene.
/// A menu keeps thousands of hidden catalogue objects; asking the scene once per component type would
/// pass over all of them every time.
/// </summary>
internal sealed class SceneSweep
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<PCamera> Cameras = new();
    public readonly List<TextMesh> Texts = new();
    public readonly List<LensFlare> Flares = new();
    public readonly List<RawImage> Pictures = new();
    public readonly List<Selectable> Widgets = new();

    /// <summary>The camera that draws into the window: tagged "MainCamera", else the first without a target texture.</summary>
    public PCamera? Main { get; private set; }

    public void Run(Scene scene)
    {
        Renderers.Clear(); Lights.Clear(); Cameras.Clear(); Texts.Clear(); Flares.Clear(); Pictures.Clear(); Widgets.Clear();
        Main = null;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.transform.parent == null) Visit(go);
        }
        PCamera? fallback = null;
        foreach (var c in Cameras)
        {
            if (c.targetTexture != null) continue;
            if (c.gameObject.tag == "MainCamera") { Main = c; break; }
            fallback ??= c;
        }
        Main ??= fallback;
    }

    private void Visit(GameObject go)
    {
        if (go.IsDestroyed || !go.activeSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.enabled) continue;
            switch (c)
            {
                case MeshRenderer r: Renderers.Add(r); break;
                case Light l: Lights.Add(l); break;
                case PCamera cam: Cameras.Add(cam); break;
                case TextMesh t: Texts.Add(t); break;
                case LensFlare f: Flares.Add(f); break;
                case RawImage p: Pictures.Add(p); break;
                case Slider or InputField: Widgets.Add((Selectable)c); break;
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject);
    }
}
