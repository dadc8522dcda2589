namespace Pawhouse.Game.Tasks;

/// <summary>Store keys the task panel reads, spelled exactly as stored.</summary>
public static class TaskKeys
{
    /// <summary>Present once the first-day tutorial has been played through.</summary>
    public const string DayOneTutorial = "DayOneTutorial";
    /// <summary>The House's stored day index.</summary>
    public const string HouseActivity = "HouseActivity";
}
