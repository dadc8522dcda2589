namespace Pawhouse.Game.Ads.Sdk;

/// <summary>What a network says about one ad: who filled it, its unit, its format and what it earned.</summary>
public sealed class AdInfo
{
    public string NetworkName = "";
    public string AdUnitIdentifier = "";
    public string AdFormat = "";
    /// <summary>US dollars.</summary>
    public double Revenue;
}
