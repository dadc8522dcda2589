using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game;

/// <summary>
/// Presses its button when an input action goes down, so keyboard and gamepad players reach the
/// on-screen buttons. Nothing happens while the button is hidden, not interactable, or while any
/// of the blocking objects (an open panel above it) is showing.
/// </summary>
public sealed class ButtonHotkey : Component
{
    public string Action = "";
    public List<GameObject> BlockedBy = new();

    Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button == null || Action.Length == 0 || !InputSystem.GetButtonDown(Action)) return;
        if (!button.IsInteractable()) return;
        for (int i = 0; i < BlockedBy.Count; i++)
            if (BlockedBy[i] != null && BlockedBy[i].ActiveInHierarchy) return;
        button.Press();
    }
}
