using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Settings;

namespace Pawhouse.Engine.Localization;

/// <summary>
/// One run's term tables and current language; the world owns it and <see cref="Localization"/> is
/// the static front. A term missing from the current language falls back to English, then to the
/// term itself (logged once per term, so a missing translation shows as readable English-ish text
/// rather than a blank).
/// </summary>
public sealed class LanguageState
{
    readonly List<LanguageTable> tables = new();
    readonly List<string> names = new();
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    LanguageTable? current;
    LanguageTable? fallback;
    SettingsFile? settings;

    /// <summary>Raised after the current language changed; texts on screen re-read their terms.</summary>
    public event Action? LanguageChanged;

    /// <summary>Language names in table order, English first.</summary>
    public IReadOnlyList<string> Languages => names;

    /// <summary>Bumped on every language change or reload, for texts that cache their string.</summary>
    public int Version { get; private set; }

    /// <summary>The current language's name; setting an unknown language changes nothing.</summary>
    public string CurrentLanguage
    {
        get => current?.Name ?? Localization.FallbackLanguage;
        set => SetLanguage(value);
    }

    public string CurrentCode => current?.Code ?? "en";

    /// <summary>Reads every table file (*.yaml) in <paramref name="folder"/>; a broken file is skipped with a warning.</summary>
    public void Load(string folder)
    {
        var loaded = new List<LanguageTable>();
        if (!Directory.Exists(folder)) Log.Warn($"{folder}: no localisation folder; texts show their terms.");
        else
        {
            var files = Directory.GetFiles(folder, "*.yaml");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                try { loaded.Add(LanguageTable.Parse(Scenes.YamlText.ReadFile(file), Path.GetFileName(file))); }
                catch (Exception e) when (e is FormatException or Scenes.YamlTextException or IOException or UnauthorizedAccessException)
                {
                    Log.Warn($"{file}: language table skipped: {e.Message}");
                }
            }
        }
        var keep = current?.Name ?? settings?.Data.Language;
        tables.Clear();
        names.Clear();
        warned.Clear();
        current = fallback = null;
        foreach (var table in loaded) AddTable(table);
        var start = (keep != null ? Find(keep) : null) ?? fallback ?? (tables.Count > 0 ? tables[0] : null);
        if (start != current) current = start;
        Version++;
        LanguageChanged?.Invoke();
    }

    /// <summary>Adds or replaces a table (tools and tests; <see cref="Load"/> uses it for every file).</summary>
    public void AddTable(LanguageTable table)
    {
        for (int i = 0; i < tables.Count; i++)
        {
            if (!string.Equals(tables[i].Name, table.Name, StringComparison.OrdinalIgnoreCase)) continue;
            if (current == tables[i]) current = table;
            tables[i] = table;
            names[i] = table.Name;
            if (IsFallback(table)) fallback = table;
            return;
        }
        if (IsFallback(table))
        {
            tables.Insert(0, table);
            names.Insert(0, table.Name);
            fallback = table;
        }
        else
        {
            tables.Add(table);
            names.Add(table.Name);
        }
        current ??= table;
    }

    /// <summary>Knows the language by name ("French") or code ("fr"), in any letter case.</summary>
    public bool HasLanguage(string? language) => language != null && Find(language) != null;

    /// <summary>Makes a known language current and remembers it; false (and no change) for an unknown one.</summary>
    public bool SetLanguage(string language)
    {
        var table = Find(language);
        if (table == null)
        {
            Log.Warn($"Unknown language \"{language}\"; staying with {CurrentLanguage}.");
            return false;
        }
        if (settings != null && settings.Data.Language != table.Name)
        {
            settings.Data.Language = table.Name;
            settings.Save();
        }
        if (table == current) return true;
        current = table;
        Version++;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The text of a term in the current language.</summary>
    public string Get(string term)
    {
        if (TryGet(term, out var text)) return text;
        if (warned.Add(term)) Log.Warn($"No translation for \"{term}\" in {CurrentLanguage} or {Localization.FallbackLanguage}; showing the term.");
        return term;
    }

    /// <summary>Like <see cref="Get"/> without the last fallback or its warning.</summary>
    public bool TryGet(string term, out string text)
    {
        if (current != null && current.Terms.TryGetValue(term, out text!)) return true;
        if (fallback != null && fallback != current && fallback.Terms.TryGetValue(term, out text!)) return true;
        text = term;
        return false;
    }

    /// <summary>Takes the remembered language from <paramref name="file"/> and saves later choices into it.</summary>
    public void UseSettings(SettingsFile file)
    {
        settings = file;
        var remembered = file.Data.Language;
        if (remembered == null) return;
        var table = Find(remembered);
        if (table == null)
        {
            Log.Warn($"{file.Path}: remembered language \"{remembered}\" has no table; staying with {CurrentLanguage}.");
            return;
        }
        if (table == current) return;
        current = table;
        Version++;
        LanguageChanged?.Invoke();
    }

    static bool IsFallback(LanguageTable t) => string.Equals(t.Name, Localization.FallbackLanguage, StringComparison.OrdinalIgnoreCase);

    LanguageTable? Find(string language)
    {
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            if (string.Equals(t.Name, language, StringComparison.OrdinalIgnoreCase)
                || string.Equals(t.Code, language, StringComparison.OrdinalIgnoreCase)) return t;
        }
        return null;
    }
}
