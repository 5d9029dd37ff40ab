using Microsoft.Data.Sqlite;

namespace Redoubt.Engine;

internal enum ProgressFileState
{
    /// <summary>An empty SQLite file (or a zero-length one): the table is created on open.</summary>
    Blank,

    /// <summary>Our table, readable; its rows are loaded.</summary>
    Readable,

    /// <summary>Not a store we can read: garbage, truncated, corrupt or another schema.</summary>
    Damaged,
}

/// <summary>What a look at an existing store file found: its state, why it is damaged, and its rows.</summary>
internal sealed class ProgressFileCheck
{
    public ProgressFileState State { get; private init; }

    public string Reason { get; private init; } = "";

    public Dictionary<string, ProgressValue> Rows { get; } = new(StringComparer.Ordinal);

    /// <summary>Rows skipped because their type or value could not be read (the rest of the file is fine).</summary>
    public List<string> SkippedRows { get; } = new();

    public static ProgressFileCheck DamagedBecause(string reason) => new() { State = ProgressFileState.Damaged, Reason = reason };

    /// <summary>SQLite's verdict for a file that is not a database or is corrupt.</summary>
    public static bool IsDamageError(SqliteException e) => e.SqliteErrorCode is SQLITE_CORRUPT or SQLITE_NOTADB;

    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;

    /// <summary>
    /// Checks the file behind <paramref name="c"/> and reads its rows. Damage that SQLite reports
    /// as an error comes back as <see cref="ProgressFileState.Damaged"/>; other errors (locked,
    /// unreadable) are thrown to the caller, which must not take them for damage.
    /// </summary>
    public static ProgressFileCheck Inspect(SqliteConnection c)
    {
        try
        {
            return InspectUnchecked(c);
        }
        catch (SqliteException e) when (IsDamageError(e))
        {
            return DamagedBecause(e.Message);
        }
    }

    private static ProgressFileCheck InspectUnchecked(SqliteConnection c)
    {
        string? check = ProgressFile.Scalar(c, "PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal)) return DamagedBecause($"integrity check failed: {check}");

        var objects = new List<string>();
        using (SqliteCommand cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_schema";
            using SqliteDataReader r = cmd.ExecuteReader();
            while (r.Read()) objects.Add(r.GetString(0) + " " + r.GetString(1));
        }
        long appId = long.Parse(ProgressFile.Scalar(c, "PRAGMA application_id") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        long version = long.Parse(ProgressFile.Scalar(c, "PRAGMA user_version") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
        if (objects.Count == 0 && appId == 0) return new ProgressFileCheck { State = ProgressFileState.Blank };
        if (appId != ProgressFile.ApplicationId) return DamagedBecause($"not a progress store (application id {appId}, objects: {string.Join(", ", objects)})");
        if (version != ProgressFile.SchemaVersion) return DamagedBecause($"unknown store version {version}");
        string? shapeProblem = CheckTableShape(c);
        if (shapeProblem is not null) return DamagedBecause(shapeProblem);

        var result = new ProgressFileCheck { State = ProgressFileState.Readable };
        using (SqliteCommand cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT key, kind, value FROM progress";
            using SqliteDataReader r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.IsDBNull(0) || r.IsDBNull(1))
                {
                    result.SkippedRows.Add("(a row without key or type)");
                    continue;
                }
                string key = r.GetString(0);
                if (TryReadValue(r, r.GetString(1), out ProgressValue v)) result.Rows[key] = v;
                else result.SkippedRows.Add(key);
            }
        }
        return result;
    }

    private static string? CheckTableShape(SqliteConnection c)
    {
        var columns = new List<string>();
        bool keyIsPrimary = false;
        using (SqliteCommand cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT name, pk FROM pragma_table_info($table)";
            cmd.Parameters.AddWithValue("$table", ProgressFile.TableName);
            using SqliteDataReader r = cmd.ExecuteReader();
            while (r.Read())
            {
                columns.Add(r.GetString(0));
                if (r.GetString(0) == "key" && r.GetInt64(1) == 1) keyIsPrimary = true;
            }
        }
        if (columns.Count == 0) return "no progress table";
        if (columns.Count != 3 || columns[0] != "key" || columns[1] != "kind" || columns[2] != "value" || !keyIsPrimary)
            return $"progress table has columns ({string.Join(", ", columns)}), expected (key, kind, value)";
        return null;
    }

    private static bool TryReadValue(SqliteDataReader r, string kindName, out ProgressValue v)
    {
        v = default;
        if (!ProgressValue.TryParseKind(kindName, out ProgressValueKind kind)) return false;
        // The storage class of this row's value: long, double, string or byte[].
        Type stored = r.IsDBNull(2) ? typeof(DBNull) : r.GetFieldType(2);
        switch (kind)
        {
            case ProgressValueKind.Int:
                if (stored != typeof(long)) return false;
                long l = r.GetInt64(2);
                if (l < int.MinValue || l > int.MaxValue) return false;
                v = ProgressValue.OfInt((int)l);
                return true;
            case ProgressValueKind.Float:
                // SQLite keeps NaN as NULL.
                if (stored == typeof(DBNull)) v = ProgressValue.OfFloat(float.NaN);
                else if (stored == typeof(double) || stored == typeof(long)) v = ProgressValue.OfFloat((float)r.GetDouble(2));
                else return false;
                return true;
            default:
                if (stored != typeof(string)) return false;
                v = ProgressValue.OfText(r.GetString(2));
                return true;
        }
    }
}
