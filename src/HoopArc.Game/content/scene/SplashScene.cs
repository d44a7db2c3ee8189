using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>The splash scene (build index 0): the game's name on the arena's navy while the host signs in.</summary>
public static class SplashScene
{
    public const string SceneName = "Splash";
    public const int SceneIndex = 0;

    public static void Build()
    {
        // The picture belongs to this scene and goes with it; the start-up object outlives it.
        var art = ScreenLook.NewScreen<GUIItemsManager>("SplashArt", 60);
        var t = art.Transform;
        var shade = MenuLook.Shade(t, Color.FromHex("#0B1426"));
        shade.RaycastTarget = true;
        ScreenLook.Icon(t, "SplashBall", "ball", new Vector2(0.5f), new Vector2(0, 70), 120, Color.Orange);
        var title = Label(t, "SplashTitle", "HoopArc", 64, true, TextAnchor.MiddleCenter, Color.Text);
        Rect(title.GameObject).At(new Vector2(0.5f), new Vector2(0, -40), new Vector2(600, 80));
        var line = Label(t, "SplashLine", "Signing in...", 22, false, TextAnchor.MiddleCenter, Color.TextSecondary);
        Rect(line.GameObject).At(new Vector2(0.5f), new Vector2(0, -100), new Vector2(600, 32));

        new GameObject(SplashScreenHandler.ObjectName).AddComponent<SplashScreenHandler>();
    }
}
