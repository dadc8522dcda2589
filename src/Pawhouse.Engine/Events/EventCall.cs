using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Events;

/// <summary>One bound call of an event list: a target, its operation and the argument to pass.</summary>
public sealed class EventCall
{
    public EventCall(object target, BoundOperation operation, ArgumentKind argument)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
    }

    /// <summary>The component or GameObject the call goes to.</summary>
    public object Target { get; private set; }
    public BoundOperation Operation { get; }
    public ArgumentKind Argument { get; }
    public int IntValue;
    public float FloatValue;
    public string TextValue = "";
    public bool BoolValue;
    public EngineObject? ObjectValue;

    /// <summary>A target destroyed since binding is skipped, as a missing reference would be.</summary>
    public bool TargetAlive => Target is not EngineObject e || e.IsAlive;

    internal EventCall Remapped(Func<object, object> map)
    {
        var c = (EventCall)MemberwiseClone();
        c.Target = map(Target);
        if (ObjectValue != null) c.ObjectValue = (EngineObject)map(ObjectValue);
        return c;
    }

    internal void InvokeConstant()
    {
        var op = Operation;
        switch (Argument)
        {
            case ArgumentKind.None: op.Call0!(Target); break;
            case ArgumentKind.Int: op.CallInt!(Target, IntValue); break;
            case ArgumentKind.Float: op.CallFloat!(Target, FloatValue); break;
            case ArgumentKind.Text: op.CallText!(Target, TextValue); break;
            case ArgumentKind.Bool: op.CallBool!(Target, BoolValue); break;
            case ArgumentKind.Object: op.CallObject!(Target, ObjectValue); break;
        }
    }

    public override string ToString() => Target + " -> " + Operation;
}
