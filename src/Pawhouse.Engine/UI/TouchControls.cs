using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Shows its layer of on-screen controls (stick and buttons) only for a player on a touch screen
/// or a pen: it hides once keyboard or mouse input is seen and comes back when touch input
/// arrives. The store key "TouchControls" forces it: "On" always shows it, "Off" never does, and
/// anything else ("Auto", or no key) follows the input.
/// </summary>
/// <remarks>
/// It switches a canvas on its own object rather than the object, so whoever else shows and hides
/// the layer (the HUD's focus mode) keeps working, and this component keeps running while hidden.
/// </remarks>
public sealed class TouchControls : Component
{
    public const string ModeKey = "TouchControls";
    public const string On = "On";
    public const string Off = "Off";

    Canvas? layer;

    /// <summary>Whether the layer is showing, as of this frame.</summary>
    public bool Showing => layer != null && layer.Enabled;

    public static bool ShouldShow(string mode, InputDeviceKind device)
        => mode == On || (mode != Off && device == InputDeviceKind.Touch);

    protected override void Awake()
    {
        layer = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        Apply();
    }

    protected override void Update() => Apply();

    void Apply()
    {
        string mode = Progress.GetString(ModeKey);
        bool show = ShouldShow(mode, InputSystem.LastDevice);
        if (layer != null && layer.Enabled != show) layer.Enabled = show;
    }
}
