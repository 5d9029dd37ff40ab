using Microsoft.Data.Sqlite;

namespace Redoubt.Engine;

/// <summary>
/// The store's SQLite file: one table of (key, kind, value) rows. Every write is its own
/// transaction and returns only once it is on disk (WAL journal, synchronous=FULL): a process
/// killed right after a set keeps that set, and so does a machine that loses power.
/// </summary>
/// <summary>How the store file is opened; the defaults are what the game uses.</summary>
/// <param name="PreferWal">False keeps the rollback journal (the benchmark compares both).</param>
/// <param name="BusyTimeoutMs">How long a write waits for another connection's lock before it fails.</param>
internal readonly record struct ProgressFileOptions(bool PreferWal = true, int BusyTimeoutMs = 2000)
{
    public ProgressFileOptions() : this(true, 2000) { }
}

internal sealed class ProgressFile : IDisposable
{
    public const string TableName = "progress";

    /// <summary>Marks the file as ours ("RDBT"), so a foreign SQLite file is told apart from an empty one.</summary>
    public const int ApplicationId = 0x52444254; // 1380205140, written by OpenReadWrite

    public const int SchemaVersion = 1;

    private const int ReadOnlyError = 8;

    public const string CreateTableSql =
        "CREATE TABLE progress (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL, value) WITHOUT ROWID";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;

    public string Path { get; }

    /// <summary>"wal", or "delete" where the file system cannot do WAL (the rollback journal, also synchronous=FULL).</summary>
    public string JournalMode { get; }

    private ProgressFile(string path, SqliteConnection connection, string journalMode)
    {
        Path = path;
        this.connection = connection;
        JournalMode = journalMode;

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO progress (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM progress WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM progress";
        deleteAll.Prepare();
    }

    public static SqliteConnection Connect(string path, bool readOnly, ProgressFileOptions options)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Dispose (and locked on Windows).
            Pooling = false,
            // The driver also retries a busy statement until this many seconds pass (0 would wait forever).
            DefaultTimeout = Math.Max(1, (options.BusyTimeoutMs + 999) / 1000),
        };
        var c = new SqliteConnection(builder.ToString());
        c.Open();
        // Another copy of the game writing at the same moment: wait a little rather than fail.
        SetBusyTimeout(c, options.BusyTimeoutMs);
        return c;
    }

    /// <summary>A read of the file alone (no locks, no side files), for media and folders that cannot be written.</summary>
    public static SqliteConnection ConnectImmutable(string path, ProgressFileOptions options)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (options.BusyTimeoutMs + 999) / 1000),
        };
        var c = new SqliteConnection(builder.ToString());
        c.Open();
        return c;
    }

    /// <summary>Opens the file for writing and creates the table when the file is blank.</summary>
    public static ProgressFile OpenReadWrite(string path, bool blank, ProgressFileOptions options)
    {
        SqliteConnection c = Connect(path, readOnly: false, options);
        try
        {
            // SQLite quietly opens a file it may not write read-only; every later write would fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
                throw new SqliteException("the file is read-only", ReadOnlyError);
            string mode = "delete";
            if (options.PreferWal && string.Equals(Scalar(c, "PRAGMA journal_mode = WAL"), "wal", StringComparison.OrdinalIgnoreCase))
                mode = "wal";
            else
                Scalar(c, "PRAGMA journal_mode = DELETE");
            Execute(c, "PRAGMA synchronous = FULL");
            if (blank)
            {
                using SqliteTransaction t = c.BeginTransaction();
                Execute(c, CreateTableSql, t);
                Execute(c, "PRAGMA application_id = 1380205140", t);
                Execute(c, "PRAGMA user_version = 1", t);
                t.Commit();
            }
            return new ProgressFile(path, c, mode);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    public void Write(string key, in ProgressValue v)
    {
        upsertKey.Value = key;
        upsertKind.Value = ProgressValue.KindName(v.Kind);
        // SqliteType only sets the binding when the value is DBNull; a long, double or
        // string binds as INTEGER, REAL or TEXT, which the typeless column keeps as is.
        upsertValue.Value = v.Kind switch
        {
            ProgressValueKind.Int => (long)v.Int,
            // SQLite has no NaN (the driver refuses it); NULL in a float row reads back as NaN.
            ProgressValueKind.Float => float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float,
            _ => v.Text ?? "",
        };
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    /// <summary>Writes the store's current value of each key (or deletes it) in one transaction: all or nothing.</summary>
    public void WriteAll(List<string> keys, bool deleteAllFirst, ProgressStore store)
    {
        using SqliteTransaction t = connection.BeginTransaction();
        upsert.Transaction = t;
        delete.Transaction = t;
        deleteAll.Transaction = t;
        try
        {
            if (deleteAllFirst) DeleteAll();
            foreach (string key in keys) store.WriteCurrent(key);
            t.Commit();
        }
        finally
        {
            upsert.Transaction = null;
            delete.Transaction = null;
            deleteAll.Transaction = null;
        }
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        try
        {
            // Fold the WAL back into the file so a closed store is one self-contained file.
            if (JournalMode == "wal") Scalar(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
        }
        catch (SqliteException)
        {
            // The WAL stays and is replayed on the next open; nothing is lost.
        }
        connection.Dispose();
    }

    private static void SetBusyTimeout(SqliteConnection c, int ms)
    {
        // PRAGMA takes no parameters; this is our own number, formatted, never input.
        Execute(c, "PRAGMA busy_timeout = " + Math.Max(0, ms).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void Execute(SqliteConnection c, string sql, SqliteTransaction? t = null)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = t;
        cmd.ExecuteNonQuery();
    }

    public static string? Scalar(SqliteConnection c, string sql)
    {
        using SqliteCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
