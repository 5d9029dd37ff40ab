namespace Redoubt.Engine;

/// <summary>
/// A state machine as shared data: parameters, states (one layer, the base layer) and
/// transitions, from a state or from any state. Many animators play one controller, each with
/// its own parameter values and playback. Build it once, then treat it as read-only.
/// </summary>
public sealed class AnimatorController
{
    public const string BaseLayerName = "Base Layer";

    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<int, int> parameterByHash = new();
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<int, AnimatorState> stateByHash = new();
    private readonly List<AnimatorTransition> anyState = new();
    private List<AnimationClip>? clips;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked before the current state's own, from whatever state plays.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    internal AnimatorTransition[] AnyStateArray = Array.Empty<AnimatorTransition>();

    /// <summary>The state entered when an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Most clips any one state blends at once.</summary>
    internal int MaxLeaves { get; private set; } = 1;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        int hash = Animator.StringToHash(name);
        if (parameterByHash.ContainsKey(hash)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'");
        if (type == AnimatorParameterType.Bool || type == AnimatorParameterType.Trigger) defaultValue = defaultValue != 0f ? 1f : 0f;
        if (type == AnimatorParameterType.Int) defaultValue = MathF.Round(defaultValue);
        parameterByHash[hash] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue, hash));
        return this;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    public int IndexOf(string name) => IndexOfHash(Animator.StringToHash(name));

    public int IndexOfHash(int hash) => parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    internal AnimatorParameterType TypeOf(string name)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Controller '{Name}' has no parameter '{name}'");
        return parameters[i].Type;
    }

    internal int RequireParameter(string name, AnimatorParameterType type, string user)
    {
        int i = IndexOf(name);
        if (i < 0) throw new ArgumentException($"Controller '{Name}' has no parameter '{name}' ({user})");
        if (parameters[i].Type != type) throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is {parameters[i].Type}, {user} needs {type}");
        return i;
    }

    /// <summary>Adds a state; its loop flag defaults to the clip's (blend trees loop).</summary>
    public AnimatorState AddState(string name, Motion? motion, string tag = "", bool? loop = null, float speed = 1f)
    {
        int hash = Animator.StringToHash(name);
        if (stateByHash.ContainsKey(hash)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'");
        motion?.Resolve(this);
        bool loops = loop ?? motion switch
        {
            AnimationClip c => c.Loop,
            null => false,
            _ => true,
        };
        var s = new AnimatorState(this, states.Count, name, motion, tag, loops, speed);
        states.Add(s);
        stateByHash[hash] = s;
        stateByHash[s.FullPathHash] = s;
        DefaultState ??= s;
        if (motion is not null) MaxLeaves = Math.Max(MaxLeaves, motion.LeafCount);
        clips = null;
        return s;
    }

    /// <summary>A transition taken from whichever state plays (the destination itself excluded unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition(this, null, destination, duration);
        anyState.Add(t);
        AnyStateArray = anyState.ToArray();
        return t;
    }

    /// <summary>A state by short name ("Idle") or full path ("Base Layer.Idle"), or null.</summary>
    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    public AnimatorState? FindState(int nameOrPathHash) => stateByHash.TryGetValue(nameOrPathHash, out AnimatorState? s) ? s : null;

    /// <summary>Every clip any state can play, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            if (clips is null)
            {
                var list = new List<AnimationClip>();
                foreach (AnimatorState s in states) s.Motion?.CollectClips(list);
                clips = list;
            }
            return clips;
        }
    }

    public override string ToString() => $"Controller {Name}";
}
