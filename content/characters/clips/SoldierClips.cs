using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Every soldier clip by name, built on first use and shared. To add a clip: write its recipe
/// next to its kind (a method returning an <see cref="AnimationClip"/>) and add one line here.
/// </summary>
public static class SoldierClips
{
    private static readonly Dictionary<string, Func<AnimationClip>> recipes = new(StringComparer.Ordinal)
    {
        // Player locomotion (blend on "Speed": idle 0, walk 0.5, run 1, sprint 2).
        ["idle"] = StandingClips.Idle,
        ["walk"] = () => Locomotion.Build(Gaits.Walk),
        ["run"] = () => Locomotion.Build(Gaits.Run),
        ["sprint"] = () => Locomotion.Build(Gaits.Sprint),
        ["jump"] = MoveClips.JumpInPlace,
        ["jump_run"] = MoveClips.JumpRunning,
        ["crouch"] = StandingClips.Crouch,
        // Weapons.
        ["aim_short"] = StandingClips.AimShort,
        ["aim_long"] = StandingClips.AimLong,
        ["aim_blocked"] = StandingClips.AimBlocked,
        ["shoot_short"] = CombatClips.ShootShort,
        ["shoot_long"] = CombatClips.ShootLong,
        ["reload_long"] = CombatClips.ReloadLong,
        ["reload_short"] = CombatClips.ReloadShort,
        ["throw_grenade"] = CombatClips.ThrowGrenade,
        ["change_weapon"] = CombatClips.ChangeWeapon,
        ["plant_explosive"] = CombatClips.PlantExplosive,
        // Cover (first versions; the cover moves get their final clips with cover).
        ["cover_stand"] = StandingClips.CoverStand,
        ["cover_crouch"] = StandingClips.CoverCrouch,
        ["cover_step_left"] = () => Locomotion.Build(Gaits.CoverStep("cover_step_left", -1f, crouched: false)),
        ["cover_step_right"] = () => Locomotion.Build(Gaits.CoverStep("cover_step_right", 1f, crouched: false)),
        ["cover_crouch_step_left"] = () => Locomotion.Build(Gaits.CoverStep("cover_crouch_step_left", -1f, crouched: true)),
        ["cover_crouch_step_right"] = () => Locomotion.Build(Gaits.CoverStep("cover_crouch_step_right", 1f, crouched: true)),
        ["change_cover_left"] = () => MoveClips.ChangeCover(-1f),
        ["change_cover_right"] = () => MoveClips.ChangeCover(1f),
        ["jump_over_cover"] = MoveClips.JumpOverCover,
        ["parachute_hang"] = MoveClips.ParachuteHang,
        // Reactions.
        ["hit_front"] = () => ReactionClips.Hit("hit_front", front: true),
        ["hit_back"] = () => ReactionClips.Hit("hit_back", front: false),
        ["hit_crouch"] = ReactionClips.HitCrouched,
        ["death_forward"] = ReactionClips.DeathForward,
        ["death_backward"] = ReactionClips.DeathBackward,
        ["death_knees"] = ReactionClips.DeathToKnees,
        // Squad agents: walk/run blend on "Direction"/"Speed", with foot IK curves.
        ["agent_idle"] = StandingClips.AgentIdle,
        ["agent_walk"] = () => Locomotion.Build(Gaits.AgentWalk(0f)),
        ["agent_walk_left"] = () => Locomotion.Build(Gaits.AgentWalk(-1f)),
        ["agent_walk_right"] = () => Locomotion.Build(Gaits.AgentWalk(1f)),
        ["agent_run"] = () => Locomotion.Build(Gaits.AgentRun(0f)),
        ["agent_run_left"] = () => Locomotion.Build(Gaits.AgentRun(-1f)),
        ["agent_run_right"] = () => Locomotion.Build(Gaits.AgentRun(1f)),
        ["agent_aim_idle"] = StandingClips.AgentAimIdle,
        ["agent_aim_walk"] = () => Locomotion.Build(Gaits.AgentAimWalk(0f)),
        ["agent_aim_walk_left"] = () => Locomotion.Build(Gaits.AgentAimWalk(-1f)),
        ["agent_aim_walk_right"] = () => Locomotion.Build(Gaits.AgentAimWalk(1f)),
        ["agent_aim_run"] = () => Locomotion.Build(Gaits.AgentAimRun),
    };

    private static readonly Dictionary<string, AnimationClip> built = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    public static IReadOnlyCollection<string> Names => recipes.Keys;

    public static bool Has(string name) => recipes.ContainsKey(name);

    /// <summary>The clip of that name (built once); an unknown name is a content bug and throws.</summary>
    public static AnimationClip Get(string name)
    {
        lock (gate)
        {
            if (built.TryGetValue(name, out AnimationClip? clip)) return clip;
            if (!recipes.TryGetValue(name, out Func<AnimationClip>? recipe)) throw new KeyNotFoundException($"No soldier clip named '{name}'");
            clip = recipe();
            if (clip.Name != name) throw new InvalidOperationException($"Soldier clip '{name}' was built under the name '{clip.Name}'");
            built[name] = clip;
            return clip;
        }
    }
}
