using KorvaneDrive.Game.Content;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Garage;

/// <summary>Lets the player hear an engine sound of the catalogue; it neither selects nor buys.</summary>
public class EngineMenu : Component
{
    public DataEngine? dataEngine;
    private AudioSource? _source;

    public override void Start() => _source = GetComponent<AudioSource>();

    public void PlayEngines(int i) => SoundPreview.Play(_source, dataEngine?.engines, i, "engine");
}

/// <summary>Lets the player hear a horn of the catalogue; it neither selects nor buys.</summary>
public class HornMenu : Component
{
    public DataHorn? dataHorn;
    private AudioSource? _source;

    public override void Start() => _source = GetComponent<AudioSource>();

    public void PlayHorns(int i) => SoundPreview.Play(_source, dataHorn?.horns, i, "horn");
}

internal static class SoundPreview
{
    /// <summary>Plays clip i once on the source, over whatever it was playing.</summary>
    public static void Play(AudioSource? source, IReadOnlyList<AudioClip>? clips, int i, string what)
    {
        if (source == null || clips == null) return;
        if (i < 0 || i >= clips.Count)
        {
            Log.Warning($"Garage: there is no {what} sound {i} (there are {clips.Count}).");
            return;
        }
        source.Stop();
        source.loop = false;
        source.clip = clips[i];
        source.Play();
    }
}
