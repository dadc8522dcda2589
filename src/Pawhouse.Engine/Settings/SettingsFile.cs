using System.Text.Json;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Settings;

/// <summary>
/// The engine's small JSON settings file in the data folder. Reading never fails the game: a missing
/// file gives defaults, a damaged one is kept aside as ".bad" and gives defaults with a warning, and
/// one with values out of range (a window size no screen has) is kept aside the same way, with the
/// bad values back at their defaults and the others kept.
/// Saving writes a temporary file and renames it over the old one, so a crash mid-save leaves
/// either the old file or the new one, never half of each.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    SettingsFile(string path, SettingsData data)
    {
        Path = path;
        Data = data;
    }

    public string Path { get; }
    public SettingsData Data { get; private set; }

    /// <summary>Raised after every successful save.</summary>
    public event Action? Saved;

    public static SettingsFile InDataFolder(string dataFolder) => Load(System.IO.Path.Combine(dataFolder, FileName));

    public static SettingsFile Load(string path)
    {
        var data = Read(path, out bool repaired);
        var file = new SettingsFile(path, data);
        // The good values stay; the mended file replaces the bad one, which is kept as ".bad".
        if (repaired) file.Save();
        return file;
    }

    /// <summary>Back to the defaults in memory; the file changes at the next save.</summary>
    public void ResetToDefaults() => Data = new SettingsData();

    /// <summary>Writes the file; a failure is logged and returns false (the game goes on with memory).</summary>
    public bool Save()
    {
        var temp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, Data, Options);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Path}: settings could not be saved ({e.Message}).");
            TryDelete(temp);
            return false;
        }
        Saved?.Invoke();
        return true;
    }

    static SettingsData Read(string path, out bool repaired)
    {
        repaired = false;
        if (!File.Exists(path)) return new SettingsData();
        try
        {
            var data = JsonSerializer.Deserialize<SettingsData>(File.ReadAllText(path), Options);
            if (data == null) throw new JsonException("the file holds null");
            data.Window ??= new WindowSettings();
            if (data.Window.ResetOutOfRange() is { } problem)
            {
                Log.Warn($"{path}: {problem}; using the default size and keeping the other settings, the old file is kept as {System.IO.Path.GetFileName(path)}.bad.");
                KeepCopyAside(path);
                repaired = true;
            }
            return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Warn($"{path}: settings file is damaged ({e.Message}); using defaults, the old file is kept as {System.IO.Path.GetFileName(path)}.bad.");
            KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path}: settings file could not be read ({e.Message}); using defaults.");
        }
        return new SettingsData();
    }

    static void KeepAside(string path)
    {
        try { File.Move(path, path + ".bad", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path}: could not keep the damaged file aside ({e.Message}).");
        }
    }

    static void KeepCopyAside(string path)
    {
        try { File.Copy(path, path + ".bad", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path}: could not keep a copy of the file aside ({e.Message}).");
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Debug($"{path}: left behind ({e.Message})."); }
    }
}
