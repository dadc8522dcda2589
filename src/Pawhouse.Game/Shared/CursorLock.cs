using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Core;

namespace Pawhouse.Game;

/// <summary>
/// Captures the mouse for looking around while the pet is being played, and frees it for the HUD:
/// while the game is paused or frozen, while the HUD is in focus mode, while any of the panels is
/// showing, while a dialog or an ad card of the kit is up, and for as long as the player holds the free-cursor key (Alt), so every HUD button can
/// be clicked in play.
/// </summary>
public sealed class CursorLock : Component
{
    public List<GameObject> FreeWhileShowing = new();

    /// <summary>Whether the cursor should be free this frame.</summary>
    public bool WantsFree()
    {
        if (Time.TimeScale == 0 || UIManager.Instance?.isFocus == true || ModalPanel.AnyOpen) return true;
        if (InputSystem.GetButton(InputNames.FreeCursor)) return true;
        // The kit's dialogs (the rating prompt) and ad cards are answered with the mouse.
        var world = GameObject.World;
        if (world != null && (world.GetSystem<Ads.Popups.PopupFacility>()?.Current != null || (world.GetSystem<Ads.Sdk.AdScreen>()?.OpenCards ?? 0) > 0)) return true;
        for (int i = 0; i < FreeWhileShowing.Count; i++)
            if (FreeWhileShowing[i] != null && FreeWhileShowing[i].ActiveInHierarchy) return true;
        return false;
    }

    protected override void Update() => InputSystem.CursorLocked = !WantsFree();

    protected override void OnDisable() => InputSystem.CursorLocked = false;
}
