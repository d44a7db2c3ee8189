using System.Runtime.InteropServices;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The few GL entry points rlgl does not wrap (clearing only depth, a depth texture's compare mode, the
/// depth test's function), taken from the function pointers raylib's GL loader already filled. Each call
/// does nothing when missing.
/// </summary>
internal static unsafe class GlCalls
{
    public const uint DepthBufferBit = 0x100;

    // The addresses of glad's function-pointer slots inside raylib. The slots are refilled each time a window
    // (a GL context) is made, so they are read at every call, never kept.
    private static bool s_loaded;
    private static nint s_clearSlot, s_bindTextureSlot, s_texParameteriSlot, s_depthFuncSlot;

    /// <summary>Depth tests: raylib's own is <see cref="Lequal"/>.</summary>
    public const uint Less = 0x0201, Lequal = 0x0203;

    private const uint Texture2D = 0x0DE1;
    private const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    private const uint TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    private const uint TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D;

    private static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        s_clearSlot = Slot(lib, "glad_glClear");
        s_bindTextureSlot = Slot(lib, "glad_glBindTexture");
        s_texParameteriSlot = Slot(lib, "glad_glTexParameteri");
        s_depthFuncSlot = Slot(lib, "glad_glDepthFunc");
    }

    private static nint Slot(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out var slot) ? slot : 0;

    private static nint Pointer(nint slot) => slot == 0 ? 0 : *(nint*)slot;

    /// <summary>
    /// Makes a depth texture answer shadow lookups: a sampler2DShadow read compares against it and
    /// blends the four nearest results (filtered shadow edges for one read). False where GL lacks it.
    /// </summary>
    public static bool MakeShadowSampler(uint depthTexture)
    {
        Load();
        var bindTexture = (delegate* unmanaged<uint, uint, void>)Pointer(s_bindTextureSlot);
        var texParameteri = (delegate* unmanaged<uint, uint, int, void>)Pointer(s_texParameteriSlot);
        if (bindTexture == null || texParameteri == null) return false;
        bindTexture(Texture2D, depthTexture);
        texParameteri(Texture2D, TextureMinFilter, (int)Linear);
        texParameteri(Texture2D, TextureMagFilter, (int)Linear);
        texParameteri(Texture2D, TextureWrapS, (int)ClampToEdge);
        texParameteri(Texture2D, TextureWrapT, (int)ClampToEdge);
        texParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        texParameteri(Texture2D, TextureCompareFunc, (int)Lequal);
        bindTexture(Texture2D, 0);
        return true;
    }

    public static void DepthFunc(uint func)
    {
        Load();
        var depthFunc = (delegate* unmanaged<uint, void>)Pointer(s_depthFuncSlot);
        if (depthFunc != null) depthFunc(func);
    }

    public static bool Clear(uint mask)
    {
        Load();
        var clear = (delegate* unmanaged<uint, void>)Pointer(s_clearSlot);
        if (clear == null) return false;
        clear(mask);
        return true;
    }
}
