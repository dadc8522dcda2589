namespace Pawhouse.Engine.Input;

/// <summary>The action and axis names the default bindings define, kept in one place.</summary>
public static class InputNames
{
    public const string Action = "Action";
    public const string Jump = "Jump";
    /// <summary>A click or tap on the world (not on the HUD); the host taps it.</summary>
    public const string Click = "Click";
    public const string Pause = "Pause";
    public const string Sprint = "Sprint";
    public const string Drop = "Drop";
    public const string Shoot = "Shoot";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
    public const string Console = "Console";
    public const string Fullscreen = "Fullscreen";
    /// <summary>Held: the cursor is free for the HUD while playing.</summary>
    public const string FreeCursor = "Free Cursor";
    /// <summary>The HUD's buttons, one action each, so every button has a key.</summary>
    public const string Tasks = "Tasks";
    public const string FoldTasks = "Fold Tasks";
    public const string SkipTask = "Skip Task";
    public const string SkipDay = "Skip Day";
    public const string Restart = "Restart";
    public const string Menu = "Menu";
    public const string Sense = "Sense";
    public const string Prank = "Prank";
    /// <summary>Opens the settings panel (from the pause menu).</summary>
    public const string Settings = "Settings";
    /// <summary>The pet shows itself off to the camera, dressed as it is.</summary>
    public const string ShowOff = "Show Off";
    public const string WatchAd = "Watch Ad";

    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string LookX = "Look X";
    public const string LookY = "Look Y";
}
