using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.UI;

/// <summary>
/// Base of the UI components. Turning one on or off changes what the UI draws and hit-tests,
/// so it tells the UI system to rebuild its element lists.
/// </summary>
public abstract class UiBehaviour : Component
{
    /// <summary>The rectangle of this object, or null when it has none (the UI ignores such objects).</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    protected override void OnEnable() => UiSystem.MarkDirty(GameObject);
    protected override void OnDisable() => UiSystem.MarkDirty(GameObject);

    /// <summary>Layout pass, once this object's rectangle has a first placement; a size fitter resizes it here and it is placed again.</summary>
    protected internal virtual void LayoutSelf() { }

    /// <summary>Layout pass, after this object's rectangle and before its children's (groups, slider parts, tints).</summary>
    protected internal virtual void LayoutChildren() { }
}
