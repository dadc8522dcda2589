namespace Pawhouse.Engine.Tweening;

/// <summary>What a looping tween does at the end of each cycle. Stored in scene files.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart = 0,
    /// <summary>Run backwards to the start, then forwards again.</summary>
    Yoyo = 1,
    /// <summary>Carry on from the end value, adding the change again each cycle.</summary>
    Incremental = 2,
}
