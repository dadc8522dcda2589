namespace Pawhouse.Engine.Storage;

/// <summary>Where the game keeps what it writes on this machine.</summary>
public static class DataFolder
{
    public const string AppFolderName = "pawhouse";
    public const string StoreFileName = "progress.db";

    /// <summary>
    /// The folder named by --data-dir when given, else $XDG_DATA_HOME/pawhouse, else
    /// ~/.local/share/pawhouse. Creates it and returns its full path.
    /// </summary>
    public static string Resolve(string? dataDirOption)
        => Resolve(dataDirOption, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The store file inside a data folder.</summary>
    public static string StorePath(string dataFolder) => Path.Combine(dataFolder, StoreFileName);

    // Split out so tests can resolve against a fake environment and never touch the real home.
    internal static string Resolve(string? dataDirOption, Func<string, string?> environment, string home)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            folder = dataDirOption;
        }
        else
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            string? xdg = environment("XDG_DATA_HOME");
            folder = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, AppFolderName)
                : Path.Combine(home, ".local", "share", AppFolderName);
        }
        string full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        return full;
    }
}
