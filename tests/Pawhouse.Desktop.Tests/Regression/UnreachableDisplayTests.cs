/*
 * Starts the desktop program as a child process with DISPLAY naming a server that is not there,
 * then checks its exit code and its message. A crash in the child shows up as a wrong exit code
 * and leaves the test run alive.
 */
using System.Diagnostics;

namespace Pawhouse.Desktop.Tests.Regression;

public class UnreachableDisplayTests
{
    [Fact]
    public async Task Program_RefusesWithAClearMessage_WhenTheDisplayCannotBeReached()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pawhouse-display-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            foreach (var a in new[] { typeof(WindowHost).Assembly.Location, "--scene", "TestRoom", "--frames", "5", "--data-dir", dir }) psi.ArgumentList.Add(a);
            // A display number no server listens on: the window library used to crash on it.
            psi.Environment["DISPLAY"] = ":31999";
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the program runs: a full one would block it until the
            // 60-second limit cancels the wait and fails the test.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await p.WaitForExitAsync(timeout.Token);
            string output = await stdout + await stderr;
            Assert.True(p.ExitCode == Engine.Hosting.ExitCodes.CannotStart, $"exit {p.ExitCode}: {output}");
            Assert.Contains("Cannot connect to the X display \":31999\"", output);
        }
        finally
        {
            // The program may stop before it has created the folder.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
