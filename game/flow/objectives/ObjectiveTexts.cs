/*
 * Gathers the messages of the objective scripts and the lookups they share, none of which keeps
 * state. Targets are found by tag at call time; the senders do nothing when theirs is missing,
 * while Hud returns null and leaves the check to its caller.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>What objectives say, and the small lookups they share.</summary>
internal static class ObjectiveTexts
{
    public const string KillAllFirst = "Kill all the enemies first to complete the objective";
    public const string DisableCameras = "Disable All Security Cameras Using A Terminal";
    public const string FindTower = "Find The Tower And Disable All The Alarms";
    public const string TurretsOff = "Turn Off All The Laser Machine Guns Using A Terminal";

    /// <summary>
    /// Counts on each read, so an agent blocks an objective for as long as its object is counted
    /// under the "AI" tag.
    /// </summary>
    public static bool AgentsAlive => GameObject.CountWithTag("AI") > 0;

    public static InGameGUI? Hud()
    {
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        return hud != null ? hud.GetComponent<InGameGUI>() : null;
    }

    /// <summary>The refusal while squad agents live.</summary>
    public static void Refuse()
    {
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) hud.SendMessage("show_complete_objective_screen", KillAllFirst, SendMessageOptions.RequireReceiver);
    }

    public static void PickUpSound()
    {
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("play_PickUpItem_Sound", SendMessageOptions.RequireReceiver);
    }

    public static void Fade()
    {
        GameObject? fade = GameObject.FindWithTag("fade_manager");
        if (fade != null) fade.SendMessage("Fade_In_Out");
    }

    /// <summary>The selected weapon number, corrected to 1 when the store holds 0 or less.</summary>
    public static int WeaponNumber()
    {
        int n = game_data.SelectedWeapon();
        if (n > 0) return n;
        Prefs.SetInt(ProgressKeys.WeaponSelected, 1);
        return 1;
    }

    /// <summary>
    /// Reaches the object and its direct children only; grandchildren keep their layer.
    /// </summary>
    public static void IgnoreRaycasts(GameObject go)
    {
        int layer = Layers.IgnoreRaycast;
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) go.Transform.GetChild(i).GameObject.Layer = layer;
    }

    /// <summary>
    /// Gives null for an index outside the list as well as for an empty slot: with 3 entries, index
    /// 3 returns null instead of throwing.
    /// </summary>
    public static T? At<T>(List<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;
}
