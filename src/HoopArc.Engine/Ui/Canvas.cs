using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// The root of a tree of interface elements, drawn over the 3D view in <see cref="SortingOrder"/>.
/// A root canvas is sized by the canvas scaler: the window is mapped from a 1280×720 reference
/// (720×1280 when the window is taller than wide), keeping the whole reference visible.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static int s_created;

    public static readonly Vector2 LandscapeReference = new(1280, 720);
    public static readonly Vector2 PortraitReference = new(720, 1280);

    internal int CreationIndex { get; } = ++s_created;

    /// <summary>Drawing order among canvases: higher is drawn later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera the screen code points this canvas at; every canvas draws through the interface camera.</summary>
    public object? WorldCamera { get; set; }

    /// <summary>Distance of the canvas plane in front of the interface camera.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>True for a canvas that has no canvas above it.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.Enabled) return false;
            return true;
        }
    }

    /// <summary>
    /// The smallest canvas (in canvas units, landscape) this canvas's layout still holds in; null for the reference
    /// size. The player's interface scale enlarges a canvas only as far as this allows (see <see cref="Zoom"/>).
    /// </summary>
    public Vector2? MinimumSize { get; set; }

    /// <summary>The same for a portrait window; null for the portrait reference size.</summary>
    public Vector2? MinimumPortraitSize { get; set; }

    /// <summary>
    /// How much larger than the canvas scaler's fit this canvas is drawn: the player's interface scale, except that
    /// above 1 it stops where the layout would no longer hold (a canvas laid out for the reference size never grows
    /// past the fit; every canvas shrinks below 1).
    /// </summary>
    public float Zoom => UiScale.Zoom(Screen.Width, Screen.Height, GameObject.Runtime.Ui.UserScale, MinimumSize, MinimumPortraitSize);

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => UiScale.Factor(Screen.Width, Screen.Height) * Zoom;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => UiScale.CanvasSize(Screen.Width, Screen.Height) / Zoom;

    protected internal override void Awake() => Drive();

    protected internal override void OnEnable() => GameObject.Runtime.Ui.Register(this);

    protected internal override void OnDisable() => GameObject.Runtime.Ui.Unregister(this);

    /// <summary>Sizes and places a root canvas to cover the window (done every frame by the interface system).</summary>
    internal void Drive()
    {
        if (Transform is not RectTransform rt || !IsRootCanvas) return;
        // Written only when it moved: a write marks every element of the canvas as changed, every frame.
        if (rt.Parent is not null)
        {
            if (rt.Position != Vector3.Zero) rt.Position = Vector3.Zero;
            if (rt.Rotation != Quaternion.Identity) rt.Rotation = Quaternion.Identity;
        }
        else
        {
            if (rt.LocalPosition != Vector3.Zero) rt.LocalPosition = Vector3.Zero;
            if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        }
        // The zoom is a scale of the whole canvas: its children lay out in the smaller (or larger) size and are drawn,
        // hit and measured through the scale like any other transform.
        float zoom = Zoom;
        var scale = new Vector3(zoom, zoom, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        var size = UiScale.CanvasSize(Screen.Width, Screen.Height) / zoom;
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.Pivot != new Vector2(0.5f) || rt.SizeDelta != size)
            rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), rt.AnchoredPosition, size);
    }
}

/// <summary>The canvas scaler's arithmetic: reference size by orientation, scale factor, canvas size.</summary>
public static class UiScale
{
    /// <summary>True for a window taller than wide: it is laid out around the portrait reference.</summary>
    public static bool IsPortrait(int width, int height) => height > width;

    public static Vector2 Reference(int width, int height) => IsPortrait(width, height) ? Canvas.PortraitReference : Canvas.LandscapeReference;

    /// <summary>Window pixels per canvas unit: the largest scale at which the whole reference fits.</summary>
    public static float Factor(int width, int height)
    {
        var r = Reference(width, height);
        return MathF.Max(1e-4f, MathF.Min(width / r.X, height / r.Y));
    }

    public static Vector2 CanvasSize(int width, int height)
    {
        float f = Factor(width, height);
        return new Vector2(width / f, height / f);
    }

    /// <summary>The player's interface scale, from 80 % to 150 %.</summary>
    public const float MinUserScale = 0.8f, MaxUserScale = 1.5f;

    /// <summary>
    /// The zoom of a canvas for a user scale: the scale itself below 1; above 1 at most what keeps the canvas at
    /// least <paramref name="minimum"/> (<paramref name="minimumPortrait"/> in a portrait window) in canvas units.
    /// </summary>
    public static float Zoom(int width, int height, float userScale, Vector2? minimum = null, Vector2? minimumPortrait = null)
    {
        float s = Math.Clamp(userScale, MinUserScale, MaxUserScale);
        if (s <= 1f) return s;
        var size = CanvasSize(width, height);
        var min = IsPortrait(width, height) ? minimumPortrait ?? Canvas.PortraitReference : minimum ?? Canvas.LandscapeReference;
        float room = MathF.Min(size.X / MathF.Max(1f, min.X), size.Y / MathF.Max(1f, min.Y));
        return Math.Clamp(room, 1f, s);
    }
}

/// <summary>Fades and blocks a subtree: alpha multiplies down the tree, interactable and raycast blocking are inherited.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through this subtree as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}

/// <summary>Clips the drawing and the hit testing of its children to its own rectangle.</summary>
public sealed class RectMask : Behaviour
{
}

/// <summary>
/// What the interface looks for on every element it walks (every frame): the first control, graphic and mask, and
/// whether there are groups. Kept by the object until its components change.
/// </summary>
internal sealed class UiParts
{
    public static readonly UiParts None = new(null, null, null, false);

    private UiParts(Selectable? selectable, Graphic? graphic, RectMask? mask, bool hasGroups)
    {
        Selectable = selectable;
        Graphic = graphic;
        Mask = mask;
        HasGroups = hasGroups;
    }

    public Selectable? Selectable { get; }
    public Graphic? Graphic { get; }
    public RectMask? Mask { get; }
    public bool HasGroups { get; }

    public static UiParts Of(GameObject go)
    {
        Selectable? selectable = null;
        Graphic? graphic = null;
        RectMask? mask = null;
        bool groups = false;
        foreach (var c in go.ComponentList)
        {
            if (!c.IsAlive) continue;
            switch (c)
            {
                case Selectable s: selectable ??= s; break;
                case Graphic g: graphic ??= g; break;
                case RectMask m: mask ??= m; break;
                case CanvasGroup: groups = true; break;
            }
        }
        return selectable is null && graphic is null && mask is null && !groups ? None : new UiParts(selectable, graphic, mask, groups);
    }
}
