using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>Pieces every interface screen is built from: the screen root, a plain icon and the popups' pop.</summary>
internal static class ScreenLook
{
    /// <summary>A screen root: its own canvas and group, and the screen's script drawn at <paramref name="order"/>.</summary>
    public static GameObject NewScreen<T>(string name, int order) where T : GUIItemsManager, new()
    {
        var root = GameObject.CreateUi(name);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<T>()._RenderingOrder = order;
        return root;
    }

    /// <summary>A small icon that takes no presses.</summary>
    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var go = Element(parent, name, anchor, position, new Vector2(size, size));
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.Icon(icon);
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The element's place in a portrait window; its landscape place is where it was built. An element with entry
    /// states keeps them (their offsets, scale and colour) around the portrait place: its portrait states are
    /// rebuilt there, and a slide starts from the same offset of it. An element without states is simply put there.
    /// </summary>
    public static void InPortrait(GameObject go, Vector2 anchor, Vector2 position, Vector2? size = null)
        => InPortrait(go, new RectPlacement(anchor, anchor, anchor, position, size ?? Rect(go).SizeDelta));

    public static void InPortrait(GameObject go, RectPlacement portrait)
    {
        var rt = Rect(go);
        var animator = go.GetComponent<GUIAnimator>();
        var landscapeEntry = animator?.GetAnimationStateWithType(eAnimatedStateType.LSPostEnter);
        if (animator is null || landscapeEntry is null)
        {
            var placement = go.GetComponent<OrientationPlacement>() ?? go.AddComponent<OrientationPlacement>();
            placement.Landscape = RectPlacement.Of(rt);
            placement.Portrait = portrait;
            return;
        }
        var built = new Vector2(landscapeEntry._Position.X, landscapeEntry._Position.Y);
        foreach (var (ls, pt) in new[] { (eAnimatedStateType.LSPostEnter, eAnimatedStateType.PTPostEnter), (eAnimatedStateType.LSPostExit, eAnimatedStateType.PTPostExit) })
        {
            var from = animator.GetAnimationStateWithType(ls);
            if (from is null) continue;
            animator.RemoveAnimationState(pt);
            animator.AddAnimationState(Moved(from, pt, portrait, new Vector2(from._Position.X, from._Position.Y) - built));
        }
        // The authored look is the landscape one before entry; the portrait entry starts from the same offset.
        var offset = rt.AnchoredPosition - built;
        var before = new GUIAnimationState
        {
            _AnimatedStateType = eAnimatedStateType.PTPreEnter,
            _Scale = go.Transform.LocalScale,
            _Color = go.GetComponent<GUIItem>()?.GetColor() ?? Color.White,
        };
        animator.RemoveAnimationState(eAnimatedStateType.PTPreEnter);
        animator.AddAnimationState(Moved(before, eAnimatedStateType.PTPreEnter, portrait, offset));
    }

    private static GUIAnimationState Moved(GUIAnimationState from, eAnimatedStateType type, RectPlacement to, Vector2 offset) => new()
    {
        _AnimatedStateType = type,
        _Curve = from._Curve,
        _Position = new Vector3(to.Position + offset, 0f),
        _Size = to.Size,
        _AnchorMin = to.AnchorMin,
        _AnchorMax = to.AnchorMax,
        _Pivot = to.Pivot,
        _Rotation = from._Rotation,
        _Scale = from._Scale,
        _Color = from._Color,
        _AnimationTime = from._AnimationTime,
        _Delay = from._Delay,
    };

    /// <summary>The popups' pop: overshoots a little, then settles.</summary>
    public static AnimationCurve BackEase() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.7f, 1.1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
