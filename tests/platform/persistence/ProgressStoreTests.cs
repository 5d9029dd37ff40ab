/*
 * Exercises ProgressStore's contract: typed reads and writes, type mismatches, deletes, exact
 * round trips, unreadable rows, failed writes and use after closing. Tests that take a backend run
 * against both a memory store and a file store; the others write, dispose and Reopen the same
 * path, so the second store sees only what reached SQLite. The stores of a test share one log, so
 * warning and error counts add up across reopenings. xUnit creates a new instance for each test
 * case, which gives it a fresh folder and log.
 */
using Microsoft.Data.Sqlite;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Persistence;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Backends => new() { "memory", "file" };

    private ProgressStore Make(string backend) =>
        backend == "memory" ? ProgressStore.InMemory(log) : ProgressStore.Open(folder.StorePath, log);

    private ProgressStore Reopen() => ProgressStore.Open(folder.StorePath, log);

    [Theory]
    [MemberData(nameof(Backends))]
    public void EachTypeReadsBackAndAbsentKeysReadAsZero(string backend)
    {
        using ProgressStore store = Make(backend);
        Assert.False(store.HasKey("total_coins"));
        Assert.Equal(0, store.GetInt("total_coins"));
        Assert.Equal(0f, store.GetFloat("sound_value"));
        Assert.Equal("", store.GetString("like_game"));
        // A caller's default applies to an absent key only: once 10 is stored, the same read with
        // default 7 gives 10.
        Assert.Equal(7, store.GetInt("total_coins", 7));
        Assert.Equal("dflt", store.GetString("like_game", "dflt"));

        store.SetInt("total_coins", 10);
        store.SetFloat("sound_value", 0.5f);
        store.SetString("like_game", "yes");

        Assert.True(store.HasKey("total_coins"));
        Assert.Equal(10, store.GetInt("total_coins", 7));
        Assert.Equal(0.5f, store.GetFloat("sound_value"));
        Assert.Equal("yes", store.GetString("like_game"));
        Assert.False(store.HasKey("Total_coins")); // keys are case-sensitive
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void ReadingWithAnotherTypeGivesThatTypesZeroAndWarnsOncePerKey(string backend)
    {
        using ProgressStore store = Make(backend);
        store.SetInt("tut", 5);
        store.SetString("Sound", "yes");

        Assert.Equal(0f, store.GetFloat("tut"));
        Assert.Equal("", store.GetString("tut"));
        // The default of 3 is not used, because the key exists: a value of another type reads as
        // zero, not as the caller's fallback.
        Assert.Equal(0, store.GetInt("Sound", 3));
        Assert.Equal(0f, store.GetFloat("tut")); // second read of the same pair: no second line

        // Four mismatched reads give three warnings, since the log keeps one per pair of key and
        // requested type: 'tut' as float, 'tut' as text and 'Sound' as int.
        Assert.Equal(3, log.WarningCount);
        Assert.True(log.Contains(LogLevel.Warning, "'tut' holds int but was read as float"));
        Assert.True(log.Contains(LogLevel.Warning, "'Sound' holds text but was read as int"));
        // A mismatched read must not convert or drop what is stored, so the int is still there.
        Assert.True(store.HasKey("tut"));
        Assert.Equal(5, store.GetInt("tut"));
    }

    [Fact]
    public void SetReplacesAValueOfAnotherTypeAlsoInTheFile()
    {
        using (ProgressStore store = Make("file"))
        {
            store.SetInt("bestTime", 12);
            store.SetFloat("bestTime", 9.75f);
            store.SetString("stars_value1", "x");
            store.SetInt("stars_value1", 3);
            Assert.Equal(9.75f, store.GetFloat("bestTime"));
            Assert.Equal(3, store.GetInt("stars_value1"));
        }
        using ProgressStore reopened = Reopen();
        // The kind is checked as well as the value, because a leftover kind from the first set
        // would make the typed read return zero.
        Assert.Equal(ProgressValueKind.Float, reopened.KindOf("bestTime"));
        Assert.Equal(9.75f, reopened.GetFloat("bestTime"));
        Assert.Equal(ProgressValueKind.Int, reopened.KindOf("stars_value1"));
        Assert.Equal(3, reopened.GetInt("stars_value1"));
        // Four sets on two keys leave two entries, so a change of type replaces the entry instead
        // of adding a second one.
        Assert.Equal(2, reopened.Count);
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void ReopenKeepsEveryValueExactly()
    {
        // These are the values a conversion through text or a careless comparison would lose: the
        // smallest positive float, the largest, an infinity, NaN and fractions with no exact
        // binary form.
        float[] floats = [0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN, 1f / 3f];
        // The texts cover an empty string, which must stay distinct from an absent key, characters
        // outside ASCII, SQL that would do harm if pasted into a statement, and an embedded nul
        // that could cut the text short.
        string[] texts = ["", "yes", "ünïcødé ✓ 字", "'); DROP TABLE progress; --", "line\nbreak\0nul"];
        using (ProgressStore store = Make("file"))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetInt("weapon_3_clipsize", 2);
            store.SetInt("Weapon_3_clipsize", 3);
            for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
            for (int i = 0; i < texts.Length; i++) store.SetString("t" + i, texts[i]);
            store.SetInt("key with 'quote\"", 1);
        }
        using ProgressStore reopened = Reopen();
        // Checked first and with the log as message, since a store that could not use its file
        // would otherwise fail below with puzzling values.
        Assert.True(reopened.IsPersistent, string.Join("\n", log.Recent));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(2, reopened.GetInt("weapon_3_clipsize"));
        Assert.Equal(3, reopened.GetInt("Weapon_3_clipsize"));
        for (int i = 0; i < floats.Length; i++)
        {
            // The comparison with 0f is true for -0f as well, so only that entry takes the looser
            // check; float.Epsilon is not equal to zero and must match in its bits.
            float got = reopened.GetFloat("f" + i);
            // -0 may come back as 0 (SQLite folds it); everything else bit for bit.
            if (floats[i] == 0f) Assert.Equal(0f, got);
            else Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(got));
        }
        for (int i = 0; i < texts.Length; i++) Assert.Equal(texts[i], reopened.GetString("t" + i));
        Assert.Equal(1, reopened.GetInt("key with 'quote\""));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void DeletesReachTheFile()
    {
        using (ProgressStore store = Make("file"))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
        }
        using (ProgressStore store = Reopen())
        {
            // The delete was checked in memory before closing; this read proves that the row is
            // gone from the file too.
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.Equal(0, store.Count);
        }
        using ProgressStore empty = Reopen();
        Assert.Equal(0, empty.Count);
    }

    [Fact]
    public void UnreadableRowsAreSkippedAndTheRestLoads()
    {
        // The store is disposed at the end of this statement, so the raw connection below works on
        // a closed store.
        using (ProgressStore store = Make("file")) store.SetInt("total_coins", 10);
        // Without pooling, disposing the connection really closes the file instead of keeping a
        // handle open while the store reopens it.
        using (var c = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False"))
        {
            c.Open();
            using SqliteCommand cmd = c.CreateCommand();
            // Each row fails in its own way: an unknown kind, text stored as int, a number above
            // int.MaxValue (2147483647), and a blob stored as text.
            cmd.CommandText =
                "INSERT INTO progress (key, kind, value) VALUES ('odd_kind', 'bool', 1), ('int_as_text', 'int', 'ten'), " +
                "('too_big', 'int', 9999999999), ('text_as_blob', 'text', x'00ff')";
            cmd.ExecuteNonQuery();
        }

        using (ProgressStore store = Reopen())
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(10, store.GetInt("total_coins"));
            Assert.False(store.HasKey("odd_kind"));
            Assert.False(store.HasKey("int_as_text"));
            Assert.True(log.Contains(LogLevel.Warning, "skipped 4 unreadable value(s)"));
            Assert.True(log.Contains(LogLevel.Warning, "too_big"));
            // Single bad rows must not cause the whole file to be set aside as damaged.
            Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
            store.SetInt("odd_kind", 4); // a set replaces the bad row
            store.DeleteKey("int_as_text"); // a delete removes it although it never loaded
        }
        log.ClearRecent();
        using ProgressStore again = Reopen();
        Assert.Equal(4, again.GetInt("odd_kind"));
        // Of the four bad rows one was replaced and one deleted, so 'too_big' and 'text_as_blob'
        // remain: skipping a row while loading leaves it in the file.
        Assert.True(log.Contains(LogLevel.Warning, "skipped 2 unreadable value(s)"));
    }

    [Fact]
    public void AFailedWriteIsLoggedOncePerKeyKeptInMemoryAndRetriedOnTheNextSet()
    {
        // The short busy timeout makes a blocked write give up after about 50 ms, which keeps the
        // test quick.
        using (ProgressStore store = ProgressStore.Open(folder.StorePath, log, new ProgressFileOptions(PreferWal: true, BusyTimeoutMs: 50)))
        {
            store.SetInt("total_coins", 10);
            using (var other = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False"))
            {
                other.Open();
                using SqliteTransaction holdsTheLock = other.BeginTransaction(deferred: false);
                // A transaction that is not deferred takes SQLite's write lock as it begins, so
                // the sets from here to the end of the block cannot reach the file. Disposing the
                // transaction releases the lock.
                store.SetInt("total_coins", 25);
                store.SetInt("medic_pack_count", 3);
                store.SetInt("total_coins", 26);
                // Three sets failed but only two keys are involved; the second failure of
                // 'total_coins' adds no line.
                Assert.Equal(2, log.ErrorCount);
                Assert.True(log.Contains(LogLevel.Error, "could not save 'total_coins'"));
                Assert.True(log.Contains(LogLevel.Error, "could not save 'medic_pack_count'"));
                // Puts 25 back in memory so that the set after the lock is gone repeats the
                // current value. A store that skipped unchanged values without tracking unsaved
                // ones would lose it.
                store.SetInt("total_coins", 25);
                Assert.Equal(25, store.GetInt("total_coins"));
            }
            // Same value again: it never reached the file, so it is written now, and the other unsaved one with it.
            store.SetInt("total_coins", 25);
            Assert.Equal(0, store.UnsavedCount);
            Assert.True(log.Contains(LogLevel.Info, "writes succeed again"));
        }
        using ProgressStore reopened = Reopen();
        Assert.Equal(25, reopened.GetInt("total_coins"));
        Assert.Equal(3, reopened.GetInt("medic_pack_count"));
    }

    [Fact]
    public void SetsAfterCloseStayInMemoryWithOneWarning()
    {
        ProgressStore store = Make("file");
        store.SetInt("a", 1);
        store.Dispose();
        store.SetInt("a", 2);
        store.SetInt("b", 3);
        Assert.Equal(2, store.GetInt("a"));
        // Both late sets count here, yet only the first is warned about.
        Assert.Equal(1, log.WarningCount);
        // A second Dispose must neither throw nor write the late values: the reopened file still
        // has 'a' as 1 and no 'b'.
        store.Dispose();

        using ProgressStore reopened = Reopen();
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(reopened.HasKey("b"));
    }

    [Fact]
    public void AClosedStoreIsOneFileAndWalIsUsedWhileOpen()
    {
        using (ProgressStore store = Make("file"))
        {
            store.SetInt("a", 1);
            // The journal file appears beside the database while a connection in WAL mode is open
            // and has written.
            Assert.Contains("progress.db-wal", folder.Files());
        }
        // SQLite folds the journal into the database and removes its side files when the last
        // connection closes, so a closed store can be copied as one file.
        Assert.Equal(["progress.db"], folder.Files());
    }
}
