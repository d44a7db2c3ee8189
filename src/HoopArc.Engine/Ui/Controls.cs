/*
 * Holds the sliding, scrolling and text entry controls, which react to the pointer, move, submit
 * and deselect calls that EventSystem routes to them. Slider and Scrollbar turn input into a
 * clamped value, place their rectangles through Track by setting anchors, and raise OnValueChanged
 * only when the value differs. ScrollRect works the other way round: the content's position is the
 * state, normalized positions are computed from it, and linked scrollbars are refreshed from it
 * under a flag that stops them from answering. InputField has an editing state entered by click or
 * submit, and reads typed characters in Update while it lasts.
 */
using System.Numerics;

namespace HoopArc.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>Shared pointer-to-rectangle arithmetic of the sliding controls.</summary>
internal static class Track
{
    /// <summary>Where the pointer is along a rectangle, 0 at its start and 1 at its end.</summary>
    public static float Normalized(RectTransform area, PointerEventData data, SliderDirection dir)
    {
        // The pointer is brought into the rectangle's own space, so XMin and YMin, which may be
        // negative, are the start. With XMin -50 and width 200, a local X of 0 gives 50 / 200 =
        // 0.25, or 0.75 when the direction is reversed.
        var local = area.InverseTransformPoint(new Vector3(data.CanvasPosition, 0));
        var r = area.Rect;
        // A rectangle without length gives 0 instead of a division by zero; a reversed direction
        // still turns that into 1 below.
        float t = IsVertical(dir)
            ? (r.Height <= 0 ? 0 : (local.Y - r.YMin) / r.Height)
            : (r.Width <= 0 ? 0 : (local.X - r.XMin) / r.Width);
        t = Math.Clamp(t, 0f, 1f);
        return IsReversed(dir) ? 1f - t : t;
    }

    public static bool IsVertical(SliderDirection d) => d is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>
    /// These two directions run against the growing coordinate, so their fractions and drag
    /// distances have to be mirrored.
    /// </summary>
    public static bool IsReversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Places a child rectangle between two fractions of its parent along the direction.</summary>
    public static void Span(RectTransform? rt, float from, float to, SliderDirection dir)
    {
        if (rt is null) return;
        // Mirroring also swaps the ends, which keeps the lower anchor first: 0 to 0.3 becomes 0.7
        // to 1.
        if (IsReversed(dir)) (from, to) = (1f - to, 1f - from);
        // Only the axis of the direction is narrowed; the other one stays stretched over the whole
        // parent.
        if (IsVertical(dir)) rt.SetAnchors(new Vector2(0, from), new Vector2(1, to));
        else rt.SetAnchors(new Vector2(from, 0), new Vector2(to, 1));
    }
}

/// <summary>A value picked along a track by pointer, or by left/right (up/down) while selected.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Sits at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal bounds would divide by zero, so the position is then 0. With bounds 10 and 20, a
        // value of 12.5 reads as 0.25.
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds its upper one, so the bounds are sorted
        // first and MinValue may be the larger.
        value = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        // MathF.Round takes halves to the nearest even number: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        // The value and visuals are brought up to date before listeners run, so a listener that
        // reads the slider sees the new state. The visuals are redone even when the value is
        // unchanged.
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        Track.Span(FillRect, 0f, n, Direction);
        // Both ends are the same fraction, so the handle's anchors coincide along the track and
        // mark a point, not a stretch.
        Track.Span(HandleRect, n, n, Direction);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    /// <summary>
    /// Anchors are fractions of the parent, so the pointer must be measured against that same
    /// parent for the fill or handle to meet it. The fill's parent wins over the handle's; with
    /// neither, the slider's own rectangle serves.
    /// </summary>
    private RectTransform TrackArea => (RectTransform?)(FillRect?.Parent ?? HandleRect?.Parent) ?? RectTransform;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        // A press already jumps the value to the pointer, without waiting for the drag threshold.
        if (IsInteractable()) NormalizedValue = Track.Normalized(TrackArea, data, Direction);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable()) NormalizedValue = Track.Normalized(TrackArea, data, Direction);
    }

    public override void OnMove(AxisEventData data)
    {
        bool vertical = Track.IsVertical(Direction);
        int sign = data.MoveDir switch
        {
            MoveDirection.Right when !vertical => 1,
            MoveDirection.Left when !vertical => -1,
            MoveDirection.Up when vertical => 1,
            MoveDirection.Down when vertical => -1,
            _ => 0,
        };
        // Moves across the track, or on a slider that can't be used, go to the base class instead
        // of changing the value.
        if (sign == 0 || !IsInteractable())
        {
            base.OnMove(data);
            return;
        }
        // The key follows the screen, not the value: on a right-to-left slider, Right gives 1,
        // flipped to -1, and the value falls.
        if (Track.IsReversed(Direction)) sign = -sign;
        // Whole-number sliders step by 1 because a tenth of a short range would round away: with 0
        // to 4, a step of 0.4 from 2 rounds back to 2. Otherwise a range of 0 to 50 steps by 5.
        float step = WholeNumbers ? 1f : (MaxValue - MinValue) * 0.1f;
        Value += sign * step;
    }
}

