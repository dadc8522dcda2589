/*
 * Checks that the assembly holding GameSetup loads and can be reached from the tests.
 */
namespace Pawhouse.Desktop.Tests.Behaviour;

public class LayeringTests
{
    [Fact]
    public void Assembly_Loads() => Assert.NotNull(typeof(Pawhouse.Game.GameSetup).Assembly);
}
