/*
 * Guards agreements between code and content that the compiler cannot see: layer numbers, tasks
 * that could never be completed, and a settings key. Each test creates the shipped content afresh,
 * so the bad scene added in one does not reach the others.
 */
using System.Reflection;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tests.Scenes;

/// <summary>Rules the game's content must keep that its field types cannot say.</summary>
public class ContentRulesTests
{
    static ContentLibrary Content() => ShippedContent.Create();

    [Fact]
    public void GameLayers_MatchTheNamesInTheLayerFile()
    {
        var table = Content().Layers;
        // Reads the constants by reflection, so a new layer is checked without touching this test.
        foreach (var f in typeof(GameLayers).GetFields(BindingFlags.Public | BindingFlags.Static))
            Assert.Equal(f.Name, table.LayerToName((int)f.GetValue(null)!));
        // The equal counts catch a layer that is named in the content but has no constant.
        Assert.Equal(typeof(GameLayers).GetFields().Length, table.Named().Count() - 3); // the engine's own three besides
    }

    /// <summary>
    /// Each row breaks one rule and leaves the other intact, so exactly one error is expected.
    /// </summary>
    [Theory]
    [InlineData("TaskID: [], TotalCount: 1", "needs at least one TaskID")]
    [InlineData("TaskID: [1], TotalCount: 0", "needs a TotalCount of 1 or more")]
    public void TaskThatCanNeverCount_FailsTheLoad(string fields, string expected)
    {
        var content = Content();
        // With two dollar signs only doubled braces are filled in, which leaves YAML's single
        // braces as text.
        content.AddSceneText("Bad", $$"""
            objects:
              - name: List
                components:
                  - type: GuideTaskController
                    Tasks:
                      - {Description: "Task Visit Kitchen", {{fields}}}
            """);
        using var world = new World(content);
        var e = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadScene("Bad"));
        var message = Assert.Single(e.Errors);
        // The error must lead an editor to the line, column, object and list entry.
        Assert.Matches(@"Bad\.yaml:\d+:\d+: object 'List', GuideTaskController: Tasks\[0\]", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void PetsController_ReadsTheLookSensitivity_UnderTheGamesKey()
    {
        using var world = new World(Content());
        world.Scenes.CreateScene("Probe");
        var pet = world.Scenes.Instantiate("PetCharacter");
        world.Step(1f / 60);
        // The key is compared letter by letter, so its spelling is part of the contract.
        Assert.Equal("Senstivity", pet.GetComponent<Engine.Controllers.FirstPersonController>()!.SensitivityKey);
    }
}
