using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Hosting;
using Pawhouse.Engine.Navigation;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Game.Humans;

/// <summary>
/// Lets the console's teleport put a human somewhere for good: her agent is warped with her, and an
/// easing onto a seat stops, or the agent's own position would pull her straight back.
/// </summary>
public sealed class HumanTeleport : Component, ITeleportHandler
{
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Tween.Kill(Transform);
        Transform.SetPositionAndRotation(position, rotation);
        if (GetComponent<NavMeshAgent>() is { IsActiveAndEnabled: true } agent) agent.Warp(position);
    }
}
