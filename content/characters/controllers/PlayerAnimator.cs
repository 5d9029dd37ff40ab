using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// The player soldier's animator controller. Parameters and the state "JumpOverCover" are the
/// names the player's behaviour code uses; the other state names are this controller's own.
/// </summary>
/// <remarks>
/// Locomotion blends idle / walk / run / sprint on "Speed" (0, 0.5, 1, 2) with root motion;
/// "Jump" is a tree on "Speed" too, so a running jump keeps its speed. "Aim" picks the short or
/// long weapon stance by "Weapon" (1 short, otherwise long), "Shooting" kicks once per shot and
/// returns by exit time, "BlockedAim" lowers the muzzle. "Cover" blends the wall idles and side
/// steps on "H" and "Crouch". "Reload" (any state) picks the clip by "Weapon" and leaves when the
/// clip's EndReloadWeapon event clears "Reload". "Grenade", "ChangeWeapon" and the cover moves
/// end by exit time or their events. "die" (any state) ends in a death.
/// </remarks>
public static class PlayerAnimator
{
    // Parameters.
    public const string H = "H", V = "V", Speed = "Speed", Crouch = "Crouch";
    public const string Grounded = "Grounded", Jump = "Jump", Aim = "Aim", Cover = "Cover", Corner = "Corner", BlockedAim = "BlockedAim";
    public const string Reload = "Reload", ChangeCover = "ChangeCover", JumpCover = "JumpCover", Fly = "Fly";
    public const string Weapon = "Weapon";
    public const string ChangeWeapon = "ChangeWeapon", Shooting = "Shooting", Grenade = "Grenade", PlantExplosive = "PlantExplosive";
    /// <summary>The health code's own lower-case bools (distinct from "Aim" and "Cover").</summary>
    public const string Die = "die", AimLower = "aim", CoverLower = "cover";

    // States.
    public const string LocomotionState = "Locomotion", JumpState = "Jump", AimLongState = "AimLong", AimShortState = "AimShort";
    public const string ShootLongState = "ShootLong", ShootShortState = "ShootShort", AimBlockedState = "AimBlocked";
    public const string CoverState = "Cover", ChangeCoverState = "ChangeCover", JumpOverCoverState = "JumpOverCover";
    public const string ReloadLongState = "ReloadLong", ReloadShortState = "ReloadShort", GrenadeState = "ThrowGrenade";
    public const string ChangeWeaponState = "ChangeWeapon", PlantExplosiveState = "PlantExplosive", DeathState = "Death", FlyState = "Fly";

    public const int ShortWeapon = 1, LongWeapon = 2;

    private static readonly Lazy<AnimatorController> shared = new(Build);

    /// <summary>The one controller all player soldiers share.</summary>
    public static AnimatorController Controller => shared.Value;

    private static AnimationClip C(string name) => SoldierClips.Get(name);

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Player");
        c.AddFloat(H).AddFloat(V).AddFloat(Speed).AddFloat(Crouch)
            .AddBool(Grounded, true).AddBool(Jump).AddBool(Aim).AddBool(Cover).AddBool(Corner).AddBool(BlockedAim)
            .AddBool(Reload).AddBool(ChangeCover).AddBool(JumpCover).AddBool(Fly)
            .AddInt(Weapon, LongWeapon)
            .AddTrigger(ChangeWeapon).AddTrigger(Shooting).AddTrigger(Grenade).AddTrigger(PlantExplosive)
            .AddBool(Die).AddBool(AimLower).AddBool(CoverLower);

        AnimatorState loco = c.AddState(LocomotionState,
            new BlendTree1D("Locomotion", Speed, (C("idle"), 0f), (C("walk"), 0.5f), (C("run"), 1f), (C("sprint"), 2f)), tag: "Locomotion");
        AnimatorState jump = c.AddState(JumpState, new BlendTree1D("Jump", Speed, (C("jump"), 0.1f), (C("jump_run"), 1f)), tag: "Jump", loop: false);
        AnimatorState aimLong = c.AddState(AimLongState, C("aim_long"), tag: "Aim");
        AnimatorState aimShort = c.AddState(AimShortState, C("aim_short"), tag: "Aim");
        AnimatorState shootLong = c.AddState(ShootLongState, C("shoot_long"), tag: "Shoot");
        AnimatorState shootShort = c.AddState(ShootShortState, C("shoot_short"), tag: "Shoot");
        AnimatorState blocked = c.AddState(AimBlockedState, C("aim_blocked"), tag: "Aim");
        AnimatorState cover = c.AddState(CoverState, new BlendTree2D("Cover", H, Crouch,
            (C("cover_stand"), new Vector2(0f, 0f)), (C("cover_step_left"), new Vector2(-1f, 0f)), (C("cover_step_right"), new Vector2(1f, 0f)),
            (C("cover_crouch"), new Vector2(0f, 1f)), (C("cover_crouch_step_left"), new Vector2(-1f, 1f)), (C("cover_crouch_step_right"), new Vector2(1f, 1f))),
            tag: "Cover");
        AnimatorState changeCover = c.AddState(ChangeCoverState,
            new BlendTree1D("ChangeCover", H, (C("change_cover_left"), -1f), (C("change_cover_right"), 1f)), tag: "CoverAction", loop: false);
        AnimatorState jumpOver = c.AddState(JumpOverCoverState, C("jump_over_cover"), tag: "CoverAction");
        AnimatorState reloadLong = c.AddState(ReloadLongState, C("reload_long"), tag: "Reload");
        AnimatorState reloadShort = c.AddState(ReloadShortState, C("reload_short"), tag: "Reload");
        AnimatorState grenade = c.AddState(GrenadeState, C("throw_grenade"), tag: "Grenade");
        AnimatorState change = c.AddState(ChangeWeaponState, C("change_weapon"), tag: "Equip");
        AnimatorState plant = c.AddState(PlantExplosiveState, C("plant_explosive"), tag: "Objective");
        AnimatorState death = c.AddState(DeathState, C("death_forward"), tag: "Dead");
        AnimatorState fly = c.AddState(FlyState, C("parachute_hang"), tag: "Fly");
        c.DefaultState = loco;

