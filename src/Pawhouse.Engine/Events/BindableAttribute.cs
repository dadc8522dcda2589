namespace Pawhouse.Engine.Events;

/// <summary>
/// Marks a public operation that scene event lists may call. Only marked operations can be bound
/// from data, so a scene file can never reach an arbitrary method.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class BindableAttribute : Attribute { }
