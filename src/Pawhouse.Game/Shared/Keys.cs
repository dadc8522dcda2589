namespace Pawhouse.Game;

/// <summary>Progress-store keys of the story core, spelled exactly as stored.</summary>
public static class Keys
{
    public const string ModeName = "ModeName";
    public const string ActivitySuffix = "Activity";
    public const string UnlockLevelSuffix = "UnlockLevel";
    public const string Cash = "Cash";
    public const string InGamePrankMode = "InGamePrankMode";
    public const string Senstivity = "Senstivity";
}

/// <summary>Scene names, spelled exactly as loaded.</summary>
public static class SceneNames
{
    /// <summary>The first scene of the build; nothing loads it by name but the program's start.</summary>
    public const string Splash = "Splash";
    public const string Controller = "Controller";
    public const string MainMenu = "MainMenu";
    public const string StorySelection = "StorySelection";
    public const string ModeSelection = "ModeSelection";
    public const string Customization = "Customization";
    public const string Prank = "Prank";
    public const string House = "House";
    public const string ButcherHouse = "ButcherHouse";
    public const string Garage = "Garage";
    public const string Garden = "Garden";
    public const string Toturial = "Toturial";
    public const string CharacterSelection = "CharacterSelection";
    public const string LevelSelection = "LevelSelection";
}
