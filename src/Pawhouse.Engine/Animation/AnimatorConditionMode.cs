namespace Pawhouse.Engine.Animation;

/// <summary>
/// How a condition tests its parameter. <see cref="If"/> on a trigger also consumes it when the
/// transition is taken.
/// </summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
