using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Process-wide sound and music volume copies and the menus' routing flags (not persisted).</summary>
public sealed class GameManager1 : Behaviour
{
    private sealed class State
    {
        public float sound_volume;
        public float music_volume;
        public bool make_weapon_selection;
        public bool make_character_selection;
        public bool ingame;
    }

    private static State S => ProcessWide.Get<State>();

    public static float sound_volume { get => S.sound_volume; set => S.sound_volume = value; }
    public static float music_volume { get => S.music_volume; set => S.music_volume = value; }
    public static bool make_weapon_selection { get => S.make_weapon_selection; set => S.make_weapon_selection = value; }
    public static bool make_character_selection { get => S.make_character_selection; set => S.make_character_selection = value; }
    public static bool ingame { get => S.ingame; set => S.ingame = value; }

    /// <summary>Sound is on while the process-wide sound volume is above 0.</summary>
    public static bool SoundOn => S.sound_volume > 0f;
}
