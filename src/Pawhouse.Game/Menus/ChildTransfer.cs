/*
 * While the stored daily-reward flag is 0, Start moves the first child of firstObject under
 * secondObject, and Update polls the same flag each frame so that a claim made while this menu is
 * open hides the pointer at once.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Menus;

/// <summary>
/// Puts the main menu's daily-reward pointer where it belongs until a daily reward has been claimed,
/// and hides the pointer from then on.
/// </summary>
public sealed class ChildTransfer : Component
{
    public GameObject? firstObject;
    public GameObject? secondObject;

    protected override void Start()
    {
        if (Progress.GetInt(MenuKeys.DailyRewardsss) != 0) return;
        if (firstObject == null || secondObject == null)
        {
            MainMenuManager.Instance?.Toutorial?.SetActive(false);
            Log.Warn("FirstObject or SecondObject is not assigned in the Inspector.");
            return;
        }
        if (firstObject.Transform.ChildCount == 0)
        {
            Log.Warn("First object has no children to transfer.");
            return;
        }
        var child = firstObject.Transform.GetChild(0);
        // The child keeps its local offset, so it lands in the same place relative to secondObject
        // instead of staying where it was.
        child.SetParent(secondObject.Transform, worldPositionStays: false);
        Log.Debug("Child " + child.GameObject.Name + " transferred from " + firstObject.Name + " to " + secondObject.Name);
    }

    protected override void Update()
    {
        if (Progress.GetInt(MenuKeys.DailyRewardsss) != 1) return;
        var pointer = MainMenuManager.Instance?.Toutorial;
        // The ActiveSelf test skips the call on frames where the pointer is already off.
        if (pointer != null && pointer.ActiveSelf) pointer.SetActive(false);
    }
}
