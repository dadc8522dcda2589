namespace Pawhouse.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder. Two copies would each hold the whole store in
/// memory and overwrite each other's saves, so the second is turned away with a clear message.
/// The lock is the operating system's lock on an open file, held for as long as the program
/// runs: it goes with the process however that ends, so a killed game never leaves a stale lock.
/// The file itself stays, empty: deleting a lock file races with a copy that is just opening it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pawhouse.lock";

    // How .NET reports a file another process holds locked: a sharing violation on Windows, the
    // raw "would block" of the lock call elsewhere.
    static readonly int HeldElsewhere = OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() ? 35 : 11;

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null when another copy holds it (<paramref name="heldElsewhere"/>),
    /// or when the lock file cannot be made at all, as in a read-only folder
    /// (<paramref name="unavailable"/> says why; nothing can be saved there to overwrite anyway).
    /// </summary>
    public static DataFolderLock? TryTake(string dataFolder, out bool heldElsewhere, out string? unavailable)
    {
        heldElsewhere = false;
        unavailable = null;
        try
        {
            // FileShare.None is an exclusive lock on the file, taken without waiting.
            return new DataFolderLock(new FileStream(Path.Combine(dataFolder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == HeldElsewhere)
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unavailable = e.Message;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
