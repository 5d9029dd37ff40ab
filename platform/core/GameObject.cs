/*
 * Keeps the identity, activation state and component list of one scene node, and passes work that
 * reaches beyond the node to a World. Instance members use the world captured at construction,
 * while the static find and spawn methods use whichever world is current at the call. Name, tag
 * and activation changes go through that world, and the order of each field write against the
 * world call matters. Component lookups scan the node's own list, then recurse through Transform
 * children or climb Transform parents. Messages are wrapped in a MessageArg and handed to
 * Messages, one object at a time.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>A node of the scene graph: name, tag, layer, active flag, children and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private string name;
    private string tag = Untagged;
    private int layer;
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of the node's own flag combined with its ancestors' flags. Children read their
    /// parent's copy, so a stale value here spreads down the tree.
    /// </summary>
    internal bool activeInHierarchy;
    /// <summary>
    /// Only the value on a root counts: DontDestroyOnLoad sets it there and KeptAcrossLoads reads
    /// it there, so a child's own flag has no effect while it has a parent.
    /// </summary>
    internal bool keepAcrossLoads;
    /// <summary>
    /// Kept in list order with the Transform first, which decides the component a single lookup
    /// returns. Entries may already be destroyed, so the lookups here test that flag.
    /// </summary>
    internal readonly List<Component> components = new(4);
    internal readonly World world;
    /// <summary>
    /// ObjectBucket sorts by this number when a renamed or retagged object is inserted, which keeps
    /// "the first one" stable.
    /// </summary>
    internal int creationOrder;

    /// <summary>
    /// The order matters: the world, name and Transform are in place before the object is
    /// registered, and the requested components come last, so they are added to a registered
    /// object.
    /// </summary>
    public GameObject(string name = "GameObject", params Type[] componentTypes)
    {
        world = World.Current;
        // Written to the field because the property setter would ask the world to rename an object
        // it has not registered yet.
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        // Put in the list directly, since AddComponent(Type) refuses a Transform.
        components.Add(Transform);
        world.Register(this);
        foreach (Type t in componentTypes) AddComponent(t);
    }

    public Transform Transform { get; }

    public World World => world;

    public override string Name
    {
        get => name;
        set
        {
            value ??= string.Empty;
            if (value == name) return;
            // The world gets both names while the field still holds the old one; the early return
            // above spares it a rename to the same key.
            world.Rename(this, name, value);
            name = value;
        }
    }

    /// <summary>Exact, case-sensitive; a retag is seen by the next query.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= Untagged;
            if (value == tag) return;
            // Called with the old and new tag before the field changes, in the same order as a
            // rename.
            world.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Physics and rendering layer, 0 to 31 (names in <see cref="World.Layers"/>).</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // A layer doubles as a bit position in an int mask. C# takes an int shift count modulo
            // 32, so layer 32 would give 1 << 32 = 1 and be mistaken for layer 0.
            if (value < 0 || value > 31)
            {
                world.Log.Write(LogLevel.Error, $"Layer {value} on '{name}' is outside 0 to 31; the layer stays {layer}");
                return;
            }
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// The cached flag alone is not enough: a destroyed object must read as inactive even if its
    /// flag is still set.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public void SetActive(bool value)
    {
        // An unchanged value triggers no refresh, and a destroyed object can no longer be
        // switched.
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        world.RefreshActivation(this);
    }

    /// <summary>
    /// Looks one level up only and trusts the parent's cached flag, so parents must be refreshed
    /// before their children. With activeSelf true under a parent whose cached flag is false, the
    /// result is false; a root depends on its own flag alone.
    /// </summary>
    internal bool ComputeActiveInHierarchy()
    {
        Transform? p = Transform.Parent;
        return activeSelf && (p is null || p.GameObject.activeInHierarchy);
    }

    /// <summary>
    /// A new parent can change the effective state while activeSelf stays the same, as when an
    /// active object moves under an inactive one.
    /// </summary>
    internal void OnParentChanged() => world.RefreshActivation(this);

    public bool KeptAcrossLoads => Transform.Root.GameObject.keepAcrossLoads;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)world.AddComponent(this, new T());

    /// <summary>The object's live component of that type, added when it has none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new()
    {
        T? found = GetComponent<T>();
        return found != null ? found : AddComponent<T>();
    }

    /// <summary>
    /// Throws ArgumentException for a type that is not a Component and for Transform itself, which
    /// each object already has from its constructor. The type also needs a public parameterless
    /// constructor, or Activator throws.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added");
        return world.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Adds an already constructed component (lets templates set fields before Awake runs).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)world.AddComponent(this, component);

    public int ComponentCount => components.Count;

    /// <summary>
    /// A view of the live list, not a copy: later changes show through, changing the list during a
    /// foreach throws, and destroyed entries are not filtered out.
    /// </summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// T may be an interface, since the constraint is only class. Destroyed components are skipped,
    /// so callers can test the result with a plain null check.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing, which lets the child and parent searches gather many objects into
    /// one list; a caller reusing a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>Self first, then descendants depth-first. Inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stopping here skips the whole branch, because descendants of an inactive object are
        // inactive too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.children)
        {
            T? r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends in the same depth-first order and with the same pruning as the single search,
    /// without clearing the list.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in Transform.children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Self first, then ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? r = t.GameObject.GetComponent<T>();
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>
    /// Nearest object first. Unlike the downward searches, the climb ignores the active state, so
    /// components on inactive ancestors are included.
    /// </summary>
    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (Transform? t = Transform; t is not null; t = t.Parent) t.GameObject.GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Self and every descendant, depth-first, container first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        // The children are copied only when the caller asks for the next item, so children added
        // while this object is being handled are still visited. The copy then lets the caller
        // reparent or remove children without breaking the enumeration.
        yield return this;
        foreach (Transform child in Transform.children.ToArray())
        foreach (GameObject d in child.GameObject.SelfAndDescendants())
            yield return d;
    }

    // ---- messages ----

    internal const string BoolFlagRemoved =
        "A bool no longer selects whether a receiver is required: pass SendMessageOptions.RequireReceiver or " +
        "SendMessageOptions.DontRequireReceiver (to send a bool, write SendMessage(name, value, SendMessageOptions.…)).";
    private const SendMessageOptions Optional = SendMessageOptions.DontRequireReceiver;

    /// <summary>
    /// An options value in second place binds here by exact type, so it is not sent as an object
    /// payload.
    /// </summary>
    public void SendMessage(string method, SendMessageOptions options = Optional) =>
        Messages.Send(this, method, MessageArg.None, options);

    public void SendMessage(string method, int value, SendMessageOptions options = Optional) =>
        Messages.Send(this, method, MessageArg.FromInt(value), options);

    public void SendMessage(string method, float value, SendMessageOptions options = Optional) =>
        Messages.Send(this, method, MessageArg.FromFloat(value), options);

    public void SendMessage(string method, bool value, SendMessageOptions options = Optional) =>
        Messages.Send(this, method, MessageArg.FromBool(value), options);

    public void SendMessage(string method, string value, SendMessageOptions options = Optional) =>
        Messages.Send(this, method, MessageArg.FromObject(value), options);

    public void SendMessage(string method, Vector3 value, SendMessageOptions options = Optional) =>
        Messages.Send(this, method, MessageArg.FromVector(value), options);

    /// <summary>
    /// Takes payloads that have no overload of their own, and leaves MessageArg.From to pick the
    /// kind from the value at run time.
    /// </summary>
    public void SendMessage(string method, object? value, SendMessageOptions options = Optional) =>
        Messages.Send(this, method, MessageArg.From(value), options);

    // The old flag form: SendMessage("x", true) read as "send true" but meant "require a receiver".
    // These overloads win overload resolution for every old call and turn it into a compile error.
    [Obsolete(BoolFlagRemoved, error: true)]
    public void SendMessage(string method, bool requireReceiver) => throw new NotSupportedException(BoolFlagRemoved);

    [Obsolete(BoolFlagRemoved, error: true)]
    public void SendMessage(string method, object? value, bool requireReceiver) => throw new NotSupportedException(BoolFlagRemoved);

    /// <summary>Sends to this object and every active descendant.</summary>
    public void BroadcastMessage(string method, object? value = null, SendMessageOptions options = Optional)
    {
        MessageArg arg = MessageArg.From(value);
        bool any = false;
        foreach (GameObject go in SelfAndDescendants())
        {
            // The |= operator does not short-circuit, so delivery continues after the first
            // receiver is found. Activity is checked at each object's turn, so one switched off by
            // an earlier receiver is skipped.
            if (go.ActiveInHierarchy) any |= Messages.Deliver(go, method, arg);
        }
        // Reported once for the whole tree, against the object the broadcast started from.
        if (!any && options == SendMessageOptions.RequireReceiver) Messages.ReportMissing(this, method);
    }

    /// <summary>
    /// Without this overload, options passed in second place would be boxed as the message value
    /// and the receiver requirement would be lost.
    /// </summary>
    public void BroadcastMessage(string method, SendMessageOptions options) => BroadcastMessage(method, null, options);

    [Obsolete(BoolFlagRemoved, error: true)]
    public void BroadcastMessage(string method, object? value, bool requireReceiver) => throw new NotSupportedException(BoolFlagRemoved);

    // ---- find ----

    /// <summary>First active object with the tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>Fills <paramref name="results"/> with the active objects carrying the tag (no allocation).</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => World.Current.FindAllWithTag(tag, results);

    public static int CountWithTag(string tag) => World.Current.CountWithTag(tag);

    /// <summary>An active object by name, or by a path of names from a root ("Canvas/HUD/Health").</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    // ---- spawning ----

    public static GameObject Instantiate(Template? template) => World.Current.Spawn(template, null, null, null);

    public static GameObject Instantiate(Template? template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Spawn(template, position, rotation, parent);

    public static GameObject Instantiate(Template? template, Transform parent) => World.Current.Spawn(template, null, null, parent);

    /// <summary>Copies an existing object tree (inactive ones too) as an active copy.</summary>
    public static GameObject Instantiate(GameObject? original) =>
        original is null
            ? World.Current.Clone(null, Vector3.Zero, Quaternion.Identity, null)
            : World.Current.Clone(original, original.Transform.Position, original.Transform.Rotation, original.Transform.Parent);

    /// <summary>
    /// The parent is used as given, so leaving it out passes null; the one-argument form passes the
    /// original's own parent.
    /// </summary>
    public static GameObject Instantiate(GameObject? original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Clone(original, position, rotation, parent);
}
