using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Ads.Popups;

/// <summary>
/// One modal dialog on screen: a title, a message and up to three buttons, over a veil that takes
/// every click. Game time stands still while it is up and comes back when it is answered.
/// </summary>
public sealed class PopupDialog : Component
{
    public Text? Title;
    public Text? Message;
    public List<Button> Buttons = new();

    readonly List<MessageState> results = new();
    Action<MessageState>? answer;
    bool open;

    public bool IsOpen => open;

    internal void Open(string title, string message, Action<MessageState> onAnswer, params (string Label, MessageState Result)[] choices)
    {
        if (Title != null) Title.Value = title;
        if (Message != null) Message.Value = message;
        answer = onAnswer;
        results.Clear();
        for (int i = 0; i < Buttons.Count; i++)
        {
            bool used = i < choices.Length;
            Buttons[i].GameObject.SetActive(used);
            if (!used) continue;
            results.Add(choices[i].Result);
            var label = Buttons[i].GetComponentInChildren<Text>();
            if (label != null) label.Value = choices[i].Label;
        }
        Time.Hold(this);
        open = true;
    }

    [Bindable] public void Press0() => Answer(0);
    [Bindable] public void Press1() => Answer(1);
    [Bindable] public void Press2() => Answer(2);

    /// <summary>Closes without a button: the answer is <see cref="MessageState.CLOSED"/>.</summary>
    public void Dismiss() => Finish(MessageState.CLOSED);

    /// <summary>Answers with the button's result, as if it were pressed.</summary>
    public void Answer(int button)
    {
        if (!open || button < 0 || button >= results.Count) return;
        Finish(results[button]);
    }

    void Finish(MessageState result)
    {
        if (!open) return;
        open = false;
        Time.Release(this);
        Destroy(GameObject);
        answer?.Invoke(result);
    }
}
