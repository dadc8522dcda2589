/*
 * Checks what ProgressStore does when its file is damaged, emptied, deleted, partly unreadable or
 * impossible to write. Each test brings the file into that state with ordinary stores, raw bytes
 * or direct SQL, opens the store again, and looks at the values, the files beside it and the log.
 * Three kinds of neighbouring file matter: ".corrupt-*" is a damaged file moved aside, ".bak" is
 * the last good copy, and ".bak.kept-*" is an older copy that held more. Where log lines are
 * counted, LogCapture starts after the setup, so lines from the setup do not count.
 */
using Microsoft.Data.Sqlite;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Tests.Storage;

public class StoreRecoveryTests
{
    public enum Damage
    {
        /// <summary>
        /// Bytes that were never a database.
        /// </summary>
        Garbage,
        // A save torn short: the file ends before the pages its header promises.
        Truncated,
        /// <summary>
        /// A sound SQLite file that holds another program's table and no progress table.
        /// </summary>
        ForeignDatabase,
        /// <summary>
        /// A table named progress, but with the columns name and number where the store uses key,
        /// kind and value.
        /// </summary>
        OurTableWithoutItsColumns,
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.ForeignDatabase)]
    [InlineData(Damage.OurTableWithoutItsColumns)]
    public void Open_MovesFileAsideAndStartsEmpty_WhenFileIsDamagedAndNoCopyExists(Damage damage)
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        WriteDamagedFile(path, damage);
        // Taken before the open, to prove below that the file was moved aside byte for byte and
        // not repaired or rewritten.
        byte[] damagedBytes = File.ReadAllBytes(path);
        using var log = new LogCapture();

        using (var store = ProgressStore.Open(path))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.Count);
            Assert.Equal(0, store.GetInt("Cash"));
            // There is no explicit save; the Dispose at the end of the block writes it, and the
            // reopened store below reads it.
            store.SetInt("Cash", 42);
        }

        string aside = Assert.Single(Directory.GetFiles(folder.Path, DataFolder.StoreFileName + ".corrupt-*"));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        // The error goes with progress that could not be brought back. When a good copy is
        // restored, the log holds warnings only, as the next test shows.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(1, log.Count(LogLevel.Error));
        using (var reopened = ProgressStore.Open(path)) Assert.Equal(42, reopened.GetInt("Cash"));
    }

    [Fact]
    public void Open_RestoresLastGoodCopy_WhenFileIsDamaged()
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        using (var first = ProgressStore.Open(path)) first.SetInt("Cash", 5);
        // This open finds good data and keeps a copy of it; what it writes later is not in the copy.
        using (var second = ProgressStore.Open(path)) second.SetInt("Cash", 9);
        File.WriteAllBytes(path, Garbage());
        using var log = new LogCapture();

        using var restored = ProgressStore.Open(path);

        // The value is 5 and not 9, because the copy was taken when the second store opened,
        // before it wrote 9.
        Assert.Equal(5, restored.GetInt("Cash"));
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Single(Directory.GetFiles(folder.Path, DataFolder.StoreFileName + ".corrupt-*"));
    }

    [Fact]
    public void Open_StartsEmpty_WhenLastGoodCopyIsDamagedToo()
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        File.WriteAllBytes(path, Garbage());
        // The store looks for its last good copy under this name, so now both sources are bad.
        File.WriteAllBytes(path + ".bak", Garbage());
        using var log = new LogCapture();

        using var store = ProgressStore.Open(path);

        Assert.True(store.IsPersistent);
        Assert.Equal(0, store.Count);
        // The pattern has a leading star so that it finds the store file and the copy, both moved
        // aside.
        Assert.Equal(2, Directory.GetFiles(folder.Path, "*.corrupt-*").Length);
        Assert.False(File.Exists(path + ".bak"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Open_KeepsUnreadableRowsAsideInTheFile_WhenRowsAreUnreadable()
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        using (var store = ProgressStore.Open(path))
        {
            store.SetInt("Cash", 7);
            store.SetInt("Coins", 3);
            store.SetInt("Big", 1);
            store.SetString("ModeName", "House");
        }
        // Makes three kinds of bad row: text under an int key, a number too big for an int
        // (1099511627776 is 2 to the power 40, and the limit is 2147483647), and a kind the store
        // does not know. Cash stays sound.
        Execute(path, "UPDATE progress SET value = 'abc' WHERE key = 'Coins'; UPDATE progress SET value = 1099511627776 WHERE key = 'Big';" +
                      "UPDATE progress SET kind = 'bool' WHERE key = 'ModeName'");
        using var log = new LogCapture();

        using (var store = ProgressStore.Open(path))
        {
            Assert.Equal(7, store.GetInt("Cash"));
            Assert.False(store.HasKey("Coins"));
            Assert.False(store.HasKey("Big"));
            Assert.False(store.HasKey("ModeName"));
            // The game writing the key again must not bring the old row back or lose the kept one.
            store.SetInt("Coins", 4);
        }

        // The three bad rows share one error line.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Coins", error.Message);
        // Bad rows alone do not condemn the file, so it stays in place.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // The kept rows still have their first kind and value: Coins is "abc" here although the
        // game has since stored 4 under that key in the progress table.
        Assert.Equal(new[] { "Big|int|1099511627776", "Coins|int|abc", "ModeName|bool|House" },
            Query(path, "SELECT key || '|' || kind || '|' || value FROM progress_unreadable ORDER BY key"));
        // The next run reads the file cleanly.
        using var log2 = new LogCapture();
        using (var store = ProgressStore.Open(path)) Assert.Equal(4, store.GetInt("Coins"));
        // The bad rows have left the progress table, so a second open finds nothing to report.
        Assert.Empty(log2.Lines);
    }

    /// <summary>
    /// SQLite takes a file of zero length for a valid empty database, so neither loss looks like
    /// corruption; only the copy beside it shows that progress is missing.
    /// </summary>
    public enum Loss { Emptied, Deleted }

    [Theory]
    [InlineData(Loss.Emptied)]
    [InlineData(Loss.Deleted)]
    public void Open_RestoresLastGoodCopyWithAWarning_WhenTheStoreIsEmptiedOrDeleted(Loss loss)
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        using (var store = ProgressStore.Open(path)) store.SetInt("Cash", 500);
        // The second open finds progress and takes the last good copy.
        using (ProgressStore.Open(path)) { }
        if (loss == Loss.Emptied) File.WriteAllBytes(path, Array.Empty<byte>());
        else File.Delete(path);
        using var log = new LogCapture();

        using (var store = ProgressStore.Open(path))
        {
            Assert.Equal(500, store.GetInt("Cash"));
            store.SetString("ModeName", "House");
        }

        // Other warnings would be allowed; exactly one must speak of the restore.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("restored", StringComparison.Ordinal));
        Assert.Equal(0, log.Count(LogLevel.Error));
        // The next start takes a new copy that still has everything.
        using (ProgressStore.Open(path)) { }
        Assert.Equal(new[] { "Cash", "ModeName" }, Query(path + ".bak", "SELECT key FROM progress ORDER BY key"));
    }

    [Fact]
    public void Open_KeepsTheOlderCopy_WhenTheNewOneWouldHoldLess()
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        using (var store = ProgressStore.Open(path))
        {
            store.SetInt("Cash", 500);
            store.SetInt("Coins", 3);
        }
        // Opening a file with progress takes the copy, which now holds both Cash and Coins.
        using (ProgressStore.Open(path)) { }
        // Removing the row behind the store's back leaves a sound file with one key fewer than the
        // copy.
        Execute(path, "DELETE FROM progress WHERE key = 'Coins'");
        using var log = new LogCapture();

        // A sound file wins over a fuller copy, so Coins is not brought back.
        using (var store = ProgressStore.Open(path)) Assert.False(store.HasKey("Coins"));

        // The fuller copy is renamed instead of overwritten, and ".bak" then holds the new,
        // smaller state.
        string kept = Assert.Single(Directory.GetFiles(folder.Path, DataFolder.StoreFileName + ".bak.kept-*"));
        Assert.Equal(new[] { "Cash", "Coins" }, Query(kept, "SELECT key FROM progress ORDER BY key"));
        Assert.Equal(new[] { "Cash" }, Query(path + ".bak", "SELECT key FROM progress ORDER BY key"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Coins", StringComparison.Ordinal));
    }

    /// <summary>
    /// In each case 500 can still be read from somewhere: from the store file in the first, from
    /// the ".bak" copy in the other two.
    /// </summary>
    public enum ReadOnlyCase { SoundStore, DamagedStoreWithGoodCopy, MissingStoreWithGoodCopy }

    [Theory]
    [InlineData(ReadOnlyCase.SoundStore)]
    [InlineData(ReadOnlyCase.DamagedStoreWithGoodCopy)]
    [InlineData(ReadOnlyCase.MissingStoreWithGoodCopy)]
    public void Open_PlaysOnFromTheBestReadableCopyAndEverySaveFails_WhenTheFolderIsReadOnly(ReadOnlyCase setup)
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        using (var store = ProgressStore.Open(path)) store.SetInt("Cash", 500);
        // The second open makes the ".bak" copy that two of the cases fall back on.
        using (ProgressStore.Open(path)) { }
        if (setup == ReadOnlyCase.DamagedStoreWithGoodCopy) File.WriteAllBytes(path, Garbage());
        if (setup == ReadOnlyCase.MissingStoreWithGoodCopy) File.Delete(path);
        using var log = new LogCapture();
        // Must come after the setup, which still writes. Being declared after the folder, it is
        // disposed first, so the folder is writable again when TempFolder cleans up.
        using var readOnly = new ReadOnlyFolder(folder.Path);

        using (var store = ProgressStore.Open(path))
        {
            Assert.Equal(500, store.GetInt("Cash"));
            Assert.False(store.IsPersistent);
            store.SetInt("Cash", 600);
            // A save that cannot work returns false and leaves its reason in LastSaveError; it
            // does not throw.
            Assert.False(store.Save());
            Assert.Contains("memory only", store.LastSaveError);
        }

        // The error comes once for the whole run: neither the failed Save nor the Dispose with 600
        // still unsaved adds another.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains("will not be kept", log.Lines.Single(l => l.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void Open_WorksInMemoryAndLeavesPathAlone_WhenFileCannotBeOpened()
    {
        using var folder = new TempFolder();
        // A folder where the file should be: SQLite cannot open it, and it is not ours to move.
        string path = folder.File(DataFolder.StoreFileName);
        Directory.CreateDirectory(path);
        using var log = new LogCapture();

        using (var store = ProgressStore.Open(path))
        {
            Assert.False(store.IsPersistent);
            store.SetInt("Cash", 1);
            Assert.Equal(1, store.GetInt("Cash"));
            Assert.False(store.Save());
            Assert.NotNull(store.LastSaveError);
        }

        Assert.True(Directory.Exists(path));
        // Whatever sits at the path is left there; only damaged store files are moved aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Save_RewritesFileFromMemory_WhenFileIsDamagedWhileOpen()
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        using var log = new LogCapture();
        using (var store = ProgressStore.Open(path))
        {
            store.SetInt("Cash", 5);
            store.SetString("ModeName", "House");
            store.Save();
            // Ruins the file while the store is open, so the saved Cash and ModeName now exist
            // only in memory.
            File.WriteAllBytes(path, Garbage());
            store.SetInt("Coins", 2);
            // Only Coins has changed since the last save, but writing that key alone would lose
            // the other two. The save has to move the bad file aside and write out all three.
            store.Save();
        }

        using var reopened = ProgressStore.Open(path);
        Assert.Equal(5, reopened.GetInt("Cash"));
        Assert.Equal("House", reopened.GetString("ModeName"));
        Assert.Equal(2, reopened.GetInt("Coins"));
        Assert.Single(Directory.GetFiles(folder.Path, DataFolder.StoreFileName + ".corrupt-*"));
    }

    static void WriteDamagedFile(string path, Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                File.WriteAllBytes(path, Garbage());
                break;
            case Damage.Truncated:
                using (var store = ProgressStore.Open(path))
                {
                    // 500 texts of 100 characters take at least 50,000 bytes, so the file has many
                    // pages and halving it cuts off some that its header counts.
                    for (int i = 0; i < 500; i++) store.SetString("Item" + i + "clothbuy", new string('x', 100));
                }
                // The test is about having no copy to fall back on. File.Delete does nothing if
                // the file is absent.
                File.Delete(path + ".bak");
                using (var stream = new FileStream(path, FileMode.Open)) stream.SetLength(stream.Length / 2);
                break;
            case Damage.ForeignDatabase:
                // Opening a connection on a missing path creates the file, so no store has touched
                // this one.
                Execute(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case Damage.OurTableWithoutItsColumns:
                // Lets the store create its own file first; then only its table is swapped for one
                // with the same name.
                using (ProgressStore.Open(path)) { }
                Execute(path, "DROP TABLE progress; CREATE TABLE progress (name TEXT, number INTEGER)");
                break;
        }
    }

    static void Execute(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one could
        // keep it open while the test goes on to move, overwrite or reopen it.
        using var conn = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        conn.Open();
        using SqliteCommand command = conn.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static string[] Query(string path, string sql)
    {
        // Read-only mode does not create a missing file, so a wrong path fails here instead of
        // looking like an empty database.
        using var conn = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        conn.Open();
        using SqliteCommand command = conn.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        // Only the first column is returned, as text, so a query that needs several joins them in
        // SQL, as in "Coins|int|abc".
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows.ToArray();
    }

    static byte[] Garbage()
    {
        var bytes = new byte[4096];
        // The fixed seed gives the same bytes on every call, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
