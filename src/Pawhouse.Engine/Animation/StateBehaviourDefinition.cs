/*
 * Turns a behaviour type and its field texts into a checked recipe for making instances. The
 * constructor finds each field by reflection and converts its text once, so an unknown name fails
 * at construction; Create then only copies the stored values into a new object.
 */
using System.Globalization;
using System.Reflection;

namespace Pawhouse.Engine.Animation;

/// <summary>A behaviour named in a controller file, with its field values; checked when the file loads.</summary>
public sealed class StateBehaviourDefinition
{
    readonly (FieldInfo field, object? value)[] values;

    public StateBehaviourDefinition(Type type, IReadOnlyDictionary<string, string> fields)
    {
        if (!typeof(StateMachineBehaviour).IsAssignableFrom(type)) throw new ArgumentException($"'{type.Name}' is not a state behaviour.");
        Type = type;
        var list = new List<(FieldInfo, object?)>();
        foreach (var (name, text) in fields)
        {
            var f = type.GetField(name, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new ArgumentException($"'{type.Name}' has no public field \"{name}\".");
            list.Add((f, Convert(text, f.FieldType, name)));
        }
        values = list.ToArray();
    }

    public Type Type { get; }

    public StateMachineBehaviour Create()
    {
        // Needs a parameterless constructor, which StateBehaviourTypes.Register checks for the
        // types it takes.
        var b = (StateMachineBehaviour)Activator.CreateInstance(Type)!;
        // Fields not named in the definition keep their initial values. Instances can share the
        // stored values, since strings are immutable and boxed values are copied into the field.
        foreach (var (f, v) in values) f.SetValue(b, v);
        return b;
    }

    static object? Convert(string text, Type t, string name)
    {
        try
        {
            if (t == typeof(string)) return text;
            if (t == typeof(bool)) return bool.Parse(text);
            if (t == typeof(int)) return int.Parse(text, CultureInfo.InvariantCulture);
            if (t == typeof(float)) return float.Parse(text, CultureInfo.InvariantCulture);
            if (t.IsEnum) return Enum.Parse(t, text, ignoreCase: false);
        }
        catch (FormatException) { }
        catch (ArgumentException) { }
        // Reached by a field type not handled above as well as by text that failed to parse.
        throw new ArgumentException($"Field \"{name}\" cannot take the value \"{text}\" (it is {t.Name}).");
    }
}
