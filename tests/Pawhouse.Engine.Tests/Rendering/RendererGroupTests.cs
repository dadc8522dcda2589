/*
 * Checks that a RendererGroup on a parent switches the mesh renderers on that object and below it,
 * and leaves others alone. The test builds a three-level pet and a separate sofa, hides the pet
 * through the group and then shows it again, stepping the world after each change. Both the
 * Enabled flags and the list of active renderers are inspected.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Engine.Tests.Rendering;

public class RendererGroupTests : IDisposable
{
    readonly World world = new();

    public RendererGroupTests() => world.Scenes.CreateScene("Test");

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Scans the shared active list by reference, so another renderer with equal content can't pass
    /// for this one.
    /// </summary>
    static bool IsDrawn(MeshRenderer r)
    {
        for (int i = 0; i < MeshRenderer.Active.Count; i++) if (ReferenceEquals(MeshRenderer.Active[i], r)) return true;
        return false;
    }

    [Fact]
    public void RendererGroup_SwitchesEveryRendererUnderIt_IncludingInactiveParts()
    {
        var pet = new GameObject("Pet");
        var body = pet.AddComponent<MeshRenderer>();
        var head = new GameObject("Head");
        head.Transform.SetParent(pet.Transform);
        var headMesh = head.AddComponent<MeshRenderer>();
        var tail = new GameObject("Tail");
        tail.Transform.SetParent(head.Transform);
        var tailMesh = tail.AddComponent<MeshRenderer>();
        var bystander = new GameObject("Sofa").AddComponent<MeshRenderer>();
        var group = pet.AddComponent<RendererGroup>();
        world.Step(0.02f);
        // The tail is switched off before the group hides anything, so the group has to reach
        // renderers on inactive objects too.
        tail.SetActive(false);

        group.SetVisible(false);
        world.Step(0.02f);
        Assert.False(body.Enabled);
        Assert.False(headMesh.Enabled);
        Assert.False(tailMesh.Enabled);
        Assert.True(bystander.Enabled);
        Assert.False(IsDrawn(body));

        // Showing again goes through the group's own Enabled flag instead of SetVisible, so both
        // ways in must drive the renderers.
        group.Enabled = true;
        world.Step(0.02f);
        Assert.True(body.Enabled);
        Assert.True(headMesh.Enabled);
        Assert.True(tailMesh.Enabled);
        Assert.True(IsDrawn(body));
    }
}
