/*
 * Checks the static translation tables: loading them from YAML, choosing a language, falling back
 * for missing terms, and saving the choice. The constructor writes a small English and French
 * table to a temporary folder, and each test calls Load itself so that it can add files first. A
 * LogCapture is open for the whole test, because several results can be told apart only by whether
 * a warning was logged.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Settings;
using L10n = Pawhouse.Engine.Localization.Localization;
using Pawhouse.Engine.Localization;

namespace Pawhouse.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Replaced by a second world in the persistence test, so it can't be readonly.
    /// </summary>
    World world;
    readonly LogCapture log = new();

    public LocalizationTests()
    {
        world = new World();
        world.Scenes.CreateScene("Test");
        File.WriteAllText(folder.File("en.yaml"), "language: English\ncode: en\nterms:\n  Play: Play\n  Day: Day\n  Revive: Revive\n");
        // Lacks two things on purpose: with no code line the code must come from the file name,
        // and with no "Revive" the lookup must fall back to English.
        File.WriteAllText(folder.File("fr.yaml"), "language: French\nterms:\n  Play: Jouer\n  Day: Jour\n");
    }

    public void Dispose()
    {
        world.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Get_FallsBackToEnglish_ThenToTerm_WarningOncePerTerm()
    {
        L10n.Load(folder.Path);
        Assert.True(L10n.SetLanguage("French"));
        world.Step(0.02f);

        Assert.Equal("Jouer", L10n.Get("Play"));
        Assert.Equal("Revive", L10n.Get("Revive"));
        // English "Revive" reads the same as the term itself, so the text alone can't show where
        // it came from. The absence of a warning does: only a term missing from English too is
        // reported.
        Assert.Empty(log.Warnings);

        Assert.Equal("Wag Tail", L10n.Get("Wag Tail"));
        Assert.Equal("Wag Tail", L10n.Get("Wag Tail"));
        Assert.Equal("Sniff", L10n.Get("Sniff"));
        // Looked up twice, reported once. The quotes in the fragment tie the count to this exact
        // term.
        Assert.Equal(1, log.CountWarnings("\"Wag Tail\""));
        Assert.Equal(1, log.CountWarnings("\"Sniff\""));
    }

    [Fact]
    public void Languages_ListEnglishFirst_AndCodeComesFromFileName()
    {
        L10n.Load(folder.Path);
        Assert.Equal(new[] { "English", "French" }, L10n.Languages);
        Assert.Equal("English", L10n.CurrentLanguage);
        Assert.True(L10n.HasLanguage("fr"));
        // The setter takes a code as well as a name, while the getter gives the name.
        L10n.CurrentLanguage = "fr";
        Assert.Equal("French", L10n.CurrentLanguage);
    }

    [Fact]
    public void UnknownLanguage_ChangesNothing_AndRaisesNoEvent()
    {
        L10n.Load(folder.Path);
        int changes = 0;
        void OnChanged() => changes++;
        // The event is static, so the handler must come off in the finally block or it would
        // outlive this test.
        L10n.LanguageChanged += OnChanged;
        try
        {
            Assert.False(L10n.SetLanguage("Klingon"));
            Assert.Equal("English", L10n.CurrentLanguage);
            Assert.Equal(0, changes);
            L10n.SetLanguage("French");
            // Choosing the language already in use raises no event, so the count stays at 1.
            L10n.SetLanguage("French");
            Assert.Equal(1, changes);
        }
        finally { L10n.LanguageChanged -= OnChanged; }
    }

    [Fact]
    public void CurrentLanguage_PersistsThroughSettingsFile()
    {
        var path = folder.File(SettingsFile.FileName);
        L10n.Load(folder.Path);
        L10n.UseSettings(SettingsFile.Load(path));
        L10n.SetLanguage("French");

        // The next run: a new world knows no language until it reads the tables and the file.
        world.Dispose();
        world = new World();
        L10n.Load(folder.Path);
        // Shows that the choice did not simply stay in static state; French below must then come
        // from the file.
        Assert.Equal("English", L10n.CurrentLanguage);
        L10n.UseSettings(SettingsFile.Load(path));
        Assert.Equal("French", L10n.CurrentLanguage);
        Assert.Equal("Jour", L10n.Get("Day"));
    }

    [Fact]
    public void BrokenTable_IsSkippedWithWarning_OthersStillLoad()
    {
        File.WriteAllText(folder.File("de.yaml"), "language: German\nterms:\n  Play: [Spielen\n");
        File.WriteAllText(folder.File("xx.yaml"), "terms:\n  Play: ?\n");
        // Unlike de.yaml, this one has a sound line after the open bracket; the table must still
        // be refused whole.
        File.WriteAllText(folder.File("it.yaml"), "language: Italian\nterms:\n  Play: [Gioca\n  Day: Giorno\n");
        // Written as bytes because WriteAllText would produce valid UTF-8. 0xF1 followed by "o" is
        // not valid, and the file must be refused, not loaded with a garbled name.
        File.WriteAllBytes(folder.File("es.yaml"), [.. "language: Espa"u8, 0xF1, .. "ol\nterms:\n  Play: Jugar\n"u8]);
        L10n.Load(folder.Path);
        Assert.Equal(new[] { "English", "French" }, L10n.Languages);
        foreach (var name in new[] { "de.yaml", "xx.yaml", "it.yaml", "es.yaml" }) Assert.Equal(1, log.CountWarnings(name));
    }

    [Fact]
    public void ShippedTables_TranslateEveryEnglishTerm()
    {
        var root = FindContent();
        L10n.Load(Path.Combine(root, "localization"));
        Assert.True(L10n.Languages.Count >= 3);
        // A skipped table would log a warning, so this also shows that every shipped file could be
        // read.
        Assert.Empty(log.Warnings);
        var english = LanguageTable.Parse(File.ReadAllText(Path.Combine(root, "localization", "en.yaml")), "en.yaml");
        foreach (var language in L10n.Languages)
        {
            L10n.SetLanguage(language);
            foreach (var term in english.Terms.Keys)
                Assert.True(L10n.TryGet(term, out _), $"{language} lacks \"{term}\"");
        }
        // The loop above takes its terms from the English table and can't notice one missing
        // there, so the required terms are listed by hand.
        foreach (var term in new[] { "Play", "Pause", "Resume", "Restart", "Next", "Menu", "Mission Complete", "Mission Failed",
                     "Reward", "Loading", "Settings", "Volume", "Sensitivity", "Language", "Skip", "Revive", "Day" })
            Assert.True(english.Terms.ContainsKey(term), term);
    }

    static string FindContent()
    {
        // Climbs from the test binaries to the folder holding the solution; Parent is null above
        // the root, which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Pawhouse.sln"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root");
    }
}
