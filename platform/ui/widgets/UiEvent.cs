namespace Redoubt.Engine;

/// <summary>The kind of argument stored with a click handler.</summary>
public enum UiArgumentKind
{
    None, Int, Float, Bool, String, Object, Text, Other,
}

/// <summary>
/// A list of handlers run in order when the event fires (a button's click, a scroll view's drag
/// start). A handler is a method with no argument, or one with an argument stored when the handler
/// is added: a number, a text, a scene object, a text component. Handlers can be added and removed
/// at any time, also while the event runs (the change applies from the next run). A handler whose
/// component has been destroyed is skipped; one that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<UiHandler> handlers = new();
    private UiHandler[] buffer = [];
    private int depth;

    public int Count => handlers.Count;

    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(new UiHandler.NoArgument(handler));
    }

    /// <summary>Adds a handler that is called with <paramref name="argument"/> every time.</summary>
    public void AddListener<T>(Action<T> handler, T argument)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(new UiHandler.WithArgument<T>(handler, argument));
    }

    /// <summary>Removes every entry of this handler (a method removes the entries added with that same method).</summary>
    public bool RemoveListener(Delegate handler) => handlers.RemoveAll(h => h.Method.Equals(handler)) > 0;

    public void RemoveAllListeners() => handlers.Clear();

    public UiArgumentKind ArgumentKindAt(int index) => handlers[index].Kind;

    public object? ArgumentAt(int index) => handlers[index].Argument;

    public Delegate HandlerAt(int index) => handlers[index].Method;

    public void Invoke()
    {
        int n = handlers.Count;
        if (n == 0) return;
        // Run a snapshot, so handlers may add or remove handlers; a nested run gets its own.
        UiHandler[] run = depth == 0 ? Buffer(n) : new UiHandler[n];
        handlers.CopyTo(run);
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                run[i].Run();
                run[i] = null!;
            }
        }
        finally
        {
            depth--;
        }
    }

    internal UiEvent Copy()
    {
        var c = new UiEvent();
        c.handlers.AddRange(handlers);
        return c;
    }

    private UiHandler[] Buffer(int n)
    {
        if (buffer.Length < n) buffer = new UiHandler[Math.Max(n, buffer.Length * 2)];
        return buffer;
    }
}

/// <summary>A list of handlers that receive the new value (a slider's value, a toggle's state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> handlers = new();
    private Action<T>[] buffer = [];
    private int depth;

    public int Count => handlers.Count;

    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
    }

    public bool RemoveListener(Action<T> handler) => handlers.RemoveAll(h => h.Equals(handler)) > 0;

    public void RemoveAllListeners() => handlers.Clear();

    public void Invoke(T value)
    {
        int n = handlers.Count;
        if (n == 0) return;
        Action<T>[] run = depth == 0 ? Buffer(n) : new Action<T>[n];
        handlers.CopyTo(run);
        depth++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Action<T> h = run[i];
                run[i] = null!;
                if (UiHandler.TargetGone(h)) continue;
                try
                {
                    h(value);
                }
                catch (Exception e)
                {
                    UiHandler.Report(h, e);
                }
            }
        }
        finally
        {
            depth--;
        }
    }

    internal UiEvent<T> Copy()
    {
        var c = new UiEvent<T>();
        c.handlers.AddRange(handlers);
        return c;
    }

    private Action<T>[] Buffer(int n)
    {
        if (buffer.Length < n) buffer = new Action<T>[Math.Max(n, buffer.Length * 2)];
        return buffer;
    }
}

internal abstract class UiHandler
{
    public abstract Delegate Method { get; }

    public abstract UiArgumentKind Kind { get; }

    public abstract object? Argument { get; }

    protected abstract void Call();

    public void Run()
    {
        if (TargetGone(Method)) return;
        try
        {
            Call();
        }
        catch (Exception e)
        {
            Report(Method, e);
        }
    }

    public static bool TargetGone(Delegate d) => d.Target is EngineObject eo && !eo.Alive;

    public static void Report(Delegate d, Exception e)
    {
        if (d.Target is Component c && c.Alive)
        {
            c.GameObject.World.ReportCallbackException(c, e);
            return;
        }
        Log.Error($"UI handler {d.Method.DeclaringType?.Name}.{d.Method.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public static UiArgumentKind KindOf(object? argument) => argument switch
    {
        null => UiArgumentKind.Object,
        int => UiArgumentKind.Int,
        float => UiArgumentKind.Float,
        bool => UiArgumentKind.Bool,
        string => UiArgumentKind.String,
        Text => UiArgumentKind.Text,
        EngineObject => UiArgumentKind.Object,
        _ => UiArgumentKind.Other,
    };

    public sealed class NoArgument(Action method) : UiHandler
    {
        public override Delegate Method => method;

        public override UiArgumentKind Kind => UiArgumentKind.None;

        public override object? Argument => null;

        protected override void Call() => method();
    }

    public sealed class WithArgument<T>(Action<T> method, T argument) : UiHandler
    {
        public override Delegate Method => method;

        public override UiArgumentKind Kind => KindOf(argument);

        public override object? Argument => argument;

        protected override void Call() => method(argument);
    }
}
