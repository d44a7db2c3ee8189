using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Fades a landed ball out frame by frame and destroys it when it is nearly transparent.</summary>
public sealed class DestroyAfterFadeOut : Behaviour
{
    public Material? _BallTransparentMaterial;
    public float _fSpeedToFadeOut = 0.01f;
    public MeshRenderer? _BallRender;

    private Material? mFadeCopy;
    private Color mFadeColour = new(1f, 1f, 1f, 1f);
    private bool mbFading;

    /// <summary>When set, the ball is destroyed at the next late frame step.</summary>
    public bool _CanDestroyImmediate { get; set; }

    protected override void Start()
    {
        if (_BallRender is not null && _BallTransparentMaterial is not null)
        {
            _BallTransparentMaterial.MainTexture = _BallRender.SharedMaterial?.MainTexture;
            _BallRender.SharedMaterial = _BallTransparentMaterial;
            // The renderer's own copy, so two balls can fade at once.
            mFadeCopy = _BallRender.Material;
        }
        mbFading = true;
    }

    protected override void LateUpdate()
    {
        if (!mbFading) return;
        mFadeColour = mFadeColour with { A = Mathx.MoveTowards(mFadeColour.A, 0f, _fSpeedToFadeOut) };
        if (mFadeCopy is not null) mFadeCopy.Color = mFadeColour;
        if (_CanDestroyImmediate || (mFadeColour.A < 0.1f && !WaitsForNextLevel)) EngineObject.Destroy(GameObject);
    }

    // The fade counts frames: at a high frame rate it ends before the next-level step that a goal scheduled on
    // this ball, and destroying the ball would drop that step (and the next ball) with it.
    private bool WaitsForNextLevel
    {
        get
        {
            var handler = GetComponent<BBFlickItemHandler>();
            return handler is not null && handler.WaitsForNextLevel;
        }
    }
}
