/*
 * Fires the rifleman's weapons from behind a low wall and checks the timing of shots, the
 * ammunition and the switch of guns. InCover builds the yard, brings him into cover and sets the
 * enemy count, then hands over the yard, his ShootBehaviour and the gun in use. The tests press
 * mouse buttons or keys, step frames, and compare ShotsFired with the gun's magazine and reserve.
 * Each test disposes the yard it receives.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Player.Cover;

/// <summary>The rifleman firing from behind a low wall with the mouse, at a target beyond it.</summary>
public class ShootingFromCoverTests
{
    /// <summary>
    /// The caller owns the yard and must dispose it. The target is a panel wide and high enough to
    /// catch the aim beyond the wall, and an enemy count of zero keeps him from firing at all.
    /// </summary>
    private static (CoverYard Yard, ShootBehaviour Shoot, InteractiveWeapon Gun) InCover(int enemies = 1)
    {
        var yard = new CoverYard([(Vector3.Zero, new Vector3(3f, 1f, 0.6f))], null,
            extra: () => CoverYard.Box("Target", new Vector3(0f, 5f, 12f), new Vector3(20f, 10f, 0.5f), Layers.Default));
        Assert.True(yard.RunToCover());
        yard.StepSeconds(0.3f);
        ShootBehaviour shoot = yard.Player.GetComponent<ShootBehaviour>()!;
        shoot.SetCountEnv(enemies);
        return (yard, shoot, shoot.CurrentWeapon!);
    }

    [Fact]
    public void HoldingFirePopsHimOutAndTheFirstShotWaitsAThirdOfASecond()
    {
        (CoverYard yard, ShootBehaviour shoot, InteractiveWeapon gun) = InCover();
        using CoverYard fixture = yard;
        Assert.Equal(WeaponType.LONG, gun.type);
        // Kept from before the first shot, so that every round fired can be balanced against the
        // magazine later.
        int full = gun.mag;
        yard.Host.PressMouse();
        // The first shot must fall between 0.3 s and 0.4 s after the press: by 0.3 s he already
        // stands and aims but has not fired.
        yard.StepSeconds(0.3f);
        Assert.Equal(0, shoot.ShotsFired);
        Assert.True(yard.Player.GetComponent<AimBehaviour>()!.aim, "popped out");
        Assert.Equal(PlayerTemplates.CapsuleHeight, yard.Capsule.Height, 3);
        yard.StepSeconds(0.1f);
        Assert.True(shoot.ShotsFired >= 1);

        // An automatic weapon keeps firing while the button is held.
        yard.StepSeconds(1f);
        Assert.True(shoot.ShotsFired >= 4, $"{shoot.ShotsFired} shots");
        Assert.Equal(full - shoot.ShotsFired, gun.mag);
        // The target is 0.5 m thick and centred at Z 12, so its near face is at 11.75 and the aim
        // point has to lie on it.
        Assert.InRange(shoot.LastAimPoint.Z, 11.7f, 11.8f);

        yard.Host.ReleaseMouse();
        yard.StepSeconds(0.6f);
        // Counted after the 0.6 s he has to get back into cover, not at the release, so only shots
        // fired later than that fail the test.
        int fired = shoot.ShotsFired;
        Assert.False(yard.Player.GetComponent<AimBehaviour>()!.aim, "back into cover");
        yard.StepSeconds(0.5f);
        Assert.Equal(fired, shoot.ShotsFired);
        Assert.True(yard.Cover.isCrouching && yard.Capsule.Height < PlayerTemplates.CapsuleHeight);
    }

    [Fact]
    public void AnEmptyMagazineReloadsFromTheReserveAndTheClipsEventEndsIt()
    {
        (CoverYard yard, ShootBehaviour shoot, InteractiveWeapon gun) = InCover();
        using CoverYard fixture = yard;
        // Two rounds run out well within the second the button is held, which starts the reload
        // without any key.
        gun.mag = 2;
        int reserve = gun.totalBullets;
        yard.Host.PressMouse();
        yard.StepSeconds(1f);
        yard.Host.ReleaseMouse();
        Assert.Equal(2, shoot.ShotsFired);
        // The rounds move from reserve to magazine at once, while the Reload flag stays up until
        // the clip ends. The magazine was empty, so the reserve pays for a full one.
        Assert.Equal(gun.fullMag, gun.mag);
        Assert.Equal(reserve - gun.fullMag, gun.totalBullets);
        Assert.True(yard.Anim.GetBool("Reload"));
        Assert.True(yard.Host.RunUntil(() => !yard.Anim.GetBool("Reload"), 200), "the reload clip ends the reload");
    }

    [Fact]
    public void WithNoLiveEnemyHeCannotStartFiring()
    {
        (CoverYard yard, ShootBehaviour shoot, InteractiveWeapon _) = InCover(enemies: 0);
        using var fixture = yard;
        // The same press that makes him pop out and fire in the first test; only the enemy count
        // differs.
        yard.Host.PressMouse();
        yard.StepSeconds(1f);
        Assert.Equal(0, shoot.ShotsFired);
        Assert.False(yard.Player.GetComponent<AimBehaviour>()!.aim);
    }

    [Fact]
    public void TheSwitchGoesToTheShortGunOncePerMissionAndRTriggersAReload()
    {
        (CoverYard yard, ShootBehaviour shoot, InteractiveWeapon gun) = InCover();
        using CoverYard fixture = yard;
        yard.Host.TapKey(KeyCode.Q);
        yard.Step();
        Assert.Equal(WeaponType.SHORT, shoot.CurrentWeapon!.type);
        Assert.Equal((int)WeaponType.SHORT, yard.Anim.GetInteger("Weapon"));
        Assert.False(gun.GameObject.ActiveSelf);
        // The second press must change nothing: the short gun stays in hand.
        yard.Host.TapKey(KeyCode.Q);
        yard.Step();
        Assert.Equal(WeaponType.SHORT, shoot.CurrentWeapon!.type);

        // One round is left, so the refill below can only come from the R key and not from an
        // empty magazine.
        shoot.CurrentWeapon!.mag = 1;
        yard.Host.TapKey(KeyCode.R);
        yard.Step();
        Assert.Equal(shoot.CurrentWeapon!.fullMag, shoot.CurrentWeapon!.mag);
        Assert.True(yard.Anim.GetBool("Reload"));
    }

    [Fact]
    public void AWeaponWithTheSameLabelRefillsTheOneInItsSlotAndGoes()
    {
        (CoverYard yard, ShootBehaviour shoot, InteractiveWeapon gun) = InCover();
        using CoverYard fixture = yard;
        // Both numbers are set low so that the refill shows; the gun must end with a full magazine
        // and its largest reserve.
        gun.mag = 3;
        gun.totalBullets = 10;
        GameObject copy = GameObject.Instantiate(gun.GameObject, Vector3.Zero, Quaternion.Identity);
        InteractiveWeapon twin = copy.GetComponent<InteractiveWeapon>()!;
        twin.once_my_implment = true;
        yard.Step(2);
        // The variable still holds its reference, so this relies on the engine's == treating a
        // destroyed component as null.
        Assert.True(twin == null, "the duplicate is removed");
        Assert.Same(gun, shoot.CurrentWeapon);
        Assert.Equal((gun.fullMag, gun.maxBullets), (gun.mag, gun.totalBullets));
    }
}
