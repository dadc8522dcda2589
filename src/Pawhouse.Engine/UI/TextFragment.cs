using Pawhouse.Engine.Mathx;

namespace Pawhouse.Engine.UI;

/// <summary>
/// One piece of laid-out text on one line in one style. Position and size are reference units from
/// the text rectangle's top-left (y down); the renderer multiplies them by the rectangle's pixel scale.
/// </summary>
public readonly record struct TextFragment(string Text, float X, float Y, float Size, bool HasColor, Color Color, bool Bold);
