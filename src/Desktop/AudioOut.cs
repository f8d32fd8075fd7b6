using KorvaneDrive.Platform;
using Raylib_cs;

namespace KorvaneDrive.Desktop;

/// <summary>
/// Plays the engine's software mix through a raylib audio stream, refilled on the main thread each
/// frame. Without a sound device the game runs silent.
/// </summary>
public sealed unsafe class AudioOut : IDisposable
{
    private const int FramesPerBuffer = 2048;
    private readonly bool _ready;
    private AudioStream _stream;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];

    public AudioOut()
    {
        if (Environment.GetEnvironmentVariable("KORVANE_NO_AUDIO") == "1"
            || SoundCheck.NothingToPlayOn(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
                Environment.GetEnvironmentVariable("PULSE_SERVER"), p => File.Exists(p) || Directory.Exists(p)))
        {
            Log.Info("No sound device: running silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: running silent");
            return;
        }
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("The sound device gave no audio stream: running silent");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    public bool IsPlaying => _ready;

    /// <summary>Tops up every buffer the device has finished with (at most a few, so a stall cannot loop).</summary>
    public void Pump(AudioMixer mixer)
    {
        if (!_ready) return;
        for (int i = 0; i < 4 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_buffer, FramesPerBuffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
