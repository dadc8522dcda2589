namespace Pawhouse.Game.Items;

/// <summary>The TV remote: an ordinary use (events, the alert, the one-time task message); the scene binds the TV.</summary>
public sealed class Remote : Dropables
{
}
