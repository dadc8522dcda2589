using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

/// <summary>The shorthands a designer writes in place of numbers and repeated blocks.</summary>
public class DesignerFormatTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "pawhouse-format-" + Guid.NewGuid().ToString("N"));
    World? world;

    public DesignerFormatTests() => Directory.CreateDirectory(Path.Combine(root, "scenes"));

    public void Dispose()
    {
        world?.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>A content folder with a layer file and one scene, loaded.</summary>
    World Load(string scene, string layers = "layers:\n  8: Item\n  20: Pet\n  21: PetHead\n")
    {
        File.WriteAllText(Path.Combine(root, LayerTable.FileName), layers);
        File.WriteAllText(Path.Combine(root, "scenes", "S.yaml"), scene);
        var content = new ContentLibrary(root);
        content.Types.AddAssembly(typeof(Sample).Assembly);
        world = new World(content);
        world.Scenes.LoadScene("S");
        return world;
    }

    [Theory]
    [InlineData("[Default, Pet, UI]", (1 << 0) | (1 << 20) | (1 << 5))]
    [InlineData("[]", 0)]
    [InlineData("{except: [PetHead]}", ~(1 << 21))]
    [InlineData("{except: [Ignore Raycast, Item]}", ~((1 << 2) | (1 << 8)))]
    [InlineData("-2097153", -2097153)]
    public void LayerMask_IsReadFromNames_OrAsANumber(string written, int expected)
    {
        Load($"objects:\n  - name: A\n    layer: Pet\n    components: [{{type: Sample, Mask: {written}}}]\n");
        var a = GameObject.Find("A")!;
        Assert.Equal(expected, a.GetComponent<Sample>()!.Mask);
        Assert.Equal(20, a.Layer);
        Assert.Equal(20, Layers.NameToLayer("Pet"));
    }

    [Fact]
    public void UnknownLayerName_FailsTheLoad_ListingTheKnownOnes()
    {
        var e = Assert.Throws<SceneLoadException>(() => Load("objects:\n  - name: A\n    components: [{type: Sample, Mask: [Default, Cat]}]\n"));
        var message = Assert.Single(e.Errors);
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(message, @"S\.yaml:3:\d+: object 'A', Sample\.Mask: unknown layer 'Cat' \(known: Default, Ignore Raycast, UI, Item, Pet, PetHead\)"), message);
    }

    [Theory]
    [InlineData("layers:\n  40: Far\n", "layers.yaml:2:3: '40' is not a layer number")]
    [InlineData("layers:\n  5: Menus\n", "layer 5 is the engine's \"UI\"")]
    [InlineData("layers:\n  8: Pet\n  9: Pet\n", "\"Pet\" already names layer 8")]
    [InlineData("layers: [Pet]\n", "expected 'layers:'")]
    public void BrokenLayerFile_FailsEverySceneLoad_NamingTheFile(string layers, string expected)
    {
        var e = Assert.Throws<SceneLoadException>(() => Load("objects: []\n", layers));
        Assert.Contains(e.Errors, m => m.Contains(expected));
    }
}
