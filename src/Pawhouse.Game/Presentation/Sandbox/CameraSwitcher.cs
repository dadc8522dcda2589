/*
 * Keeps one camera of a list at the live priority and the others at the idle one. Start applies
 * this to the first camera, and each key press or call to Next moves the choice on by one.
 */
using Pawhouse.Engine.Cameras;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;

namespace Pawhouse.Game.Presentation.Sandbox;

/// <summary>Cycles the priority between virtual cameras on a key, so the brain blends to the next one.</summary>
public sealed class CameraSwitcher : Component
{
    public List<VirtualCamera> Cameras = new();
    public string Action = "Jump";
    public int LivePriority = 20;
    public int IdlePriority = 5;

    int current;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Cameras.Count > 0 && InputSystem.GetButtonDown(Action)) Next();
    }

    [Engine.Events.Bindable]
    public void Next()
    {
        // Wraps to the start: with three cameras, index 2 goes to 0. Max keeps the divisor at 1
        // for an empty list, since Next can be called without Update's count check.
        current = (current + 1) % Math.Max(1, Cameras.Count);
        Apply();
    }

    void Apply()
    {
        for (int i = 0; i < Cameras.Count; i++)
            if (Cameras[i] != null) Cameras[i].Priority = i == current ? LivePriority : IdlePriority;
    }
}
