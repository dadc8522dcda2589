using Pawhouse.Engine.Storage;

namespace Pawhouse.Game.Tasks;

/// <summary>
/// Whether the first-day tutorial is running, read from the store alone: the tutorial itself may
/// not be in the scene yet when the panel asks (rows are built as a list starts).
/// </summary>
internal static class FirstDayTutorial
{
    public static bool IsRunning()
        => !Progress.HasKey(TaskKeys.DayOneTutorial)
        && Progress.GetString(Keys.ModeName) == SceneNames.House
        && Progress.GetInt(TaskKeys.HouseActivity) == 0;
}
