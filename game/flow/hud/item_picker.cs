using System.Collections;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The relay between the HUD's weapon buttons and the player rig; it does nothing without a player.</summary>
public sealed class item_picker : Behaviour
{
    private sealed class Shared
    {
        public bool auto_reload_bool;
    }

    /// <summary>Process-wide; nothing reads it.</summary>
    public static bool auto_reload_bool { get => ProcessWide.Get<Shared>().auto_reload_bool; set => ProcessWide.Get<Shared>().auto_reload_bool = value; }

    public GameObject? Player;
    /// <summary>The weapon pick-up the player stands at, or none.</summary>
    public GameObject? weapon_is_obj;
    public bool can_auto_reload;

    private WaitForSeconds? aimAgain;

    private bool FindPlayer()
    {
        if (Player == null) Player = GameObject.FindWithTag("Player");
        return Player != null;
    }

    public void reload()
    {
        if (FindPlayer()) Player!.SendMessage("reload");
    }

    public void take_aim()
    {
        if (!FindPlayer()) return;
        AimBehaviour? aim = Player!.GetComponent<AimBehaviour>();
        if (aim != null) aim.zoom();
    }

    public void change_weapon()
    {
        if (FindPlayer()) Player!.SendMessage("change_weapon_custom");
    }

    public void Plant_Explosive()
    {
        if (FindPlayer()) Player!.SendMessage("ExplodeTanks");
    }

    public void equip_weapon()
    {
        if (weapon_is_obj != null) weapon_is_obj.SendMessage("set_take_weapon", true, SendMessageOptions.DontRequireReceiver);
    }

    public void weapon_is(GameObject pickup) => weapon_is_obj = pickup;
    public void remove_weapon() => weapon_is_obj = null;

    /// <summary>The label reads "ON" after switching off and "OFF" after switching on (it names what a press does next).</summary>
    public void auto_reload(Text label)
    {
        can_auto_reload = !can_auto_reload;
        auto_reload_bool = !auto_reload_bool;
        if (label != null) label.Value = can_auto_reload ? "OFF" : "ON";
    }

    public void take_cover(GameObject _) => FindPlayer();

    /// <summary>Aims, throws, and lowers the aim again a second later.</summary>
    public void Grenade()
    {
        if (Player == null)
        {
            if (FindPlayer()) Player!.SendMessage("ThrowGrenade");
            return;
        }
        take_aim();
        Player.SendMessage("ThrowGrenade");
        StartCoroutine(AimAgain());
    }

    private IEnumerator AimAgain()
    {
        yield return aimAgain ??= new WaitForSeconds(1f);
        take_aim();
    }
}
