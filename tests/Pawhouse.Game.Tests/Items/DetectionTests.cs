/*
 * Runs the detector over real physics bodies placed on the camera's axis and checks which thing it
 * reports, what the action button then does and what the HUD says. Each test builds its own
 * ItemsWorld, puts things in front of the camera, calls Look so that a detection cast is sure to
 * happen, and only then presses the button or reads the result. A change of position counts only
 * after the next Look, since the detector keeps its last finding between casts. Disposing the
 * world also fails the test if a component threw during a frame.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Items;

namespace Pawhouse.Game.Tests.Items;

public class DetectionTests
{
    /// <summary>
    /// The two Place cases begin with a thing already in the mouth; the others begin with it empty.
    /// </summary>
    public enum Ahead { Item, Prop, PlaceWithWantedItem, PlaceWithOtherItem, Wall, Nothing }

    /// <summary>
    /// At the camera's own height of 1 m, so the view along +Z meets the middle of the thing; a 0.3
    /// m box here has its near face at 1.35 m.
    /// </summary>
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
                // The box accepts a TestTool and refuses a plain Pickables, so the spanner is the
                // wanted thing and the sock the other.
                carried = ahead == Ahead.PlaceWithWantedItem ? ItemsWorld.Thing<TestTool>("Spanner", new(0, 1, 0.8f)) : ItemsWorld.Thing<Pickables>("Sock", new(0, 1, 0.8f));
                box = ItemsWorld.Thing<TestToolBox>("Box", new(0, 1, 2.2f));
                // The box waits 5 m to the side during the pickup, so the first look can meet only
                // the near thing.
                box.GameObject.Transform.Position = new Vector3(5, 1, 2.2f);
                w.Look();
                w.Button.Press();                       // pick the near thing up
                Assert.Same(carried, w.Detector.CarriedItem);
                // Back on the axis, so the Look after the switch finds the box while the mouth is
                // full.
                box.GameObject.Transform.Position = new Vector3(0, 1, 2.2f);
                break;
            case Ahead.Wall: ItemsWorld.Wall(1.5f); break;
        }
        w.Look();

        Assert.Equal(shown, w.Button.GameObject.ActiveSelf);
        // A carried thing keeps its throw on the button, which makes one handler; a place that
        // accepts it adds its own, which makes two.
        Assert.Equal(handlers, w.Detector.ActionListenerCount);
        Assert.Equal(detected, w.Detector.CurrentDetectedItem?.Name);

        // Only the Place cases made a box, and they also set the carried thing, so it cannot be
        // null below.
        if (box == null) return;
        w.Button.Press();
        // Either way the press throws the carried thing; only the wanted one ends in the box.
        Assert.Null(w.Detector.CarriedItem);
        Assert.False(w.Detector.Interacting);
        // The parent tells the two endings apart: a parked thing hangs under the box, a thrown one
        // does not.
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
        // Checked while lit, so that the same check after the wall proves a change and not an
        // outline that was never on.
        Assert.True(cup.outline!.Enabled);

        // The wall is 0.2 m thick and fills 0.7 to 0.9 m, well before the cup's near face at 1.35
        // m.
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
        // The sock is refused by this box, so looking at it must leave the throw on the button.
        var box = ItemsWorld.Thing<TestToolBox>("Box", new(0, 1, 2f));
        w.Look();
        // Moving the box away makes the detector clear its finding while something is carried; the
        // throw has to survive that too.
        box.Transform.Position = new Vector3(6, 1, 2);   // looked past it
        w.Look();

        Assert.True(w.Button.GameObject.ActiveSelf);
        w.Button.Press();
        Assert.Null(w.Detector.CarriedItem);
        // No parent means the sock left the holder and was not parked in the box either.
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

        // The plate is still reported as detected; only its outline, its text and its claim on the
        // button are held back.
        Assert.Same(plate, w.Detector.CurrentDetectedItem);
        Assert.False(plate.outline!.Enabled);
        Assert.Equal("", w.Detector.UiRef.CrossTxt!.Value);
        w.Button.Press();                               // still the cup's throw
        Assert.Null(w.Detector.CarriedItem);
        Assert.Null(cup.Transform.Parent);
        // Had the press reached the plate, it would now hang in the holder.
        Assert.Null(plate.Transform.Parent);
    }
}

/// <summary>
/// Covers looks that find the same thing as before although its binding is gone. A detector that
/// acted only when the detected thing changes would leave the button dead in both tests.
/// </summary>
public class DetectionRebindTests
{
    /// <summary>A switch whose use takes the button away, as props that end their use do.</summary>
    sealed class OneShotSwitch : Dropables
    {
        public int Uses;
        public override void ActionEvent()
        {
            Uses++;
            // Hides the button from inside the button's own action, so the binding goes while the
            // press is still being handled.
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
        // Gives the crosshair text something to show, so that an empty text while carrying differs
        // from the name after the drop.
        plate.ItemName = "Plate";
        w.Look();
        Assert.Same(plate, w.Detector.CurrentDetectedItem);
        Assert.Equal("", w.Detector.UiRef.CrossTxt!.Value);

        w.Detector.DropCarried();
        // Keeps the dropped cup from being what the next cast meets.
        cup.Transform.Position = new Vector3(4, 1, 0.8f);   // fallen out of the view
        w.Look();

        Assert.True(w.Button.GameObject.ActiveSelf);
        Assert.Equal("Plate", w.Detector.UiRef.CrossTxt!.Value);
        // The press proves that the button is really bound to the plate, beyond being visible.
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

        // Neither the switch nor the camera has moved, so this look finds the very prop that was
        // last detected.
        w.Look();

        Assert.True(w.Button.GameObject.ActiveSelf);
        w.Button.Press();
        Assert.Equal(2, sw.Uses);
    }
}

public class CarriedHintTests
{
    /// <summary>The hint and the prompt say what the button does to the carried thing: a cup is thrown, a collar is let go.</summary>
    [Theory]
    [InlineData(false, "throw", "hold [F]", true)]
    [InlineData(true, "Let go", "[E] or [Q] Let go", false)]
    public void PickUpHintAndPrompt_SayWhatTheActionDoesToTheCarriedThing(bool collar, string hintSays, string promptSays, bool arc)
    {
        using var w = new ItemsWorld();
        var ui = w.Detector.UiRef;
        ui.PickupHint = new GameObject("Hint");
        ui.PickupHintTxt = ui.PickupHint.AddComponent<Text>();
        ui.ActionPrompt = new GameObject("Prompt").AddComponent<Text>();
        Pickables item = collar
            ? ItemsWorld.Thing<GrabFromTheNeck>("Collar", new(0, 1, 1.5f))
            : ItemsWorld.Thing<Pickables>("Cup", new(0, 1, 1.5f));
        item.ItemName = "HintProbe" + (collar ? "Collar" : "Cup");
        // The stored key is the item's name plus the suffix. Deleting it first keeps the result
        // independent of what an earlier run saved, and the HintProbe names keep the deletion off
        // other items' keys.
        Progress.DeleteKey(item.ItemName + Pickables.TutorialSuffix);
        w.Look();
        w.Button.Press();
        w.Step();

        Assert.Same(item, w.Detector.CarriedItem);
        var hint = ui.PickupHintTxt.Value;
        Assert.Contains(hintSays, hint);
        if (collar) Assert.DoesNotContain("throw", hint, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(promptSays, ui.ActionPrompt.Value);
        if (collar) Assert.DoesNotContain("Throw", ui.ActionPrompt.Value);

        // Holding the throw key shows the arc only for a thing that is thrown.
        InputSystem.Press(InputNames.Shoot);
        // The key is pressed through a static call, so it is released even when the assertion
        // fails and cannot stay held beyond this test.
        try
        {
            w.Step();
            Assert.Equal(arc, w.Arc.IsShown);
        }
        finally { InputSystem.Release(InputNames.Shoot); }
        // One frame with the key up again, so an exception on release is recorded before the world
        // is disposed.
        w.Step();
    }
}
