namespace HoopArc.Engine.Backends.Raylib;

/// <summary>
/// The lit and unlit programs, one for each set of <see cref="Shaders.Features"/> a draw needs, compiled
/// the first time it is asked for. Each remembers which camera its per-camera values were set for.
/// </summary>
internal sealed class ProgramSet : IDisposable
{
    private readonly Dictionary<(bool Lit, Shaders.Features Features), ShaderProgram> _programs = new();

    public ShaderProgram Get(bool lit, Shaders.Features features)
    {
        // The unlit program has no lighting terms to leave out.
        if (!lit) features &= Shaders.Features.Textured;
        if (_programs.TryGetValue((lit, features), out var program)) return program;
        program = lit
            ? new ShaderProgram(Shaders.LitVertex(features), Shaders.LitFragment(features))
            : new ShaderProgram(Shaders.UnlitVertex, Shaders.UnlitFragment(features));
        if (features.HasFlag(Shaders.Features.Shadows)) program.BindSampler("shadowMap", Raylib_cs.MaterialMapIndex.Metalness);
        _programs[(lit, features)] = program;
        return program;
    }

    // The collection itself, not an interface: its enumerator stays on the stack in every frame's loop.
    public Dictionary<(bool Lit, Shaders.Features Features), ShaderProgram>.ValueCollection All => _programs.Values;

    public void Dispose()
    {
        foreach (var program in _programs.Values) program.Dispose();
        _programs.Clear();
    }
}
