using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Engine.Cameras;

/// <summary>
/// Sits on the real camera and shows the best live virtual camera, blending when the choice changes.
/// A blend interrupted by another switch starts the new blend from wherever the view was.
/// </summary>
public class CameraBrain : Component
{
    public CameraBlend DefaultBlend = new(BlendStyle.EaseInOut, 2f);
    /// <summary>Blends for particular pairs; a pair named on both sides beats one named on one side, which beats <see cref="DefaultBlend"/>.</summary>
    public List<CameraBlendOverride> CustomBlends = new();
    /// <summary>Blend and damp on real time, so cutscene and menu cameras move while the game is paused.</summary>
    public bool IgnoreTimeScale;
    public CameraUpdateMethod UpdateMethod = CameraUpdateMethod.LateUpdate;

    Camera? output;
    CameraSystem? system;
    VirtualCamera? blendSource;
    CameraState blendSourceState;
    float blendElapsed;

    /// <summary>Layers that stop a camera that avoids obstacles (a scene leaves out characters and carried items).</summary>
    [LayerMaskField] public int ObstacleLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>Solid geometry for cameras that avoid obstacles; without one they go through walls.</summary>
    public ICameraObstacleProbe? ObstacleProbe { get; set; } = new PhysicsObstacleProbe();

    public VirtualCamera? ActiveVirtualCamera { get; private set; }
    public bool IsBlending { get; private set; }
    /// <summary>The blend running now (a cut when none is).</summary>
    public CameraBlend ActiveBlend { get; private set; } = CameraBlend.Cut;
    /// <summary>0..1 of the running blend's time.</summary>
    public float BlendProgress => IsBlending && ActiveBlend.Duration > 0f ? Math.Clamp(blendElapsed / ActiveBlend.Duration, 0f, 1f) : 1f;
    /// <summary>The pose written to the camera last.</summary>
    public CameraState CurrentState { get; private set; }

    /// <summary>Raised with (incoming, outgoing) when the shown virtual camera changes; either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? ActiveCameraChanged;

    public Camera? OutputCamera => output ??= GetComponent<Camera>();

    /// <summary>Bindable form for switching the default blend from scenes and timelines.</summary>
    public void SetDefaultBlend(CameraBlend blend) => DefaultBlend = blend;

    /// <summary>Takes the update method as the number scenes store it.</summary>
    public void ChangeUpdateMethod(int method)
    {
        if (Enum.IsDefined((CameraUpdateMethod)method)) UpdateMethod = (CameraUpdateMethod)method;
    }

    /// <summary>Moves the camera now with the given seconds; what <see cref="CameraUpdateMethod.ManualUpdate"/> relies on.</summary>
    public void ManualUpdate(float dt) => UpdateRig(dt);

    protected override void OnEnable()
    {
        if (GameObject.World is { } w) { system = CameraSystem.For(w); system.Register(this); }
    }

    protected override void OnDisable() => system?.Unregister(this);

    internal void UpdateRig(float dt)
    {
        if (system == null) return;
        var best = system.HighestPriority();
        if (!ReferenceEquals(best, ActiveVirtualCamera)) SwitchTo(best);

        var active = ActiveVirtualCamera;
        if (active is null) return;
        if (ObstacleProbe is PhysicsObstacleProbe probe) probe.LayerMask = ObstacleLayers;
        var target = active.Compute(dt, ObstacleProbe, system.Impulses);
        var state = target;
        if (IsBlending)
        {
            if (blendSource is not null && blendSource.IsActiveAndEnabled)
                blendSourceState = blendSource.Compute(dt, ObstacleProbe, system.Impulses);
            blendElapsed += dt;
            if (blendElapsed >= ActiveBlend.Duration) EndBlend();
            else state = CameraState.Lerp(blendSourceState, target, ActiveBlend.Evaluate(blendElapsed / ActiveBlend.Duration));
        }
        Write(state);
    }

    void SwitchTo(VirtualCamera? incoming)
    {
        var outgoing = ActiveVirtualCamera;
        ActiveVirtualCamera = incoming;
        incoming?.ResetDamping();

        var blend = incoming is null || outgoing is null ? CameraBlend.Cut : BlendFor(outgoing, incoming);
        if (blend.IsCut) EndBlend();
        else
        {
            if (IsBlending)
            {
                // Mid-blend: freeze the view as it stands and blend from that.
                blendSource = null;
                blendSourceState = CurrentState;
            }
            else
            {
                blendSource = outgoing;
                blendSourceState = outgoing!.State;
            }
            ActiveBlend = blend;
            blendElapsed = 0f;
            IsBlending = true;
        }

        if (ActiveCameraChanged is { } handler)
        {
            try { handler(incoming, outgoing); }
            catch (Exception e) { GameObject.World?.ReportException(e, "camera change event of " + Name); }
        }
    }

    void EndBlend()
    {
        IsBlending = false;
        blendSource = null;
        ActiveBlend = CameraBlend.Cut;
        blendElapsed = 0f;
    }

    CameraBlend BlendFor(VirtualCamera from, VirtualCamera to)
    {
        CameraBlend chosen = DefaultBlend;
        int bestScore = -1;
        for (int i = 0; i < CustomBlends.Count; i++)
        {
            var o = CustomBlends[i];
            if (o.From is not null && !ReferenceEquals(o.From, from)) continue;
            if (o.To is not null && !ReferenceEquals(o.To, to)) continue;
            int score = (o.From is null ? 0 : 1) + (o.To is null ? 0 : 1);
            if (score > bestScore) { bestScore = score; chosen = o.Blend; }
        }
        return chosen;
    }

    void Write(in CameraState state)
    {
        CurrentState = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        if (OutputCamera is { } cam) cam.FieldOfView = state.FieldOfView;
    }
}
