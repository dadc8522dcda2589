using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.UI;

/// <summary>Something the UI draws in its rectangle: an image or a text.</summary>
public abstract class Graphic : UiBehaviour
{
    public Color Color = Color.White;
    /// <summary>Whether the pointer can hit this graphic; hits go to the handlers on it and above it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplies <see cref="Color"/> at draw time; buttons tint their target through it so the designed colour stays.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Controls hide parts (a toggle's checkmark) without switching objects, which would rebuild the UI lists.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The colour to draw with: colour, tint and the opacity of the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            var rt = RectTransform;
            if (rt != null) c.A *= rt.Alpha;
            return c;
        }
    }
}
