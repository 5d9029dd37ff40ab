namespace Redoubt.Engine;

/// <summary>
/// Writes what would be heard to a 16-bit stereo WAV file (<c>--record-audio FILE</c>). Attach it
/// to the world's <see cref="AudioSystem"/>; it takes every mixed block from then on. The header
/// is patched about once a second, so a run that is killed still leaves a playable file.
/// </summary>
public sealed class AudioRecorder : IAudioSink, IDisposable
{
    private readonly string path;
    private WavWriter? writer;
    private long framesSinceFlush;
    private AudioSystem? attachedTo;
    private bool failed;

    public AudioRecorder(string path) => this.path = path;

    public string Path => path;

    public long FramesWritten => writer?.FramesWritten ?? 0;

    public int SampleRate => writer?.SampleRate ?? 0;

    /// <summary>Creates a recorder and attaches it to the world's audio system.</summary>
    public static AudioRecorder Attach(World world, string path)
    {
        var r = new AudioRecorder(path);
        AudioSystem system = AudioSystem.For(world);
        system.AttachSink(r);
        r.attachedTo = system;
        return r;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        if (failed) return;
        try
        {
            if (writer is null)
            {
                string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                writer = new WavWriter(path, sampleRate, 2);
            }
            else if (writer.SampleRate != sampleRate)
            {
                Log.Warning($"Audio recording {path}: output rate changed to {sampleRate} Hz; the file stays at {writer.SampleRate} Hz");
            }
            writer.Write(interleavedStereo);
            framesSinceFlush += interleavedStereo.Length / 2;
            if (framesSinceFlush >= writer.SampleRate)
            {
                writer.Flush();
                framesSinceFlush = 0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A full disk or a bad path stops the recording, never the game.
            failed = true;
            Log.Error($"Audio recording {path} stopped: {e.Message}");
        }
    }

    public void Dispose()
    {
        attachedTo?.DetachSink(this);
        attachedTo = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"Audio recording {path}: could not finish the file: {e.Message}");
        }
        writer = null;
    }
}
