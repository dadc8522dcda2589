using System.Numerics;
using Pawhouse.Engine.UI;
using Raylib_cs;

namespace Pawhouse.Desktop.UI;

/// <summary>Feeds the mouse (and the first touch, which Raylib reports as the mouse) to the UI once per frame.</summary>
public sealed class UiPointerFeed
{
    Vector2 last = new(float.NaN);
    bool held;

    public void Poll(UiSystem ui)
    {
        var p = Raylib.GetMousePosition();
        if (p != last)
        {
            ui.PointerMove(p);
            last = p;
        }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !held) ui.PointerDown();
        else if (!down && held) ui.PointerUp();
        held = down;
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) ui.Scroll(wheel);
    }
}
