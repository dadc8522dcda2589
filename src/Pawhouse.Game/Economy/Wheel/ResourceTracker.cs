using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Economy;

/// <summary>Counter texts by prize type (position 0 is type 1), each increased by the prizes it is given.</summary>
public sealed class ResourceTracker : Component
{
    public List<Text> counters = new();

    public void AddResources(WheelItem item)
    {
        int at = (int)item.itemType - 1;
        if (at < 0 || at >= counters.Count || counters[at] == null) return;
        var text = counters[at];
        int.TryParse(text.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n);
        text.SetText(((long)n + item.itemValue).ToString(CultureInfo.InvariantCulture));
    }
}
