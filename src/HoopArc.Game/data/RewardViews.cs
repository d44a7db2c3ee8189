using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>What the timed bonus needs from the free-coins screen while it is open.</summary>
public interface IFreeCoinsView
{
    bool IsClaimButtonEnabled { get; }

    /// <summary>The gift became available: show the claim button as usable.</summary>
    void EnabledClaimButton();

    /// <summary>The countdown is running: the claim button waits.</summary>
    void DisableClaimButton();
}

/// <summary>The main menu's claim button.</summary>
public interface IClaimButtonView
{
    void ClaimButtonState(bool available);
}

/// <summary>What the calendar needs from the daily-reward screen while it is open.</summary>
public interface IDailyRewardsView
{
    void SetButtonState(int pvalue);

    void SetButtonInteractables(bool pbool);
}

internal static class RewardViews
{
    /// <summary>A view that is a destroyed scene object counts as closed.</summary>
    public static T? Open<T>(T? view) where T : class
        => view is EngineObject o && !EngineObject.Exists(o) ? null : view;
}
