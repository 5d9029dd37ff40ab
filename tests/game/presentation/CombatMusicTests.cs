/*
 * Checks the crossfade between the calm music and a combat stem that sound board events bring in.
 * The rig puts the music source, ingame_music and CombatMusic on one object and the sound board on
 * another. Two separate levels matter here: FadeLevel carries the crossfade, while Volume carries
 * the ducking that the stem copies from the calm source.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Presentation;

public class CombatMusicTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly AudioSource Calm;
        public readonly ingame_music Music;
        public readonly CombatMusic Combat;
        public readonly interactive_sound_player Board;

        public Rig()
        {
            // This setting is static and outlives a host, so the rig sets it before the board
            // exists rather than inherit the last test's value.
            GameManager1.sound_volume = 1f;
            var go = new GameObject("Music") { Tag = "ingame_music" };
            Calm = go.AddComponent<AudioSource>();
            // Both stems last 60 s, so their play positions can be compared directly.
            Calm.Clip = AudioClip.Silence("calm", 60f);
            Calm.Loop = true;
            Music = go.AddComponent(new ingame_music { clip2 = AudioClip.Silence("victory", 5f) });
            Combat = go.AddComponent(new CombatMusic { combat = AudioClip.Silence("combat", 60f) });
            var board = new GameObject("board");
            board.AddComponent<AudioSource>();
            Board = board.AddComponent<interactive_sound_player>();
            Board.fire_sound = AudioClip.Silence("fire_sound", 0.2f);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void FightingBringsTheCombatStemInAndQuietLetsItGo()
    {
        using var rig = new Rig();
        Assert.Equal(0f, rig.Combat.Stem!.FadeLevel);
        Assert.Equal(1f, rig.Calm.FadeLevel);
        rig.Board.SendMessage("play_fire_sound"); // the silent half of the alternation still counts as fighting
        rig.Host.StepSeconds(rig.Combat.fadeIn + 0.1f);
        Assert.Equal(1f, rig.Combat.Stem.FadeLevel, 3);
        Assert.Equal(0f, rig.Calm.FadeLevel, 3);
        Assert.InRange(MathF.Abs(rig.Combat.Stem.Time - rig.Calm.Time), 0f, 0.05f); // the stems run in step

        // With the fade-in already stepped, fadeIn + 0.1 + hold + fadeOut has passed since the
        // shot, which leaves some slack.
        rig.Host.StepSeconds(rig.Combat.hold + rig.Combat.fadeOut);
        Assert.Equal(0f, rig.Combat.Stem.FadeLevel, 3);
        Assert.Equal(1f, rig.Calm.FadeLevel, 3);
    }

    [Fact]
    public void TheStemFollowsTheFanfareDuckAndLeavesOnceTheMusicSwitches()
    {
        using var rig = new Rig();
        rig.Board.SendMessage("player_hit");
        rig.Host.StepSeconds(1f);
        rig.Calm.Volume = 0f; // what the fanfare does
        rig.Host.Step();
        Assert.Equal(0f, rig.Combat.Stem!.Volume);

        rig.Calm.Volume = 1f;
        rig.Music.SendMessage("change_music", 2);
        // A new hit after the switch must not bring the stem back, so it still fades to 0 while
        // the source plays the victory clip at full level.
        rig.Board.SendMessage("player_hit");
        rig.Host.StepSeconds(rig.Combat.fadeOut + 0.1f);
        Assert.Equal(0f, rig.Combat.Stem.FadeLevel, 3);
        Assert.Equal(1f, rig.Calm.FadeLevel);
        Assert.Equal("victory", rig.Calm.Clip!.Name);
    }
}
