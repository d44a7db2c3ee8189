using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Shot;

namespace HoopArc.Game.Tests.Flow;

/// <summary>
/// Steady frames allocate nothing: the menu, a round while the player aims and while the clock runs, and a popup,
/// with the interface drawn every frame as a window draws it. Only the game's own thread is counted (the harness
/// saves on it; no background writer runs).
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int Frames = 500;

    [Fact]
    public void The_main_menu_allocates_nothing_per_frame()
    {
        using var h = GameHarness.Boot(drawInterface: true);
        h.StepUntil(() => MainMenuScript.instance is { } menu && menu.IsReady, 600, "the main menu");
        h.Step(120);
        AssertNoAllocation(h, () => h.Step());
    }

    [Fact]
    public void Aiming_in_an_arcade_round_allocates_nothing_per_frame()
    {
        using var h = GameHarness.Boot(new GameOptions { StartMode = 1, Seed = 3 }, drawInterface: true);
        ShotPlay.WaitForInput(h);
        QuickShotWindowOver(h);
        h.PointerDown(ShotPlay.PressPoint);
        // Drag back and forth without letting go: the path dots follow the pointer every frame.
        int frame = 0;
        void Aim()
        {
            float t = frame++ / 60f;
            h.PointerMove(ShotPlay.PressPoint + new Vector2(60f * MathF.Sin(t), 120f + 60f * MathF.Cos(t)));
        }
        for (int i = 0; i < 120; i++) Aim();
        AssertNoAllocation(h, Aim);
    }

    [Fact]
    public void A_time_attack_clock_running_down_allocates_nothing_per_frame()
    {
        using var h = GameHarness.Boot(new GameOptions { StartMode = 2, Seed = 3 }, drawInterface: true);
        ShotPlay.WaitForInput(h);
        QuickShotWindowOver(h);
        AssertNoAllocation(h, () => h.Step());
        Assert.True(DataHandler._instance!._Timeremains < 52f, "the clock ran");
    }

    [Fact]
    public void The_pause_popup_allocates_nothing_per_frame()
    {
        using var h = GameHarness.Boot(new GameOptions { StartMode = 1, Seed = 3 }, drawInterface: true);
        ShotPlay.WaitForInput(h);
        HoopArc.Game.Tests.Screens.ScreenTour.Settle(h);
        h.Click("Pause");
        HoopArc.Game.Tests.Screens.ScreenTour.Settle(h);
        h.Step(30);
        Assert.Equal(eGameState.Pause, BBGameManager.sInstance!._eGameState);
        // The pause may bring a house ad first: its countdown and its "Close" button are drawn every frame too.
        Assert.NotNull(h.Host.AdDialog);
        AssertNoAllocation(h, () => h.Step(), frames: 60);
        h.StepUntil(() => h.Host.AdDialog is null, 600, "the house ad to close");
        h.Step(60);
        AssertNoAllocation(h, () => h.Step());
    }

    [Fact]
    public void A_host_dialog_over_the_menu_allocates_nothing_per_frame()
    {
        using var h = GameHarness.Boot(drawInterface: true);
        h.StepUntil(() => MainMenuScript.instance is { IsReady: true }, 600, "the main menu");
        ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
        Assert.Equal(HoopArc.Game.Host.Desktop.HostPanelStack.Exit, h.Host.Panels.Top!.Kind);
        // The pointer rests on a button of the dialog: it is hovered every frame.
        var button = HoopArc.Game.Host.Desktop.HostPanelLayout.For(h.Host.Panels.Top!, h.Backend.Width, h.Backend.Height).Buttons[0];
        h.PointerMove(new Vector2(button.Center.X, h.Backend.Height - button.Center.Y));
        h.Step(60);
        AssertNoAllocation(h, () => h.Step());
    }

    /// <summary>The quick-shot bar of a new level runs empty and goes (a one-off, not a steady frame).</summary>
    private static void QuickShotWindowOver(GameHarness h)
        => h.StepUntil(() => EngineObject.FindObjectsOfType<FillProgressAmountTo>().Count == 0, 600, "the quick-shot bar to run out");

    private static void AssertNoAllocation(GameHarness h, Action frame, int frames = Frames)
    {
        var perFrame = new long[frames];
        h.Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long total = perFrame.Sum();
        var worst = perFrame.Select((bytes, index) => (bytes, index)).Where(f => f.bytes > 0).Take(10).Select(f => $"frame {f.index}: {f.bytes} B");
        Assert.True(total == 0, $"{total} B over {frames} frames ({string.Join(", ", worst)})");
    }
}
