/*
 * Drives ProgressStore through full and read-only disks, an aborted batch, leftover journals and
 * paths that are not files. Most tests prepare a file, bring about the fault, open the store with
 * the shared log, and then check the values, SaveProblem and the messages. Save and OnDisk open
 * stores of their own with separate loggers, so they do not disturb the counts and messages under
 * test. The tests with a DiskFault attribute are skipped where FaultyDisk is not available.
 */
using System.Threading;
using Microsoft.Data.Sqlite;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Persistence;

/// <summary>The store on disks and files that refuse writes, and beside files it must not trust.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Closes the store before returning, so the values are in the file before a test applies its
    /// fault.
    /// </summary>
    private static void Save(string path, params (string Key, int Value)[] values)
    {
        using ProgressStore store = ProgressStore.Open(path, new Logger());
        foreach ((string k, int v) in values) store.SetInt(k, v);
    }

    /// <summary>
    /// Goes through a full ProgressStore, so the tests call it after closing their own;
    /// OnDiskWhileOpen serves while one is open. The default of -1 tells an absent key from a
    /// stored zero.
    /// </summary>
    private static int OnDisk(string path, string key, int absent = -1)
    {
        using ProgressStore store = ProgressStore.Open(path, new Logger());
        return store.GetInt(key, absent);
    }

    /// <summary>
    /// Works past the store on a connection of its own, unpooled so that no handle to the file
    /// stays open afterwards.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [DiskFaultTheory]
    [InlineData("read-only media", "read-only")]
    [InlineData("read-only folder", "read-only")]
    [InlineData("read-only file", "read-only")]
    [InlineData("full disk", "disk is full")]
    public void SavedProgressLoadsWhenItCannotBeWrittenAndTheReasonIsKept(string fault, string reason)
    {
        using var disk = new FaultyDisk();
        // Remounting and filling need the small separate disk, while the two immutable cases use
        // the ordinary temporary folder.
        string path = fault.EndsWith("media", StringComparison.Ordinal) || fault == "full disk" ? disk.StorePath : folder.StorePath;
        Save(path, ("levels_unlocked", 4), ("total_coins", 250));
        string target = fault == "read-only folder" ? folder.Path : path;
        switch (fault)
        {
            case "read-only media": disk.MakeReadOnly(); break;
            case "full disk": disk.Fill(); break;
            // Covers both the folder and the file case; target already holds the right path for
            // each.
            default: FaultyDisk.Immutable(target, true); break;
        }
        try
        {
            using (ProgressStore store = ProgressStore.Open(path, log))
            {
                Assert.Equal(4, store.GetInt("levels_unlocked"));
                Assert.Equal(250, store.GetInt("total_coins"));
                // At 100,000 characters the text needs many new pages, so it cannot slip into
                // spare room inside the existing file on a full disk.
                store.SetString("big", new string('x', 100_000));
                store.SetInt("total_coins", 300);
                Assert.Equal(300, store.GetInt("total_coins"));
                Assert.True((store.SaveProblem ?? "").Contains(reason, StringComparison.Ordinal), $"reason given: '{store.SaveProblem}'; log: {string.Join(" | ", log.Recent.Select(l => l.Text))}");
                Assert.True(log.ErrorCount >= 1);
                Assert.Contains(log.Recent, l => l.Text.Contains(path, StringComparison.Ordinal));
            }
            // Looked for after the store is closed: each key that is still unsaved is named in an
            // error of its own.
            Assert.True(log.Contains(LogLevel.Error, "'total_coins' could not be saved"));
            Assert.True(log.Contains(LogLevel.Error, "'big' could not be saved"));
        }
        finally
        {
            // The prefix matches the folder and file cases but not the media. The attribute must
            // be cleared even after a failed assertion, because not even root can delete an
            // immutable file and the cleanup of the folder would fail.
            if (fault.StartsWith("read-only f", StringComparison.Ordinal)) FaultyDisk.Immutable(target, false);
        }
        if (fault == "full disk") disk.Free();
        // The file must still hold 250, since the 300 set under the fault lived in memory only.
        // The read-only media is left out because it stays read-only until the disk is disposed.
        if (fault != "read-only media") Assert.Equal(250, OnDisk(path, "total_coins"));
    }

    [DiskFaultFact]
    public void ADiskThatFillsDuringPlayKeepsTheValuesAndSavesThemOnceThereIsRoom()
    {
        using var disk = new FaultyDisk();
        using (ProgressStore store = ProgressStore.Open(disk.StorePath, log))
        {
            Assert.True(store.IsPersistent);
            disk.Fill();
            // Both sets are written together when the batch is disposed, so the small int fails
            // along with the large text.
            using (store.BeginBatch())
            {
                store.SetInt("levels_unlocked", 2);
                store.SetString("notes", new string('n', 100_000));
            }
            Assert.Equal(2, store.GetInt("levels_unlocked"));
            Assert.Equal(2, store.UnsavedCount);
            Assert.Equal("the disk is full", store.SaveProblem);
            Assert.True(log.Contains(LogLevel.Error, "could not save 'levels_unlocked'"));
            Assert.True(log.Contains(LogLevel.Error, "could not save 'notes'"));
            // The disk is still full, so the retry reports failure and the values stay pending for
            // the next one.
            Assert.False(store.RetryUnsaved());

            disk.Free();
            Assert.True(store.RetryUnsaved());
            Assert.Null(store.SaveProblem);
            Assert.Equal(0, store.UnsavedCount);
        }
        Assert.Equal(2, OnDisk(disk.StorePath, "levels_unlocked"));
        // With nothing left unsaved, closing must not log the final per-key error. That message
        // differs from the "could not save" lines logged during play.
        Assert.False(log.Contains(LogLevel.Error, "could not be saved"));
    }

    [Fact]
    public void ABatchReachesTheFileWhollyOrNotAtAllAndIsRetried()
    {
        // The key must exist beforehand: setting it again is then an update, which the trigger
        // refuses, while 'levels_unlocked' is a new row that the trigger lets through.
        Save(folder.StorePath, ("total_coins", 10));
        // The file refuses the second change, as a full disk or a kill between two writes would.
        Sql(folder.StorePath,
            "CREATE TRIGGER refuse BEFORE UPDATE ON progress WHEN NEW.key = 'total_coins' BEGIN SELECT RAISE(ABORT, 'refused'); END");
        using (ProgressStore store = ProgressStore.Open(folder.StorePath, log))
        {
            using (store.BeginBatch())
            {
                store.SetInt("levels_unlocked", 2);
                Assert.Equal(2, store.GetInt("levels_unlocked"));
                store.SetInt("total_coins", 220);
            }
            // The insert of this key was accepted on its own, so its absence shows that the whole
            // batch was rolled back.
            Assert.Equal(-1, OnDiskWhileOpen("levels_unlocked"));
            Assert.Equal(2, store.UnsavedCount);

            Sql(folder.StorePath, "DROP TRIGGER refuse");
            store.SetInt("sound_value", 1); // the next write takes the unsaved ones along
            Assert.Equal(0, store.UnsavedCount);
        }
        Assert.Equal(2, OnDisk(folder.StorePath, "levels_unlocked"));
        Assert.Equal(220, OnDisk(folder.StorePath, "total_coins"));
    }

    /// <summary>
    /// Reads the row over a separate read-only connection, so it sees only committed data and not
    /// the open store's memory. SQLite integers arrive as long; a missing row gives -1.
    /// </summary>
    private int OnDiskWhileOpen(string key)
    {
        using var c = new SqliteConnection($"Data Source={folder.StorePath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM progress WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        object? v = cmd.ExecuteScalar();
        return v is long l ? (int)l : -1;
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("short")]
    [InlineData("bad checksum")]
    public void ADamagedJournalBesideAGoodStoreIsKeptAsideWithAWarning(string damage)
    {
        Save(folder.StorePath, ("total_coins", 40));
        string wal = folder.StorePath + "-wal";
        // The short journal has 6 bytes, less than the 32 of a WAL header. The other two start as
        // 4096 zero bytes and are then filled or given a header start.
        byte[] bytes = damage switch
        {
            "short" => [0x37, 0x7f, 0x06, 0x82, 0, 0],
            _ => new byte[4096],
        };
        // The fixed seed gives the same garbage in each run, so a failure can be repeated.
        if (damage == "garbage") new Random(3).NextBytes(bytes);
        if (damage == "bad checksum") new byte[] { 0x37, 0x7f, 0x06, 0x82, 0, 0x2d, 0xe2, 0x18 }.CopyTo(bytes, 0);
        File.WriteAllBytes(wal, bytes);

        using ProgressStore store = ProgressStore.Open(folder.StorePath, log);
        Assert.True(store.IsPersistent);
        Assert.Equal(40, store.GetInt("total_coins"));
        Assert.True(log.Contains(LogLevel.Warning, "journal"));
        string kept = Assert.Single(Directory.GetFiles(folder.Path, "progress.db-wal.damaged-*"));
        // The bytes must match exactly: the journal is set aside unchanged, not repaired or cut.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    [Fact]
    public void AJournalWrittenBySQLiteIsNotTakenForDamage()
    {
        using (ProgressStore store = ProgressStore.Open(folder.StorePath, log))
        {
            store.SetInt("total_coins", 40);
            // The copies are taken while the store is open, because closing it would merge the
            // journal into the database and remove it.
            File.Copy(folder.StorePath + "-wal", folder.Path + "/saved-wal");
            File.Copy(folder.StorePath, folder.Path + "/saved-db");
        }
        // Putting the pair back imitates what a killed process leaves behind: a database whose
        // latest values may exist only in the journal.
        File.Copy(folder.Path + "/saved-db", folder.StorePath, overwrite: true);
        File.Copy(folder.Path + "/saved-wal", folder.StorePath + "-wal", overwrite: true);
        using ProgressStore again = ProgressStore.Open(folder.StorePath, log);
        Assert.Equal(40, again.GetInt("total_coins"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
        Assert.Equal(0, log.WarningCount);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void SomethingOtherThanAFileAtTheStorePathIsRefusedWithoutHanging(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (kind == "pipe") FaultyDisk.Run("mkfifo", folder.StorePath);
        else Directory.CreateDirectory(folder.StorePath);

        ProgressStore? store = null;
        // Opening a pipe to read can block until a writer appears, so the store is opened on a
        // thread that the test can stop waiting for. As a background thread it cannot keep the
        // process alive if it hangs.
        var opener = new Thread(() => store = ProgressStore.Open(folder.StorePath, log)) { IsBackground = true };
        opener.Start();
        Assert.True(opener.Join(TimeSpan.FromSeconds(20)), "opening the store hung");
        using (store)
        {
            Assert.False(store!.IsPersistent);
            Assert.NotNull(store.SaveProblem);
            store.SetInt("total_coins", 5);
            Assert.Equal(5, store.GetInt("total_coins"));
        }
        Assert.True(log.Contains(LogLevel.Error, "not a regular file"));
        // Whatever occupied the path must still be there, neither deleted nor replaced by a new
        // database.
        Assert.True(kind == "pipe" ? File.Exists(folder.StorePath) : Directory.Exists(folder.StorePath));
    }
}
