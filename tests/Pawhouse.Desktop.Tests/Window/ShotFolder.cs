namespace Pawhouse.Desktop.Tests.Window;

/// <summary>
/// Where one test run's window tests write their screenshots: a folder of the run's own, so two runs
/// at once never overwrite each other's pictures. It is removed when the run ends; set
/// PAWHOUSE_KEEP_SHOTS=1 to keep it (a "pawhouse-window-tests-..." folder in the temp folder) and look.
/// </summary>
public sealed class ShotFolder : IDisposable
{
    readonly TempFolder folder = new("pawhouse-window-tests");

    /// <summary>The file a screenshot named <paramref name="name"/> goes to; nothing is there yet.</summary>
    public string PathFor(string name) => folder.File(name + ".png");

    public void Dispose()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PAWHOUSE_KEEP_SHOTS"))) folder.Dispose();
    }
}
