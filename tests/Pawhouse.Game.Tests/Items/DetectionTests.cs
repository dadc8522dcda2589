using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Tests.Items;

public class DetectionTests
{
    public enum Ahead { Item, Prop, PlaceWithWantedItem, PlaceWithOtherItem, Wall, Nothing }

    static readonly Vector3 InFront = new(0, 1, 1.5f);

    /// <summary>
    /// What the action button runs after the detector looked at each kind of thing, as
    /// (shown, handler count, detected name, pressing it ends with the mouth empty).
    /// </summary>
    [Theory]
    [InlineData(Ahead.Item, true, 1, "Cup")]
    [InlineData(Ahead.Prop, true, 1, "Lamp")]
    [InlineData(Ahead.PlaceWithWantedItem, true, 2, "Box")]
    [InlineData(Ahead.PlaceWithOtherItem, true, 1, "Box")]
    [InlineData(Ahead.Wall, false, 0, null)]
    [InlineData(Ahead.Nothing, false, 0, null)]
    public void Detector_BindsTheActionButton_ToWhatIsUnderTheCrosshair(Ahead ahead, bool shown, int handlers, string? detected)
    {
        using var w = new ItemsWorld();
        Pickables? carried = null;
        TestToolBox? box = null;
        switch (ahead)
        {
            case Ahead.Item: ItemsWorld.Thing<Pickables>("Cup", InFront); break;
            case Ahead.Prop: ItemsWorld.Thing<TestProp>("Lamp", InFront); break;
            case Ahead.PlaceWithWantedItem:
            case Ahead.PlaceWithOtherItem:
                carried = ahead == Ahead.PlaceWithWantedItem ? ItemsWorld.Thing<TestTool>("Spanner", new(0, 1, 0.8f)) : ItemsWorld.Thing<Pickables>("Sock", new(0, 1, 0.8f));
                box = ItemsWorld.Thing<TestToolBox>("Box", new(0, 1, 2.2f));
                box.GameObject.Transform.Position = new Vector3(5, 1, 2.2f);
                w.Look();
                w.Button.Press();                       // pick the near thing up
                Assert.Same(carried, w.Detector.CarriedItem);
                box.GameObject.Transform.Position = new Vector3(0, 1, 2.2f);
                break;
            case Ahead.Wall: ItemsWorld.Wall(1.5f); break;
        }
        w.Look();

        Assert.Equal(shown, w.Button.GameObject.ActiveSelf);
        Assert.Equal(handlers, w.Detector.ActionListenerCount);
        Assert.Equal(detected, w.Detector.CurrentDetectedItem?.Name);

        if (box == null) return;
        w.Button.Press();
        // Either way the press throws the carried thing; only the wanted one ends in the box.
        Assert.Null(w.Detector.CarriedItem);
        Assert.False(w.Detector.Interacting);
        bool parked = carried!.Transform.Parent == box.Transform;
        Assert.Equal(ahead == Ahead.PlaceWithWantedItem, parked);
    }

    [Fact]
    public void Detector_ClearsTheBinding_WhenAWallComesBetween_SoTheLastItemCannotBeTakenFromAfar()
    {
        using var w = new ItemsWorld();
        var cup = ItemsWorld.Thing<Pickables>("Cup", new(0, 1, 1.5f));
        w.Look();
        Assert.Same(cup, w.Detector.CurrentDetectedItem);
        Assert.True(cup.outline!.Enabled);

        ItemsWorld.Wall(0.8f);
        w.Look();

        Assert.Null(w.Detector.CurrentDetectedItem);
        Assert.False(w.Button.GameObject.ActiveSelf);
        Assert.False(cup.outline.Enabled);
        Assert.Equal("", w.Detector.UiRef.CrossTxt!.Value);
    }

    [Fact]
    public void CarriedPlainItem_PastAPlaceThatWantsSomethingElse_StaysDroppable()
    {
        using var w = new ItemsWorld();
        var sock = ItemsWorld.Thing<Pickables>("Sock", new(0, 1, 0.8f));
        w.Look();
        w.Button.Press();
        var box = ItemsWorld.Thing<TestToolBox>("Box", new(0, 1, 2f));
        w.Look();
        box.Transform.Position = new Vector3(6, 1, 2);   // looked past it
        w.Look();

        Assert.True(w.Button.GameObject.ActiveSelf);
        w.Button.Press();
        Assert.Null(w.Detector.CarriedItem);
        Assert.Null(sock.Transform.Parent);
    }

    [Fact]
    public void Detecting_AnotherItemWhileCarrying_NeitherOutlinesItNorTakesTheButton()
    {
        using var w = new ItemsWorld();
        var cup = ItemsWorld.Thing<Pickables>("Cup", new(0, 1, 0.8f));
        w.Look();
        w.Button.Press();
        var plate = ItemsWorld.Thing<Pickables>("Plate", new(0, 1, 2f));
        w.Look();

        Assert.Same(plate, w.Detector.CurrentDetectedItem);
        Assert.False(plate.outline!.Enabled);
        Assert.Equal("", w.Detector.UiRef.CrossTxt!.Value);
        w.Button.Press();                               // still the cup's throw
        Assert.Null(w.Detector.CarriedItem);
        Assert.Null(cup.Transform.Parent);
        Assert.Null(plate.Transform.Parent);
    }
}

public class DetectionRebindTests
{
    /// <summary>A switch whose use takes the button away, as props that end their use do.</summary>
    sealed class OneShotSwitch : Dropables
    {
        public int Uses;
        public override void ActionEvent()
        {
            Uses++;
            Detector?.HideActionButton();
        }
    }

    [Fact]
    public void AfterADrop_TheThingStillUnderTheCrosshair_IsBoundAgainAtOnce()
    {
        using var w = new ItemsWorld();
        var cup = ItemsWorld.Thing<Pickables>("Cup", new(0, 1, 0.8f));
        w.Look();
        w.Button.Press();                               // the cup in the mouth
        var plate = ItemsWorld.Thing<Pickables>("Plate", new(0, 1, 2f));
        plate.ItemName = "Plate";
        w.Look();
        Assert.Same(plate, w.Detector.CurrentDetectedItem);
        Assert.Equal("", w.Detector.UiRef.CrossTxt!.Value);

        w.Detector.DropCarried();
        cup.Transform.Position = new Vector3(4, 1, 0.8f);   // fallen out of the view
        w.Look();

        Assert.True(w.Button.GameObject.ActiveSelf);
        Assert.Equal("Plate", w.Detector.UiRef.CrossTxt!.Value);
        w.Button.Press();
        Assert.Same(plate, w.Detector.CarriedItem);
    }

    [Fact]
    public void AfterAUseThatTookTheButton_LookingOnAtTheSameProp_UsesItAgain()
    {
        using var w = new ItemsWorld();
        var sw = ItemsWorld.Thing<OneShotSwitch>("Switch", new(0, 1, 1.5f));
        w.Look();
        w.Button.Press();
        Assert.Equal(1, sw.Uses);

        w.Look();

        Assert.True(w.Button.GameObject.ActiveSelf);
        w.Button.Press();
        Assert.Equal(2, sw.Uses);
    }
}
