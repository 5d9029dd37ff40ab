/*
 * Turns a trigger pull into a shot and paces the ones that follow. ShootWeapon checks that firing
 * is allowed, spends a round, casts from the camera, damages what it hits and has DrawShoot show
 * the result. It then sets isShotAlive and refills shotDecay, after which Update runs ShotTimer
 * each frame to settle the recoil and call ShootWeapon again for automatic and burst weapons. A
 * nonzero burstShotCount holds back new trigger pulls until ShotTimer clears it. The crosshair
 * methods share crosshairKick, which a shot sets to 1 and later frames wear down.
 */
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

public partial class ShootBehaviour
{
    private Vector3 lastAimPoint;
    /// <summary>
    /// Taken in Start; stays null when the player has no AudioSource, and shots and reloads are
    /// then silent here.
    /// </summary>
    private AudioSource? voice;

    /// <summary>Where the last shot went (the hit point, or the end of the range).</summary>
    public Vector3 LastAimPoint => lastAimPoint;

    /// <summary>Shots fired since the level started (for the HUD and the tests).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>
    /// Slot 0 means empty hands and never fires; a slot beyond the list is refused too.
    /// </summary>
    public void ShootWeapon(int slot)
    {
        InteractiveWeapon? weapon = slot > 0 && slot < weapons.Count ? weapons[slot] : null;
        // Shoot must stay last in this chain because it spends a round: any earlier refusal leaves
        // the magazine untouched. If it starts a reload on the last round, this shot still
        // completes, since the reload flag was read before.
        if (!isAiming || isAimBlocked || anim == null || anim.GetBool(reloadBool) || weapon == null || !weapon.Shoot())
        {
            StopCrosshairKick();
            return;
        }
        burstShotCount++;
        ShotsFired++;
        anim.SetTrigger(shootingTrigger);
        ThirdPersonOrbitCam? cam = behaviourManager != null ? behaviourManager.GetCamScript : null;
        if (cam != null) cam.BounceVertical(weapon.recoilAngle);
        if (cros_hair != null) cros_hair.SetActive(true);
        crosshairKick = 1f;

        Transform? camera = behaviourManager != null ? behaviourManager.playerCamera : null;
        // Casting from the camera rather than the muzzle makes the shot follow the crosshair.
        // Without a camera it leaves from 1.6 units above the player's position.
        Vector3 origin = camera != null ? camera.Position : Transform.Position + Vector3.UnitY * 1.6f;
        Vector3 forward = camera != null ? camera.Forward : Transform.Forward;
        Vector3 right = camera != null ? camera.Right : Transform.Right;
        // The error is sideways only. At the default 0.02 a shot can land up to about 1 unit left
        // or right at a distance of 50.
        Vector3 direction = (forward + right * Rng.Range(-shotErrorRate, shotErrorRate)).Normalized();

        if (CastShot(origin, direction, out RaycastHit hit))
        {
            lastAimPoint = hit.Point;
            DrawShoot(weapon, hit.Point, hit.Normal, hit.Transform, hit.GameObject, withHole: true);
            if (shootParticles != null)
            {
                Transform? from = weapon.robo_firing_particles_position != null ? weapon.robo_firing_particles_position : gunMuzzle;
                BulletMover? tracer = SpawnPooled<BulletMover>(shootParticles, from != null ? from.Position : origin, Quaternion.Identity);
                if (tracer != null) tracer.SetTarget(hit.Point);
            }
            // Looked up on the hit object itself, not its parents, so a collider must share its
            // object with the HealthManager to take damage.
            HealthManager? health = hit.GameObject.GetComponent<HealthManager>();
            if (health != null) health.TakeDamage(hit.Point, direction, weapon.bulletDamage);
        }
        else
        {
            // A miss still needs a destination for the shot object: the end of the range, with no
            // surface to mark.
            lastAimPoint = origin + direction * ShotRange;
            DrawShoot(weapon, lastAimPoint, -direction, null, null, withHole: false);
        }
        // From the soldier's own source: a shot spawns no sound object.
        if (weapon.shotSound != null && voice != null) voice.PlayOneShot(weapon.shotSound, 2f);
        isShotAlive = true;
        shotDecay = originalShotDecay;
    }

