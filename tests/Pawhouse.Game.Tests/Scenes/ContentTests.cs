/*
 * Runs each shipped scene and template in its own world for one frame, so a new content item gets
 * a test case without any change here. Loading shows errors in the data, and the frame shows
 * errors raised when components first run.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tests.Scenes;

/// <summary>Every scene and template shipped in content/ loads without a single error.</summary>
public class ContentTests
{
    static ContentLibrary Content() => ShippedContent.Create();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in Content().SceneNames) data.Add(s);
        return data;
    }

    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var t in Content().TemplateNames) data.Add(t);
        // xUnit fails a theory that has no rows, so an empty row stands in, and the test returns
        // at once for it.
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void ShippedScene_LoadsAndRunsAFrame(string scene)
    {
        using var world = new World(Content());
        world.Scenes.LoadScene(scene);
        world.Step(1f / 60);
        // Errors inside the step are counted by the world, so the count has to be checked as well.
        Assert.Equal(0, world.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void ShippedTemplate_Instantiates(string template)
    {
        if (template.Length == 0) return;
        using var world = new World(Content());
        world.Scenes.CreateScene("Probe");
        var go = world.Scenes.Instantiate(template);
        world.Step(1f / 60);
        Assert.Equal(template, go.TemplateName);
        Assert.Equal(0, world.ExceptionCount);
    }
}
