using System.Runtime.InteropServices;
using Raylib_cs;

namespace ArGlobe.Engine.Desktop;

/// <summary>
/// The few GL calls Raylib does not offer, through the entry points Raylib already loaded (it
/// keeps each in an exported pointer named glad_&lt;function&gt;).
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x0100;

    private static bool _loaded;
    private static delegate* unmanaged<uint, void> _clear;

    /// <summary>The entry point of a GL function, or 0 when Raylib has none loaded.</summary>
    public static nint Proc(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)) return 0;
        return NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) ? *(nint*)slot : 0;
    }

    /// <summary>
    /// Clears only the depth buffer; false when that call is not there. Clearing colour and depth
    /// with the colour masked off does the same but is not a fast clear for a software rasteriser.
    /// </summary>
    public static bool ClearDepth()
    {
        if (!_loaded)
        {
            _clear = (delegate* unmanaged<uint, void>)Proc("glClear");
            _loaded = true;
        }
        if (_clear == null) return false;
        _clear(DepthBufferBit);
        return true;
    }
}
