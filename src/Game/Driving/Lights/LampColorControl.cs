using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Driving;

/// <summary>Colours a lamp's light and its glow sprites with the garage's choice under a saved key.</summary>
public abstract class LampColorControl : Component
{
    public ColorData? colorData;
    /// <summary>The glow pictures of the lamp (flares or emissive quads).</summary>
    public List<LensFlare> sprites = new();
    public Light? light;

    protected abstract string Key { get; }

    public override void Start()
    {
        int index = Prefs.GetInt(Key, 0);
        light = GetComponent<Light>();
        var list = colorData?.colors;
        if (list == null || list.Count == 0) return;
        if (index < 0 || index >= list.Count)
        {
            Log.Warning($"{GetType().Name}: saved colour {index} under \"{Key}\" is outside 0..{list.Count - 1}; using 0.");
            index = 0;
        }
        Color c = list[index];
        if (light != null) light.color = c;
        foreach (var s in sprites) if (s != null) s.color = c;
    }
}

/// <summary>Headlights in the colour bought under "far".</summary>
public class HeadlightControl : LampColorControl
{
    protected override string Key => "far";
}

/// <summary>Fog lights in the colour bought under "sis".</summary>
public class FogLightControl : LampColorControl
{
    protected override string Key => "sis";
}
