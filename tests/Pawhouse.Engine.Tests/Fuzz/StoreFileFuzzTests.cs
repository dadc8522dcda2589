/*
 * Damages the bytes of a real store file and checks that ProgressStore can still open it, save to
 * it and read the new value back. The constructor builds the undamaged bytes once per test object,
 * and each sample writes a mutated version into a folder of its own, with an intact, damaged or
 * missing ".bak" beside it. The store is opened twice, first to write and then to prove that the
 * write reached the disk.
 */
using CsCheck;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Tests.Fuzz;

/// <summary>
/// Random damage to a real store file (and sometimes to its last good copy): opening never
/// throws, always ends with a store that saves, and anything it says names the file.
/// </summary>
[Collection(Pawhouse.Engine.Tests.Fuzz.HeavyCollection.Name)]
public sealed class StoreFileFuzzTests : IDisposable
{
    const int Iterations = 400;

    readonly TempFolder folder = new();
    readonly byte[] good;

    public StoreFileFuzzTests()
    {
        string path = folder.File("good.db");
        using (var store = ProgressStore.Open(path))
        {
            for (int i = 0; i < 40; i++)
            {
                store.SetInt("Item" + i + "Quantity", i * 7919);
                store.SetFloat("Level" + i + "Time", i / 3f);
            }
            store.SetFloat("Senstivity", float.NaN);
            store.SetString("ModeName", "House");
            store.SetString("PlayerName", "Fluffy the ünïcødé cat " + new string('x', 300));
        }
        // Read only after the using block has closed the store, so the bytes are those of a
        // finished file.
        good = File.ReadAllBytes(path);
    }

    public void Dispose() => folder.Dispose();

    public enum Copy { Intact, Damaged, Missing }

    [Fact]
    public void Open_RecoversOrSaysWhy_WhateverHappenedToTheFile()
    {
        int n = 0;
        Gen.Select(ByteMutation.Gen, Gen.Enum<Copy>(), ByteMutation.Gen).Sample((damage, copy, copyDamage) =>
        {
            string dir = Path.Combine(folder.Path, "case" + Interlocked.Increment(ref n));
            Directory.CreateDirectory(dir);
            string path = Path.Combine(dir, DataFolder.StoreFileName);
            // The damage can leave nothing at all: a Truncate whose position is a multiple of the
            // file's length writes an empty file.
            File.WriteAllBytes(path, damage.Apply(good));
            if (copy != Copy.Missing) File.WriteAllBytes(path + ".bak", copy == Copy.Damaged ? copyDamage.Apply(good) : good);
            using var log = new LogCapture();

            using (var store = ProgressStore.Open(path))
            {
                Assert.True(store.IsPersistent, "a writable folder always ends with a store file: " + string.Join(" | ", log.Lines));
                store.SetInt("FuzzKey", 1);
                Assert.True(store.Save(), store.LastSaveError);
            }
            // The check comes after the store is disposed, so messages logged while closing count
            // as well.
            foreach (var (level, message) in log.Lines)
                if (level >= LogLevel.Warning) Assert.Contains(dir, message);

            // A fresh store has to find the 1 in the file, as the first instance is gone.
            using (var again = ProgressStore.Open(path)) Assert.Equal(1, again.GetInt("FuzzKey"));
            Directory.Delete(dir, recursive: true);
        }, iter: FuzzIterations.Or(Iterations), threads: 1);
    }
}
