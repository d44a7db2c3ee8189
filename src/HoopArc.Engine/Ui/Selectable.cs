using System.Numerics;

namespace HoopArc.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum Transition { None, ColorTint, SpriteSwap }

public enum NavigationMode { None, Automatic, Horizontal, Vertical, Explicit }

/// <summary>How a control finds its neighbours: automatically by geometry, or explicitly.</summary>
public struct Navigation
{
    public NavigationMode Mode;
    public Selectable? SelectOnUp, SelectOnDown, SelectOnLeft, SelectOnRight;

    public static Navigation Automatic => new() { Mode = NavigationMode.Automatic };
}

/// <summary>Tints of a control's states, multiplied with its target graphic's colour.</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Selected, Disabled;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(1.08f, 1.08f, 1.08f),
        Pressed = new Color(0.87f, 0.82f, 0.76f),
        Selected = new Color(1.04f, 1.04f, 1.04f),
        Disabled = Color.White,
    };
}

/// <summary>Sprites shown in place of the target image's sprite in each state (missing ones keep the normal sprite).</summary>
public struct SpriteState
{
    public Sprite? Highlighted, Pressed, Selected, Disabled;
}

/// <summary>
/// A control that can take the selection (focus): it reacts to hover, press and navigation, shows its
/// state on its target graphic and answers the neighbour queries of keyboard and gamepad navigation.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    /// <summary>Opacity of a control that cannot be used, applied to its whole subtree.</summary>
    public const float DisabledAlpha = 0.4f;

    private float _flashUntil;

    public bool Interactable { get; set; } = true;

    public Transition Transition { get; set; } = Transition.ColorTint;

    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    public Navigation Navigation { get; set; } = Navigation.Automatic;

    /// <summary>Moves the control 2 units down while pressed (the art direction's pressed look).</summary>
    public bool PressSinks { get; set; } = true;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool IsSelected => EventSystem.Current?.SelectedGameObject == GameObject;

    public new RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Usable now: interactable, active and not blocked by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if ((IsPointerDown && IsPointerInside) || UiTime.Now < _flashUntil) return SelectionState.Pressed;
            if (IsSelected && (EventSystem.Current?.FocusVisible ?? false)) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Offset of the subtree while drawn (pressed controls sink).</summary>
    internal Vector2 VisualOffset => PressSinks && CurrentState == SelectionState.Pressed ? new Vector2(0, -2) : Vector2.Zero;

    protected internal override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => UiSystem.Of(this)?.Register(this);

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        UiSystem.Of(this)?.Unregister(this);
    }

    /// <summary>Shows the pressed look for a moment (a press by keyboard or gamepad).</summary>
    protected void FlashPressed() => _flashUntil = UiTime.Now + 0.12f;

    /// <summary>Writes the state's tint or sprite to the target graphic (every frame before drawing).</summary>
    internal void ApplyStateVisual()
    {
        var state = CurrentState;
        if (TargetGraphic is null) return;
        if (Transition == Transition.ColorTint)
        {
            TargetGraphic.StateTint = state switch
            {
                SelectionState.Highlighted => Colors.Highlighted,
                SelectionState.Pressed => Colors.Pressed,
                SelectionState.Selected => Colors.Selected,
                SelectionState.Disabled => Colors.Disabled,
                _ => Colors.Normal,
            };
        }
        else TargetGraphic.StateTint = Color.White;
        if (TargetGraphic is Image image)
        {
            image.OverrideSprite = Transition != Transition.SpriteSwap ? null : state switch
            {
                SelectionState.Highlighted => SpriteState.Highlighted,
                SelectionState.Pressed => SpriteState.Pressed,
                SelectionState.Selected => SpriteState.Selected ?? SpriteState.Highlighted,
                SelectionState.Disabled => SpriteState.Disabled,
                _ => null,
            };
        }
    }

    public void Select() => EventSystem.Current?.SetSelectedGameObject(GameObject);

    public virtual void OnPointerEnter(PointerEventData data) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData data) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        IsPointerInside = true;
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPointerDown = false;

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }

    /// <summary>Default navigation: select the neighbour in the direction, if there is one.</summary>
    public virtual void OnMove(AxisEventData data)
    {
        var next = data.MoveDir switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is not null) next.Select();
    }

    public virtual Selectable? FindSelectableOnLeft() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnLeft : Navigation.Mode is NavigationMode.Automatic or NavigationMode.Horizontal ? FindSelectable(new Vector2(-1, 0)) : null;

    public virtual Selectable? FindSelectableOnRight() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnRight : Navigation.Mode is NavigationMode.Automatic or NavigationMode.Horizontal ? FindSelectable(new Vector2(1, 0)) : null;

    public virtual Selectable? FindSelectableOnUp() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnUp : Navigation.Mode is NavigationMode.Automatic or NavigationMode.Vertical ? FindSelectable(new Vector2(0, 1)) : null;

    public virtual Selectable? FindSelectableOnDown() => Navigation.Mode == NavigationMode.Explicit ? Navigation.SelectOnDown : Navigation.Mode is NavigationMode.Automatic or NavigationMode.Vertical ? FindSelectable(new Vector2(0, -1)) : null;

    /// <summary>
    /// The nearest usable control in a direction (canvas space), preferring ones straight ahead: each
    /// candidate scores its forward distance over its squared distance from this control's edge.
    /// Only controls of the same canvas are considered, so focus stays inside a popup.
    /// </summary>
    public Selectable? FindSelectable(Vector2 dir)
    {
        var ui = UiSystem.Of(this);
        if (ui is null) return null;
        var myRect = ui.CanvasRect(RectTransform);
        var from = myRect.Center + dir * (myRect.Size * 0.5f);
        var myCanvas = UiSystem.RootCanvasOf(Transform);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var s in ui.Selectables)
        {
            if (s == this || !s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            if (UiSystem.RootCanvasOf(s.Transform) != myCanvas) continue;
            var to = ui.CanvasRect(s.RectTransform).Center - from;
            float dot = Vector2.Dot(dir, to);
            if (dot <= 0.001f) continue;
            float score = dot / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}

/// <summary>A push button: clicks, Enter/Space and the gamepad's south button invoke <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public virtual void OnSubmit()
    {
        if (!IsInteractable()) return;
        FlashPressed();
        OnClick.Invoke();
    }
}

