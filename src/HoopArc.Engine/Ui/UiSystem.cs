using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Draws interface primitives for the platform. Coordinates are window pixels with the origin at the
/// top left (y down); rotations are degrees clockwise about the destination's centre.
/// </summary>
public interface IUiPainter
{
    /// <summary>Starts the interface pass of a frame over a window of the given size.</summary>
    void Begin(int width, int height);

    void End();

    /// <summary>Draws the <paramref name="source"/> pixels of a sprite (top-left origin) into <paramref name="dest"/>.</summary>
    void DrawSprite(Sprite sprite, Rect source, Rect dest, float rotation, Color color);

    /// <summary>Draws the part of a sprite inside a pie from <paramref name="startDegrees"/> (0 right, 90 up) covering <paramref name="amount"/> of the turn.</summary>
    void DrawSpriteRadial(Sprite sprite, Rect dest, Color color, float amount, float startDegrees, bool clockwise);

    void FillRect(Rect dest, Color color);

    void FillRoundedRect(Rect dest, float radius, Color color);

    void StrokeRoundedRect(Rect dest, float radius, float thickness, Color color);

    void FillCircle(Vector2 centre, float radius, Color color);

    /// <summary>One line of text with its top-left corner at <paramref name="topLeft"/>, at <paramref name="pixelSize"/> pixels per em.</summary>
    void DrawText(string text, Vector2 topLeft, float pixelSize, bool bold, Color color);

    /// <summary>Size of one line of text in pixels; the same with or without a window.</summary>
    Vector2 MeasureText(string text, float pixelSize, bool bold)
    {
        var m = UiFonts.Get(bold);
        return new Vector2(m.Measure(text, pixelSize), m.LineHeight * pixelSize);
    }

    /// <summary>Restricts drawing to a rectangle (intersected with the present clip) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}

/// <summary>Real time for the interface (repeat delays, caret blink, press flashes): not slowed by the time scale.</summary>
internal static class UiTime
{
    public static float Now => EngineRuntime.HasCurrent ? EngineRuntime.Current.Time.RealtimeSinceStartup : 0f;
}

/// <summary>
/// The orthographic interface camera: looks along +z at the canvases, one world unit per canvas unit,
/// with the canvas centre at the world origin (at the 1280×720 reference one unit is one pixel).
/// </summary>
public sealed class InterfaceCamera
{
    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => UiScale.Factor(Screen.Width, Screen.Height);

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize => UiScale.CanvasSize(Screen.Width, Screen.Height).Y * 0.5f;

    /// <summary>Window pixel (bottom-left origin) to world; z is kept.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = UiScale.CanvasSize(Screen.Width, Screen.Height);
        float f = PixelsPerUnit;
        return new Vector3(screen.X / f - size.X * 0.5f, screen.Y / f - size.Y * 0.5f, screen.Z);
    }

    /// <summary>World to window pixel (bottom-left origin); z is kept.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = UiScale.CanvasSize(Screen.Width, Screen.Height);
        float f = PixelsPerUnit;
        return new Vector3((world.X + size.X * 0.5f) * f, (world.Y + size.Y * 0.5f) * f, world.Z);
    }
}

