using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Engine.Controllers;

/// <summary>
/// Puts a walker that fell below <see cref="MinHeight"/> back where it last stood safely: on fixed,
/// level ground for at least <see cref="SafeSeconds"/>. Bounds keep the player on the ground; this
/// catches whatever still gets through (a gap, a physics push, a bad teleport).
/// </summary>
/// <remarks>
/// Places are sampled every <see cref="SafeSeconds"/> of standing, and the walker goes back to the
/// sample before the last, so a walk off an edge restarts a step back from it, not on its lip.
/// </remarks>
public sealed class FallRespawn : Component
{
    /// <summary>World height in metres below which the walker counts as fallen.</summary>
    public float MinHeight = -5f;
    /// <summary>Seconds of standing still on firm ground before a place is kept as safe.</summary>
    public float SafeSeconds = 0.3f;

    const float GroundProbe = 0.3f; // metres below the feet that still count as standing

    FirstPersonController? controller;
    Vector3 safePosition, candidatePosition;
    float safeYaw, candidateYaw;
    float standing;

    /// <summary>Where the walker goes back to, and how many times it has.</summary>
    public Vector3 SafePosition => safePosition;
    public int Respawns { get; private set; }

    protected override void Awake()
    {
        controller = GetComponent<FirstPersonController>();
        Keep();
        Keep();
    }

    protected override void FixedUpdate()
    {
        var p = Transform.Position;
        if (p.Y < MinHeight)
        {
            Respawn();
            return;
        }
        if (OnFirmGround(p))
        {
            standing += Time.FixedDeltaTime;
            if (standing >= SafeSeconds)
            {
                standing = 0f;
                Keep();
            }
        }
        else standing = 0f;
    }

    void Keep()
    {
        safePosition = candidatePosition;
        safeYaw = candidateYaw;
        candidatePosition = Transform.Position;
        candidateYaw = MathUtil.ToEuler(Transform.Rotation).Y;
    }

    bool OnFirmGround(Vector3 feet)
    {
        // The body's own layer (the pet's) is left out, so it never stands on itself.
        int mask = ~(1 << GameObject.Layer) & Physics.Physics.DefaultRaycastLayers;
        if (!Physics.Physics.Raycast(feet + Vector3.UnitY * 0.1f, -Vector3.UnitY, out var hit, GroundProbe, mask)) return false;
        var rb = hit.Rigidbody;
        return hit.Normal.Y > 0.9f && (rb == null || rb.IsKinematic);
    }

    void Respawn()
    {
        Respawns++;
        Log.Warn("The player fell out of the world; back to the last safe place " + safePosition + ".");
        var rotation = MathUtil.Euler(0, safeYaw, 0);
        if (controller != null) controller.Teleport(safePosition, rotation);
        else
        {
            var rb = GetComponent<Rigidbody>();
            if (rb != null) rb.Teleport(safePosition, rotation);
            else Transform.SetPositionAndRotation(safePosition, rotation);
        }
        standing = 0f;
    }
}
