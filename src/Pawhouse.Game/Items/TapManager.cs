using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Items;

/// <summary>
/// Turns clicks and touches on the world into screen positions for tap-driven objects: each such
/// object calls <see cref="Tap"/> every frame with its handler, which is called once for every tap
/// that began this frame outside the HUD. The first manager created is the shared one.
/// </summary>
/// <remarks>
/// The host taps the "Click" action only for a press that is not over the user interface, so the
/// HUD's own buttons never reach the world. On the desktop a touch arrives as the pointer, so both
/// devices read the same single pointer here.
/// </remarks>
[FindInLoadedScenes]
public sealed class TapManager : SceneSingleton<TapManager>
{
    public Device CurrentDevices = Device.DeskTop;
    /// <summary>Shown when the manager starts (the scene's player or pointer object).</summary>
    public GameObject? player;

    protected override void Start()
    {
        // This build runs on desktops only; a phone build would pick Mobile here.
        CurrentDevices = Device.DeskTop;
        if (player != null) player.SetActive(true);
    }

    /// <summary>Calls <paramref name="action"/> with the screen position (x, y, 0) of each tap that began this frame.</summary>
    public void Tap(Action<Vector3> action)
    {
        if (!InputSystem.GetButtonDown(InputNames.Click)) return;
        var p = InputSystem.PointerPosition;
        // Scripts and tests tap without a pointer: they mean the middle of the screen.
        if (float.IsNaN(p.X) || float.IsNaN(p.Y)) p = Camera.ScreenSize / 2;
        action(new Vector3(p.X, p.Y, 0));
    }
}
