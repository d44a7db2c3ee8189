/*
 * Keeps one layer's list of loaded screens, which loading, lookup and removal share. A screen is
 * known by its GameObject name, copied from its template, so a template must be in the template
 * list before a load can find it. Start opens the default screen if one is set. Removal takes a
 * screen off the list and destroys it; the three-argument form first plays the exit, then may load
 * the next screen into another layer.
 */
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// One layer of screens: creates screens from its templates by name, keeps the loaded ones in load order
/// and removes them, optionally after their exit animation.
/// </summary>
public class ScreenManager : Behaviour
{
    public List<Template> _ScreenTemplates = new();
    public string _DefaultScreen = "";
    public EventSystem? _EventSystem;
    public object? _Camera;
    public CanvasGroup? _LoadedScreenCanvasGroup;
    public List<GUIItemsManager> mCurGUIItemsManagers = new();

    public IReadOnlyList<GUIItemsManager> GetCurrentManagers => mCurGUIItemsManagers;

    /// <summary>Adds the templates registered under these names (screen templates are builders registered by name).</summary>
    public void AddScreenTemplates(params string[] names)
    {
        foreach (var name in names)
        {
            var t = Templates.Get(name);
            if (t is not null) _ScreenTemplates.Add(t);
            else Log.Warning($"No screen template named \"{name}\".");
        }
    }

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(_DefaultScreen)) LoadGUIItemManager(_DefaultScreen);
    }

    public virtual void BeforeRemoveGuiItemManager() { }

    public void LoadGUIItemManager(string pName)
    {
        // A name that is already open is not loaded twice. Destroyed entries still in the list are
        // skipped, so they do not block a reload.
        if (mCurGUIItemsManagers.Any(m => EngineObject.Exists(m) && m.GameObject.Name == pName)) return;
        var template = _ScreenTemplates.FirstOrDefault(t => t.Name == pName);
        if (template is null) return;
        var root = template.Instantiate();
        // Lookups compare this name with the template name, so a different one would make the
        // screen impossible to find or remove by name.
        root.Name = template.Name;
        root.Transform.SetParent(Transform, true);
        var screen = root.GetComponent<GUIItemsManager>();
        if (screen is null) return;
        screen.Init(_EventSystem ?? EventSystem.Current, _Camera);
        mCurGUIItemsManagers.Add(screen);
        screen._ScreenManager = this;
        RunStats.Screens.Add(pName);
    }

    /// <summary>How many of this layer's screens are open.</summary>
    public int OpenScreenCount
    {
        get
        {
            int open = 0;
            foreach (var m in mCurGUIItemsManagers)
                if (EngineObject.Exists(m)) open++;
            return open;
        }
    }

    public GUIItemsManager? GetGUIItemManagerWithName(string pName)
    {
        for (int i = mCurGUIItemsManagers.Count - 1; i >= 0; i--)
        {
            var m = mCurGUIItemsManagers[i];
            if (EngineObject.Exists(m) && m.GameObject.Name == pName) return m;
        }
        return null;
    }

    /// <summary>
    /// Only takes the screen off the list; its object is not destroyed here, and later lookups by
    /// name no longer find it.
    /// </summary>
    public void CloseGUIItemManager(string tManagerName)
    {
        var m = GetGUIItemManagerWithName(tManagerName);
        if (m is not null) mCurGUIItemsManagers.Remove(m);
    }

    public void RemoveGUIItemManager(string pName)
    {
        // Runs even when no screen of that name is open.
        BeforeRemoveGuiItemManager();
        var m = GetGUIItemManagerWithName(pName);
        if (m is null) return;
        mCurGUIItemsManagers.Remove(m);
        Destroy(m.GameObject);
    }

    /// <summary>Plays the exit animation of a screen, removes it, then loads the next screen into <paramref name="mScreenmanager"/>.</summary>
    public void RemoveGUIItemManager(string CurrentScreen, string NextScreen, ScreenManager mScreenmanager)
    {
        var current = GetGUIItemManagerWithName(CurrentScreen);
        // With nothing to animate out, the next screen loads at once.
        if (current is null)
        {
            if (!string.IsNullOrEmpty(NextScreen)) mScreenmanager.LoadGUIItemManager(NextScreen);
            return;
        }
        current.BlockInputForTransition();
        var owner = current._ScreenManager ?? this;
        current.BeginExit(() =>
        {
            // Removal comes before loading: if both names are "Menu" in the same layer, the
            // duplicate check in the load would otherwise refuse the new screen.
            owner.RemoveGUIItemManager(CurrentScreen);
            if (!string.IsNullOrEmpty(NextScreen)) mScreenmanager.LoadGUIItemManager(NextScreen);
        });
    }

    public void CloseScreenManager()
    {
        foreach (var m in mCurGUIItemsManagers.ToArray())
            if (EngineObject.Exists(m)) Destroy(m.GameObject);
        mCurGUIItemsManagers.Clear();
    }

    public void SetEnable(bool pEnable)
    {
        // Loops over a copy, because a list changed during its own foreach throws.
        foreach (var m in mCurGUIItemsManagers.ToArray())
            if (EngineObject.Exists(m)) m.SetEnable(pEnable);
    }

    public void AnimationCompleteCallBack() { }
}
