/*
 * Judges the collisions of the player to decide whether the mission is won. Start finds the
 * GameManager on the object tagged "ingamegui" and hides the hint. Each later collision reads
 * enemy_killed afresh, and touching "End" then either ends the game as won or shows the hint until
 * the contact ends.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>On the player: touching the extraction point (tagged "End") wins, but only once the run reports every enemy dead; until then a hint shows.</summary>
public sealed class Finish_Point : Behaviour
{
    /// <summary>
    /// Stays true when no manager is found, so the win test has to check game_manager as well.
    /// </summary>
    public bool enemy_status = true;
    public GameManager? game_manager;
    public GameObject? info_text;

    protected override void Start()
    {
        GameObject? hud = GameObject.FindWithTag("ingamegui");
        if (hud != null) game_manager = hud.GetComponent<GameManager>();
        give_enemy_status();
        info_text = GameObject.FindWithTag("kill_enemies");
        if (info_text != null) info_text.SetActive(false);
    }

    public void give_enemy_status()
    {
        if (game_manager != null) enemy_status = game_manager.enemy_killed;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        give_enemy_status();
        GameObject? other = collision.GameObject;
        if (other == null) return;
        if (other.Tag == "End")
        {
            if (enemy_status && game_manager != null)
            {
                game_manager.is_game_status = true;
                game_manager.call_game_end();
            }
            else if (info_text != null)
            {
                info_text.SetActive(true);
            }
        }
        // Switches off contact between these two colliders only, so the soldier no longer blocks
        // the player there.
        if (other.Tag == "enemy_soldier" && collision.Collider != null && collision.ThisCollider != null)
            Physics.IgnoreCollision(collision.Collider, collision.ThisCollider);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        GameObject? other = collision.GameObject;
        if (other != null && other.Tag == "End" && info_text != null) info_text.SetActive(false);
    }
}
