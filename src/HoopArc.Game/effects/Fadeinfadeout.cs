using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Makes an interface element or a renderer pulse by swinging its alpha between two turning points.</summary>
public sealed class Fadeinfadeout : Behaviour
{
    public enum ElementType
    {
        _GuiTexture = 0,
        _GuiText = 1,
        _TextMesh = 2,
        SpriteTexture = 3,
        _UiText = 4,
    }

    public ElementType _ElementType = ElementType._UiText;
    public MeshRenderer? _ReFadeOutObject;
    /// <summary>Alpha change per second (time mode) or per 0.02 s interface tick (frame mode).</summary>
    public float _FadeSpeed = 1f;
    public float _MinFade;
    public float _MaxFade = 0.5f;
    public bool _IsTimeDependent = true;

    private float alpha = 1f;
    private int fadeDir;
    private Graphic? _graphic;
    private Material? _material;

    public float Alpha => alpha;

    protected override void Start()
    {
        switch (_ElementType)
        {
            case ElementType._UiText:
            case ElementType._GuiText:
                _graphic = GetComponent<Text>();
                break;
            case ElementType._GuiTexture:
                _graphic = GetComponent<Image>();
                break;
            default:
                _material = _ReFadeOutObject?.Material;
                break;
        }
    }

    protected override void Update()
    {
        if (_IsTimeDependent)
        {
            alpha = Math.Clamp(alpha + _FadeSpeed * fadeDir * Time.DeltaTime, 0f, 1f);
            TurnAtBounds();
            Apply();
            return;
        }
        // Counted in 0.02 s ticks rather than frames, so the pulse keeps its pace at any frame rate.
        for (int i = 0; i < Time.InterfaceTicks; i++)
        {
            TurnAtBounds();
            alpha += _FadeSpeed * fadeDir;
        }
        _material ??= _ReFadeOutObject?.Material;
        if (_material is not null) _material.Color = _material.Color.WithAlpha(alpha);
    }

    private void TurnAtBounds()
    {
        if (alpha >= _MaxFade) fadeDir = -1;
        else if (alpha <= _MinFade) fadeDir = 1;
    }

    private void Apply()
    {
        if (_graphic is not null) _graphic.Color = _graphic.Color.WithAlpha(alpha);
        else if (_material is not null) _material.Color = _material.Color.WithAlpha(alpha);
    }
}
