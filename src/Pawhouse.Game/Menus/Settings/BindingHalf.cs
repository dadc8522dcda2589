namespace Pawhouse.Game.Menus;

/// <summary>Which part of a binding a key-binding row changes: a whole action, or one direction of a movement axis.</summary>
public enum BindingHalf
{
    Whole = 0,
    /// <summary>The key that pushes the axis negative (back, left).</summary>
    Negative = 1,
    /// <summary>The key that pushes the axis positive (forward, right).</summary>
    Positive = 2,
}
