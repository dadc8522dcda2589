using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Menus;

/// <summary>The main menu's registry: its tutorial pointer, which <see cref="ChildTransfer"/> hides.</summary>
public sealed class MainMenuManager : SceneSingleton<MainMenuManager>
{
    public GameObject? Toutorial;
}
