using Pawhouse.Engine.Scenes;
using System.Numerics;
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Core;

/// <summary>The game's handle on the camera rig: the brain, the main virtual camera, its pivot, the shake source and eagle vision.</summary>
public sealed class CameraManager : Component
{
    public const float EagleVisionSeconds = 5f;

    static CameraManager? instance;

    [Required] public CameraBrain CameraBrain = null!;
    [Required] public VirtualCamera VCam = null!;
    [Required] public Transform FollowTarget = null!;
    [Required] public ImpulseSource DefaultCameraShaker = null!;
    /// <summary>The look of the camera: eagle vision draws humans and items through walls.</summary>
    public RenderSettings? CamData;
    public UIManager? UI;

    Routine? cancelEagle;

    /// <summary>The registered manager; when none is registered, the first found in the loaded scenes.</summary>
    public static CameraManager? Instance
    {
        get
        {
            if (instance is not null && !instance.IsAlive) instance = null;
            return instance ??= World.Current?.FindFirst<CameraManager>(includeInactive: true);
        }
    }

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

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
