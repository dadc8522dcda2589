namespace Pawhouse.Engine.Animation;

/// <summary>Scaled game time, or real time so panels and menus animate while the game is paused.</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
