using System.Text.Json.Nodes;
using Pawhouse.Engine.Hosting;

namespace Pawhouse.Game.Tests.Behaviour;

/// <summary>The prank room played headless through the console commands, as a bot would.</summary>
[Collection(Pawhouse.Game.Tests.Behaviour.ProgramRunCollection.Name)]
public class PrankScriptTests : IDisposable
{
    readonly TempFolder dir = new("pawhouse-prank");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void FiveClicksOnHerBody_StunHerOnce_AndTheReportSaysSo()
    {
        var script = dir.File("taps.txt");
        // A script's click lands in the middle of the screen, on her body.
        File.WriteAllText(script, "1 tap Click\n1.5 tap Click\n2 tap Click\n2.5 tap Click\n3 tap Click\n3.2 tap Click\n3.5 quit\n");
        var args = new[] { "--headless", "--scene", "Prank", "--data-dir", dir.Path, "--report", dir.File("r.json"), "--script", script, "--log-level", "warning", "--seed", "7" };
        var options = LaunchOptions.Parse(args, out var error) ?? throw new InvalidOperationException(error);

        int exit = GameApp.Run(options, GameSetup.CreateHooks(), null);

        Assert.Equal(0, exit);
        var prank = JsonNode.Parse(File.ReadAllText(dir.File("r.json")))!["game"]!["prank"]!;
        // The sixth click comes while she is stunned and does not count.
        Assert.Equal(5, (int)prank["hits"]!);
        Assert.Equal(1, (int)prank["stuns"]!);
        Assert.Equal("stunned", (string)prank["victim_state"]!);
        Assert.True((bool)prank["busy"]!);
    }
}
