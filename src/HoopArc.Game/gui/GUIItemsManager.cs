using HoopArc.Engine;

namespace HoopArc.Game;

public enum eGUIOrientation
{
    Portrait = 0,
    LandScape = 1,
}

/// <summary>The hooks screens name their callbacks after.</summary>
public interface IUIImplementable
{
    void OnEntryAnimationCompleted();
    void OnExitAnimationCompeted();
    void OnEnableUIInteractions();
    void OnDisableUIInteractions();
    void Close();
}

/// <summary>
/// A screen: the component on a screen template's root. It hands its items their screen, animates all of
/// them between states and reports when every started item animation has completed, reacts to the back
/// key and to orientation changes, and blocks or restores input.
/// </summary>
public class GUIItemsManager : Behaviour
{
    public delegate void ActionComplete();

    public ActionComplete? ActionCompleteCallBack;
    public Selectable? _FirstSelectable;
    public int _RenderingOrder;
    public bool _OrientationLock = true;
    public ScreenManager? _ScreenManager;
    public bool _IsButtonInteractable = true;

    protected CanvasGroup? mCanvasGroup;
    protected int miExpectedCallBacks;
    protected int miCallBacks;
    protected bool mbAnimating;
    protected bool mbInteractable = true;
    protected Action? mActionCallBack;
    protected eGUIOrientation mGUIOrientation = eGUIOrientation.Portrait;
    protected eAnimatedStateType meAnimationState = eAnimatedStateType.None;
    protected EventSystem? mEventSystem;

    private ScreenCompletion? mCompletion;
    private bool mbStartingItems;

    private InputLayer? mLayer;

    /// <summary>
    /// The screen's place in the input router: presses that land on the screen are its own, and the back key and
    /// the navigation keys reach it only while it is the top screen that takes them.
    /// </summary>
    public InputLayer Layer => mLayer is { IsOpen: true } ? mLayer : mLayer = OpenLayer();

    /// <summary>The keys this screen takes from the screens and the 3D view beneath it.</summary>
    protected virtual KeyGroups InputKeys => KeyGroups.Back | KeyGroups.Navigation;

    private InputLayer OpenLayer()
    {
        var router = EngineRuntime.Current.Input.Router;
        var ui = EngineRuntime.Current.Ui;
        var layer = router.Open(GameObject.Name, InputBand.Screens, _RenderingOrder);
        layer.Keys = InputKeys;
        layer.FocusScope = Transform;
        var root = Transform;
        layer.Hit = pixel => ui.HitTest(pixel) is { } hit && hit.Transform.IsChildOf(root);
        var holder = GetComponent<InputLayerHolder>() ?? GameObject.AddComponent<InputLayerHolder>();
        holder.Layer = layer;
        return layer;
    }


    public bool IsAnimating => mbAnimating;
    public bool IsInteractable => mbInteractable;
    public eGUIOrientation Orientation => mGUIOrientation;
    public CanvasGroup? CanvasGroup => mCanvasGroup;

    public virtual void OnSelectedEvent(GUIItem pItem) { }

    public virtual void OnInputFieldEvent(GUIItem pItem, string pText) { }

    public virtual void SetEnable(bool pEnable)
    {
        mbInteractable = pEnable;
        if (mCanvasGroup is not null && EngineObject.Exists(mCanvasGroup))
        {
            mCanvasGroup.Interactable = pEnable;
            if (pEnable) mCanvasGroup.BlocksRaycasts = true;
        }
        if (pEnable && _FirstSelectable is not null) AssignFirstSelected(_FirstSelectable.GameObject);
        _IsButtonInteractable = pEnable;
    }

    /// <summary>Records the present look of every item as the pre-entry state of the present orientation.</summary>
    protected virtual void SetPreEntry()
        => SetAnimationStateWithType(IsLandscapeNow() ? eAnimatedStateType.LSPreEnter : eAnimatedStateType.PTPreEnter);

    public virtual void BeginEntry(Action? pAction)
    {
        CheckScreenOrientation();
        ApplyPlacements();
        // An element with a look of its own before a portrait entry starts from it (a slide into its portrait place).
        if (mGUIOrientation == eGUIOrientation.Portrait) LoadAnimationStatetype(eAnimatedStateType.PTPreEnter);
        AnimateToState(mGUIOrientation == eGUIOrientation.LandScape ? eAnimatedStateType.LSPostEnter : eAnimatedStateType.PTPostEnter, pAction, false);
    }

    /// <summary>Puts the elements that have a place per orientation (and no animation states) in this orientation's.</summary>
    private void ApplyPlacements()
    {
        foreach (var placement in GetComponentsInChildren<OrientationPlacement>(true)) placement.Apply(mGUIOrientation);
    }

    public virtual void BeginExit(Action? pAction)
    {
        CheckScreenOrientation();
        AnimateToState(mGUIOrientation == eGUIOrientation.LandScape ? eAnimatedStateType.LSPostExit : eAnimatedStateType.PTPostExit, pAction, false);
    }

    public virtual void OnBackButtonPressed() { }

    protected virtual void ScreenOrientationChanged()
        => AnimateToState(mGUIOrientation == eGUIOrientation.LandScape ? eAnimatedStateType.LSPostEnter : eAnimatedStateType.PTPostEnter, null, true);

