using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Turns a scroll view into a pager: the content's children are pages, a drag ends on the nearest page,
/// the scroll bar glides to it and the page is remembered in the persisted store. Left and right turn
/// the page while the pager has the focus.
/// </summary>
public class ScrollSnap : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PagingDelegate? PagingDelegate;
    public float _SettleSpeed = 1f;
    /// <summary>Persisted-store key of the current page; empty: not remembered.</summary>
    public string _PageKey = "";
    public CustomScrollItem[] _ScrollItems = Array.Empty<CustomScrollItem>();

    protected int mIPages;
    protected int mICurrentPage;
    protected ScrollRect? mThisScrollRect;
    protected RectTransform? mContentRect;
    protected Scrollbar? mScrollbar;
    protected bool mbLerp;
    protected float mfScrollValue;
    protected float mfDesiredScrollValue;
    protected float mfPageOffset;

    public int CurrentPage => mICurrentPage;
    public int Pages => mIPages;
    public bool IsGliding => mbLerp;

    protected override void Awake()
    {
        base.Awake();
        Init();
    }

    private void Init()
    {
        mICurrentPage = 0;
        mThisScrollRect = GetComponent<ScrollRect>();
        mContentRect = mThisScrollRect?.Content;
        mScrollbar = mThisScrollRect is null ? null : mThisScrollRect.Horizontal ? mThisScrollRect.HorizontalScrollbar : mThisScrollRect.VerticalScrollbar;
        mIPages = mContentRect?.ChildCount ?? 0;
        // One page (or none) has nowhere to scroll: everything sits at 0.
        mfPageOffset = mIPages > 1 ? 1f / (mIPages - 1) : 0f;
        if (!string.IsNullOrEmpty(_PageKey))
        {
            if (Prefs.HasKey(_PageKey)) mICurrentPage = Math.Clamp(Prefs.GetInt(_PageKey), 0, Math.Max(0, mIPages - 1));
            else Prefs.SetInt(_PageKey, 0);
        }
        mfScrollValue = mfDesiredScrollValue = mICurrentPage * mfPageOffset;
        ChangeBulletsInfo(mICurrentPage);
        mbLerp = true;
    }

    /// <summary>Sets up again after the template filled in the pages, bar or key.</summary>
    public void Refresh() => Init();

    protected override void Update()
    {
        if (mbLerp)
        {
            mfScrollValue = Mathx.MoveTowards(mfScrollValue, mfDesiredScrollValue, Time.DeltaTime * _SettleSpeed);
            if (mScrollbar is not null) mScrollbar.Value = mfScrollValue;
            else if (mThisScrollRect is not null) SetViewValue(mfScrollValue);
        }
        float v = ScrollValue;
        foreach (var item in _ScrollItems)
            if (EngineObject.Exists(item)) item.OnScrollValue(v);
    }

    private float ScrollValue => mScrollbar?.Value ?? (mThisScrollRect is null ? 0 : mThisScrollRect.Horizontal ? mThisScrollRect.HorizontalNormalizedPosition : mThisScrollRect.VerticalNormalizedPosition);

    private void SetViewValue(float v)
    {
        if (mThisScrollRect is null) return;
        if (mThisScrollRect.Horizontal) mThisScrollRect.HorizontalNormalizedPosition = v;
        else mThisScrollRect.VerticalNormalizedPosition = v;
    }

    public void NextScreenCommand()
    {
        if (mICurrentPage < mIPages - 1) GoTo(mICurrentPage + 1);
    }

    public void PrevScreenCommand()
    {
        if (mICurrentPage > 0) GoTo(mICurrentPage - 1);
    }

    public void GoTotargetPage(int pPage) => GoTo(Math.Clamp(pPage, 0, Math.Max(0, mIPages - 1)));

    private void GoTo(int page)
    {
        mICurrentPage = page;
        mfDesiredScrollValue = page * mfPageOffset;
        ChangeBulletsInfo(page);
        mbLerp = true;
    }

    public void OnBeginDrag(PointerEventData data) => mbLerp = false;

    public void OnDrag(PointerEventData data) => mbLerp = false;

    public void OnEndDrag(PointerEventData data)
    {
        float v = ScrollValue;
        mfScrollValue = v;
        int best = 0;
        float bestDistance = MathF.Abs(v);
        for (int p = 1; p < mIPages; p++)
        {
            float d = MathF.Abs(v - p * mfPageOffset);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        mICurrentPage = best;
        mfDesiredScrollValue = best * mfPageOffset;
        // An empty key would store a junk entry; without a key the page is simply not remembered.
        if (!string.IsNullOrEmpty(_PageKey)) Prefs.SetInt(_PageKey, best);
        ChangeBulletsInfo(best);
        mbLerp = true;
    }

    private void ChangeBulletsInfo(int pPage)
    {
        if (PagingDelegate is not null && EngineObject.Exists(PagingDelegate)) PagingDelegate.SetPageIndex(pPage);
    }

    /// <summary>Left and right turn the page and keep the focus on the list.</summary>
    public override Selectable? FindSelectableOnLeft()
    {
        if (mThisScrollRect is { Horizontal: true } && mICurrentPage > 0)
        {
            PrevScreenCommand();
            return null;
        }
        return base.FindSelectableOnLeft();
    }

    public override Selectable? FindSelectableOnRight()
    {
        if (mThisScrollRect is { Horizontal: true } && mICurrentPage < mIPages - 1)
        {
            NextScreenCommand();
            return null;
        }
        return base.FindSelectableOnRight();
    }
}

