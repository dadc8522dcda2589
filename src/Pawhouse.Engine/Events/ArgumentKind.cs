namespace Pawhouse.Engine.Events;

/// <summary>What an event-list call passes to its operation.</summary>
public enum ArgumentKind { None, Int, Float, Text, Bool, Object, Dynamic }
