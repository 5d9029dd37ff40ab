namespace Redoubt.Engine;

/// <summary>A state of a controller: a motion played at a speed, once or looping, with its ways out.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, int index, string name, Motion? motion, string tag, bool loop, float speed)
    {
        this.controller = controller;
        Index = index;
        Name = name;
        Motion = motion;
        Tag = tag;
        Loop = loop;
        Speed = speed;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(AnimatorController.BaseLayerName + "." + name);
        TagHash = Animator.StringToHash(tag);
    }

    public int Index { get; }

    public string Name { get; }

    public string Tag { get; }

    /// <summary>Null plays nothing (the pose holds the skeleton's rest pose).</summary>
    public Motion? Motion { get; }

    public bool Loop { get; }

    public float Speed { get; }

    /// <summary>Optional float parameter multiplying <see cref="Speed"/>.</summary>
    public string? SpeedParameter { get; private set; }

    internal int SpeedParameterIndex = -1;

    public int NameHash { get; }

    public int FullPathHash { get; }

    public int TagHash { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal AnimatorTransition[] TransitionArray = Array.Empty<AnimatorTransition>();

    /// <summary>Adds a transition to <paramref name="destination"/> with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.25f)
    {
        var t = new AnimatorTransition(controller, this, destination, duration);
        transitions.Add(t);
        TransitionArray = transitions.ToArray();
        return t;
    }

    public AnimatorState WithSpeedParameter(string parameter)
    {
        SpeedParameterIndex = controller.RequireParameter(parameter, AnimatorParameterType.Float, $"state '{Name}'");
        SpeedParameter = parameter;
        return this;
    }

    public override string ToString() => $"State {Name}";
}
