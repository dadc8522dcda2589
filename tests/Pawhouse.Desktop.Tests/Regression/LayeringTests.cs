using System.Reflection;

namespace Pawhouse.Desktop.Tests.Regression;

/// <summary>The engine and the game never touch the drawing library; only the desktop host does.</summary>
public class LayeringTests
{
    [Theory]
    [InlineData("Pawhouse.Engine")]
    [InlineData("Pawhouse.Game")]
    public void Assembly_DoesNotReferenceRaylib(string name)
    {
        var asm = Assembly.Load(name);
        foreach (var r in asm.GetReferencedAssemblies())
            Assert.False(r.Name!.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase), $"{name} references {r.Name}");
    }

    [Fact]
    public void DesktopHost_IsWhereRaylibLives()
    {
        var refs = typeof(WindowHost).Assembly.GetReferencedAssemblies();
        Assert.Contains(refs, r => r.Name == "Raylib-cs");
    }
}
