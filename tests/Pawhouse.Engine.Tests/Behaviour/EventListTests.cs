/*
 * Checks that a listener removing itself during Invoke does not make the next one miss that call,
 * with and without a value.
 */
using Pawhouse.Engine.Events;

namespace Pawhouse.Engine.Tests.Behaviour;

public class EventListTests
{
    [Fact]
    public void ListenerRemovingItself_DoesNotMakeTheNextOneMissTheCall()
    {
        var list = new EventList();
        var heard = new List<string>();
        // Declared before it is assigned so the lambda can refer to itself.
        Action? once = null;
        once = () => { heard.Add("once"); list.RemoveListener(once!); };
        list.AddListener(once);
        list.AddListener(() => heard.Add("always"));

        list.Invoke();
        list.Invoke();

        Assert.Equal(new[] { "once", "always", "always" }, heard);
    }

    [Fact]
    public void ValueListenerRemovingItself_DoesNotMakeTheNextOneMissTheValue()
    {
        var list = new EventList<int>();
        var heard = new List<int>();
        Action<int>? once = null;
        // The sign tells the listeners apart: negative entries come from the one that removes
        // itself.
        once = v => { heard.Add(-v); list.RemoveListener(once!); };
        list.AddListener(once);
        list.AddListener(v => heard.Add(v));

        list.Invoke(1);
        list.Invoke(2);

        Assert.Equal(new[] { -1, 1, 2 }, heard);
    }
}
