using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Plays clips from an object: its own clip (<see cref="Play"/>, optionally looping) and any number
/// of overlapping one-shots. Playback runs on real time, so slow motion and a time scale of 0 do
/// not slow or stop sounds; <see cref="AudioListener.Pause"/> silences everything but sources that
/// ignore it (menus).
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots beyond this many on one source steal the oldest (a held trigger cannot pile up voices).</summary>
    public const int MaxOneShots = 24;

    public const string TemporaryObjectName = "One shot audio";

    /// <summary>
    /// One-shots of one clip on one source beyond this many fade the oldest out (12 ms): a gun's
    /// tails under automatic fire do not pile up into the limiter.
    /// </summary>
    public int MaxVoicesPerClip = 4;

    /// <summary>The source's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip;

    /// <summary>The own clip starts over when it ends.</summary>
    public bool Loop;

    /// <summary>Play the own clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>Keeps playing (silently) while muted.</summary>
    public bool Mute;

    /// <summary>0 = 2D (boards, music, UI), 1 = 3D (attenuated and panned from the listener).</summary>
    public float SpatialBlend;

    /// <summary>Reference distance: full level inside it, quieter beyond.</summary>
    public float MinDistance = 1f;

    public float MaxDistance = 500f;

    public AudioRolloff Rolloff = AudioRolloff.Logarithmic;

    /// <summary>Which volume setting applies: sound or music.</summary>
    public AudioGroup Group = AudioGroup.Sound;

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> is set (menu clicks over a paused game).</summary>
    public bool IgnoreListenerPause;

    private float volume = 1f;
    private float pitch = 1f;
    private float fadeLevel = 1f;

    // Playback state. Not readonly: a copied object gets fresh state in OnCloned.
    internal AudioVoice main;
    internal bool mainActive;
    internal List<AudioVoice> oneShots = new(4);
    internal bool paused;
    internal bool registered;
    internal bool returnToPool;
    private bool playedSinceEnable;
    private bool warnedNoClip;
    private AudioSystem? system;

    /// <summary>0..1; one-shot scales multiply it.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A second level, 0..1, multiplied with <see cref="Volume"/>: for cross-fades run by a
    /// component, so that other code writing <see cref="Volume"/> keeps its meaning.
    /// </summary>
    public float FadeLevel
    {
        get => fadeLevel;
        set => fadeLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch, 0..3 (1 = as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    /// <summary>True while the own clip or any one-shot is sounding (false while paused).</summary>
    public bool IsPlaying => !paused && !destroyed && (mainActive || oneShots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>Voices sounding now: the own clip and each one-shot.</summary>
    public int VoiceCount => (mainActive ? 1 : 0) + oneShots.Count;

    /// <summary>Playback position of the own clip in seconds.</summary>
    public float Time
    {
        get => mainActive ? (float)(main.Position / main.Clip.Frequency) : 0f;
        set
        {
            if (!mainActive || float.IsNaN(value)) return;
            main.Position = Math.Clamp(value, 0f, main.Clip.Length) * (double)main.Clip.Frequency;
        }
    }

    internal AudioSystem System => system ??= AudioSystem.For(GameObject.World);

    /// <summary>Starts the own clip from the beginning (one-shots already sounding carry on).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip is null)
        {
            if (!warnedNoClip) Log.Warning($"AudioSource on '{Name}' has no clip to play");
            warnedNoClip = true;
            return;
        }
        main.Close();
        main = new AudioVoice(Clip, 1f);
        mainActive = true;
        playedSinceEnable = true;
        paused = false;
        System.Register(this);
        System.Record(Clip, this, volume, returnToPool ? AudioPlayKind.AtPoint : AudioPlayKind.Play);
    }

    /// <summary>Sets the own clip and starts it.</summary>
    public void Play(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    /// <summary>
    /// Plays a clip once over whatever sounds, at the source's volume times <paramref name="volumeScale"/>
    /// (scales above 1 are allowed and make it louder).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null)
        {
            Log.Warning($"AudioSource on '{Name}': PlayOneShot without a clip");
            return;
        }
        if (!float.IsFinite(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        if (oneShots.Count >= MaxOneShots)
        {
            oneShots[0].Close();
            oneShots.RemoveAt(0);
        }
        ReleaseOldestBeyondLimit(clip);
        oneShots.Add(new AudioVoice(clip, volumeScale));
        paused = false;
        System.Register(this);
        System.Record(clip, this, volumeScale, AudioPlayKind.OneShot);
    }

    /// <summary>Stops the own clip and every one-shot.</summary>
    public void Stop()
    {
        mainActive = false;
        main.Close();
        main = default;
        foreach (AudioVoice v in oneShots) v.Close();
        oneShots.Clear();
        paused = false;
    }

    private void ReleaseOldestBeyondLimit(AudioClip clip)
    {
        int sounding = 0, oldest = -1;
        for (int i = 0; i < oneShots.Count; i++)
        {
            if (!ReferenceEquals(oneShots[i].Clip, clip) || oneShots[i].Releasing) continue;
            if (oldest < 0) oldest = i;
            sounding++;
        }
        if (oldest < 0 || sounding < Math.Max(1, MaxVoicesPerClip)) return;
        AudioVoice v = oneShots[oldest];
        v.Release();
        oneShots[oldest] = v;
    }

    public void Pause()
    {
        if (mainActive || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>
    /// Plays a clip once at a world point on a temporary fully 3D source, which goes back to a pool
    /// when the clip ends. The source keeps playing across a time scale of 0 but ends with its scene.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Warning("PlayClipAtPoint without a clip");
            return;
        }
        AudioSystem.For(World.Current).PlayAtPoint(clip, position, volume);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    // A source added in code gets its clip (or PlayOnAwake) after it was enabled; start it before its first frame.
    protected internal override void Start()
    {
        if (PlayOnAwake && Clip is not null && !playedSinceEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        playedSinceEnable = false;
    }

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component original)
    {
        oneShots = new List<AudioVoice>(4);
        mainActive = false;
        main = default;
        paused = false;
        registered = false;
        returnToPool = false;
        playedSinceEnable = false;
        system = null;
    }

    internal void ResetForPool()
    {
        Stop();
        Clip = null;
        Loop = false;
        PlayOnAwake = false;
        Mute = false;
        SpatialBlend = 1f;
        MinDistance = 1f;
        MaxDistance = 500f;
        Rolloff = AudioRolloff.Logarithmic;
        Group = AudioGroup.Sound;
        IgnoreListenerPause = false;
        volume = 1f;
        pitch = 1f;
        fadeLevel = 1f;
        MaxVoicesPerClip = 4;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on '{(destroyed ? "(destroyed)" : Name)}' is disabled or inactive; {what} ignored");
        return false;
    }
}
