using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Shows or hides a whole model built from many primitives (a pet, a human) with one switch: while this
/// component is enabled every <see cref="MeshRenderer"/> under its object is enabled, and disabling it
/// disables them all. Renderers added to the model later follow at the next switch.
/// </summary>
public class RendererGroup : Component
{
    readonly List<MeshRenderer> found = new();

    /// <summary>Bindable: the same as setting <see cref="Component.Enabled"/>.</summary>
    [Bindable]
    public void SetVisible(bool visible) => Enabled = visible;

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    void Apply(bool visible)
    {
        found.Clear();
        // Inactive parts too, so a limb switched off now is still hidden when it comes back.
        GameObject.GetComponentsInChildren(true, found);
        for (int i = 0; i < found.Count; i++) found[i].Enabled = visible;
        found.Clear();
    }
}
