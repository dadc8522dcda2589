namespace Pawhouse.Game.Core;

/// <summary>One day of a mode: the zero-based day index it serves and its activity object.</summary>
public sealed class ActivityData
{
    public int LevelIndex;
    public Activity? m_Activity;
}
