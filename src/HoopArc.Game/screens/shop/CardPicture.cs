using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Shows what a stage camera renders into its texture in an interface image: the store's cards are pictures of
/// the real 3D models. A card that is not on show keeps the last picture (one render, then the camera rests);
/// the card on show is live and renders every frame while its model moves.
/// </summary>
public sealed class CardPicture : Behaviour
{
    public Image? _Target;
    public Camera? _Camera;

    private bool mbLive;
    private int mRequestedAt = -1;

    public bool IsLive => mbLive;

    /// <summary>The picture the card shows; blank until a backend has drawn it.</summary>
    public RenderTexture? Texture => _Camera?.TargetTexture;

    protected override void Awake() => Attach();

    /// <summary>Puts the texture's picture into the image; called when built so the card never shows an empty frame.</summary>
    public void Attach()
    {
        if (_Target is null || Texture is not { } texture) return;
        if (_Target.Sprite?.Image == texture.Image) return;
        float width = Math.Max(1f, _Target.RectTransform.Rect.Width);
        _Target.Sprite = new Sprite(texture.Name, texture.Image, default, texture.Width / width);
    }

    /// <summary>Live: render every frame. Not live: render once more, then keep that picture.</summary>
    public void SetLive(bool live)
    {
        mbLive = live;
        if (live) SetCamera(true);
        else RenderOnce();
    }

    /// <summary>Renders the picture once (the model changed while the card is not live).</summary>
    public void RenderOnce()
    {
        if (Texture is not { } texture) return;
        mRequestedAt = texture.RenderCount;
        SetCamera(true);
    }

    protected override void LateUpdate()
    {
        if (mbLive || Texture is not { } texture || _Camera is null || !_Camera.Enabled) return;
        if (texture.RenderCount > mRequestedAt) SetCamera(false);
    }

    private void SetCamera(bool on)
    {
        if (_Camera is not null && EngineObject.Exists(_Camera) && _Camera.Enabled != on) _Camera.Enabled = on;
    }
}
