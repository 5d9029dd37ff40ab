using System.Numerics;
using Jitter2.Dynamics;

namespace Redoubt.Engine;

/// <summary>
/// A body moved by the physics step. Its colliders are those on its own object and on descendants
/// without a nearer rigid body. Pose reads and writes go through the transform: writing
/// <see cref="Position"/> or <see cref="Rotation"/> (or the transform) teleports a dynamic body; a
/// kinematic body moved that way travels to the new pose during the next step, pushing what is in
/// the way. Forces and velocity changes are applied at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3? centerOfMass;

    // Engine state, owned by PhysicsSystem.
    internal PhysicsSystem? system;
    internal RigidBody? body;
    internal List<Collider> colliders = new(2);
    internal int registeredIndex = -1;
    internal int seenPoseVersion = int.MinValue;
    internal Vector3 comLocal;
    internal int depth;
    internal bool massDirty = true;
    internal Vector3 pendingLinear;      // velocity change to apply at the next step
    internal Vector3 pendingAngular;
    internal Vector3 pendingAngularImpulse; // world torque impulse, turned into spin with the body's inertia
    internal Vector3 lastKinematicVelocity;
    internal Vector3 lastKinematicAngular;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    internal Vector3 prevBodyPosition;
    internal Quaternion prevBodyOrientation = Quaternion.Identity;
    internal Vector3 kinematicTarget;
    internal Quaternion kinematicTargetRotation = Quaternion.Identity;
    internal bool hasKinematicTarget;
    internal bool sleepRequested;
    internal bool wokeThisStep;
    internal int restedStep = -1; // the step whose contact search ran while the body still slept in place
    internal bool wakeRequested;
    internal DrawnBodyPose? drawnPose;

    /// <summary>How contacts are found when the body moves fast (swept by default when a step carries it farther than half its size).</summary>
    public CollisionDetectionMode CollisionDetectionMode { get; set; }

    /// <summary>Mass in kilograms (kept above zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            if (mass == value) return;
            mass = value;
            massDirty = true;
        }
    }

    /// <summary>Linear drag per second; 0 keeps the velocity unchanged.</summary>
    public float Drag { get => drag; set => drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Angular drag per second; 0 keeps the spin unchanged.</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
                if (value) wakeRequested = true;
            }
        }
    }

    /// <summary>A kinematic body follows its transform (and MovePosition) and is not moved by forces or contacts; switch at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            system?.OnKinematicChanged(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value) return;
            constraints = value;
            system?.ApplyConstraints(this);
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity in units per second. Writing it on a sleeping body wakes it.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : body.Velocity.ToN();
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            velocity = value;
            if (body is null) return;
            if (isKinematic) return;
            body.Velocity = value.ToJ();
            pendingLinear = Vector3.Zero;
            wakeRequested = true;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : body.AngularVelocity.ToN();
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            angularVelocity = value;
            if (body is null) return;
            if (isKinematic) return;
            body.AngularVelocity = value.ToJ();
            pendingAngular = Vector3.Zero;
            wakeRequested = true;
        }
    }

    /// <summary>Position of the body's object. Writing it teleports the body (see the class remarks).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            if (JitterMath.IsFinite(value)) Transform.Position = value;
        }
    }

    /// <summary>Rotation of the body's object; writing it turns the body at once, keeping its velocity.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            if (JitterMath.IsFinite(value)) Transform.Rotation = value;
        }
    }

    /// <summary>Centre of mass in the object's frame (unscaled): from the colliders' volumes unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? comLocal;
        set
        {
            centerOfMass = value;
            massDirty = true;
        }
    }

    internal Vector3? ExplicitCenterOfMass => centerOfMass;

    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        massDirty = true;
    }

    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>True while the body rests and the step skips it.</summary>
    public bool IsSleeping => body is not null && !body.IsActive && !wakeRequested;

    public void Sleep()
    {
        sleepRequested = true;
        wakeRequested = false;
        if (body is not null && !isKinematic)
        {
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
    }

    public void WakeUp()
    {
        wakeRequested = true;
        sleepRequested = false;
    }

    /// <summary>Moves the body to a position through the next step (a kinematic body sweeps there, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position)
    {
        if (JitterMath.IsFinite(position)) movePosition = position;
    }

    /// <summary>Turns the body to a rotation through the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (JitterMath.IsFinite(rotation) && rotation.LengthSquared() > 1e-12f) moveRotation = Quaternion.Normalize(rotation);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(force)) return;
        float dt = StepLength;
        switch (mode)
        {
            case ForceMode.Force: pendingLinear += force * (dt / mass); break;
            case ForceMode.Acceleration: pendingLinear += force * dt; break;
            case ForceMode.Impulse: pendingLinear += force / mass; break;
            case ForceMode.VelocityChange: pendingLinear += force; break;
        }
        wakeRequested = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(torque)) return;
        float dt = StepLength;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Acceleration: pendingAngular += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngular += torque; break;
        }
        wakeRequested = true;
    }

    private static float StepLength => World.CurrentOrNull?.Clock.FixedDeltaTime ?? 0.02f;

    /// <summary>A torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>A force applied at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(position)) return;
        AddForce(force, mode);
        Vector3 torque = Vector3.Cross(position - WorldCenterOfMass, force);
        AddTorque(torque, mode);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the push falls off linearly to 0 at
    /// <paramref name="explosionRadius"/> (measured to the nearest point of the body's colliders; a
    /// radius of 0 pushes at full strength at any distance). <paramref name="upwardsModifier"/> moves
    /// the blast centre down by that many units, so bodies are thrown upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(explosionForce) || !JitterMath.IsFinite(explosionPosition)) return;
        Vector3 centre = WorldCenterOfMass;
        Vector3 origin = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 nearest = ClosestPointOnColliders(explosionPosition);
        float distance = Vector3.Distance(nearest, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius) return;
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 dir = centre - origin;
        float len = dir.Length();
        dir = len > 1e-5f ? dir / len : Vector3.UnitY;
        AddForceAtPosition(dir * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    private Vector3 ClosestPointOnColliders(Vector3 p)
    {
        Vector3 best = WorldCenterOfMass;
        float bestSq = float.MaxValue;
        foreach (Collider c in colliders.Count > 0 ? colliders : (IEnumerable<Collider>)GameObject.GetComponents<Collider>())
        {
            if (c.destroyed || c.IsTrigger) continue;
            Vector3 q = c.Bounds.ClosestPoint(p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestSq)
            {
                bestSq = d;
                best = q;
            }
        }
        return best;
    }

    internal void StoreVelocity(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    protected internal override void OnEnable() => PhysicsSystem.For(World.Current).Register(this);

    protected internal override void OnDisable() => system?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        system = null;
        body = null;
        colliders = new List<Collider>(2);
        registeredIndex = -1;
        seenPoseVersion = int.MinValue;
        massDirty = true;
        pendingLinear = pendingAngular = pendingAngularImpulse = Vector3.Zero;
        movePosition = null;
        moveRotation = null;
    }
}
