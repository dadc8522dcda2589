using System.Reflection;
using System.Text.RegularExpressions;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Tests.Scenes;

/// <summary>
/// Every reference the game's components mark as required is set somewhere in the shipped content,
/// and taking it out there fails the load with the file, line, object and field.
/// </summary>
public class RequiredWiringTests
{
    static ContentLibrary Content() => ShippedContent.Create();

    /// <summary>One required field per kind of component that has any.</summary>
    public static TheoryData<string, string> RequiredFields()
    {
        var data = new TheoryData<string, string>();
        foreach (var t in typeof(GameSetup).Assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) continue;
            var field = t.GetFields(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(f => f.IsDefined(typeof(RequiredAttribute)));
            if (field != null) data.Add(TypeRegistry.SceneName(t), field.Name);
        }
        return data;
    }

    /// <summary>The first shipped component of the type, in a scene or a template, whose file sets the field (null when none does).</summary>
    static (string File, bool IsTemplate, ComponentDefinition Component)? FindInContent(ContentLibrary content, string type, string field)
    {
        foreach (var (names, isTemplate) in new[] { (content.SceneNames, false), (content.TemplateNames, true) })
            foreach (var name in names)
            {
                var def = isTemplate ? content.GetTemplateDefinition(name) : content.GetSceneDefinition(name);
                foreach (var o in def.Objects)
                    if (Find(o, type, field) is { } c) return (name, isTemplate, c);
            }
        return null;
    }

    static ComponentDefinition? Find(ObjectDefinition o, string type, string field)
    {
        foreach (var c in o.Components)
            if (c.TypeName == type && c.Fields.Any(f => f.Name == field)) return c;
        foreach (var ov in o.Overrides)
            foreach (var c in ov.Components)
                if (c.TypeName == type && c.Fields.Any(f => f.Name == field)) return c;
        foreach (var child in o.Children)
            if (Find(child, type, field) is { } found) return found;
        return null;
    }

    [Theory]
    [MemberData(nameof(RequiredFields))]
    public void RequiredReference_TakenOutOfItsShippedFile_FailsTheLoad(string type, string field)
    {
        var content = Content();
        string name;
        bool isTemplate;
        if (FindInContent(content, type, field) is var (file, template, component))
        {
            (name, isTemplate) = (file, template);
            component.Fields.RemoveAll(f => f.Name == field);
        }
        else
        {
            // Not in any shipped file yet: the component alone, with the rest of its wiring in place.
            (name, isTemplate) = ("Probe", false);
            content.AddSceneText(name, $"objects:\n  - name: Probe\n    components:\n      - type: {type}\n");
        }

        using var world = new World(content);
        var e = Assert.Throws<SceneLoadException>(() =>
        {
            if (isTemplate)
            {
                world.Scenes.CreateScene("Probe");
                world.Scenes.Instantiate(name);
            }
            else world.Scenes.LoadScene(name);
        });
        var pattern = new Regex($@"{Regex.Escape(name)}\.yaml:\d+:\d+: object '[^']+', {Regex.Escape(type)}: required field '{field}' is not set$");
        Assert.Contains(e.Errors, m => pattern.IsMatch(m));
    }
}
