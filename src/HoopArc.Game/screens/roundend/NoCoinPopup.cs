using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>A short notice that the coins do not cover the revive; it fades out by itself.</summary>
public sealed class NoCoinPopup : GuiItemsManagerExtended
{
    public const string ScreenName = "NoCoinPopup";
    public const float ShowSeconds = 1.2f;

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
        Invoke(CloseSelf, ShowSeconds);
    }

    private void CloseSelf()
    {
        var layer = _ScreenManager;
        if (layer is null) Destroy(GameObject);
        else RemoveGUIItemManager(ScreenName, "", layer, 0, true, 0);
    }
}
