using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Runs every source of a world: moves playback on by each frame's real (unscaled) time, records
/// every play, and — when a sink is attached — mixes the frame's sound into interleaved stereo
/// floats at <see cref="SampleRate"/> and hands it to the sinks (device output, WAV recorder).
/// Real time, not scaled time: sounds and music carry on through slow motion and a time scale
/// of 0 (pause menus, the lost-mission screen); <see cref="Paused"/> is the explicit way to hold them.
/// </summary>
public sealed partial class AudioSystem : EngineSystem
{
    public const int DefaultSampleRate = 48000;

    /// <summary>Frames mixed per block; a long frame is mixed in several blocks.</summary>
    public const int BlockFrames = 2048;

    private readonly List<AudioSource> active = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<IAudioSink> sinks = new();
    private readonly Stack<AudioSource> idleTemporary = new();
    private readonly List<AudioSource> finishedTemporary = new();
    private readonly float[] block = new float[BlockFrames * 2];
    private int sampleRate = DefaultSampleRate;
    private double frameOwed;

    public AudioMixer Mixer { get; } = new();

    public AudioPlayLog Plays { get; } = new();

    /// <summary>Record every play in <see cref="Plays"/> (on by default).</summary>
    public bool RecordPlays { get; set; } = true;

    /// <summary>Listener pause: holds every source except those that ignore it.</summary>
    public bool Paused { get; set; }

    /// <summary>
    /// When set, frames no longer move playback on; whoever set it drives playback by calling
    /// <see cref="Mix"/> (a device callback pulling at its own pace).
    /// </summary>
    public bool ExternalClock { get; set; }

    /// <summary>Output sample rate of the mix (44100 or 48000 for a device).</summary>
    public int SampleRate
    {
        get => sampleRate;
        set
        {
            if (value is < 8000 or > 192_000) throw new ArgumentOutOfRangeException(nameof(value), "Output rate must be 8 kHz to 192 kHz");
            sampleRate = value;
        }
    }

    /// <summary>Total output frames mixed or skipped since start (the recorder's length).</summary>
    public long FramesElapsed { get; private set; }

    /// <summary>Sources with something sounding (or paused) right now.</summary>
    public int ActiveSourceCount => active.Count;

    /// <summary>The listener that hears now, or null (3D sources are then heard unattenuated).</summary>
    public AudioListener? Listener
    {
        get
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
            {
                AudioListener l = listeners[i];
                if (l.IsActiveAndEnabled) return l;
            }
            return null;
        }
    }

    /// <summary>The world's audio system, added on first use.</summary>
    public static AudioSystem For(World world) => world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem());

    public override int Order => 900;

    public void AttachSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void DetachSink(IAudioSink sink) => sinks.Remove(sink);

    public override void EndOfFrame()
    {
        if (ExternalClock) return;
        frameOwed += World.Clock.UnscaledDeltaTime * (double)sampleRate;
        int frames = (int)frameOwed;
        frameOwed -= frames;
        if (frames <= 0) return;
        if (sinks.Count == 0)
        {
            Advance(frames);
            return;
        }
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Span<float> buf = block.AsSpan(0, n * 2);
            Mix(buf);
            foreach (IAudioSink s in sinks) s.Write(buf, sampleRate);
            frames -= n;
        }
    }

    public override void OnSceneUnloading()
    {
        // Point sounds belong to the scene that made them.
        foreach (AudioSource s in active)
            if (s.returnToPool) s.Stop();
        Process(default, 0, render: false);
    }

    internal void Register(AudioSource source)
    {
        if (source.registered) return;
        source.registered = true;
        active.Add(source);
    }

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    internal void Record(AudioClip clip, AudioSource source, float volume, AudioPlayKind kind)
    {
        if (!RecordPlays) return;
        Clock c = World.Clock;
        Plays.Add(new AudioPlayRecord(clip.Name, source.Name, volume, kind, source.Group, source.Transform.Position,
            c.ScaledTime, c.UnscaledTime, c.FrameCount));
    }

    internal void PlayAtPoint(AudioClip clip, Vector3 position, float volume)
    {
        AudioSource s = RentTemporary();
        s.Transform.Position = position;
        s.Clip = clip;
        s.Volume = volume;
        s.Play();
    }

    private AudioSource RentTemporary()
    {
        while (idleTemporary.Count > 0)
        {
            AudioSource pooled = idleTemporary.Pop();
            if (pooled == null) continue;
            pooled.GameObject.SetActive(true);
            return pooled;
        }
        var go = new GameObject(AudioSource.TemporaryObjectName);
        EngineObject.DontDestroyOnLoad(go);
        AudioSource s = go.AddComponent<AudioSource>();
        s.returnToPool = true;
        s.ResetForPool();
        return s;
    }

    private void RecycleFinished()
    {
        foreach (AudioSource s in finishedTemporary)
        {
            if (s == null) continue;
            s.ResetForPool();
            s.GameObject.SetActive(false);
            idleTemporary.Push(s);
        }
        finishedTemporary.Clear();
    }
}
