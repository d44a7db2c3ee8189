/*
 * Ties template names to the builders of the in-game screens and holds the small helpers those
 * builders share. Register has to run before a screen is requested by name; it stores the builders
 * without running them. The entry and exit helpers record animation states from an element's
 * current placement, so a builder places an element first and animates it afterwards.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>Registers the in-game screens: gameplay, pause and the round's short popups.</summary>
public static class InGameScreens
{
    /// <summary>
    /// Higher orders are drawn over lower ones: the pause screen covers the gameplay screen, popups
    /// lie above both, and the tutorial's 15 falls between gameplay and pause.
    /// </summary>
    public const int GameplayOrder = 0;
    public const int PauseOrder = 20;
    public const int PopupOrder = 30;

    public static void Register()
    {
        Templates.Register("Gameplay", GameplayTemplate.Build);
        Templates.Register("Pause", PauseTemplate.Build);
        Templates.Register("ScoreParticle", PopupTemplates.BuildScore);
        // Wrapped in a lambda because BuildCaption needs arguments. The name is given twice, as
        // the template's key and as the root object's name; keep the two equal.
        Templates.Register("GoalMiss", () => PopupTemplates.BuildCaption("GoalMiss", "Missed", null, Color.Red, missCue: true));
        Templates.Register("Bonus_Popup", () => PopupTemplates.BuildCaption("Bonus_Popup", "Bonus!", "Next shot is free", Color.Gold));
        Templates.Register("TimeOut", () => PopupTemplates.BuildCaption("TimeOut", "Time Up!", null, Color.Orange));
    }

    /// <summary>Entry from an offset (slide) with an ease-out; the element starts at the offset.</summary>
    internal static void SlideIn(GameObject element, Vector2 from, float delay, Color color)
    {
        var rt = Rect(element);
        var animator = element.AddComponent<GUIAnimator>();
        foreach (var type in new[] { eAnimatedStateType.LSPostEnter, eAnimatedStateType.PTPostEnter })
            animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D, Vector3.One, color, 0.4f, delay));
        // Must follow the loop: the states have already stored the resting position, and moving
        // the element earlier would make the offset its end. InPortrait later reads this same
        // offset back.
        rt.AnchoredPosition += from;
    }

    /// <summary>Entry by a pop (scale with a slight overshoot); the element starts small.</summary>
    internal static void PopIn(GameObject element, Color color, float time = 0.3f)
    {
        var rt = Rect(element);
        var animator = element.AddComponent<GUIAnimator>();
        foreach (var type in new[] { eAnimatedStateType.LSPostEnter, eAnimatedStateType.PTPostEnter })
            animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D, Vector3.One, color, time, 0f, BackEase()));
        // Half size is the start and the states' scale of 1 the end; the curve peaks at 1.12 after
        // 70 % of the time.
        element.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
    }

    /// <summary>Exit by shrinking back while the card fades; pairs with <see cref="PopIn"/>.</summary>
    internal static void PopOut(GameObject element, Color color, float time = 0.18f)
    {
        var rt = Rect(element);
        // Reuses the animator PopIn added, so entry and exit share one component. Call PopIn
        // first, as it adds an animator without looking for an existing one.
        var animator = element.GetComponent<GUIAnimator>() ?? element.AddComponent<GUIAnimator>();
        foreach (var type in new[] { eAnimatedStateType.LSPostExit, eAnimatedStateType.PTPostExit })
            animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D, new Vector3(0.5f, 0.5f, 1f), color.WithAlpha(0f), time));
    }

    /// <summary>Rises past the end and settles back (the popups' back ease).</summary>
    internal static AnimationCurve BackEase()
        => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.7f, 1.12f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// Ignores the pointer unless asked, so decoration does not block what lies beneath; the pause
    /// shade passes true.
    /// </summary>
    internal static Image Fill(GameObject go, Color color, bool raycast = false)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A null colour is passed on for Label to settle. Wrapping is off, so long text stays on one
    /// line and can outgrow its box.
    /// </summary>
    internal static Text Caption(Transform parent, string name, string text, int size, bool bold, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 boxSize, Color? color = null)
    {
        var label = Label(parent, name, text, size, bold, alignment, color);
        Rect(label.GameObject).At(anchor, position, boxSize);
        label.Wrap = false;
        return label;
    }
}
