using System.Runtime.CompilerServices;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// Who the HUD's context button currently works for. Several things want the one button at once
/// (the item under the crosshair, a door the pet stands at); each claims it with its action, the
/// newest claim is the button's only handler, and releasing a claim hands the button back to the
/// one before it instead of leaving it blank. The button hides when nobody holds it.
/// </summary>
public static class ActionButtonClaims
{
    // Claims live in the button's world and with their button: a reloaded HUD starts with none, and
    // nothing outlives the world.
    sealed class ClaimTable
    {
        public readonly ConditionalWeakTable<Button, ClaimStack> Stacks = new();
    }

    static ConditionalWeakTable<Button, ClaimStack> StacksOf(Button button)
        => (button.GameObject.World ?? World.Require()).State<ClaimTable>().Stacks;

    /// <summary>The HUD's action button, or null when there is no HUD.</summary>
    public static Button? ActionButton => UIManager.Instance?.ActionButton;

    /// <summary>Binds <paramref name="action"/> to the HUD's action button for <paramref name="owner"/>; false without a HUD.</summary>
    public static bool Claim(object owner, Action action)
    {
        var button = ActionButton;
        if (button is null) return false;
        Claim(button, owner, action);
        return true;
    }

    /// <summary>Gives up <paramref name="owner"/>'s claim on the HUD's action button.</summary>
    public static void Release(object owner)
    {
        var button = ActionButton;
        if (button is not null) Release(button, owner);
    }

    /// <summary>
    /// Makes <paramref name="action"/> the button's only handler and shows the button. An owner
    /// claiming again replaces its earlier action and becomes the newest claim.
    /// </summary>
    public static void Claim(Button button, object owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        var stack = StacksOf(button).GetOrCreateValue(button);
        stack.Remove(owner);
        stack.Entries.Add(new ClaimStack.Entry(owner, action));
        Apply(button, stack);
    }

    /// <summary>
    /// Drops <paramref name="owner"/>'s claim. When it was the newest, the previous claim gets the
    /// button back; with no claim left the button is cleared and hidden. Releasing without a claim
    /// does nothing, so an owner may release defensively.
    /// </summary>
    public static void Release(Button button, object owner)
    {
        if (!StacksOf(button).TryGetValue(button, out var stack)) return;
        int index = stack.IndexOf(owner);
        if (index < 0) return;
        bool wasNewest = index == stack.Entries.Count - 1;
        stack.Entries.RemoveAt(index);
        if (wasNewest) Apply(button, stack);
    }

    /// <summary>True while <paramref name="owner"/> holds a claim on <paramref name="button"/>.</summary>
    public static bool Holds(Button button, object owner)
        => StacksOf(button).TryGetValue(button, out var stack) && stack.IndexOf(owner) >= 0;

    /// <summary>The owner whose action the button runs now, or null.</summary>
    public static object? CurrentOwner(Button button)
        => StacksOf(button).TryGetValue(button, out var stack) && stack.Entries.Count > 0 ? stack.Entries[^1].Owner : null;

    static void Apply(Button button, ClaimStack stack)
    {
        // The scene's own calls on the button stay; only code listeners belong to the claims.
        button.OnClick.RemoveAllListeners();
        if (!button) return;
        stack.DropDeadOwners();
        if (stack.Entries.Count == 0)
        {
            button.GameObject.SetActive(false);
            return;
        }
        button.OnClick.AddListener(stack.Entries[^1].Action);
        button.GameObject.SetActive(true);
    }

    sealed class ClaimStack
    {
        public readonly record struct Entry(object Owner, Action Action);

        public readonly List<Entry> Entries = new();

        public int IndexOf(object owner)
        {
            for (int i = 0; i < Entries.Count; i++)
                if (ReferenceEquals(Entries[i].Owner, owner)) return i;
            return -1;
        }

        // An owner destroyed without releasing must not get the button back.
        public void DropDeadOwners()
        {
            for (int i = Entries.Count - 1; i >= 0; i--)
                if (Entries[i].Owner is EngineObject e && !e.IsAlive) Entries.RemoveAt(i);
        }

        public void Remove(object owner)
        {
            int i = IndexOf(owner);
            if (i >= 0) Entries.RemoveAt(i);
        }
    }
}
