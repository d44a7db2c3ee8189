using Rc = Raylib_cs;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// Uploads meshes and textures on first use, again when their version moves, and lets go of those not
/// drawn for a while. Keyed by the engine objects themselves.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 900;
    private const int MaxVertices = ushort.MaxValue;

    private sealed class GpuMesh
    {
        public Rc.Mesh Mesh;
        public int Version;
        public int LastUsed;
        public bool Valid;
    }

    private sealed class GpuTexture
    {
        public Rc.Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _warned = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;

    public Rc.Texture2D WhiteTexture => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = Rc.PixelFormat.UncompressedR8G8B8A8,
    };

    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        // Removing while walking is allowed for a dictionary; the sweep builds no lists.
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed <= ForgetAfterFrames) continue;
            if (gpu.Valid) RL.UnloadMesh(gpu.Mesh);
            _meshes.Remove(mesh);
        }
        foreach (var (tex, gpu) in _textures)
        {
            if (_frame - gpu.LastUsed <= ForgetAfterFrames) continue;
            Unload(tex, gpu);
            _textures.Remove(tex);
        }
    }

    /// <summary>The uploaded mesh, or false when it has nothing drawable.</summary>
    public bool TryGetMesh(Mesh mesh, out Rc.Mesh result)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh { Version = mesh.Version };
            gpu.Valid = Upload(mesh, ref gpu.Mesh, mesh.IsDynamic);
            _meshes[mesh] = gpu;
        }
        else if (gpu.Version != mesh.Version)
        {
            gpu.Version = mesh.Version;
            if (gpu.Valid && gpu.Mesh.Vertices != null && gpu.Mesh.VertexCount == mesh.VertexCount && gpu.Mesh.TriangleCount * 3 == mesh.Triangles.Length)
            {
                Fill(mesh, ref gpu.Mesh);
                int n = mesh.VertexCount;
                RL.UpdateMeshBuffer(gpu.Mesh, 0, gpu.Mesh.Vertices, n * 12, 0);
                RL.UpdateMeshBuffer(gpu.Mesh, 1, gpu.Mesh.TexCoords, n * 8, 0);
                RL.UpdateMeshBuffer(gpu.Mesh, 2, gpu.Mesh.Normals, n * 12, 0);
                RL.UpdateMeshBuffer(gpu.Mesh, 3, gpu.Mesh.Colors, n * 4, 0);
                RL.UpdateMeshBuffer(gpu.Mesh, 6, gpu.Mesh.Indices, gpu.Mesh.TriangleCount * 6, 0);
            }
            else
            {
                if (gpu.Valid) RL.UnloadMesh(gpu.Mesh);
                gpu.Mesh = default;
                // A mesh that changes after its first upload is likely to change again.
                gpu.Valid = Upload(mesh, ref gpu.Mesh, dynamic: true);
            }
        }
        gpu.LastUsed = _frame;
        result = gpu.Mesh;
        return gpu.Valid;
    }

    private bool Upload(Mesh mesh, ref Rc.Mesh rm, bool dynamic)
    {
        int n = mesh.VertexCount;
        int tris = mesh.Triangles.Length / 3;
        if (n == 0 || tris == 0) return false;
        if (n > MaxVertices)
        {
            if (_warned.Add(mesh)) Log.Warning($"Mesh \"{mesh.Name}\" has {n} vertices; at most {MaxVertices} can be drawn, so it is skipped.");
            return false;
        }
        foreach (int i in mesh.Triangles)
        {
            if ((uint)i >= (uint)n)
            {
                if (_warned.Add(mesh)) Log.Warning($"Mesh \"{mesh.Name}\" has a triangle index {i} beyond its {n} vertices; it is skipped.");
                return false;
            }
        }
        rm = new Rc.Mesh
        {
            VertexCount = n,
            TriangleCount = tris,
            Vertices = (float*)RL.MemAlloc((uint)(n * 12)),
            TexCoords = (float*)RL.MemAlloc((uint)(n * 8)),
            Normals = (float*)RL.MemAlloc((uint)(n * 12)),
            Colors = (byte*)RL.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)RL.MemAlloc((uint)(tris * 6)),
        };
        Fill(mesh, ref rm);
        RL.UploadMesh(ref rm, dynamic);
        // A static mesh lives on the GPU, and the engine's mesh is the only other copy. A dynamic one
        // keeps its buffers to refill them in place.
        if (!dynamic) ReleaseCpuCopy(ref rm);
        return rm.VaoId != 0 || rm.VboId != null;
    }

    /// <summary>
    /// Frees the vertex arrays raylib was handed; the indices stay, because raylib draws a mesh
    /// without them as a plain triangle list.
    /// </summary>
    private static void ReleaseCpuCopy(ref Rc.Mesh rm)
    {
        RL.MemFree(rm.Vertices);
        RL.MemFree(rm.TexCoords);
        RL.MemFree(rm.Normals);
        RL.MemFree(rm.Colors);
        rm.Vertices = null;
        rm.TexCoords = null;
        rm.Normals = null;
        rm.Colors = null;
    }

    private static void Fill(Mesh mesh, ref Rc.Mesh rm)
    {
        var v = mesh.Vertices;
        var nrm = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            rm.Vertices[i * 3] = v[i].X;
            rm.Vertices[i * 3 + 1] = v[i].Y;
            rm.Vertices[i * 3 + 2] = v[i].Z;
            var n = i < nrm.Length ? nrm[i] : System.Numerics.Vector3.UnitY;
            rm.Normals[i * 3] = n.X;
            rm.Normals[i * 3 + 1] = n.Y;
            rm.Normals[i * 3 + 2] = n.Z;
            var t = i < uv.Length ? uv[i] : System.Numerics.Vector2.Zero;
            rm.TexCoords[i * 2] = t.X;
            rm.TexCoords[i * 2 + 1] = t.Y;
            var (r, g, b, a) = i < col.Length ? col[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            rm.Colors[i * 4] = r;
            rm.Colors[i * 4 + 1] = g;
            rm.Colors[i * 4 + 2] = b;
            rm.Colors[i * 4 + 3] = a;
        }
        var tri = mesh.Triangles;
        for (int i = 0; i < rm.TriangleCount * 3; i++) rm.Indices[i] = (ushort)tri[i];
    }

    public Rc.Texture2D GetTexture(Texture2D? texture)
    {
        if (texture is null) return WhiteTexture;
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Texture = UploadTexture(texture), Version = texture.Version };
            _textures[texture] = gpu;
            // One copy is enough: the GPU's. It comes back if the game asks for the pixels; after that
            // the texture is one the game reads or edits, and keeps its pixels.
            if (gpu.Texture.Id != 0) texture.ReleasePixels(ReadBackOf(gpu));
        }
        else if (gpu.Version != texture.Version)
        {
            gpu.Version = texture.Version;
            if (texture.MipMaps)
            {
                // Every level changes: upload the texture anew.
                RL.UnloadTexture(gpu.Texture);
                gpu.Texture = UploadTexture(texture);
            }
            else
            {
                fixed (byte* p = texture.Rgba) RL.UpdateTexture(gpu.Texture, p);
            }
        }
        gpu.LastUsed = _frame;
        return gpu.Texture;
    }

    // Made apart from GetTexture: a lambda there would build its captured state on every call, not only on the first.
    private static Func<byte[]?> ReadBackOf(GpuTexture gpu) => () => ReadBack(gpu);

    private static byte[]? ReadBack(GpuTexture gpu)
    {
        if (gpu.Texture.Id == 0) return null;
        var image = RL.LoadImageFromTexture(gpu.Texture);
        try
        {
            int size = gpu.Texture.Width * gpu.Texture.Height * 4;
            if (image.Data == null || image.Format != Rc.PixelFormat.UncompressedR8G8B8A8) return null;
            return new ReadOnlySpan<byte>(image.Data, size).ToArray();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void Unload(Texture2D texture, GpuTexture gpu)
    {
        // Our copy may be the only one: take it back before it goes.
        if (!texture.HasPixelsInMemory) texture.RestorePixels();
        RL.UnloadTexture(gpu.Texture);
        gpu.Texture = default;
    }

    private static Rc.Texture2D UploadTexture(Texture2D texture)
    {
        // Mip levels are made here rather than by the GL: under software GL that takes ten times as long, and a
        // texture whose levels the GL drew makes the frame stop and wait for the pixels drawn so far at every
        // draw that samples it.
        int levels = 1;
        var pixels = texture.MipMaps ? MipChain.Build(texture.Rgba, texture.Width, texture.Height, out levels) : texture.Rgba;
        uint id;
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, Rc.PixelFormat.UncompressedR8G8B8A8, levels);
        var t = new Rc.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = levels, Format = Rc.PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(t, texture.Filter == FilterMode.Point ? Rc.TextureFilter.Point : levels > 1 ? Rc.TextureFilter.Trilinear : Rc.TextureFilter.Bilinear);
        RL.SetTextureWrap(t, texture.WrapMode == TextureWrapMode.Clamp ? Rc.TextureWrap.Clamp : Rc.TextureWrap.Repeat);
        return t;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) if (gpu.Valid) RL.UnloadMesh(gpu.Mesh);
        foreach (var (tex, gpu) in _textures) Unload(tex, gpu);
        _meshes.Clear();
        _textures.Clear();
    }
}