/// <summary>A handle over a track showing a position from 0 to 1; dragging the handle sets it.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private float _dragStartValue;
    private Vector2 _dragStartPointer;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public RectTransform? HandleRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(value, 0f, 1f);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    public void UpdateVisuals()
    {
        // The handle's start only travels over the part of the track it doesn't cover, so it stays
        // inside at both ends: with size 0.2, value 1 spans 0.8 to 1.
        float start = _value * (1f - _size);
        Track.Span(HandleRect, start, start + _size, Direction);
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private RectTransform TrackArea => (RectTransform?)HandleRect?.Parent ?? RectTransform;

    public void OnBeginDrag(PointerEventData data)
    {
        _dragStartValue = _value;
        // EventSystem calls this once the drag threshold is passed, so distances count from here
        // and the handle doesn't jump by the threshold.
        _dragStartPointer = data.CanvasPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!IsInteractable()) return;
        var area = TrackArea;
        float length = Track.IsVertical(Direction) ? area.Size.Y : area.Size.X;
        // Value 0 to 1 corresponds to this free distance, not the full track: length 200 and size
        // 0.2 leave 160, so moving 40 units adds 0.25.
        float free = length * (1f - _size);
        // A handle as long as its track has nowhere to go, and dividing by its free distance would
        // fail.
        if (free <= 0) return;
        var moved = data.CanvasPosition - _dragStartPointer;
        float along = Track.IsVertical(Direction) ? moved.Y : moved.X;
        if (Track.IsReversed(Direction)) along = -along;
        // Computed from the drag's start rather than added up per call, so after overshooting an
        // end the handle picks up again where the pointer grabbed it.
        Value = _dragStartValue + along / free;
    }

    public override void OnMove(AxisEventData data)
    {
        bool vertical = Track.IsVertical(Direction);
        int sign = data.MoveDir switch
        {
            MoveDirection.Right when !vertical => 1,
            MoveDirection.Left when !vertical => -1,
            MoveDirection.Up when vertical => 1,
            MoveDirection.Down when vertical => -1,
            _ => 0,
        };
        if (sign == 0 || !IsInteractable()) base.OnMove(data);
        else Value += (Track.IsReversed(Direction) ? -sign : sign) * 0.1f;
    }
}

