/*
 * Checks how controller YAML becomes an AnimatorController, and how a bad file is refused.
 * BadFiles feeds the theory, which passes each text to the loader and inspects the exception it
 * throws. The last test goes the other way: it reads one valid controller through the kit's
 * Controller helper and compares the parsed fields with the text.
 */
using Pawhouse.Engine.Animation;
using static Pawhouse.Engine.Tests.Animation.AnimTestKit;

namespace Pawhouse.Engine.Tests.Animation;

public class ControllerLoaderTests
{
    /// <summary>
    /// Each row pairs a controller text with a fragment its error message must contain. The rows
    /// range from broken YAML syntax to valid YAML that names a missing clip, state or field, so
    /// both parsing and later name checks are covered. Keep one mistake per row, or the expected
    /// fragment no longer shows which rule refused the file.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "layers:\n  - name: L\n    states:\n      - { name: A, clip: NoSuchClip }\n", "no clip named \"NoSuchClip\"" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        transitions: [ { to: Nowhere, exitTime: 1 } ]\n", "unknown state \"Nowhere\"" },
        { "parameters: [ { name: W, type: float } ]\nlayers:\n  - name: L\n    states:\n      - name: A\n        transitions: [ { to: A, when: [W] } ]\n", "compare it with a number" },
        { "parameters: [ { name: W, type: vector } ]\nlayers: []\n", "unknown type \"vector\"" },
        { "layers:\n  - name: L\n    default: Z\n    states:\n      - { name: A }\n", "default state \"Z\"" },
        { "layers:\n  - name: L\n    states:\n      - { name: A, colour: red }\n", "unknown key \"colour\"" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        behaviours: [ { type: NoSuchBehaviour } ]\n", "unknown behaviour type" },
        { "layers:\n  - name: L\n    states:\n      - name: A\n        behaviours: [ { type: SetBoolBehaviour, Nope: 1 } ]\n", "no public field \"Nope\"" },
        { "layers:\n  - name: L\n    states:\n      - { name: A }\n      - { name: A }\n", "declared twice" },
        { "layers: [ { name: L, states: [ { name: A } ] }\n", "not valid YAML" },
        { "parameters: [ { name: W, type: float }\nlayers:\n  - name: L\n", "left open" },
        { "layers:\n  - name: L\n    states:\n      - { name: A, [x]: 2 }\n", "plain name" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Parse_RefusesBadFile_WithFileLineAndReason(string yaml, string expected)
    {
        Init();
        var e = Assert.Throws<AnimatorControllerException>(() => AnimatorControllerLoader.Parse(yaml, "test.yaml", "Bad"));
        // The match is on a fragment, so the message may carry more text around it.
        Assert.Contains(expected, e.Message);
        // The first error must open with the file name given to Parse, then two numbers, so an
        // author can find the spot in the file.
        Assert.Matches(@"^test\.yaml:\d+:\d+: ", e.Errors[0]);
    }

    [Fact]
    public void Parse_ReadsEveryPart_OfAController()
    {
        // The quotes in the when list matter: a plain YAML value starting with an exclamation mark
        // would be read as a tag, not as a condition. Upper gives no default state, which is
        // allowed.
        var c = Controller("""
            parameters:
              - { name: Walk, type: float, default: 0.5 }
              - { name: Sit, type: bool, default: true }
              - { name: State, type: int, default: 2 }
              - { name: Jump, type: trigger }
            layers:
              - name: Base Layer
                default: B
                states:
                  - name: A
                    clip: TestPoseA
                    speed: 2
                    loop: false
                    tag: Busy
                    events: [ { time: 0.5, function: PlaySound, string: Step } ]
                    transitions:
                      - { to: B, when: ["!Sit", "State != 3"], exitTime: 0.8, duration: 0.5, fixedDuration: false, offset: 0.1 }
                  - name: B
                    blend: { parameter: Walk, clips: [ { clip: TestPoseA, threshold: 0 }, { clip: TestPoseB, threshold: 1 } ] }
                anyState:
                  - { to: A, when: [Jump], canTransitionToSelf: true }
              - name: Upper
                weight: 0.5
                states:
                  - name: None
            """);
        Assert.Equal(4, c.Parameters.Count);
        Assert.Equal(0.5f, c.Parameters[0].DefaultValue);
        // Defaults are stored as floats whatever the parameter type, so a bool's true reads as 1.
        Assert.Equal(1f, c.Parameters[1].DefaultValue);
        var layer = c.Layers[0];
        // The default state is kept as an index into States; B is the second, so 1.
        Assert.Equal(1, layer.DefaultState);
        var a = layer.States[0];
        Assert.Equal(2f, a.Speed);
        Assert.False(a.Loop);
        Assert.Equal("Busy", a.Tag);
        Assert.Single(a.Events);
        var t = a.Transitions[0];
        // Conditions keep their written order: "!Sit" becomes IfNot and "State != 3" becomes
        // NotEqual.
        Assert.Equal(2, t.Conditions.Length);
        Assert.Equal(AnimatorConditionMode.IfNot, t.Conditions[0].Mode);
        Assert.Equal(AnimatorConditionMode.NotEqual, t.Conditions[1].Mode);
        Assert.True(t.HasExitTime);
        Assert.Equal(0.8f, t.ExitTime);
        Assert.False(t.FixedDuration);
        Assert.Equal(0.1f, t.Offset);
        // B was given a blend block in place of a clip.
        Assert.NotNull(layer.States[1].BlendTree);
        Assert.True(layer.AnyStateTransitions[0].CanTransitionToSelf);
        Assert.Equal(0.5f, c.Layers[1].DefaultWeight);
    }
}
