/*
 * Checks that DevConsole.Wrap breaks text to a given width without losing any of it.
 */
using Pawhouse.Desktop.DevTools;

namespace Pawhouse.Desktop.Tests.DevTools;

public class DevConsoleTests
{
    [Fact]
    public void Wrap_KeepsEveryLineInsideTheWidth_BreakingAtSpaces()
    {
        // At ten units a character, 200 holds exactly 20 characters, the length of the first
        // expected line; the last word has 34 and must be split.
        static int Measure(string t) => t.Length * 10;
        var lines = new List<string>();
        DevConsole.Wrap("scene NAME | set KEY int|float|text VALUE | get KEY | averyveryverylongwordwithoutspaces", 200, Measure, lines);
        Assert.All(lines, l => Assert.True(Measure(l) <= 200, $"'{l}' is too wide"));
        Assert.Equal("scene NAME | set KEY", lines[0]);
        // Spaces are left out of the comparison because a break may swallow one.
        Assert.Equal("scene NAME | set KEY int|float|text VALUE | get KEY | averyveryverylongwordwithoutspaces".Replace(" ", ""), string.Concat(lines).Replace(" ", ""));

        lines.Clear();
        DevConsole.Wrap("short", 200, Measure, lines);
        Assert.Equal(new[] { "short" }, lines);
    }
}
