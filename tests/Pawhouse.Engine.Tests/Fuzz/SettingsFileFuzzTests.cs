using System.Text;
using CsCheck;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Settings;
using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Tests.Fuzz;

/// <summary>
/// Random damage to a real settings file, byte by byte and value by value: loading and using it
/// never throws, every window size that comes out is one a window can have, and it saves again.
/// </summary>
[Collection(Pawhouse.Engine.Tests.Fuzz.HeavyCollection.Name)]
public sealed class SettingsFileFuzzTests : IDisposable
{
    const int Iterations = 1500;

    readonly TempFolder folder = new();
    readonly byte[] good;

    public SettingsFileFuzzTests()
    {
        string path = folder.File("good.json");
        var settings = SettingsFile.Load(path);
        settings.Data.Bindings = new Dictionary<string, List<string>>
        {
            ["Jump"] = new() { "Key:J", "Pad:FaceDown" },
            ["Horizontal"] = new() { "Keys:A/D", "PadAxis:LeftX+" },
            ["Look X"] = new() { "MouseAxis:X*0.1" },
        };
        settings.Data.Language = "German";
        settings.Data.Window.Width = 1600;
        settings.Data.Window.Height = 900;
        Assert.True(settings.Save());
        good = File.ReadAllBytes(path);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>Texts a hand edit or a bad write could leave where a value was.</summary>
    static readonly string[] OddValues =
    {
        "100000", "2147483647", "-2147483648", "99999999999999999999", "-1", "0", "1e999", "NaN", "null", "true", "\"\"",
        "[]", "{}", "[null]", "\"Key:\"", "\"Keys:/\"", "\"MouseAxis:X*NaN\"", "\"PadAxis:Nope+\"", "\"\\u0000\"", "{\"a\":", "\"" + new string('x', 5000) + "\"",
    };

    [Fact]
    public void Load_GivesUsableSettings_WhateverHappenedToTheFile()
    {
        int n = 0;
        var valueEdit = Gen.Select(Gen.Int[0, 1 << 20], Gen.Int[0, OddValues.Length - 1]);
        Gen.Select(Gen.Bool, ByteMutation.Gen, valueEdit).Sample((byBytes, damage, edit) =>
        {
            string path = folder.File("case" + Interlocked.Increment(ref n) + ".json");
            File.WriteAllBytes(path, byBytes ? damage.Apply(good) : ReplaceAValue(good, edit.Item1, OddValues[edit.Item2]));
            using var world = new World();
            using var log = new LogCapture();

            var settings = SettingsFile.Load(path);
            InputSystem.UseSettings(settings);

            var window = settings.Data.Window;
            Assert.NotNull(window);
            Assert.InRange(window.Width, 1, WindowSettings.MaxSize);
            Assert.InRange(window.Height, 1, WindowSettings.MaxSize);
            Assert.True(settings.Save());
            foreach (var (level, message) in log.Lines)
                if (level >= LogLevel.Warning) Assert.Contains(Path.GetFileName(path), message);
        }, iter: FuzzIterations.Or(Iterations), threads: 1);
    }

    /// <summary>Puts <paramref name="value"/> in place of the JSON value (number, text, list) found after the n-th colon or comma.</summary>
    static byte[] ReplaceAValue(byte[] json, int which, string value)
    {
        string text = Encoding.UTF8.GetString(json);
        var starts = new List<int>();
        for (int i = 0; i < text.Length; i++) if (text[i] is ':' or ',' or '[') starts.Add(i + 1);
        int start = starts[which % starts.Count];
        while (start < text.Length && char.IsWhiteSpace(text[start])) start++;
        int end = start;
        if (end < text.Length && text[end] == '"')
        {
            end++;
            while (end < text.Length && text[end] != '"') end++;
            end = Math.Min(text.Length, end + 1);
        }
        else while (end < text.Length && text[end] is not (',' or '}' or ']' or '\n')) end++;
        return Encoding.UTF8.GetBytes(text[..start] + value + text[end..]);
    }
}
