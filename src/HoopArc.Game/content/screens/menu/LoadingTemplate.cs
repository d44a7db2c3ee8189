using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>"LoadingCanvas": a dark screen with a spinning ball and "Loading...".</summary>
internal static class LoadingTemplate
{
    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<LoadingCanvasScript>(LoadingCanvasScript.ScreenName, 50);
        var t = root.Transform;
        var screen = root.GetComponent<LoadingCanvasScript>()!;
        // Opaque and press-catching: nothing of the screens below can be used while the scene reloads.
        var shade = MenuLook.Shade(t, Color.FromHex("#0B1426"));
        shade.RaycastTarget = true;

        var ball = ScreenLook.Icon(t, "Spinner", "ball", new Vector2(0.5f), new Vector2(0, 30), 96, Color.Orange);
        screen._TrSpinner = ball.Transform;
        var text = Label(t, "LoadingText", "Loading...", 32, true, TextAnchor.MiddleCenter, Color.Text);
        Rect(text.GameObject).At(new Vector2(0.5f), new Vector2(0, -60), new Vector2(400, 50));
        return root;
    }
}
