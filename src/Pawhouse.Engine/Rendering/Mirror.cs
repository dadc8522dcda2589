using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Turns the <see cref="MeshRenderer"/> on the same object into a flat mirror: its front face (the object's
/// +Z side) shows the scene reflected in it, the pet's own body included. The nearest mirror in view
/// reflects each frame; others show their tint.
/// </summary>
public class Mirror : Component, IRenderListItem
{
    public static RenderList<Mirror> Active => RenderLists.Current.Mirrors;

    /// <summary>Bit per layer seen in the mirror; every layer by default, so layers the main camera skips still show.</summary>
    [LayerMaskField] public int CullingMask = -1;
    /// <summary>Multiplies the reflected picture (silvered glass is never quite white).</summary>
    public Color Tint = new(0.9f, 0.94f, 0.96f);

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    /// <summary>The surface this mirror reflects on, or null when the object has no renderer.</summary>
    public MeshRenderer? Surface { get; private set; }

    /// <summary>True when the mirror reflects objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    protected override void OnEnable()
    {
        Surface = GameObject.GetComponent<MeshRenderer>();
        if (Surface != null) Surface.SetMirror(this);
        RenderLists.Of(this).Mirrors.Add(this);
    }

    protected override void OnDisable()
    {
        RenderLists.Of(this).Mirrors.Remove(this);
        Surface?.SetMirror(null);
    }
}
