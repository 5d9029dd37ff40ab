/*
 * Base class of what can be attached to a GameObject: it holds the link to the owner, the engine's
 * lifecycle flags and empty callbacks for subclasses to override. Attach sets the owner and type
 * information, and ResetEngineState returns the component to an unattached state. Between the two,
 * lookups, tags and messages are forwarded to the owner, so they throw when there is none.
 * Per-frame passes in CallbackList read started and IsActiveAndEnabled to decide whether a
 * component is called.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A piece of behaviour or data on a game object. Lifecycle callbacks are virtual methods; the
/// engine only calls the ones a type overrides.
/// </summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null before Attach and after ResetEngineState. Code that may run in that state should test
    /// IsAttached, because the GameObject property throws.
    /// </summary>
    private GameObject? gameObject;

    internal bool awoken;
    /// <summary>
    /// CallbackList.Walk skips the component while this is false.
    /// </summary>
    internal bool started;
    internal bool enabledCalled;
    internal int creationOrder;
    /// <summary>
    /// Null until Attach, despite the non-nullable type.
    /// </summary>
    internal ComponentTypeInfo typeInfo = null!;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        // An unattached component answers with its runtime type name.
        get => gameObject?.Name ?? GetType().Name;
        // Renames the owner, so its other components change name too. Without an owner the value
        // is dropped.
        set { if (gameObject is not null) gameObject.Name = value; }
    }

    /// <summary>The world the owner lives in, or the current one for a component not yet attached.</summary>
    internal World OwnerWorld => gameObject?.world ?? World.Current;

    internal bool IsAttached => gameObject is not null;

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// Uses the runtime type, so a subclass gets its own type information and not that of its base.
    /// </summary>
    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        typeInfo = ComponentTypeInfo.Of(GetType());
    }

    /// <summary>Enabled flag of behaviours; plain components are always enabled.</summary>
    public virtual bool IsEnabledSelf => true;

    /// <summary>
    /// Checks the owner for null before asking it for its active state, so this can be read on an
    /// unattached component and gives false. Behaviour overrides IsEnabledSelf with its flag; a
    /// plain component depends on its owner and on not being destroyed.
    /// </summary>
    public bool IsActiveAndEnabled => !destroyed && gameObject is not null && gameObject.ActiveInHierarchy && IsEnabledSelf;

    // Lifecycle. Created runs when the object is first active (inside the spawn call), before any Start.
    protected internal virtual void Awake() { }
    /// <summary>
    /// The callbacks have empty bodies, so a direct subclass loses nothing by not calling the base
    /// method.
    /// </summary>
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    /// <summary>
    /// An exception thrown during a CallbackList pass is caught and reported for that component,
    /// and the pass goes on to the next.
    /// </summary>
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnAnimatorIK(int layerIndex) { }
    protected internal virtual void OnAnimatorMove() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on a copy made by <see cref="GameObject.Instantiate(GameObject)"/> after its fields were copied and remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    // Lookups (shortcuts to the owner).
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // Messages (shortcuts to the owner).
    public void SendMessage(string method, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, options);
    /// <summary>
    /// The compiler picks the overload from the argument's type: 5 goes here, while 5.0 is a double
    /// and is boxed into the object overload.
    /// </summary>
    public void SendMessage(string method, int value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, value, options);
    public void SendMessage(string method, float value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, value, options);
    /// <summary>
    /// Sending a bool needs the options spelled out. SendMessage("Hit", true) binds to the obsolete
    /// two-argument overload below, which needs no default filled in, and so does not compile.
    /// </summary>
    public void SendMessage(string method, bool value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, value, options);
    public void SendMessage(string method, string value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, value, options);
    public void SendMessage(string method, Vector3 value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, value, options);
    /// <summary>
    /// Takes values of other types. A literal null picks the string overload instead, as string is
    /// the more specific type.
    /// </summary>
    public void SendMessage(string method, object? value, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.SendMessage(method, value, options);
    public void BroadcastMessage(string method, object? value = null, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) => GameObject.BroadcastMessage(method, value, options);

    /// <summary>
    /// Calls that bind here fail to compile with this message; the throw covers calls made through
    /// reflection.
    /// </summary>
    [Obsolete(GameObject.BoolFlagRemoved, error: true)]
    public void SendMessage(string method, bool requireReceiver) => throw new NotSupportedException(GameObject.BoolFlagRemoved);

    /// <summary>
    /// Catches a bool passed where the options belong, as in SendMessage("Hit", 3, true), since a
    /// bool does not convert to SendMessageOptions.
    /// </summary>
    [Obsolete(GameObject.BoolFlagRemoved, error: true)]
    public void SendMessage(string method, object? value, bool requireReceiver) => throw new NotSupportedException(GameObject.BoolFlagRemoved);

    /// <summary>
    /// Attach must run again before the owner is used. typeInfo is kept, as it depends on the type
    /// alone.
    /// </summary>
    internal void ResetEngineState()
    {
        gameObject = null;
        awoken = false;
        started = false;
        enabledCalled = false;
        // Left set, this would keep IsActiveAndEnabled false and let CallbackList and
        // ComponentIndex drop the component.
        destroyed = false;
        destroyQueued = false;
        TakeNewId();
    }
}
