/*
 * Each frame, a click becomes a ray from the main camera and the point it hits becomes the agent's
 * destination; the agent's speed then drives the walk animation. Both GoTo overloads end in the
 * same destination call, so a bound event and a click behave alike.
 */
using System.Numerics;
using Pawhouse.Engine.Animation;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Input;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Presentation.Sandbox;

/// <summary>Walks a character to the floor point clicked under the pointer, animating with its speed.</summary>
public sealed class ClickToMove : Component
{
    [Required] public NavMeshAgent Agent = null!;
    public Animator? Animator;
    /// <summary>Marker placed at the chosen destination.</summary>
    public Transform? Marker;
    public float RunSpeed = 3.2f;

    protected override void Update()
    {
        if (InputSystem.GetButtonDown(InputNames.Click))
        {
            var pointer = InputSystem.PointerPosition;
            // With no usable pointer position (X is NaN), the ray goes through the middle of the
            // screen.
            if (float.IsNaN(pointer.X)) pointer = Camera.ScreenSize / 2;
            var cam = Camera.Main;
            if (cam != null && Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit, 200f))
                GoTo(hit.Point);
        }
        // Speed as a share of RunSpeed: 1.6 of 3.2 gives 0.5, and anything above 3.2 stays at 1.
        Animator?.SetFloat("Walk", Math.Clamp(Agent.Velocity.Length() / RunSpeed, 0f, 1f), 0.15f, Time.DeltaTime);
    }

    [Engine.Events.Bindable]
    public void GoTo(GameObject target) => GoTo(target.Transform.Position);

    public void GoTo(Vector3 point)
    {
        Agent.SetDestination(point);
        if (Marker != null) Marker.Position = point + new Vector3(0, 0.02f, 0);
    }
}
