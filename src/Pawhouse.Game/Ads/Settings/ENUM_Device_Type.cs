namespace Pawhouse.Game.Ads.Settings;

/// <summary>Device classes used to size banners; <see cref="other"/> is never returned.</summary>
public enum ENUM_Device_Type
{
    Tablet = 0,
    Phone = 1,
    other = 2,
}
