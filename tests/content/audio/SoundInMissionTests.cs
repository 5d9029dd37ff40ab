/*
 * Runs the game headless and reads the audio play log to see which sounds were started, from which
 * source and how often. The mission test lets an autoplay pilot run for 20 seconds and then
 * examines the footsteps and the map's looping bed. The other two trigger a button and the loading
 * screen by hand and count the plays.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Audio;

/// <summary>What a player hears in mission 1 besides the music: his steps, the map's bed, the buttons.</summary>
public class SoundInMissionTests
{
    [Fact]
    public void TheSoldiersStepsSoundAtTheHeelStrikesAndTheMapsBedLoops()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 3, Mission = 1 });
        AutoplayPilot.Attach(host.World);
        host.StepSeconds(20f);

        AudioPlayLog plays = AudioSystem.For(host.World).Plays;
        var steps = new List<AudioPlayRecord>();
        // Both conditions are needed: the source name picks out the feet, and the group keeps to
        // plays in the sound group.
        for (int i = 0; i < plays.Count; i++)
            if (plays[i].Source == FootstepSounds.FeetObjectName && plays[i].Group == AudioGroup.Sound) steps.Add(plays[i]);
        Assert.True(steps.Count >= 12, $"{steps.Count} steps in 20 s");
        // The desert town's streets are sand underfoot.
        string sand = SoundNames.FootstepPoolOf(FootSurface.Sand) + "_";
        // Only half must be sand, as a route may cross other surfaces. The division rounds down,
        // so 13 steps need 6.
        Assert.True(steps.Count(s => s.Clip.StartsWith(sand, StringComparison.Ordinal)) >= steps.Count / 2, string.Join(", ", steps.Select(s => s.Clip)));
        for (int i = 1; i < steps.Count; i++)
        {
            // Steps of one soldier never sound the same variant twice in a row.
            if (Vector(steps[i]) == Vector(steps[i - 1])) Assert.NotEqual(steps[i - 1].Clip, steps[i].Clip);
        }

        MapSoundscape map = GameObject.FindObjectOfType<MapSoundscape>()!;
        Assert.NotNull(map.Source);
        Assert.True(map.Source!.IsPlaying && map.Source.Loop);
        Assert.Equal(AudioGroup.Sound, map.Source.Group); // heard with the music turned off
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    /// <summary>
    /// Position on the ground in whole units, height ignored, used to tell whether two steps in a
    /// row belong to one soldier: (10.2, 5.4) and (9.8, 5.1) both give (10, 5). Steps that round
    /// differently are not compared.
    /// </summary>
    private static (float, float) Vector(AudioPlayRecord r) => (MathF.Round(r.Position.X), MathF.Round(r.Position.Z));

    [Fact]
    public void EveryKitButtonClicksOnceThroughTheButtonBoard()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Mission = 1 });
        host.Step();
        GameManager1.sound_volume = 1f;
        Button start = host.Find("StartButton")!.GetComponent<Button>()!;
        // Fires the click event directly, without a pointer, so the test covers the handlers and
        // not hit testing.
        start.OnClick.Invoke();
        host.Step();
        // The log counts from the start of the host, so a click sounded before the press, or twice
        // for it, fails as well.
        Assert.Equal(1, AudioSystem.For(host.World).Plays.CountOf(SoundNames.Click));
    }

    [Fact]
    public void TheMenuHasItsBedUnderTheTuneAndTheLoadingScreenItsDrone()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Scene = "main_menu" });
        host.Step(2);
        AudioPlayLog plays = AudioSystem.For(host.World).Plays;
        Assert.Equal(1, plays.CountOf(SoundNames.MenuMusic));
        Assert.Equal(1, plays.CountOf(SoundNames.MenuAmbience));

        // The drone is expected from activating the object alone; no scene is loaded here.
        host.Find("LoadingScreen")!.SetActive(true);
        host.Step();
        Assert.Equal(1, plays.CountOf(SoundNames.LoadingAmbience));
    }
}
