/*
 * Loads video manifests written to disk and plays the clips on a headless clock. xUnit creates the
 * class anew for each test case, so the constructor and Dispose give each one its own temporary
 * folder. Manifest writes the text there and returns the folder, which is what VideoClip.Load
 * takes. Frame images are never written: the tests read only timing, paths, state and log.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Rendering;

public class VideoPlayerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-video-" + Guid.NewGuid().ToString("N"));

    public VideoPlayerTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string Manifest(string text)
    {
        File.WriteAllText(Path.Combine(folder, VideoClip.ManifestName), text);
        return folder;
    }

    [Fact]
    public void PlaysFramesInRealTimeAndStopsAtTheEndOnce()
    {
        using var host = new HeadlessHost();
        VideoClip clip = VideoClip.Load(Manifest("fps 10\nframes 5\nsize 64 32\n"), host.World.Log)!;
        Assert.Equal(0.5f, clip.Length, 0.001f);
        // FramePath takes a zero-based index while file names count from 1, so index 2 is 00003.
        Assert.EndsWith(Path.Combine("frames", "00003.png"), clip.FramePath(2));

        var player = new GameObject("video").AddComponent(new VideoPlayer { Clip = clip });
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        host.World.Clock.TimeScale = 0f; // a paused game still plays its intro
        host.StepSeconds(0.25f);
        Assert.True(player.IsPlaying);
        // 0.25 s at 10 fps is 2.5 frames; the range leaves room for step rounding.
        Assert.InRange(player.Frame, 2, 3);
        host.StepSeconds(0.4f);
        Assert.False(player.IsPlaying);
        // After 0.65 s the 0.5 s clip is over and holds its last frame, index 4.
        Assert.Equal(4, player.Frame);
        host.StepSeconds(0.2f);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// In turn: zero fps, no size, an audio path leaving the folder, a negative frame count, and an
    /// unknown key alone.
    /// </summary>
    [Theory]
    [InlineData("fps 0\nframes 5\nsize 64 32\n")]
    [InlineData("fps 25\nframes 5\n")]
    [InlineData("fps 25\nframes 5\nsize 64 32\naudio ../../secret.wav\n")]
    [InlineData("fps 25\nframes -2\nsize 64 32\n")]
    [InlineData("speed 3\n")]
    public void BadManifestsAreRefusedWithOneLine(string manifest)
    {
        using var host = new HeadlessHost();
        host.ExpectError("video.txt");
        Assert.Null(VideoClip.Load(Manifest(manifest), host.World.Log));
        Assert.True(host.World.Log.ErrorCount == 1);
        Assert.Contains(VideoClip.ManifestName, host.World.Log.Recent[^1].Text);
    }

    [Fact]
    public void MissingSoundPlaysSilentlyWithAWarning()
    {
        using var host = new HeadlessHost();
        // The manifest names sound.wav, but nothing puts it in the folder.
        VideoClip clip = VideoClip.Load(Manifest("fps 25\nframes 25\nsize 16 16\naudio sound.wav\n"), host.World.Log)!;
        var go = new GameObject("video");
        var source = go.AddComponent<AudioSource>();
        var player = go.AddComponent(new VideoPlayer { Clip = clip, AudioOutput = source });
        player.Prepare();
        Assert.True(player.IsPrepared);
        player.Play();
        Assert.True(player.IsPlaying);
        Assert.True(host.World.Log.WarningCount >= 1);
    }
}
