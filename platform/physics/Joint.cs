using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Redoubt.Engine;

/// <summary>
/// Ties this object's rigid body to <see cref="ConnectedBody"/> (or to the world when null) at
/// <see cref="Anchor"/>, given in this object's local space. Built when both bodies exist, from their
/// poses at that moment. Jointed bodies do not collide with each other unless <see cref="EnableCollision"/>.
/// </summary>
public abstract class Joint : Component
{
    private List<Constraint> built = new(3);
    private PhysicsSystem? system;
    internal bool NeedsBuild = true;

    public Rigidbody? ConnectedBody;

    public Vector3 Anchor;

    /// <summary>The joint's main axis in this object's local space (hinge axis; twist axis of a ball socket).</summary>
    public Vector3 Axis = Vector3.UnitX;

    public bool EnableCollision;

    internal Rigidbody? Body { get; private set; }

    internal bool IsBuilt => built.Count > 0;

    protected internal override void OnEnable()
    {
        system = PhysicsSystem.For(World.Current);
        NeedsBuild = true;
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    protected internal override void OnCloned(Component original)
    {
        built = new List<Constraint>(3);
        system = null;
        NeedsBuild = true;
    }

    internal bool TryBuild(PhysicsSystem sys)
    {
        Body = GetComponent<Rigidbody>();
        if (Body == null || Body.body is null) return false;
        RigidBody other;
        if (ConnectedBody != null)
        {
            if (ConnectedBody.destroyed || ConnectedBody.body is null) return false;
            other = ConnectedBody.body;
        }
        else
        {
            other = sys.Jitter.NullBody;
        }
        DestroyConstraint();
        Vector3 anchorWorld = Transform.TransformPoint(Anchor);
        Vector3 axisWorld = Transform.TransformDirection(Axis).Normalized();
        if (axisWorld == Vector3.Zero) axisWorld = Transform.Right;
        Build(sys.Jitter, other, Body.body, anchorWorld, axisWorld, built);
        NeedsBuild = false;
        return true;
    }

    /// <summary>Creates the Jitter constraints; <paramref name="parent"/> is the connected body, <paramref name="self"/> this object's.</summary>
    private protected abstract void Build(Jitter2.World world, RigidBody parent, RigidBody self, Vector3 anchor, Vector3 axis, List<Constraint> into);

    internal void DestroyConstraint()
    {
        foreach (Constraint c in built)
        {
            if (c.IsValid) c.Body1.World.Remove(c);
        }
        built.Clear();
        NeedsBuild = true;
    }
}

/// <summary>A ball-and-socket joint whose swing away from the axis is limited to a cone, and whose twist about it is limited too.</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Largest swing of the axis, degrees (0 to 180).</summary>
    public float SwingLimit = 45f;

    /// <summary>Largest twist about the axis either way, degrees (0 to 180).</summary>
    public float TwistLimit = 30f;

    private protected override void Build(Jitter2.World world, RigidBody parent, RigidBody self, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(parent, self);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(parent, self);
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 180f)));
        into.Add(cone);
        float twist = Math.Clamp(TwistLimit, 0f, 180f);
        if (twist < 180f)
        {
            var t = world.CreateConstraint<TwistAngle>(parent, self);
            t.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(-twist, twist));
            into.Add(t);
        }
    }
}

/// <summary>A hinge about <see cref="Joint.Axis"/> with the angle kept between <see cref="MinAngle"/> and <see cref="MaxAngle"/> (degrees, 0 at creation).</summary>
public sealed class HingeJoint : Joint
{
    public float MinAngle = -90f;

    public float MaxAngle = 90f;

    private protected override void Build(Jitter2.World world, RigidBody parent, RigidBody self, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        float min = Math.Clamp(MathF.Min(MinAngle, MaxAngle), -180f, 180f);
        float max = Math.Clamp(MathF.Max(MinAngle, MaxAngle), -180f, 180f);
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, parent, self, anchor.ToJ(), axis.ToJ(), AngularLimit.FromDegree(min, max), JointDrive.None);
        into.Add(hinge.HingeAngle);
        into.Add(hinge.BallSocket);
    }
}
