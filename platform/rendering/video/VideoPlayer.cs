namespace Redoubt.Engine;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time (it does not slow down with the time scale). The
/// picture to show is <see cref="Frame"/>: a raw image that shows this player gets the frame from
/// the desktop's decoder. The sound goes out through <see cref="AudioOutput"/> when one is set.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private AudioClip? sound;

    public VideoClip? Clip;
    public AudioSource? AudioOutput;
    public bool PlayOnAwake;
    public bool IsLooping;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>Seconds into the clip.</summary>
    public double Time { get; private set; }
    /// <summary>The frame to show (0-based).</summary>
    public int Frame { get; private set; }

    /// <summary>Raised once when the clip reaches its end (not when looping).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Loads the sound; the player is ready to show frames afterwards.</summary>
    public void Prepare()
    {
        if (Clip is null) return;
        if (sound is null && Clip.AudioPath is not null)
        {
            sound = File.Exists(Clip.AudioPath) ? WavReader.Load(Clip.AudioPath, Clip.Name) : null;
            if (sound is null) Log.Warning($"Video '{Clip.Name}': sound '{Clip.AudioPath}' could not be read; playing without it");
        }
        IsPrepared = true;
    }

    public void Play()
    {
        if (Clip is null) return;
        if (!IsPrepared) Prepare();
        if (IsPaused)
        {
            IsPaused = false;
            if (AudioOutput != null) AudioOutput.UnPause();
            return;
        }
        IsPlaying = true;
        Time = 0;
        Frame = 0;
        if (AudioOutput != null && sound is not null)
        {
            AudioOutput.Clip = sound;
            AudioOutput.Loop = IsLooping;
            AudioOutput.Play();
        }
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPaused = true;
        if (AudioOutput != null) AudioOutput.Pause();
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        Frame = 0;
        if (AudioOutput != null) AudioOutput.Stop();
    }

    protected internal override void Update()
    {
        if (!IsPlaying || IsPaused || Clip is null) return;
        Time += World.Current.Clock.UnscaledDeltaTime;
        if (Time >= Clip.Length)
        {
            if (IsLooping)
            {
                Time %= Clip.Length;
            }
            else
            {
                Frame = Clip.FrameCount - 1;
                IsPlaying = false;
                LoopPointReached?.Invoke(this);
                return;
            }
        }
        Frame = Math.Min(Clip.FrameCount - 1, (int)(Time * Clip.FramesPerSecond));
    }
}