    /// <summary>The nearest hit along the shot that is not the soldier himself.</summary>
    private bool CastShot(Vector3 origin, Vector3 direction, out RaycastHit nearest)
    {
        nearest = default;
        // The hits come in no promised order, so the loop keeps the smallest distance. It passes
        // over the player's own colliders and the cover he leans on, which would otherwise stop
        // his shots at once.
        int n = Physics.RaycastNonAlloc(origin, direction, shotHits, ShotRange, shotMask, QueryTriggerInteraction.Ignore);
        float best = float.PositiveInfinity;
        Collider? leanedOn = cover != null ? cover.LeanedRound : null;
        for (int i = 0; i < n; i++)
        {
            RaycastHit h = shotHits[i];
            if (h.Collider == null || h.Collider == leanedOn || h.Transform.IsChildOf(Transform) || h.Distance >= best) continue;
            best = h.Distance;
            nearest = h;
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>
    /// Reused for each cast to avoid allocating. Only the first n entries belong to the latest
    /// cast, and hits beyond 16 are not reported.
    /// </summary>
    private readonly RaycastHit[] shotHits = new RaycastHit[16];

    /// <summary>Muzzle flash, a shot object flying to the destination and, on a surface, a bullet hole.</summary>
    private void DrawShoot(InteractiveWeapon weapon, Vector3 destination, Vector3 normal, Transform? parent, GameObject? hitObject, bool withHole)
    {
        Transform? muzzle = gunMuzzle != null ? gunMuzzle : weapon.Transform;
        // The shot object starts half a unit from the muzzle, against the muzzle's right axis.
        Vector3 origin = muzzle.Position - muzzle.Right * 0.5f;
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            muzzleFlash.Transform.SetParent(muzzle, false);
            muzzleFlash.Transform.LocalPosition = Vector3.Zero;
            muzzleFlash.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        }
        Vector3 toTarget = destination - origin;
        // A direction of almost no length gives no usable rotation, so below about 0.001 units the
        // player's own rotation is used.
        Quaternion look = toTarget.LengthSquared() > 1e-6f ? Rotation.LookRotation(toTarget) : Transform.Rotation;
        if (shotTemplate != null)
        {
            player_bullet_mover? bullet = SpawnPooled<player_bullet_mover>(shotTemplate, origin, look);
            if (bullet != null) bullet.Launch(destination, hitObject);
        }
        // Holes go on scenery: misses and objects tagged "AI" get none.
        if (!withHole || bulletHoles == null || hitObject == null || hitObject.CompareTag("AI")) return;
        bulletHoles.Place(destination, normal, parent);
    }

    /// <summary>
    /// Takes a copy from the pool when one exists and otherwise instantiates it. The result is null
    /// if a fresh copy lacks the component T, so callers check it.
    /// </summary>
    private static T? SpawnPooled<T>(Template template, Vector3 position, Quaternion rotation) where T : UPoolObject
    {
        UPoolManager? pool = UPoolManager.Instance;
        if (pool != null) return pool.PopOrCreate<T>(template, position, rotation);
        GameObject copy = GameObject.Instantiate(template, position, rotation);
        copy.Name = template.Name;
        return copy.GetComponent<T>();
    }

    /// <summary>Recoil, the muzzle flash and the next shot of an automatic or burst weapon.</summary>
    private void ShotTimer()
    {
        ThirdPersonOrbitCam? cam = behaviourManager != null ? behaviourManager.GetCamScript : null;
        // At the default rate this comes about 0.3 s after the last shot. It is also what ends a
        // finished burst: the count stays at burstSize until here, which keeps the next burst
        // waiting.
        if (shotDecay <= 0.2f)
        {
            isShotAlive = false;
            if (cam != null) cam.BounceVertical(0f);
            burstShotCount = 0;
            return;
        }
        float dt = Time.DeltaTime;
        shotDecay -= shotRateFactor * dt;
        if (shotDecay > 0.4f) return;
        if (muzzleFlash != null) muzzleFlash.SetActive(false);
        InteractiveWeapon? weapon = CurrentWeapon;
        if (weapon == null) return;
        if (cam != null) cam.BounceVertical(weapon.recoilAngle * -0.1f);
        // With a decay of 0.5, a rate of 1 and 60 frames a second, the limit is about 0.367, so
        // the next shot is due roughly 0.13 to 0.15 s after the last.
        if (shotDecay > 0.4f - 2f * dt) return;
        if (weapon.mode == WeaponMode.AUTO && Input.ActiveDevice.Action4.IsPressed)
        {
            ShootWeapon(activeWeapon);
            return;
        }
        if (weapon.mode == WeaponMode.BURST)
        {
            if (burstShotCount < weapon.burstSize) ShootWeapon(activeWeapon);
            return;
        }
        // Reached by semi weapons and by automatic ones with fire released: a new trigger pull is
        // accepted from now on.
        burstShotCount = 0;
    }

    // ---- crosshair ----

    private void ColourCrosshair()
    {
        if (ingamegui == null || ingamegui.cross_hair == null) return;
        Transform? camera = behaviourManager != null ? behaviourManager.playerCamera : null;
        if (camera == null) return;
        // The root is checked as well, since the ray may meet a limb collider whose own object
        // lacks the tag.
        bool onEnemy = Physics.Raycast(camera.Position, camera.Forward, out RaycastHit hit, ShotRange, shotMask)
            && (hit.GameObject.CompareTag("AI") || hit.Transform.Root.GameObject.CompareTag("AI"));
        ingamegui.cross_hair.Color = onEnemy ? EnemyCrosshair : Color.White;
    }

    private static readonly Color EnemyCrosshair = new(1f, 0.25f, 0.2f, 1f);

    // The crosshair was off when this aim began, so the aim's end puts it away again.
    private bool crosshairShownForAim;

    /// <summary>Shown while he aims; each shot opens it up and it settles back.</summary>
    private void UpdateCrosshair()
    {
        if (cros_hair == null) return;
        if (isAiming && !cros_hair.ActiveSelf)
        {
            cros_hair.SetActive(true);
            crosshairShownForAim = true;
        }
        else if (!isAiming && crosshairShownForAim)
        {
            crosshairShownForAim = false;
            cros_hair.SetActive(false);
        }
        // The kick fades from 1 to 0 in about 0.17 s, taking the scale from 1.35 back to 1; a kick
        // of 0.5 gives 1.175.
        crosshairKick = MathF.Max(0f, crosshairKick - Time.DeltaTime * 6f);
        float s = 1f + 0.35f * crosshairKick;
        cros_hair.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>
    /// Resets the scale directly, because Update returns before UpdateCrosshair during a reload and
    /// the crosshair would stay enlarged.
    /// </summary>
    private void StopCrosshairKick()
    {
        crosshairKick = 0f;
        if (cros_hair != null) cros_hair.Transform.LocalScale = Vector3.One;
    }
}
