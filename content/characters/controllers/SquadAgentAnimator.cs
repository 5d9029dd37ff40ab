using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// The squad agent's animator controller: walk/run blends on "Direction" (sideways speed) and
/// "Speed" (0 stopped, 0.3 patrol walk, 0.5 alerted run), relaxed until "IsAiming" and shouldered
/// after it. The clips' curves drive "IK Left Foot" and "IK Right Foot" (1 while a foot is planted).
/// </summary>
public static class SquadAgentAnimator
{
    public const string IsAiming = "IsAiming", Speed = "Speed", Direction = "Direction";
    public const string IKLeftFoot = "IK Left Foot", IKRightFoot = "IK Right Foot";
    public const string LocomotionState = "Locomotion", AimLocomotionState = "AimLocomotion";

    public const float WalkSpeed = 0.3f, RunSpeed = 0.5f;

    private static readonly Lazy<AnimatorController> shared = new(Build);

    public static AnimatorController Controller => shared.Value;

    private static AnimationClip C(string name) => SoldierClips.Get(name);

    private static AnimatorController Build()
    {
        var c = new AnimatorController("SquadAgent");
        c.AddBool(IsAiming).AddFloat(Speed).AddFloat(Direction).AddFloat(IKLeftFoot).AddFloat(IKRightFoot);

        AnimatorState relaxed = c.AddState(LocomotionState, new BlendTree2D("Locomotion", Direction, Speed,
            (C("agent_idle"), new Vector2(0f, 0f)),
            (C("agent_walk"), new Vector2(0f, WalkSpeed)), (C("agent_walk_left"), new Vector2(-1f, WalkSpeed)), (C("agent_walk_right"), new Vector2(1f, WalkSpeed)),
            (C("agent_run"), new Vector2(0f, RunSpeed)), (C("agent_run_left"), new Vector2(-1.5f, RunSpeed)), (C("agent_run_right"), new Vector2(1.5f, RunSpeed))),
            tag: "Locomotion");
        AnimatorState aiming = c.AddState(AimLocomotionState, new BlendTree2D("AimLocomotion", Direction, Speed,
            (C("agent_aim_idle"), new Vector2(0f, 0f)),
            (C("agent_aim_walk"), new Vector2(0f, WalkSpeed)), (C("agent_aim_walk_left"), new Vector2(-1f, WalkSpeed)),
            (C("agent_aim_walk_right"), new Vector2(1f, WalkSpeed)), (C("agent_aim_run"), new Vector2(0f, RunSpeed))),
            tag: "Aim");
        relaxed.AddTransition(aiming, 0.25f).If(IsAiming);
        aiming.AddTransition(relaxed, 0.3f).IfNot(IsAiming);
        c.DefaultState = relaxed;
        return c;
    }
}
