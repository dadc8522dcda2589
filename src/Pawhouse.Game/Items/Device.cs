namespace Pawhouse.Game.Items;

/// <summary>Where taps come from: the mouse on a desktop, touches on a phone.</summary>
public enum Device
{
    DeskTop = 0,
    Mobile = 1,
}
