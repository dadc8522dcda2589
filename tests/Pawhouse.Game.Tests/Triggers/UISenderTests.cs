/*
 * Checks that UISender waits until a GameManager exists, then moves its object under the HUD's
 * ControlsGroup and removes itself.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Core;
using Pawhouse.Game.Tasks.Triggers;

namespace Pawhouse.Game.Tests.Triggers;

public class UISenderTests
{
    [Fact]
    public void UISender_MovesControlUnderHudControls_OnceGameManagerExists()
    {
        using var w = new TriggerWorld();
        var hud = new GameObject("HUD").AddComponent<UIManager>();
        hud.ControlsGroup = new GameObject("ControlsGroup").AddComponent<CanvasGroup>();
        hud.ActionButton = new GameObject("ActionButton").AddComponent<Button>();
        var control = new GameObject("BarkButton");
        control.AddComponent<UISender>();
        // The HUD is already complete here, so only the absent GameManager can be holding the move
        // back.
        w.Step(3);
        Assert.Null(control.Transform.Parent);

        new GameObject("GameManager").AddComponent<GameManager>();
        w.Step(2);

        Assert.Same(hud.ControlsGroup.Transform, control.Transform.Parent);
        // The component goes once its work is done, while the control it moved stays.
        Assert.Null(control.GetComponent<UISender>());
    }
}
