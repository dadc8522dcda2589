using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Presentation;

/// <summary>Asks the camera manager to change the brain's update method.</summary>
public sealed class CameraUpdateChanger : Component
{
    public CameraUpdateMethod m_UpdateMethod = CameraUpdateMethod.LateUpdate;

    [Bindable]
    public void ChangeCameraUpdateMode() => Core.CameraManager.Instance?.ChangeCameraUpdateMode((int)m_UpdateMethod);
}
