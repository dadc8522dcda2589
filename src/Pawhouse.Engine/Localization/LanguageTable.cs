using YamlDotNet.Core;
using YamlDotNet.Serialization;
using YamlDotNet.Serialization.NamingConventions;

namespace Pawhouse.Engine.Localization;

/// <summary>
/// The terms of one language. A table file reads:
/// <code>
/// language: French
/// code: fr
/// terms:
///   Play: Jouer
/// </code>
/// </summary>
public sealed class LanguageTable
{
    static readonly IDeserializer Reader = new DeserializerBuilder()
        .WithNamingConvention(CamelCaseNamingConvention.Instance)
        .Build();

    public LanguageTable(string name, string code, IReadOnlyDictionary<string, string> terms)
    {
        Name = name;
        Code = code;
        var copy = new Dictionary<string, string>(terms.Count, StringComparer.Ordinal);
        foreach (var (term, text) in terms) copy[term] = text;
        Terms = copy;
    }

    /// <summary>The name language buttons use ("English").</summary>
    public string Name { get; }

    /// <summary>Short code, the file's name ("en").</summary>
    public string Code { get; }

    public IReadOnlyDictionary<string, string> Terms { get; }

    /// <summary>Parses a table; the code defaults to the file name. Throws <see cref="FormatException"/> naming the file.</summary>
    public static LanguageTable Parse(string yaml, string fileName)
    {
        TableFile? file;
        try { file = Reader.Deserialize<TableFile?>(yaml); }
        catch (YamlException e)
        {
            throw new FormatException($"{fileName} ({e.Start.Line}:{e.Start.Column}): {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // The scanner's own complaint about a [ or { left open comes without a place.
            throw new FormatException($"{fileName}: not valid YAML ({e.Message})", e);
        }
        if (file == null) throw new FormatException($"{fileName}: the file is empty.");
        var code = string.IsNullOrWhiteSpace(file.Code) ? Path.GetFileNameWithoutExtension(fileName) : file.Code.Trim();
        if (string.IsNullOrWhiteSpace(file.Language)) throw new FormatException($"{fileName}: \"language\" (the language's name) is missing.");
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        if (file.Terms != null)
            foreach (var (term, text) in file.Terms)
                if (!string.IsNullOrEmpty(term) && text != null) terms[term] = text;
        return new LanguageTable(file.Language.Trim(), code, terms);
    }

    sealed class TableFile
    {
        public string? Language { get; set; }
        public string? Code { get; set; }
        public Dictionary<string, string?>? Terms { get; set; }
    }
}
