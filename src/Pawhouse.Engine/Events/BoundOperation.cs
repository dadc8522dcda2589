using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Events;

/// <summary>
/// A bindable operation turned into typed delegates once, so calls from event lists never go
/// through reflection or box their argument.
/// </summary>
public sealed class BoundOperation
{
    internal Action<object>? Call0;
    internal Action<object, int>? CallInt;
    internal Action<object, float>? CallFloat;
    internal Action<object, string>? CallText;
    internal Action<object, bool>? CallBool;
    internal Action<object, EngineObject?>? CallObject;

    public BoundOperation(string typeName, string name, ArgumentKind parameter, Type? parameterType)
    {
        TypeName = typeName;
        Name = name;
        Parameter = parameter;
        ParameterType = parameterType;
    }

    public string TypeName { get; }
    public string Name { get; }

    /// <summary>Kind of the operation's single parameter (None for no parameter; Object for engine objects).</summary>
    public ArgumentKind Parameter { get; }

    /// <summary>For Object parameters, the exact type the operation accepts.</summary>
    public Type? ParameterType { get; }

    public override string ToString() => TypeName + "." + Name;
}
