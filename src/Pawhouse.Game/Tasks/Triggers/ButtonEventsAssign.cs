using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// Puts this object's action on a context button (the HUD's action button unless
/// <see cref="Button"/> is set): <see cref="AssignEvents"/> shows the button bound to
/// <see cref="Events"/>; pressing it fires <see cref="OnButtonClick"/> once and gives the button up.
/// The button is claimed, not taken over, so whatever held it before (the item under the
/// crosshair) gets it back when this object lets go.
/// </summary>
public class ButtonEventsAssign : Component
{
    public Button? Button;
    public EventList OnButtonClick = new();
    /// <summary>Kept so scenes that set it still load; nothing fires it.</summary>
    public EventList ConditionalEvents = new();

    Action? pressed;
    Button? claimed;

    /// <summary>The button this object binds: its own, else the HUD's action button.</summary>
    public Button? TargetButton => Button ? Button : ActionButtonClaims.ActionButton;

    [Bindable]
    public void AssignEvents()
    {
        var button = TargetButton;
        // Without a button of its own and without a HUD there is nothing to show.
        if (button is null) return;
        if (claimed is not null && claimed != button) ActionButtonClaims.Release(claimed, this);
        pressed ??= Events;
        claimed = button;
        ActionButtonClaims.Claim(button, this, pressed);
    }

    [Bindable]
    public void Events()
    {
        OnButtonClick.Invoke();
        HideButton();
    }

    /// <summary>Gives the button back; it hides unless someone else still holds it.</summary>
    [Bindable]
    public void HideButton()
    {
        if (claimed is null) return;
        var button = claimed;
        claimed = null;
        ActionButtonClaims.Release(button, this);
    }

    // A switched-off object's action must not stay on the HUD.
    protected override void OnDisable() => HideButton();
}
