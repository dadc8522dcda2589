/*
 * Carries an event's argument as a kind tag plus a field per possible type, so numbers and strings
 * travel without boxing. The factories are the way to build a tagged value, and
 * AnimationEventDispatcher reads the tag to choose an overload and the fields to fill its
 * parameter.
 */
namespace Pawhouse.Engine.Animation;

/// <summary>
/// The numeric values index the dispatcher's overload table, whose extra slots start right after
/// Object (4); a new kind here must move those slots.
/// </summary>
public enum AnimationEventArgKind { None, Int, Float, String, Object }

/// <summary>The one argument an animation event carries to the method it names.</summary>
public readonly struct AnimationEventArg
{
    public readonly AnimationEventArgKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;
    public readonly object? Object;

    AnimationEventArg(AnimationEventArgKind kind, int i, float f, string? s, object? o)
    {
        Kind = kind; Int = i; Float = f; String = s; Object = o;
    }

    public static AnimationEventArg None => default;
    /// <summary>
    /// Both numeric fields are filled so that a method taking the other number type still gets a
    /// value: FromInt(3) also reads as 3f, while FromFloat(2.9f) reads as 2 because the cast drops
    /// the fraction.
    /// </summary>
    public static AnimationEventArg FromInt(int value) => new(AnimationEventArgKind.Int, value, value, null, null);
    public static AnimationEventArg FromFloat(float value) => new(AnimationEventArgKind.Float, (int)value, value, null, null);
    public static AnimationEventArg FromString(string value) => new(AnimationEventArgKind.String, 0, 0, value, null);
    public static AnimationEventArg FromObject(object? value) => new(AnimationEventArgKind.Object, 0, 0, null, value);

    public override string ToString() => Kind switch
    {
        AnimationEventArgKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        AnimationEventArgKind.Float => Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        AnimationEventArgKind.String => "\"" + String + "\"",
        AnimationEventArgKind.Object => Object?.ToString() ?? "null",
        _ => "",
    };
}
