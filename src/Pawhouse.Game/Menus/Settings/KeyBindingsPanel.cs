using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.UI;
using L10n = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The key-binding list of the settings panel. Pressing a slot listens for the next key or mouse
/// button (after everything held has been let go, so the click that asked is not taken); Esc stops
/// listening and keeps the slot as it was.
/// </summary>
public sealed class KeyBindingsPanel : Component
{
    /// <summary>Shown while listening ("Press a key"); panels' hotkeys are blocked by it.</summary>
    public GameObject? ListeningHint;

    readonly List<KeyBindingRow> rows = new();
    KeyBindingRow? row;
    int slot;
    bool armed;
    bool stopNextLate;

    public bool IsListening => row != null;

    protected override void Start() => GameObject.GetComponentsInChildren(true, rows);

    public void Listen(KeyBindingRow target, int targetSlot)
    {
        if (row != null) row.Refresh();
        row = target;
        slot = targetSlot;
        armed = false;
        stopNextLate = false;
        target.LabelOf(targetSlot)?.SetText(L10n.Get("Press a key"));
        ListeningHint?.SetActive(true);
        MusicManager.Click();
    }

    protected override void Update()
    {
        if (row == null || stopNextLate) return;
        var device = InputSystem.Device;
        if (device == null) return;
        if (device.IsKeyDown(KeyCode.Escape)) { Stop(); return; }
        bool held = InputCapture.TryCapture(device, out var captured);
        if (!armed)
        {
            armed = !held;
            return;
        }
        if (held && KeyRebinding.Accepts(row.Half, captured)) Capture(captured);
    }

    /// <summary>Puts the captured control into the slot being listened for (tests and scripts call it directly).</summary>
    public void Capture(InputBinding captured)
    {
        if (row == null) return;
        KeyRebinding.Apply(row.Action, row.Half, slot, captured);
        Stop();
    }

    void Stop()
    {
        row?.Refresh();
        row = null;
        // The hint goes after every Update of this frame, so a hotkey that Esc also reaches stays blocked.
        stopNextLate = true;
    }

    protected override void LateUpdate()
    {
        if (!stopNextLate) return;
        stopNextLate = false;
        ListeningHint?.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (row != null) row.Refresh();
        row = null;
        stopNextLate = false;
        ListeningHint?.SetActive(false);
    }

    /// <summary>Every action back to its shipped keys.</summary>
    [Bindable]
    public void ResetToDefaults()
    {
        InputSystem.Bindings.ResetToDefaults();
        for (int i = 0; i < rows.Count; i++) rows[i].Refresh();
        MusicManager.Click();
    }
}
