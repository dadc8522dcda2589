using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Input;

/// <summary>
/// Short names of the controls bound to an action, for prompts and the key badges on HUD buttons:
/// "Tab", "Esc", "Space" on the keyboard, "A", "Start", "Right stick" on a pad. Answers come from the
/// live bindings and are cached until they change, so asking every frame allocates nothing. The
/// cache belongs to the current world's input, as the bindings do.
/// </summary>
public static class InputPrompt
{
    const string MoveKey = "\u0000move"; // no action has this name

    static Dictionary<(string, InputDeviceKind), string> Cache => World.Require().Input.PromptCache;

    /// <summary>The first control bound to <paramref name="action"/> on that kind of device; empty when there is none (and for touch).</summary>
    public static string For(string action, InputDeviceKind device)
    {
        Refresh();
        if (Cache.TryGetValue((action, device), out var name)) return name;
        name = Find(action, device);
        Cache[(action, device)] = name;
        return name;
    }

    /// <summary>The four walking controls as one prompt ("W A S D"), or the stick that walks.</summary>
    public static string ForMove(InputDeviceKind device)
    {
        Refresh();
        var key = (MoveKey, device);
        if (Cache.TryGetValue(key, out var name)) return name;
        name = FindMove(device);
        Cache[key] = name;
        return name;
    }

    static void Refresh()
    {
        var input = World.Require().Input;
        int version = input.Bindings.Version;
        if (version == input.PromptCacheVersion) return;
        input.PromptCache.Clear();
        input.PromptCacheVersion = version;
    }

    static string Find(string action, InputDeviceKind device)
    {
        if (device == InputDeviceKind.Touch) return "";
        var list = InputSystem.Bindings.Get(action);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            bool pad = b.Kind is InputBindingKind.GamepadButton or InputBindingKind.GamepadAxis;
            if (pad != (device == InputDeviceKind.Gamepad)) continue;
            return Name(b);
        }
        return "";
    }

    static string FindMove(InputDeviceKind device)
    {
        if (device == InputDeviceKind.Touch) return "";
        InputBinding? h = null, v = null;
        var hs = InputSystem.Bindings.Get(InputNames.Horizontal);
        var vs = InputSystem.Bindings.Get(InputNames.Vertical);
        for (int i = 0; i < hs.Count && h == null; i++) if (Matches(hs[i], device)) h = hs[i];
        for (int i = 0; i < vs.Count && v == null; i++) if (Matches(vs[i], device)) v = vs[i];
        if (h is not { } x || v is not { } y) return "";
        if (x.Kind == InputBindingKind.KeyPair && y.Kind == InputBindingKind.KeyPair)
            return KeyName(y.Key) + " " + KeyName(x.NegativeKey) + " " + KeyName(y.NegativeKey) + " " + KeyName(x.Key);
        var hn = Name(x);
        var vn = Name(y);
        return hn == vn ? hn : hn + " / " + vn;
    }

    static bool Matches(in InputBinding b, InputDeviceKind device)
        => device == InputDeviceKind.Gamepad
            ? b.Kind is InputBindingKind.GamepadButton or InputBindingKind.GamepadAxis
            : b.Kind is InputBindingKind.KeyPair or InputBindingKind.Key;

    public static string Name(in InputBinding b) => b.Kind switch
    {
        InputBindingKind.Key => KeyName(b.Key),
        InputBindingKind.KeyPair => KeyName(b.NegativeKey) + "/" + KeyName(b.Key),
        InputBindingKind.Mouse => b.MouseButton switch
        {
            MouseButton.Left => "Left click",
            MouseButton.Right => "Right click",
            MouseButton.Middle => "Middle click",
            _ => b.MouseButton.ToString(),
        },
        InputBindingKind.MouseAxis => b.MouseAxis == MouseAxis.Wheel ? "Wheel" : "Mouse",
        InputBindingKind.GamepadButton => ButtonName(b.GamepadButton),
        InputBindingKind.GamepadAxis => AxisName(b.GamepadAxis),
        _ => "",
    };

    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
        KeyCode.Enter or KeyCode.KeypadEnter => "Enter",
        KeyCode.Backspace => "Backspace",
        KeyCode.Grave => "`",
        KeyCode.Up => "\u2191",
        KeyCode.Down => "\u2193",
        KeyCode.Left => "\u2190",
        KeyCode.Right => "\u2192",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>Names of the common pad layout; pads with other labels still press the same places.</summary>
    public static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.Select => "Back",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTriggerButton => "LT",
        GamepadButton.RightTriggerButton => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };

    static string AxisName(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX or GamepadAxis.LeftY => "Left stick",
        GamepadAxis.RightX or GamepadAxis.RightY => "Right stick",
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        _ => axis.ToString(),
    };
}
