using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>Builds the game scene's interface: the HUD hub with its three screen layers and every screen template.</summary>
public static class InterfaceScene
{
    /// <summary>Every screen template and its layer (0 main, 1 sub, 2 popup).</summary>
    public static readonly (string Name, int Layer)[] ScreenLayers =
    [
        ("MainMenu_Android", 0), ("TapToPlay", 0), ("Gameplay", 0), ("Gameover", 0), ("LoadingCanvas", 0),
        ("Pause", 1), ("Free Coins", 1), ("SettingsCanvasAndroid", 1), ("SettingsCanvasAndroidAlphasoo", 1),
        ("ShopPage", 1), ("PlayerShop", 1), ("BallsSelection", 1), ("CurrentSelection", 1),
        ("ScoreParticle", 2), ("GoalMiss", 2), ("Bonus_Popup", 2), ("TimeOut", 2), ("Revive", 2),
        ("NoCoinPopup", 2), ("CreditsPage", 2), ("DailyRewards", 2),
    ];

    public static GUIHandler Build()
    {
        InGameScreens.Register();
        MenuScreens.Register();
        RoundEndScreens.Register();
        SettingsScreens.Register();
        ShopScreens.Register();
        RewardScreens.Register();
        StatsTemplate.Register();

        var root = new GameObject("GUIHandler");
        var hub = root.AddComponent<GUIHandler>();
        var camera = EngineRuntime.Current.Ui.Camera;
        hub._MainScreenManager = Layer(root, "MainScreenManager", 0, camera);
        hub._SubScreenManager = Layer(root, "SubScreenManager", 1, camera);
        hub._PopupScreenManager = Layer(root, "PopupScreenManager", 2, camera);
        return hub;
    }

    private static ScreenManager Layer(GameObject root, string name, int layer, object camera)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var manager = go.AddComponent<ScreenManager>();
        manager._Camera = camera;
        // Screens nobody has built yet are simply left out; opening them does nothing.
        foreach (var (screen, l) in ScreenLayers)
            if (l == layer && Templates.Get(screen) is { } template) manager._ScreenTemplates.Add(template);
        return manager;
    }
}
