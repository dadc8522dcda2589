using Pawhouse.Engine.Logging;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn when it is not drawn straight to the window: an offscreen framebuffer at the
/// render scale, multisampled when asked, copied to the window (resolved and filtered) before the UI goes on
/// top at full resolution. Buffers are made again only when the size or the sample count changes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    const int Samples = 4;

    uint fbo, color, depth;
    uint resolveFbo, resolveColor;
    int samples = -1, bufferWidth, bufferHeight;
    bool failed;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The framebuffer the scene draws into this frame: 0 when it is the window itself.</summary>
    public uint Framebuffer { get; private set; }

    /// <summary>
    /// Chooses this frame's target for a window of (<paramref name="windowWidth"/>, <paramref name="windowHeight"/>)
    /// and binds it. Returns false, drawing to the window directly, when neither scale nor multisampling applies
    /// or the driver cannot make the buffers.
    /// </summary>
    public bool Begin(int windowWidth, int windowHeight, float scale, bool msaa)
    {
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (failed || !GlNative.Available || (!msaa && w == windowWidth && h == windowHeight))
        {
            Framebuffer = 0;
            Width = windowWidth;
            Height = windowHeight;
            return false;
        }
        int wantSamples = msaa ? Samples : 0;
        if (fbo == 0 || w != bufferWidth || h != bufferHeight || wantSamples != samples)
        {
            Release();
            if (!Create(w, h, wantSamples))
            {
                Release();
                failed = true;
                Log.Warn("The offscreen scene buffer could not be made on this driver; drawing at full size without multisampling.");
                return Begin(windowWidth, windowHeight, scale, msaa);
            }
        }
        Framebuffer = fbo;
        Width = w;
        Height = h;
        Bind();
        return true;
    }

    /// <summary>Binds the scene's framebuffer and viewport again (after a shadow or reflection pass).</summary>
    public void Bind()
    {
        GlNative.BindFramebuffer(GlNative.Framebuffer, Framebuffer);
        Raylib_cs.Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>Copies the finished scene to the window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (Framebuffer == 0) return;
        uint source = fbo;
        if (samples > 0 && (Width != windowWidth || Height != windowHeight))
        {
            // A multisampled buffer resolves only at its own size; the scaling copy comes after.
            GlNative.Blit(fbo, Width, Height, resolveFbo, Width, Height);
            source = resolveFbo;
        }
        GlNative.Blit(source, Width, Height, 0, windowWidth, windowHeight);
        Framebuffer = 0;
        Raylib_cs.Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    bool Create(int w, int h, int sampleCount)
    {
        bufferWidth = w;
        bufferHeight = h;
        samples = sampleCount;
        fbo = GlNative.CreateFramebuffer();
        GlNative.BindFramebuffer(GlNative.Framebuffer, fbo);
        color = GlNative.AttachRenderbuffer(GlNative.ColorAttachment0, GlNative.Rgba8, w, h, sampleCount);
        depth = GlNative.AttachRenderbuffer(GlNative.DepthAttachment, GlNative.DepthComponent24, w, h, sampleCount);
        bool ok = GlNative.FramebufferIsComplete();
        if (ok && sampleCount > 0)
        {
            resolveFbo = GlNative.CreateFramebuffer();
            GlNative.BindFramebuffer(GlNative.Framebuffer, resolveFbo);
            resolveColor = GlNative.AttachRenderbuffer(GlNative.ColorAttachment0, GlNative.Rgba8, w, h, 0);
            ok = GlNative.FramebufferIsComplete();
        }
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        return ok;
    }

    void Release()
    {
        if (fbo == 0 && resolveFbo == 0) return;
        GlNative.DeleteRenderbuffer(color);
        GlNative.DeleteRenderbuffer(depth);
        GlNative.DeleteFramebuffer(fbo);
        GlNative.DeleteRenderbuffer(resolveColor);
        GlNative.DeleteFramebuffer(resolveFbo);
        fbo = color = depth = resolveFbo = resolveColor = 0;
        samples = -1;
    }

    public void Dispose() => Release();
}
