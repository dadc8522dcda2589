using Pawhouse.Engine.Rendering;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Draws the surface patterns into square images that tile seamlessly. Each texel holds, in red, how far the
/// surface goes from its first colour to its second, and in green a brightness (255 = unchanged) for joints,
/// grain and weave. The colours themselves come from each renderer, so one image serves every colour pair.
/// </summary>
internal static class PatternImages
{
    public const int Size = 256;

    /// <summary>RGBA bytes, <paramref name="size"/> squared texels, row by row.</summary>
    public static byte[] Generate(SurfacePattern pattern, int size = Size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                var (blend, shade) = Sample(pattern, u, v);
                int o = (y * size + x) * 4;
                rgba[o] = ToByte(blend);
                rgba[o + 1] = ToByte(shade);
                rgba[o + 2] = 255;
                rgba[o + 3] = 255;
            }
        return rgba;
    }

    static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    /// <summary>(blend to the second colour, brightness) at (u, v) in one repeat.</summary>
    internal static (float blend, float shade) Sample(SurfacePattern pattern, float u, float v) => pattern switch
    {
        SurfacePattern.Planks => Planks(u, v),
        SurfacePattern.Tiles => Tiles(u, v),
        SurfacePattern.Wallpaper => Wallpaper(u, v),
        SurfacePattern.Fabric => Fabric(u, v),
        SurfacePattern.Grass => Grass(u, v),
        SurfacePattern.Carpet => Carpet(u, v),
        SurfacePattern.Brick => Brick(u, v),
        SurfacePattern.Leaves => Leaves(u, v),
        _ => (0f, 1f),
    };

    // Four boards across a repeat, one joint per board at a staggered place, grain running along them.
    static (float, float) Planks(float u, float v)
    {
        const int Boards = 4;
        int row = (int)(v * Boards);
        float fv = v * Boards - row;
        float offset = Hash(row, 7, 1);
        float along = Frac(u + offset);
        // One joint per board a repeat, so a board runs on into the next repeat and keeps its tone.
        float tone = Hash(row, 0, 2);
        float grain = Noise(u + offset, v, 6, 96, 3) * 0.6f + Noise(u + offset, v, 24, 192, 4) * 0.4f;
        float rings = 0.5f + 0.5f * MathF.Sin((v * Boards * 9f + grain * 5f) * MathF.PI);
        float blend = 0.1f + tone * 0.35f + rings * 0.25f + (grain - 0.5f) * 0.3f;
        float edge = MathF.Min(fv, 1f - fv) / Boards;
        float joint = MathF.Min(along, 1f - along);
        float shade = 0.94f + grain * 0.06f;
        if (edge < 0.004f || joint < 0.004f) shade = 0.45f;
        else if (edge < 0.009f || joint < 0.008f) shade *= 0.82f;
        return (blend, shade);
    }

    // Four by four tiles a repeat, each a little different, with grout and a soft bevel.
    static (float, float) Tiles(float u, float v)
    {
        const int Count = 4;
        int tx = (int)(u * Count), ty = (int)(v * Count);
        float fu = u * Count - tx, fv = v * Count - ty;
        float d = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
        if (d < 0.035f) return (1f, 0.92f);
        float bevel = 1f - 0.12f * (1f - SmoothStep(0.035f, 0.1f, d));
        float speck = Noise(u, v, 64, 64, 5);
        return (Hash(tx, ty, 6) * 0.12f + speck * 0.05f, bevel * (0.97f + speck * 0.03f));
    }

    // Six stripes a repeat: a broad band with a small diamond motif, a thin line in the second colour.
    static (float, float) Wallpaper(float u, float v)
    {
        const int Stripes = 6;
        float s = Frac(u * Stripes);
        float row = Frac(v * Stripes);
        float paper = 0.97f + Noise(u, v, 128, 128, 8) * 0.03f;
        if (s > 0.72f && s < 0.8f) return (1f, paper);
        if (s > 0.66f && s < 0.86f) return (0.35f, paper);
        float diamond = MathF.Abs(s - 0.33f) * 2.2f + MathF.Abs(row - 0.5f);
        if (diamond < 0.12f) return (0.75f, paper);
        return (0.06f, paper);
    }

    // A plain weave: threads cross over and under, each shaded round, with a heathered tone.
    static (float, float) Fabric(float u, float v)
    {
        const int Threads = 48;
        int ix = (int)(u * Threads), iy = (int)(v * Threads);
        float fu = u * Threads - ix, fv = v * Threads - iy;
        bool warp = ((ix + iy) & 1) == 0;
        float round = warp ? MathF.Sin(fu * MathF.PI) : MathF.Sin(fv * MathF.PI);
        float heather = Noise(u, v, 16, 16, 9);
        return ((warp ? 0.18f : 0f) + heather * 0.3f, 0.72f + 0.28f * round);
    }

    // Patches of lighter and darker lawn, speckled with blades.
    static (float, float) Grass(float u, float v)
    {
        float patches = Noise(u, v, 4, 4, 10) * 0.6f + Noise(u, v, 8, 8, 11) * 0.4f;
        float blades = Noise(u, v, 96, 96, 12) * 0.6f + Noise(u, v, 48, 48, 13) * 0.4f;
        return (SmoothStep(0.25f, 0.75f, patches), 0.74f + 0.26f * blades);
    }

    static (float, float) Carpet(float u, float v)
    {
        float tone = Noise(u, v, 8, 8, 14);
        float pile = Noise(u, v, 128, 128, 15);
        return (tone * 0.3f, 0.86f + 0.14f * pile);
    }

    // Four courses a repeat, two bricks a course, every other course shifted by half a brick.
    static (float, float) Brick(float u, float v)
    {
        const int Courses = 4, PerCourse = 2;
        int row = (int)(v * Courses);
        float fv = v * Courses - row;
        float shifted = u * PerCourse + ((row & 1) == 1 ? 0.5f : 0f);
        int column = (int)Floor(shifted);
        float fu = shifted - column;
        if (fv < 0.08f || fu < 0.035f) return (1f, 0.9f);
        float grit = Noise(u, v, 64, 64, 16);
        return (Hash(column & (PerCourse - 1), row, 17) * 0.35f + grit * 0.12f, 0.88f + 0.12f * grit);
    }

    // Overlapping leaves: cells of a Voronoi pattern, darker where two leaves meet.
    static (float, float) Leaves(float u, float v)
    {
        const int Cells = 10;
        float f1 = 9f, f2 = 9f;
        float tone = 0f;
        int cx = (int)(u * Cells), cy = (int)(v * Cells);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                int wx = Wrap(gx, Cells), wy = Wrap(gy, Cells);
                float px = (gx + Hash(wx, wy, 18)) / Cells, py = (gy + Hash(wx, wy, 19)) / Cells;
                float d = MathF.Sqrt((px - u) * (px - u) + (py - v) * (py - v)) * Cells;
                if (d < f1) { f2 = f1; f1 = d; tone = Hash(wx, wy, 20); }
                else if (d < f2) f2 = d;
            }
        return (tone * 0.7f, 0.62f + 0.38f * SmoothStep(0f, 0.25f, f2 - f1) * (1f - 0.25f * f1));
    }

    /// <summary>Value noise in 0..1 that repeats over one unit, on a lattice of cellsU by cellsV.</summary>
    internal static float Noise(float u, float v, int cellsU, int cellsV, int seed)
    {
        float x = Frac(u) * cellsU, y = Frac(v) * cellsV;
        int x0 = (int)x, y0 = (int)y;
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x1 = (x0 + 1) % cellsU, y1 = (y0 + 1) % cellsV;
        x0 %= cellsU; y0 %= cellsV;
        float a = Hash(x0, y0, seed), b = Hash(x1, y0, seed), c = Hash(x0, y1, seed), d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>A well-mixed number in 0..1 for a lattice point.</summary>
    static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
        h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777215f;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;
    static float Floor(float f) => MathF.Floor(f);
    static float Frac(float f) => f - MathF.Floor(f);

    static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
