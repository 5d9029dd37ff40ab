/*
 * Checks what opening a progress store does when the file at its path is damaged, foreign, locked
 * or missing. Damage writes one kind of bad file into a temporary folder, then ProgressStore.Open
 * must move it aside and start afresh, or fall back to memory when no usable file can be had. The
 * log is part of the contract: recovery gives a warning and lost persistence an error. The shared
 * logger is therefore handed only to the open under test, while set-up code uses its own.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Persistence;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Ways a file at the store's path can fail to be a readable store.</summary>
    public static TheoryData<string> DamageKinds => new()
    {
        "garbage", "text", "truncated", "truncated header", "foreign schema", "wrong columns", "newer version", "corrupt page",
    };

    /// <summary>
    /// The anchors keep side files out of the count: a journal moved with its store ends in -wal,
    /// and a lone journal has -wal before .damaged. The optional last number is the suffix for a
    /// name already taken.
    /// </summary>
    private string[] MovedAside() =>
        Directory.GetFiles(folder.Path).Where(f => Regex.IsMatch(Path.GetFileName(f), @"^progress\.db\.damaged-\d{8}-\d{6}(-\d+)?$")).ToArray();

    private static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file; a pooled one would
        // keep its handle while the test reads or moves the store.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void WriteGoodStore(int keys)
    {
        using ProgressStore store = ProgressStore.Open(folder.StorePath, new Logger());
        // 200 keys of over 200 characters come to more than 40 kB, enough pages for cutting the
        // file in half or overwriting its second page to hit real data.
        for (int i = 0; i < keys; i++) store.SetString("key_" + i, new string('x', 200) + i);
    }

    private void Damage(string kind)
    {
        string path = folder.StorePath;
        switch (kind)
        {
            case "garbage":
                var bytes = new byte[10_000];
                // The fixed seed gives the same bytes on each run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "text":
                File.WriteAllText(path, "total_coins=10\nsound_value=0.5\n");
                break;
            case "truncated":
                WriteGoodStore(200);
                using (FileStream f = File.Open(path, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case "truncated header":
                WriteGoodStore(1);
                // SQLite's file header is 100 bytes long, so 60 bytes cut into the header itself.
                using (FileStream f = File.Open(path, FileMode.Open)) f.SetLength(60);
                break;
            case "foreign schema":
                Sql(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case "wrong columns":
                // Unlike the foreign schema above, this file sets both header marks and has a
                // table called progress, so the table's columns must be looked at as well.
                Sql(path, "PRAGMA application_id = 1380205140; PRAGMA user_version = 1; CREATE TABLE progress (key TEXT PRIMARY KEY, value)");
                break;
            case "newer version":
                WriteGoodStore(3);
                // Only the version changes; the rows stay readable, yet the file must be set aside
                // and not opened or overwritten.
                Sql(path, "PRAGMA user_version = 2");
                break;
            case "corrupt page":
                WriteGoodStore(200);
                using (FileStream f = File.Open(path, FileMode.Open))
                {
                    // Scribble over the second page: the table's root or first leaf.
                    f.Position = 4096 + 8;
                    // The 2000 bytes start 8 bytes into the second 4096-byte page and end within
                    // it. The first page, with the file header, stays intact, so the damage shows
                    // only when the table is read.
                    f.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void ADamagedFileIsMovedAsideUntouchedAndAFreshStoreStarts(string kind)
    {
        Damage(kind);
        // Read before the open, so the comparison below also catches changes made while the store
        // was being examined.
        byte[] original = File.ReadAllBytes(folder.StorePath);

        using (ProgressStore store = ProgressStore.Open(folder.StorePath, log))
        {
            Assert.True(store.IsPersistent, string.Join("\n", log.Recent));
            Assert.Equal(0, store.Count);
            store.SetInt("total_coins", 10);
        }

        // SQLite's side files, if any, move along with it under the same name.
        string aside = Assert.Single(MovedAside());
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(0, log.ErrorCount);
        // The moved file's name begins with the store's path, so the closing quote is needed to
        // show that the message names the store itself.
        Assert.True(log.Contains(LogLevel.Warning, folder.StorePath + "'"));
        Assert.True(log.Contains(LogLevel.Warning, aside));

        // The fresh store is healthy: it reopens without complaint and kept its set.
        var again = new Logger();
        using ProgressStore reopened = ProgressStore.Open(folder.StorePath, again);
        Assert.Equal(10, reopened.GetInt("total_coins"));
        Assert.Equal(0, again.WarningCount + again.ErrorCount);
    }

    [Fact]
    public void TheDamagedFilesJournalMovesWithIt()
    {
        Damage("garbage");
        File.WriteAllText(folder.StorePath + "-wal", "stale journal");
        using (ProgressStore store = ProgressStore.Open(folder.StorePath, log)) Assert.True(store.IsPersistent);
        string aside = Assert.Single(MovedAside());
        // The suffix follows the new name, which keeps the pair matched in the way SQLite looks
        // for a journal.
        Assert.Equal("stale journal", File.ReadAllText(aside + "-wal"));
    }

    [Fact]
    public void AJournalWithNoStoreBesideItIsNotReplayedIntoTheNewStore()
    {
        // A live store's WAL, copied next to where no store exists yet.
        using var elsewhere = new TempFolder();
        using (ProgressStore live = ProgressStore.Open(elsewhere.StorePath, new Logger()))
        {
            live.SetInt("total_coins", 999999);
            // The copy has to be made while the store is open: closing the last connection
            // normally writes the WAL back into the database and deletes it.
            File.Copy(elsewhere.StorePath + "-wal", folder.StorePath + "-wal");
        }

        using ProgressStore store = ProgressStore.Open(folder.StorePath, log);
        Assert.True(store.IsPersistent);
        // Had the journal been replayed, the 999999 coins would turn up here.
        Assert.False(store.HasKey("total_coins"));
        Assert.True(log.Contains(LogLevel.Warning, "has no store beside it"));
        Assert.Single(Directory.GetFiles(folder.Path, "progress.db-wal.damaged-*"));
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondGetsItsOwnName()
    {
        // A fixed time makes both moves ask for the same name, so the clash does not depend on the
        // clock.
        var at = new DateTime(2026, 12, 23, 4, 15, 0, DateTimeKind.Utc);
        File.WriteAllText(folder.StorePath, "first");
        string a = DamagedStoreFile.MoveAside(folder.StorePath, at);
        File.WriteAllText(folder.StorePath, "second");
        string b = DamagedStoreFile.MoveAside(folder.StorePath, at);

        Assert.EndsWith("progress.db.damaged-20261223-041500", a);
        Assert.Equal(a + "-2", b);
        Assert.Equal("first", File.ReadAllText(a));
        Assert.Equal("second", File.ReadAllText(b));
    }

    [Fact]
    public void AnEmptyFileIsAFreshStoreNotDamage()
    {
        // SQLite takes a zero-length file for a new database, so there is nothing to rescue and
        // nothing to log.
        File.WriteAllBytes(folder.StorePath, []);
        using ProgressStore store = ProgressStore.Open(folder.StorePath, log);
        Assert.True(store.IsPersistent);
        store.SetInt("tut", 1);
        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedGivesAnInMemoryStoreAndAnError()
    {
        // A plain file where the folder should be (permissions do not stop a root test run).
        string blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        using ProgressStore store = ProgressStore.Open(Path.Combine(blocker, "redoubt", "progress.db"), log);

        Assert.False(store.IsPersistent);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains(LogLevel.Error, "progress will not be saved"));
        // The fallback store must still hold values for the session, so callers need not check
        // IsPersistent before writing.
        store.SetInt("total_coins", 10);
        Assert.Equal(10, store.GetInt("total_coins"));
    }

    [Fact]
    public void AStoreHeldByAnotherWriterIsNotTakenForDamage()
    {
        WriteGoodStore(2);
        // Declared before the store, so it is disposed after it and the lock lasts for the store's
        // whole life.
        using var other = new SqliteConnection($"Data Source={folder.StorePath};Pooling=False");
        other.Open();
        using (SqliteCommand cmd = other.CreateCommand())
        {
            // Rollback journal with an exclusive lock: nobody else can even read.
            cmd.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE";
            cmd.ExecuteNonQuery();
        }
        using ProgressStore store = ProgressStore.Open(folder.StorePath, log, new ProgressFileOptions(PreferWal: true, BusyTimeoutMs: 50));

        Assert.False(store.IsPersistent);
        // A busy file is healthy and in use, so it must stay in place. The open gives up after a
        // short wait and reports an error, not the warning that goes with moving a file aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
        Assert.Equal(0, log.WarningCount);
        Assert.True(log.Contains(LogLevel.Error, "progress will not be saved"));
    }
}
