using System.Numerics;

namespace HoopArc.Engine;

/// <summary>A list of listeners without arguments (a click).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) l();
    }
}

/// <summary>A list of listeners taking one value (a toggle's state, a slider's value, a text).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        foreach (var l in _listeners.ToArray()) l(value);
    }
}

/// <summary>One pointer press as the event system follows it.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, origin at the bottom left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The pointer position in canvas units (the interface camera's world space).</summary>
    public Vector2 CanvasPosition { get; internal set; }

    /// <summary>The element the pointer is over, if any.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The element that received the press.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element being dragged.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public Vector2 CanvasDelta => Delta / ScaleFactor;
}

public enum MoveDirection { None, Left, Up, Right, Down }

/// <summary>A navigation step (arrow, D-pad, stick) sent to the selected element.</summary>
public sealed class AxisEventData
{
    public MoveDirection MoveDir { get; internal set; }

    /// <summary>Set by a handler that dealt with the move itself (no default navigation then).</summary>
    public bool Used { get; set; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }
public interface IDragHandler { void OnDrag(PointerEventData data); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
public interface ISubmitHandler { void OnSubmit(); }
public interface ICancelHandler { void OnCancel(); }
public interface IMoveHandler { void OnMove(AxisEventData data); }

/// <summary>Binds pointer events of an element to actions (for templates: "bound to the element's pointer-down event").</summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent<PointerEventData> PointerDown { get; } = new();
    public UiEvent<PointerEventData> PointerUp { get; } = new();
    public UiEvent<PointerEventData> PointerClick { get; } = new();

    public void OnPointerDown(PointerEventData data) => PointerDown.Invoke(data);
    public void OnPointerUp(PointerEventData data) => PointerUp.Invoke(data);
    public void OnPointerClick(PointerEventData data) => PointerClick.Invoke(data);
}
