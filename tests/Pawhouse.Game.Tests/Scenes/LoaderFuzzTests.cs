using System.Text.RegularExpressions;
using CsCheck;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tests.Scenes;

/// <summary>
/// The shipped scenes and templates, damaged at random, either load or fail with a load error that
/// names file, line and column: no other exception, no hang. PAWHOUSE_FUZZ_SECONDS runs it longer.
/// </summary>
public class LoaderFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static readonly Regex Place = new(@"\.yaml:\d+:\d+: ");

    /// <summary>Text that breaks YAML or the loader in the ways found so far, and some that merely surprise it.</summary>
    static readonly string[] Tokens =
    {
        "[", "]", "{", "}", ",", ":", ": ", "- ", "? ", "\n", "\n  ", "    ", "\t", "#", "\"", "'", "&a ", "*a", "!!str ", "|\n", ">\n",
        "[x]: 2", "? [a, b]\n: 1", "NaN", "Infinity", "-1", "0", "1e30", "-1e30", "9999999999", "~", "null", "true",
        "template: HudButton", "template: Missing", "children:", "components:", "- type: Rigidbody", "- type: Nothing",
        "{ref: \"Nowhere\"}", "{ref: \".\"}", "{asset: \"../../etc/passwd\"}", "scale: [0, -1, 1]", "layer: Nowhere", "layer: 40",
        "[" + new string('[', 300), "\u00e9", "\ufffd", "\0",
    };

    static readonly Lazy<(ContentLibrary Content, string[] Names, string[] Texts, bool[] IsTemplate)> Shipped = new(() =>
    {
        var content = ShippedContent.Create();
        var root = content.Root!;
        var files = Directory.GetFiles(Path.Combine(root, "scenes"), "*.yaml").Concat(Directory.GetFiles(Path.Combine(root, "templates"), "*.yaml")).Order(StringComparer.Ordinal).ToArray();
        return (content, files.Select(f => Path.GetFileNameWithoutExtension(f)).ToArray(), files.Select(File.ReadAllText).ToArray(),
            files.Select(f => Path.GetFileName(Path.GetDirectoryName(f)) == "templates").ToArray());
    });

    /// <summary>One damage: where (a fraction of the text), what (cut, insert, repeat a line) and with what.</summary>
    static readonly Gen<(int At, int Op, int Arg)> Damage = Gen.Select(Gen.Int[0, 1_000_000], Gen.Int[0, 3], Gen.Int[0, 10_000]);

    static readonly Gen<(int File, (int At, int Op, int Arg)[] Damages)> Case = Gen.Select(Gen.Int[0, 1_000], Damage.Array[1, 6]);

    static string Apply(string text, (int At, int Op, int Arg)[] damages)
    {
        foreach (var (at, op, arg) in damages)
        {
            int pos = text.Length == 0 ? 0 : (int)((long)at * text.Length / 1_000_001);
            switch (op)
            {
                case 0: text = text.Remove(pos, Math.Min(arg % 40, text.Length - pos)); break;
                case 1:
                case 2: text = text.Insert(pos, Tokens[arg % Tokens.Length]); break;
                default:
                    int start = text.LastIndexOf('\n', Math.Max(0, pos - 1)) + 1;
                    int end = text.IndexOf('\n', pos);
                    if (end < 0) end = text.Length;
                    text = text.Insert(start, text[start..end] + "\n");
                    break;
            }
        }
        return text;
    }

    static void LoadOnce(int file, (int At, int Op, int Arg)[] damages)
    {
        var (content, names, texts, isTemplate) = Shipped.Value;
        int i = file % names.Length;
        var text = Apply(texts[i], damages);
        using var world = new World(content);
        try
        {
            // The damaged file goes in under a name of its own, so the shipped ones stay whole for the next case.
            if (isTemplate[i])
            {
                content.AddTemplateText("Fuzzed", text);
                content.AddSceneText("Fuzz", "objects:\n  - template: Fuzzed\n");
            }
            else content.AddSceneText("Fuzz", text);
            world.Scenes.LoadScene("Fuzz");
            world.Step(1f / 60);
        }
        catch (SceneLoadException e)
        {
            foreach (var m in e.Errors)
                if (!Place.IsMatch(m)) throw new Xunit.Sdk.XunitException($"a load error without file:line:col: {m}");
        }
    }

    [Fact]
    public void DamagedContent_LoadsOrFailsWithAPlacedLoadError()
    {
        int seconds = int.TryParse(Environment.GetEnvironmentVariable("PAWHOUSE_FUZZ_SECONDS"), out var s) ? s : 20;
        Case.Sample(c => LoadOnce(c.File, c.Damages), writeLine: output.WriteLine, iter: 1_000_000, time: seconds, threads: 1);
    }
}
