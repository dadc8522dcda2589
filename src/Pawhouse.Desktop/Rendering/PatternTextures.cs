using Pawhouse.Engine.Rendering;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>The generated pattern textures, made on first use and kept for the window's life.</summary>
internal sealed unsafe class PatternTextures : IDisposable
{
    readonly uint[] ids = new uint[Enum.GetValues<SurfacePattern>().Length];
    readonly List<Texture2D> loaded = new();

    /// <summary>Filters within one mip level rather than between two (see <see cref="GlNative.UseNearestMip"/>), for textures made from now on.</summary>
    public bool NearestMip { get; set; }

    /// <summary>The texture of <paramref name="pattern"/>; plain white for <see cref="SurfacePattern.None"/>.</summary>
    public uint Get(SurfacePattern pattern)
    {
        int i = (int)pattern;
        if (pattern == SurfacePattern.None || (uint)i >= (uint)ids.Length) return TextureCache.White;
        if (ids[i] != 0) return ids[i];
        var bytes = PatternImages.Generate(pattern);
        Texture2D tex;
        fixed (byte* p = bytes)
        {
            var image = new Image { Data = p, Width = PatternImages.Size, Height = PatternImages.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        if (NearestMip) GlNative.UseNearestMip(tex.Id);
        loaded.Add(tex);
        ids[i] = tex.Id;
        return tex.Id;
    }

    /// <summary>True when <paramref name="texture"/> is one of the pattern textures (not an image, not plain white).</summary>
    public bool Contains(uint texture)
    {
        if (texture == 0 || texture == TextureCache.White) return false;
        for (int i = 0; i < ids.Length; i++) if (ids[i] == texture) return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var t in loaded) Raylib.UnloadTexture(t);
        loaded.Clear();
        Array.Clear(ids);
    }
}