/// <summary>
/// A two-sided switch drawn as "left | right" (say "On | Off"): a click, Enter or the south button flips it, and
/// Left or Right picks that side directly, as a player expects of a switch; Up and Down move on as usual.
/// </summary>
public class SideSwitch : Button
{
    /// <summary>True while the left side is the chosen one; asked before every sideways move.</summary>
    public Func<bool>? LeftChosen { get; set; }

    public override void OnMove(AxisEventData data)
    {
        if (data.MoveDir is MoveDirection.Left or MoveDirection.Right && LeftChosen is { } left)
        {
            data.Used = true;
            bool wantLeft = data.MoveDir == MoveDirection.Left;
            if (IsInteractable() && left() != wantLeft)
            {
                FlashPressed();
                OnClick.Invoke();
            }
            return;
        }
        base.OnMove(data);
    }
}

/// <summary>An on/off switch; in a group, switching one on switches the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The tick or dot shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.ActiveCount() <= 1) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Switched off by its group because another toggle came on.</summary>
    internal void ForceOff()
    {
        _isOn = false;
        UpdateGraphic();
        OnValueChanged.Invoke(false);
    }

    internal void UpdateGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = _isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateGraphic();
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    public virtual void OnSubmit()
    {
        if (!IsInteractable()) return;
        FlashPressed();
        IsOn = !IsOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal int ActiveCount() => _toggles.Count(t => t.IsOn);

    internal void NotifyToggleOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.ForceOff();
    }

    public Toggle? FirstActive() => _toggles.FirstOrDefault(t => t.IsOn);
}
