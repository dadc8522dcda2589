/*
 * Turns one pointer's press into a held input action, with Let as the single way out whether that
 * pointer lifts or the component is disabled.
 */
using Pawhouse.Engine.Input;

namespace Pawhouse.Engine.UI;

/// <summary>Holds an input action down for as long as the pointer holds this button (jump, action, sprint).</summary>
public sealed class OnScreenButton : Selectable
{
    public string Action = "Action";

    bool pressing;
    int pressedBy = -1;

    public bool IsPressing => pressing;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        // While one pointer holds the button, others are ignored and cannot replace the recorded
        // id.
        if (!IsInteractable() || pressing) return;
        pressing = true;
        pressedBy = e.PointerId;
        InputSystem.Press(Action);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        if (e.PointerId == pressedBy) Let();
    }

    protected override void OnDisable()
    {
        Let();
        base.OnDisable();
    }

    void Let()
    {
        // OnDisable calls this even when nothing is held, so the check avoids a stray release.
        if (!pressing) return;
        pressing = false;
        pressedBy = -1;
        InputSystem.Release(Action);
    }
}
