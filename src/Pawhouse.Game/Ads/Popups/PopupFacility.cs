using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;

namespace Pawhouse.Game.Ads.Popups;

/// <summary>
/// The popup facility of the desktop build: the rate, yes/no and message dialogs drawn as the
/// game's own modal UI from the "PopupDialog" template. Results come back through the three
/// result events; the rate dialog's rate button opens the store address it was given, nothing else.
/// </summary>
public sealed class PopupFacility : IWorldSystem
{
    public const string Template = "PopupDialog";

    readonly World world;

    PopupFacility(World world) { this.world = world; }

    public static PopupFacility For(World world) => world.GetSystem<PopupFacility>() ?? world.AddSystem(new PopupFacility(world));

    public event Action<MessageState>? RateResult;
    public event Action<MessageState>? DialogResult;
    public event Action<MessageState>? MessageResult;

    PopupDialog? current;

    /// <summary>The dialog on screen, if any.</summary>
    public PopupDialog? Current
    {
        get => current != null && current.IsOpen ? current : null;
        private set => current = value;
    }

    public void ShowRate(string title, string message, string? storeUrl)
        => Show(title, message, r =>
        {
            if (r == MessageState.RATED && storeUrl != null) KyPlatform.OpenURL(storeUrl);
            RateResult?.Invoke(r);
        }, ("Rate", MessageState.RATED), ("Later", MessageState.REMIND), ("No, thanks", MessageState.DECLINED));

    public void ShowDialog(string title, string message)
        => Show(title, message, r => DialogResult?.Invoke(r), ("Yes", MessageState.YES), ("No", MessageState.NO));

    public void ShowMessage(string title, string message)
        => Show(title, message, r => MessageResult?.Invoke(r), ("OK", MessageState.OK));

    void Show(string title, string message, Action<MessageState> onAnswer, params (string, MessageState)[] choices)
    {
        // One dialog at a time: a new one takes the place of an unanswered one, which counts as closed.
        if (Current != null && Current.IsOpen) { var old = Current; Current = null; old.Dismiss(); }
        if (!world.Content.HasTemplate(Template)) { Log.Warn("No " + Template + " template; the dialog \"" + title + "\" is not shown."); return; }
        var go = world.Scenes.Instantiate(Template);
        Component.DontDestroyOnLoad(go);
        var dialog = go.GetComponent<PopupDialog>() ?? throw new InvalidOperationException("The " + Template + " template has no PopupDialog.");
        Current = dialog;
        dialog.Open(title, message, onAnswer, choices);
    }
}
