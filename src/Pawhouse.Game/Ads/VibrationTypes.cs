namespace Pawhouse.Game.Ads;

/// <summary>The four kinds of vibration the kit plays.</summary>
public enum VibrationTypes
{
    ButtonClick = 0,
    Normal = 1,
    Reward = 2,
    Strong = 3,
}
