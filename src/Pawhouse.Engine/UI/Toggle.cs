/*
 * A click flips IsOn through SetIsOn, which notifies listeners, while the checkmark follows at the
 * next layout pass.
 */
using Pawhouse.Engine.Events;
namespace Pawhouse.Engine.UI;

/// <summary>An on/off switch; its checkmark graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool IsOn;
    public Graphic? Checkmark;
    public readonly EventList<bool> OnValueChanged = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) SetIsOn(!IsOn);
    }

    [Pawhouse.Engine.Events.Bindable]
    public void SetIsOn(bool value)
    {
        // Stopping on an equal value lets a listener set the same state again without looping.
        if (IsOn == value) return;
        // Stored before the call, so listeners reading IsOn see the new state.
        IsOn = value;
        OnValueChanged.Invoke(value);
    }

    public void SetIsOnWithoutNotify(bool value) => IsOn = value;

    protected internal override void LayoutChildren()
    {
        base.LayoutChildren();
        if (Checkmark != null) Checkmark.Visible = IsOn;
    }
}
