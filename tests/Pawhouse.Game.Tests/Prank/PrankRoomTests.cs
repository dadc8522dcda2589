using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Storage;
using Pawhouse.Game.Prank;
using Pawhouse.Game.Tests.Core;

namespace Pawhouse.Game.Tests.Prank;

/// <summary>The shipped prank room, played headless: the bar, the shop, the devices and the way back.</summary>
public sealed class PrankRoomTests : IDisposable
{
    readonly StoryWorld s = new();

    public void Dispose() => s.Dispose();

    PrankManager Load()
    {
        s.World.Scenes.LoadScene(SceneNames.Prank);
        Assert.True(s.Until(() => PrankManager.Instance?.PrankButtonMine.Count > 0), "the prank room never built its bar");
        s.Seconds(0.1f);
        return PrankManager.Instance!;
    }

    static PrankItem Item(PrankManager m, string asset) => m.items.Find(i => i.AssetName == asset)!;

    static PrankButton Bar(PrankManager m, string asset) => m.PrankButtonMine.Find(b => b.GameObject.Name == asset)!;

    [Fact]
    public void AddAtStartItem_ShowsItsFirstUnit_OnTheBarAndInTheShop()
    {
        var m = Load();
        var itch = Item(m, "ItchingPowder");
        Assert.Equal(1, Progress.GetInt("ItchingPowderQuantity"));
        Assert.Equal("1", Bar(m, "ItchingPowder").Qtext!.Value);
        Assert.Equal("1", itch.ShopQuantitytext!.Value);
        // What the window draws: each copied badge lays out its own text.
        Assert.Equal("1", Bar(m, "ItchingPowder").Qtext!.Layout.Fragments[0].Text);
        Assert.Equal("0", Bar(m, "HotPepper").Qtext!.Layout.Fragments[0].Text);
    }
}
