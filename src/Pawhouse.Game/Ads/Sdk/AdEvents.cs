/*
 * Keeps one handler list per callback kind and calls the matching list when a kind is raised.
 * Subscribers use the named events, while the raising side passes an AdEventKind; both reach the
 * same list through the enum's number. Usually a network's posted callback waits in
 * AdCallbackQueue, whose PreUpdate calls Raise. A handler may also raise another instance
 * directly, as the LevelPlay simulation does for its impression record. Nothing here locks, so
 * subscribing and raising belong on the main thread.
 */
namespace Pawhouse.Game.Ads.Sdk;

/// <summary>
/// The callbacks of one ad kind of one network (interstitial, rewarded, banner, medium rectangle,
/// or the SDK itself). A network raises them on the main thread only, from the callback queue.
/// Handlers sit in reused lists, so subscribing a delegate made beforehand and raising allocate nothing.
/// </summary>
public sealed class AdEvents
{
    /// <summary>
    /// Indexed by the enum's numeric value: InitCompleted is 0 and LeftApplication is 16, giving 17
    /// lists.
    /// </summary>
    readonly List<Action<AdCallback>>[] handlers;

    public AdEvents()
    {
        // Sizing by the number of kinds works only while their values run from 0 without gaps. A
        // kind given the explicit value 40 would fall outside the array.
        handlers = new List<Action<AdCallback>>[Enum.GetValues<AdEventKind>().Length];
        // Each list starts with room for four handlers; adding a fifth makes it grow, which
        // allocates once.
        for (int i = 0; i < handlers.Length; i++) handlers[i] = new List<Action<AdCallback>>(4);
    }

    /// <summary>
    /// Subscribing the same delegate twice stores it twice and calls it twice per raise; each
    /// removal takes out one entry, and removing an unknown delegate does nothing. The other events
    /// follow the same pattern, each with its own kind in both accessors.
    /// </summary>
    public event Action<AdCallback> InitCompleted { add => handlers[(int)AdEventKind.InitCompleted].Add(value); remove => handlers[(int)AdEventKind.InitCompleted].Remove(value); }
    public event Action<AdCallback> ImpressionDataReady { add => handlers[(int)AdEventKind.ImpressionDataReady].Add(value); remove => handlers[(int)AdEventKind.ImpressionDataReady].Remove(value); }
    public event Action<AdCallback> Loaded { add => handlers[(int)AdEventKind.Loaded].Add(value); remove => handlers[(int)AdEventKind.Loaded].Remove(value); }
    public event Action<AdCallback> LoadFailed { add => handlers[(int)AdEventKind.LoadFailed].Add(value); remove => handlers[(int)AdEventKind.LoadFailed].Remove(value); }
    public event Action<AdCallback> Displayed { add => handlers[(int)AdEventKind.Displayed].Add(value); remove => handlers[(int)AdEventKind.Displayed].Remove(value); }
    public event Action<AdCallback> DisplayFailed { add => handlers[(int)AdEventKind.DisplayFailed].Add(value); remove => handlers[(int)AdEventKind.DisplayFailed].Remove(value); }
    public event Action<AdCallback> Clicked { add => handlers[(int)AdEventKind.Clicked].Add(value); remove => handlers[(int)AdEventKind.Clicked].Remove(value); }
    public event Action<AdCallback> Hidden { add => handlers[(int)AdEventKind.Hidden].Add(value); remove => handlers[(int)AdEventKind.Hidden].Remove(value); }
    public event Action<AdCallback> RevenuePaid { add => handlers[(int)AdEventKind.RevenuePaid].Add(value); remove => handlers[(int)AdEventKind.RevenuePaid].Remove(value); }
    public event Action<AdCallback> RewardReceived { add => handlers[(int)AdEventKind.RewardReceived].Add(value); remove => handlers[(int)AdEventKind.RewardReceived].Remove(value); }
    public event Action<AdCallback> Expanded { add => handlers[(int)AdEventKind.Expanded].Add(value); remove => handlers[(int)AdEventKind.Expanded].Remove(value); }
    public event Action<AdCallback> Collapsed { add => handlers[(int)AdEventKind.Collapsed].Add(value); remove => handlers[(int)AdEventKind.Collapsed].Remove(value); }
    public event Action<AdCallback> Available { add => handlers[(int)AdEventKind.Available].Add(value); remove => handlers[(int)AdEventKind.Available].Remove(value); }
    public event Action<AdCallback> Unavailable { add => handlers[(int)AdEventKind.Unavailable].Add(value); remove => handlers[(int)AdEventKind.Unavailable].Remove(value); }
    public event Action<AdCallback> ScreenPresented { add => handlers[(int)AdEventKind.ScreenPresented].Add(value); remove => handlers[(int)AdEventKind.ScreenPresented].Remove(value); }
    public event Action<AdCallback> ScreenDismissed { add => handlers[(int)AdEventKind.ScreenDismissed].Add(value); remove => handlers[(int)AdEventKind.ScreenDismissed].Remove(value); }
    public event Action<AdCallback> LeftApplication { add => handlers[(int)AdEventKind.LeftApplication].Add(value); remove => handlers[(int)AdEventKind.LeftApplication].Remove(value); }

    /// <summary>How many handlers listen to the kind (tests check that a second initialisation adds none).</summary>
    public int HandlerCount(AdEventKind kind) => handlers[(int)kind].Count;

    /// <summary>
    /// Calls the handlers in the order they subscribed; a kind without handlers does nothing. An
    /// exception from one handler leaves the loop, so the handlers after it miss this callback.
    /// When the queue made the call, it reports the exception and goes on with its next entry.
    /// </summary>
    public void Raise(AdEventKind kind, in AdCallback data)
    {
        var list = handlers[(int)kind];
        // The count is read again on each pass, so a handler added during the raise is called in
        // the same raise. Each handler receives its own copy of the struct, though the Info and
        // Impression objects inside are shared.
        for (int i = 0; i < list.Count; i++) list[i](data);
    }
}
