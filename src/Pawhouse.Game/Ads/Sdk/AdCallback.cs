namespace Pawhouse.Game.Ads.Sdk;

/// <summary>The arguments of one network callback; a struct, so queuing and raising it allocates nothing.</summary>
public readonly struct AdCallback
{
    public readonly string UnitId;
    public readonly AdInfo? Info;
    public readonly string? Error;
    public readonly ImpressionData? Impression;

    public AdCallback(string unitId, AdInfo? info = null, string? error = null, ImpressionData? impression = null)
    {
        UnitId = unitId;
        Info = info;
        Error = error;
        Impression = impression;
    }
}
