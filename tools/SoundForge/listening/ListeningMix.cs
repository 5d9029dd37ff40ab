/*
 * Plays a timed list of sound cues in a headless world while a recorder writes the mixed output to
 * the given path. Render creates the listener and the sources first, then attaches the recorder
 * and runs a frame loop over 24 s of game time. In each frame the cues that have come due run, the
 * helicopter is moved, and only then does the host step, so a cue is heard from the frame it falls
 * in. Clip and Spatial are small helpers for loading a clip and placing a 3D source. The exit code
 * comes from the world's log, not from the sound itself.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tools.SoundForge;

/// <summary>
/// A short scripted firefight rendered through the game's own mixer and recorder, to look at as
/// a spectrogram and measure: music under fire, shots near and far, a helicopter passing from
/// right to left, voices, a blast, and the victory fanfare ducking the music.
/// </summary>
public static class ListeningMix
{
    public static int Render(string path)
    {
        using var host = new HeadlessHost();
        World world = host.World;
        AudioSystem audio = AudioSystem.For(world);
        audio.Mixer.SoundVolume = 1f;
        audio.Mixer.MusicVolume = 0.5f;

        var ears = new GameObject("Main Camera") { Tag = "MainCamera" };
        ears.AddComponent<AudioListener>();
        AudioSource board = new GameObject("sound board").AddComponent<AudioSource>();
        AudioSource music = new GameObject("ingame music").AddComponent<AudioSource>();
        SoundLibrary.Configure(music, SoundNames.MissionMusic);
        AudioSource enemy = Spatial("enemy soldier", new Vector3(-18, 0, 12));
        // The start point equals the flight path at t = 7 s, when the rotor starts, so the
        // helicopter does not jump. The loop moves it 20 units a second along x: 60 at 7 s, 0 at
        // 10 s, and close to -60 when it is stopped at 13 s.
        AudioSource heli = Spatial("helicopter", new Vector3(60, 12, 20));
        heli.MinDistance = 8f;
        SoundLibrary.Configure(heli, SoundNames.HelicopterRotor);

        // Entries must stay in ascending order of time. The loop looks only at the next entry, so
        // one placed ahead of earlier ones would hold them all back until its own time came.
        var script = new List<(float At, Action Do)>
        {
            (0.0f, () => music.Play()),
            (0.6f, () => board.PlayOneShot(Clip(SoundNames.WeaponShot(1)), 1f)),
            (0.75f, () => board.PlayOneShot(Clip(SoundNames.WeaponShot(1)), 1f)),
            (0.9f, () => board.PlayOneShot(Clip(SoundNames.WeaponShot(1)), 1f)),
            (1.0f, () => AudioSource.PlayClipAtPoint(Clip(SoundNames.HitConcrete), new Vector3(-16, 0, 11))),
            (1.6f, () => board.PlayOneShot(Clip(SoundNames.Reload), 1f)),
            (2.8f, () => enemy.PlayOneShot(Clip(SoundNames.EnemyRifle))),
            (3.0f, () => enemy.PlayOneShot(Clip(SoundNames.EnemyRifle))),
            (3.1f, () => board.PlayOneShot(Clip(SoundNames.PlayerBulletHit), 1f)),
            (3.6f, () => board.PlayOneShot(Clip(SoundNames.PoolMember(SoundNames.WavePool, 1)), 0.8f)),
            (6.0f, () => board.PlayOneShot(Clip(SoundNames.WeaponShot(6)), 1f)),
            (6.3f, () => board.PlayOneShot(Clip(SoundNames.EnemyHit), 1f)),
            (7.0f, () => heli.Play()),
            (8.0f, () => AudioSource.PlayClipAtPoint(Clip(SoundNames.GrenadeBounce), new Vector3(-6, 0, 8))),
            (8.6f, () => AudioSource.PlayClipAtPoint(Clip(SoundNames.GrenadeBlast), new Vector3(-6, 0, 8))),
            (10.5f, () => board.PlayOneShot(Clip(SoundNames.PoolMember(SoundNames.YouAreSpottedPool, 2)), 0.8f)),
            (12.0f, () => board.PlayOneShot(Clip(SoundNames.WeaponShot(4)), 1f)),
            (12.5f, () => board.PlayOneShot(Clip(SoundNames.BarrelBlast), 1f)),
            (13.0f, () => heli.Stop()),
            (14.5f, () =>
            {
                // The fanfare: music ducked under the voice, then the victory track.
                AudioClip line = Clip(SoundNames.PoolMember(SoundNames.MissionAccomplishedPool, 2));
                audio.Mixer.DuckMusic(0f, 0.3f);
                board.PlayOneShot(line, 1f);
            }),
            (17.8f, () =>
            {
                // Ends the duck begun at 14.5 s before the new track starts. The one music source
                // carries both tracks, so it is stopped and configured again, and the two never
                // overlap.
                audio.Mixer.RestoreMusic();
                music.Stop();
                SoundLibrary.Configure(music, SoundNames.VictoryMusic);
                music.Play();
            }),
            (18.0f, () => board.PlayOneShot(Clip(SoundNames.Click), 1f)),
        };

        // The recorder is attached after the setup and disposed at the end of this block. The
        // summary is printed inside it because it reads the recorder's frame count.
        using (AudioRecorder rec = AudioRecorder.Attach(world, path))
        {
            const float length = 24f;
            int next = 0;
            for (int frame = 0; frame * HeadlessHost.DefaultFrameTime < length; frame++)
            {
                // Time is worked out from the frame number, not summed, so rounding errors do not
                // build up. A cue runs on the first frame at or after its time, and several that
                // are due together run in list order.
                float t = frame * HeadlessHost.DefaultFrameTime;
                while (next < script.Count && script[next].At <= t) script[next++].Do();
                // The helicopter flies past from right to left in front of the listener.
                if (heli.IsPlaying) heli.Transform.Position = new Vector3(60f - 20f * (t - 7f), 12f, 20f);
                host.Step();
            }
            Console.WriteLine($"mix: {rec.FramesWritten / (float)audio.SampleRate:F1} s at {audio.SampleRate} Hz written to {path}");
        }
        // Warnings and errors are both echoed to stderr, but only errors make the result 1.
        foreach (LogLine line in world.Log.Recent)
            if (line.Level != LogLevel.Info) Console.Error.WriteLine(Logger.Prefix(line.Level) + line.Text);
        return world.Log.ErrorCount == 0 ? 0 : 1;
    }

    private static AudioClip Clip(string name) => SoundLibrary.Load(name);

    private static AudioSource Spatial(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        AudioSource s = go.AddComponent<AudioSource>();
        s.SpatialBlend = 1f;
        s.MinDistance = 5f;
        return s;
    }
}
