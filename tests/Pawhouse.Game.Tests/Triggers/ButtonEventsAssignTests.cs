/*
 * Checks how several owners share one action button. ButtonEventsAssign takes the button with
 * AssignEvents and gives it up when pressed, hidden, switched off or destroyed, while
 * ActionButtonClaims lets any object, such as the pet's detector, claim the same button with its
 * own action. The newest claim is the one a press runs, and an older one gets its turn when that
 * claim goes. The tests count the presses that reach each owner and check that the button is
 * hidden once nobody holds it.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class ButtonEventsAssignTests
{
    /// <summary>
    /// Returns the component together with a counter on its OnButtonClick, so a test can tell which
    /// owner a press reached.
    /// </summary>
    static ButtonEventsAssign Assigner(string name, out Fired clicked)
    {
        var assign = new GameObject(name).AddComponent<ButtonEventsAssign>();
        clicked = Fired.On(assign.OnButtonClick);
        return assign;
    }

    [Fact]
    public void ButtonEventsAssign_RunsOnceAndHidesHudButton_WhenPressed()
    {
        using var w = new TriggerWorld();
        var button = TriggerWorld.Hud();
        w.Step();
        var door = Assigner("Door", out var clicked);

        door.AssignEvents();
        Assert.True(button.GameObject.ActiveSelf);
        button.Press();
        // The first press already gave the button up, so this one must find no listener; the count
        // stays at 1.
        button.Press();

        Assert.Equal(1, clicked.Count);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void ButtonEventsAssign_RunsOnlyLastAssignment_WhenAssignedTwiceOnSameButton()
    {
        using var w = new TriggerWorld();
        var button = new GameObject("Knock").AddComponent<Button>();
        var first = Assigner("FrontDoor", out var firstClicked);
        var second = Assigner("BackDoor", out var secondClicked);
        first.Button = second.Button = button;

        // Assigning the same owner twice must not stack: after three assignments by two owners the
        // button has one listener, the last owner's.
        first.AssignEvents();
        first.AssignEvents();
        second.AssignEvents();
        button.Press();

        Assert.Equal((0, 1), (firstClicked.Count, secondClicked.Count));
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void ButtonEventsAssign_HandsButtonBackToDetector_AfterPressOrExit()
    {
        using var w = new TriggerWorld();
        var button = TriggerWorld.Hud();
        w.Step();
        var detector = new GameObject("Player_Detection");
        int picked = 0;
        // The detector claims first, so its action lies beneath the door's until the door lets go.
        ActionButtonClaims.Claim(detector, () => picked++);
        var door = Assigner("Door", out var clicked);

        door.AssignEvents();
        button.Press();
        // Pairs are door clicks, then detector picks. The first press runs the door alone and uses
        // up its claim; the second falls through to the detector.
        Assert.Equal((1, 0), (clicked.Count, picked));
        Assert.True(button.GameObject.ActiveSelf, "the item under the crosshair lost its button");
        button.Press();
        Assert.Equal((1, 1), (clicked.Count, picked));

        door.AssignEvents();
        // Hiding withdraws the door's claim without running it, so the next press raises only the
        // picks, from 1 to 2.
        door.HideButton();
        button.Press();
        Assert.Equal((1, 2), (clicked.Count, picked));

        ActionButtonClaims.Release(detector);
        Assert.False(button.GameObject.ActiveSelf);
        // With the last claim gone the button is hidden and keeps no listener behind.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void ActionButtonClaims_KeepsNewestClaim_WhenOlderClaimIsReleased()
    {
        using var w = new TriggerWorld();
        var button = new GameObject("Action").AddComponent<Button>();
        object detector = new(), door = new();
        var ran = new List<string>();
        ActionButtonClaims.Claim(button, detector, () => ran.Add("pick"));
        ActionButtonClaims.Claim(button, door, () => ran.Add("open"));

        // Taking out the claim underneath must leave the newer one in charge, so the press adds
        // "open" and never "pick".
        ActionButtonClaims.Release(button, detector);
        button.Press();
        ActionButtonClaims.Release(button, door);
        // Releasing an owner that no longer holds a claim has to be harmless.
        ActionButtonClaims.Release(button, door);

        Assert.Equal(new[] { "open" }, ran);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void ButtonEventsAssign_GivesButtonUp_WhenItsObjectIsSwitchedOffOrDestroyed()
    {
        using var w = new TriggerWorld();
        var button = TriggerWorld.Hud();
        w.Step();
        var detector = new GameObject("Player_Detection");
        int picked = 0;
        ActionButtonClaims.Claim(detector, () => picked++);
        var door = Assigner("Door", out var clicked);
        var gate = Assigner("Gate", out var gateClicked);
        gate.AssignEvents();
        door.AssignEvents();

        // The two claims above the detector's end in different ways, the door's by deactivation
        // and the gate's by destruction. Had either stayed, the press would have reached it and
        // not the detector.
        door.GameObject.SetActive(false);
        EngineObject.Destroy(gate.GameObject);
        w.Step();
        button.Press();

        Assert.Equal((0, 0, 1), (clicked.Count, gateClicked.Count, picked));
    }

    [Fact]
    public void ButtonEventsAssign_DoesNothing_WithoutButtonOrHud()
    {
        using var w = new TriggerWorld();
        var door = Assigner("Door", out var clicked);

        door.AssignEvents();
        door.HideButton();

        // No button is set and the world has no HUD to supply one, so assigning and hiding both
        // have to pass quietly.
        Assert.Null(door.TargetButton);
        Assert.Equal(0, clicked.Count);
    }
}
