/*
 * Loads every WAV under a folder, prints a row of length and levels for each, and turns the number
 * of failing clips into the exit code. A file that cannot be loaded counts as failing but gets no
 * row.
 */
using Redoubt.Engine;

namespace Redoubt.Tools.SoundForge;

/// <summary>Peak and loudness of every WAV under a folder: what "listening" means without ears.</summary>
public static class Stats
{
    public static int Print(string dir)
    {
        using var host = new HeadlessHost();
        int bad = 0;
        Console.WriteLine($"{"clip",-34} {"sec",6} {"peak",7} {"rms",7} {"loud50ms",8}");
        foreach (string path in Directory.EnumerateFiles(dir, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            AudioClip? c = WavReader.Load(path);
            if (c is null) { bad++; continue; }
            // The samples are interleaved, so the rate is multiplied by the channel count to keep
            // window lengths right: 50 ms of 48 kHz stereo is 4800 values.
            var s = new Sound(c.Samples.ToArray(), c.Frequency * c.Channels);
            float peak = c.Peak;
            // The silence limit of 0.01 is -40 dBFS.
            string flag = peak > AudioMeter.FromDecibels(-1f) ? "  OVER -1 dBFS" : peak < 0.01f ? "  SILENT" : "";
            if (flag.Length > 0) bad++;
            Console.WriteLine($"{Path.GetRelativePath(dir, path),-34} {c.Length,6:F2} {AudioMeter.ToDecibels(peak),7:F1} " +
                $"{AudioMeter.ToDecibels(c.Rms),7:F1} {Mastering.Db(Mastering.ShortTermRms(s)),8:F1}{flag}");
        }
        Console.WriteLine(bad == 0 ? "stats: every clip under -1 dBFS and non-silent" : $"stats: {bad} clip(s) need attention");
        return bad == 0 ? 0 : 1;
    }
}
