using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.UI;

/// <summary>
/// A control the pointer can work: it tints its target graphic by state and answers only while it
/// and every canvas group above it are interactable.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    /// <summary>The graphic the state tints; defaults to the graphic on this object.</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    bool hovered, held;

    /// <summary>Its own flag and those of the canvas groups above it, as of the last layout pass.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        var rt = RectTransform;
        return rt == null || rt.InteractableInHierarchy;
    }

    public SelectionState State
        => !IsInteractable() ? SelectionState.Disabled
         : held && hovered ? SelectionState.Pressed
         : hovered ? SelectionState.Highlighted
         : SelectionState.Normal;

    [Pawhouse.Engine.Events.Bindable]
    public void SetInteractable(bool value) => Interactable = value;

    protected override void Awake()
    {
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        hovered = false;
        held = false;
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
        base.OnDisable();
    }

    protected internal override void LayoutChildren()
    {
        // Code may add the control before its image; pick the graphic up once it is there.
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = State switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }

    public virtual void OnPointerEnter(PointerEventData e) => hovered = true;
    public virtual void OnPointerExit(PointerEventData e) => hovered = false;
    public virtual void OnPointerDown(PointerEventData e) => held = IsInteractable();
    public virtual void OnPointerUp(PointerEventData e) => held = false;
}
