using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Presentation;

/// <summary>Installs a default blend on the rig's brain (bound from timelines or buttons).</summary>
public sealed class MainCameraBlendController : Component
{
    public CameraBlend Blend = new(BlendStyle.HardIn, 0.5f);
    public CameraBrain? Brain;

    [Bindable]
    public void setCamera()
    {
        var brain = Brain ?? Core.CameraManager.Instance?.CameraBrain;
        if (brain == null) return;
        brain.Enabled = false;
        brain.SetDefaultBlend(Blend);
        brain.Enabled = true;
    }
}
