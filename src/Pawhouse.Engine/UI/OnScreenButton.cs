using Pawhouse.Engine.Input;

namespace Pawhouse.Engine.UI;

/// <summary>Holds an input action down for as long as the pointer holds this button (jump, action, sprint).</summary>
public sealed class OnScreenButton : Selectable
{
    public string Action = "Action";

    bool pressing;

    public bool IsPressing => pressing;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        pressing = true;
        InputSystem.Press(Action);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Let();
    }

    protected override void OnDisable()
    {
        Let();
        base.OnDisable();
    }

    void Let()
    {
        if (!pressing) return;
        pressing = false;
        InputSystem.Release(Action);
    }
}
