/*
 * Turns the player's touch into one more charge in the stored "TankExplosives" count, which
 * ObjectiveAchieved spends when the tank is mined.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A charge pick-up for the tank objective: walking into it adds one to "TankExplosives".</summary>
public sealed class Explosive : Behaviour
{
    public InGameGUI? ingamegui_Script;

    protected override void Start()
    {
        // Only a missing key is set to 0, so charges already stored are kept.
        if (!Prefs.HasKey(ProgressKeys.TankExplosives)) Prefs.SetInt(ProgressKeys.TankExplosives, 0);
        ingamegui_Script = ObjectiveTexts.Hud();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Tag != "Player") return;
        Prefs.SetInt(ProgressKeys.TankExplosives, Prefs.GetInt(ProgressKeys.TankExplosives) + 1);
        if (ingamegui_Script != null) ingamegui_Script.ExplosivesCount();
        ObjectiveTexts.PickUpSound();
        GameObject.Destroy(GameObject);
    }
}
