using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Storage;

/// <summary>
/// The game's one persistent state: a flat, typed key-value store held in memory and written
/// to an SQLite file on <see cref="Save"/> (and on <see cref="Dispose"/>). Reads and writes are
/// dictionary operations; only Save touches the disk. It never throws at its callers: a damaged
/// file is moved aside and replaced by the last good copy or an empty store, and a file that
/// cannot be opened at all leaves the store working in memory for the run. Main thread only.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    // Marks our files in the SQLite header so that any other database dropped in its place is
    // recognised as "not ours" rather than half-read. The bytes spell "Pawh".
    const long ApplicationId = 0x50617768;
    const int SchemaVersion = 1;

    const string KindInt = "int";
    const string KindFloat = "float";
    const string KindText = "text";

    // SQLite result codes that mean the file's contents are bad, as opposed to the file being
    // out of reach (permissions, locks, a full disk). Only bad contents justify moving it aside.
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    const string BackupSuffix = ".bak";
    const string CorruptSuffix = ".corrupt-";
    static readonly string[] SidecarSuffixes = { "-journal", "-wal", "-shm" };

    // Room for every key the game keeps from the start, so a key first written during play (a flag
    // set after a few seconds) does not grow the tables inside a frame.
    const int InitialKeys = 256;

    readonly Dictionary<string, StoreValue> values = new(InitialKeys, StringComparer.Ordinal);
    // Keys set or deleted since the last save; a key here that is missing from values is a delete.
    readonly HashSet<string> pending = new(InitialKeys, StringComparer.Ordinal);
    readonly string? filePath;
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteCommand? delete;
    bool disposed;

    ProgressStore(string? filePath) => this.filePath = filePath;

    /// <summary>The store file, or null for an in-memory store.</summary>
    public string? FilePath => filePath;

    /// <summary>False for in-memory stores and for a file that could not be opened this run.</summary>
    public bool IsPersistent => connection != null;

    public int Count => values.Count;
    public bool HasUnsavedChanges => pending.Count > 0;

    /// <summary>A store that never touches the disk (tests, and the fallback when none is set).</summary>
    public static ProgressStore InMemory() => new(null);

    /// <summary>Opens or creates the store file; never throws for a bad or unreachable file.</summary>
    public static ProgressStore Open(string filePath)
    {
        var store = new ProgressStore(Path.GetFullPath(filePath));
        store.OpenFile();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
        => values.TryGetValue(key, out StoreValue v) && v.Kind == StoreValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => values.TryGetValue(key, out StoreValue v) && v.Kind == StoreValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => values.TryGetValue(key, out StoreValue v) && v.Kind == StoreValueKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoreValue.FromInt(value));
    public void SetFloat(string key, float value) => Set(key, StoreValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoreValue.FromText(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) pending.Add(key);
    }

    /// <summary>A sorted copy of every key and value, for the run report and the developer console.</summary>
    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(values.Count);
        foreach (KeyValuePair<string, StoreValue> pair in values) list.Add(new StoreEntry(pair.Key, pair.Value));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Writes every change since the last save in one transaction. On failure the changes stay
    /// pending (and in memory), so the next save tries again.
    /// </summary>
    public void Save()
    {
        if (pending.Count == 0) return;
        if (connection == null)
        {
            pending.Clear();
            return;
        }
        try
        {
            WritePending(connection);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The file went bad under us. Memory holds the whole truth, so start a new file
            // from it rather than keep failing.
            Log.Error("Progress store " + filePath + " was damaged while saving (" + e.Message + "); writing a fresh copy.");
            RebuildFromMemory();
        }
        catch (SqliteException e)
        {
            Log.Error("Could not save progress to " + filePath + " (" + e.Message + "); will retry at the next save.");
        }
    }

    /// <summary>Saves, then closes the file. The store keeps answering reads from memory afterwards.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Save();
        CloseConnection();
        disposed = true;
    }

    void Set(string key, StoreValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // One lookup, and no allocation when the key already exists.
        ref StoreValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out _);
        slot = value;
        pending.Add(key);
    }

    void WritePending(SqliteConnection conn)
    {
        using SqliteTransaction tx = conn.BeginTransaction();
        upsert!.Transaction = tx;
        delete!.Transaction = tx;
        foreach (string key in pending)
        {
            if (values.TryGetValue(key, out StoreValue v))
            {
                upsert.Parameters[0].Value = key;
                upsert.Parameters[1].Value = KindName(v.Kind);
                upsert.Parameters[2].Value = v.Kind switch
                {
                    StoreValueKind.Int => v.Int,
                    // SQLite has no NaN: it goes in as NULL and the kind column brings it back.
                    StoreValueKind.Float when float.IsNaN(v.Float) => DBNull.Value,
                    // Stored as a double; every float survives the round trip exactly.
                    StoreValueKind.Float => (double)v.Float,
                    _ => v.Text!,
                };
                upsert.ExecuteNonQuery();
            }
            else
            {
                delete.Parameters[0].Value = key;
                delete.ExecuteNonQuery();
            }
        }
        tx.Commit();
        pending.Clear();
    }

    void OpenFile()
    {
        string path = filePath!;
        string? reason;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            reason = TryOpen(path);
        }
        catch (Exception e) when (IsUnreachable(e))
        {
            GoMemoryOnly(path, e.Message);
            return;
        }
        if (reason == null)
        {
            // Only a store with something in it is worth a backup; an empty one would overwrite
            // an older good copy with nothing.
            if (values.Count > 0) WriteBackup(path);
            return;
        }
        Recover(path, reason);
    }

    void Recover(string path, string reason)
    {
        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GoMemoryOnly(path, reason + "; could not move it aside: " + e.Message);
            return;
        }
        Log.Warn("Progress store " + path + " is unreadable (" + reason + "); moved it to " + aside + ".");

        string backup = path + BackupSuffix;
        try
        {
            if (File.Exists(backup))
            {
                File.Copy(backup, path, overwrite: true);
                string? backupReason = TryOpen(path);
                if (backupReason == null)
                {
                    Log.Warn("Progress restored from the last good copy " + backup + "; changes made after it was taken are lost.");
                    return;
                }
                File.Delete(path);
                string backupAside = MoveAside(backup);
                Log.Warn("The last good copy " + backup + " is unreadable too (" + backupReason + "); moved it to " + backupAside + ".");
            }
            string? freshReason = TryOpen(path);
            if (freshReason != null)
            {
                GoMemoryOnly(path, freshReason);
                return;
            }
        }
        catch (Exception e) when (IsUnreachable(e))
        {
            GoMemoryOnly(path, e.Message);
            return;
        }
        Log.Error("Progress store " + path + " started empty; the saved progress could not be recovered (kept in " + aside + ").");
    }

    void RebuildFromMemory()
    {
        string path = filePath!;
        CloseConnection();
        try
        {
            string aside = MoveAside(path);
            Log.Warn("Moved the damaged progress store to " + aside + ".");
            var conn = CreateConnection(path);
            conn.Open();
            ConfigureDurability(conn);
            CreateSchema(conn);
            Attach(conn);
            foreach (string key in values.Keys) pending.Add(key);
            WritePending(conn);
        }
        catch (Exception e) when (IsUnreachable(e) || e is SqliteException)
        {
            CloseConnection();
            GoMemoryOnly(path, e.Message);
        }
    }

    /// <summary>
    /// Opens the file, checks it is ours and sound, and loads it into memory. Returns null on
    /// success, or why the contents are unusable. Unreachable files throw instead.
    /// </summary>
    string? TryOpen(string path)
    {
        values.Clear();
        pending.Clear();
        SqliteConnection conn = CreateConnection(path);
        try
        {
            conn.Open();
            ConfigureDurability(conn);
            string? check = Scalar(conn, "PRAGMA quick_check") as string;
            if (check != "ok") return Fail(conn, "integrity check failed: " + check);

            long appId = (long)Scalar(conn, "PRAGMA application_id")!;
            long objects = (long)Scalar(conn, "SELECT count(*) FROM sqlite_master")!;
            if (appId == 0 && objects == 0) CreateSchema(conn);
            else if (appId != ApplicationId) return Fail(conn, "not a progress store");
            else if (!HasExpectedColumns(conn)) return Fail(conn, "unexpected table layout");

            LoadRows(conn, path);
            Attach(conn);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return Fail(conn, e.Message);
        }
        catch
        {
            conn.Dispose();
            values.Clear();
            throw;
        }
    }

    string Fail(SqliteConnection conn, string reason)
    {
        conn.Dispose();
        values.Clear();
        pending.Clear();
        return reason;
    }

    void LoadRows(SqliteConnection conn, string path)
    {
        int skipped = 0;
        using (SqliteCommand select = conn.CreateCommand())
        {
            select.CommandText = "SELECT key, kind, value, typeof(value) FROM progress";
            using SqliteDataReader reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0)) { skipped++; continue; }
                string key = reader.GetString(0);
                if (TryReadValue(reader, out StoreValue value)) values[key] = value;
                else
                {
                    skipped++;
                    // Drop the unreadable row from the file at the next save.
                    pending.Add(key);
                }
            }
        }
        if (skipped > 0)
            Log.Error("Progress store " + path + ": ignored " + skipped.ToString(CultureInfo.InvariantCulture) + " unreadable entries.");
    }

    static bool TryReadValue(SqliteDataReader reader, out StoreValue value)
    {
        string? kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as string;
        string storage = reader.GetString(3);
        switch (kind)
        {
            case KindInt when storage == "integer":
                long n = reader.GetInt64(2);
                if (n is >= int.MinValue and <= int.MaxValue)
                {
                    value = StoreValue.FromInt((int)n);
                    return true;
                }
                break;
            case KindFloat when storage is "real" or "integer":
                value = StoreValue.FromFloat((float)reader.GetDouble(2));
                return true;
            case KindFloat when storage == "null":
                // SQLite keeps NaN as NULL; the kind column says what it was.
                value = StoreValue.FromFloat(float.NaN);
                return true;
            case KindText when storage == "text":
                value = StoreValue.FromText(reader.GetString(2));
                return true;
        }
        value = default;
        return false;
    }

    static bool HasExpectedColumns(SqliteConnection conn)
    {
        bool key = false, kind = false, value = false;
        using SqliteCommand info = conn.CreateCommand();
        info.CommandText = "SELECT name FROM pragma_table_info('progress')";
        using SqliteDataReader reader = info.ExecuteReader();
        while (reader.Read())
        {
            switch (reader.GetString(0))
            {
                case "key": key = true; break;
                case "kind": kind = true; break;
                case "value": value = true; break;
            }
        }
        return key && kind && value;
    }

    static void CreateSchema(SqliteConnection conn)
    {
        using SqliteTransaction tx = conn.BeginTransaction();
        using SqliteCommand create = conn.CreateCommand();
        create.Transaction = tx;
        // No declared type on value: SQLite then keeps integers, reals and texts exactly as given.
        // The default BINARY collation keeps keys case-sensitive.
        create.CommandText =
            "CREATE TABLE progress (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID;" +
            "PRAGMA application_id = " + ApplicationId.ToString(CultureInfo.InvariantCulture) + ";" +
            "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture) + ";";
        create.ExecuteNonQuery();
        tx.Commit();
    }

    // Rollback journal with synchronous=FULL rather than WAL: saves are rare (explicit saves,
    // scene loads, quit), so WAL's faster commits buy nothing, while a single file at rest keeps
    // moving a bad file aside and copying a backup simple. FULL syncs the journal and the
    // database before a commit returns, so a saved value survives a kill and a power cut alike;
    // a save cut short leaves a hot journal that SQLite rolls back on the next open.
    static void ConfigureDurability(SqliteConnection conn)
    {
        Scalar(conn, "PRAGMA journal_mode = DELETE");
        Scalar(conn, "PRAGMA synchronous = FULL");
    }

    void Attach(SqliteConnection conn)
    {
        connection = conn;
        upsert = conn.CreateCommand();
        upsert.CommandText = "INSERT OR REPLACE INTO progress (key, kind, value) VALUES ($key, $kind, $value)";
        upsert.Parameters.Add(new SqliteParameter("$key", ""));
        upsert.Parameters.Add(new SqliteParameter("$kind", ""));
        upsert.Parameters.Add(new SqliteParameter("$value", 0));
        delete = conn.CreateCommand();
        delete.CommandText = "DELETE FROM progress WHERE key = $key";
        delete.Parameters.Add(new SqliteParameter("$key", ""));
    }

    void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
        upsert = null;
        delete = null;
        connection = null;
    }

    void WriteBackup(string path)
    {
        string backup = path + BackupSuffix;
        // Written beside and renamed over, so a kill mid-backup never leaves a torn last good copy.
        string temp = backup + ".tmp";
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            using (SqliteConnection dest = CreateConnection(temp))
            {
                dest.Open();
                Scalar(dest, "PRAGMA synchronous = FULL");
                connection!.BackupDatabase(dest);
            }
            File.Move(temp, backup, overwrite: true);
        }
        catch (Exception e) when (IsUnreachable(e) || e is SqliteException)
        {
            Log.Warn("Could not refresh the progress backup " + backup + " (" + e.Message + ").");
        }
    }

    void GoMemoryOnly(string path, string reason)
    {
        values.Clear();
        pending.Clear();
        Log.Error("Progress store " + path + " could not be opened (" + reason + "); progress will not be kept after this run.");
    }

    /// <summary>Renames the file and any journal beside it to a timestamped name; returns the new path.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + CorruptSuffix + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + CorruptSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        // A journal left by a killed save belongs to the bad file; SQLite would otherwise replay
        // it into whatever database takes the name next.
        foreach (string suffix in SidecarSuffixes)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    static SqliteConnection CreateConnection(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooled connections keep the file open after Dispose, which would hold on to a
            // file we are about to move aside.
            Pooling = false,
        };
        return new SqliteConnection(builder.ToString());
    }

    static object? Scalar(SqliteConnection conn, string sql)
    {
        using SqliteCommand command = conn.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    static bool IsUnreachable(Exception e)
        => e is IOException or UnauthorizedAccessException || (e is SqliteException s && !IsDamage(s));

    static string KindName(StoreValueKind kind) => kind switch
    {
        StoreValueKind.Int => KindInt,
        StoreValueKind.Float => KindFloat,
        _ => KindText,
    };
}
