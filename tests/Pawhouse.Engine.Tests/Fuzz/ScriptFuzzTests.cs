/*
 * Feeds generated console scripts to ScriptRunner and checks that no exception escapes and that
 * each logged error points at a line the script has. A sample is either up to twelve lines put
 * together from Words or the Good script after a ByteMutation. It runs in its own World under its
 * own LogCapture, and the log and the world's exception count are judged after the run, so a
 * script full of rejected commands still passes.
 */
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Tests.Fuzz;

/// <summary>
/// Random scripts built from the console's own words and from damaged good scripts: reading and
/// running them never throws, and every error names the script and a line of it.
/// </summary>
[Collection(Pawhouse.Engine.Tests.Fuzz.HeavyCollection.Name)]
public sealed class ScriptFuzzTests
{
    const int Iterations = 1500;
    const string Name = "fuzz.txt";

    static readonly string Good = """
        # a day's opening, as the bots write it
        0.0 set HouseActivity int 2
        0.0 scene House
        1.5 teleport Pet 8 0.05 4 90
        1.6 press Vertical 0.5
        2.3 release Vertical
        2.4 tap Jump
        3.0 call HUD UIManager.Next
        3.1 face Pet "Kitchen/Fridge"
        4.0 assert-store Cash int 100
        4.0 get Cash
        4.5 timescale 0.5
        5.0 screenshot shots/day.png
        5.1 echo "done # not a comment"
        6.0 quit 0
        """;

    /// <summary>
    /// Valid commands and names mixed with values at the edge of parsing: 2147483648 is one past
    /// the largest int and 1e309 is beyond a double's range. No entry holds a line break, so one
    /// array of words stays one script line.
    /// </summary>
    static readonly string[] Words =
    {
        "scene", "set", "get", "delete", "save", "timescale", "call", "teleport", "face", "press", "release", "tap",
        "screenshot", "assert-store", "echo", "quit", "help", "int", "float", "text", "Cash", "House", "Pet", "@Enemy",
        "HUD", "UIManager.Next", "GameObject.SetActive", "Vertical", "Jump", "0", "-1", "1e309", "-0", "NaN", "Infinity",
        "2147483648", "0.5", "1,5", "\"", "\"a b\"", "#", "\t", "\u00e9t\u00e9", "\u0000", "Scene:Root/Child", "//", ":", "",
    };

    [Fact]
    public void Script_RunsOrReportsItsLine_WhateverItSays()
    {
        var made = Gen.Int[0, Words.Length - 1].Array[0, 7].Select(words => string.Join(" ", words.Select(w => Words[w])));
        // On average three lines in four start with a time from -2 to 10, written with a dot
        // whatever the culture; the fourth has its first word where the time belongs.
        var line = Gen.Frequency((3, made.Select(l => Gen.Double[-2, 10].Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + l)).SelectMany(g => g)), (1, made));
        var script = Gen.OneOf(
            line.Array[0, 12].Select(lines => string.Join("\n", lines)),
            ByteMutation.Gen.Select(m => Encoding.UTF8.GetString(m.Apply(Encoding.UTF8.GetBytes(Good)))));
        script.Sample(text =>
        {
            // A world of its own holds the store and the input the commands change.
            using var world = new World();
            using var log = new LogCapture();
            // Split counts the piece after the last break too: "a\nb\n" gives 3 and an empty text
            // gives 1.
            int lines = text.Split('\n').Length;

            var runner = new ScriptRunner(Name, text);
            runner.Run(double.MaxValue, new ConsoleCommands(world));

            foreach (var (level, message) in log.Lines)
            {
                if (level < LogLevel.Error) continue;
                var m = Regex.Match(message, "^" + Regex.Escape(Name) + ":([0-9]+): ");
                Assert.True(m.Success, message);
                Assert.InRange(int.Parse(m.Groups[1].Value), 1, lines);
            }
            Assert.Equal(0, world.ExceptionCount);
        }, iter: FuzzIterations.Or(Iterations), threads: 1);
    }
}
