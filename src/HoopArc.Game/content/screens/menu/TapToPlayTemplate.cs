/*
 * Builds the screen that waits for a press before a round: a transparent full-screen button with
 * an information card over its lower part. Build hands the button to the TapToPlay component as
 * its first selectable, then gives the card a pulse, an entry and an exit through MenuLook.
 * ModeLine picks the game type's text from BBGameManager's static state, which is read once, while
 * Build runs.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// "TapToPlay": the whole screen is the "Tap To Play" button (a press anywhere starts the round); a pulsing
/// caption and a short line about the chosen game type sit in the lower third.
/// </summary>
internal static class TapToPlayTemplate
{
    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<TapToPlay>(TapToPlay.ScreenName, 0);
        var t = root.Transform;
        var screen = root.GetComponent<TapToPlay>()!;

        var tap = GameObject.CreateUi(TapToPlay.TapItem, t);
        Rect(tap).Stretch();
        var hit = tap.AddComponent<Image>();
        // The image is invisible but stays in place as the button's press area; the button's own
        // transition and sinking are turned off below, as there is no face to show them.
        hit.Color = Color.Clear;
        var button = tap.AddComponent<Engine.Button>();
        button.Transition = Transition.None;
        button.PressSinks = false;
        tap.AddComponent<GUIItemButton>();
        screen._FirstSelectable = button;

        var card = Panel(t, "TapCard", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(520, 150));
        var caption = Label(card.Transform, "TapCaption", "Tap To Play", 52, true, TextAnchor.MiddleCenter, Color.Orange);
        Rect(caption.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(0, 70));
        caption.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.45f);
        var mode = Label(card.Transform, "ModeLine", ModeLine(), 22, false, TextAnchor.MiddleCenter, Color.Text);
        Rect(mode.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-30, 30));
        var hint = Label(card.Transform, "TapHint", "Click, or press Enter, Space or (A)", 18, false, TextAnchor.MiddleCenter, Color.TextSecondary);
        Rect(hint.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-30, 26));
        DeviceHint.Follow(hint);
        var pulse = MenuLook.Pulse(card, 0.04f, 1.4f);
        // Pulse leaves self-start off, so it is turned on here.
        pulse._SelfStart = true;
        MenuLook.SlideIn(card, new Vector2(0, -80), 1f, 0.4f, 0f, Color.PanelBackground);
        // Must follow SlideIn, which adds a new GUIAnimator without looking for one; FadeOut then
        // finds that animator and adds the exit states to it.
        MenuLook.FadeOut(card, Color.PanelBackground, 0.2f);
        return root;
    }

    /// <summary>
    /// A state of 2 gives Time Attack; every other value falls back to Arcade.
    /// </summary>
    private static string ModeLine() => BBGameManager._siGameState switch
    {
        2 => "Time Attack: 60 seconds, goals add time",
        _ => "Arcade: 5 balls, a miss costs one",
    };
}
