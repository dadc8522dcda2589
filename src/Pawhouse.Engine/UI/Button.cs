using Pawhouse.Engine.Events;
namespace Pawhouse.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public readonly EventList OnClick = new();

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks from code, the keyboard or a gamepad; ignored while not interactable.</summary>
    [Pawhouse.Engine.Events.Bindable]
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
