using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>Registers the entry screens: main menu, tap to play, credits and the loading screen.</summary>
public static class MenuScreens
{
    public static void Register()
    {
        Templates.Register(MainMenuScript.ScreenName, MainMenuTemplate.Build);
        Templates.Register(TapToPlay.ScreenName, TapToPlayTemplate.Build);
        Templates.Register(CreditsPage.ScreenName, CreditsTemplate.Build);
        Templates.Register(LoadingCanvasScript.ScreenName, LoadingTemplate.Build);
    }
}

/// <summary>Shared pieces of the entry screens' look and motion.</summary>
internal static class MenuLook
{
    /// <summary>A full-screen colour behind the screen's content that takes no presses.</summary>
    public static Image Shade(Transform parent, Color color)
    {
        var go = GameObject.CreateUi("Shade", parent);
        Rect(go).Stretch();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An invisible group that slides in as one (its children keep their own items).</summary>
    public static GameObject Group(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Element(parent, name, anchor, position, size);
        go.AddComponent<GUIItemPanel>();
        return go;
    }

    /// <summary>Entry states: the element eases from <paramref name="from"/> (offset, scale) to where it was built.</summary>
    public static void SlideIn(GameObject go, Vector2 fromOffset, float fromScale, float time, float delay, Color? color = null, AnimationCurve? curve = null)
    {
        var rt = Rect(go);
        var animator = go.AddComponent<GUIAnimator>();
        var shown = color ?? Color.White;
        foreach (var type in new[] { eAnimatedStateType.LSPostEnter, eAnimatedStateType.PTPostEnter })
            animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D, Vector3.One, shown, time, delay, curve));
        rt.AnchoredPosition += fromOffset;
        go.Transform.LocalScale = new Vector3(fromScale, fromScale, 1f);
    }

    /// <summary>Exit states: the element fades and drifts a little.</summary>
    public static void FadeOut(GameObject go, Color shown, float time)
    {
        var rt = Rect(go);
        var animator = go.GetComponent<GUIAnimator>() ?? go.AddComponent<GUIAnimator>();
        foreach (var type in new[] { eAnimatedStateType.LSPostExit, eAnimatedStateType.PTPostExit })
            animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D + new Vector3(0, -20, 0), new Vector3(0.96f, 0.96f, 1f), shown.WithAlpha(0f), time));
    }

    /// <summary>A looping scale pulse (grows by <paramref name="amount"/> and back every <paramref name="period"/> seconds).</summary>
    public static AnimationWithCurves_UI Pulse(GameObject go, float amount, float period)
    {
        var pulse = go.AddComponent<AnimationWithCurves_UI>();
        pulse._ModifyProperty = eProperty_UI.Scale;
        pulse._SelfStart = false;
        pulse._Xcurve = Loop(amount, period);
        pulse._Ycurve = Loop(amount, period);
        pulse._Zcurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(period, 0f));
        return pulse;
    }

    private static AnimationCurve Loop(float amount, float period) => new(
        new Keyframe(0f, 0f, 0f, 0f), new Keyframe(period / 2f, amount, 0f, 0f), new Keyframe(period, 0f, 0f, 0f))
    {
        PostWrap = CurveWrapMode.Loop,
    };
}
