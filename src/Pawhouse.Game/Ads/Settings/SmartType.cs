namespace Pawhouse.Game.Ads.Settings;

/// <summary>Smart-banner layout with AppLovin: one centred banner, a left and a right one, or one of the two drawn once per run.</summary>
public enum SmartType
{
    Single = 0,
    Dual = 1,
    Hybrid = 2,
}
