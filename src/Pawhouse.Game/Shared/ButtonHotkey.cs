using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game;

/// <summary>
/// Presses its button when an input action goes down, so keyboard and gamepad players reach the
/// on-screen buttons, and shows that key on the button in a small badge. Nothing happens while the
/// button is hidden, not interactable, or while any of the blocking objects (an open panel above
/// it) is showing, or a modal panel it is not part of. The badge names the control of the device
/// last played with and hides on touch.
/// </summary>
public sealed class ButtonHotkey : Component
{
    public string Action = "";
    public List<GameObject> BlockedBy = new();
    /// <summary>Template of the key badge put on the button; empty shows none.</summary>
    public string KeyBadge = "KeyBadge";

    Button? button;
    GameObject? badge;
    Text? badgeText;
    string shown = "";

    /// <summary>The key name on the badge, empty while none is shown.</summary>
    public string ShownKey => badge != null && badge.ActiveSelf ? shown : "";

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (KeyBadge.Length == 0 || Action.Length == 0) return;
        if (!World.Require().Content.HasTemplate(KeyBadge))
        {
            Log.Warn($"{Transform.GetPath()}: no template \"{KeyBadge}\"; the button shows no key.");
            return;
        }
        badge = Instantiate(KeyBadge, Transform);
        badgeText = badge.GetComponentInChildren<Text>(true);
        badge.SetActive(false);
    }

    protected override void OnEnable() => shown = "\u0000";

    protected override void OnDisable() => badge?.SetActive(false);

    protected override void Update()
    {
        ShowKey();
        if (button == null || Action.Length == 0 || !InputSystem.GetButtonDown(Action)) return;
        if (!button.IsInteractable() || ModalPanel.BlocksOutside(Transform)) return;
        for (int i = 0; i < BlockedBy.Count; i++)
            if (BlockedBy[i] != null && BlockedBy[i].ActiveInHierarchy) return;
        button.Press();
    }

    void ShowKey()
    {
        if (badge == null) return;
        var name = InputPrompt.For(Action, InputSystem.LastDevice);
        if (ReferenceEquals(name, shown)) return;
        shown = name;
        if (badgeText != null) badgeText.Value = name;
        badge.SetActive(name.Length > 0);
    }
}
