using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Ads.Settings;

/// <summary>
/// Phone or tablet, for banner sizes. A desktop window reports no real screen density, so the
/// kit's settings may name the class outright ("Phone", "Tablet") or give the dpi to measure with.
/// </summary>
public static class DeviceTypeChecker
{
    public const float TabletDiagonalInches = 6.5f;

    public static float DeviceDiagonalSizeInInches() => Diagonal(Camera.ScreenSize.X, Camera.ScreenSize.Y, Dpi);

    public static ENUM_Device_Type GetDeviceType()
    {
        switch (AdsKit.Settings.DeviceType)
        {
            case "Phone": return ENUM_Device_Type.Phone;
            case "Tablet": return ENUM_Device_Type.Tablet;
            default: return GetDeviceType(Camera.ScreenSize.X, Camera.ScreenSize.Y, Dpi);
        }
    }

    /// <summary>A phone when the long side is at least twice the short one (whole-number ratio above 1) or the diagonal is at most 6.5 inches.</summary>
    public static ENUM_Device_Type GetDeviceType(float width, float height, float dpi)
    {
        int longer = (int)MathF.Max(width, height), shorter = (int)MathF.Min(width, height);
        int ratio = shorter <= 0 ? 0 : longer / shorter;
        return ratio > 1 || Diagonal(width, height, dpi) <= TabletDiagonalInches ? ENUM_Device_Type.Phone : ENUM_Device_Type.Tablet;
    }

    public static float Diagonal(float width, float height, float dpi)
    {
        if (dpi <= 0) return 0;
        float w = width / dpi, h = height / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    static float Dpi => AdsKit.Settings.ScreenDpi;
}
