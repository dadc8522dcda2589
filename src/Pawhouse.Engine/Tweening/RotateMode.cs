namespace Pawhouse.Engine.Tweening;

/// <summary>How an Euler-angle rotation tween reaches its target.</summary>
public enum RotateMode
{
    /// <summary>Each axis takes the short way round (at most 180 degrees).</summary>
    Fast = 0,
    /// <summary>Angles are interpolated as given, so 0 to 720 spins twice (wheels, spinners).</summary>
    FastBeyond360 = 1,
}
