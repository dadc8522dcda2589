namespace Pawhouse.Engine.Settings;

/// <summary>
/// What the engine itself remembers between runs. The game's own values (volume, sensitivity,
/// progress) live in the progress store, not here.
/// </summary>
public sealed class SettingsData
{
    /// <summary>Action or axis name to its bindings in text form; null keeps the defaults.</summary>
    public Dictionary<string, List<string>>? Bindings { get; set; }

    /// <summary>Language name as the localisation tables give it; null until the player picks one.</summary>
    public string? Language { get; set; }

    public WindowSettings Window { get; set; } = new();
}
