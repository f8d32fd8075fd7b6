using KorvaneDrive.Game.Content.Sounds;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Content;

/// <summary>The engine sounds the garage sells, in catalogue order.</summary>
public sealed class DataEngine
{
    public IReadOnlyList<AudioClip> engines = EngineSounds.All;

    /// <summary>The game's one catalogue.</summary>
    public static readonly DataEngine Default = new();
}

/// <summary>The horns the garage sells, in catalogue order.</summary>
public sealed class DataHorn
{
    public IReadOnlyList<AudioClip> horns = HornSounds.All;

    public static readonly DataHorn Default = new();
}
