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
    const int MaxLines = 14;
    readonly ConsoleCommands commands;
    readonly StringBuilder input = new();
    readonly List<(string text, bool error)> lines = new();
    readonly List<string> history = new();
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
    }

    /// <summary>Reads the keyboard; call once per frame before the game reads input.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Grave) || Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            IsOpen = !IsOpen;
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
            Add("> " + line, false);
            var result = commands.Execute(line);
            if (result.Output.Length > 0) Add(result.Output, !result.Ok);
        }
    }

    public void Draw(Engine.Core.World world, int width, int height)
    {
        if (!IsOpen) return;
        int lineH = 22;
        int boxH = (MaxLines + 2) * lineH;
        Raylib.DrawRectangle(0, 0, width, boxH, new Color(20, 24, 32, 220));
        int first = Math.Max(0, lines.Count - MaxLines);
        int y = 8;
        for (int i = first; i < lines.Count; i++, y += lineH)
            Raylib.DrawText(lines[i].text, 12, y, 18, lines[i].error ? new Color(255, 120, 110, 255) : new Color(225, 230, 240, 255));
        Raylib.DrawRectangle(0, boxH - lineH - 8, width, lineH + 8, new Color(40, 46, 60, 240));
        bool caret = (int)(Raylib.GetTime() * 2) % 2 == 0;
        Raylib.DrawText("> " + input + (caret ? "_" : ""), 12, boxH - lineH - 3, 18, Color.White);
    }
}
