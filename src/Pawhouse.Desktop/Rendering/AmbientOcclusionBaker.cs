using System.Numerics;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Bakes how much sky each vertex of the static geometry sees, from a dozen short rays against the static
/// boxes around it, so corners, the floor under furniture and the foot of every wall darken a little and
/// objects sit on the floor. Runs when merged geometry is rebuilt, never per frame.
/// </summary>
internal sealed class AmbientOcclusionBaker
{
    /// <summary>Metres a ray looks for something in the way; nearer hits darken more.</summary>
    public const float Reach = 0.6f;
    /// <summary>A vertex buried in another box (under a wall's foot) keeps this much light, so it does not bleed black.</summary>
    const float BuriedVisibility = 0.35f;
    const float CellSize = 1f;  // metres of the grid that finds the boxes near a point

    readonly struct Occluder
    {
        public readonly Vector3 Center, AxisX, AxisY, AxisZ, Half;

        public Occluder(in Matrix4x4 world, in BoxPiece piece)
        {
            var localCenter = (piece.Min + piece.Max) * 0.5f;
            var localHalf = (piece.Max - piece.Min) * 0.5f;
            Center = Vector3.Transform(localCenter, world);
            var ax = new Vector3(world.M11, world.M12, world.M13);
            var ay = new Vector3(world.M21, world.M22, world.M23);
            var az = new Vector3(world.M31, world.M32, world.M33);
            float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
            AxisX = lx > 0 ? ax / lx : Vector3.UnitX;
            AxisY = ly > 0 ? ay / ly : Vector3.UnitY;
            AxisZ = lz > 0 ? az / lz : Vector3.UnitZ;
            Half = new Vector3(localHalf.X * lx, localHalf.Y * ly, localHalf.Z * lz);
        }

        /// <summary>Distance along the ray to the box (0 when the origin is inside), or +infinity on a miss.</summary>
        public float Hit(Vector3 origin, Vector3 dir, float reach)
        {
            var d = origin - Center;
            float t0 = 0f, t1 = reach;
            return Slab(Vector3.Dot(d, AxisX), Vector3.Dot(dir, AxisX), Half.X, ref t0, ref t1)
                && Slab(Vector3.Dot(d, AxisY), Vector3.Dot(dir, AxisY), Half.Y, ref t0, ref t1)
                && Slab(Vector3.Dot(d, AxisZ), Vector3.Dot(dir, AxisZ), Half.Z, ref t0, ref t1)
                ? t0 : float.PositiveInfinity;
        }

        public bool Contains(Vector3 p)
        {
            var d = p - Center;
            return MathF.Abs(Vector3.Dot(d, AxisX)) < Half.X && MathF.Abs(Vector3.Dot(d, AxisY)) < Half.Y && MathF.Abs(Vector3.Dot(d, AxisZ)) < Half.Z;
        }

        public void Bounds(out Vector3 min, out Vector3 max)
        {
            var e = new Vector3(
                MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
                MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
                MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
            min = Center - e;
            max = Center + e;
        }

        static bool Slab(float start, float dir, float half, ref float t0, ref float t1)
        {
            if (MathF.Abs(dir) < 1e-8f) return start > -half && start < half;
            float inv = 1f / dir;
            float a = (-half - start) * inv, b = (half - start) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            return t0 <= t1;
        }
    }

    static readonly Vector3[] Directions = CosineDirections(12);

    readonly List<Occluder> occluders = new();
    readonly List<(Vector3 min, Vector3 max)> bounds = new();
    readonly Dictionary<(int, int), List<int>> grid = new();

    public int OccluderCount => occluders.Count;

    public void Clear()
    {
        occluders.Clear();
        bounds.Clear();
        grid.Clear();
    }

    /// <summary>Adds the box <paramref name="piece"/> (in the frame of <paramref name="world"/>) as something that blocks sky; returns its index.</summary>
    public int AddBox(in Matrix4x4 world, in BoxPiece piece)
    {
        var o = new Occluder(world, piece);
        int index = occluders.Count;
        occluders.Add(o);
        o.Bounds(out var min, out var max);
        bounds.Add((min, max));
        int x0 = Cell(min.X - Reach), x1 = Cell(max.X + Reach), z0 = Cell(min.Z - Reach), z1 = Cell(max.Z + Reach);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!grid.TryGetValue((x, z), out var list)) grid[(x, z)] = list = new List<int>();
                list.Add(index);
            }
        return index;
    }

    /// <summary>True when the point is inside some box (a face there is hidden and need not be drawn).</summary>
    public bool Buried(Vector3 p)
    {
        if (!grid.TryGetValue((Cell(p.X), Cell(p.Z)), out var near)) return false;
        for (int i = 0; i < near.Count; i++)
            if (occluders[near[i]].Contains(p)) return true;
        return false;
    }

    /// <summary>
    /// True when a box other than those numbered <paramref name="skipFirst"/> onwards (<paramref name="skipCount"/>
    /// of them: the surface's own) comes within reach of the region; only then is a face worth splitting for occlusion.
    /// </summary>
    public bool AnyNear(Vector3 min, Vector3 max, int skipFirst, int skipCount)
    {
        var lo = min - new Vector3(Reach);
        var hi = max + new Vector3(Reach);
        int x0 = Cell(min.X), x1 = Cell(max.X), z0 = Cell(min.Z), z1 = Cell(max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!grid.TryGetValue((x, z), out var near)) continue;
                for (int i = 0; i < near.Count; i++)
                {
                    int k = near[i];
                    if (k >= skipFirst && k < skipFirst + skipCount) continue;
                    var (bmin, bmax) = bounds[k];
                    if (bmin.X <= hi.X && bmax.X >= lo.X && bmin.Y <= hi.Y && bmax.Y >= lo.Y && bmin.Z <= hi.Z && bmax.Z >= lo.Z) return true;
                }
            }
        return false;
    }

    static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>The share of sky (0..1) seen from <paramref name="position"/> on a surface facing <paramref name="normal"/>.</summary>
    public float Visibility(Vector3 position, Vector3 normal)
    {
        if (!grid.TryGetValue((Cell(position.X), Cell(position.Z)), out var near)) return 1f;
        var origin = position + normal * 0.004f;
        for (int i = 0; i < near.Count; i++)
            if (occluders[near[i]].Contains(origin)) return BuriedVisibility;
        Frame(normal, out var tangent, out var bitangent);
        float blocked = 0f;
        for (int d = 0; d < Directions.Length; d++)
        {
            var local = Directions[d];
            var dir = tangent * local.X + bitangent * local.Y + normal * local.Z;
            float nearest = float.PositiveInfinity;
            for (int i = 0; i < near.Count; i++)
            {
                float t = occluders[near[i]].Hit(origin, dir, Reach);
                if (t < nearest) nearest = t;
            }
            if (nearest <= Reach)
            {
                float k = 1f - nearest / Reach;
                blocked += k * (2f - k);
            }
        }
        return 1f - blocked / Directions.Length;
    }

    static void Frame(Vector3 n, out Vector3 t, out Vector3 b)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        t = Vector3.Normalize(Vector3.Cross(helper, n));
        b = Vector3.Cross(n, t);
    }

    /// <summary>Directions over the hemisphere about +Z, denser toward the pole as a matte surface weighs them.</summary>
    static Vector3[] CosineDirections(int count)
    {
        var dirs = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float r = MathF.Sqrt((i + 0.5f) / count);
            float a = i * golden;
            dirs[i] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), MathF.Sqrt(MathF.Max(0f, 1f - r * r)));
        }
        return dirs;
    }
}
