using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Presentation;

/// <summary>Shows a panel a while after the scene starts (a hint, a rating prompt), and again on request.</summary>
public sealed class PanelActivator : Component
{
    [Required] public GameObject panelToEnable = null!;
    /// <summary>Scaled seconds: a paused game does not bring the panel up.</summary>
    public float timer;

    Routine? pending;

    protected override void Start() => StartGamePlayTimer();

    [Bindable]
    public void StartGamePlayTimer()
    {
        StopRoutine(pending);
        pending = StartRoutine(ShowLater());
    }

    IEnumerator<Wait> ShowLater()
    {
        yield return Wait.Seconds(timer);
        pending = null;
        panelToEnable.SetActive(true);
    }
}
