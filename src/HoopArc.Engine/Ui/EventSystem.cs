using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Routes the pointer to the topmost element under it (press, click, drag begin/drag/drag end to every
/// handler on the element) and keeps the selection that keyboard, gamepad and mouse move between controls.
/// Keys: arrows, D-pad or left stick navigate; Enter, Space or the south button press; Escape or the east
/// button cancel.
/// </summary>
public sealed class EventSystem
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;

    private readonly UiSystem _ui;
    private readonly PointerEventData _pointer = new();
    private GameObject? _hovered;
    private GameObject? _pressTarget, _clickTarget, _dragTarget;
    private bool _pressing;
    private Vector2 _lastPosition;
    private MoveDirection _heldDirection;
    private float _nextRepeat;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>The event system of the current game (null without one).</summary>
    public static EventSystem? Current => EngineRuntime.HasCurrent ? EngineRuntime.Current.Ui.Events : null;

    public GameObject? SelectedGameObject { get; private set; }

    /// <summary>True while the focus ring should show (after keyboard or gamepad use; a pointer press hides it).</summary>
    public bool FocusVisible { get; set; } = true;

    /// <summary>Canvas units the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The element under the pointer this frame.</summary>
    public GameObject? PointerTarget { get; private set; }

    public bool IsPointerOverGameObject() => PointerTarget is not null;

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go == SelectedGameObject) return;
        var old = SelectedGameObject;
        SelectedGameObject = go;
        if (old is not null && EngineObject.Exists(old))
            foreach (var h in old.GetComponents<IDeselectHandler>()) h.OnDeselect();
        if (go is not null)
            foreach (var h in go.GetComponents<ISelectHandler>()) h.OnSelect();
    }

    internal void Process(InputSystem input)
    {
        ProcessPointer(input);
        if (_ui.EditingField is null) ProcessKeys(input);
    }

    private static bool IsInterfaceLayer(InputLayer? layer) => layer is { Band: InputBand.Screens };

    private void ProcessPointer(InputSystem input)
    {
        var pos = input.PrimaryPosition;
        float scale = _ui.ScaleFactor;
        _pointer.ScaleFactor = scale;
        _pointer.Position = pos;
        _pointer.CanvasPosition = _ui.ScreenToCanvas(pos);
        _pointer.Delta = pos - _lastPosition;
        _lastPosition = pos;

        var router = input.Router;
        // Only presses an interface layer took reach the canvases; a dialog above them or the 3D view keeps its own.
        bool ours = IsInterfaceLayer(router.PointerOwner);
        var hit = ours || IsInterfaceLayer(router.HoverOwner) ? _ui.HitTest(pos) : null;
        PointerTarget = hit;
        _pointer.PointerEnter = hit;
        bool usesMouse = input.Touches.Count == 0;
        UpdateHover(usesMouse || input.PrimaryHeld ? hit : null);

        if (_pressing && !ours)
        {
            // The press was taken away (the window lost focus, a dialog opened): it ends without a click.
            CancelPress();
            return;
        }
        if (input.PrimaryDown && ours) Press(input, hit);
        else if (_pressing && input.PrimaryHeld) Hold();
        if (_pressing && (input.PrimaryUp || !input.PrimaryHeld)) Release(hit);
    }

    private void UpdateHover(GameObject? hit)
    {
        var target = FindHandler<IPointerEnterHandler>(hit);
        if (target == _hovered) return;
        if (_hovered is not null && EngineObject.Exists(_hovered))
            foreach (var h in _hovered.GetComponents<IPointerExitHandler>()) h.OnPointerExit(_pointer);
        _hovered = target;
        if (target is not null)
            foreach (var h in target.GetComponents<IPointerEnterHandler>()) h.OnPointerEnter(_pointer);
    }

    private void Press(InputSystem input, GameObject? hit)
    {
        _pressing = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.Dragging = false;
        _pressTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _dragTarget = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        _pointer.PointerPress = _pressTarget ?? _clickTarget;
        _pointer.PointerDrag = _dragTarget;

        var selectable = hit?.GetComponentInParent<Selectable>();
        if (selectable is not null && selectable.IsInteractable()) SetSelectedGameObject(selectable.GameObject);
        FocusVisible = false;

        if (_pressTarget is not null)
            foreach (var h in _pressTarget.GetComponents<IPointerDownHandler>()) h.OnPointerDown(_pointer);
    }

    private void Hold()
    {
        if (_dragTarget is null || !EngineObject.Exists(_dragTarget)) return;
        if (!_pointer.Dragging)
        {
            float moved = Vector2.Distance(_pointer.Position, _pointer.PressPosition) / _pointer.ScaleFactor;
            if (moved < DragThreshold) return;
            _pointer.Dragging = true;
            foreach (var h in _dragTarget.GetComponents<IBeginDragHandler>()) h.OnBeginDrag(_pointer);
        }
        if (_pointer.Delta != Vector2.Zero || _pointer.Dragging)
            foreach (var h in _dragTarget.GetComponents<IDragHandler>()) h.OnDrag(_pointer);
    }

    private void CancelPress()
    {
        _pressing = false;
        if (_pressTarget is not null && EngineObject.Exists(_pressTarget))
            foreach (var h in _pressTarget.GetComponents<IPointerUpHandler>()) h.OnPointerUp(_pointer);
        if (_pointer.Dragging && _dragTarget is not null && EngineObject.Exists(_dragTarget))
            foreach (var h in _dragTarget.GetComponents<IEndDragHandler>()) h.OnEndDrag(_pointer);
        _pointer.Dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
    }

    private void Release(GameObject? hit)
    {
        _pressing = false;
        if (_pressTarget is not null && EngineObject.Exists(_pressTarget))
            foreach (var h in _pressTarget.GetComponents<IPointerUpHandler>()) h.OnPointerUp(_pointer);
        if (_pointer.Dragging)
        {
            if (_dragTarget is not null && EngineObject.Exists(_dragTarget))
                foreach (var h in _dragTarget.GetComponents<IEndDragHandler>()) h.OnEndDrag(_pointer);
        }
        else if (_clickTarget is not null && EngineObject.Exists(_clickTarget) && FindHandler<IPointerClickHandler>(hit) == _clickTarget)
        {
            foreach (var h in _clickTarget.GetComponents<IPointerClickHandler>()) h.OnPointerClick(_pointer);
        }
        _pointer.Dragging = false;
        _pressTarget = _clickTarget = _dragTarget = null;
    }

    /// <summary>The element itself or its nearest ancestor with a handler of type <typeparamref name="T"/>.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        // Walks the components in place: hover asks this every frame.
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T and Behaviour { IsAlive: true, Enabled: true }) return t.GameObject;
        }
        return null;
    }

    private void ProcessKeys(InputSystem input)
    {
        var router = input.Router;
        var owner = router.KeyOwner(KeyGroups.Navigation);
        // A host dialog has the keys, or play is steered by them: the canvases hear nothing.
        bool navigation = owner.Band != InputBand.Host && !owner.ReadsKeysItself;
        Scope = owner.Band == InputBand.Screens ? owner.FocusScope : null;

        var dir = navigation ? ReadDirection(input) : MoveDirection.None;
        float now = UiTime.Now;
        bool fire = false;
        if (dir == MoveDirection.None) _heldDirection = MoveDirection.None;
        else if (dir != _heldDirection)
        {
            _heldDirection = dir;
            _nextRepeat = now + RepeatDelay;
            fire = true;
        }
        else if (now >= _nextRepeat)
        {
            _nextRepeat = now + RepeatInterval;
            fire = true;
        }
        if (fire) Move(dir);

        if (navigation && (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.JoystickButton0)))
        {
            var selected = LiveSelection();
            if (selected is not null)
            {
                FocusVisible = true;
                foreach (var h in selected.GetComponents<ISubmitHandler>()) h.OnSubmit();
            }
        }
        var back = router.KeyOwner(KeyGroups.Back);
        if (back.Band != InputBand.Host && !back.ReadsKeysItself && (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.JoystickButton1)))
        {
            var selected = LiveSelection();
            if (selected is not null)
                foreach (var h in selected.GetComponents<ICancelHandler>()) h.OnCancel();
        }
    }

    /// <summary>The subtree focus stays in while a screen has the navigation keys (null: any canvas).</summary>
    public Transform? Scope { get; private set; }

    private static MoveDirection ReadDirection(InputSystem input)
    {
        bool Key(KeyCode a, KeyCode b) => input.GetKey(a) || input.GetKeyDown(a) || input.GetKey(b) || input.GetKeyDown(b);
        if (Key(KeyCode.LeftArrow, KeyCode.JoystickDpadLeft) || input.LeftStick.X < -0.5f) return MoveDirection.Left;
        if (Key(KeyCode.RightArrow, KeyCode.JoystickDpadRight) || input.LeftStick.X > 0.5f) return MoveDirection.Right;
        if (Key(KeyCode.UpArrow, KeyCode.JoystickDpadUp) || input.LeftStick.Y > 0.5f) return MoveDirection.Up;
        if (Key(KeyCode.DownArrow, KeyCode.JoystickDpadDown) || input.LeftStick.Y < -0.5f) return MoveDirection.Down;
        return MoveDirection.None;
    }

    /// <summary>The selection, if it is alive, shown, and inside the scope of the screen that has the keys.</summary>
    private GameObject? LiveSelection()
    {
        var s = SelectedGameObject;
        if (s is null || !EngineObject.Exists(s) || !s.ActiveInHierarchy) return null;
        return Scope is null || s.Transform.IsChildOf(Scope) ? s : null;
    }


    /// <summary>One navigation step: to the selected control's neighbour, or to a first control when none is selected.</summary>
    public void Move(MoveDirection dir)
    {
        FocusVisible = true;
        var selected = LiveSelection();
        var selectable = selected?.GetComponent<Selectable>();
        if (selected is null || (selectable is not null && !selectable.IsInteractable() && selected.GetComponents<IMoveHandler>().Count == 0))
        {
            var first = _ui.FirstSelectable(Scope);
            if (first is not null) SetSelectedGameObject(first.GameObject);
            return;
        }
        var data = new AxisEventData { MoveDir = dir };
        foreach (var h in selected.GetComponents<IMoveHandler>())
        {
            if (h is Behaviour { Enabled: false }) continue;
            h.OnMove(data);
            if (data.Used) break;
        }
    }
}
