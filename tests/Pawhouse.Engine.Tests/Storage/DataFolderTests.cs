using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.Tests.Storage;

public class DataFolderTests
{
    // Paths are relative to a temp root standing in for both the home folder and absolute
    // locations, so the real data folder is never touched. "~" marks the root.
    [Theory]
    [InlineData("~/custom", "~/xdg", "~/custom")]
    [InlineData("~/custom", null, "~/custom")]
    [InlineData(null, "~/xdg", "~/xdg/pawhouse")]
    [InlineData("", "~/xdg", "~/xdg/pawhouse")]
    [InlineData(null, null, "~/home/.local/share/pawhouse")]
    [InlineData(null, "", "~/home/.local/share/pawhouse")]
    [InlineData(null, "relative/xdg", "~/home/.local/share/pawhouse")]
    public void Resolve_PicksOptionThenXdgThenHome_AndCreatesTheFolder(string? option, string? xdg, string expected)
    {
        using var root = new TempFolder();
        string home = Path.Combine(root.Path, "home");

        string folder = DataFolder.Resolve(Rooted(option, root), name => name == "XDG_DATA_HOME" ? Rooted(xdg, root) : null, home);

        Assert.Equal(Rooted(expected, root), folder);
        Assert.True(Directory.Exists(folder));
    }

    static string? Rooted(string? path, TempFolder root)
        => path != null && path.StartsWith('~') ? root.Path + path[1..] : path;
}
