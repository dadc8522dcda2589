using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>Lets an event list press a button: runs its click handlers as a press would.</summary>
public class ButtonInvoker : Component
{
    public Button? Button;

    [Bindable]
    public void OnClickInvokeButtton()
    {
        // Straight to the handlers, so a script can press a button the player cannot (hidden or not interactable).
        if (Button) Button!.OnClick.Invoke();
    }
}
