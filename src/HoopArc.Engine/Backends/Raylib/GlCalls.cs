using System.Runtime.InteropServices;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The few GL entry points rlgl does not wrap (clearing only depth), taken
/// from the function pointers raylib's GL loader already filled. Each call does nothing when missing.
/// </summary>
internal static unsafe class GlCalls
{
    public const uint DepthBufferBit = 0x100;

    private static bool s_loaded;
    private static delegate* unmanaged<uint, void> s_clear;

    private static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        s_clear = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glClear");
    }

    private static nint Pointer(nint lib, string name)
        => NativeLibrary.TryGetExport(lib, name, out var slot) && slot != 0 ? *(nint*)slot : 0;

    public static bool Clear(uint mask)
    {
        Load();
        if (s_clear == null) return false;
        s_clear(mask);
        return true;
    }
}
