using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// The first <see cref="Call"/> fires <see cref="FirstTime"/>, every later one <see cref="OtherTimes"/>.
/// The flag is never stored, so a reloaded scene starts over.
/// </summary>
public class OneTimeCall : Component
{
    public EventList FirstTime = new();
    public EventList OtherTimes = new();
    public bool IsFirstTime;

    [Bindable]
    public void Call()
    {
        if (!IsFirstTime)
        {
            // Set before firing, so a list that calls back in counts as a later time.
            IsFirstTime = true;
            FirstTime.Invoke();
            return;
        }
        OtherTimes.Invoke();
    }
}
