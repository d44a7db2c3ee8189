using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// Placement of an interface element: a layout rectangle inside its parent's rectangle.
/// The anchored position is the pivot's offset from the anchor reference point; it is kept when the
/// parent's rectangle or this rectangle's anchors, pivot or size change, so layouts follow resizes.
/// Every read after a write is exact (no layout pass needed).
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _cachedReference;
    private Transform? _cachedParent;
    private bool _hasCache;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            var ap = AnchoredPosition3D;
            _anchorMin = value;
            AnchoredPosition3D = ap;
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            var ap = AnchoredPosition3D;
            _anchorMax = value;
            AnchoredPosition3D = ap;
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            var ap = AnchoredPosition3D;
            _pivot = value;
            AnchoredPosition3D = ap;
        }
    }

    /// <summary>The size beyond the distance between the anchors (the full size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            var ap = AnchoredPosition3D;
            _sizeDelta = value;
            AnchoredPosition3D = ap;
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return new Vector2(LocalPosition.X, LocalPosition.Y) - _cachedReference;
        }
        set
        {
            Sync();
            var lp = LocalPosition;
            LocalPosition = new Vector3(_cachedReference + value, lp.Z);
        }
    }

    /// <summary>The anchored position with the local depth as its third component.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var a = AnchoredPosition;
            return new Vector3(a, LocalPosition.Z);
        }
        set
        {
            Sync();
            LocalPosition = new Vector3(_cachedReference + new Vector2(value.X, value.Y), value.Z);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            var ap = AnchoredPosition;
            _sizeDelta -= offset;
            AnchoredPosition = ap + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            var ap = AnchoredPosition;
            _sizeDelta += offset;
            AnchoredPosition = ap + offset * _pivot;
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size => (_anchorMax - _anchorMin) * ParentSize + _sizeDelta;

    /// <summary>The rectangle in local space: its lower-left corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var min = -_pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>The point of the parent's local space that the anchored position is measured from.</summary>
    private Vector2 ComputeReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var parentRect = parent.Rect;
        return parentRect.Min + parentRect.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>Moves the element when its anchor reference moved since it was last seen (a parent resize).</summary>
    internal void Sync()
    {
        var reference = ComputeReference();
        if (_hasCache && _cachedParent == Parent && reference != _cachedReference)
        {
            var lp = LocalPosition;
            var moved = reference - _cachedReference;
            _cachedReference = reference;
            LocalPosition = new Vector3(lp.X + moved.X, lp.Y + moved.Y, lp.Z);
            return;
        }
        _cachedReference = reference;
        _cachedParent = Parent;
        _hasCache = true;
    }

    /// <summary>Anchors and pivot in one call, keeping the anchored position.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2? pivot = null)
    {
        var ap = AnchoredPosition3D;
        _anchorMin = min;
        _anchorMax = max;
        if (pivot is { } p) _pivot = p;
        AnchoredPosition3D = ap;
    }

    /// <summary>Places the element: anchors, pivot, anchored position and size delta.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches the element over its parent with an inset on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
        => Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset));

    /// <summary>Anchors the element at one point of its parent (also its pivot) with a fixed size.</summary>
    public RectTransform At(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
        => Place(anchor, anchor, anchor, anchoredPosition, size);

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }
}
