using System.Runtime.InteropServices;
using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// The few GL calls the drawing library does not wrap: depth-only clears (overlay cameras), hardware depth
/// comparison on the shadow maps, multisampled render buffers, filtered blits and clip planes. The library's GL
/// loader exports its function pointers, so we borrow them from it; <see cref="Available"/> is false when a
/// driver lacks one, and callers then fall back.
/// </summary>
internal static unsafe class GlNative
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint ColorBufferBit = 0x00004000;
    public const uint Texture2D = 0x0DE1;
    public const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601, LinearMipmapNearest = 0x2701;
    public const uint TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    public const uint ClipDistance0 = 0x3000, Renderer = 0x1F01;

    static delegate* unmanaged<uint, void> clear;
    static delegate* unmanaged<uint, byte*> getString;
    static delegate* unmanaged<uint, uint, int, void> texParameteri;
    static delegate* unmanaged<uint, void> enable, disable;
    static delegate* unmanaged<int, uint*, void> genFramebuffers, deleteFramebuffers, genRenderbuffers, deleteRenderbuffers;
    static delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    static delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    static delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    static delegate* unmanaged<uint, uint> checkFramebufferStatus;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    static bool looked, available;

    /// <summary>
    /// Reads the pointers again for a new window: closing the last context can unload the driver, and the next
    /// one may load it elsewhere, so pointers kept from an earlier window would jump into freed memory.
    /// </summary>
    public static void Reload()
    {
        looked = false;
        Resolve();
    }

    /// <summary>True when every borrowed call was found.</summary>
    public static bool Available { get { Resolve(); return available; } }

    public static bool ClearDepth()
    {
        Resolve();
        if (clear == null) return false;
        Rlgl.DrawRenderBatchActive();
        clear(DepthBufferBit);
        return true;
    }

    /// <summary>The driver's name for the GPU ("llvmpipe (LLVM 15.0.6, 256 bits)", ...), or "" when unknown.</summary>
    public static string RendererName()
    {
        Resolve();
        if (getString == null) return "";
        var p = getString(Renderer);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    /// <summary>Turns on linear filtering with depth comparison, so a sampler2DShadow gets filtered lookups.</summary>
    public static void MakeComparisonTexture(uint texture)
    {
        if (!Available) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureMinFilter, (int)Linear);
        texParameteri(Texture2D, TextureMagFilter, (int)Linear);
        texParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, (int)Lequal);
        Rlgl.DisableTexture();
    }

    /// <summary>
    /// Filters a mipmapped texture bilinearly within the nearest mip level instead of blending two: half the texel
    /// reads, which a software rasteriser pays for on every pixel.
    /// </summary>
    public static void UseNearestMip(uint texture) => SetMinFilter(texture, LinearMipmapNearest);

    static void SetMinFilter(uint texture, uint filter)
    {
        if (!Available) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, TextureMinFilter, (int)filter);
        Rlgl.DisableTexture();
    }

    public static void Enable(uint cap) { if (Available) enable(cap); }
    public static void Disable(uint cap) { if (Available) disable(cap); }

    public static uint CreateFramebuffer() { uint id = 0; genFramebuffers(1, &id); return id; }
    public static void DeleteFramebuffer(uint id) { if (id != 0) deleteFramebuffers(1, &id); }
    public static void BindFramebuffer(uint target, uint id) => bindFramebuffer(target, id);
    public static bool FramebufferIsComplete() => checkFramebufferStatus(Framebuffer) == FramebufferComplete;

    /// <summary>A render buffer of <paramref name="samples"/> samples (0 = plain) attached to the bound framebuffer.</summary>
    public static uint AttachRenderbuffer(uint attachment, uint format, int width, int height, int samples)
    {
        uint id = 0;
        genRenderbuffers(1, &id);
        bindRenderbuffer(Renderbuffer, id);
        renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
        bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) { if (id != 0) deleteRenderbuffers(1, &id); }

    /// <summary>Copies colour from one framebuffer to another, resolving samples and scaling with a linear filter.</summary>
    public static void Blit(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight)
    {
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        bool sameSize = fromWidth == toWidth && fromHeight == toHeight;
        blitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, sameSize ? 0x2600u /* nearest */ : Linear);
        bindFramebuffer(Framebuffer, 0);
    }

    static void Resolve()
    {
        if (looked) return;
        looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { Warn("the drawing library"); return; }
        clear = (delegate* unmanaged<uint, void>)Get(lib, "glClear");
        getString = (delegate* unmanaged<uint, byte*>)Get(lib, "glGetString");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)Get(lib, "glTexParameteri");
        enable = (delegate* unmanaged<uint, void>)Get(lib, "glEnable");
        disable = (delegate* unmanaged<uint, void>)Get(lib, "glDisable");
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glGenFramebuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glDeleteFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glDeleteRenderbuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get(lib, "glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get(lib, "glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get(lib, "glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get(lib, "glFramebufferRenderbuffer");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Get(lib, "glCheckFramebufferStatus");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get(lib, "glBlitFramebuffer");
        available = clear != null && getString != null && texParameteri != null && enable != null && disable != null
            && genFramebuffers != null && deleteFramebuffers != null && genRenderbuffers != null && deleteRenderbuffers != null
            && bindFramebuffer != null && bindRenderbuffer != null && renderbufferStorageMultisample != null
            && framebufferRenderbuffer != null && checkFramebufferStatus != null && blitFramebuffer != null;
        if (!available) Warn("some GL calls");
    }

    static nint Get(nint lib, string name)
        => NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) && slot != 0 ? *(nint*)slot : 0;

    static void Warn(string what) => Log.Warn($"Could not find {what} in the GL loader; overlay cameras draw against the scene's depth and the scene is drawn without multisampling, render scale or filtered shadows.");
}