/// <summary>Shows the current page as a row of toggles, one per page.</summary>
public class PagingDelegate : Behaviour
{
    public void SetPageIndex(int pPage)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var toggle = Transform.GetChild(i).GameObject.GetComponent<Toggle>();
            if (toggle is not null) toggle.IsOn = i == pPage;
        }
    }
}

/// <summary>An item of a paged row that grows to 1.5 times as its page comes to the centre.</summary>
public class CustomScrollItem : Behaviour
{
    public int _NumItems = 2;
    public int _ItemsIndex;
    public AnimationCurve _Curve = new();
    protected Vector3 mStartScale = Vector3.One;
    protected Vector2 mRange = new(0, 1);
    protected bool mbActive;

    public Vector2 Range => mRange;

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (mbActive) return;
        mbActive = true;
        float w = _NumItems > 1 ? 1f / (_NumItems - 1) : 1f;
        float start = w * _ItemsIndex - w / 2f;
        float end = start + w;
        mRange = new Vector2(start, end);
        mStartScale = Transform.LocalScale;
        var keys = new[]
        {
            new Keyframe(-1f, 1f), new Keyframe(start, 1f), new Keyframe(start + w / 2f, 1.5f), new Keyframe(end, 1f), new Keyframe(2f, 1f),
        };
        _Curve = new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Value, 0f, 0f)).ToArray());
    }

    public void OnScrollValue(float tValue)
    {
        if (!mbActive) return;
        Transform.LocalScale = mStartScale * _Curve.Evaluate(tValue);
    }
}

/// <summary>Drags an object up and down with the pointer within limits; released, it runs on by itself to the upper limit.</summary>
public class ScrollHorizontal : Behaviour
{
    public GameObject? _ObjToScroll;
    public bool AutoMove;
    public bool mbtouchDown;
    public bool mb_AutoMove;
    public float _MinCamY;
    public float _MaxCamY = 110f;
    public float _fSpeed = 10f;
    protected Vector3 mTouchDown;
    protected Vector3 mStartPos;
    protected float mfPos;
    protected Transform? mScrollTransform;
    protected Vector3 mTargetPos;
    private bool mbStarted;
    private bool mbPointerDown, mbPointerUp;

    /// <summary>Pointer pixels per unit of movement (a fifth of the window width, followed on resize).</summary>
    protected float mfOffset => Math.Max(1, Screen.Width) / 5f;

    protected override void Start()
    {
        mbStarted = true;
        if (_ObjToScroll is null) return;
        mScrollTransform = _ObjToScroll.Transform;
        mStartPos = mTargetPos = mScrollTransform.LocalPosition;
        if (AutoMove) Invoke(() => mb_AutoMove = true, 1f);
    }

    public void OnTouchDown()
    {
        mTouchDown = new Vector3(Input.PointerPosition, 0);
        mbtouchDown = true;
        mb_AutoMove = false;
    }

    public void SaveCurrentCamPos() { }

    // The pointer's edges are caught every frame, so a physics step cannot miss or repeat them.
    protected override void Update()
    {
        mbPointerDown |= Input.PointerDown;
        mbPointerUp |= Input.PointerUp;
    }

    protected override void FixedUpdate()
    {
        if (!mbStarted || mScrollTransform is null) return;
        bool down = mbPointerDown, up = mbPointerUp;
        mbPointerDown = mbPointerUp = false;
        var pointer = new Vector3(Input.PointerPosition, 0);
        if (mbtouchDown)
        {
            float d = (mTouchDown.Y - pointer.Y) / mfOffset;
            float target = Math.Clamp(mScrollTransform.LocalPosition.Y - d, _MinCamY, _MaxCamY);
            mfPos = target;
            mTargetPos = new Vector3(mStartPos.X, target, mStartPos.Z);
            mTouchDown = pointer;
            mScrollTransform.LocalPosition = Mathx.MoveTowards(mScrollTransform.LocalPosition, mTargetPos, 2f * Time.DeltaTime);
        }
        if (mb_AutoMove)
        {
            if (down)
            {
                mbtouchDown = false;
                mb_AutoMove = false;
            }
            if (mScrollTransform.LocalPosition.Y < _MaxCamY)
                mScrollTransform.LocalPosition = Mathx.MoveTowards(mScrollTransform.LocalPosition, new Vector3(mStartPos.X, _MaxCamY, mStartPos.Z), Time.DeltaTime * _fSpeed);
            else mb_AutoMove = false;
        }
        if (up)
        {
            mbtouchDown = false;
            mb_AutoMove = true;
        }
    }
}

/// <summary>Marks the scroll view of a pager; it has no behaviour of its own.</summary>
public class GUIScrollSnapRect : Behaviour
{
}
