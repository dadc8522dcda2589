using System.Globalization;

namespace Pawhouse.Engine.Storage;

/// <summary>
/// One stored value. A struct with a field per kind so that int and float reads and writes
/// never box; only the field matching <see cref="Kind"/> is meaningful.
/// </summary>
public readonly struct StoreValue
{
    public readonly StoreValueKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    StoreValue(StoreValueKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        Text = text;
    }

    public static StoreValue FromInt(int value) => new(StoreValueKind.Int, value, 0f, null);
    public static StoreValue FromFloat(float value) => new(StoreValueKind.Float, 0, value, null);
    public static StoreValue FromText(string value) => new(StoreValueKind.Text, 0, 0f, value);

    /// <summary>The value as invariant text, for reports and logs ("R" keeps floats exact).</summary>
    public override string ToString() => Kind switch
    {
        StoreValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}
