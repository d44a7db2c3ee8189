using System.Numerics;
using Rc = Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// One compiled shader with the raylib material that draws with it, its uniform locations looked up
/// once, and the engine material whose values it holds now (so a run of draws with one material sets
/// them once).
/// </summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locs = new();
    private Rc.Material _material;

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        Shader.Locs[(int)Rc.ShaderLocationIndex.MatrixModel] = RL.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)Rc.ShaderLocationIndex.MatrixNormal] = RL.GetShaderLocation(Shader, "matNormal");
        _material = RL.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Rc.Shader Shader { get; }

    public ref Rc.Material Material => ref _material;

    /// <summary>The engine material whose values were set last; null after the frame's values change.</summary>
    public Material? Current { get; set; }

    /// <summary>The camera pass whose values this program holds (see the scene renderer's pass count).</summary>
    public int PreparedFor { get; set; } = -1;

    /// <summary>Binds a sampler uniform to one of the material's texture slots.</summary>
    public void BindSampler(string name, Rc.MaterialMapIndex slot)
        => Shader.Locs[(int)Rc.ShaderLocationIndex.MapAlbedo + (int)slot] = RL.GetShaderLocation(Shader, name);

    public void SetTexture(Rc.MaterialMapIndex slot, Rc.Texture2D texture) => _material.Maps[(int)slot].Texture = texture;

    private int Loc(string name)
    {
        if (!_locs.TryGetValue(name, out int loc)) _locs[name] = loc = RL.GetShaderLocation(Shader, name);
        return loc;
    }

    /// <summary>Sets a uniform the program has; one it lacks (compiled out) is skipped.</summary>
    public void Set(string name, float v) => Set(name, v, Rc.ShaderUniformDataType.Float);

    public void Set(string name, Vector2 v) => Set(name, v, Rc.ShaderUniformDataType.Vec2);

    public void Set(string name, Vector3 v) => Set(name, v, Rc.ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 v) => Set(name, v, Rc.ShaderUniformDataType.Vec4);

    private void Set<T>(string name, T value, Rc.ShaderUniformDataType type) where T : unmanaged
    {
        int loc = Loc(name);
        if (loc >= 0) RL.SetShaderValue(Shader, loc, value, type);
    }

    public void Set(string name, Matrix4x4 raylibMatrix)
    {
        int loc = Loc(name);
        if (loc >= 0) RL.SetShaderValueMatrix(Shader, loc, raylibMatrix);
    }

    public void Dispose()
    {
        // The map array is freed without touching the textures, which belong to others.
        RL.UnloadShader(Shader);
        RL.MemFree(_material.Maps);
    }
}
