using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>What the audio model hands the device: interleaved stereo samples, −1..1, at <see cref="AudioOutput.SampleRate"/>.</summary>
public interface IAudioMixSource
{
    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right...) with the next samples.</summary>
    void Mix(Span<float> stereo);
}

/// <summary>
/// Streams the audio model's mix to Raylib's audio device, topped up every frame. Without a device
/// (servers, CI) it says so once in the log and does nothing.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    public const int SampleRate = 44100;
    private const int FramesPerBuffer = 1024;

    private readonly Logger log;
    private readonly float[] mix = new float[FramesPerBuffer * 2];
    private readonly short[] pcm = new short[FramesPerBuffer * 2];
    private AudioStream stream;
    private bool paused;

    public AudioOutput(Logger log)
    {
        this.log = log;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            log.Write(LogLevel.Warning, "No audio device: the game runs silent");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = Raylib.LoadAudioStream(SampleRate, 16, 2);
        Raylib.PlayAudioStream(stream);
        log.Write(LogLevel.Info, $"Audio: {SampleRate} Hz stereo stream");
    }

    public bool Ready { get; }

    /// <summary>The audio model's mixer once it is wired in; silence until then.</summary>
    public IAudioMixSource? Source { get; set; }

    /// <summary>Losing focus pauses sound; the game itself keeps running.</summary>
    public void SetPaused(bool pause)
    {
        if (!Ready || pause == paused) return;
        paused = pause;
        if (pause) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Tops the device's buffers up; call once per frame.</summary>
    public void Update()
    {
        if (!Ready || paused) return;
        int guard = 4;
        while (Raylib.IsAudioStreamProcessed(stream) && guard-- > 0)
        {
            Array.Clear(mix);
            Source?.Mix(mix);
            for (int i = 0; i < mix.Length; i++) pcm[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * 32767f);
            fixed (short* p = pcm) Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        _ = log;
    }
}
