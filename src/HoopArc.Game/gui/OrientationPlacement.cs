using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Where an element sits: anchors, pivot, position and size.</summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static RectPlacement Of(RectTransform rt) => new(rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta);

    public void ApplyTo(RectTransform rt) => rt.Place(AnchorMin, AnchorMax, Pivot, Position, Size);
}

/// <summary>
/// An element that has a place of its own in each orientation but no animation states: its screen puts it in
/// the place of the orientation it is laid out for, whenever that changes (and as the screen enters).
/// </summary>
public sealed class OrientationPlacement : Behaviour
{
    public RectPlacement Landscape;
    public RectPlacement Portrait;

    public void Apply(eGUIOrientation orientation)
    {
        if (GameObject.RectTransform is { } rt) (orientation == eGUIOrientation.Portrait ? Portrait : Landscape).ApplyTo(rt);
    }

    /// <summary>Moves an element sideways to <paramref name="x"/> now and in every orientation's place it has.</summary>
    public static void MoveX(RectTransform? rt, float x)
    {
        if (rt is null) return;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        if (rt.GameObject.GetComponent<OrientationPlacement>() is not { } placement) return;
        placement.Landscape = placement.Landscape with { Position = new Vector2(x, placement.Landscape.Position.Y) };
        placement.Portrait = placement.Portrait with { Position = new Vector2(x, placement.Portrait.Position.Y) };
    }
}