        // Death and the objective cut-scene win over everything.
        c.AddAnyStateTransition(death, 0.15f).If(Die);
        c.AddAnyStateTransition(plant, 0.25f).If(PlantExplosive);
        // Reloading may start from any state but the death.
        c.AddAnyStateTransition(reloadShort, 0.15f).If(Reload).Equal(Weapon, ShortWeapon).IfNot(Die);
        c.AddAnyStateTransition(reloadLong, 0.15f).If(Reload).NotEqual(Weapon, ShortWeapon).IfNot(Die);

        // Locomotion.
        loco.AddTransition(fly, 0.3f).If(Fly);
        loco.AddTransition(jump, 0.1f).If(Jump);
        loco.AddTransition(cover, 0.25f).If(Cover);
        loco.AddTransition(aimShort, 0.15f).If(Aim).Equal(Weapon, ShortWeapon);
        loco.AddTransition(aimLong, 0.15f).If(Aim);
        loco.AddTransition(grenade, 0.15f).If(Grenade);
        loco.AddTransition(change, 0.1f).If(ChangeWeapon);
        jump.AddTransition(loco, 0.15f).IfNot(Jump);
        fly.AddTransition(loco, 0.3f).IfNot(Fly);

        // Aiming and firing.
        foreach ((AnimatorState aim, AnimatorState shoot) in new[] { (aimLong, shootLong), (aimShort, shootShort) })
        {
            aim.AddTransition(cover, 0.2f).IfNot(Aim).If(Cover);
            aim.AddTransition(loco, 0.2f).IfNot(Aim);
            aim.AddTransition(blocked, 0.15f).If(BlockedAim);
            aim.AddTransition(shoot, 0.03f).If(Shooting);
            aim.AddTransition(grenade, 0.15f).If(Grenade);
            shoot.AddTransition(shoot, 0.02f).If(Shooting);
            shoot.AddTransition(aim, 0.08f).WithExitTime(0.9f);
        }
        aimLong.AddTransition(aimShort, 0.2f).Equal(Weapon, ShortWeapon);
        aimShort.AddTransition(aimLong, 0.2f).NotEqual(Weapon, ShortWeapon);
        blocked.AddTransition(loco, 0.2f).IfNot(Aim);
        blocked.AddTransition(aimShort, 0.15f).IfNot(BlockedAim).Equal(Weapon, ShortWeapon);
        blocked.AddTransition(aimLong, 0.15f).IfNot(BlockedAim);

        // Cover.
        cover.AddTransition(loco, 0.25f).IfNot(Cover);
        cover.AddTransition(aimShort, 0.15f).If(Aim).Equal(Weapon, ShortWeapon);
        cover.AddTransition(aimLong, 0.15f).If(Aim);
        cover.AddTransition(jumpOver, 0.1f).If(JumpCover);
        cover.AddTransition(changeCover, 0.1f).If(ChangeCover);
        cover.AddTransition(grenade, 0.15f).If(Grenade);
        cover.AddTransition(change, 0.1f).If(ChangeWeapon);
        changeCover.AddTransition(cover, 0.15f).IfNot(ChangeCover);
        jumpOver.AddTransition(loco, 0.15f).IfNot(JumpCover);

        // Actions that end by themselves.
        foreach (AnimatorState s in new[] { reloadLong, reloadShort })
        {
            s.AddTransition(cover, 0.2f).IfNot(Reload).If(Cover);
            s.AddTransition(loco, 0.2f).IfNot(Reload);
        }
        foreach (AnimatorState s in new[] { grenade, change, plant })
        {
            s.AddTransition(cover, 0.2f).WithExitTime(0.92f).If(Cover);
            s.AddTransition(loco, 0.2f).WithExitTime(0.92f);
        }
        return c;
    }
}
