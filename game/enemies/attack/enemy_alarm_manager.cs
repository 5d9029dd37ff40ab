using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The mission's alarm count and enemy bullet count; every so many bullets per alarmed soldier a voice line says men are down.</summary>
public sealed class enemy_alarm_manager : Behaviour
{
    private sealed class Counts
    {
        public int enemy_alarmed, bullets_count_enemy;
    }

    private static Counts C => ProcessWide.Get<Counts>();

    public static int enemy_alarmed { get => C.enemy_alarmed; set => C.enemy_alarmed = value; }
    public static int bullets_count_enemy { get => C.bullets_count_enemy; set => C.bullets_count_enemy = value; }

    protected override void Start()
    {
        enemy_alarmed = 0;
        bullets_count_enemy = 0;
    }

    public void check_for_sound()
    {
        if (enemy_alarmed == 0 || bullets_count_enemy % (10 * enemy_alarmed) != 0) return;
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("play_mans_left", SendMessageOptions.RequireReceiver);
    }
}
