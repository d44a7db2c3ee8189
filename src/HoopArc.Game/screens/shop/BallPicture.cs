using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// A ball on a selection page: the real ball model on the store's stage, turned by <see cref="Orientation"/>
/// and lit with the ball's own material, whose "_RimWidth" draws a warm rim. Its card re-renders whenever the
/// turn or the rim changes (the page on show spins) and otherwise keeps its picture.
/// </summary>
public sealed class BallPicture : Behaviour
{
    public const string RimWidthProperty = "_RimWidth";

    public Image? _Target;
    public Material Material = new("SelectionBall", Color.White);
    public Quaternion Orientation = Quaternion.CreateFromYawPitchRoll(0.6f, -0.35f, 0f);
    /// <summary>The ball model on the stage and the card that pictures it.</summary>
    public Transform? _Model;
    public CardPicture? _Card;

    private Quaternion mDrawn;
    private float mDrawnRim = float.NaN;

    protected override void Start() => Redraw();

    protected override void LateUpdate()
    {
        if (Orientation != mDrawn || Material.GetFloat(RimWidthProperty) != mDrawnRim) Redraw();
    }

    /// <summary>Turns the model and renders the card once with the current turn and rim.</summary>
    public void Redraw()
    {
        mDrawn = Orientation;
        mDrawnRim = Material.GetFloat(RimWidthProperty);
        if (_Model is not null) _Model.LocalRotation = Orientation;
        _Card?.RenderOnce();
    }
}
