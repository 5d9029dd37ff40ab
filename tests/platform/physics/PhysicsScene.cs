/*
 * Supplies the world that the physics tests run in and the log that they read. Constructing a
 * PhysicsScene makes its host current, and this has to come before game objects are created or
 * static queries are made. The builders then place colliders and bodies, Step advances the world
 * and a CallbackLog on an object collects what it was told. Disposing the scene disposes the host.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Physics;

/// <summary>A headless world whose every frame is exactly one 0.02 s physics step, plus small scene builders.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost { FrameTime = 0.02f };
        Host.MakeCurrent();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PhysicsSystem System => PhysicsSystem.For(World);

    /// <summary>Advances <paramref name="steps"/> physics steps (one frame each).</summary>
    public void Step(int steps = 1) => Host.Step(steps);

    /// <summary>
    /// Rounds up to whole steps: 0.5 s gives 25 and 0.03 s gives 2. The small subtraction stops
    /// float error in the division from adding a step when the time is an exact multiple.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / 0.02f - 1e-4f));

    /// <summary>
    /// The height given is the walking surface: the slab is 1 m thick and centred half a metre
    /// lower, so by default it fills y = -1 to 0.
    /// </summary>
    public GameObject Floor(float y = 0f, float size = 40f, int layer = 0)
    {
        var go = new GameObject("floor") { Layer = layer };
        go.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        go.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return go;
    }

    /// <summary>
    /// Without a Rigidbody the box stays where it is put; position is its centre.
    /// </summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "box", int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    public SphereCollider StaticSphere(Vector3 position, float radius, string name = "sphere", int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent(new SphereCollider { Radius = radius, IsTrigger = trigger });
    }

    public Rigidbody DynamicBox(Vector3 position, Vector3 size, float mass = 1f, string name = "crate")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public Rigidbody DynamicSphere(Vector3 position, float radius, float mass = 1f, string name = "ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent(new SphereCollider { Radius = radius });
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A soldier-like capsule (feet at the object's origin) with rotation frozen.</summary>
    public Rigidbody Soldier(Vector3 feet, float radius = 0.3f, float height = 1.8f, string name = "soldier")
    {
        var go = new GameObject(name);
        go.Transform.Position = feet;
        // Raising the centre by half the height puts the capsule's lowest point at the object's
        // position.
        go.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0f, height / 2f, 0f) });
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        // Without this the upright capsule could tip over when pushed.
        rb.FreezeRotation = true;
        return rb;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the contact and trigger callbacks its object receives.</summary>
public sealed class CallbackLog : Behaviour
{
    /// <summary>
    /// Text such as "TriggerEnter player", in order of arrival, so the last item is the latest
    /// callback. Names are copied at that moment and stay readable after the object is gone.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on enter and not on stay or exit, so index 0 is the first contact.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// A prefix match: "TriggerEnter" counts enters from whatever object, and a full entry also
    /// matches longer names that begin the same way.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision c) { Events.Add("CollisionEnter " + c.GameObject!.Name); Collisions.Add(c); }
    protected internal override void OnCollisionStay(Collision c) => Events.Add("CollisionStay " + c.GameObject!.Name);
    protected internal override void OnCollisionExit(Collision c) => Events.Add("CollisionExit " + c.GameObject!.Name);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit " + other.Name);
}