/// <summary>
/// A viewport over a larger content rectangle that the pointer drags (clamped to the edges, no inertia).
/// The normalized positions (0 … 1) move the content at once and stay in step with the scroll bars.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Scrollbar? _horizontalBar, _verticalBar;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    /// <summary>
    /// True while UpdateBars writes to the bars; the listeners added in Link then ignore value
    /// changes, so the content isn't moved by its own update.
    /// </summary>
    private bool _syncingBars;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area (this element when not set).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    public bool Dragging { get; private set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => _horizontalBar = Link(_horizontalBar, value, v => HorizontalNormalizedPosition = v);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => _verticalBar = Link(_verticalBar, value, v => VerticalNormalizedPosition = v);
    }

    private Scrollbar? Link(Scrollbar? old, Scrollbar? bar, Action<float> apply)
    {
        // Assigning the same bar again must not add a second listener.
        if (old == bar) return bar;
        bar?.OnValueChanged.AddListener(v =>
        {
            if (!_syncingBars) apply(v);
        });
        return bar;
    }

    private RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>The content's rectangle in the viewport's local space.</summary>
    private Rect ContentBounds()
    {
        // Without content the bounds are an empty rectangle, which the callers treat as content of
        // size zero.
        if (Content is null) return default;
        var r = Content.Rect;
        var view = View;
        // Two opposite corners pass through world space into the viewport's space. They describe
        // the whole rectangle only while the content isn't rotated against the viewport; the min
        // and max below restore their order if a negative scale flips them.
        var a = view.InverseTransformPoint(Content.TransformPoint(new Vector3(r.XMin, r.YMin, 0)));
        var b = view.InverseTransformPoint(Content.TransformPoint(new Vector3(r.XMax, r.YMax, 0)));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis is applied by itself, so changing both raises OnValueChanged twice, the
            // first time with the old Y.
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    private float Normalized(int axis)
    {
        var c = ContentBounds();
        var v = View.Rect;
        float cMin = axis == 0 ? c.XMin : c.YMin, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.XMin : v.YMin, vSize = axis == 0 ? v.Width : v.Height;
        float free = cSize - vSize;
        // Content that fits has no range to divide by, so the answer is just 1 or 0, depending on
        // whether it starts before the viewport's edge.
        if (free <= 0.0001f) return vMin > cMin ? 1f : 0f;
        // With content 300 wide starting at -50 and a viewport 100 wide starting at 0, this gives
        // 50 / 200 = 0.25.
        return (vMin - cMin) / free;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var c = ContentBounds();
        var v = View.Rect;
        float cMin = axis == 0 ? c.XMin : c.YMin, cSize = axis == 0 ? c.Width : c.Height;
        float vMin = axis == 0 ? v.XMin : v.YMin, vSize = axis == 0 ? v.Width : v.Height;
        // The inverse of Normalized: for 0.25 with the sizes 300 and 100, the content's start
        // belongs at 0 - 0.25 * 200 = -50.
        float desiredMin = vMin - value * (cSize - vSize);
        float move = desiredMin - cMin;
        // A negligible move ends here, without touching the content or raising the event.
        if (MathF.Abs(move) < 1e-5f) return;
        var ap = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? ap with { X = ap.X + move } : ap with { Y = ap.Y + move };
        ContentMoved();
    }

    /// <summary>Keeps the content inside the viewport's edges.</summary>
    private void Clamp()
    {
        if (Content is null) return;
        var c = ContentBounds();
        var v = View.Rect;
        var move = Vector2.Zero;
        // Both axes are checked, including one that dragging leaves alone. Content larger than the
        // viewport can leave a gap at only one end at a time, so one correction per axis is
        // enough: a start at 10 against an edge at 0 moves by -10.
        for (int axis = 0; axis < 2; axis++)
        {
            float cMin = axis == 0 ? c.XMin : c.YMin, cMax = axis == 0 ? c.XMax : c.YMax;
            float vMin = axis == 0 ? v.XMin : v.YMin, vMax = axis == 0 ? v.XMax : v.YMax;
            float m = 0;
            if (cMax - cMin <= vMax - vMin) m = vMin - cMin; // small content rests at the start edge
            else if (cMin > vMin) m = vMin - cMin;
            else if (cMax < vMax) m = vMax - cMax;
            if (axis == 0) move.X = m; else move.Y = m;
        }
        if (move != Vector2.Zero) Content.AnchoredPosition += move;
    }

    private void ContentMoved()
    {
        UpdateBars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private void UpdateBars()
    {
        _syncingBars = true;
        try
        {
            var c = ContentBounds();
            var v = View.Rect;
            if (_horizontalBar is not null)
            {
                // A viewport of 100 over content of 400 gives a handle of 0.25; content without
                // width fills the track.
                _horizontalBar.Size = c.Width <= 0 ? 1 : Math.Clamp(v.Width / c.Width, 0, 1);
                _horizontalBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
            }
            if (_verticalBar is not null)
            {
                _verticalBar.Size = c.Height <= 0 ? 1 : Math.Clamp(v.Height / c.Height, 0, 1);
                _verticalBar.SetValueWithoutNotify(VerticalNormalizedPosition);
            }
        }
        finally
        {
            // Reset even if an exception escapes, or the bars would stop moving the content for
            // good.
            _syncingBars = false;
        }
    }

    /// <summary>
    /// Refreshing each frame lets the bars follow size or position changes made outside this class;
    /// OnValueChanged isn't raised for those.
    /// </summary>
    protected internal override void LateUpdate() => UpdateBars();

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content is null) return;
        Dragging = true;
        _dragStartPointer = data.CanvasPosition;
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (Content is null || !Dragging) return;
        var scale = View.LossyScale;
        // Canvas distances are divided by the viewport's scale to get its local units: 30 at scale
        // 1.5 moves the content by 20. The lower limit prevents division by zero.
        var moved = (data.CanvasPosition - _dragStartPointer) / new Vector2(MathF.Max(scale.X, 1e-4f), MathF.Max(scale.Y, 1e-4f));
        if (!Horizontal) moved.X = 0;
        if (!Vertical) moved.Y = 0;
        // Set from the drag's start, then corrected by Clamp, so corrections don't pile up from
        // call to call.
        Content.AnchoredPosition = _dragStartContent + moved;
        Clamp();
        ContentMoved();
    }

    public void OnEndDrag(PointerEventData data) => Dragging = false;
}

