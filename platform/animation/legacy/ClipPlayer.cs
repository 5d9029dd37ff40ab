namespace Redoubt.Engine;

/// <summary>
/// The simple player: named clips on any hierarchy (camera rigs, props, UI panels, the clip
/// soldiers), no state machine. Play or cross-fade by name, ask whether a clip is playing, stop
/// one or all, per-clip speed. A clip that plays once stops at its end (no longer playing) and
/// raises <see cref="ClipEnded"/>; clip events are sent as named messages to this object.
/// Playing weights are normalised, so a lone clip fading in shows at full strength.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private List<ClipState> states = new();
    private PoseBuffer? pose;
    private bool autoPlayed;
    private HashSet<string>? missingReceivers;
    private HashSet<string>? missingClips;
    private AnimationEvent?[] eventQueue = new AnimationEvent?[16];
    private int eventCount;

    /// <summary>The clip played when the player starts (with <see cref="PlayAutomatically"/>) or by <see cref="Play()"/>.</summary>
    public AnimationClip? Clip;

    public bool PlayAutomatically = true;

    /// <summary>Follow real time (runs while the game is paused).</summary>
    public bool UseUnscaledTime;

    public bool LogMissingEventReceivers = true;

    /// <summary>Raised (player, clip name) when a clip that does not loop reaches its end.</summary>
    public event Action<ClipPlayer, string>? ClipEnded;

    public int ClipCount => states.Count;

    public IReadOnlyList<ClipState> States => states;

    public ClipState? this[string name] => Find(name);

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlayingAny
    {
        get
        {
            foreach (ClipState s in states)
                if (s.Enabled) return true;
            return false;
        }
    }

    protected internal override void OnEnable() => AnimationRegistry.Joining(GameObject.World).Add(this);

    protected internal override void OnDisable() => AnimationRegistry.Of(GameObject.World).Remove(this);

    protected internal override void OnDestroy() => AnimationRegistry.Of(GameObject.World).Remove(this);

    protected internal override void OnCloned(Component original)
    {
        pose = null;
        missingReceivers = null;
        missingClips = null;
        ClipEnded = null;
        eventQueue = new AnimationEvent?[eventQueue.Length];
        var mine = new List<ClipState>(states.Count);
        foreach (ClipState s in states) mine.Add(new ClipState(s.Name, s.Clip) { Speed = s.Speed, Wrap = s.Wrap });
        states = mine;
    }

    /// <summary>Adds a clip under a name (its own name by default); a second clip under the same name replaces the first.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        name ??= clip.Name;
        int i = states.FindIndex(s => s.Name == name);
        var st = new ClipState(name, clip);
        if (i >= 0) states[i] = st;
        else states.Add(st);
        if (pose is not null) st.Binding = pose.Bind(clip, GameObject.World.Log);
        return st;
    }

    public void RemoveClip(string name) => states.RemoveAll(s => s.Name == name);

    private ClipState? Find(string name)
    {
        foreach (ClipState s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>A missing clip is logged once per name (callers often retry every frame).</summary>
    private ClipState? FindOrWarn(string name)
    {
        ClipState? s = Find(name);
        if (s is null)
        {
            missingClips ??= new HashSet<string>(StringComparer.Ordinal);
            if (missingClips.Add(name)) GameObject.World.Log.Write(LogLevel.Warning, $"Clip player on '{GameObject.Name}': no clip named '{name}'");
        }
        return s;
    }

    public bool IsPlaying(string name) => Find(name)?.Enabled ?? false;

    /// <summary>Plays the default clip, stopping the others.</summary>
    public bool Play()
    {
        if (Clip is null) return false;
        if (Find(Clip.Name) is null) AddClip(Clip);
        return Play(Clip.Name);
    }

    /// <summary>Plays a clip from its start at full weight and stops every other clip.</summary>
    public bool Play(string name)
    {
        ClipState? s = FindOrWarn(name);
        if (s is null) return false;
        foreach (ClipState o in states)
            if (!ReferenceEquals(o, s)) StopState(o);
        Start(s);
        s.Weight = s.TargetWeight = 1f;
        s.FadeRate = 0f;
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds and every other playing clip out (each stops once faded). A clip that is not playing starts from its beginning.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        ClipState? s = FindOrWarn(name);
        if (s is null) return;
        if (!(fadeLength > 0f))
        {
            Play(name);
            return;
        }
        float rate = 1f / fadeLength;
        foreach (ClipState o in states)
        {
            if (ReferenceEquals(o, s) || !o.Enabled) continue;
            o.TargetWeight = 0f;
            o.FadeRate = rate;
            o.StopWhenFaded = true;
        }
        if (!s.Enabled)
        {
            Start(s);
            s.Weight = 0f;
        }
        s.TargetWeight = 1f;
        s.FadeRate = rate;
        s.StopWhenFaded = false;
    }

    private static void Start(ClipState s)
    {
        s.Enabled = true;
        s.Time = 0f;
        s.EndReported = false;
        s.StopWhenFaded = false;
        s.Fresh = true;
    }

    public void Stop(string name)
    {
        ClipState? s = Find(name);
        if (s is not null) StopState(s);
    }

    public void Stop()
    {
        foreach (ClipState s in states) StopState(s);
    }

    private static void StopState(ClipState s)
    {
        s.Enabled = false;
        s.Weight = s.TargetWeight = 0f;
        s.Time = 0f;
        s.StopWhenFaded = false;
    }

    internal void Advance(float dt)
    {
        if (!autoPlayed)
        {
            autoPlayed = true;
            if (PlayAutomatically && Clip is not null && !IsPlayingAny) Play();
        }
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        EnsurePose();
        eventCount = 0;
        PoseBuffer p = pose!;
        p.Begin();
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (!s.Enabled) continue;
            float weight = s.Weight;
            bool ended = StepState(s, dt);
            s.Binding ??= p.Bind(s.Clip, GameObject.World.Log);
            if (ended)
            {
                // The last pose stays on screen; the clip no longer plays.
                p.AddClip(s.Binding, s.Length, MathF.Max(weight, 1e-3f));
                any = true;
                continue;
            }
            if (!s.Enabled || s.Weight <= 0f) continue;
            p.AddClip(s.Binding, SampleTime(s), s.Weight);
            any = true;
        }
        if (any) p.Write();
        SendEvents();
    }

    private void EnsurePose()
    {
        if (pose is not null) return;
        pose = new PoseBuffer(Transform) { FillWithRest = false };
        foreach (ClipState s in states) s.Binding = pose.Bind(s.Clip, GameObject.World.Log);
    }

    /// <summary>Advances one clip; true when a clip that plays once has just ended (and stopped).</summary>
    private bool StepState(ClipState s, float dt)
    {
        if (s.FadeRate > 0f)
        {
            s.Weight = Mathf.MoveTowards(s.Weight, s.TargetWeight, s.FadeRate * dt);
            if (s.Weight == s.TargetWeight) s.FadeRate = 0f;
            if (s.StopWhenFaded && s.Weight <= 0f)
            {
                StopState(s);
                return false;
            }
        }
        float prev = s.Time;
        s.Time += dt * s.Speed;
        QueueEvents(s, prev, s.Time);
        s.Fresh = false;
        ClipWrap wrap = s.EffectiveWrap;
        if ((wrap == ClipWrap.Once || wrap == ClipWrap.ClampForever) && s.Time >= s.Length && !s.EndReported)
        {
            s.EndReported = true;
            if (wrap == ClipWrap.Once) StopState(s);
            ClipEnded?.Invoke(this, s.Name);
            return wrap == ClipWrap.Once;
        }
        return false;
    }

    private static float SampleTime(ClipState s) => s.EffectiveWrap switch
    {
        ClipWrap.Loop => Mathf.Repeat(s.Time, s.Length),
        ClipWrap.PingPong => Mathf.PingPong(s.Time, s.Length),
        _ => Mathf.Clamp(s.Time, 0f, s.Length),
    };

    private void QueueEvents(ClipState s, float prev, float now)
    {
        AnimationEvent[] evts = s.Clip.EventArray;
        if (evts.Length == 0 || now < prev) return;
        float len = s.Length;
        bool loop = s.EffectiveWrap == ClipWrap.Loop;
        int first = loop ? (int)MathF.Floor(prev / len) : 0, last = loop ? (int)MathF.Floor(now / len) : 0;
        if (last - first > 8) first = last - 8;
        for (int k = first; k <= last; k++)
        {
            foreach (AnimationEvent e in evts)
            {
                float at = k * len + Math.Clamp(e.Time, 0f, len);
                if ((at > prev || (s.Fresh && at >= prev)) && at <= now && eventCount < eventQueue.Length) eventQueue[eventCount++] = e;
            }
        }
    }

    private void SendEvents()
    {
        for (int i = 0; i < eventCount; i++)
        {
            AnimationEvent e = eventQueue[i]!;
            eventQueue[i] = null;
            if (!GameObject.ActiveInHierarchy) continue;
            if (!Messages.Send(GameObject, e.FunctionName, e.Argument, SendMessageOptions.DontRequireReceiver) && LogMissingEventReceivers)
            {
                missingReceivers ??= new HashSet<string>(StringComparer.Ordinal);
                if (missingReceivers.Add(e.FunctionName))
                    GameObject.World.Log.Write(LogLevel.Warning, $"Animation event '{e.FunctionName}' has no receiver on '{GameObject.Name}'");
            }
        }
        eventCount = 0;
    }
}
