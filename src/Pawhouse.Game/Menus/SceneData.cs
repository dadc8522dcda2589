/*
 * Names one story mode in SceneDataHandler's ordered array.
 */
namespace Pawhouse.Game.Menus;

public sealed class SceneData
{
    /// <summary>
    /// GetCurrentMode matches this case-sensitively; the first duplicate wins.
    /// </summary>
    public string ModesName = "";
}
