/*
 * Replaces a broken object with short-lived boxes. Explode gathers the visible renderers under the
 * mesh, merges their bounds and takes a colour, then hides them, switches off the colliders and
 * spawns the pieces inside the merged bounds. Measuring must come before hiding, because Collect
 * skips disabled renderers. After that physics moves each piece, while its Shard times the
 * shrinking and removal.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Items;

/// <summary>
/// Splits a mesh into flying pieces: the meshes under it hide and its colliders switch off, and
/// small boxes of its colour spawn through its bounds as bodies of their own that tumble, settle
/// and shrink away.
/// </summary>
public static class MeshExploder
{
    /// <summary>Speed the pieces leave the centre with, in units per second.</summary>
    public const float BurstSpeed = 2.4f;

    /// <summary>
    /// Scratch list shared by all calls; Explode clears it on entry and again at the end, so it
    /// holds no meshes in between.
    /// </summary>
    static readonly List<MeshRenderer> renderers = new();

    public static void Explode(Transform mesh, int pieces)
    {
        renderers.Clear();
        Collect(mesh, renderers);
        // Fallback when no visible renderer is found: a grey burst from a box 0.2 units wide at
        // the mesh's position.
        Vector3 centre = mesh.Position, extents = new(0.1f);
        var colour = new Color(0.8f, 0.8f, 0.8f);
        if (renderers.Count > 0)
        {
            renderers[0].GetWorldBounds(out centre, out extents);
            colour = renderers[0].Color;
            for (int i = 1; i < renderers.Count; i++)
            {
                renderers[i].GetWorldBounds(out var c, out var e);
                // Grows the box to enclose both: x spans of -1 to 1 and 0 to 3 merge to -1 to 3,
                // so centre 1 and extent 2.
                var min = Vector3.Min(centre - extents, c - e);
                var max = Vector3.Max(centre + extents, c + e);
                centre = (min + max) * 0.5f;
                extents = (max - min) * 0.5f;
            }
        }
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = false;
        DisableColliders(mesh);
        var body = mesh.GameObject.GetComponent<Rigidbody>();
        // With its colliders off a dynamic body would fall through the floor, so it is stopped and
        // made kinematic.
        if (body != null) { body.Velocity = Vector3.Zero; body.IsKinematic = true; }

        // Edge of a cube holding one piece's share of the volume, times 0.8: extents of 0.5 and 8
        // pieces give 0.5 × 0.8 = 0.4. The 0.03 floor keeps pieces of flat or tiny meshes visible.
        float size = MathF.Max(0.03f, MathF.Cbrt(8f * extents.X * extents.Y * extents.Z / Math.Max(1, pieces)) * 0.8f);
        var scene = mesh.GameObject.Scene;
        for (int i = 0; i < pieces; i++)
        {
            var offset = new Vector3(GameRandom.Range(-1f, 1f) * extents.X, GameRandom.Range(-1f, 1f) * extents.Y, GameRandom.Range(-1f, 1f) * extents.Z);
            var go = new GameObject("Shard");
            if (go.Scene != scene) go.Transform.SetParent(null);
            go.Layer = Layers.IgnoreRaycast;
            go.Transform.Position = centre + offset;
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(GameRandom.Range(0f, 6.28f), GameRandom.Range(0f, 6.28f), 0f);
            go.Transform.LocalScale = new Vector3(size * GameRandom.Range(0.6f, 1.2f), size * GameRandom.Range(0.4f, 1f), size * GameRandom.Range(0.6f, 1.2f));
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Box;
            r.Color = colour;
            r.CastShadows = false;
            go.AddComponent<BoxCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = 0.05f;
            // An offset near zero has no usable direction to normalise, so that piece goes
            // straight up.
            var dir = offset.LengthSquared() > 1e-6f ? Vector3.Normalize(offset) : Vector3.UnitY;
            rb.Velocity = (dir + Vector3.UnitY * 0.5f) * BurstSpeed * GameRandom.Range(0.5f, 1f);
            go.AddComponent<Shard>();
        }
        renderers.Clear();
    }

    static void Collect(Transform t, List<MeshRenderer> into)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer r && r.Enabled && t.GameObject.ActiveInHierarchy) into.Add(r);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    static void DisableColliders(Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) c.Enabled = false;
        for (int i = 0; i < t.ChildCount; i++) DisableColliders(t.GetChild(i));
    }
}

/// <summary>A piece of something broken: it lies a while, then shrinks away and is gone.</summary>
public sealed class Shard : Component
{
    public const float LieSeconds = 2.5f;
    public const float FadeSeconds = 1f;

    float age;
    Vector3 startScale;

    /// <summary>
    /// Shrinking scales from this stored size, since multiplying the current scale each frame would
    /// compound.
    /// </summary>
    protected override void Start() => startScale = Transform.LocalScale;

    protected override void Update()
    {
        age += Engine.Timing.Time.DeltaTime;
        if (age < LieSeconds) return;
        // Falls from 1 to 0 over the fade: at age 3 s it is 0.5, and at 3.5 s the piece is
        // destroyed.
        float k = 1f - (age - LieSeconds) / FadeSeconds;
        if (k <= 0f) { Destroy(GameObject); return; }
        Transform.LocalScale = startScale * k;
    }
}
