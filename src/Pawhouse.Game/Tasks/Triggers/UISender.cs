using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Game.Core;

namespace Pawhouse.Game.Tasks.Triggers;

/// <summary>
/// Lets an environment scene put a control on the HUD of the "Controller" scene, which arrives a
/// little later: once the game manager exists, this object moves under the HUD's controls group
/// and the sender removes itself.
/// </summary>
public class UISender : Component
{
    protected override void Update()
    {
        if (GameManager.Instance is null) return;
        var group = UIManager.Instance?.ControlsGroup;
        if (group is null || !group.IsAlive)
            Log.Warn("UISender on '" + Name + "': the HUD has no controls group; the control stays where it is.");
        else
            // Keep the control's own anchors and offsets: it was laid out for the HUD, not for this scene.
            Transform.SetParent(group.Transform, worldPositionStays: false);
        Destroy(this);
    }
}
