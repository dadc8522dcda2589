namespace Pawhouse.Game.Ads.Sdk;

/// <summary>LevelPlay's impression record; <see cref="revenue"/> is null when the network did not report one.</summary>
public sealed class ImpressionData
{
    public string adNetwork = "";
    public string instanceName = "";
    public string adUnit = "";
    public double? revenue;

    public override string ToString() => $"{adUnit} from {adNetwork} ({instanceName})";
}
