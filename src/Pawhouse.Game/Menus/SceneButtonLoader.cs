using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Storage;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Menus;

/// <summary>A menu button's way into the story: stores the mode and loads its scene.</summary>
public sealed class SceneButtonLoader : Component
{
    public string Mode = SceneNames.House;

    [Bindable]
    public void PlayMode()
    {
        Progress.SetString(Keys.ModeName, Mode);
        Load(Mode);
    }

    [Bindable]
    public void Load(string scene)
    {
        Time.TimeScale = 1f;
        World.Require().Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
    }
}
