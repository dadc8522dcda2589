namespace Pawhouse.Engine.Input;

public enum InputBindingKind
{
    Key,
    Mouse,
    GamepadButton,
    GamepadAxis,
    /// <summary>Two keys making an axis: the negative one gives -1, the positive one +1.</summary>
    KeyPair,
    MouseAxis,
}
