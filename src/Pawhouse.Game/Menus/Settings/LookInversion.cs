using Pawhouse.Engine.Input;

namespace Pawhouse.Game.Menus;

/// <summary>
/// Inverted vertical look, kept in the input bindings themselves: the mouse's and the right stick's
/// vertical look bindings carry a negative scale, and the bindings file remembers it like any rebinding.
/// </summary>
public static class LookInversion
{
    public static bool IsInverted
    {
        get
        {
            var list = InputSystem.Bindings.Get(InputNames.MouseY);
            for (int i = 0; i < list.Count; i++)
                if (list[i].Kind == InputBindingKind.MouseAxis && list[i].MouseAxis == MouseAxis.Y) return list[i].Scale < 0;
            return false;
        }
    }

    public static void Set(bool inverted)
    {
        if (inverted == IsInverted) return;
        Flip(InputNames.MouseY);
        Flip(InputNames.LookY);
    }

    static void Flip(string name)
    {
        var b = InputSystem.Bindings;
        var list = b.Get(name);
        for (int i = 0; i < list.Count; i++)
        {
            var binding = list[i];
            if (binding.Kind == InputBindingKind.MouseAxis) b.Rebind(name, i, InputBinding.OfMouseAxis(binding.MouseAxis, -binding.Scale));
            else if (binding.Kind == InputBindingKind.GamepadAxis) b.Rebind(name, i, InputBinding.OfAxis(binding.GamepadAxis, -binding.Scale));
        }
    }
}
