/*
 * Covers the short forms allowed in scene files: layer names and masks, anchor presets, inherited
 * canvas layers and named numbers. Every test writes text files into a temporary content folder,
 * loads them through Load, and then inspects the objects or the errors of the SceneLoadException.
 * The constructor makes the folder and Dispose removes it along with the last world loaded. Error
 * texts are checked closely, since they must tell a designer where the mistake is and which names
 * are valid.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

/// <summary>The shorthands a designer writes in place of numbers and repeated blocks.</summary>
public class DesignerFormatTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps tests that run at the same time out of each other's
    /// files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "pawhouse-format-" + Guid.NewGuid().ToString("N"));
    World? world;

    public DesignerFormatTests() => Directory.CreateDirectory(Path.Combine(root, "scenes"));

    public void Dispose()
    {
        // The world goes first, before its content folder is deleted; it is null if no load got as
        // far as creating one.
        world?.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>A content folder with a layer file and one scene, loaded.</summary>
    World Load(string scene, string layers = "layers:\n  8: Item\n  20: Pet\n  21: PetHead\n")
    {
        File.WriteAllText(Path.Combine(root, LayerTable.FileName), layers);
        File.WriteAllText(Path.Combine(root, "scenes", "S.yaml"), scene);
        var content = new ContentLibrary(root);
        // Lets scene text name Sample, which is found through the assembly that defines it.
        content.Types.AddAssembly(typeof(Sample).Assembly);
        // Stored before the scene is loaded, so Dispose can still clean up when LoadScene throws.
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
        // Names are combined as bits: Default, Pet and UI give 1 + 1048576 + 32. The plain number
        // -2097153 is the same mask as everything except PetHead, since it equals ~(1 << 21).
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
        // The scene itself is empty and valid, so any error has to come from the layer file.
        var e = Assert.Throws<SceneLoadException>(() => Load("objects: []\n", layers));
        Assert.Contains(e.Errors, m => m.Contains(expected));
    }

    [Theory]
    [InlineData("anchor: top-left, pivot: top, at: [40, -40], size: [300, 96]", 0, 1, 0, 1, 0.5f, 1, 40, -40, 300, 96)]
    [InlineData("anchor: stretch", 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0)]
    [InlineData("anchor: stretch, size: [-120, 0], pivot: [0, 0.5]", 0, 0, 1, 1, 0, 0.5f, 0, 0, -120, 0)]
    [InlineData("anchor: top-stretch, size: [0, 80]", 0, 1, 1, 1, 0.5f, 0.5f, 0, 0, 0, 80)]
    [InlineData("anchor: bottom-right, components: [{type: RectTransform, AnchorMax: [1, 1]}]", 1, 0, 1, 1, 0.5f, 0.5f, 0, 0, 100, 100)]
    public void AnchorPreset_SetsTheRectangle_AndFieldsOnTheComponentWin(string written,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float atX, float atY, float w, float h)
    {
        Load($"objects:\n  - {{name: A, {written}}}\n");
        var r = GameObject.Find("A")!.GetComponent<Engine.UI.RectTransform>()!;
        // A top-left preset puts both anchors at (0, 1). In the last case bottom-right gives (1,
        // 0) for both, then the component's own AnchorMax replaces just the second with (1, 1).
        Assert.Equal((minX, minY, maxX, maxY), (r.AnchorMin.X, r.AnchorMin.Y, r.AnchorMax.X, r.AnchorMax.Y));
        Assert.Equal((pivotX, pivotY), (r.Pivot.X, r.Pivot.Y));
        // When no size is written, a stretched rectangle gets 0 by 0, whereas one anchored to a
        // corner keeps 100 by 100.
        Assert.Equal((atX, atY, w, h), (r.AnchoredPosition.X, r.AnchoredPosition.Y, r.SizeDelta.X, r.SizeDelta.Y));
    }

    [Theory]
    [InlineData("anchor: middle", "unknown anchor 'middle'")]
    [InlineData("pivot: stretch", "unknown pivot 'stretch'")]
    [InlineData("size: [1, NaN]", "SizeDelta: NaN is not a finite number")]
    public void BadRectangleShorthand_FailsTheLoad(string written, string expected)
    {
        var e = Assert.Throws<SceneLoadException>(() => Load($"objects:\n  - {{name: A, {written}}}\n"));
        // Exactly one error is expected, so a bad shorthand must not set off follow-up errors.
        Assert.True(Assert.Single(e.Errors).Contains(expected), e.Message);
    }

    [Fact]
    public void ChildrenOfACanvas_TakeItsLayer_UnlessTheyNameTheirOwn()
    {
        Load("""
            objects:
              - name: Hud
                layer: UI
                components: [{type: Canvas}]
                children:
                  - name: Panel
                    children:
                      - name: Label
                  - name: Model
                    layer: Pet
                    children:
                      - name: Part
              - name: World
                children:
                  - name: Thing
            """);
        Assert.Equal(5, GameObject.Find("Hud/Panel")!.Layer);
        // The layer passes down through Panel, which names none, to its own child.
        Assert.Equal(5, GameObject.Find("Hud/Panel/Label")!.Layer);
        // Part takes its layer from Model, the nearest ancestor that names one, and not from the
        // canvas.
        Assert.Equal(20, GameObject.Find("Hud/Model/Part")!.Layer);
        // World has no canvas, so its child keeps the default layer.
        Assert.Equal(0, GameObject.Find("World/Thing")!.Layer);
    }

    [Fact]
    public void NamedNumbers_ComeFromTheScenesSectionAndTheSharedOne()
    {
        Directory.CreateDirectory(Path.Combine(root, NumberTable.Folder));
        // The file's name becomes the table's name in error messages. Inside, the section named
        // after the scene and the shared one apply to scene S, while Other does not.
        File.WriteAllText(Path.Combine(root, NumberTable.Folder, "Msg.yaml"), "shared:\n  Stunned: 21\nS:\n  VisitKitchen: 1\nOther:\n  VisitGarden: 3\n");
        Load("objects:\n  - name: A\n    components: [{type: Sample, Message: VisitKitchen, Messages: [Stunned, 7, VisitKitchen]}]\n");
        var s = GameObject.Find("A")!.GetComponent<Sample>()!;
        Assert.Equal(1, s.Message);
        // Names and plain numbers may be mixed in one list: Stunned is 21 from the shared section,
        // 7 is literal, and VisitKitchen is 1 from the scene's own.
        Assert.Equal(new[] { 21, 7, 1 }, s.Messages);

        // The next Load overwrites the world field, so this one must be disposed now or Dispose
        // would never reach it.
        world!.Dispose();
        var e = Assert.Throws<SceneLoadException>(() => Load("objects:\n  - name: A\n    components: [{type: Sample, Message: VisitGarden}]\n"));
        // VisitGarden exists, but under another scene's section, so it counts as unknown here; the
        // list names the scene's own entries before the shared ones.
        Assert.True(Assert.Single(e.Errors).Contains("unknown Msg 'VisitGarden' for scene \"S\" (known: VisitKitchen, Stunned)"), e.Message);
    }
}
