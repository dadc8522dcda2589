using Pawhouse.Engine.Input;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The player's two keyboard-and-mouse slots of an action, or of one direction of a movement axis,
/// over the input bindings table. Gamepad bindings are not slots: they stay as they are whatever the
/// player rebinds. Changing a slot changes the table, which saves itself.
/// </summary>
public static class KeyRebinding
{
    /// <summary>Slots a row shows.</summary>
    public const int SlotCount = 2;

    /// <summary>The table index behind slot <paramref name="slot"/>, or -1 when the slot is empty.</summary>
    public static int IndexOf(string action, BindingHalf half, int slot)
    {
        var list = InputSystem.Bindings.Get(action);
        int seen = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsSlot(list[i], half)) continue;
            if (seen++ == slot) return i;
        }
        return -1;
    }

    static bool IsSlot(InputBinding b, BindingHalf half)
        => half == BindingHalf.Whole ? b.Kind is InputBindingKind.Key or InputBindingKind.Mouse : b.Kind == InputBindingKind.KeyPair;

    /// <summary>What the slot's button reads: the key or button, or "-" when the slot is empty.</summary>
    public static string Describe(string action, BindingHalf half, int slot)
    {
        int i = IndexOf(action, half, slot);
        if (i < 0) return "-";
        var b = InputSystem.Bindings.Get(action)[i];
        if (half == BindingHalf.Whole) return InputPrompt.Name(b);
        var key = half == BindingHalf.Negative ? b.NegativeKey : b.Key;
        return key == KeyCode.None ? "-" : InputPrompt.KeyName(key);
    }

    /// <summary>Keys and mouse buttons go on actions; a movement direction takes keys only.</summary>
    public static bool Accepts(BindingHalf half, InputBinding captured)
        => half == BindingHalf.Whole ? captured.Kind is InputBindingKind.Key or InputBindingKind.Mouse : captured.Kind == InputBindingKind.Key;

    /// <summary>Puts <paramref name="captured"/> into the slot; an empty slot gets a new binding. False when the slot cannot take it.</summary>
    public static bool Apply(string action, BindingHalf half, int slot, InputBinding captured)
    {
        if (slot < 0 || slot >= SlotCount || !Accepts(half, captured)) return false;
        var table = InputSystem.Bindings;
        int i = IndexOf(action, half, slot);
        // An empty slot beyond the first fills after the ones the player has, never leaving a hole.
        int at = i >= 0 ? i : table.Get(action).Count;
        if (half == BindingHalf.Whole)
        {
            table.Rebind(action, at, captured);
            return true;
        }
        var pair = i >= 0 ? table.Get(action)[i] : InputBinding.OfKeys(KeyCode.None, KeyCode.None);
        var key = captured.Key;
        var updated = half == BindingHalf.Negative ? InputBinding.OfKeys(key, pair.Key) : InputBinding.OfKeys(pair.NegativeKey, key);
        table.Rebind(action, at, updated);
        return true;
    }
}
