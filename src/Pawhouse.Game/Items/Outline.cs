using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Items;

/// <summary>
/// The outline drawn round an interactable under the crosshair: while enabled, every mesh of the
/// object and its children is drawn with the renderer's highlight rim (colour and width from the
/// scene's render settings; <see cref="OutlineColor"/> and <see cref="OutlineWidth"/> are what the
/// item asked for).
/// </summary>
public sealed class Outline : Component
{
    public Color OutlineColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public float OutlineWidth = 4f;
    /// <summary>Only the parts that can be seen get a rim (the renderer draws no hidden edges).</summary>
    public bool VisibleOnly = true;

    readonly List<MeshRenderer> renderers = new();

    /// <summary>The object's outline (added when missing), in the highlight yellow and switched off until the thing is looked at.</summary>
    public static Outline AttachHidden(GameObject go)
    {
        var outline = go.GetComponent<Outline>() ?? go.AddComponent<Outline>();
        outline.OutlineColor = new(1f, 0.92156863f, 0.015686275f, 1f);
        outline.OutlineWidth = 4f;
        outline.VisibleOnly = true;
        outline.Enabled = false;
        return outline;
    }

    protected override void Awake() => Collect();

    /// <summary>Looks again for the meshes to outline (after the object's children changed).</summary>
    public void Collect()
    {
        renderers.Clear();
        Gather(Transform);
    }

    void Gather(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r) renderers.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i));
    }

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    void Apply(bool on)
    {
        for (int i = 0; i < renderers.Count; i++)
            if (renderers[i] != null) renderers[i].SetHighlight(on);
    }
}
