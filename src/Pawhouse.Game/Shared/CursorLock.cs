using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Timing;
using Pawhouse.Game.Core;

namespace Pawhouse.Game;

/// <summary>Captures the mouse for looking around while the pet is being played, and frees it for panels.</summary>
public sealed class CursorLock : Component
{
    public List<GameObject> FreeWhileShowing = new();

    protected override void Update()
    {
        bool free = Time.TimeScale == 0 || UIManager.Instance?.isFocus == true;
        for (int i = 0; !free && i < FreeWhileShowing.Count; i++)
            if (FreeWhileShowing[i] != null && FreeWhileShowing[i].ActiveInHierarchy) free = true;
        InputSystem.CursorLocked = !free;
    }

    protected override void OnDisable() => InputSystem.CursorLocked = false;
}
