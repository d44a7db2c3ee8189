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

    /// <summary>The popups' pop: overshoots a little, then settles.</summary>
    public static AnimationCurve BackEase() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.7f, 1.1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
}
