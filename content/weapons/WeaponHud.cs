/*
 * Builds the weapon part of the HUD: the ammunition readout goes under hud, the touch buttons
 * under controls. The readout starts with placeholder counts, and nothing in this class refreshes
 * them after Build. FIRE is tied to the input action "Fire1", while RELOAD and SWITCH call the
 * player's ShootBehaviour through ToShooting, which looks it up at each press.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The ammunition display ("ScreenHUD" with "WeaponHUD/Weapon", "WeaponHUD/Data/Mag" and
/// "WeaponHUD/Data/Label", bottom right) and the touch buttons FIRE (held), RELOAD and SWITCH.
/// </summary>
public static class WeaponHud
{
    /// <summary>Pips drawn for the magazine (one per round, up to this many).</summary>
    public const int Pips = 30;

    public static void Build(RectTransform hud, RectTransform controls)
    {
        RectTransform screen = UiFactory.CreateElement("ScreenHUD", hud).Stretch();
        screen.GameObject.AddComponent<WeaponUIManager>();
        Image panel = UiKit.Panel("WeaponHUD", screen, new Vector2(300f, 96f), UiPalette.GlassLight);
        panel.RectTransform.AnchoredAt(new Vector2(0.5f, 0f)).At(new Vector2(0f, 64f));
        // The readout is for display only, so its graphics are taken out of pointer hits and do
        // not swallow touches meant for what lies beneath.
        panel.RaycastTarget = false;
        Image weapon = UiFactory.CreateImage("Weapon", panel, new Color(1f, 1f, 1f, 0.9f), "dot");
        weapon.RectTransform.Sized(new Vector2(40f, 40f)).At(new Vector2(-115f, 10f));
        weapon.RaycastTarget = false;
        RectTransform data = UiFactory.CreateElement("Data", panel);
        data.Sized(new Vector2(220f, 80f)).At(new Vector2(30f, 0f));
        RectTransform mag = UiFactory.CreateElement("Mag", data);
        mag.Sized(new Vector2(220f, 16f)).At(new Vector2(0f, -22f));
        for (int i = 0; i < Pips; i++)
        {
            Image pip = UiFactory.CreateImage("Round" + i, mag, Color.White);
            // With a step of 7.4, the 30 centres run from -108 to 106.6, which just fills the 220
            // wide strip and leaves 2.4 between pips. More pips need a smaller step or a wider
            // strip.
            pip.RectTransform.Sized(new Vector2(5f, 14f)).At(new Vector2(-108f + i * 7.4f, 0f));
            pip.RaycastTarget = false;
        }
        Text label = UiFactory.CreateText("Label", data, "0", 30f, TextAnchor.MiddleRight);
        label.RectTransform.Sized(new Vector2(100f, 40f)).At(new Vector2(-60f, 14f));
        label.RaycastTarget = false;
        Text reserve = UiFactory.CreateText("Reserve", label, "/0", 22f, TextAnchor.MiddleLeft);
        // Reserve is a child of the label, so this offset counts from the label's centre. The
        // label's right-aligned digits end at 50 and this box starts at 112 - 60 = 52, so the two
        // texts read as one, such as "0/0", and move together.
        reserve.RectTransform.Sized(new Vector2(120f, 40f)).At(new Vector2(112f, -2f));
        reserve.RaycastTarget = false;

        OnScreenButton fire = UiFactory.CreateActionButton("FireButton", controls, "Fire1", 4);
        fire.GameObject.GetComponent<RectTransform>()!.AnchoredAt(new Vector2(1f, 0f)).At(new Vector2(-95f, 95f)).Sized(new Vector2(140f, 140f));
        UiKit.Caption("Label", fire, "FIRE", 28f, Vector2.Zero);
        fire.GameObject.AddComponent<TouchOnlyControl>();
        Button reload = UiKit.Button("ReloadButton", controls, "RELOAD", Vector2.Zero, () => ToShooting(s => s.reload()), UiPalette.GlassLight, new Vector2(120f, 64f));
        // UiKit.Button takes no anchor and has already placed the button at zero. The anchor is
        // set here and the position given again, now measured from the bottom right corner, hence
        // the negative x.
        reload.RectTransform.AnchoredAt(new Vector2(1f, 0f)).At(new Vector2(-370f, 60f));
        reload.GameObject.AddComponent<TouchOnlyControl>();
        Button change = UiKit.Button("SwitchButton", controls, "SWITCH", Vector2.Zero, () => ToShooting(s => s.change_weapon_custom()), UiPalette.GlassLight, new Vector2(120f, 64f));
        change.RectTransform.AnchoredAt(new Vector2(1f, 0f)).At(new Vector2(-370f, 140f));
        change.GameObject.AddComponent<TouchOnlyControl>();
    }

    // The player is spawned after the HUD is built, so the buttons look him up when pressed.
    private static void ToShooting(Action<ShootBehaviour> act)
    {
        GameObject? player = GameObject.FindWithTag("Player");
        ShootBehaviour? shoot = player != null ? player.GetComponent<ShootBehaviour>() : null;
        // A press does nothing when there is no player, when he has no ShootBehaviour, or while
        // that component is disabled.
        if (shoot != null && shoot.IsActiveAndEnabled) act(shoot);
    }
}
