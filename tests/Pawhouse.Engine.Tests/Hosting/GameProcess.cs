using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Pawhouse.Engine.Tests.Hosting;

/// <summary>
/// The engine's program run as a child process (through the store probe's "game" mode) on a
/// tiny content folder, for what only a real process shows: signals, exit codes, a second copy.
/// </summary>
sealed class GameProcess : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    readonly Process process;
    readonly StringBuilder output = new();
    readonly List<string> lines = new();
    readonly SemaphoreSlim lineArrived = new(0);

    GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>Everything the process printed on either output so far.</summary>
    public string Output { get { lock (output) return output.ToString(); } }

    /// <summary>A content folder with one empty scene, "Empty".</summary>
    public static string MakeContent(string folder)
    {
        string content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.WriteAllText(Path.Combine(content, "scenes", "Empty.yaml"), "objects:\n  - name: Floor\n");
        return content;
    }

    public static GameProcess Start(params string[] options)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Pawhouse.StoreProbe.Program).Assembly.Location);
        start.ArgumentList.Add("game");
        foreach (var o in options) start.ArgumentList.Add(o);
        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Waits until a printed line contains <paramref name="text"/>; false if the process ends or times out first.</summary>
    public bool WaitForLine(string text)
    {
        var deadline = DateTime.UtcNow + Timeout;
        int seen = 0;
        while (true)
        {
            lock (lines)
            {
                for (; seen < lines.Count; seen++)
                    if (lines[seen].Contains(text, StringComparison.Ordinal)) return true;
            }
            if (process.HasExited && lineArrived.CurrentCount == 0) return false;
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            lineArrived.Wait(left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
        }
    }

    public int WaitForExit()
    {
        if (!process.WaitForExit(Timeout)) throw new TimeoutException("the program did not stop: " + Output);
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException("kill failed: " + Marshal.GetLastPInvokeError());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }

    void Collect(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
        lock (lines) lines.Add(line);
        lineArrived.Release();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
