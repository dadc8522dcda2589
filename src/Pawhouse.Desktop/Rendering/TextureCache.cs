/*
 * Maps content paths to GPU texture ids, loading each path the first time Get sees it. Load always
 * returns a drawable id, falling back to the default white texture when a file is missing or
 * cannot be decoded. Dispose unloads the textures and forgets the paths.
 */
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>Textures by content path, loaded on first use; a missing file warns once and draws white.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, uint> byPath = new(StringComparer.Ordinal);
    readonly List<Texture2D> loaded = new();

    public static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>Filters within one mip level rather than between two (see <see cref="GlNative.UseNearestMip"/>), for textures loaded from now on.</summary>
    public bool NearestMip { get; set; }

    public uint Get(string path)
    {
        if (string.IsNullOrEmpty(path)) return White;
        if (byPath.TryGetValue(path, out var id)) return id;
        id = Load(path);
        // White is stored for failed loads too, so a bad path is neither retried nor warned about
        // again until Dispose clears the map.
        byPath[path] = id;
        return id;
    }

    uint Load(string path)
    {
        try
        {
            var full = Resolve(path);
            if (!File.Exists(full)) { Log.Warn($"Texture \"{path}\" not found (looked at {full}); drawing it plain."); return White; }
            var tex = Raylib.LoadTexture(full);
            if (tex.Id == 0) { Log.Warn($"Texture \"{path}\" could not be decoded; drawing it plain."); return White; }
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            // Has to follow SetTextureFilter, whose trilinear setting blends between mip levels.
            if (NearestMip) GlNative.UseNearestMip(tex.Id);
            // Only textures loaded here are listed, so Dispose leaves the shared white one alone.
            loaded.Add(tex);
            return tex.Id;
        }
        catch (ArgumentException e)
        {
            Log.Warn($"Texture \"{path}\": {e.Message}");
            return White;
        }
    }

    static string Resolve(string path)
    {
        // Without a current world or content root, paths resolve against the content folder beside
        // the program.
        var content = World.Current?.Content;
        if (content?.Root != null) return content.ResolvePath(path);
        return Path.Combine(AppContext.BaseDirectory, "content", path);
    }

    public void Dispose()
    {
        foreach (var t in loaded) Raylib.UnloadTexture(t);
        loaded.Clear();
        byPath.Clear();
    }
}
