/*
 * Turns script text into a list of timed steps once, in the constructor, then plays them forward
 * as the caller passes in the current time. Parsing raises each step's time to at least that of
 * the one before, so Run only has to look at the next step and never searches or sorts. Parse
 * errors and failed commands both go through Error, which counts them in Errors and lets the
 * script continue.
 */
using System.Globalization;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Engine.Hosting;

/// <summary>
/// Runs a script of console commands, one a line as "TIME COMMAND ARGS" with TIME in seconds of
/// real game time since start; '#' starts a comment. Bad lines are errors with their line number.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<(int line, double time, string command)> steps = new();
    readonly string name;
    /// <summary>
    /// Index of the first step not yet run; it only moves forward, so a step runs at most once.
    /// </summary>
    int next;

    public ScriptRunner(string name, string text)
    {
        this.name = name;
        var lines = text.Split('\n');
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i];
            int hash = IndexOfComment(raw);
            // Trim also removes the '\r' that splitting a CRLF text on '\n' leaves behind.
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            int space = line.IndexOfAny(new[] { ' ', '\t' });
            var timeText = space < 0 ? line : line[..space];
            // The finite check is needed because TryParse accepts "NaN" and "Infinity", and NaN
            // would pass t < 0.
            if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) || t < 0 || !double.IsFinite(t))
            {
                Error(i + 1, $"'{timeText}' is not a time in seconds");
                continue;
            }
            if (space < 0) { Error(i + 1, "a time needs a command after it"); continue; }
            if (t < last) Log.Warn($"{name}:{i + 1}: time {t} is earlier than the line before; it runs right after it");
            last = Math.Max(last, t);
            // Times 5 then 3 are stored as 5 and 5, which keeps file order.
            steps.Add((i + 1, Math.Max(t, last), line[(space + 1)..].Trim()));
        }
    }

    public static ScriptRunner FromFile(string path) => new(path, File.ReadAllText(path));

    public int Errors { get; private set; }
    public bool Finished => next >= steps.Count;
    public double LastTime => steps.Count == 0 ? 0 : steps[^1].time;

    /// <summary>Runs every command whose time has come.</summary>
    public void Run(double now, ConsoleCommands commands)
    {
        // The tolerance absorbs rounding: ten additions of 0.1 give 0.9999999999999999, and a step
        // at 1 still runs.
        while (next < steps.Count && steps[next].time <= now + 1e-9)
        {
            var (line, _, command) = steps[next++];
            var result = commands.Execute(command);
            if (!result.Ok) Error(line, result.Output);
            else if (result.Output.Length > 0) Log.Info($"{name}:{line}: {result.Output}");
            // Later steps stay unrun after a quit, so Finished can remain false.
            if (commands.QuitCode != null) return;
        }
    }

    void Error(int line, string message)
    {
        Errors++;
        Log.Error($"{name}:{line}: {message}");
    }

    /// <summary>A '#' outside double quotes starts a comment.</summary>
    static int IndexOfComment(string s)
    {
        bool quoted = false;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '"') quoted = !quoted;
            else if (s[i] == '#' && !quoted) return i;
        }
        return -1;
    }
}
