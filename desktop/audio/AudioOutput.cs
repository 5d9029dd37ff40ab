using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Plays the audio model through Raylib's audio device: the model mixes each frame into a ring
/// buffer (voices, one-shots, music, 3D attenuation and panning all happen in the model), and the
/// device stream is topped up from it every frame. Without a device (servers, CI) it says so once
/// in the log and the model runs exactly the same, silently.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    private const int FramesPerBuffer = 1024;

    private readonly float[] block = new float[FramesPerBuffer * 2];
    private readonly AudioStreamBuffer feed = new(maxLatencyFrames: 4800, primeFrames: 1600);
    private AudioStream stream;
    private bool paused;
    private bool streaming;

    public AudioOutput(Logger log)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Write(LogLevel.Warning, "No audio device: the game runs silent");
    }

    public bool Ready { get; }

    public AudioStreamBuffer Feed => feed;

    /// <summary>Connects a world's audio model to the device.</summary>
    public void Attach(World world)
    {
        AudioSystem audio = AudioSystem.For(world);
        if (!Ready) return;
        audio.AttachSink(feed);
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = Raylib.LoadAudioStream((uint)audio.SampleRate, 32, 2);
        Raylib.PlayAudioStream(stream);
        streaming = true;
    }

    /// <summary>Losing focus pauses sound; the game itself keeps running.</summary>
    public void SetPaused(bool pause)
    {
        if (!streaming || pause == paused) return;
        paused = pause;
        if (pause)
        {
            Raylib.PauseAudioStream(stream);
            feed.Clear();
        }
        else Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Moves mixed sound to the device; call after each frame.</summary>
    public void Update()
    {
        if (!streaming) return;
        if (paused)
        {
            feed.Clear();
            return;
        }
        int guard = 4;
        while (Raylib.IsAudioStreamProcessed(stream) && guard-- > 0)
        {
            feed.Read(block);
            fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        if (streaming) Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
