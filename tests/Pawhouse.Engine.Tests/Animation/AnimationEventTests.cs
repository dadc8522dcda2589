/*
 * Checks that animation events, listed on a state in YAML or added to a clip, reach the components
 * of the animated object. Listener is reached through methods named like the event's function,
 * CatchAll through the IAnimationEventReceiver interface. Both only record what arrives, and the
 * tests step the world in 0.02 s frames and then compare the records.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using static Pawhouse.Engine.Tests.Animation.AnimTestKit;

namespace Pawhouse.Engine.Tests.Animation;

public class AnimationEventTests
{
    public sealed class Listener : Component
    {
        public readonly List<string> Calls = new();
        public void Ping() => Calls.Add("Ping");
        public void PlaySound(string name) => Calls.Add("PlaySound:" + name);
        /// <summary>
        /// The invariant culture keeps 1.5 from being written as "1,5" on machines with other
        /// regional settings.
        /// </summary>
        public void Burn(float duration) => Calls.Add("Burn:" + duration.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Count(int n) => Calls.Add("Count:" + n);
        /// <summary>
        /// Two overloads share one name, so the kind of argument in the event has to decide which
        /// of them is called.
        /// </summary>
        public void Either(int n) => Calls.Add("Either(int):" + n);
        public void Either(string s) => Calls.Add("Either(string):" + s);
        public void Boom() => throw new InvalidOperationException("boom");
    }

    public sealed class CatchAll : Component, IAnimationEventReceiver
    {
        public readonly List<string> Names = new();
        public void OnAnimationEvent(string name, AnimationEventArg arg) => Names.Add(name + "=" + arg);
    }

    /// <summary>
    /// With $$ only doubled braces insert a value. The state's own loop setting has to win over
    /// TestPoseA, which is registered as looping; the case that expects a single event depends on
    /// that.
    /// </summary>
    static string Controller(bool loop, string events) => $$"""
        layers:
          - name: Base Layer
            default: A
            states:
              - name: A
                clip: TestPoseA
                loop: {{(loop ? "true" : "false")}}
                events: {{events}}
        """;

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void EventAtHalf_FiresOncePerLoop(bool loop, int expected)
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (go, _, _) = Character(Controller(loop, "[ { time: 0.5, function: Ping } ]"));
        var listener = go.AddComponent<Listener>();
        var all = go.AddComponent<CatchAll>();

        // The looping case is due at 0.5, 1.5 and 2.5 s, the other only at 0.5 s. Stopping at 3 s,
        // half a second from any event, keeps rounding in the summed steps from changing the
        // count.
        Steps(world, 150, 0.02f); // three loops of the 1 s clip

        Assert.Equal(expected, listener.Calls.Count);
        Assert.Equal(expected, all.Names.Count);
    }

    [Fact]
    public void Events_ReachMethodsByName_WithTheirArgument()
    {
        var events = "[ { time: 0.1, function: PlaySound, string: Step }, { time: 0.2, function: Burn, float: 1.5 },"
            + " { time: 0.3, function: Count, int: 4 }, { time: 0.4, function: Either, string: text },"
            + " { time: 0.45, function: Either, int: 7 }, { time: 0.5, function: Boom }, { time: 0.6, function: Ping } ]";
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (go, _, _) = Character(Controller(false, events));
        var listener = go.AddComponent<Listener>();

        // 0.8 s in all: past the last event at 0.6 and short of the clip's end at 1 s.
        Steps(world, 40, 0.02f);

        // Boom leaves no entry because it throws; Ping, due after it, proves that later events
        // still arrive.
        Assert.Equal(new[] { "PlaySound:Step", "Burn:1.5", "Count:4", "Either(string):text", "Either(int):7", "Ping" }, listener.Calls);
        Assert.Equal(1, world.ExceptionCount); // the throwing handler is reported, the rest still run
    }

    [Fact]
    public void ClipEvents_FireAlongsideStateEvents()
    {
        // The state in the YAML below lists no events, so the calls counted at the end can only
        // come from the clip. The clip is registered before Character parses the controller that
        // names it.
        var clip = new ProceduralClip("TestWithStep", 0.5f, true, 0, static (t, p) => p.Rotate(Probe, 0));
        clip.AddEvent(new AnimationEvent(0.25f, "Ping"));
        AnimationClips.Register(clip);
        var yaml = """
            layers:
              - name: Base Layer
                default: A
                states:
                  - { name: A, clip: TestWithStep }
            """;
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var (go, _, _) = Character(yaml);
        var listener = go.AddComponent<Listener>();
        Steps(world, 50, 0.02f); // two loops
        Assert.Equal(2, listener.Calls.Count);
    }
}