/// <summary>A one-line text entry: click or submit to edit, type, Enter (or leaving it) ends the edit.</summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private string _text = "";

    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty and not being edited.</summary>
    public Graphic? Placeholder { get; set; }

    public int CharacterLimit { get; set; }

    public bool IsEditing { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the text when editing ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            // A limit of zero or less means no limit. With 5, "abcdefg" is cut to "abcde", so
            // typing into a full field changes nothing and raises no event.
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(v);
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        Refresh();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable()) BeginEdit();
    }

    public void OnSubmit()
    {
        if (IsInteractable() && !IsEditing) BeginEdit();
    }

    /// <summary>
    /// Moving the selection elsewhere ends the edit, since EventSystem calls this on the object
    /// that loses it.
    /// </summary>
    public override void OnDeselect() => EndEdit();

    private void BeginEdit()
    {
        if (IsEditing) return;
        IsEditing = true;
        Select();
        // EventSystem skips its key handling while the UiSystem has an editing field, so typing
        // doesn't also navigate or submit.
        UiSystem.Of(this)?.SetEditing(this, true);
        Refresh();
    }

    /// <summary>Ends editing and reports the text (nothing when not editing).</summary>
    public void EndEdit()
    {
        if (!IsEditing) return;
        // Cleared before anything else is called, so a nested EndEdit returns at the check above
        // and OnEndEdit is raised once per edit.
        IsEditing = false;
        UiSystem.Of(this)?.SetEditing(this, false);
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!IsEditing) return;
        if (!IsInteractable())
        {
            EndEdit();
            return;
        }
        // All three keys keep the text as typed, Escape included. Characters that arrive in the
        // same frame are dropped, because the method returns before reading them.
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.JoystickButton0))
        {
            EndEdit();
            return;
        }
        var typed = Input.InputString;
        // Backspace may arrive as a key press, as a '\b' character, or both; the key counts only
        // when the character is absent, so one press deletes once.
        if (Input.GetKeyDown(KeyCode.Backspace) && _text.Length > 0 && !typed.Contains('\b')) Text = _text[..^1];
        foreach (var ch in typed)
        {
            // Characters apply in order, each through Text with its limit and event: "a", '\b',
            // "b" typed after "x" give "xa", "x", "xb".
            if (ch == '\b') { if (_text.Length > 0) Text = _text[..^1]; }
            else if (!char.IsControl(ch)) Text = _text + ch;
        }
        // Needed even without typing, because the caret blinks with time.
        Refresh();
    }

    protected internal override void OnDisable()
    {
        // Ends the edit while disabling, so listeners still get the text and the UiSystem is told
        // that editing is over.
        EndEdit();
        base.OnDisable();
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            // The caret shows for the first half of each second: at 1.2 the product 2.4 truncates
            // to 2, which is even; at 1.7 it gives 3 and the caret is hidden. It is added only to
            // the displayed text, never to _text.
            bool caret = IsEditing && (int)(UiTime.Now * 2) % 2 == 0;
            TextComponent.Value = _text + (caret ? "|" : "");
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsEditing;
    }
}
