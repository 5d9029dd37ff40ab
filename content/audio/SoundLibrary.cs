using System.Collections.Concurrent;
using Redoubt.Engine;
using Redoubt.Game;
using static Redoubt.Content.SoundNames;

namespace Redoubt.Content;

/// <summary>
/// The catalogue of every clip the game ships: name → kind → file. Clips load on first use and
/// are shared (they never change). A clip whose file is missing or damaged is logged once and
/// replaced by a short silence of the same name, so a content fault never stops the game.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, SoundEntry> byName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> pools = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string Root, string Name), AudioClip> cache = new();

    static SoundLibrary()
    {
        Effects(Reload, EnemyHit, FireSound, BarrelBlast, BuildingBlast, WoodHit, PlayerBulletHit, PlayerBlastHit,
            Click, BackButton, BuyButton, UpgradeButton, EquipButton, Medic, PlayButton,
            EnemyRifle, EmptyClick, WeaponPick, WeaponDrop, RocketLaunch, GoldenBulletFire, GoldenBulletHit,
            HitFlesh, HitWood, HitMetal, HitSand, HitConcrete, HitWater, GrenadeBlast, GrenadeBounce,
            JetFlyby, TypingTick, TerminalTyping, ObjectiveComplete, TargetToggle, PopupImpact, BeamEffect);
        for (int n = 1; n <= WeaponCount; n++) Add(WeaponShot(n), SoundKind.Effect);
        Pool(FootstepPool, 4, SoundKind.Effect);
        foreach (FootSurface surface in Enum.GetValues<FootSurface>()) Pool(FootstepPoolOf(surface), 4, SoundKind.Effect);

        Loops(FireCrackle, HelicopterRotor, ArmouredCarEngine, TruckEngine, BoatMotor, TurretLaserHum, AlarmLoop,
            WindLoop, GoldenBulletFly);

        Voices(HeadShot, Loser, OpenFire, RandomMilitary, RequestAirSupport, ShootForHead, TryAgain, TrySomeTime,
            UnderHeavyFire, YouAreNotGood, YouNotForJob, SpottedSound, VictorySound, RequestAirStrike, MissionAccomplish);
        Pool(ManLeftPool, 2, SoundKind.Voice);
        Pool(GoldenBulletPool, 3, SoundKind.Voice);
        Pool(KillThemAllPool, 2, SoundKind.Voice);
        Pool(MissionAccomplishedPool, 3, SoundKind.Voice);
        Pool(YouAreSpottedPool, 3, SoundKind.Voice);
        Pool(MissionFailPool, 3, SoundKind.Voice);
        Pool(WavePool, 4, SoundKind.Voice);
        Pool(PlayerKilledPool, 3, SoundKind.Voice);

        Add(MissionMusic, SoundKind.Music, loops: true);
        Add(MenuMusic, SoundKind.Music, loops: true);
        Add(TenseMusic, SoundKind.Music, loops: true);
        Add(VictoryMusic, SoundKind.Music, loops: false);
        Add(LoadingAmbience, SoundKind.Ambience, loops: true);
        Add(MenuAmbience, SoundKind.Ambience, loops: true);
        foreach (string map in SoundscapeMaps) Add(SoundscapeOf(map), SoundKind.Soundscape, loops: true);
    }

    /// <summary>Maps with a bed of their own.</summary>
    public static readonly string[] SoundscapeMaps = ["desert_town", "forest_outpost"];

    /// <summary>
    /// The folder holding "audio/..." for the current world: the one its boot chose, else the
    /// process default (the program's data folder). Per world, so tests on other folders stay apart.
    /// </summary>
    public static string DataRoot
    {
        get => World.CurrentOrNull is { } w && w.Services.TryGet(out SoundFolder? f) && f!.Root is { } root ? root : DefaultDataRoot;
        set => DefaultDataRoot = value;
    }

    private static string DefaultDataRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Makes <paramref name="root"/> the sound folder of one world.</summary>
    public static void UseDataRoot(World world, string root) => world.Services.Get<SoundFolder>().Root = root;

    private sealed class SoundFolder
    {
        public string? Root { get; set; }
    }

    public static IReadOnlyCollection<SoundEntry> Entries => byName.Values;

    public static IReadOnlyCollection<string> PoolNames => pools.Keys;

    public static SoundEntry? Find(string name) => byName.GetValueOrDefault(name);

    public static bool Contains(string name) => byName.ContainsKey(name);

    /// <summary>Member names of a pool, in order ("wave_sounds_1", ...); empty for an unknown pool.</summary>
    public static string[] PoolMembers(string pool)
    {
        if (!pools.TryGetValue(pool, out int n)) return [];
        var names = new string[n];
        for (int i = 0; i < n; i++) names[i] = PoolMember(pool, i + 1);
        return names;
    }

    public static string PathOf(SoundEntry entry) => Path.Combine(DataRoot, entry.RelativePath.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The clip of a name, loaded once. Unknown or unreadable clips log an error and give a short silence.</summary>
    public static AudioClip Load(string name)
    {
        string root = DataRoot;
        if (cache.TryGetValue((root, name), out AudioClip? hit)) return hit;
        AudioClip clip;
        if (byName.TryGetValue(name, out SoundEntry? entry))
        {
            AudioClip? loaded = entry.Compressed ? OggReader.Load(PathOf(entry), name) : WavReader.Load(PathOf(entry), name);
            clip = loaded ?? AudioClip.Silence(name, 0.1f);
        }
        else
        {
            Log.Error($"Sound '{name}' is not in the sound catalogue");
            clip = AudioClip.Silence(name, 0.1f);
        }
        return cache.GetOrAdd((root, name), clip);
    }

    /// <summary>Every clip of a pool, for a board that draws one at random.</summary>
    public static AudioClip[] LoadPool(string pool)
    {
        string[] names = PoolMembers(pool);
        if (names.Length == 0)
        {
            Log.Error($"Sound pool '{pool}' is not in the sound catalogue");
            return [AudioClip.Silence(pool, 0.1f)];
        }
        var clips = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++) clips[i] = Load(names[i]);
        return clips;
    }

    /// <summary>A source set up for a catalogue clip: group and looping as the catalogue says.</summary>
    public static void Configure(AudioSource source, string name)
    {
        source.Clip = Load(name);
        SoundEntry? e = Find(name);
        if (e is null) return;
        source.Group = e.Group;
        source.Loop = e.Loops;
    }

    private static void Effects(params string[] names)
    {
        foreach (string n in names) Add(n, SoundKind.Effect);
    }

    private static void Loops(params string[] names)
    {
        foreach (string n in names) Add(n, SoundKind.Loop, loops: true);
    }

    private static void Voices(params string[] names)
    {
        foreach (string n in names) Add(n, SoundKind.Voice);
    }

    private static void Pool(string pool, int count, SoundKind kind)
    {
        pools[pool] = count;
        for (int i = 1; i <= count; i++) Add(PoolMember(pool, i), kind);
    }

    private static void Add(string name, SoundKind kind, bool? loops = null)
    {
        if (!byName.TryAdd(name, new SoundEntry(name, kind, loops ?? kind == SoundKind.Loop)))
            throw new InvalidOperationException($"Sound '{name}' is listed twice");
    }
}
