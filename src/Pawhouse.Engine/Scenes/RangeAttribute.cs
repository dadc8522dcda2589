using System.Globalization;

namespace Pawhouse.Engine.Scenes;

/// <summary>
/// The values a number field (or each number of a vector or list field) may take in a scene file;
/// anything outside fails the load with the field named. A number field without one must still be
/// finite and within ±<see cref="DefaultLimit"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RangeAttribute : Attribute
{
    /// <summary>The bound on numbers of fields that name none: far past any size, speed or time in the game.</summary>
    public const float DefaultLimit = 1_000_000f;

    public static readonly RangeAttribute Default = new(-DefaultLimit, DefaultLimit);

    public RangeAttribute(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    public bool Holds(double value) => double.IsFinite(value) && value >= Min && value <= Max;

    /// <summary>Why the value fails, in the digits a designer wrote (floats read from content hold about seven).</summary>
    public string Describe(double value)
        => double.IsFinite(value)
            ? $"{Show(value)} is outside {Show(Min)} .. {Show(Max)}"
            : $"{Show(value)} is not a finite number";

    static string Show(double v) => v.ToString("G7", CultureInfo.InvariantCulture);
}
