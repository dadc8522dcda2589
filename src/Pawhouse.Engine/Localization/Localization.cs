using Pawhouse.Engine.Core;
using Pawhouse.Engine.Settings;

namespace Pawhouse.Engine.Localization;

/// <summary>
/// The current world's term tables and language (<see cref="LanguageState"/>). Without a world a
/// term reads as itself and the language as English; changing anything needs a world.
/// </summary>
public static class Localization
{
    public const string FallbackLanguage = "English";

    static LanguageState? Reading => World.Current?.Language;
    static LanguageState Writing => World.Require().Language;

    /// <summary>Raised after the current world's language changed; texts on screen re-read their terms.</summary>
    public static event Action? LanguageChanged
    {
        add => Writing.LanguageChanged += value;
        remove { if (Reading is { } s) s.LanguageChanged -= value; }
    }

    /// <summary>Language names in table order, English first.</summary>
    public static IReadOnlyList<string> Languages => Reading?.Languages ?? Array.Empty<string>();

    /// <summary>Bumped on every language change or reload, for texts that cache their string.</summary>
    public static int Version => Reading?.Version ?? 0;

    /// <summary>The current language's name; setting an unknown language changes nothing.</summary>
    public static string CurrentLanguage
    {
        get => Reading?.CurrentLanguage ?? FallbackLanguage;
        set => Writing.SetLanguage(value);
    }

    public static string CurrentCode => Reading?.CurrentCode ?? "en";

    /// <summary>Reads every table file (*.yaml) in <paramref name="folder"/>; a broken file is skipped with a warning.</summary>
    public static void Load(string folder) => Writing.Load(folder);

    /// <summary>Adds or replaces a table (tools and tests; <see cref="Load"/> uses it for every file).</summary>
    public static void AddTable(LanguageTable table) => Writing.AddTable(table);

    /// <summary>Knows the language by name ("French") or code ("fr"), in any letter case.</summary>
    public static bool HasLanguage(string? language) => Reading?.HasLanguage(language) ?? false;

    /// <summary>Makes a known language current and remembers it; false (and no change) for an unknown one.</summary>
    public static bool SetLanguage(string language) => Writing.SetLanguage(language);

    /// <summary>The text of a term in the current language.</summary>
    public static string Get(string term) => Reading?.Get(term) ?? term;

    /// <summary>Like <see cref="Get"/> without the last fallback or its warning.</summary>
    public static bool TryGet(string term, out string text)
    {
        if (Reading is { } s) return s.TryGet(term, out text);
        text = term;
        return false;
    }

    /// <summary>Takes the remembered language from <paramref name="file"/> and saves later choices into it.</summary>
    public static void UseSettings(SettingsFile file) => Writing.UseSettings(file);
}
