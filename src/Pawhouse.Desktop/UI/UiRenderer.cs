using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.UI;
using Raylib_cs;
using EngineColor = Pawhouse.Engine.Mathx.Color;
using Image = Pawhouse.Engine.UI.Image;
using Rect = Pawhouse.Engine.UI.Rect;

namespace Pawhouse.Desktop.UI;

/// <summary>
/// Draws every canvas of the world's UI in its draw order: images as rounded rectangles or textures
/// with their fill, texts from their cached line layout, each clipped by the masks above it and faded
/// by the canvas groups above it. Textures are loaded on first use and kept until disposal.
/// </summary>
public sealed unsafe class UiRenderer : IOverlayRenderer, IDisposable
{
    /// <summary>The fewest segments a rounded corner gets: smooth at HUD sizes, cheap to draw.</summary>
    const int CornerSegments = 6;
    /// <summary>A corner gets a segment for about every four pixels of its radius, so big round shapes stay round.</summary>
    const float PixelsPerSegment = 4f;
    const int MaxCornerSegments = 32;

    readonly string? contentRoot;
    readonly UiFonts fonts;
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    readonly Vector2[] fan = new Vector2[8];
    // Texts go to Raylib as zero-terminated UTF-8 from one reused buffer, so drawing allocates nothing.
    byte[] utf8 = new byte[256];
    bool scissorOn;
    Rect scissor;

    /// <summary>Loads the UI fonts and installs their metrics for layout; needs an open window.</summary>
    public UiRenderer(string? contentRoot)
    {
        this.contentRoot = contentRoot;
        fonts = new UiFonts(contentRoot);
        Text.Measurer = new RaylibTextMeasurer(fonts);
    }

