/*
 * Holds the player's two weapon slots and decides which weapon is in his hand. InteractiveWeapon
 * hands itself to AddWeapon, which fills a slot and calls ChangeWeapon to show it; the weapon
 * button reaches ChangeWeapon through change_weapon_custom. activeWeapon indexes weapons, with 0
 * for empty hands, and CurrentWeapon, reloading and the poses follow it. A reload runs from reload
 * to EndReloadWeapon, with the animator's flag blocking shots in between.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

public partial class ShootBehaviour
{
    /// <summary>Equips a weapon: in the right hand at the aiming pose, in the slot of its type.</summary>
    public void AddWeapon(InteractiveWeapon w)
    {
        Transform? pose = gunsAim.Length > 1 ? gunsAim[1] : null;
        Transform hand = rightHand != null ? rightHand : Transform;
        w.Transform.SetParent(hand, false);
        if (pose != null)
        {
            w.Transform.LocalPosition = pose.LocalPosition;
            w.Transform.LocalEulerAngles = pose.LocalEulerAngles;
            w.Transform.LocalScale = pose.LocalScale;
        }
        if (!slotMap.TryGetValue(w.type, out int s)) s = 1;
        InteractiveWeapon? old = weapons[s];
        if (old != null && !ReferenceEquals(old, w))
        {
            // The same label counts as the same gun: the one already held is refilled and
            // selected, and the newcomer is destroyed.
            if (old.label == w.label)
            {
                old.ResetBullets();
                ChangeWeapon(activeWeapon, s);
                Destroy(w.GameObject);
                return;
            }
            old.Drop();
        }
        // Stored before ChangeWeapon, which switches off whatever the active slot holds; otherwise
        // a weapon just dropped from that slot would vanish from the ground.
        weapons[s] = w;
        ChangeWeapon(activeWeapon, s);
        // Must follow ChangeWeapon, because the pose goes to the weapon in the current slot.
        change_pos_to_Idle();
    }

    /// <summary>
    /// An empty slot passes the choice on to the next, and slot 0 ends the search: asking for an
    /// empty 1 gives 2, or 0 if that is empty too.
    /// </summary>
    public void ChangeWeapon(int oldWeapon, int newWeapon)
    {
        InteractiveWeapon? previous = oldWeapon > 0 ? weapons[oldWeapon] : null;
        if (previous != null)
        {
            previous.GameObject.SetActive(false);
            gunMuzzle = null;
            previous.Toggle(false);
        }
        while (newWeapon > 0 && weapons[newWeapon] == null) newWeapon = (newWeapon + 1) % 3;
        InteractiveWeapon? next = newWeapon > 0 ? weapons[newWeapon] : null;
        if (next != null)
        {
            next.GameObject.SetActive(true);
            // May be null when the weapon has no such child; DrawShoot then uses the weapon's own
            // transform.
            gunMuzzle = next.Transform.Find("muzzle");
            next.Toggle(true);
        }
        // Reselecting the same slot still shows the weapon but plays no change animation.
        bool changed = activeWeapon != newWeapon;
        activeWeapon = newWeapon;
        if (changed && anim != null)
        {
            anim.SetTrigger(changeWeaponTrigger);
            anim.SetInteger(weaponTypeInt, next != null ? (int)next.type : 0);
        }
        if (aimBehaviour != null) aimBehaviour.crosshair = next != null ? aimCrosshair : originalCrosshair;
    }

    /// <summary>
    /// The HUD's weapon button (and Q): the other weapon, once per mission. The slot after the long
    /// gun would be "no weapon", which no later press could undo, so it goes to the short gun instead.
    /// </summary>
    public void change_weapon_custom()
    {
        if (isChangingWeapon) return;
        isChangingWeapon = true;
        // Gives 1 from 0, 2 from 1 and 1 from 2, so it never lands on empty hands. If that slot is
        // empty, the current one is kept.
        int next = activeWeapon % 2 + 1;
        ChangeWeapon(activeWeapon, weapons[next] != null ? next : activeWeapon);
    }

    public void reload()
    {
        InteractiveWeapon? weapon = CurrentWeapon;
        // The rounds move here, before the clip plays; a full magazine or an empty reserve ends
        // the call without sound or animation.
        if (weapon == null || !weapon.StartReload()) return;
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("play_reload");
        if (weapon.reloadSound != null && voice != null) voice.PlayOneShot(weapon.reloadSound, 0.5f);
        if (anim != null) anim.SetBool(reloadBool, true);
    }

    /// <summary>The reload clip's event at its end.</summary>
    public void EndReloadWeapon()
    {
        // Cleared before EndReload, which can start another reload if the weapon now in hand is
        // empty and so set the flag again.
        if (anim != null) anim.SetBool(reloadBool, false);
        InteractiveWeapon? weapon = CurrentWeapon;
        if (weapon != null) weapon.EndReload();
    }

    public void change_pos_to_Aim() => ApplyPose(gunsAim);

    public void change_pos_to_Idle() => ApplyPose(gunsIdle);

    public void change_pos_during_cover() => ApplyPose(gunsCOVER);

    private void ApplyPose(Transform?[] poses)
    {
        InteractiveWeapon? weapon = CurrentWeapon;
        // Entry 1 is the pose used; a shorter array or an empty entry leaves the weapon where it
        // is.
        Transform? pose = poses.Length > 1 ? poses[1] : null;
        if (weapon == null || pose == null) return;
        weapon.Transform.LocalPosition = pose.LocalPosition;
        weapon.Transform.LocalRotation = pose.LocalRotation;
        weapon.Transform.LocalScale = pose.LocalScale;
    }
}
