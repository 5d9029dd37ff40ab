/*
 * Build lays out the player-facing controls and stores the texts and objects that change during
 * play in fields of InGameGUI, which also supplies the click handlers. Support creates the scene
 * objects that do the work behind them and hands them references to each other and to the same
 * gui. ActionButton and Item are the two button layouts, one tied to a named input and one to a
 * callback. StoreFrame builds a panel that starts hidden, because its component stops game time
 * while it is enabled.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The HUD's action buttons and consumables: fire, reload, switch and take up a weapon (on-screen
/// controls), the air strike, medic kit, grenade and special power with their counts, the item
/// store's frame that a count of 0 opens, and the scene objects behind them.
/// </summary>
public static class HudConsumables
{
    /// <summary>
    /// Action buttons go under controls and everything else under hud, so the two parents can be
    /// laid out apart. The gui passed in is filled here and must already exist, since its methods
    /// are bound as click handlers.
    /// </summary>
    public static void Build(RectTransform hud, RectTransform controls, InGameGUI gui)
    {
        ActionButton(controls, "FireButton", "FIRE", "Fire1", new Vector2(-100f, 120f), 140f);
        ActionButton(controls, "ReloadButton", "RELOAD", "Reload", new Vector2(-100f, 270f), 88f);
        ActionButton(controls, "SwitchButton", "SWITCH", "Change", new Vector2(-330f, 200f), 88f);
        // Looks the button up by the name given to ActionButton above; the two strings must stay
        // equal, or the lookup finds nothing and the dereference fails.
        gui.shoot_btn = controls.Transform.Find("FireButton")!.GameObject;

        RectTransform items = UiFactory.CreateElement("Items", hud);
        items.AnchoredAt(new Vector2(1f, 1f)).At(new Vector2(-100f, -130f)).Sized(new Vector2(170f, 320f));
        // The fifth argument is the row in the column, counted from 0 at the top.
        gui.air_strike_count = Item(items, "AirStrikeButton", "AIR STRIKE", "1", 0, gui.air_strike_pressed);
        gui.medi_kit_count = Item(items, "MedicKitButton", "MEDIC KIT", "2", 1, gui.medi_kit_pressed);
        gui.grenade_count = Item(items, "GrenadeButton", "GRENADE", "G", 2, gui.grenade_pressed);
        // This item has no count to keep, so its "0" is blanked and the returned text is dropped.
        Item(items, "PowerButton", "BULLET TIME", "F", 3, gui.special_power_pressed).Value = "";
        // One entry for the container covers the whole column, as the four buttons are its
        // children.
        gui.objs_to_disable.Add(items.GameObject);

        gui.store_panel = StoreFrame(hud);
        gui.clock_text = UiKit.Caption("Clock", hud, "", 34f, new Vector2(0f, -40f), UiPalette.Sand, width: 200f);
        // The caption is re-anchored to the top centre, so its offset of -40 is then measured from
        // the top edge of the HUD.
        gui.clock_text.RectTransform.AnchoredAt(new Vector2(0.5f, 1f)).At(new Vector2(0f, -40f));
        ObjectiveLine(hud, gui);
    }

    /// <summary>The objective under the health bar, a notice line in the middle, and a progress bar for hacking.</summary>
    private static void ObjectiveLine(RectTransform hud, InGameGUI gui)
    {
        gui.objective_text = UiKit.Caption("Objective", hud, "", 20f, Vector2.Zero, UiPalette.Sand, TextAnchor.MiddleLeft, width: 640f);
        gui.objective_text.RectTransform.AnchoredAt(new Vector2(0f, 1f)).At(new Vector2(350f, -84f));
        gui.objective_text.RaycastTarget = false;
        gui.notice_text = UiKit.Caption("Notice", hud, "", 28f, new Vector2(0f, 150f), UiPalette.Gold, width: 900f);
        gui.notice_text.RaycastTarget = false;
        Image back = UiKit.Panel("ObjectiveProgress", hud, new Vector2(420f, 22f), UiPalette.GlassLight);
        back.RectTransform.At(new Vector2(0f, 100f));
        // The fill is a child of the back, inset by 3 on each side, and its FillAmount sets the
        // visible length from 0 to 1. The gui gets both: the fill to drive and the back's object
        // for the whole bar.
        Image fill = UiFactory.CreateImage("Fill", back, UiPalette.Gold);
        fill.RectTransform.Stretch(3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        gui.objective_fill = fill;
        gui.objective_progress = back.GameObject;
    }

    /// <summary>The mission's helpers: the item controller, the button relay, bullet time and the special power.</summary>
    public static void Support(InGameGUI gui, Template jet)
    {
        var relay = new GameObject("ItemPicker") { Tag = "weapon_picker" };
        relay.AddComponent<item_picker>();
        var items = new GameObject("StoreItemController") { Tag = "store_item_controller" };
        // The relay has to exist first because the controller holds a reference to it; the fields
        // are set in the initialiser so they are filled before the component is attached.
        items.AddComponent(new store_item_controller { jet = jet, item_picker = relay, gui_script = gui });
        new GameObject("SlowMotion") { Tag = "SoloMoManager" }.AddComponent<SlowMotion>();
        var power = new GameObject("SpecialPower");
        // The lambda runs for each copy made of the template. The sparks sit one unit above the
        // copy's root as its child, and the root is destroyed after 3 seconds, so repeated use
        // doesn't pile up effects.
        var flash = new Template("power_flash", root =>
        {
            ParticlePresets.Create(ParticleEffectKind.Sparks, root.Transform.Position + Vector3.UnitY, Rotation.Euler(-90f, 0f, 0f), root.Transform);
            GameObject.Destroy(root, 3f);
        });
        power.AddComponent(new power_controller { magic_Point = power, min_distance = 8f, MagicEffects = [flash] });
        gui.GameObject.AddComponent<ConsumableKeys>();
    }

    /// <summary>
    /// The button string is the input name that a press stands for, such as "Fire1". The anchor is
    /// the bottom right corner, so a negative x in the offset moves the button inward.
    /// </summary>
    private static void ActionButton(RectTransform controls, string name, string label, string button, Vector2 at, float size)
    {
        OnScreenButton b = UiFactory.CreateActionButton(name, controls, button, sprite: "dot");
        b.GetComponent<Image>()!.Color = new Color(0.12f, 0.14f, 0.11f, 0.6f);
        b.GetComponent<RectTransform>()!.AnchoredAt(new Vector2(1f, 0f)).At(at).Sized(new Vector2(size, size));
        // Only sizes over 100 get the large lettering: 140 gives 30, 88 gives 18. The label
        // ignores raycasts so that it doesn't take presses meant for the button under it.
        UiKit.Caption("Text", b, label, size > 100f ? 30f : 18f, Vector2.Zero, UiPalette.TextLight, width: size).RaycastTarget = false;
    }

    /// <summary>A consumable button: its key, its name and its count.</summary>
    private static Text Item(RectTransform parent, string name, string label, string key, int row, Action onClick)
    {
        // Rows step down by 80 from 120, so rows 0 to 3 sit at 120, 40, -40 and -120; with a
        // height of 68 that leaves a gap of 12.
        Button b = UiKit.Button(name, parent, "", new Vector2(0f, 120f - row * 80f), onClick, UiPalette.GlassLight, new Vector2(170f, 68f));
        UiKit.Caption("Key", b, key, 18f, new Vector2(-66f, 16f), UiPalette.Gold, width: 30f, translate: false).RaycastTarget = false;
        UiKit.Caption("Label", b, label, 17f, new Vector2(-10f, -12f), UiPalette.TextLight, TextAnchor.MiddleLeft, width: 120f).RaycastTarget = false;
        // Shows "0" until the text is overwritten through the reference returned to the caller.
        Text count = UiKit.Caption("Count", b, "0", 28f, new Vector2(60f, 8f), UiPalette.Sand, width: 50f);
        count.RaycastTarget = false;
        return count;
    }

    /// <summary>The in-mission item store's frame: it pauses the mission while open; the store's goods fill it.</summary>
    private static GameObject StoreFrame(RectTransform hud)
    {
        Image panel = UiKit.Modal("StorePanel", hud, new Vector2(620f, 380f), out GameObject modal);
        UiKit.Caption("Title", panel, "SUPPLIES", 44f, new Vector2(0f, 130f), UiPalette.Gold);
        UiKit.Caption("Message", panel, "You have none left. Air strikes and medic kits are sold here for coins.", 24f, new Vector2(0f, 30f), UiPalette.TextLight, width: 560f);
        // Goes on the modal's outer object, the one switched on and off, so that opening and
        // closing drives its OnEnable and OnDisable. It is created before the button, which binds
        // its back_pressed.
        StoreFrame frame = modal.AddComponent<StoreFrame>();
        UiKit.Button("BackButton", panel, "BACK", new Vector2(0f, -110f), frame.back_pressed, UiPalette.Go);
        // StoreFrame sets the time scale to 0 when enabled and back to 1 when disabled, so a panel
        // left active here would hold the mission still from the start.
        modal.SetActive(false);
        return modal;
    }
}
