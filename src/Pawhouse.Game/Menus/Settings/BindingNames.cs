/*
 * Turns keys, mouse buttons and bindings into short label text. The binding overload chooses by
 * kind and hands the control to the key or mouse overload; any other kind reads "-". The half
 * matters for key pairs alone: Negative takes the negative key, and any other value, Whole
 * included, takes the positive one.
 */
using Pawhouse.Engine.Input;

namespace Pawhouse.Game.Menus;

/// <summary>How a key or button reads on a key-binding button.</summary>
public static class BindingNames
{
    /// <summary>
    /// Digit keys are named by their distance from the first key of their range, so Alpha7 reads
    /// "7" and Keypad7 reads "Num 7"; this relies on consecutive enum values. A key without its own
    /// arm falls back to its enum name.
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)key - (int)KeyCode.Alpha0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + ((int)key - (int)KeyCode.Keypad0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Escape => "Esc",
        KeyCode.Grave => "`",
        KeyCode.Minus => "-",
        KeyCode.Equal => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Apostrophe => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.CapsLock => "Caps Lock",
        KeyCode.KeypadEnter => "Num Enter",
        _ => key.ToString(),
    };

    public static string Of(MouseButton button) => button switch
    {
        MouseButton.Left => "Left Click",
        MouseButton.Right => "Right Click",
        MouseButton.Middle => "Middle Click",
        _ => "Mouse " + button,
    };

    /// <summary>The key of a binding, or of one side of a key pair.</summary>
    public static string Of(InputBinding b, BindingHalf half) => b.Kind switch
    {
        InputBindingKind.Key => Of(b.Key),
        InputBindingKind.Mouse => Of(b.MouseButton),
        InputBindingKind.KeyPair => Of(half == BindingHalf.Negative ? b.NegativeKey : b.Key),
        _ => "-",
    };
}
