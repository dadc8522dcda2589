/*
 * Loads a PNG through Raylib once, in the constructor, and copies its colours into a managed
 * array, so the native image can be released before any check runs and no caller has to free
 * anything.
 */
using Raylib_cs;

namespace Pawhouse.Desktop.Tests.Window;

/// <summary>A PNG read back into plain RGB bytes for pixel checks.</summary>
internal sealed unsafe class Screenshot
{
    readonly byte[] rgb;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        var image = Raylib.LoadImage(path);
        try
        {
            Width = image.Width;
            Height = image.Height;
            var colors = Raylib.LoadImageColors(image);
            rgb = new byte[Width * Height * 3];
            for (int i = 0; i < Width * Height; i++) { rgb[i * 3] = colors[i].R; rgb[i * 3 + 1] = colors[i].G; rgb[i * 3 + 2] = colors[i].B; }
            Raylib.UnloadImageColors(colors);
        }
        finally { Raylib.UnloadImage(image); }
    }

    public int Width { get; }
    public int Height { get; }

    public (int r, int g, int b) At(int x, int y)
    {
        // Three bytes per pixel, row after row: in a 640-wide picture, (5, 2) starts at (2 * 640 +
        // 5) * 3 = 3855. x must stay below Width, or the offset lands in the next row.
        int o = (y * Width + x) * 3;
        return (rgb[o], rgb[o + 1], rgb[o + 2]);
    }

    public float Brightness(int x, int y) { var (r, g, b) = At(x, y); return (r + g + b) / 3f; }

    /// <summary>Mean x of pixels matching the predicate, or -1 when none does.</summary>
    public float MeanX(Func<int, int, int, bool> match)
    {
        long sum = 0, n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                if (match(r, g, b)) { sum += x; n++; }
            }
        return n == 0 ? -1 : sum / (float)n;
    }
}
