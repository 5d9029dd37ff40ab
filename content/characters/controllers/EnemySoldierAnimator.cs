using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// The enemy soldiers' animator controller, with every parameter and state name their patrol and
/// attack components use. Patrol: "walk" and "idle_state" on "mover_speed"; reactions "hit_state",
/// "hit_state_2", "first_reaction_state" round the hub "alert"; attack: "run", "shooting_state" and
/// "crouch_state" round the hub "aim_hold"; "Dead2" ends in "death". The states the components
/// follow leave by a zero-length exit, so the component sees the state end and sets the next
/// parameters before the hub's own transitions are checked.
/// </summary>
public static class EnemySoldierAnimator
{
    public const string Walk = "walk", IdleState = "idle_state", HitState = "hit_state", HitState2 = "hit_state_2",
        ReactionState = "first_reaction_state", Alert = "alert", Run = "run", ShootingState = "shooting_state",
        AimHold = "aim_hold", CrouchState = "crouch_state", Idle1 = "idle_1", Death = "death";

    public static readonly string[] Bools =
    [
        "running", "hide", "attack", "shoot", "being_hit", "Idle", "one_farme", "Dead2", "being_react", "scared_run",
        "crouch", "one_frame", "look_here_there", "idle_look", "after_fire_simple_run", "idle_pillar", "after_pillar_run",
        "start_fire_for_pillar",
    ];

    public static readonly string[] Floats = ["mover_speed", "rand_idle", "rand_reaction", "rand_running"];

    private static readonly Lazy<AnimatorController> patrolling = new(() => Build("EnemySoldier", Walk));
    private static readonly Lazy<AnimatorController> posted = new(() => Build("EnemyPost", Idle1));

    /// <summary>For soldiers that start on patrol.</summary>
    public static AnimatorController Patrol => patrolling.Value;

    /// <summary>For tower guards and fixed posts, who start standing.</summary>
    public static AnimatorController Post => posted.Value;

    private static AnimationClip C(string name) => SoldierClips.Get(name);

    private static AnimatorController Build(string name, string start)
    {
        var c = new AnimatorController(name);
        foreach (string b in Bools) c.AddBool(b);
        foreach (string f in Floats) c.AddFloat(f);

        AnimatorState walk = c.AddState(Walk, C("walk"), tag: "walk");
        AnimatorState idle = c.AddState(IdleState, new BlendTree1D("Idles", "rand_idle", (C("idle"), 0f), (C("agent_aim_idle"), 1f), (C("crouch"), 2f)),
            tag: "idle", loop: false);
        AnimatorState idle1 = c.AddState(Idle1, C("idle"));
        AnimatorState hit = c.AddState(HitState, C("hit_front"), tag: "hit_tag", loop: false);
        AnimatorState hit2 = c.AddState(HitState2, C("hit_back"), tag: "hit_tag", loop: false);
        AnimatorState react = c.AddState(ReactionState, new BlendTree1D("Reactions", "rand_reaction", (C("aim_long"), 0f), (C("hit_crouch"), 1f)),
            tag: "react", loop: false);
        AnimatorState alert = c.AddState(Alert, C("aim_long"));
        AnimatorState run = c.AddState(Run, C("run"), tag: "run");
        AnimatorState shooting = c.AddState(ShootingState, C("shoot_long"), tag: "firing_stand_tag", loop: false);
        AnimatorState aim = c.AddState(AimHold, C("aim_long"));
        AnimatorState crouch = c.AddState(CrouchState, C("crouch"), tag: "crouch", loop: false, speed: 2f);
        AnimatorState death = c.AddState(Death, C("death_backward"), tag: "Dead", loop: false);
        c.DefaultState = start == Walk ? walk : idle1;

        c.AddAnyStateTransition(death, 0.1f).If("Dead2");
        c.AddAnyStateTransition(hit2, 0.1f).If("being_hit").IfNot("Dead2").IfNot("running").Less("mover_speed", 0.11f);
        // Exclusive of the one above, or the two would keep interrupting each other.
        c.AddAnyStateTransition(hit, 0.1f).If("being_hit").IfNot("Dead2").Greater("mover_speed", 0.105f);
        c.AddAnyStateTransition(hit, 0.1f).If("being_hit").IfNot("Dead2").If("running");

        // Patrol.
        walk.AddTransition(idle, 0.25f).Less("mover_speed", 0.15f).IfNot("running");
        idle.AddTransition(walk, 0f).WithExitTime(1f);
        // Sent walking before the idle ended (the first leg of a patrol).
        idle.AddTransition(walk, 0.25f).Greater("mover_speed", 0.15f);
        foreach (AnimatorState s in new[] { walk, idle, idle1, alert })
        {
            s.AddTransition(react, 0.15f).If("being_react");
            s.AddTransition(shooting, 0.15f).If("attack");
            s.AddTransition(run, 0.2f).If("running").IfNot("attack");
        }

        // Reactions come back to the hub.
        hit.AddTransition(alert, 0f).WithExitTime(1f);
        hit2.AddTransition(alert, 0f).WithExitTime(1f);
        react.AddTransition(alert, 0f).WithExitTime(1f);

        // Attack.
        run.AddTransition(shooting, 0.15f).If("attack");
        shooting.AddTransition(aim, 0f).WithExitTime(1f);
        aim.AddTransition(shooting, 0.05f).If("shoot");
        aim.AddTransition(crouch, 0.15f).IfNot("attack").IfNot("running");
        aim.AddTransition(run, 0.2f).If("running").IfNot("attack");
        crouch.AddTransition(aim, 0f).WithExitTime(1f);
        return c;
    }
}
