namespace Redoubt.Engine;

/// <summary>
/// Receives the finished mix, interleaved stereo floats, block by block as the frames run: the
/// desktop output (<see cref="AudioStreamBuffer"/>) and the recorder (<see cref="AudioRecorder"/>).
/// </summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate);
}
