using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.UI;

/// <summary>
/// The UI's regular and bold faces, rasterised once at a large size and drawn scaled down with
/// filtering, which keeps HUD text smooth from small labels to big titles.
/// </summary>
public sealed class UiFonts : IDisposable
{
    /// <summary>Pixel height of the glyph atlas; text is drawn from it at any size.</summary>
    public const int AtlasSize = 64;

    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";

    bool owned;

    public Font Regular { get; private set; }
    public Font Bold { get; private set; }

    /// <summary>Loads the faces under <paramref name="contentRoot"/>; a missing, damaged or unsupported file falls back to the built-in font with a warning.</summary>
    public UiFonts(string? contentRoot)
    {
        var codepoints = Codepoints();
        Regular = Load(contentRoot, RegularFile, codepoints, out bool regularOwned);
        Bold = Load(contentRoot, BoldFile, codepoints, out bool boldOwned);
        if (!boldOwned && regularOwned) Bold = Regular;
        owned = regularOwned || boldOwned;
    }

    static Font Load(string? root, string file, int[] codepoints, out bool loaded)
    {
        loaded = false;
        var path = root == null ? null : Path.Combine(root, file);
        if (path == null || !File.Exists(path))
        {
            Log.Warn($"UI font {file} not found under {root ?? "(no content folder)"}; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        // The native loader trusts the file completely and crashes the game on a damaged one, so
        // it gets the bytes only once they have been checked, and the very bytes that were.
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > FontFileCheck.MaxFileBytes)
            {
                Log.Warn($"UI font {path} is larger than {FontFileCheck.MaxFileBytes / (1024 * 1024)} MB; using the built-in font.");
                return Raylib.GetFontDefault();
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"UI font {path} could not be read ({e.Message}); using the built-in font.");
            return Raylib.GetFontDefault();
        }
        if (FontFileCheck.Problem(bytes, codepoints, AtlasSize) is { } problem)
        {
            Log.Warn($"UI font {path} is not usable ({problem}); using the built-in font.");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warn($"UI font {path} could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = true;
        return font;
    }

    /// <summary>
    /// Symbols the menus draw as icons: star, heart, crown, play arrows, gear, notes, sun, umbrella,
    /// flag, check and cross marks, the reload arrow, the house, a dot, a flower, a snowflake, scissors,
    /// hammer and pick, a steaming pot, and triangles up and down, a square and a diamond.
    /// </summary>
    static readonly int[] IconCodepoints =
    {
        0x2605, 0x2665, 0x265B, 0x25B6, 0x25C0, 0x2699, 0x266A, 0x266B, 0x2600, 0x2602,
        0x2691, 0x2714, 0x2716, 0x21BA, 0x2302, 0x25CF, 0x273F, 0x2744, 0x2702, 0x2692, 0x2668,
        0x25B2, 0x25BC, 0x25A0, 0x25C6,
    };

    /// <summary>
    /// Latin-1 plus the typographic marks texts use (quotes, dashes, ellipsis, euro, bullet, times),
    /// the arrows of key names and the goal pointer, and the menus' icons.
    /// </summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122 });
        for (int c = 0x2190; c <= 0x2199; c++) list.Add(c);
        list.AddRange(IconCodepoints);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!owned) return;
        owned = false;
        var def = Raylib.GetFontDefault();
        if (Regular.Texture.Id != def.Texture.Id) Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != def.Texture.Id && Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
    }
}
