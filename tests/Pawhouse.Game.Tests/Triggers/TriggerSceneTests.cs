/*
 * Runs a whole door interaction from scene text, so that component names, event bindings and
 * references are tested together with the physics. The pet entering the door's trigger volume
 * calls ButtonEventsAssign.AssignEvents, which shows the HUD's action button with the door's click
 * list; pressing it switches the leaf off and hides the button again. Separately, a delayed start
 * list calls OneTimeCall on the door. The world is built by hand instead of through TriggerWorld
 * because the scene needs its own content library.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class TriggerSceneTests
{
    // The context-button pattern as a designer writes it: walk up to the door, press, it opens.
    const string DoorScene = """
        objects:
          - name: HUD
            components:
              - type: UIManager
                ActionButton: {ref: "HUD/ActionButton"}
                MissionCompletePanel: {ref: "HUD/Complete"}
                MissionFailedPanel: {ref: "HUD/Failed"}
                PausePanel: {ref: "HUD/Pause"}
            children:
              - name: ActionButton
                components:
                  - type: Button
              - {name: Complete, active: false}
              - {name: Failed, active: false}
              - {name: Pause, active: false}
          - name: Pet
            tag: Player
            position: [0, 0, -10]
            components:
              - type: BoxCollider
                Size: [0.5, 0.5, 0.5]
              - type: Rigidbody
                UseGravity: false
          - name: Door
            components:
              - type: BoxCollider
                IsTrigger: true
                Size: [2, 2, 2]
              - type: TriggerEvents
                TriggerTags: [Player]
                OnEnter:
                  - target: "Door"
                    call: ButtonEventsAssign.AssignEvents
              - type: ButtonEventsAssign
                OnButtonClick:
                  - target: "Door/Leaf"
                    call: GameObject.SetActive
                    bool: false
              - type: Prank.EventTriggers
                StartDelay: 0.5
                StartEvent:
                  - target: "Door"
                    call: OneTimeCall.Call
              - type: OneTimeCall
              - type: TriggerEventss
                onTriggerEnterEvent:
                  - target: "HUD"
                    call: UIManager.AnimateAnyBtn
                    dynamic: true
            children:
              - name: Leaf
        """;

    [Fact]
    public void DoorScene_OpensOnContextButton_WhenPetWalksUpAndPresses()
    {
        var content = new ContentLibrary(null);
        // Has to come before loading, as the scene text names game components such as UIManager
        // and OneTimeCall.
        GameSetup.Register(content);
        content.AddSceneText("Door", DoorScene);
        using var world = new World(content);
        world.AddSystem(new PhysicsWorld());
        world.Scenes.LoadScene("Door");
        // 30 steps make 0.6 s, just past the StartDelay of 0.5 s, so the start list has called
        // OneTimeCall.Call by the first assertion.
        for (int i = 0; i < 30; i++) world.Step(TriggerWorld.Dt);

        var door = GameObject.Find("Door")!;
        var leaf = GameObject.Find("Door/Leaf")!;
        // The HUD has hidden the button by now, so a search limited to active objects would miss
        // it.
        var button = world.FindFirst<Button>(includeInactive: true)!;
        Assert.True(door.GetComponent<OneTimeCall>()!.IsFirstTime, "the prank start list did not run");
        Assert.False(button.GameObject.ActiveSelf);

        // The door has no position in the scene text and sits at the origin, so this puts the pet
        // in the middle of its 2 m volume.
        GameObject.Find("Pet")!.GetComponent<Rigidbody>()!.Teleport(Vector3.Zero);
        world.Step(TriggerWorld.Dt);
        world.Step(TriggerWorld.Dt);
        Assert.True(button.GameObject.ActiveSelf);

        // An open door is simply an inactive leaf, set by the bool: false argument in the click
        // list.
        button.Press();
        Assert.False(leaf.ActiveSelf);
        Assert.False(button.GameObject.ActiveSelf);
    }
}
