namespace Pawhouse.Engine.UI;

/// <summary>
/// Opacity and input switches for an object and everything under it. Nested groups multiply their
/// opacity, and either one turning input off turns it off below.
/// </summary>
public sealed class CanvasGroup : UiBehaviour
{
    public float Alpha = 1f;
    /// <summary>Controls below respond to the pointer only while this is on.</summary>
    public bool Interactable = true;
    /// <summary>Off lets the pointer pass through to whatever is behind.</summary>
    public bool BlocksRaycasts = true;

    [Pawhouse.Engine.Events.Bindable]
    public void SetAlpha(float alpha) => Alpha = Math.Clamp(alpha, 0f, 1f);
    [Pawhouse.Engine.Events.Bindable]
    public void SetInteractable(bool value) => Interactable = value;
    public void SetBlocksRaycasts(bool value) => BlocksRaycasts = value;
}
