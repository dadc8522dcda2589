/*
 * Checks ProgressStore as a typed key-value store, and the static Progress class that passes calls
 * on to the current World's store. Most rules are rows of a table, each a write, a read and an
 * expected value. Store_ReadsAsExpected_InEveryLifetime runs each row through WriteThenRead once
 * per Lifetime, so a rule must hold in memory and also after the file is reopened. The other tests
 * cover what one write and one read cannot show: when data reaches the file, the listing of
 * entries, allocation, and the switch from one world to the next.
 */
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Tests.Storage;

public class ProgressStoreTests
{
    public enum Lifetime
    {
        // Read from the same store that was written.
        SameStore,
        // Save, then read from a second store opened on the same file.
        SavedAndReopened,
        // Dispose without an explicit save, then reopen: Dispose must save.
        DisposedAndReopened,
    }

    /// <summary>One row of the table; named by its description so test names stay readable.</summary>
    public sealed record StoreCase(string Name, Action<ProgressStore> Write, Func<ProgressStore, object> Read, object Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The expected value is boxed and later compared with Equals, so its type must match what the
    /// read returns. An expected 0 would not equal a returned 0f, which is why the float rows spell
    /// out the f.
    /// </summary>
    static StoreCase Case(string name, Action<ProgressStore> write, Func<ProgressStore, object> read, object expected)
        => new(name, write, read, expected);

    /// <summary>
    /// A new row needs a write that works on an empty store, because each lifetime starts from a
    /// fresh one. Rows that call Save inside the write also run against the in-memory store, so
    /// Save must be harmless there.
    /// </summary>
    public static TheoryData<StoreCase> Cases => new()
    {
        Case("absent int reads 0", _ => { }, s => s.GetInt("Cash"), 0),
        Case("absent float reads 0", _ => { }, s => s.GetFloat("volume"), 0f),
        Case("absent text reads empty", _ => { }, s => s.GetString("ModeName"), ""),
        Case("absent int reads the caller's default", _ => { }, s => s.GetInt("UnlockLevel", 1), 1),
        Case("absent text reads the caller's default", _ => { }, s => s.GetString("SelectedCharacter", "Cat"), "Cat"),
        Case("reading never creates a key", s => { s.GetInt("spin"); s.GetFloat("spin"); s.GetString("spin"); }, s => s.HasKey("spin"), false),
        Case("a stored 0 is present", s => s.SetInt("DayOneTutorial", 0), s => s.HasKey("DayOneTutorial"), true),
        Case("a stored empty text is present", s => s.SetString("LastRewardTime", ""), s => s.HasKey("LastRewardTime"), true),
        Case("a stored value ignores the default", s => s.SetInt("UnlockLevel", 0), s => s.GetInt("UnlockLevel", 1), 0),
        Case("an empty name gives the bare suffix", s => s.SetInt("" + "Activity", 3), s => s.GetInt("Activity"), 3),
        Case("the bare suffix is not the composite key", s => s.SetInt("" + "Activity", 3), s => s.HasKey("HouseActivity"), false),
        Case("the composite key is not the bare suffix", s => s.SetInt("House" + "Activity", 2), s => s.HasKey("Activity"), false),
        Case("keys are case-sensitive", s => s.SetFloat("Senstivity", 0.5f), s => s.GetFloat("senstivity", 9f), 9f),
        Case("a deleted key reads the default", s => { s.SetInt("LastReward", 4); s.DeleteKey("LastReward"); }, s => s.GetInt("LastReward", -1), -1),
        Case("a deleted key is absent", s => { s.SetInt("LastReward", 4); s.DeleteKey("LastReward"); }, s => s.HasKey("LastReward"), false),
        Case("a delete after a save sticks", s => { s.SetInt("spin", 1); s.Save(); s.DeleteKey("spin"); }, s => s.HasKey("spin"), false),
        Case("deleting an absent key does nothing", s => { s.SetInt("Cash", 7); s.DeleteKey("Coins"); }, s => s.GetInt("Cash"), 7),
        Case("an int read as text gives the default", s => s.SetInt("Cash", 5), s => s.GetString("Cash", "none"), "none"),
        Case("an int read as float gives the default", s => s.SetInt("Cash", 5), s => s.GetFloat("Cash", -1f), -1f),
        Case("a float read as int gives the default", s => s.SetFloat("volume", 0.3f), s => s.GetInt("volume", -1), -1),
        Case("a text read as int gives the default", s => s.SetString("ModeName", "House"), s => s.GetInt("ModeName", -1), -1),
        Case("a mismatched key is still present", s => s.SetInt("Cash", 5), s => s.HasKey("Cash"), true),
        Case("a set replaces a value of another kind", s => { s.SetInt("X", 5); s.SetString("X", "five"); }, s => s.GetString("X"), "five"),
        Case("the replaced kind reads the default", s => { s.SetInt("X", 5); s.SetString("X", "five"); }, s => s.GetInt("X", -1), -1),
        Case("the last set wins after a save", s => { s.SetInt("Cash", 1); s.Save(); s.SetInt("Cash", 2); }, s => s.GetInt("Cash"), 2),
        Case("the smallest int survives", s => s.SetInt("Cash", int.MinValue), s => s.GetInt("Cash"), int.MinValue),
        Case("the largest int survives", s => s.SetInt("Cash", int.MaxValue), s => s.GetInt("Cash"), int.MaxValue),
        Case("a float keeps every bit", s => s.SetFloat("Senstivity", 0.1f), s => s.GetFloat("Senstivity"), 0.1f),
        Case("NaN survives", s => s.SetFloat("volume", float.NaN), s => s.GetFloat("volume", 1f), float.NaN),
        Case("text keeps unicode and spaces", s => s.SetString("Bas kar", "Hünd 🐶 \"q\""), s => s.GetString("Bas kar"), "Hünd 🐶 \"q\""),
        Case("an ISO date text survives", s => s.SetString("LastRewardTime", "2024-05-01T10:20:30.1234567+02:00"), s => s.GetString("LastRewardTime"), "2024-05-01T10:20:30.1234567+02:00"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Store_ReadsAsExpected_InEveryLifetime(StoreCase c)
    {
        // The lifetimes share one test case, and the first mismatch ends it, so the failure
        // message names the lifetime as well as the row.
        foreach (Lifetime lifetime in Enum.GetValues<Lifetime>())
        {
            object actual = WriteThenRead(lifetime, c.Write, c.Read);
            // Equals treats two boxed NaN values as equal, where == would not; the "NaN survives"
            // row depends on this.
            Assert.True(Equals(c.Expected, actual), c.Name + " (" + lifetime + "): expected " + c.Expected + ", got " + actual);
        }
    }

    /// <summary>
    /// Runs the write on a new store, then the read on that store or on a second one opened on the
    /// same file, and returns the boxed result.
    /// </summary>
    static object WriteThenRead(Lifetime lifetime, Action<ProgressStore> write, Func<ProgressStore, object> read)
    {
        if (lifetime == Lifetime.SameStore)
        {
            using var store = ProgressStore.InMemory();
            write(store);
            return read(store);
        }
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        var first = ProgressStore.Open(path);
        write(first);
        // After Save the first store stays open while the second one reads, so the value can only
        // have come from Save and not from a later Dispose.
        if (lifetime == Lifetime.SavedAndReopened) first.Save();
        else first.Dispose();
        using var second = ProgressStore.Open(path);
        object value = read(second);
        // For DisposedAndReopened this is the second Dispose of the same store, so disposing twice
        // must do no harm.
        first.Dispose();
        return value;
    }

    [Fact]
    public void Store_WritesNothing_UntilSaved()
    {
        using var folder = new TempFolder();
        string path = folder.File(DataFolder.StoreFileName);
        using var writer = ProgressStore.Open(path);
        writer.SetInt("Cash", 10);
        Assert.True(writer.HasUnsavedChanges);

        // A second store on the same path sees only what is in the file, so the missing key shows
        // that SetInt alone wrote nothing there.
        using (var reader = ProgressStore.Open(path)) Assert.False(reader.HasKey("Cash"));

        writer.Save();
        Assert.False(writer.HasUnsavedChanges);
        using (var reader = ProgressStore.Open(path)) Assert.Equal(10, reader.GetInt("Cash"));
    }

    [Fact]
    public void Entries_ListsKeysSortedWithKinds_AsAValueSnapshot()
    {
        using var store = ProgressStore.InMemory();
        store.SetString("ModeName", "House");
        store.SetInt("Cash", 250);
        store.SetFloat("Senstivity", 1.5f);
        store.SetInt("cash", 1);

        IReadOnlyList<StoreEntry> entries = store.Entries();
        // Changes the store after the list was taken; the list must still say 250 and not 0.
        store.SetInt("Cash", 0);

        // The order is ordinal, with capitals before small letters: "cash" comes after
        // "Senstivity" and is a separate key from "Cash".
        Assert.Equal(new[] { "Cash", "ModeName", "Senstivity", "cash" }, entries.Select(e => e.Key));
        Assert.Equal(new[] { StoreValueKind.Int, StoreValueKind.Text, StoreValueKind.Float, StoreValueKind.Int }, entries.Select(e => e.Kind));
        Assert.Equal(new[] { "250", "House", "1.5", "1" }, entries.Select(e => e.Value.ToString()));
    }

    [Fact]
    public void Store_AllocatesNothing_WhenReadingAndWritingExistingKeys()
    {
        using var folder = new TempFolder();
        using var store = ProgressStore.Open(folder.File(DataFolder.StoreFileName));
        // The keys are created before measuring, because the promise covers existing keys only;
        // adding a new one may allocate.
        store.SetInt("Cash", 1);
        store.SetFloat("Senstivity", 1f);
        store.SetString("ModeName", "House");
        // After a save the pending set is emptied; refilling it must not allocate either.
        store.Save();

        // This counter covers the current thread only, so tests running on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            store.SetInt("Cash", i);
            sum += store.GetInt("Cash");
            store.SetFloat("Senstivity", i);
            sum += (int)store.GetFloat("Senstivity");
            sum += store.GetString("ModeName").Length;
            sum += store.HasKey("Coins") ? 1 : 0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Using the sum keeps the reads from being dropped as dead code. The two number loops add
        // 499,500 each, the five letters of "House" add 5,000, and the absent "Coins" adds
        // nothing, which gives 1,004,000.
        Assert.True(sum > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Progress_IsTheCurrentWorldsStore_InMemoryUntilTheHostGivesOne()
    {
        // With no world alive there is no store to use, so even a read throws instead of returning
        // a default.
        Assert.Throws<InvalidOperationException>(() => Progress.GetInt("Cash"));
        using (new Core.World())
        {
            // This world was given no store, so the value lands in one that is not persistent.
            Progress.SetInt("Cash", 3);
            Assert.False(Progress.Current.IsPersistent);
            Assert.Equal(3, Progress.Current.GetInt("Cash"));
        }

        using var store = ProgressStore.InMemory();
        using (var world = new Core.World { Store = store })
        {
            // The next world starts without the last one's values.
            Assert.False(Progress.HasKey("Cash"));
            Progress.SetFloat("volume", 0.5f);
            Progress.SetString("ModeName", "House");
            // Reads the host's store directly, to prove that Progress writes into that very object
            // and not into a store of the world's own.
            Assert.Equal(0.5f, store.GetFloat("volume"));
            Assert.Equal("House", Progress.GetString("ModeName"));
            Progress.DeleteKey("volume");
            Assert.Equal(1f, Progress.GetFloat("volume", 1f));
            // No assertion follows; the call only has to get through on an in-memory store without
            // throwing.
            Progress.Save();
        }
    }
}
