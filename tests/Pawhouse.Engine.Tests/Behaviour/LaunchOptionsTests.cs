/*
 * Checks the command-line parser from both sides: a bad line must give null options and an error
 * that contains the expected fragment, while a good line must give no error and the typed values.
 */
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Engine.Tests.Behaviour;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--fixed-dt -1", "--fixed-dt needs seconds")]
    [InlineData("--log-level loud", "--log-level must be")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--script /no/such/file", "no file at")]
    public void BadOption_IsRefusedWithWhatIsWrong(string line, string expected)
    {
        // Splitting on single spaces builds the argument array, so no value in these cases may
        // itself contain a space.
        var o = LaunchOptions.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void GoodOptions_AreRead()
    {
        var o = LaunchOptions.Parse("--headless --scene House --frames 10 --fixed-dt 0.02 --seed 3 --log-level debug".Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal(("House", 10, 0.02f, 3), (o!.Scene, o.Frames!.Value, o.FixedDt!.Value, o.Seed!.Value));
        Assert.True(o.Headless);
    }
}