/// <summary>Canvases, hit testing, focus navigation and the immediate-mode overlay.</summary>
public sealed class UiSystem : EngineSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<Selectable> _visualPass = new();
    private readonly List<DrawItem> _items = new();
    private readonly UiDrawContext _ctx = new();
    private int _itemsFrame = -1;
    private InputField? _editing;

    public UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        Events = new EventSystem(this);
        // Canvases that belong to no screen of their own still take the presses that land on them.
        CanvasLayer = runtime.Input.Router.Open("Canvases", InputBand.Screens, order: int.MinValue);
        CanvasLayer.Keys = KeyGroups.None;
        CanvasLayer.Hit = pixel => HitTest(pixel) is not null;
    }

    /// <summary>The input layer of every canvas below the screens' own layers.</summary>
    public InputLayer CanvasLayer { get; }

    public EventSystem Events { get; }

    public InterfaceCamera Camera { get; } = new();

    /// <summary>
    /// The player's interface scale (0.8 to 1.5): every canvas is drawn this much larger, as far as its layout holds
    /// (see <see cref="Canvas.Zoom"/>).
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = Math.Clamp(float.IsFinite(value) ? value : 1f, UiScale.MinUserScale, UiScale.MaxUserScale);
    }

    private float _userScale = 1f;

    /// <summary>Window pixels per world unit of the interface camera now (a canvas's own units differ by its zoom).</summary>
    public float ScaleFactor => UiScale.Factor(_runtime.Backend.Width, _runtime.Backend.Height);

    public Vector2 CanvasSize => UiScale.CanvasSize(_runtime.Backend.Width, _runtime.Backend.Height);

    /// <summary>True when the window is at least as tall as wide.</summary>
    public bool IsPortrait => UiScale.IsPortrait(_runtime.Backend.Width, _runtime.Backend.Height);

    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>The input field being typed into, if any (keys then go to it, not to navigation).</summary>
    public InputField? EditingField => _editing is not null && _editing.IsAlive ? _editing : null;

    internal static UiSystem? Of(Component c) => c.GameObject.Runtime.Ui;

    private readonly List<Canvas> _allCanvases = new();

    internal void Register(Canvas c)
    {
        if (!_allCanvases.Contains(c)) _allCanvases.Add(c);
    }

    internal void Unregister(Canvas c) => _allCanvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!_selectables.Contains(s)) _selectables.Add(s);
    }

    internal void Unregister(Selectable s)
    {
        _selectables.Remove(s);
        if (Events.SelectedGameObject == s.GameObject && !s.GameObject.ActiveInHierarchy) Events.SetSelectedGameObject(null);
    }

    internal void SetEditing(InputField field, bool editing)
    {
        if (editing) _editing = field;
        else if (_editing == field) _editing = null;
    }

    public override void OnInput()
    {
        BuildItems();
        Events.Process(_runtime.Input);
    }

    public override void OnBeforeRender()
    {
        // A copy, since a state change may enable or disable controls; kept from frame to frame.
        _visualPass.Clear();
        _visualPass.AddRange(_selectables);
        foreach (var s in _visualPass)
            if (s.IsAlive) s.ApplyStateVisual();
        _visualPass.Clear();
    }

    public override void OnSceneUnloaded()
    {
        Events.SetSelectedGameObject(null);
        _editing = null;
    }

    public override void OnComponentDestroyed(Component component)
    {
        if (component is Selectable s) _selectables.Remove(s);
        if (component is Canvas c) _allCanvases.Remove(c);
    }

    /// <summary>Called by the backend after the 3D cameras: draws the canvases, then the overlay.</summary>
    public void Draw() => Draw(_runtime.Backend.UiPainter);

    /// <summary>The overlay's callbacks of a frame nobody sees: they act on the input, nothing is drawn.</summary>
    public void RunOverlayUnseen() => Draw(null);

    /// <summary>While set, the overlay is drawn on an input where nothing is pressed (a frame drawn again).</summary>
    internal bool OverlayInputOff { get; set; }

    private readonly InputSystem _noInput = new();

    private void Draw(IUiPainter? painter)
    {
        int w = _runtime.Backend.Width, h = _runtime.Backend.Height;
        if (painter is not null)
        {
            BuildItems(force: true);
            painter.Begin(w, h);
            _ctx.Begin(painter, ScaleFactor, w, h);
            DrawItems(painter);
        }
        Gui.BeginOverlay(painter, w, h, OverlayInputOff ? _noInput : _runtime.Input);
        _runtime.RunOverlay();
        Gui.EndOverlay();
        painter?.End();
    }

    // ----- Canvases and the draw list -----

    private readonly struct DrawItem(Graphic? graphic, float alpha, bool blocks, int clip, Vector2 offset, Selectable? focus, int canvasSlot)
    {
        public Graphic? Graphic { get; } = graphic;
        public float Alpha { get; } = alpha;
        public bool Blocks { get; } = blocks;
        public int Clip { get; } = clip;
        public Vector2 Offset { get; } = offset;
        /// <summary>Set on the marker that draws the focus ring.</summary>
        public Selectable? Focus { get; } = focus;
        public int CanvasSlot { get; } = canvasSlot;
    }

    private readonly List<Rect> _clips = new();

    private List<Canvas> RootCanvases()
    {
        _canvases.Clear();
        foreach (var c in _allCanvases)
            if (c.IsAlive && c.IsActiveAndEnabled && c.IsRootCanvas) _canvases.Add(c);
        _canvases.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.CreationIndex.CompareTo(b.CreationIndex));
        return _canvases;
    }

    private void BuildItems(bool force = false)
    {
        if (!force && _itemsFrame == _runtime.Time.FrameCount) return;
        _itemsFrame = _runtime.Time.FrameCount;
        _hitFrame = -1;
        _items.Clear();
        _clips.Clear();
        _ctx.Begin(null, ScaleFactor, _runtime.Backend.Width, _runtime.Backend.Height);
        var selected = Events.SelectedGameObject;
        int slot = 0;
        foreach (var canvas in RootCanvases())
        {
            canvas.Drive();
            Selectable? focus = null;
            Visit(canvas.Transform, 1f, true, -1, Vector2.Zero, selected, ref focus, slot);
            // Under a host dialog the canvases have no focus to show: the dialog's own ring is the only one.
            if (focus is not null && Events.FocusVisible && !HostHasKeys) _items.Add(new DrawItem(null, 1f, false, -1, Vector2.Zero, focus, slot));
            slot++;
        }
    }

    private bool HostHasKeys => _runtime.Input.Router.KeyOwner(KeyGroups.Navigation).Band == InputBand.Host;

    private void Visit(Transform t, float alpha, bool blocks, int clip, Vector2 offset, GameObject? selected, ref Selectable? focus, int slot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || !go.IsAlive) return;
        if (t is RectTransform rt) rt.Sync();
        var parts = go.UiParts;
        if (parts.HasGroups)
        {
            foreach (var c in go.ComponentList)
            {
                if (c is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
        }
        var selectable = parts.Selectable;
        if (selectable is not null && selectable.IsAlive && selectable.Enabled)
        {
            if (!selectable.IsInteractable()) alpha *= Selectable.DisabledAlpha;
            offset += selectable.VisualOffset;
            if (go == selected && selectable.IsInteractable()) focus = selectable;
        }
        if (alpha <= 0.001f && !blocks) return;
        var graphic = parts.Graphic;
        if (graphic is not null && graphic.IsAlive && graphic.Enabled) _items.Add(new DrawItem(graphic, alpha, blocks, clip, offset, null, slot));
        if (t is RectTransform mrt && parts.Mask is { IsAlive: true, Enabled: true })
        {
            var r = _ctx.ScreenRect(mrt, mrt.Rect.Offset(offset));
            if (clip >= 0) r = r.Intersect(_clips[clip]);
            _clips.Add(r);
            clip = _clips.Count - 1;
        }
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i), alpha, blocks, clip, offset, selected, ref focus, slot);
    }

    private void DrawItems(IUiPainter painter)
    {
        int currentClip = -1;
        foreach (var item in _items)
        {
            if (item.Clip != currentClip)
            {
                if (currentClip >= 0) painter.PopClip();
                currentClip = item.Clip;
                if (currentClip >= 0) painter.PushClip(_clips[currentClip]);
            }
            _ctx.Alpha = item.Alpha;
            _ctx.Offset = item.Offset;
            if (item.Graphic is { } g)
            {
                if (g.IsAlive) g.Draw(_ctx);
            }
            else if (item.Focus is { } f && f.IsAlive) DrawFocusRing(f, item.Offset);
        }
        if (currentClip >= 0) painter.PopClip();
    }

    /// <summary>Colour of the focus ring around the selected control.</summary>
    public Color FocusColor { get; set; } = Color.Orange;

    private void DrawFocusRing(Selectable s, Vector2 offset)
    {
        var rt = s.RectTransform;
        const float thickness = 3f, gap = 3f;
        var ring = UiSprites.RoundedOutline(16f + gap, thickness);
        // A gap of the background between control and line keeps the ring visible on a control of the same colour.
        var r = rt.Rect.Offset(offset).Inflate(gap + thickness + UiSprites.OutlineMargin);
        _ctx.Alpha = 1f;
        _ctx.Offset = Vector2.Zero;
        _ctx.DrawSliced(rt, ring, r, FocusColor, 1f);
    }

    // ----- Hit testing and geometry -----

    /// <summary>Window pixel (bottom-left origin) to canvas units (the interface camera's world space).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel)
    {
        var size = CanvasSize;
        float f = ScaleFactor;
        return new Vector2(pixel.X / f - size.X * 0.5f, pixel.Y / f - size.Y * 0.5f);
    }

    /// <summary>Canvas units to a window pixel (bottom-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var size = CanvasSize;
        float f = ScaleFactor;
        return new Vector2((canvas.X + size.X * 0.5f) * f, (canvas.Y + size.Y * 0.5f) * f);
    }

    /// <summary>An element's rectangle in canvas units (axis-aligned bounds of its corners).</summary>
    public Rect CanvasRect(RectTransform rt)
    {
        var r = rt.Rect;
        var a = rt.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        var b = rt.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>An element's rectangle in window pixels with the origin at the bottom left.</summary>
    public Rect ScreenRect(RectTransform rt)
    {
        var c = CanvasRect(rt);
        var min = CanvasToScreen(c.Min);
        var max = CanvasToScreen(c.Max);
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The topmost element whose graphic takes pointers at a window pixel (bottom-left origin).</summary>
    public GameObject? HitTest(Vector2 pixel)
    {
        BuildItems();
        // The router asks each layer about the same pixel; the answer is worked out once per frame.
        if (_hitFrame == _itemsFrame && _hitPixel == pixel) return _hitResult is { IsAlive: true } ? _hitResult : null;
        _hitFrame = _itemsFrame;
        _hitPixel = pixel;
        _hitResult = FindHit(pixel);
        return _hitResult;
    }

    private int _hitFrame = -1;
    private Vector2 _hitPixel;
    private GameObject? _hitResult;

    private GameObject? FindHit(Vector2 pixel)
    {
        var world = ScreenToCanvas(pixel);
        var topLeft = new Vector2(pixel.X, _runtime.Backend.Height - pixel.Y);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Graphic is not { } g || !item.Blocks || !g.RaycastTarget || !g.IsAlive) continue;
            if (item.Clip >= 0 && !_clips[item.Clip].Contains(topLeft)) continue;
            var local = g.Transform.InverseTransformPoint(new Vector3(world, 0));
            if (g.RectTransform.Rect.Contains(new Vector2(local.X, local.Y))) return g.GameObject;
        }
        return null;
    }

    /// <summary>The first usable control of the topmost canvas that has one (where navigation starts), inside <paramref name="scope"/> if given.</summary>
    public Selectable? FirstSelectable(Transform? scope = null)
    {
        BuildItems();
        Selectable? found = null;
        int bestSlot = -1;
        foreach (var s in _selectables)
        {
            if (!s.IsInteractable() || s.Navigation.Mode == NavigationMode.None) continue;
            if (scope is not null && !s.Transform.IsChildOf(scope)) continue;
            var canvas = RootCanvasOf(s.Transform);
            int slot = canvas is null ? -1 : _canvases.IndexOf(canvas);
            if (slot > bestSlot) { bestSlot = slot; found = s; }
        }
        return found;
    }


    internal static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
        return root;
    }
}
