using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The keys a first launch creates, in order, each only when absent. The boot scene runs this;
/// tests and tools can too. A second launch changes nothing.
/// </summary>
public static class FirstLaunchDefaults
{
    public const int ReleaseCoins = 10;
    public const int DevelopmentCoins = 999999;
    public const int DevelopmentCoinsCapped = 20;

    /// <summary>The coin balance a first launch starts with.</summary>
    public static int StartingCoins(bool developmentBuild, bool doNotIncreaseCoins) =>
        !developmentBuild ? ReleaseCoins : doNotIncreaseCoins ? DevelopmentCoinsCapped : DevelopmentCoins;

    public static void Apply(bool developmentBuild, bool doNotIncreaseCoins, bool canShowDirectRateUs)
    {
        // One write for all of them: a first launch cut short starts over rather than half done.
        using ProgressBatch batch = Prefs.BeginBatch();
        // The advertising layer's own keys would come first; it is not built.
        CreateIfAbsent(ProgressKeys.FakeLoadingTimeFactor, 6f);
        CreateIfAbsent(ProgressKeys.TotalCoins, StartingCoins(developmentBuild, doNotIncreaseCoins));
        CreateIfAbsent(ProgressKeys.LevelEndTotalFps, 60f);
        CreateIfAbsent(ProgressKeys.SenValue, 0.5f);
        CreateIfAbsent(ProgressKeys.AirStrikeCount, 2);
        CreateIfAbsent(ProgressKeys.MedicPackCount, 3);
        CreateIfAbsent(ProgressKeys.YesNoRateUs, canShowDirectRateUs ? 1 : -1);
        if (!Prefs.HasKey(ProgressKeys.SoundValue))
        {
            Prefs.SetFloat(ProgressKeys.SoundValue, 0.5f);
            GameManager1.sound_volume = 0.5f;
        }
        if (!Prefs.HasKey(ProgressKeys.MusicValue))
        {
            Prefs.SetFloat(ProgressKeys.MusicValue, 0.5f);
            GameManager1.music_volume = 0.5f;
        }
        CreateIfAbsent(ProgressKeys.GrenadeCount, 2);
        CreateIfAbsent(ProgressKeys.Tut, 0);
        CreateIfAbsent(ProgressKeys.RateUsPressed, 0);
    }

    private static void CreateIfAbsent(string key, int value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, value);
    }

    private static void CreateIfAbsent(string key, float value)
    {
        if (!Prefs.HasKey(key)) Prefs.SetFloat(key, value);
    }
}
