/*
 * Checks where references and overrides are resolved when one template contains another. The
 * constructor registers Lamp, whose bulb points at itself, and Room, which places a Lamp and
 * changes its bulb. Each test adds a scene that uses them, loads it and compares object identity,
 * since equal names could hide a link to the wrong copy.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

public class NestedTemplateTests : IDisposable
{
    readonly ContentLibrary content = new(null);
    readonly World world;

    public NestedTemplateTests()
    {
        content.Types.AddAssembly(typeof(Sample).Assembly);
        content.AddTemplateText("Lamp", """
            template: Lamp
            object:
              name: Lamp
              children:
                - name: Bulb
                  components:
                    - type: Sample
                      Target: {ref: "Bulb"}
            """);
        // The override mixes two scopes: the path Bulb is looked up inside the Lamp, while Switch
        // is looked up from Room's root, because Room's text wrote it. Lamp has no Switch, so
        // resolving from the lamp would find nothing.
        content.AddTemplateText("Room", """
            template: Room
            object:
              name: Room
              children:
                - name: Switch
                  components: [{type: Counter}]
                - template: Lamp
                  overrides:
                    - path: Bulb
                      components:
                        - type: Sample
                          CounterRef: {ref: "Switch"}
                          OnFire:
                            - target: Switch
                              call: Counter.Bump
            """);
        world = new World(content);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void OverrideWrittenInATemplate_ResolvesFromThatTemplate_WhenItChangesAnInnerTemplate()
    {
        content.AddSceneText("House", "objects:\n  - template: Room\n");
        world.Scenes.LoadScene("House");

        var room = GameObject.Find("Room")!;
        var bulb = room.Transform.Find("Lamp/Bulb")!.GameObject.GetComponent<Sample>()!;
        var counter = room.Transform.Find("Switch")!.GameObject.GetComponent<Counter>()!;
        Assert.Same(counter, bulb.CounterRef);
        // The override does not mention Target, so the value set by Lamp's own text must remain.
        Assert.Same(bulb.GameObject, bulb.Target);
        // Calling Fire proves that the event target also resolved to Room's Switch: one Bump takes
        // Total from 0 to 1.
        bulb.Fire();
        Assert.Equal(1, counter.Total);
    }

    [Fact]
    public void TemplateWhoseRootIsAnotherTemplate_KeepsTheInnerReferencesOnItsOwnRoot_InsideAnInstanceOfThatOther()
    {
        // A desk lamp is a lamp at its root; placed inside a plain lamp, the desk lamp's bulb must still point at its own bulb.
        content.AddTemplateText("DeskLamp", "template: DeskLamp\nobject:\n  template: Lamp\n  name: DeskLamp\n");
        // This scene has two bulbs, Lamp/Bulb and Lamp/DeskLamp/Bulb. If the reference "Bulb" were
        // resolved from the outer lamp, it would silently find the wrong one.
        content.AddSceneText("Study", """
            objects:
              - template: Lamp
                children:
                  - template: DeskLamp
            """);
        world.Scenes.LoadScene("Study");

        var desk = GameObject.Find("Lamp")!.Transform.Find("DeskLamp/Bulb")!.GameObject;
        Assert.Same(desk, desk.GetComponent<Sample>()!.Target);
    }
}
