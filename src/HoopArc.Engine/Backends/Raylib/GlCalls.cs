using System.Runtime.InteropServices;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The few GL entry points rlgl does not wrap (clearing only depth, a depth texture's compare mode), taken
/// from the function pointers raylib's GL loader already filled. Each call does nothing when missing.
/// </summary>
internal static unsafe class GlCalls
{
    public const uint DepthBufferBit = 0x100;

    private static bool s_loaded;
    private static delegate* unmanaged<uint, void> s_clear;
    private static delegate* unmanaged<uint, uint, void> s_bindTexture;
    private static delegate* unmanaged<uint, uint, int, void> s_texParameteri;

    private const uint Texture2D = 0x0DE1;
    private const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    private const uint TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    private const uint TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, Lequal = 0x0203;

    private static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return;
        s_clear = (delegate* unmanaged<uint, void>)Pointer(lib, "glad_glClear");
        s_bindTexture = (delegate* unmanaged<uint, uint, void>)Pointer(lib, "glad_glBindTexture");
        s_texParameteri = (delegate* unmanaged<uint, uint, int, void>)Pointer(lib, "glad_glTexParameteri");
    }

    private static nint Pointer(nint lib, string name)
        => NativeLibrary.TryGetExport(lib, name, out var slot) && slot != 0 ? *(nint*)slot : 0;

    /// <summary>
    /// Makes a depth texture answer shadow lookups: a sampler2DShadow read compares against it and
    /// blends the four nearest results (filtered shadow edges for one read). False where GL lacks it.
    /// </summary>
    public static bool MakeShadowSampler(uint depthTexture)
    {
        Load();
        if (s_bindTexture == null || s_texParameteri == null) return false;
        s_bindTexture(Texture2D, depthTexture);
        s_texParameteri(Texture2D, TextureMinFilter, (int)Linear);
        s_texParameteri(Texture2D, TextureMagFilter, (int)Linear);
        s_texParameteri(Texture2D, TextureWrapS, (int)ClampToEdge);
        s_texParameteri(Texture2D, TextureWrapT, (int)ClampToEdge);
        s_texParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        s_texParameteri(Texture2D, TextureCompareFunc, (int)Lequal);
        s_bindTexture(Texture2D, 0);
        return true;
    }

    public static bool Clear(uint mask)
    {
        Load();
        if (s_clear == null) return false;
        s_clear(mask);
        return true;
    }
}
