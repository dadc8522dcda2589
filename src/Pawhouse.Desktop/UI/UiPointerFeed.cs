using System.Numerics;
using Pawhouse.Desktop.Input;
using Pawhouse.Engine.UI;
using Raylib_cs;

namespace Pawhouse.Desktop.UI;

/// <summary>
/// Feeds the mouse (and the first touch, which the library reports as the mouse) to the UI once per
/// frame, after <see cref="RaylibInput.Poll"/>: a click that began and ended inside the frame
/// reaches the UI as a press followed by a release.
/// </summary>
public sealed class UiPointerFeed
{
    Vector2 last = new(float.NaN);

    public void Poll(UiSystem ui)
    {
        var p = RaylibInput.PointerPosition;
        if (p != last)
        {
            ui.PointerMove(p);
            last = p;
        }
        if (RaylibInput.PointerReleasedBeforePress)
        {
            ui.PointerUp();
            ui.PointerDown();
        }
        else
        {
            if (RaylibInput.PointerPressedThisFrame) ui.PointerDown();
            if (RaylibInput.PointerReleasedThisFrame) ui.PointerUp();
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) ui.Scroll(wheel);
    }
}
