using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// The tutorial overlay: a hand that presses and drags beside the player, the dots of the throw it makes from his ball,
/// and one line saying what to do. It takes no presses; a release anywhere dismisses it.
/// </summary>
internal static class TutorialTemplate
{
    public const string Name = "TutorialPage";
    public const int Order = 15;

    /// <summary>Where the demonstration happens on the 1280 × 720 canvas (centre origin), and how large.</summary>
    private static readonly Vector2 DemoAt = new(-10, -190);
    private const float DemoScale = 2.2f;

    /// <summary>The demonstration arc's size on screen per unit of the throw it draws.</summary>
    private const float ArcScale = 0.009f;

    /// <summary>Where the first dot sits relative to the press point, in canvas units.</summary>
    private static readonly Vector2 ArcStart = new(-85, 85);

    public static GameObject Build()
    {
        var root = GameObject.CreateUi(Name);
        root.AddComponent<Canvas>().SortingOrder = Order;
        var tutorial = root.AddComponent<TutorialScript>();
        var t = root.Transform;

        // The instruction and how to begin, on a pill above the bottom edge; both follow the device the player uses.
        var pill = Panel(t, "Caption", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(660, 88));
        var caption = Caption(pill.Transform, "CaptionText", TutorialScript.PointerLesson, 28, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(640, 42));
        caption.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.45f);
        tutorial._TeCaption = caption;
        tutorial._TeStartHint = Caption(pill.Transform, "StartHint", TutorialScript.PointerStart, 19, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(640, 28), Color.TextSecondary);

        // The arc: dots placed by the tutorial in the demonstration's own units, shrunk to the screen here.
        var arc = GameObject.CreateUi("Arc", t);
        Rect(arc).At(new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var camera = EngineRuntime.Current.Ui.Camera;
        var mapped0 = camera.ScreenToWorldPoint(Vector3.Zero) + tutorial.mV3AddValue;
        arc.Transform.LocalPosition = new Vector3(DemoAt + ArcStart - new Vector2(mapped0.X, mapped0.Y) * ArcScale, 0f);
        arc.Transform.LocalScale = new Vector3(ArcScale, ArcScale, 1f);
        for (int i = 0; i < Content.SideControlScene.DotCount; i++)
        {
            var dot = Element(arc.Transform, "TutorialDot" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(22, 22));
            float size = 1f - 0.45f * i / (Content.SideControlScene.DotCount - 1f);
            dot.Transform.LocalScale = new Vector3(size / ArcScale, size / ArcScale, 1f);
            var image = dot.AddComponent<Image>();
            image.Sprite = TutorialSprites.Dot;
            image.Color = Color.White.WithAlpha(1f - 0.4f * i / (Content.SideControlScene.DotCount - 1f));
            image.RaycastTarget = false;
            tutorial._PathImg.Add(dot);
        }

        // The hand's stage: the press point at its origin and the way points of the drag.
        var demo = GameObject.CreateUi("Demo", t);
        Rect(demo).At(new Vector2(0.5f), DemoAt, Vector2.Zero);
        demo.Transform.LocalScale = new Vector3(DemoScale, DemoScale, 1f);
        var dt = demo.Transform;
        tutorial._GoLefEnd = WayPoint(dt, "LeftEnd", new Vector2(34, 0));
        tutorial._GoMiddle = WayPoint(dt, "Middle", new Vector2(8, 0));
        tutorial._GoUp = WayPoint(dt, "Up", new Vector2(8, 78));

        var press = Element(dt, "PressRing", new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44));
        var ring = press.AddComponent<Image>();
        ring.Sprite = TutorialSprites.PressRing;
        ring.RaycastTarget = false;
        press.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        tutorial._HandPressImg = press;

        tutorial._GoHandRelease = Hand(dt, "HandRelease", new Vector2(4, -6), 1.08f, 0.9f);
        tutorial._HandImg = Hand(dt, "Hand", Vector2.Zero, 1f, 1f);

        // For the keyboard: the four arrow keys, the one the demonstration moves with lit.
        var keys = GameObject.CreateUi("ArrowKeys", dt);
        Rect(keys).At(new Vector2(0.5f), new Vector2(18, 26), Vector2.Zero);
        tutorial._GoKeys = keys;
        tutorial._ImgKeyUp = KeyCap(keys.Transform, "KeyUp", new Vector2(0, 17), "arrow_up");
        tutorial._ImgKeyLeft = KeyCap(keys.Transform, "KeyLeft", new Vector2(-17, 0), "arrow_left");
        tutorial._ImgKeyDown = KeyCap(keys.Transform, "KeyDown", Vector2.Zero, "arrow_down");
        tutorial._ImgKeyRight = KeyCap(keys.Transform, "KeyRight", new Vector2(17, 0), "arrow_right");
        keys.SetActive(false);

        // For a controller: the left stick seen from above, its cap pushed the way the demonstration moves.
        var stick = Element(dt, "Stick", new Vector2(0.5f), new Vector2(18, 34), new Vector2(40, 40));
        var well = stick.AddComponent<Image>();
        well.Sprite = UiSprites.CircleRing;
        well.Color = Color.White.WithAlpha(0.9f);
        well.RaycastTarget = false;
        var nub = Element(stick.Transform, "StickCap", new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20));
        var cap = nub.AddComponent<Image>();
        cap.Sprite = UiSprites.Circle;
        cap.Color = Color.Orange;
        cap.RaycastTarget = false;
        tutorial._GoStick = stick;
        tutorial._TrStickCap = Rect(nub);
        stick.SetActive(false);
        return root;
    }

    private static Image KeyCap(Transform parent, string name, Vector2 at, string arrow)
    {
        var go = Element(parent, name, new Vector2(0.5f), at, new Vector2(15, 15));
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(3);
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
        image.RaycastTarget = false;
        var icon = Element(go.Transform, name + "Arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        var mark = icon.AddComponent<Image>();
        mark.Sprite = UiSprites.Icon(arrow);
        mark.Color = Color.Navy;
        mark.RaycastTarget = false;
        return image;
    }

    private static GameObject WayPoint(Transform parent, string name, Vector2 at)
    {
        var go = GameObject.CreateUi(name, parent);
        Rect(go).At(new Vector2(0.5f), at, Vector2.Zero);
        return go;
    }

    private static GameObject Hand(Transform parent, string name, Vector2 at, float scale, float alpha)
    {
        var go = GameObject.CreateUi(name, parent);
        var rt = Rect(go);
        rt.Place(new Vector2(0.5f), new Vector2(0.5f), TutorialSprites.FingertipPivot, at, new Vector2(24, 32));
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var image = go.AddComponent<Image>();
        image.Sprite = TutorialSprites.Hand;
        image.Color = Color.White.WithAlpha(alpha);
        image.RaycastTarget = false;
        return go;
    }
}
