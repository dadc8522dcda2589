/*
 * Shows what an action's two slots hold and passes a press on either button to the parent panel,
 * which writes its prompt through LabelOf and calls Refresh to bring the binding's text back.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Menus;

/// <summary>One row of the key-binding list: an action (or a movement direction) and its two slots' buttons.</summary>
public sealed class KeyBindingRow : Component
{
    public string Action = "";
    public BindingHalf Half;
    public Text? FirstLabel;
    public Text? SecondLabel;

    /// <summary>
    /// Null when Awake finds no panel; both listen methods then do nothing.
    /// </summary>
    KeyBindingsPanel? panel;

    protected override void Awake() => panel = GetComponentInParent<KeyBindingsPanel>();

    protected override void OnEnable() => Refresh();

    [Bindable]
    public void ListenFirst() => panel?.Listen(this, 0);

    [Bindable]
    public void ListenSecond() => panel?.Listen(this, 1);

    public Text? LabelOf(int slot) => slot == 0 ? FirstLabel : SecondLabel;

    public void Refresh()
    {
        // With no action set, the labels keep the text they have.
        if (Action.Length == 0) return;
        FirstLabel?.SetText(KeyRebinding.Describe(Action, Half, 0));
        SecondLabel?.SetText(KeyRebinding.Describe(Action, Half, 1));
    }
}
