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

    static System.Numerics.Vector3 ScreenPoint(Teacher t, GameObject device)
    {
        var c = device.GetComponent<Pawhouse.Engine.Physics.Collider>()!;
        var p = t.camera!.WorldToScreenPoint(device.Transform.Position + c.Center);
        return new System.Numerics.Vector3(p.X, p.Y, 0);
    }

    [Fact]
    public void TapOnADevice_SetsOffThatDeviceOnly_AndTheBarStaysLockedUntilBothAreGone()
    {
        var m = Load();
        var buzzerItem = (InteractablePrank)Item(m, "JoyBuzzer");
        var hornItem = (InteractablePrank)Item(m, "AirHorn");
        hornItem.Quantity = 1;
        buzzerItem.Execute();
        var buzzer = buzzerItem.Spawned!;
        s.Seconds(0.1f);
        Assert.True(m.HasInteractable);
        // A second device in the room at once (the bar would refuse; a scene could still hold two).
        var horn = Instantiate(hornItem.ObjectToInstantiat!.GameObject);
        horn.Transform.Position = new System.Numerics.Vector3(-1.2f, 0.8f, -0.3f);
        s.Seconds(0.1f);
        Assert.Equal(2, m.InteractableCount);

        var hornDevice = horn.GetComponent<InteractableObject>()!;
        var buzzerDevice = buzzer.GetComponent<InteractableObject>()!;
        buzzerDevice.Tap(ScreenPoint(m.teacher!, buzzer));
        Assert.True(buzzerDevice.Used);
        Assert.False(hornDevice.Used);

        // The buzzer leaves after its destroy time; the horn still locks the bar.
        s.Seconds(buzzerDevice.DestroyTime + 0.2f);
        Assert.False(buzzer.IsAlive);
        Assert.True(m.HasInteractable);
        Assert.False(m.ButtonInteractable);
        Destroy(horn);
        s.Seconds(0.1f);
        Assert.False(m.HasInteractable);
    }

    static GameObject Instantiate(GameObject template)
    {
        var copy = EngineObject.Instantiate(template, template.Transform.Parent);
        copy.SetActive(true);
        return copy;
    }

    static void Destroy(GameObject go) => EngineObject.Destroy(go);

    [Fact]
    public void ThrownBalloon_FliesAtHerHead_AndHitsWithItsSphereOnce()
    {
        var m = Load();
        var item = (InteractablePrank)Item(m, "WaterBalloon");
        item.Execute();
        s.Seconds(0.1f);
        var balloon = item.Spawned!;
        var thrower = balloon.GetComponent<InteractableThrow>()!;
        int hitsBefore = m.teacher!.Hits;
        thrower.Tap(ScreenPoint(m.teacher!, balloon));
        Assert.True(thrower.Used);
        Assert.Equal(ColliderState.Open, thrower._state);
        Assert.True(s.Until(() => thrower.Hits > 0, 2f), $"the balloon never hit; it is at {balloon.Transform.Position}");
        Assert.Equal(ColliderState.Closed, thrower._state);
        Assert.Equal(hitsBefore + thrower.Hits, m.teacher.Hits);
        s.Seconds(0.5f);
        Assert.True(m.HasInteractable);
        s.Seconds(thrower.DestroyTime);
        Assert.False(balloon.IsAlive);
        Assert.False(m.HasInteractable);
    }
}
