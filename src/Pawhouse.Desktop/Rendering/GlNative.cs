using System.Runtime.InteropServices;
using Pawhouse.Engine.Logging;
using Raylib_cs;

namespace Pawhouse.Desktop.Rendering;

/// <summary>
/// The one GL call the drawing library does not wrap: clearing depth alone, which overlay cameras need.
/// The library's GL loader exports its function pointers, so we borrow glClear from it.
/// </summary>
internal static unsafe class GlNative
{
    const uint DepthBufferBit = 0x00000100;
    static delegate* unmanaged<uint, void> clear;
    static bool looked;

    public static bool ClearDepth()
    {
        if (!looked) Resolve();
        if (clear == null) return false;
        Rlgl.DrawRenderBatchActive();
        clear(DepthBufferBit);
        return true;
    }

    static void Resolve()
    {
        looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) { Warn(); return; }
        if (!NativeLibrary.TryGetExport(lib, "glad_glClear", out var slot) || slot == 0) { Warn(); return; }
        clear = (delegate* unmanaged<uint, void>)*(nint*)slot;
        if (clear == null) Warn();
    }

    static void Warn() => Log.Warn("Depth-only clears are unavailable; overlay cameras draw against the scene's depth.");
}
