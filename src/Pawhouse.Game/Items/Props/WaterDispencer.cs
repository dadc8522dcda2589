using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Items;

/// <summary>
/// A water cooler the pet sets running: the water shows for 10 s (game time) and stops by itself.
/// While it runs a use changes nothing and does not lengthen the run; starting it raises the alert.
/// </summary>
public sealed class WaterDispencer : Dropables
{
    public const float RunSeconds = 10f;

    public GameObject? WaterParticles;
    public bool IsOpen;

    public override void SpecificOnInteract()
    {
        if (IsOpen) return;
        base.SpecificOnInteract();
        WaterParticles?.SetActive(true);
        IsOpen = true;
        StartRoutine(StopLater());
    }

    IEnumerator<Wait> StopLater()
    {
        yield return Wait.Seconds(RunSeconds);
        WaterParticles?.SetActive(false);
        IsOpen = false;
    }
}
