using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Scenes;

namespace Pawhouse.Game.Items;

/// <summary>
/// The dotted flight of the carried item, drawn while the pet aims: the throw's velocity
/// (view direction × z + (x, y, 0), over the item's mass) under gravity, step by step, ending where
/// it first meets something, with the landing mark laid on that surface.
/// </summary>
public sealed class ThrowArcVisualizer : Component
{
    public Transform? throwOrigin;
    public Transform? TargetDecal;
    public Vector3 dropForce = new(0f, 2f, 10f);
    /// <summary>Points of the line.</summary>
    public int resolution = 30;
    /// <summary>Seconds of flight between points.</summary>
    public float timeStep = 0.05f;
    [LayerMaskField] public int collisionMask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.CarriedItem);
    /// <summary>Mass of the body to be thrown: the impulse is divided by it, as the throw does.</summary>
    public float Mass = 1f;

    LineRenderer? line;
    Vector3[] points = Array.Empty<Vector3>();
    bool shown;

    public bool IsShown => shown;
    /// <summary>Points of the last arc drawn.</summary>
    public int PointCount { get; private set; }
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, PointCount);

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        Apply();
    }

    public void SetShown(bool value)
    {
        if (shown == value) return;
        shown = value;
        Apply();
    }

    void Apply()
    {
        if (line != null) line.Enabled = shown;
        TargetDecal?.GameObject.SetActive(shown);
        if (!shown) PointCount = 0;
    }

    protected override void LateUpdate()
    {
        if (!shown) return;
        Compute();
        line?.SetPoints(Points);
    }

    /// <summary>The view direction the throw follows: the main camera's forward.</summary>
    public static Vector3 ViewForward()
    {
        var cam = Camera.Main;
        return cam != null ? cam.Transform.Forward : Vector3.UnitZ;
    }

    /// <summary>Works the arc out from the current view and origin.</summary>
    public void Compute()
    {
        int n = Math.Max(2, resolution);
        if (points.Length < n) points = new Vector3[n];
        float mass = Mass > 0 ? Mass : 1f;
        var v = (ViewForward() * dropForce.Z + new Vector3(dropForce.X, dropForce.Y, 0f)) / mass;
        var p0 = throwOrigin != null ? throwOrigin.Position : Transform.Position;
        var g = Physics.Gravity;
        points[0] = p0;
        int count = 1;
        for (int i = 1; i < n; i++)
        {
            float t = timeStep * i;
            var p = p0 + v * t + 0.5f * g * t * t;
            if (Physics.Linecast(points[i - 1], p, out var hit, collisionMask))
            {
                points[i] = hit.Point;
                count = i + 1;
                PlaceDecal(hit.Point, hit.Normal);
                PointCount = count;
                return;
            }
            points[i] = p;
            count = i + 1;
        }
        PointCount = count;
    }

    void PlaceDecal(Vector3 point, Vector3 normal)
    {
        if (TargetDecal == null) return;
        if (Vector3.DistanceSquared(TargetDecal.Position, point) < 1e-10f) return;
        TargetDecal.Position = point + Vector3.UnitY * 0.01f;
        var back = -normal;
        if (back.LengthSquared() > 1e-8f)
        {
            var up = MathF.Abs(back.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
            TargetDecal.LookAt(TargetDecal.Position + back, up);
        }
    }
}
