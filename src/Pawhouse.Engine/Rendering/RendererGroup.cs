using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Rendering;

/// <summary>Shows or hides every mesh renderer under its object at once (a character's whole body).</summary>
public sealed class RendererGroup : Component
{
    readonly List<MeshRenderer> renderers = new();

    protected override void OnEnable() => SetVisible(true);
    protected override void OnDisable() => SetVisible(false);

    [Events.Bindable]
    public void SetVisible(bool visible)
    {
        renderers.Clear();
        GameObject.GetComponentsInChildren(true, renderers);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = visible;
    }
}
