using System.Numerics;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Core;

/// <summary>
/// The game's handle on the camera rig: the brain, the main virtual camera, its pivot, the shake source
/// and eagle vision. <see cref="SceneSingleton{T}.Instance"/> is the registered manager; when none is
/// registered, the first found in the loaded scenes.
/// </summary>
[FindInLoadedScenes]
public sealed class CameraManager : SceneSingleton<CameraManager>
{
    public const float EagleVisionSeconds = 5f;

    [Required] public CameraBrain CameraBrain = null!;
    [Required] public VirtualCamera VCam = null!;
    [Required] public Transform FollowTarget = null!;
    [Required] public ImpulseSource DefaultCameraShaker = null!;
    /// <summary>The look of the camera: eagle vision draws humans and items through walls.</summary>
    public RenderSettings? CamData;
    public UIManager? UI;

    Routine? cancelEagle;

    [Bindable]
    public void Shake() => DefaultCameraShaker.GenerateImpulse();

    [Bindable]
    public void Shake(float force) => DefaultCameraShaker.GenerateImpulse(force);

    [Bindable]
    public void ChangeCameraUpdateMode(int m_UpdateMethod) => CameraBrain.ChangeUpdateMethod(m_UpdateMethod);

    public void BlendModeChange(CameraBlend blend) => CameraBrain.SetDefaultBlend(blend);

    /// <summary>Turns the pivot to face one unit in front of the pet.</summary>
    [Bindable]
    public void CameraResetBack()
    {
        var pet = GameManager.Instance?.Player;
        if (pet == null) return;
        GameMethods.LookAt(pet.Position + pet.Forward, FollowTarget);
    }

    [Bindable]
    public void EagleVision()
    {
        CamData?.SetXRay(true);
        var btn = (UI ?? UIManager.Instance)?.EagleVisionBtn;
        if (btn != null) btn.Interactable = false;
        StopRoutine(cancelEagle);
        cancelEagle = StartRoutine(CancelLater());
    }

    IEnumerator<Wait> CancelLater()
    {
        yield return Wait.Seconds(EagleVisionSeconds);
        cancelEagle = null;
        CancelEagleVision();
    }

    [Bindable]
    public void CancelEagleVision()
    {
        StopRoutine(cancelEagle);
        cancelEagle = null;
        CamData?.SetXRay(false);
        var btn = (UI ?? UIManager.Instance)?.EagleVisionBtn;
        if (btn != null) btn.Interactable = true;
    }

    [Bindable]
    public void CameraRotateTo(float angle) { }

    internal Vector3 PivotPosition => FollowTarget.Position;
}
