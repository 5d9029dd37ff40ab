/*
 * Covers what is stored on a first launch and how game_data reads weapon values back from it.
 * Every test starts with a fresh host, and FirstLaunchDefaults.Apply writes to the progress store
 * that Prefs reads. The last test checks that duplicate game_data records are reduced to one.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow;

public class FirstLaunchTests
{
    /// <summary>
    /// The boxed type selects the getter used in the check, so a float value needs its f suffix: 6
    /// would be read as an int.
    /// </summary>
    private static readonly (string Key, object Value)[] BootKeys =
    [
        ("fake_loading_time_factor", 6f), ("total_coins", 10), ("level_end_total_fps", 60f), ("sen_value", 0.5f),
        ("air_strike_count", 2), ("medic_pack_count", 3), ("yes_no_rate_us", -1), ("sound_value", 0.5f),
        ("music_value", 0.5f), ("grenade_count", 2), ("tut", 0), ("rate_us_pressed", 0),
    ];

    [Fact]
    public void FirstLaunchWritesExactlyTheBootKeysAndASecondLaunchChangesNothing()
    {
        using var host = new HeadlessHost();
        FirstLaunchDefaults.Apply(developmentBuild: false, doNotIncreaseCoins: false, canShowDirectRateUs: false);
        ProgressStore store = ProgressStoreHolder.Of(host.World);
        // The equal count together with the key-by-key loop rules out both missing and extra keys.
        Assert.Equal(BootKeys.Length, store.Count);
        foreach ((string key, object value) in BootKeys)
        {
            Assert.True(Prefs.HasKey(key), key);
            if (value is int i) Assert.Equal(i, Prefs.GetInt(key));
            else Assert.Equal((float)value, Prefs.GetFloat(key));
        }
        Assert.Equal(0.5f, GameManager1.sound_volume);
        Assert.Equal(0.5f, GameManager1.music_volume);

        // A stored 0 is a real value and must survive a second launch, so the defaults go by
        // whether a key exists, not by its value.
        Prefs.SetInt("total_coins", 0);
        Prefs.SetFloat("sound_value", 0f);
        // The last argument would give 1 for yes_no_rate_us on a first launch; here the stored -1
        // stays.
        FirstLaunchDefaults.Apply(false, false, true);
        Assert.Equal(0, Prefs.GetInt("total_coins"));
        Assert.Equal(0f, Prefs.GetFloat("sound_value"));
        Assert.Equal(-1, Prefs.GetInt("yes_no_rate_us"));
    }

    /// <summary>
    /// The cap matters only in a development build, where it lowers 999999 to 20; other builds
    /// start with 10 either way.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10)]
    [InlineData(false, true, 10)]
    [InlineData(true, false, 999999)]
    [InlineData(true, true, 20)]
    public void StartingCoinsFollowTheBuildKind(bool dev, bool capped, int expected)
    {
        using var host = new HeadlessHost();
        FirstLaunchDefaults.Apply(dev, capped, true);
        Assert.Equal(expected, Prefs.GetInt("total_coins"));
        Assert.Equal(1, Prefs.GetInt("yes_no_rate_us"));
    }

    [Fact]
    public void WeaponRecordReadsStatsWithTheirAbsentDefaults()
    {
        using var host = new HeadlessHost();
        game_data record = game_data.mInstance;
        Assert.Equal(1, record.get_ist_weapon_no());
        Assert.Equal(1, Prefs.GetInt("weapon_sel_1"));
        Assert.Equal(1, record.get_ist_clipsize());
        Assert.Equal(0, record.get_ist_damage());
        Assert.Equal(0, record.get_ist_health());
        // After the switch the stats come from keys that carry the weapon number, here
        // weapon_3_clipsize and weapon_3_damage.
        record.set_ist_weapon_no(3);
        Prefs.SetInt("weapon_3_clipsize", 2);
        Prefs.SetInt("weapon_3_damage", 3);
        Assert.Equal(2, record.get_ist_clipsize());
        Assert.Equal(3, record.get_ist_damage());
        Assert.Same(record, game_data.mInstance);
    }

    [Fact]
    public void SeveralRecordsInTheSceneAreReplacedByOne()
    {
        using var host = new HeadlessHost();
        // The error is announced beforehand because this test causes it on purpose.
        host.ExpectError("more than one game_data");
        new GameObject("a").AddComponent<game_data>();
        new GameObject("b").AddComponent<game_data>();
        game_data record = game_data.mInstance;
        host.Step();
        Assert.True(host.World.Log.Contains(LogLevel.Error, "You have more than one game_data in the scene. You only need 1, it's a singleton!"));
        Assert.Single(GameObject.FindObjectsOfType<game_data>());
        Assert.True(record.Alive);
    }
}
