namespace Redoubt.Engine;

/// <summary>
/// The one table that says which control does what: the named axes and buttons, the numbered
/// action controls of the real devices, and how mouse and stick motion turn into the active
/// device's stick. A rebinding screen edits a copy and hands it to <see cref="InputModel.Bindings"/>.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Action controls are numbered 1 to this.</summary>
    public const int ActionCount = 4;

    private readonly Dictionary<string, AxisBinding> axes = new(StringComparer.Ordinal);
    private readonly List<InputControl>[] keyboardActions = NewActionLists();
    private readonly List<InputControl>[] padActions = NewActionLists();

    public IEnumerable<AxisBinding> Axes => axes.Values;

    /// <summary>Device stick per pixel of mouse motion (keyboard and mouse device).</summary>
    public float MouseStickScale { get; set; } = 0.1f;

    /// <summary>Device stick per full right-stick deflection, per 1/60 s (gamepad device).</summary>
    public float PadStickScale { get; set; } = 0.5f;

    /// <summary>Device stick per pixel of look-pad drag (touch-screen device).</summary>
    public float TouchStickScale { get; set; } = 0.1f;

    public AxisBinding Add(string name)
    {
        var a = new AxisBinding(name);
        axes[name] = a;
        return a;
    }

    public AxisBinding? Find(string name) => axes.GetValueOrDefault(name);

    public bool Remove(string name) => axes.Remove(name);

    /// <summary>The controls that work action control <paramref name="action"/> (1..4) on the keyboard-and-mouse device.</summary>
    public List<InputControl> KeyboardAction(int action) => keyboardActions[CheckAction(action)];

    /// <summary>The controls that work action control <paramref name="action"/> (1..4) on the gamepad.</summary>
    public List<InputControl> PadAction(int action) => padActions[CheckAction(action)];

    public InputBindings Clone()
    {
        var c = new InputBindings
        {
            MouseStickScale = MouseStickScale, PadStickScale = PadStickScale, TouchStickScale = TouchStickScale,
        };
        foreach (AxisBinding a in axes.Values) c.axes[a.Name] = a.Clone();
        for (int i = 1; i <= ActionCount; i++)
        {
            c.keyboardActions[i].AddRange(keyboardActions[i]);
            c.padActions[i].AddRange(padActions[i]);
        }
        return c;
    }

    private static int CheckAction(int action)
    {
        if (action < 1 || action > ActionCount)
            throw new ArgumentOutOfRangeException(nameof(action), $"Action controls are numbered 1 to {ActionCount}");
        return action;
    }

    private static List<InputControl>[] NewActionLists()
    {
        var lists = new List<InputControl>[ActionCount + 1];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<InputControl>();
        return lists;
    }
}
