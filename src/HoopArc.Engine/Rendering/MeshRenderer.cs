namespace HoopArc.Engine;

/// <summary>Draws a <see cref="Mesh"/> at its object's placement with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned; changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a private copy of the shared one (so one
    /// ball can fade without fading the others). Setting it assigns the material as this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _shared = _shared is null ? new Material("Material (Instance)") : new Material(_shared) { Name = _shared.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The mesh's box in world space (at the object's position when there is no mesh).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, default);
            return Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnEnable() => RenderSystem.AddOnce(RenderSystem.Of(this).Renderers, this);

    protected internal override void OnDisable() => RenderSystem.Of(this).Renderers.Remove(this);
}
