/*
 * Keeps a log of text lines, edits a command line from the keyboard and draws both over the top of
 * the window. Update handles the keys and passes a finished line to ConsoleCommands; the echo, the
 * result and any warnings logged while the console is open go through Add. Add only marks the
 * wrapped copy as stale, and Draw rebuilds it when the text or the window width has changed. Both
 * Update and Draw depend on IsOpen.
 */
using System.Numerics;
using System.Text;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.DevTools;

/// <summary>
/// The developer console: the grave key (`) or F1 opens a command line that runs the same
/// commands as scripts. While it is open it takes the keyboard.
/// </summary>
public sealed class DevConsole : IOverlayRenderer
{
    /// <summary>
    /// Limits the wrapped rows on screen; the log behind them keeps up to 200 unwrapped lines.
    /// </summary>
    const int MaxLines = 14;
    const int FontSize = 18;
    const int Margin = 12;
    readonly ConsoleCommands commands;
    readonly StringBuilder input = new();
    readonly List<(string text, bool error)> lines = new();
    // Lines as drawn: the log wrapped to the console's width, rebuilt when either changes.
    readonly List<(string text, bool error)> shown = new();
    readonly List<string> pieces = new();
    static readonly Func<string, int> Measure = text => Raylib.MeasureText(text, FontSize);
    /// <summary>
    /// No real width equals -1, so the first Draw wraps.
    /// </summary>
    int shownWidth = -1;
    bool linesChanged;
    readonly List<string> history = new();
    /// <summary>
    /// -1 means no history entry is being browsed, so Up starts from the newest.
    /// </summary>
    int historyIndex = -1;

    public DevConsole(ConsoleCommands commands)
    {
        this.commands = commands;
        Log.Written += OnLog;
    }

    public bool IsOpen { get; private set; }

    void OnLog(LogLevel level, string message)
    {
        if (!IsOpen || level < LogLevel.Warning) return;
        Add(message, level >= LogLevel.Error);
    }

    void Add(string text, bool error)
    {
        foreach (var l in text.Split('\n'))
        {
            lines.Add((l, error));
            if (lines.Count > 200) lines.RemoveAt(0);
        }
        linesChanged = true;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>, at spaces
    /// where it can and inside a word only when the word alone is too wide.
    /// </summary>
    internal static void Wrap(string text, int maxWidth, Func<string, int> measure, List<string> into)
    {
        // Empty text still adds one entry, which keeps blank lines in the output.
        if (text.Length == 0 || measure(text) <= maxWidth) { into.Add(text); return; }
        int start = 0;
        while (start < text.Length)
        {
            int end = start, lastSpace = -1;
            while (end < text.Length && measure(text.Substring(start, end - start + 1)) <= maxWidth)
            {
                if (text[end] == ' ') lastSpace = end;
                end++;
            }
            if (end >= text.Length) { into.Add(text.Substring(start)); return; }
            // Cuts at the space that did not fit, else at the last space that did, else inside the
            // word. At one unit per letter and width 8, "hello big world" becomes "hello", "big",
            // "world". Taking at least one character keeps the loop moving when even a single
            // letter is too wide.
            int cut = text[end] == ' ' ? end : lastSpace > start ? lastSpace : Math.Max(end, start + 1);
            into.Add(text.Substring(start, cut - start));
            start = cut;
            while (start < text.Length && text[start] == ' ') start++;
        }
    }

    void Rewrap(int width)
    {
        shown.Clear();
        // The floor of 40 keeps the wrapping width positive in a very narrow window.
        int max = Math.Max(40, width - 2 * Margin);
        for (int i = 0; i < lines.Count; i++)
        {
            pieces.Clear();
            Wrap(lines[i].text, max, Measure, pieces);
            for (int j = 0; j < pieces.Count; j++) shown.Add((pieces[j], lines[i].error));
        }
        shownWidth = width;
        linesChanged = false;
    }

    /// <summary>Reads the keyboard; call once per frame before the game reads input.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Grave) || Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            IsOpen = !IsOpen;
            // Empties the queue of typed characters so that the key that toggles the console does
            // not end up in the command line.
            while (Raylib.GetCharPressed() != 0) { }
            return;
        }
        if (!IsOpen) return;
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            if (ch >= 32 && ch != '`') input.Append((char)ch);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            if (input.Length > 0) input.Length--;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) { IsOpen = false; return; }
        if (Raylib.IsKeyPressed(KeyboardKey.Up) && history.Count > 0)
        {
            // Moves towards older entries and stops at the first: with three entries, Up visits 2,
            // 1, 0 and then stays at 0.
            historyIndex = historyIndex < 0 ? history.Count - 1 : Math.Max(0, historyIndex - 1);
            input.Clear().Append(history[historyIndex]);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            var line = input.ToString().Trim();
            input.Clear();
            historyIndex = -1;
            if (line.Length == 0) return;
            history.Add(line);
            // The echo goes in before the command runs, so warnings logged during Execute appear
            // below it.
            Add("> " + line, false);
            var result = commands.Execute(line);
            if (result.Output.Length > 0) Add(result.Output, !result.Ok);
        }
    }

    public void Draw(Engine.Core.World world, int width, int height)
    {
        if (!IsOpen) return;
        int lineH = 22;
        // 16 rows of 22 make 352 pixels: 14 for the log, the rest for padding and the input strip,
        // which starts at 322.
        int boxH = (MaxLines + 2) * lineH;
        Raylib.DrawRectangle(0, 0, width, boxH, new Color(20, 24, 32, 220));
        // Wrapping measures text many times over, so it is done only when something has changed.
        if (linesChanged || width != shownWidth) Rewrap(width);
        int first = Math.Max(0, shown.Count - MaxLines);
        int y = 8;
        for (int i = first; i < shown.Count; i++, y += lineH)
            Raylib.DrawText(shown[i].text, Margin, y, FontSize, shown[i].error ? new Color(255, 120, 110, 255) : new Color(225, 230, 240, 255));
        Raylib.DrawRectangle(0, boxH - lineH - 8, width, lineH + 8, new Color(40, 46, 60, 240));
        // Half a second on, half a second off: at 0.3 s the product truncates to 0 and the caret
        // shows, at 0.7 s to 1 and it is hidden.
        bool caret = (int)(Raylib.GetTime() * 2) % 2 == 0;
        Raylib.DrawText("> " + input + (caret ? "_" : ""), Margin, boxH - lineH - 3, FontSize, Color.White);
    }
}
