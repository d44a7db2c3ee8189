namespace HoopArc.Engine;

public enum LightType { Directional }

/// <summary>A directional light shining along its object's forward (+z) axis.</summary>
public sealed class Light : Behaviour
{
    private float _shadowStrength = 0.5f;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.95f, 0.86f);
    public float Intensity { get; set; } = 1f;

    /// <summary>How dark shadows are, 0..1; 0 turns the shadow pass off.</summary>
    public float ShadowStrength
    {
        get => _shadowStrength;
        set => _shadowStrength = Math.Clamp(value, 0f, 1f);
    }

    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderSystem.AddOnce(RenderSystem.Of(this).Lights, this);

    protected internal override void OnDisable() => RenderSystem.Of(this).Lights.Remove(this);
}
