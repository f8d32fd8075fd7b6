namespace KorvaneDrive.Platform;

/// <summary>A sound as PCM samples (mono or interleaved stereo floats in -1..1), made by the game's code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate, int channels = 1)
    {
        this.name = name; Samples = samples; frequency = sampleRate; this.channels = channels;
    }

    public string name { get; }
    public float[] Samples { get; }
    public int frequency { get; }
    public int channels { get; }
    public int samples => Samples.Length / channels;
    public float length => samples / (float)frequency;
    public override string ToString() => name;
}

/// <summary>Plays a clip: volume, pitch (speed), loop; PlayOneShot layers a clip over what is playing.</summary>
public sealed class AudioSource : Component, IEngineAware
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool playOnAwake { get; set; }
    public bool mute { get; set; }
    /// <summary>Music follows the music volume; everything else the master volume.</summary>
    public bool isMusic { get; set; }

    // Mixer-side playback state.
    internal double Position;
    internal bool Playing;
    internal bool Paused;
    internal readonly List<(AudioClip clip, float volume, double pos)> OneShots = new();

    public bool isPlaying => Playing && !Paused;
    /// <summary>Playback position in seconds.</summary>
    public float time { get => clip == null ? 0f : (float)(Position / clip.frequency); set => Position = clip == null ? 0 : value * clip.frequency; }

    public void Play() { Position = 0; Playing = clip != null; Paused = false; }
    public void PlayOneShot(AudioClip? c, float volumeScale = 1f) { if (c != null) OneShots.Add((c, volumeScale, 0)); }
    public void Pause() { if (Playing) Paused = true; }
    public void UnPause() => Paused = false;
    public void Stop() { Playing = false; Paused = false; Position = 0; OneShots.Clear(); }

    public override void OnEnable() { if (playOnAwake && clip != null && !Playing) Play(); }
    public override void OnDisable() { Playing = false; OneShots.Clear(); }

    void IEngineAware.Attached(Scene scene) => scene.Engine.Audio.Add(this);
    void IEngineAware.Detached(Scene scene) => scene.Engine.Audio.Remove(this);
}

/// <summary>Echo on the sources of the same object (the tunnel effect).</summary>
public sealed class AudioEchoFilter : Component
{
    /// <summary>Delay in milliseconds.</summary>
    public float delay { get; set; } = 500f;
    public float decayRatio { get; set; } = 0.5f;
    public float wetMix { get; set; } = 1f;
    public float dryMix { get; set; } = 1f;
}

/// <summary>High-pass filter on the sources of the same object (the muffled/thin sound).</summary>
public sealed class AudioHighPassFilter : Component
{
    public float cutoffFrequency { get; set; } = 5000f;
    public float highpassResonanceQ { get; set; } = 1f;
}

/// <summary>The one listener: master volume and pause for everything heard.</summary>
public static class AudioListener
{
    public static float volume { get => Engine.Current?.Audio.MasterVolume ?? 1f; set { if (Engine.Current != null) Engine.Current.Audio.MasterVolume = Mathx.Clamp01(value); } }
    public static bool pause { get => Engine.Current?.Audio.Paused ?? false; set { if (Engine.Current != null) Engine.Current.Audio.Paused = value; } }
}
