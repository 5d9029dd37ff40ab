using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tools.SoundForge;

/// <summary>
/// soundforge all                 make every effect and piece of music into content/data/audio
/// soundforge make NAME...        make only the named clips
/// soundforge stats [DIR]         peak and RMS of every clip (the listening check's numbers)
/// soundforge mix FILE.wav        render a short scripted mission mix through the recorder
/// soundforge bench               measured loop: mixing cost and steady-state allocations
/// soundforge guns | limiter | tails | voices | spatial    the listening figures
/// soundforge level FILE [FROM TO]                       RMS and peak of a recording
/// soundforge mission FILE [SECONDS MUSIC SOUND]         mission 1 on autoplay, recorded headless
/// soundforge store DIR MUSIC SOUND                      a progress store with those settings (for --data-dir)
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
                return Make(audio, Catalogue.Recipes(), Catalogue.StereoRecipes());
            case "make":
                var wanted = args.Skip(1).ToHashSet();
                return Make(audio, Catalogue.Recipes().Where(r => wanted.Contains(r.Name)), Catalogue.StereoRecipes().Where(r => wanted.Contains(r.Name)));
            case "check":
                return Catalogue.Check() ? 0 : 1;
            case "bench":
                return Measured(repo, MixBench.Run);
            case "stats":
                return Stats.Print(args.Length > 1 ? args[1] : audio);
            case "guns": return Measured(repo, Figures.Guns);
            case "limiter": return Measured(repo, () => Figures.Limiter(args.Length > 1 ? (int)Num(args[1]) : 0));
            case "tails": return Measured(repo, Figures.Tails);
            case "voices": return Measured(repo, Figures.Voices);
            case "spatial": return Measured(repo, Figures.Spatial);
            case "level":
                if (args.Length < 2) return Usage();
                return Figures.Level(args[1], args.Length > 2 ? Num(args[2]) : 0f, args.Length > 3 ? Num(args[3]) : float.MaxValue / 4);
            case "mission":
                if (args.Length < 2) return Usage();
                return Measured(repo, () => Figures.Mission(args[1], args.Length > 2 ? Num(args[2]) : 25f,
                    args.Length > 3 ? Num(args[3]) : 0f, args.Length > 4 ? Num(args[4]) : 0.5f));
            case "store":
                // A progress store with the given settings, for desktop runs: --data-dir DIR.
                if (args.Length < 4) return Usage();
                {
                    using var host = new HeadlessHost();
                    DataFolder folder = DataFolder.Resolve(args[1]);
                    Directory.CreateDirectory(folder.Path);
                    using ProgressStore store = ProgressStore.Open(folder.StorePath, host.World.Log);
                    store.SetFloat(Redoubt.Game.ProgressKeys.MusicValue, Num(args[2]));
                    store.SetFloat(Redoubt.Game.ProgressKeys.SoundValue, Num(args[3]));
                    Console.WriteLine($"store {folder.StorePath}: music {args[2]}, sound {args[3]}");
                    return 0;
                }
            case "mix":
                if (args.Length < 2) return Usage();
                SoundLibrary.DataRoot = Path.Combine(repo, "content", "data");
                return ListeningMix.Render(args[1]);
            default:
                return Usage();
        }
    }

    private static float Num(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    private static int Measured(string repo, Func<int> figure)
    {
        SoundLibrary.DataRoot = Path.Combine(repo, "content", "data");
        using var host = new HeadlessHost();
        return figure();
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: soundforge all | make NAME... | check | stats [DIR] | mix FILE.wav | bench | guns | limiter | tails | voices | spatial | level FILE [FROM TO] | mission FILE [SECONDS MUSIC SOUND] | store DIR MUSIC SOUND");
        return 2;
    }

    private static int Make(string audio, IEnumerable<Recipe> recipes, IEnumerable<StereoRecipe> stereo)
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
        foreach (StereoRecipe r in stereo)
        {
            SoundEntry entry = SoundLibrary.Find(r.Name)!;
            string path = Path.Combine(audio, entry.Folder, r.Name + ".ogg");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Stereo s = r.Render();
            if (!Encode(s, path, entry.Kind == SoundKind.Music ? 3 : 2)) return 1;
            Console.WriteLine($"{r.Name,-26} {s.Duration,6:F2} s  stereo  peak {Mastering.Db(s.Peak()),6:F1} dBFS  rms {Mastering.Db(s.Rms()),6:F1}  " +
                $"{new FileInfo(path).Length / 1024,5} KB");
            n++;
        }
        Console.WriteLine($"soundforge: {n} clips written to {audio}");
        return 0;
    }

    /// <summary>Stereo 16-bit WAV to a temporary file, then oggenc at the given quality.</summary>
    private static bool Encode(Stereo s, string path, int quality)
    {
        string wav = Path.Combine(Path.GetTempPath(), $"soundforge-{Environment.ProcessId}-{Path.GetFileNameWithoutExtension(path)}.wav");
        try
        {
            WavWriter.WriteClip(wav, AudioClip.Create(Path.GetFileNameWithoutExtension(path), s.Interleaved(), 2, s.Rate));
            // A serial number from the name: the same audio encodes to the same bytes, so remaking changes nothing.
            string serial = (Path.GetFileNameWithoutExtension(path).Aggregate(17u, (h, c) => h * 31u + c) & 0x7fffffff).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var psi = new System.Diagnostics.ProcessStartInfo("oggenc", ["-Q", "-q", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", serial, "-o", path, wav])
            {
                RedirectStandardError = true,
            };
            using var p = System.Diagnostics.Process.Start(psi);
            if (p is null) throw new InvalidOperationException("oggenc did not start");
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode == 0) return true;
            Console.Error.WriteLine($"soundforge: oggenc failed for {path}: {err}");
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"soundforge: oggenc (vorbis-tools) is needed to make {path}: {e.Message}");
            return false;
        }
        finally
        {
            File.Delete(wav);
        }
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
