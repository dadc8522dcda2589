using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Rendering;

/// <summary>
/// Scene-wide look: hemisphere ambient (sky colour from above, ground colour from below), distance fog,
/// the outline colour of highlighted objects and the x-ray view that shows chosen layers through walls.
/// </summary>
public class RenderSettings : Component, IRenderListItem
{
    /// <summary>The current world's enabled looks.</summary>
    public static RenderList<RenderSettings> Active => RenderLists.Current.Looks;

    /// <summary>Multiplies the lit scene before the tone curve; 1 keeps a mid colour under full sun close to itself.</summary>
    public const float DefaultExposure = 1f;

    // Ambient colours are display values; lighting squares them into linear light, so these read dimmer
    // than they look and leave the sun room to model the shapes.
    public Color AmbientSky = new(0.5f, 0.55f, 0.66f);
    public Color AmbientGround = new(0.32f, 0.28f, 0.26f);
    public float Exposure = DefaultExposure;
    public bool Fog;
    public Color FogColor = new(0.75f, 0.82f, 0.9f);
    /// <summary>Metres from the camera where fog begins and where it is total.</summary>
    public float FogStart = 25f;
    public float FogEnd = 80f;
    public Color HighlightColor = new(1f, 0.85f, 0.2f);
    /// <summary>Outline thickness in metres.</summary>
    public float HighlightWidth = 0.025f;
    /// <summary>Metres around the camera that receive directional shadows.</summary>
    public float ShadowDistance = 30f;
    /// <summary>How much the baked ambient occlusion of static geometry darkens ambient light: 0 none, 1 full.</summary>
    public float AmbientOcclusion = 0.85f;
    /// <summary>Bit per layer that casts shadows, also layers no camera draws (the pet's own body in first person).</summary>
    public int ShadowLayers = -1;
    public bool XRay;
    /// <summary>Bit per layer shown by the x-ray view.</summary>
    [LayerMaskField] public int XRayMask;
    public Color XRayColor = new(1f, 0.55f, 0.15f, 0.6f);

    int IRenderListItem.RenderListSlot { get; set; } = -1;

    /// <summary>The first live settings object, or null (the renderer then uses defaults).</summary>
    public static RenderSettings? Current { get { var a = Active; return a.Count > 0 ? a[0] : null; } }

    /// <summary>Bindable: switches the x-ray view.</summary>
    public void SetXRay(bool on) => XRay = on;

    protected override void OnEnable() => RenderLists.Of(this).Looks.Add(this);
    protected override void OnDisable() => RenderLists.Of(this).Looks.Remove(this);
}