    public virtual void OnExitCallBack() { }

    // The same rule the canvas scaler follows: a window taller than wide is laid out as a portrait one.
    private static bool IsLandscapeNow() => !UiScale.IsPortrait(Screen.Width, Screen.Height);

    private void CheckScreenOrientation()
    {
        if (mGUIOrientation == eGUIOrientation.Portrait && IsLandscapeNow())
        {
            mGUIOrientation = eGUIOrientation.LandScape;
            ApplyPlacements();
            ScreenOrientationChanged();
        }
        else if (mGUIOrientation == eGUIOrientation.LandScape && !IsLandscapeNow())
        {
            mGUIOrientation = eGUIOrientation.Portrait;
            ApplyPlacements();
            ScreenOrientationChanged();
        }
    }

    /// <summary>Sets the screen up for its layer: event system, canvas camera and order, canvas group, first focus.</summary>
    public void Init(EventSystem? pSystem, object? pCamera)
    {
        mEventSystem = pSystem;
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.WorldCamera = pCamera;
            canvas.SortingOrder = _RenderingOrder;
        }
        mCanvasGroup = GetComponent<CanvasGroup>();
        if (mCanvasGroup is null) Log.Info("Add Canvas Group Component");
        _ = Layer;
        if (_FirstSelectable is not null) AssignFirstSelected(_FirstSelectable.GameObject);
    }

    public void AssignFirstSelected(GameObject? pSelectableObj)
    {
        mEventSystem ??= EventSystem.Current;
        mEventSystem?.SetSelectedGameObject(pSelectableObj);
    }

    public void InitializeChildGUI()
    {
        foreach (var item in GetComponentsInChildren<GUIItem>())
            if (item.GameObject != GameObject) item.SetGUIItemManager(this);
    }

    public void LoadAnimationStatetype(eAnimatedStateType pType)
    {
        foreach (var item in DirectChildItems()) item.LoadAnimationStateType(pType);
    }

    public void SetAnimationStateWithType(eAnimatedStateType pType)
    {
        meAnimationState = eAnimatedStateType.PTPreEnter;
        foreach (var item in DirectChildItems()) item.SetAnimationStateWithType(pType);
    }

    private List<GUIItem> DirectChildItems()
    {
        var list = new List<GUIItem>();
        foreach (var child in Transform.Children.ToArray())
        {
            var item = child.GameObject.GetComponent<GUIItem>();
            if (item is not null) list.Add(item);
        }
        return list;
    }

    /// <summary>Animates every item to a state; the callback comes once, after the last started item animation completes.</summary>
    public void AnimateToState(eAnimatedStateType pType, Action? pAction, bool pImmediate)
    {
        mActionCallBack = pAction;
        miExpectedCallBacks = 0;
        miCallBacks = 0;
        mbAnimating = true;
        var completion = new ScreenCompletion(this);
        mCompletion = completion;
        mbStartingItems = true;
        try
        {
            foreach (var item in DirectChildItems())
                miExpectedCallBacks += item.AnimateToState(pType, completion.Completed, pImmediate);
        }
        finally
        {
            mbStartingItems = false;
        }
        if (mCompletion == completion && miCallBacks >= miExpectedCallBacks) Finish();
    }

    /// <summary>One item animation completed.</summary>
    public void OnAnimationCallBack()
    {
        miCallBacks++;
        if (mbStartingItems || miCallBacks < miExpectedCallBacks) return;
        Finish();
    }

    private void Finish()
    {
        if (!mbAnimating) return;
        mbAnimating = false;
        ActionCompleteCallBack?.Invoke();
        mActionCallBack?.Invoke();
    }

    /// <summary>Counts one screen animation's item completions; stale ones (from an earlier animation) are ignored.</summary>
    private sealed class ScreenCompletion(GUIItemsManager screen) : IInterruptibleCompletion
    {
        public void Completed()
        {
            if (screen.mCompletion == this) screen.OnAnimationCallBack();
        }

        // An item animation cut short still counts, so the screen never waits for ever.
        public void Interrupted() => Completed();
    }

    protected override void Update()
    {
        var layer = Layer;
        if (mbAnimating || !mbInteractable) return;
        CheckScreenOrientation();
        if (mbAnimating) return;
        if (EngineRuntime.Current.Ui.EditingField is not null) return;
        // Escape (the back key) or the controller's back button, only when this is the top screen that takes it;
        // the south button confirms, so it is not a back key here.
        if (layer.BackPressed) OnBackButtonPressed();
    }

    /// <summary>Stops input for a screen that is leaving (a second press cannot start a second transition).</summary>
    internal void BlockInputForTransition()
    {
        mbInteractable = false;
        _IsButtonInteractable = false;
        if (mCanvasGroup is not null && EngineObject.Exists(mCanvasGroup)) mCanvasGroup.BlocksRaycasts = false;
        var selected = EventSystem.Current?.SelectedGameObject;
        if (selected is not null && EngineObject.Exists(selected) && selected.Transform.Root == Transform.Root && selected.Transform.IsChildOf(Transform))
            EventSystem.Current?.SetSelectedGameObject(null);
    }

}
