/*
 * Loads controllers by name and checks them at two levels. The data-driven tests compare
 * parameters and states with the lists in Controllers, and load each name found in the content
 * folder. The last test runs the human controller on a built character and follows its speed and
 * state changes. The loading tests clear the controller cache first, so an earlier test's copy
 * does not stand in for a fresh load.
 */
using Pawhouse.Engine.Animation;
using Pawhouse.Game.Animation;
using Pawhouse.Game.Characters;
using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Tests.Animation;

/// <summary>The controller files the game ships hold every name the game's code plays or sets.</summary>
public class ShippedControllerTests
{
    /// <summary>
    /// Each row holds the controller's name, its parameters as "Name:Type", the states of layer 0
    /// and the states of layer 1. An empty last array means layer 1 is not looked at.
    /// </summary>
    public static TheoryData<string, string[], string[], string[]> Controllers => new()
    {
        {
            "Human",
            new[] { "Walk:Float", "Sit:Bool", "State:Int", "Stun:Bool", "ActionPerform:Bool", "DamageReceiving:Bool" },
            new[] { "Locomotion", "Idle", "Sit", "StandUp", "Fall", "Fall Up", "Fall Down", "Shock", "KnockDown", "Bee", "Angry",
                    "Happy", "Punched", "HeadHit", "BodyHit", "Dragged", "Catch", "Shoot", "Stun" },
            new[] { "None", "HoldPan", "Attack", "Swat" }
        },
        {
            "Pet",
            new[] { "Walk:Float", "Grounded:Bool", "Sit:Bool", "Sleep:Bool", "Jump:Trigger", "Grab:Trigger", "Happy:Trigger" },
            new[] { "Locomotion", "Idle", "Sit", "Sleep", "Jump", "Fall", "Grab", "Happy" },
            Array.Empty<string>()
        },
        {
            "Chest",
            Array.Empty<string>(),
            new[] { "Closed", "Open", "Close" },
            Array.Empty<string>()
        },
        {
            "HouseCat",
            new[] { "Walk:Bool", "Confused:Bool" },
            new[] { "Idle", "Walk", "Confused" },
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void ShippedController_HasEveryParameterAndState(string name, string[] parameters, string[] baseStates, string[] upperStates)
    {
        AnimatorControllers.ClearCache();
        var c = AnimatorControllers.Load(name, null);
        foreach (var p in parameters)
        {
            // "Walk:Float" splits into the name to find and the type to compare. A type that is
            // not an enum member makes Enum.Parse throw, which also fails the test.
            var parts = p.Split(':');
            int i = c.FindParameter(parts[0]);
            Assert.True(i >= 0, $"{name} lacks parameter {parts[0]}");
            Assert.Equal(Enum.Parse<AnimatorControllerParameterType>(parts[1]), c.Parameters[i].Type);
        }
        foreach (var s in baseStates) Assert.True(c.Layers[0].FindState(s) >= 0, $"{name} lacks state {s}");
        if (upperStates.Length > 0)
            foreach (var s in upperStates) Assert.True(c.Layers[1].FindState(s) >= 0, $"{name} lacks layer-1 state {s}");
    }

    public static TheoryData<string> EveryFile
    {
        // Climbs from the test's output folder until a folder holds Pawhouse.sln, then lists the
        // controllers in the content folder beside it. If no parent has the solution file, the
        // list is empty.
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Pawhouse.sln"))) return new(AnimatorControllers.Names(Path.Combine(d.FullName, "content")));
            return new();
        }
    }

    [Theory]
    [MemberData(nameof(EveryFile))]
    public void EveryControllerFile_Loads(string name)
    {
        AnimatorControllers.ClearCache();
        Assert.NotEmpty(AnimatorControllers.Load(name, null).Layers);
    }

    [Fact]
    public void HumanController_WalksAndRuns_AtTheSpeedWalkSelects()
    {
        using var world = new World();
        world.Scenes.CreateScene("Test");
        var go = new GameObject("Granny");
        CharacterBuilder.BuildHuman(go, HumanLook.Granny());
        var anim = go.AddComponent<Animator>();
        anim.Controller = "Human";
        anim.SetFloat("Walk", 0.5f);
        world.Step(0.02f);
        // The last argument compares to three decimal places. Walk is set here without damping, so
        // a single step is enough for the new speed to show.
        Assert.Equal(HumanClips.WalkSpeed, anim.ForwardSpeed, 3);
        anim.SetFloat("Walk", 1f);
        world.Step(0.02f);
        Assert.Equal(HumanClips.RunSpeed, anim.ForwardSpeed, 3);

        // The sit round trip: Sit, then stand up and back to locomotion.
        anim.SetFloat("Walk", 0);
        anim.SetBool("Sit", true);
        // Thirty steps make 0.6 s for sitting down. The 80 steps further on give 1.6 s for
        // standing up and returning to locomotion.
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Sit"));
        anim.SetBool("Sit", false);
        for (int i = 0; i < 80; i++) world.Step(0.02f);
        Assert.True(anim.GetCurrentStateInfo(0).IsName("Locomotion"));
        Assert.Equal(0, world.ExceptionCount);
    }
}
