using System.Collections;
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game;

/// <summary>The game's screens: a screen with timed transitions to the next screen (exit animation or fade-out).</summary>
public class GuiItemsManagerExtended : GUIItemsManager
{
    public GUIItemsManager? tManager;
    public CActionSet? tset1;
    public CActionSet? tset2;
    public int AdIndexToShow;
    public int indexToAdDelay = 1;
    public string NextScreenToDelay = "";
    public ScreenManager? curScreenManagerDelay;
    public CanvasGroup? mcg;
    public GUIItemsManager? tManager1;
    public string NextScreen1 = "";
    public ScreenManager? curScreenManager1;
    public int AdIndexToShow1;
    public int IndexOfAd1;

    /// <summary>Removes a screen of <paramref name="mScreenmanager"/> and loads the next one into the same layer.</summary>
    public void RemoveGUIItemManager(string CurrentScreen, string NextScreen, ScreenManager mScreenmanager, int AdIndexToShow, bool mAnimationBasic, int IndexToAd)
        => RemoveGUIItemManager(CurrentScreen, NextScreen, mScreenmanager, mScreenmanager, AdIndexToShow, mAnimationBasic, IndexToAd);

    /// <summary>Removes a screen of <paramref name="mCurrentScreenManager"/> and loads the next one into <paramref name="mScreenmanager"/>.</summary>
    public void RemoveGUIItemManager(string CurrentScreen, string NextScreen, ScreenManager mScreenmanager, ScreenManager mCurrentScreenManager, int AdIndexToShow, bool mAnimationBasic, int IndexToAd)
    {
        tManager = mCurrentScreenManager.GetGUIItemManagerWithName(CurrentScreen);
        if (tManager is null)
        {
            if (!string.IsNullOrEmpty(NextScreen)) mScreenmanager.LoadGUIItemManager(NextScreen);
            return;
        }
        var leaving = tManager;
        leaving.BlockInputForTransition();
        if (mAnimationBasic)
        {
            tManager1 = leaving;
            NextScreen1 = NextScreen;
            curScreenManager1 = mScreenmanager;
            AdIndexToShow1 = AdIndexToShow;
            IndexOfAd1 = IndexToAd;
            mcg = leaving.GetComponent<CanvasGroup>();
            if (mcg is null)
            {
                ExitStep(leaving, NextScreen, mScreenmanager, AdIndexToShow, IndexToAd);
                return;
            }
            // The fade runs on the screen that started it; the leaving screen may be this one.
            StartCoroutine(FadeOut(mcg, leaving, NextScreen, mScreenmanager, AdIndexToShow, IndexToAd));
            return;
        }
        leaving.BeginExit(() => ExitStep(leaving, NextScreen, mScreenmanager, AdIndexToShow, IndexToAd));
    }

    private IEnumerator FadeOut(CanvasGroup group, GUIItemsManager leaving, string next, ScreenManager target, int adIndex, int indexToAd)
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (!EngineObject.Exists(group)) break;
            group.Alpha -= 0.2f;
            if (group.Alpha <= 0.05f) break;
        }
        ExitStep(leaving, next, target, adIndex, indexToAd);
    }

    /// <summary>Removes the leaving screen, then (after the short waits when an advert may show) loads the next one.</summary>
    private void ExitStep(GUIItemsManager leaving, string next, ScreenManager target, int adIndex, int indexToAd)
    {
        if (EngineObject.Exists(leaving))
        {
            var owner = leaving._ScreenManager;
            if (owner is not null && EngineObject.Exists(owner)) owner.RemoveGUIItemManager(leaving.GameObject.Name);
            else Destroy(leaving.GameObject);
        }
        AdIndexToShow = adIndex;
        indexToAdDelay = indexToAd;
        NextScreenToDelay = next;
        curScreenManagerDelay = target;
        if (string.IsNullOrEmpty(next)) return;
        bool ad = adIndex == 1;
        tset1 = CActionSet.CreateAndRunWithMainAction(CDelayTime.Delay(ad ? 0.1f : 0f), () =>
        {
            tset2 = CActionSet.CreateAndRunWithMainAction(CDelayTime.Delay(ad ? 0.03f : 0f), () =>
            {
                if (EngineObject.Exists(target)) target.LoadGUIItemManager(next);
            }, eActionUpdateMode.Update_FPSIndependant);
        }, eActionUpdateMode.Update_FPSIndependant);
    }
}
