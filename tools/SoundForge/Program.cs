using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tools.SoundForge;

/// <summary>
/// soundforge all                 make every effect and piece of music into content/data/audio
/// soundforge make NAME...        make only the named clips
/// soundforge stats [DIR]         peak and RMS of every clip (the listening check's numbers)
/// soundforge mix FILE.wav        render a short scripted mission mix through the recorder
/// soundforge bench               measured loop: mixing cost and steady-state allocations
/// Voices come from tools/voices/make_voices.sh (espeak-ng), not from here.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string repo = FindRepo();
        string audio = Path.Combine(repo, "content", "data", "audio");
        string cmd = args.Length > 0 ? args[0] : "all";
        switch (cmd)
        {
            case "all":
                return Make(audio, Catalogue.Recipes());
            case "make":
                var wanted = args.Skip(1).ToHashSet();
                return Make(audio, Catalogue.Recipes().Where(r => wanted.Contains(r.Name)));
            case "check":
                return Catalogue.Check() ? 0 : 1;
            case "bench":
                return MixBench.Run();
            case "stats":
                return Stats.Print(args.Length > 1 ? args[1] : audio);
            case "mix":
                if (args.Length < 2) return Usage();
                SoundLibrary.DataRoot = Path.Combine(repo, "content", "data");
                return ListeningMix.Render(args[1]);
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: soundforge all | make NAME... | check | stats [DIR] | mix FILE.wav | bench");
        return 2;
    }

    private static int Make(string audio, IEnumerable<Recipe> recipes)
    {
        if (!Catalogue.Check()) return 1;
        using var host = new HeadlessHost();
        int n = 0;
        foreach (Recipe r in recipes)
        {
            SoundEntry entry = SoundLibrary.Find(r.Name)!;
            string path = Path.Combine(audio, entry.Folder, r.Name + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Sound s = r.Render();
            WavWriter.WriteClip(path, AudioClip.Create(r.Name, s.S, 1, s.Rate));
            Console.WriteLine($"{r.Name,-26} {s.Duration,6:F2} s  peak {Mastering.Db(s.Peak()),6:F1} dBFS  " +
                $"rms {Mastering.Db(Mastering.Rms(s.S)),6:F1}  short-term {Mastering.Db(Mastering.ShortTermRms(s)),6:F1}");
            n++;
        }
        Console.WriteLine($"soundforge: {n} clips written to {audio}");
        return 0;
    }

    private static string FindRepo()
    {
        for (string? d = AppContext.BaseDirectory; d is not null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Redoubt.slnx"))) return d;
        for (string? d = Directory.GetCurrentDirectory(); d is not null; d = Path.GetDirectoryName(d))
            if (File.Exists(Path.Combine(d, "Redoubt.slnx"))) return d;
        throw new InvalidOperationException("Run soundforge from inside the repository");
    }
}
