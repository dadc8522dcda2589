namespace Pawhouse.Game.Tasks;

/// <summary>A named task message number, kept for the scene data that lists them.</summary>
public sealed class TaskType
{
    public int TaskName;
    public int TaskID;
}
