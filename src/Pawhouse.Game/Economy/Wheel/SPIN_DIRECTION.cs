/*
 * Sets the sign of the whole turns in WheelManager.LandingAngle: CounterClockwise makes them
 * negative.
 */
namespace Pawhouse.Game.Economy;

public enum SPIN_DIRECTION
{
    Clockwise = 0,
    CounterClockwise = 1,
}
