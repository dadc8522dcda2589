/*
 * Feeds the scene loader broken YAML, runaway templates, unusable numbers and missing references,
 * and checks that each load is refused with a useful message. Most inputs are strings registered
 * in a ContentLibrary that has no folder; the tests about clashing template names and text
 * encoding write real files and build a second World over them. LoadFails holds the checks shared
 * by tests whose scene is called Bad. The tests of size and nesting also run a stopwatch, because
 * a correct error that arrives after exponential work would still be a failure. A few tests load
 * valid scenes, to show that the limits do not refuse good input.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Tests.Scenes;

/// <summary>Broken and hostile scene files fail with a load error naming file, line and column, in bounded time.</summary>
public class LoaderRobustnessTests : IDisposable
{
    /// <summary>
    /// Matches the file name, line and column that open an error's text, so a scene checked against
    /// it has to be registered as Bad.
    /// </summary>
    static readonly Regex Place = new(@"Bad\.yaml:\d+:\d+: ");

    readonly ContentLibrary content = new(null);
    readonly World world;

    public LoaderRobustnessTests()
    {
        // Makes the component classes of this test assembly known by name, so that "type: Sample"
        // in a scene resolves.
        content.Types.AddAssembly(typeof(Sample).Assembly);
        world = new World(content);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Loads the text as scene Bad, expects a refusal and returns the exception so that the caller
    /// can check its wording.
    /// </summary>
    SceneLoadException LoadFails(string yaml)
    {
        // Registering and loading are both inside the lambda, so the test holds whether the text
        // is refused when it is added or when it is loaded.
        var e = Assert.Throws<SceneLoadException>(() =>
        {
            content.AddSceneText("Bad", yaml);
            world.Scenes.LoadScene("Bad");
        });
        Assert.All(e.Errors, m => Assert.Matches(Place, m));
        // A refused load must leave no half-built scene behind.
        Assert.Null(world.Scenes.GetSceneByName("Bad"));
        return e;
    }

    /// <summary>
    /// Pairs of scene text and a fragment of the expected message. The last row opens 100,001
    /// brackets and closes none, so the depth limit has to stop the reader before it reaches the
    /// missing ends.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "objects:\n  - name: A\n    scale: [3, 2, 3\n    position: [0, 1, 0]\n", "left open" },
        { "objects:\n  - name: A\n    components:\n      - type: Sample\n        ? [a, b]\n        : 1\n", "plain name" },
        { "objects:\n  - name: A\n    components:\n      - type: Sample\n        OnFire:\n          - {target: A, call: Counter.Bump, [x]: 2}\n", "plain name" },
        { "objects:\n  - name: A\n    name: B\n", "Duplicate key" },
        { "objects:\n  - &a {name: A}\n  - *a\n", "not supported" },
        { "objects:\n  - name: A\n    components: [{type: Sample, Count: [1}]\n", "not valid YAML" },
        { "objects: [" + new string('[', 100_000) + "\n", "deeper than" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void MalformedYaml_FailsWithFileLineAndColumn(string yaml, string expected)
    {
        var e = LoadFails(yaml);
        // Passing the message to Assert.True prints the whole loader error when the fragment is
        // missing.
        Assert.True(e.Message.Contains(expected), e.Message);
    }

    /// <summary>Objects nested <paramref name="depth"/> deep, each the only child of the one before.</summary>
    static string NestedChildren(int depth)
    {
        // Depth 2 gives "- {name: N0, children: [{name: N1}]}". The first loop opens the objects,
        // the single brace closes the innermost one, and the second loop closes one list and one
        // object for each remaining level.
        var sb = new StringBuilder("objects:\n  - ");
        for (int i = 0; i < depth; i++) sb.Append("{name: N").Append(i).Append(i < depth - 1 ? ", children: [" : "");
        sb.Append('}');
        for (int i = 1; i < depth; i++) sb.Append("]}");
        return sb.Append('\n').ToString();
    }

    [Theory]
    [InlineData(5_000)]
    [InlineData(20_000)]
    public void DeepNesting_IsRefusedQuickly_WithTheLimitNamed(int depth)
    {
        // The time includes building the text as well as refusing it.
        var watch = Stopwatch.StartNew();
        var e = LoadFails(NestedChildren(depth));
        Assert.Contains($"deeper than {YamlText.MaxDepth}", e.Message);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"took {watch.Elapsed}");
    }

    [Fact]
    public void NestingUpToTheLimit_LoadsAndStaysCheap()
    {
        // Each object adds two YAML levels, its own map and its children list, except the last,
        // which has no list. With the outer map and list, depth d uses 2d + 1 levels. For a limit
        // of 100 this gives d = 49 and 99 levels, just inside.
        int depth = YamlText.MaxDepth / 2 - 1;
        content.AddSceneText("Deep", NestedChildren(depth));
        var watch = Stopwatch.StartNew();
        world.Scenes.LoadScene("Deep");
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"took {watch.Elapsed}");
        // Finding N0/N1/... down to the last name proves that the whole chain was built, not just
        // its top.
        var path = string.Join("/", Enumerable.Range(0, depth).Select(i => "N" + i));
        Assert.NotNull(GameObject.Find(path));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void TemplateThatIncludesItself_IsReportedOnce_AndNotExpanded(int copies)
    {
        // Every copy includes Loop again, so blind expansion with 10 copies would make 10, 100,
        // 1000 and so on at each level. The number of copies must change neither the time nor the
        // number of errors.
        var children = string.Concat(Enumerable.Range(0, copies).Select(i => $"    - template: Loop\n      name: Copy{i}\n"));
        content.AddTemplateText("Loop", "template: Loop\nobject:\n  name: Loop\n  children:\n" + children);
        content.AddSceneText("Bad", "objects:\n  - template: Loop\n");
        var watch = Stopwatch.StartNew();
        // LoadFails does not fit here, because the error is placed in Loop.yaml, where the include
        // is written, and not in Bad.yaml.
        var e = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadScene("Bad"));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2), $"took {watch.Elapsed}");
        var message = Assert.Single(e.Errors);
        Assert.Contains("\"Loop\" includes itself (Loop -> Loop)", message);
        Assert.Contains("Loop.yaml:", message);
    }

    [Fact]
    public void CycleThroughOtherTemplates_NamesEveryStep()
    {
        content.AddTemplateText("A", "template: A\nobject:\n  name: A\n  children:\n    - template: B\n");
        // B includes C twice, yet the test expects one error for each way into the cycle, so the
        // second C must not repeat the report.
        content.AddTemplateText("B", "template: B\nobject:\n  name: B\n  children:\n    - template: C\n    - template: C\n");
        content.AddTemplateText("C", "template: C\nobject:\n  name: C\n  children:\n    - template: A\n");
        // Entering the same ring at A and at B gives two different chains, each starting at the
        // template the scene names.
        content.AddSceneText("Bad", "objects:\n  - template: A\n  - template: B\n");
        var e = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadScene("Bad"));
        Assert.Contains(e.Errors, m => m.Contains("(A -> B -> C -> A)"));
        Assert.Contains(e.Errors, m => m.Contains("(B -> C -> A -> B)"));
        Assert.Equal(2, e.Errors.Count);
    }

    [Fact]
    public void TemplatesThatMultiply_StopAtTheObjectLimit()
    {
        // Ten copies of the level below, seven levels deep: ten million objects if nothing stopped it.
        for (int level = 0; level < 7; level++)
        {
            // L0 is a leaf, and each level above it holds ten copies of the one below. No template
            // includes itself, so cycle detection cannot stop this; only the object count can.
            var inner = level == 0 ? "" : "  children:\n" + string.Concat(Enumerable.Range(0, 10).Select(i => $"    - template: L{level - 1}\n      name: C{i}\n"));
            content.AddTemplateText("L" + level, $"template: L{level}\nobject:\n  name: L{level}\n" + inner);
        }
        content.AddSceneText("Bad", "objects:\n  - template: L6\n");
        var watch = Stopwatch.StartNew();
        var e = Assert.Throws<SceneLoadException>(() => world.Scenes.LoadScene("Bad"));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"took {watch.Elapsed}");
        // Assert.Single requires the build to stop at the first object over the limit, rather than
        // report each further one.
        Assert.Contains($"more than {SceneBuilder.MaxObjects} objects", Assert.Single(e.Errors));
    }

    /// <summary>
    /// Each row is the third line of a scene, with a fragment of its error. NaN and Infinity are
    /// read as numbers and then refused as not finite, while ".nan" is not read as a number at all.
    /// Zero is refused for scale as well as negative values.
    /// </summary>
    public static TheoryData<string, string> UnusableNumbers => new()
    {
        { "    scale: [1, -1, 1]", "'scale' -1 is outside" },
        { "    scale: [0, 1, 1]", "'scale' 0 is outside" },
        { "    position: [NaN, 0, 0]", "'position' NaN is not a finite number" },
        { "    position: [0, 1e30, 0]", "'position' 1E+30 is outside" },
        { "    components: [{type: Sample, Speed: Infinity}]", "Sample.Speed: Infinity is not a finite number" },
        { "    components: [{type: Sample, Speed: 1e30}]", "Sample.Speed: 1E+30 is outside" },
        { "    components: [{type: Sample, Offset: [0, NaN, 0]}]", "Sample.Offset: NaN is not a finite number" },
        { "    components: [{type: BoxCollider, Size: [1, -2, 1]}]", "BoxCollider.Size: -2 is outside 0 .. 10000" },
        { "    components: [{type: SphereCollider, Radius: 1e30}]", "SphereCollider.Radius: 1E+30 is outside" },
        { "    components: [{type: NavSurface, AgentRadius: -0.3}]", "NavSurface.AgentRadius: -0.3 is outside" },
        { "    components: [{type: Sample, Speed: .nan}]", "'.nan' is not a valid number" },
    };

    [Theory]
    [MemberData(nameof(UnusableNumbers))]
    public void NumbersTheEngineCannotUse_FailTheLoad_NamingTheField(string line, string expected)
    {
        // The row's text goes under object Thing with its own four-space indent, so a new row must
        // keep that indent to stay valid YAML.
        var e = LoadFails("objects:\n  - name: Thing\n" + line + "\n");
        Assert.True(Assert.Single(e.Errors).Contains(expected), e.Message);
    }

    [Fact]
    public void TwoTemplatesWithOneName_FailTheLoad_NamingBothFiles_WhileOthersStillLoad()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("scenes"));
        Directory.CreateDirectory(folder.File("templates/yard"));
        File.WriteAllText(folder.File("templates/Crate.yaml"), "template: Crate\nobject:\n  name: Crate\n");
        // The two Crate files differ in folder but declare the same template name, and it is the
        // declared name that clashes.
        File.WriteAllText(folder.File("templates/yard/Crate.yaml"), "template: Crate\nobject:\n  name: Crate\n  position: [0, 1, 0]\n");
        File.WriteAllText(folder.File("templates/Barrel.yaml"), "template: Barrel\nobject:\n  name: Barrel\n");
        File.WriteAllText(folder.File("scenes/Yard.yaml"), "objects:\n  - {template: Crate, name: Box}\n");
        File.WriteAllText(folder.File("scenes/Shed.yaml"), "objects:\n  - {template: Barrel, name: Keg}\n");
        // This test needs a World over a real folder, so the shared one is closed first. The
        // class's Dispose runs again after the test, so World.Dispose has to accept a second call.
        world.Dispose();
        using var w = new World(new ContentLibrary(folder.Path));

        var e = Assert.Throws<SceneLoadException>(() => w.Scenes.LoadScene("Yard"));
        Assert.Contains("Two templates are named \"Crate\" (Crate.yaml and yard/Crate.yaml)", string.Join("\n", e.Errors));
        // Shed uses only Barrel, so the clash over Crate must not block it, even in the same
        // library.
        w.Scenes.LoadScene("Shed");
        Assert.NotNull(w.Scenes.ActiveScene!.RootObjects.Single(o => o.Name == "Keg"));
    }

    [Fact]
    public void FileThatIsNotUtf8_IsRefusedWithTheLineWhereItBreaks()
    {
        var root = Path.Combine(Path.GetTempPath(), "pawhouse-utf8-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        try
        {
            // 0xE9 begins a three-byte sequence in UTF-8, but a line break follows it, so the
            // bytes cannot be decoded. They are written raw because a string would be encoded
            // correctly.
            var bytes = Encoding.UTF8.GetBytes("objects:\n  - name: Caf").Concat(new byte[] { 0xE9, (byte)'\n' }).ToArray();
            File.WriteAllBytes(Path.Combine(root, "scenes", "Bad.yaml"), bytes);
            world.Dispose();
            using var w = new World(new ContentLibrary(root));
            var e = Assert.Throws<SceneLoadException>(() => w.Scenes.LoadScene("Bad"));
            Assert.Matches(@"Bad\.yaml:2:14: the file is not UTF-8", Assert.Single(e.Errors));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Covers a field left out, an empty list and an explicit null; all three count as not set.
    /// </summary>
    [Theory]
    [InlineData("Targets: [{ref: \"Thing\"}]", "required field 'Counter' is not set")]
    [InlineData("Counter: {ref: \"Thing\"}", "required field 'Targets' is not set")]
    [InlineData("Counter: {ref: \"Thing\"}, Targets: []", "required field 'Targets' is not set")]
    [InlineData("Counter: null, Targets: [{ref: \"Thing\"}]", "required field 'Counter' is not set")]
    public void MissingRequiredReference_FailsTheLoad_NamingFileObjectAndField(string fields, string expected)
    {
        var e = LoadFails($"objects:\n  - name: Thing\n    components: [{{type: Counter}}]\n  - name: Hub\n    components:\n      - {{type: Wired, {fields}}}\n");
        var message = Assert.Single(e.Errors);
        // The line of the component, at the field when the file writes it (empty or null), else at the component.
        Assert.Matches(@"^<memory>/Bad\.yaml:6:\d+: object 'Hub', Wired: ", message);
        Assert.EndsWith(expected, message);
    }

    [Fact]
    public void RequiredReferences_WhenSet_Load()
    {
        // Optional is left out on purpose: only the fields marked Required may stop a load.
        content.AddSceneText("Good", "objects:\n  - name: Thing\n    components: [{type: Counter}]\n  - name: Hub\n    components: [{type: Wired, Counter: {ref: \"Thing\"}, Targets: [{ref: \"Thing\"}]}]\n");
        world.Scenes.LoadScene("Good");
        Assert.NotNull(GameObject.Find("Hub")!.GetComponent<Wired>()!.Counter);
    }
}
