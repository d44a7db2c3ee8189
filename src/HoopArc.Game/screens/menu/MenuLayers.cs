using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The hub's three screen layers as the entry screens reach them, and whether a screen can be opened at all.</summary>
internal static class MenuLayers
{
    public static ScreenManager? Main => Live(GUIHandler._sinstance?._MainScreenManager);
    public static ScreenManager? Sub => Live(GUIHandler._sinstance?._SubScreenManager);
    public static ScreenManager? Popup => Live(GUIHandler._sinstance?._PopupScreenManager);

    /// <summary>
    /// True when the layer can open the named screen; a registered template the layer does not list yet is
    /// added to it, so a screen built later by its owner becomes reachable without touching the menu.
    /// </summary>
    public static bool Ensure(ScreenManager? layer, string screen)
    {
        if (layer is null) return false;
        if (layer._ScreenTemplates.Any(t => t.Name == screen)) return true;
        if (Templates.Get(screen) is not { } template) return false;
        layer._ScreenTemplates.Add(template);
        return true;
    }

    /// <summary>Opens a screen in a layer (nothing happens when the layer or the screen is missing).</summary>
    public static void Open(ScreenManager? layer, string screen)
    {
        if (Ensure(layer, screen)) layer!.LoadGUIItemManager(screen);
    }

    private static ScreenManager? Live(ScreenManager? m) => EngineObject.Exists(m) ? m : null;
}