    public void Draw(World world, int width, int height)
    {
        var ui = world.GetSystem<UiSystem>();
        if (ui == null) return;
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var elements = canvases[c].Elements;
            for (int i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                var g = e.Graphic;
                if (g == null || !g.Visible || !g.IsActiveAndEnabled || !e.IsActiveAndEnabled) continue;
                var mask = e.Mask;
                if (mask != null && mask.IsActiveAndEnabled && !mask.ShowMaskGraphic) continue;
                var color = g.DrawColor;
                if (color.A <= 0.002f) continue;
                var clip = e.ClipRect;
                var rect = e.ScreenRect.Intersect(clip);
                if (rect.Width <= 0 || rect.Height <= 0) continue;
                SetClip(clip, width, height);
                if (g is Image image) DrawImage(image, e, color);
                else if (g is Text text) DrawText(text, e, color);
            }
        }
        ClearClip();
    }

    // ---- clipping -----------------------------------------------------------------------------

    void SetClip(Rect clip, int width, int height)
    {
        bool needed = clip.Left > 0 || clip.Top > 0 || clip.Right < width || clip.Bottom < height;
        if (!needed) { ClearClip(); return; }
        if (scissorOn && scissor == clip) return;
        // Begin ends any scissor already set, after flushing what was drawn under it.
        int x = (int)MathF.Floor(MathF.Max(0, clip.Left)), y = (int)MathF.Floor(MathF.Max(0, clip.Top));
        int r = (int)MathF.Ceiling(MathF.Min(width, clip.Right)), b = (int)MathF.Ceiling(MathF.Min(height, clip.Bottom));
        Raylib.BeginScissorMode(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
        scissorOn = true;
        scissor = clip;
    }

    void ClearClip()
    {
        if (!scissorOn) return;
        Raylib.EndScissorMode();
        scissorOn = false;
    }

    // ---- images -------------------------------------------------------------------------------

    void DrawImage(Image image, RectTransform e, EngineColor color)
    {
        var r = e.ScreenRect;
        float fill = image.ClampedFill;
        if (fill <= 0) return;
        var tint = ToRaylib(color);
        Texture2D? texture = image.HasSprite ? GetTexture(image.Sprite) : null;

        if (texture is { } tex)
        {
            var dest = image.PreserveAspect ? Fit(r, tex.Width, tex.Height) : r;
            if (image.FillMethod == ImageFillMethod.Radial360 && fill < 1) { DrawRadial(dest, fill, tint, tex.Id, true); return; }
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            if (fill < 1)
            {
                if (image.FillMethod == ImageFillMethod.Horizontal)
                {
                    src.Width *= fill;
                    dest = new Rect(dest.X, dest.Y, dest.Width * fill, dest.Height);
                }
                else
                {
                    float cut = 1 - fill;
                    src.Y += tex.Height * cut;
                    src.Height *= fill;
                    dest = new Rect(dest.X, dest.Y + dest.Height * cut, dest.Width, dest.Height * fill);
                }
            }
            Raylib.DrawTexturePro(tex, src, ToRaylib(dest), Vector2.Zero, 0, tint);
            return;
        }

        if (fill < 1)
        {
            switch (image.FillMethod)
            {
                case ImageFillMethod.Horizontal: r = new Rect(r.X, r.Y, r.Width * fill, r.Height); break;
                case ImageFillMethod.Vertical: r = new Rect(r.X, r.Bottom - r.Height * fill, r.Width, r.Height * fill); break;
                default:
                    if (IsRound(image, e, r))
                    {
                        // A round plain image (a cooldown dial) fills as a pie; Raylib's angles run clockwise from three o'clock.
                        int segments = 4 + (int)(48 * fill);
                        Raylib.DrawCircleSector(r.Center, MathF.Min(r.Width, r.Height) * 0.5f, -90f, -90f + 360f * fill, segments, tint);
                    }
                    else DrawRadial(r, fill, tint, Rlgl.GetTextureIdDefault(), false);
                    return;
            }
        }
        float radius = CornerPixels(image, e);
        float side = MathF.Min(r.Width, r.Height);
        if (radius > 0.5f && side > 1)
            Raylib.DrawRectangleRounded(ToRaylib(r), MathF.Min(1f, 2f * radius / side), SegmentsFor(radius), tint);
        else
            Raylib.DrawRectangleRec(ToRaylib(r), tint);
    }

    static float CornerPixels(Image image, RectTransform e) => image.CornerRadius * MathF.Min(e.PixelScale.X, e.PixelScale.Y);

    static bool IsRound(Image image, RectTransform e, Rect r) => CornerPixels(image, e) * 2f >= MathF.Min(r.Width, r.Height) - 0.5f;

    /// <summary>
    /// A clockwise sweep from twelve o'clock over the rectangle: a triangle fan from the centre to the
    /// points where the sweep's edge and the passed corners meet the rectangle's border.
    /// </summary>
    static int SegmentsFor(float radiusPixels) => Math.Clamp((int)(radiusPixels / PixelsPerSegment), CornerSegments, MaxCornerSegments);

    void DrawRadial(Rect r, float fill, Color tint, uint textureId, bool textured)
    {
        var centre = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        if (hw <= 0 || hh <= 0) return;
        float corner = MathF.Atan2(hw, hh);
        float end = fill * MathF.Tau;
        int n = 0;
        fan[n++] = Border(0, hw, hh);
        float[] corners = Corners(corner);
        for (int k = 0; k < corners.Length; k++)
            if (corners[k] < end) fan[n++] = Border(corners[k], hw, hh);
        fan[n++] = Border(end, hw, hh);

        // Begin resets the texture when the draw mode changes, so the texture is set inside it.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int k = 0; k + 1 < n; k++)
        {
            // Screen y grows downwards, so the clockwise sweep is emitted backwards to face the viewer.
            Vertex(centre, Vector2.Zero, hw, hh, textured);
            Vertex(centre, fan[k + 1], hw, hh, textured);
            Vertex(centre, fan[k], hw, hh, textured);
        }
        Rlgl.End();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    readonly float[] cornerAngles = new float[4];

    float[] Corners(float corner)
    {
        cornerAngles[0] = corner;
        cornerAngles[1] = MathF.PI - corner;
        cornerAngles[2] = MathF.PI + corner;
        cornerAngles[3] = MathF.Tau - corner;
        return cornerAngles;
    }

    /// <summary>Offset from the centre to the border along the sweep angle (0 = up, clockwise).</summary>
    static Vector2 Border(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return d * MathF.Min(tx, ty);
    }

    static void Vertex(Vector2 centre, Vector2 offset, float hw, float hh, bool textured)
    {
        if (textured) Rlgl.TexCoord2f(0.5f + offset.X / (2 * hw), 0.5f + offset.Y / (2 * hh));
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(centre.X + offset.X, centre.Y + offset.Y);
    }

    static Rect Fit(Rect r, int texWidth, int texHeight)
    {
        if (texWidth <= 0 || texHeight <= 0) return r;
        float scale = MathF.Min(r.Width / texWidth, r.Height / texHeight);
        float w = texWidth * scale, h = texHeight * scale;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    Texture2D? GetTexture(string path)
    {
        if (textures.TryGetValue(path, out var cached)) return cached;
        Texture2D? result = null;
        var full = contentRoot == null ? null : Path.Combine(contentRoot, path);
        if (full != null && File.Exists(full))
        {
            var tex = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(tex))
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                result = tex;
            }
        }
        if (result == null) Log.Warn($"UI sprite \"{path}\" could not be loaded; drawing a plain rectangle instead.");
        textures[path] = result;
        return result;
    }

    // ---- text ---------------------------------------------------------------------------------

    void DrawText(Text text, RectTransform e, EngineColor color)
    {
        var fragments = text.Layout.Fragments;
        var r = e.ScreenRect;
        var s = e.PixelScale;
        var tint = text.Tint;
        for (int i = 0; i < fragments.Count; i++)
        {
            var f = fragments[i];
            var c = color;
            if (f.HasColor)
            {
                c = f.Color * tint;
                c.A *= color.A;
            }
            var font = f.Bold ? fonts.Bold : fonts.Regular;
            int needed = System.Text.Encoding.UTF8.GetMaxByteCount(f.Text.Length) + 1;
            if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
            int length = System.Text.Encoding.UTF8.GetBytes(f.Text, utf8);
            utf8[length] = 0;
            fixed (byte* p = utf8)
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(r.X + f.X * s.X, r.Y + f.Y * s.Y), f.Size * s.Y, 0, ToRaylib(c));
        }
    }

    // ---- conversions --------------------------------------------------------------------------

    static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        ClearClip();
        foreach (var t in textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        textures.Clear();
        fonts.Dispose();
        if (Text.Measurer is RaylibTextMeasurer) Text.Measurer = ApproximateTextMeasurer.Instance;
    }
}
