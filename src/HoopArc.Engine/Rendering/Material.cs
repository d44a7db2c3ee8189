namespace HoopArc.Engine;

/// <summary>How a material is drawn.</summary>
public enum RenderMode
{
    /// <summary>Lit, writes depth, drawn first.</summary>
    Opaque,
    /// <summary>Lit, blended by alpha, drawn back to front after the opaque objects.</summary>
    Transparent,
    /// <summary>Unlit, adds its colour (glows, flames, trails).</summary>
    Additive,
    /// <summary>Unlit and opaque unless its alpha is below 1.</summary>
    Unlit,
}

/// <summary>
/// Colour, texture and drawing mode of a surface. Materials are shared: every renderer holding the
/// same instance changes with it. <see cref="MeshRenderer.Material"/> gives a renderer its own copy.
/// Known float parameters: "_RimWidth" (a bright edge, 0 = none), "_Glossiness" (0..1), "_Emission".
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, RenderMode mode = RenderMode.Opaque) : this(name)
    {
        Color = color;
        Mode = mode;
    }

    /// <summary>A copy with its own parameter table (the texture itself stays shared).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Mode = source.Mode;
        TextureScale = source.TextureScale;
        Backdrop = source.Backdrop;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture and vertex colours; alpha below 1 matters in the blended modes.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Tiling of <see cref="MainTexture"/>.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    public RenderMode Mode { get; set; } = RenderMode.Opaque;

    /// <summary>
    /// An opaque surface most others stand in front of (the stands' tiers and wall): drawn after the other
    /// opaque surfaces, so that its hidden pixels fail the depth test instead of being shaded and covered.
    /// </summary>
    public bool Backdrop { get; set; }

    /// <summary>Drawn in the blended pass: transparent or additive, or unlit with alpha below 1.</summary>
    public bool IsBlended => Mode is RenderMode.Transparent or RenderMode.Additive || (Mode == RenderMode.Unlit && Color.A < 0.999f);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The parameter's value, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public override string ToString() => $"Material({Name})";
}
