using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.Rendering;

/// <summary>The scene's directional light; it shines along its transform's +Z.</summary>
public class Light : Component, IRenderListItem
{
    /// <summary>The current world's enabled lights.</summary>
    public static RenderList<Light> Active => RenderLists.Current.Lights;

    public Color Color = new(1f, 0.97f, 0.9f);
    public float Intensity = 1f;
    /// <summary>Ambient used when the scene has no <see cref="RenderSettings"/>.</summary>
    public Color Ambient = new(0.45f, 0.48f, 0.55f);
    public bool Shadows = true;
    /// <summary>0 = shadows invisible, 1 = only ambient light in shadow.</summary>
    public float ShadowStrength = 0.75f;

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    /// <summary>The first live light, or null.</summary>
    public static Light? Main { get { var a = Active; return a.Count > 0 ? a[0] : null; } }

    protected override void OnEnable() => RenderLists.Of(this).Lights.Add(this);
    protected override void OnDisable() => RenderLists.Of(this).Lights.Remove(this);
}
