using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Data.Sqlite;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Storage;

/// <summary>
/// The game's one persistent state: a flat, typed key-value store held in memory and written
/// to an SQLite file on <see cref="Save"/> (and on <see cref="Dispose"/>). Reads and writes are
/// dictionary operations; only Save touches the disk. It never throws at its callers: a damaged,
/// emptied or missing file is replaced by the last good copy (".bak") when there is one, rows it
/// cannot read are kept aside in the file, and a file that cannot be written at all leaves the
/// store working in memory for the run, from the best copy it can read, with every save saying
/// that it failed. Several processes may open one new file at once (the table is created under
/// SQLite's write lock); recovery assumes one owner, which the data folder's lock gives the game.
/// Main thread only.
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

    // SQLite result codes that mean the file is out of reach (permissions, locks, a full disk,
    // the system's own faults), as opposed to its contents being bad. Only bad contents justify
    // moving it aside, and every other code is read as that: a damaged file shows as "malformed"
    // and "not a database", but also as the generic error ("unsupported file format"), "string or
    // blob too big", a datatype mismatch and more, and our own statements raise none of them.
    static readonly int[] OutOfReach =
    {
        3,  // permission denied
        5,  // busy
        6,  // locked
        7,  // out of memory
        8,  // read-only
        9,  // interrupted
        10, // I/O error
        13, // disk full
        14, // cannot open
        15, // locking protocol
        22, // large files unsupported
        23, // not authorised
    };

    const string BackupSuffix = ".bak";
    const string CorruptSuffix = ".corrupt-";
    // An older last good copy that held keys the store no longer has: kept, not overwritten.
    const string KeptSuffix = ".kept-";
    const string UnreadableTable = "progress_unreadable";
    const int KeysNamedInLog = 5;
    static readonly string[] SidecarSuffixes = { "-journal", "-wal", "-shm" };

    // Room for every key the game keeps from the start, so a key first written during play (a flag
    // set after a few seconds) does not grow the tables inside a frame.
    const int InitialKeys = 256;

    readonly Dictionary<string, StoreValue> values = new(InitialKeys, StringComparer.Ordinal);
    // Keys set or deleted since the last save; a key here that is missing from values is a delete.
    readonly HashSet<string> pending = new(InitialKeys, StringComparer.Ordinal);
    // Rows found unreadable by the last load: reported, moved aside where the file can be written, never deleted.
    readonly List<string> unreadableKeys = new();
    int unreadableOddRows;
    readonly string? filePath;
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteCommand? delete;
    // Why a store with a file runs from memory this run; while set, nothing reaches the disk.
    string? notKeptReason;
    bool disposed;

    ProgressStore(string? filePath) => this.filePath = filePath;

    /// <summary>The store file, or null for an in-memory store.</summary>
    public string? FilePath => filePath;

    /// <summary>False for in-memory stores and for a file that could not be opened for writing this run.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>Why the last <see cref="Save"/> failed, or null after one that worked.</summary>
    public string? LastSaveError { get; private set; }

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
    /// Writes every change since the last save in one transaction. True when the store's whole
    /// contents are on disk (and always for an in-memory store); false when they are not, with
    /// the reason in <see cref="LastSaveError"/>. On failure the changes stay pending (and in
    /// memory), so the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (connection == null)
        {
            if (filePath == null)
            {
                pending.Clear();
                LastSaveError = null;
                return true;
            }
            LastSaveError = "the store runs from memory only (" + notKeptReason + ")";
            return false;
        }
        if (pending.Count == 0)
        {
            LastSaveError = null;
            return true;
        }
        try
        {
            WritePending(connection);
            LastSaveError = null;
            return true;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The file went bad under us. Memory holds the whole truth, so start a new file
            // from it rather than keep failing.
            Log.Error("Progress store " + filePath + " was damaged while saving (" + e.Message + "); writing a fresh copy.");
            return RebuildFromMemory();
        }
        catch (SqliteException e)
        {
            LastSaveError = e.Message;
            Log.Error("Could not save progress to " + filePath + " (" + e.Message + "); will retry at the next save.");
            return false;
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

    /// <summary>How <see cref="TryOpen"/> found the file.</summary>
    enum Found
    {
        /// <summary>A store of ours, opened as it was.</summary>
        Store,
        /// <summary>Missing or empty, and given a new, empty store.</summary>
        Nothing,
        /// <summary>Missing or empty, and filled from the last good copy.</summary>
        Restored,
    }

    void OpenFile()
    {
        string path = filePath!;
        string? reason;
        Found found;
        string? backupProblem;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            reason = TryOpen(path, out found, out backupProblem);
        }
        catch (Exception e) when (IsUnreachable(e))
        {
            CloseConnection();
            RunFromMemory(path, e.Message, storeIsBad: false);
            return;
        }
        if (reason != null)
        {
            Recover(path, reason);
            return;
        }
        // No store, or an emptied one, beside a last good copy is lost progress, not a new player.
        if (found == Found.Restored)
            Log.Warn("Progress store " + path + " was missing or empty; restored it from the last good copy " + path + BackupSuffix + ".");
        else if (backupProblem != null && SetBackupAside(path, backupProblem))
            Log.Error("Progress store " + path + " was missing or empty and its last good copy could not be read; started empty.");
        AfterOpen(path);
    }

    /// <summary>Once a sound file is open: make sure it takes writes, set unreadable rows aside, refresh the backup.</summary>
    void AfterOpen(string path)
    {
        if (!CanWrite(connection!, out string? readOnly))
        {
            CloseConnection();
            if (SystemAllowsWriting(path))
            {
                // The file and its folder take writes, so SQLite refuses for what the file says
                // (a damaged header reads as a newer, read-only format): bad contents.
                Recover(path, readOnly!);
                return;
            }
            notKeptReason = readOnly;
            Log.Error("Progress store " + path + " cannot be written (" + readOnly + "); playing on from it in memory, and progress made in this run will not be kept.");
            ReportUnreadable(path, movedAside: false);
            return;
        }
        KeepUnreadableAside(path);
        // Only a store with something in it is worth a backup; an empty one would overwrite
        // an older good copy with nothing.
        if (values.Count > 0) WriteBackup(path);
    }

    /// <summary>True when the file can be opened for writing and a file made beside it (SQLite's journal), as far as the system is concerned.</summary>
    static bool SystemAllowsWriting(string path)
    {
        string probe = path + ".probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite)) { }
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    void Recover(string path, string reason)
    {
        string aside;
        try
        {
            aside = MoveAside(path, CorruptSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RunFromMemory(path, reason + "; could not move it aside: " + e.Message, storeIsBad: true);
            return;
        }
        Log.Warn("Progress store " + path + " is unreadable (" + reason + "); moved it to " + aside + ".");

        string? freshReason;
        Found found;
        string? backupProblem;
        try
        {
            freshReason = TryOpen(path, out found, out backupProblem);
        }
        catch (Exception e) when (IsUnreachable(e))
        {
            CloseConnection();
            RunFromMemory(path, e.Message, storeIsBad: true);
            return;
        }
        if (freshReason != null)
        {
            RunFromMemory(path, freshReason, storeIsBad: true);
            return;
        }
        if (found == Found.Restored)
            Log.Warn("Progress restored from the last good copy " + path + BackupSuffix + "; changes made after it was taken are lost.");
        else
        {
            if (backupProblem != null) SetBackupAside(path, backupProblem);
            Log.Error("Progress store " + path + " started empty; the saved progress could not be recovered (kept in " + aside + ").");
        }
        AfterOpen(path);
    }

    /// <summary>Moves an unreadable last good copy aside, so that it is neither used nor overwritten. False when it could not be moved.</summary>
    static bool SetBackupAside(string path, string problem)
    {
        string backup = path + BackupSuffix;
        try
        {
            string aside = MoveAside(backup, CorruptSuffix);
            Log.Warn("The last good copy " + backup + " is unreadable too (" + problem + "); moved it to " + aside + ".");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The last good copy " + backup + " is unreadable (" + problem + ") and could not be moved aside (" + e.Message + ").");
            return false;
        }
    }

    bool RebuildFromMemory()
    {
        string path = filePath!;
        CloseConnection();
        try
        {
            string aside = MoveAside(path, CorruptSuffix);
            Log.Warn("Moved the damaged progress store to " + aside + ".");
            var conn = CreateConnection(path);
            conn.Open();
            ConfigureDurability(conn);
            // No last good copy here: memory holds more than any copy.
            CreateSchema(conn, backup: "", out _);
            Attach(conn);
            foreach (string key in values.Keys) pending.Add(key);
            WritePending(conn);
            LastSaveError = null;
            return true;
        }
        catch (Exception e) when (IsUnreachable(e) || e is SqliteException)
        {
            CloseConnection();
            // Memory still holds everything; only the disk is lost for this run.
            notKeptReason = e.Message;
            LastSaveError = "the store runs from memory only (" + e.Message + ")";
            Log.Error("Progress store " + path + " could not be rewritten (" + e.Message + "); progress made in this run will not be kept.");
            return false;
        }
    }

    /// <summary>
    /// Opens the file, checks it is ours and sound, and loads it into memory. Returns null on
    /// success, or why the contents are unusable. Unreachable files throw instead. A missing or
    /// empty file gets the store's table, filled from the last good copy beside it when that is
    /// sound (<paramref name="backupProblem"/> says why not, when it is not).
    /// </summary>
    string? TryOpen(string path, out Found found, out string? backupProblem)
    {
        found = Found.Store;
        backupProblem = null;
        values.Clear();
        pending.Clear();
        SqliteConnection conn = CreateConnection(path);
        try
        {
            conn.Open();
            ConfigureDurability(conn);
            string? reason = CheckOurs(conn, "main", out bool empty);
            if (reason != null) return Fail(conn, reason);
            if (empty)
            {
                found = CreateSchema(conn, path + BackupSuffix, out backupProblem);
                if (CheckOurs(conn, "main", out _) is { } after) return Fail(conn, after);
            }
            LoadRows(conn);
            Attach(conn);
            return null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return Fail(conn, e.Message);
        }
        catch (Exception e) when (IsBadContent(e))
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
        unreadableKeys.Clear();
        unreadableOddRows = 0;
        return reason;
    }

    /// <summary>
    /// Null when database <paramref name="schema"/> of the connection is a sound store of ours
    /// (or holds nothing at all, then <paramref name="empty"/>), else why not.
    /// </summary>
    static string? CheckOurs(SqliteConnection conn, string schema, out bool empty)
    {
        empty = false;
        // One read transaction, so that the answers come from one moment: read one by one, a
        // table another copy is creating could show up between the header and the table list.
        using SqliteTransaction tx = conn.BeginTransaction(deferred: true);
        string? check = Scalar(conn, "PRAGMA " + schema + ".quick_check", tx) as string;
        if (check != "ok") return "integrity check failed: " + check;
        long appId = (long)Scalar(conn, "PRAGMA " + schema + ".application_id", tx)!;
        long objects = (long)Scalar(conn, "SELECT count(*) FROM " + schema + ".sqlite_master", tx)!;
        if (appId == 0 && objects == 0)
        {
            empty = true;
            return null;
        }
        if (appId != ApplicationId) return "not a progress store";
        if (!HasExpectedColumns(conn, schema, tx)) return "unexpected table layout";
        return null;
    }

    /// <summary>
    /// Loads a store file read-only into memory, for a run that cannot write. True when it held
    /// a sound store with its table; false (and memory empty) otherwise.
    /// </summary>
    bool TryLoadReadOnly(string path)
    {
        if (!File.Exists(path)) return false;
        values.Clear();
        pending.Clear();
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
            if (CheckOurs(conn, "main", out bool empty) != null || empty) return false;
            LoadRows(conn);
            return true;
        }
        catch (Exception e) when (e is SqliteException || IsBadContent(e) || IsUnreachable(e))
        {
            Log.Debug("Progress copy " + path + " cannot be read (" + e.Message + ").");
            Fail(conn, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Leaves the store working in memory for this run: from the store file when it is sound but
    /// cannot be written, else from the last good copy, else empty. Every save then fails.
    /// </summary>
    void RunFromMemory(string path, string reason, bool storeIsBad)
    {
        values.Clear();
        pending.Clear();
        notKeptReason = reason;
        string? source = null;
        if (!storeIsBad && TryLoadReadOnly(path)) source = path;
        else if (TryLoadReadOnly(path + BackupSuffix)) source = path + BackupSuffix;
        if (source == null)
        {
            Log.Error("Progress store " + path + " could not be opened (" + reason + "); progress will not be kept after this run.");
            return;
        }
        Log.Error("Progress store " + path + " could not be opened for writing (" + reason + "); playing on from " + source +
                  " in memory, and progress made in this run will not be kept.");
        ReportUnreadable(source, movedAside: false);
    }

    void LoadRows(SqliteConnection conn)
    {
        unreadableKeys.Clear();
        unreadableOddRows = 0;
        using SqliteCommand select = conn.CreateCommand();
        select.CommandText = "SELECT key, kind, value, typeof(value), typeof(key) FROM progress";
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            // Keys are texts; anything else came from an edit and cannot be named by the game.
            if (reader.GetString(4) != "text")
            {
                unreadableOddRows++;
                continue;
            }
            string key = reader.GetString(0);
            if (TryReadValue(reader, out StoreValue value)) values[key] = value;
            else unreadableKeys.Add(key);
        }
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

    /// <summary>
    /// Moves the rows the load could not read into a table of their own in the same file, in
    /// one transaction: the game reads its defaults for those keys, and the rows stay for
    /// whoever mends the file. Nothing is deleted.
    /// </summary>
    void KeepUnreadableAside(string path)
    {
        if (unreadableKeys.Count == 0 && unreadableOddRows == 0) return;
        try
        {
            using SqliteTransaction tx = connection!.BeginTransaction();
            using SqliteCommand command = connection.CreateCommand();
            command.Transaction = tx;
            command.CommandText = "CREATE TABLE IF NOT EXISTS " + UnreadableTable + " (key, kind, value, found TEXT NOT NULL)";
            command.ExecuteNonQuery();
            command.Parameters.Add(new SqliteParameter("$found", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)));
            command.CommandText =
                "INSERT INTO " + UnreadableTable + " SELECT key, kind, value, $found FROM progress WHERE key IS NULL OR typeof(key) <> 'text';" +
                "DELETE FROM progress WHERE key IS NULL OR typeof(key) <> 'text'";
            command.ExecuteNonQuery();
            var key = new SqliteParameter("$key", "");
            command.Parameters.Add(key);
            command.CommandText =
                "INSERT INTO " + UnreadableTable + " SELECT key, kind, value, $found FROM progress WHERE key = $key;" +
                "DELETE FROM progress WHERE key = $key";
            foreach (string k in unreadableKeys)
            {
                key.Value = k;
                command.ExecuteNonQuery();
            }
            tx.Commit();
        }
        catch (SqliteException e)
        {
            Log.Warn("Progress store " + path + ": could not move its unreadable entries aside (" + e.Message + ").");
            ReportUnreadable(path, movedAside: false);
            return;
        }
        ReportUnreadable(path, movedAside: true);
    }

    void ReportUnreadable(string path, bool movedAside)
    {
        int count = unreadableKeys.Count + unreadableOddRows;
        if (count == 0) return;
        var names = new StringBuilder();
        for (int i = 0; i < unreadableKeys.Count && i < KeysNamedInLog; i++) names.Append(i > 0 ? ", " : "").Append(unreadableKeys[i]);
        if (unreadableKeys.Count > KeysNamedInLog) names.Append(", ...");
        if (unreadableOddRows > 0)
            names.Append(names.Length > 0 ? ", " : "").Append(unreadableOddRows.ToString(CultureInfo.InvariantCulture)).Append(" without a text key");
        Log.Error("Progress store " + path + ": " + count.ToString(CultureInfo.InvariantCulture) + " unreadable entries (" + names +
                  "); the game uses their defaults, and " +
                  (movedAside ? "the rows are kept in the file's table " + UnreadableTable + "." : "the rows are left in the file as they are."));
        unreadableKeys.Clear();
        unreadableOddRows = 0;
    }

    static bool HasExpectedColumns(SqliteConnection conn, string schema, SqliteTransaction tx)
    {
        bool key = false, kind = false, value = false;
        using SqliteCommand info = conn.CreateCommand();
        info.Transaction = tx;
        info.CommandText = "SELECT name FROM pragma_table_info('progress', '" + schema + "')";
        using SqliteDataReader reader = info.ExecuteReader();
        while (reader.Read())
        {
            switch (reader.GetValue(0) as string)
            {
                case "key": key = true; break;
                case "kind": kind = true; break;
                case "value": value = true; break;
            }
        }
        return key && kind && value;
    }

    /// <summary>
    /// Gives an empty file the store's table, and the rows of the last good copy when that is a
    /// sound store. The check that the file is still empty, the table and the rows all happen
    /// under one write lock: of several copies starting on one new file, the first creates it
    /// and the others find its table, and none copies a backup over rows another has saved.
    /// </summary>
    static Found CreateSchema(SqliteConnection conn, string backup, out string? backupProblem)
    {
        backupProblem = null;
        bool attached = false;
        bool useBackup = false;
        try
        {
            // SQLite attaches only outside a transaction; the copy is only read.
            if (backup.Length > 0 && File.Exists(backup))
            {
                try
                {
                    using (SqliteCommand attach = conn.CreateCommand())
                    {
                        attach.CommandText = "ATTACH DATABASE $path AS copy";
                        attach.Parameters.Add(new SqliteParameter("$path", backup));
                        attach.ExecuteNonQuery();
                    }
                    attached = true;
                    backupProblem = CheckOurs(conn, "copy", out bool empty) ?? (empty ? "it holds no store" : null);
                }
                // Whatever keeps the copy from being read makes it no copy to restore from.
                catch (SqliteException e)
                {
                    backupProblem = e.Message;
                }
                catch (Exception e) when (IsBadContent(e))
                {
                    backupProblem = e.Message;
                }
                useBackup = backupProblem == null;
                if (!useBackup && attached)
                {
                    // An immediate transaction takes every attached database, a bad copy included.
                    Scalar(conn, "DETACH DATABASE copy");
                    attached = false;
                }
            }

            using SqliteTransaction tx = conn.BeginTransaction(deferred: false);
            using SqliteCommand create = conn.CreateCommand();
            create.Transaction = tx;
            create.CommandText = "SELECT count(*) FROM main.sqlite_master";
            if ((long)create.ExecuteScalar()! > 0)
            {
                // Another copy got here first; its store stands, and so does the last good copy.
                backupProblem = null;
                return Found.Store;
            }
            // No declared type on value: SQLite then keeps integers, reals and texts exactly as given.
            // The default BINARY collation keeps keys case-sensitive.
            create.CommandText =
                "CREATE TABLE main.progress (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value) WITHOUT ROWID;" +
                "PRAGMA main.application_id = " + ApplicationId.ToString(CultureInfo.InvariantCulture) + ";" +
                "PRAGMA main.user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture) + ";";
            create.ExecuteNonQuery();
            if (useBackup)
            {
                // Every row comes across, readable or not: the load sets the unreadable ones aside.
                create.CommandText = "INSERT OR IGNORE INTO main.progress (key, kind, value) SELECT key, kind, value FROM copy.progress";
                create.ExecuteNonQuery();
            }
            tx.Commit();
            return useBackup ? Found.Restored : Found.Nothing;
        }
        finally
        {
            if (attached) Scalar(conn, "DETACH DATABASE copy");
        }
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

    /// <summary>
    /// True when SQLite can write this file: a read-only file or mount, or a folder where the
    /// journal cannot be made, says no at the first changed page, which this tries and rolls back.
    /// </summary>
    static bool CanWrite(SqliteConnection conn, out string? reason)
    {
        try
        {
            using SqliteTransaction tx = conn.BeginTransaction(deferred: false);
            using (SqliteCommand touch = conn.CreateCommand())
            {
                touch.Transaction = tx;
                touch.CommandText = "PRAGMA user_version = " + SchemaVersion.ToString(CultureInfo.InvariantCulture);
                touch.ExecuteNonQuery();
            }
            tx.Rollback();
            reason = null;
            return true;
        }
        catch (SqliteException e)
        {
            reason = e.Message;
            return false;
        }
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
        // Named for this process, so that two copies never write into one temporary file.
        string temp = backup + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            string? lost = WhatBackupWouldLose(backup);
            if (lost != null)
            {
                string kept = MoveAside(backup, KeptSuffix);
                Log.Warn("The last good copy " + backup + " " + lost + "; kept it as " + kept + " before taking a new one.");
            }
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

    /// <summary>
    /// Null when replacing the last good copy with the store loses nothing; else what would be
    /// lost: keys the copy has and the store lacks, or a copy that cannot be read to tell.
    /// </summary>
    string? WhatBackupWouldLose(string backup)
    {
        if (!File.Exists(backup)) return null;
        var builder = new SqliteConnectionStringBuilder { DataSource = backup, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var conn = new SqliteConnection(builder.ToString());
            conn.Open();
            if (CheckOurs(conn, "main", out bool empty) is { } reason) return "cannot be read (" + reason + ")";
            if (empty) return null;
            int missing = 0;
            var names = new StringBuilder();
            using SqliteCommand select = conn.CreateCommand();
            select.CommandText = "SELECT key FROM progress WHERE typeof(key) = 'text'";
            using SqliteDataReader reader = select.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (values.ContainsKey(key)) continue;
                if (missing < KeysNamedInLog) names.Append(missing > 0 ? ", " : "").Append(key);
                missing++;
            }
            if (missing == 0) return null;
            if (missing > KeysNamedInLog) names.Append(", ...");
            return "holds " + missing.ToString(CultureInfo.InvariantCulture) + " key(s) the store no longer has (" + names + ")";
        }
        catch (Exception e) when (e is SqliteException || IsBadContent(e))
        {
            return "cannot be read (" + e.Message + ")";
        }
    }

    /// <summary>Renames the file and any journal beside it to a timestamped name; returns the new path.</summary>
    static string MoveAside(string path, string suffix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = path + suffix + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + suffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        // A journal left by a killed save belongs to the bad file; SQLite would otherwise replay
        // it into whatever database takes the name next.
        foreach (string s in SidecarSuffixes)
        {
            if (File.Exists(path + s)) File.Move(path + s, aside + s);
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

    static object? Scalar(SqliteConnection conn, string sql, SqliteTransaction? tx = null)
    {
        using SqliteCommand command = conn.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    static bool IsDamage(SqliteException e) => Array.IndexOf(OutOfReach, e.SqliteErrorCode) < 0;

    // What a hostile file that SQLite itself accepts can still throw on our side of the reader.
    static bool IsBadContent(Exception e) => e is InvalidCastException or FormatException or OverflowException;

    static bool IsUnreachable(Exception e)
        => e is IOException or UnauthorizedAccessException || (e is SqliteException s && !IsDamage(s));

    static string KindName(StoreValueKind kind) => kind switch
    {
        StoreValueKind.Int => KindInt,
        StoreValueKind.Float => KindFloat,
        _ => KindText,
    };
}
