using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>A selection screen the paged list tells which page is on show.</summary>
public interface IPagedSelection
{
    void OnPageShown(int page);
}

/// <summary>
/// The selection screens' paged list: lays the content's children out one page apart, snaps a swipe to the
/// nearest page, turns pages on left and right (keys, D-pad, arrow buttons), marks the page bullets and tells
/// the selection screen each time the page on show changes. It opens on the page stored under its key.
/// </summary>
public sealed class HorizontalScrollSnap : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PagingDelegate? PagingDelegate;
    public int _PageSize = 100;
    public int _Pages = 1;
    public string _PageKey = "";
    public CustomScrollItem[] _ScrollItems = Array.Empty<CustomScrollItem>();

    private RectTransform? mScreensContainer;
    private readonly List<Vector2> mPositions = new();
    private ScrollRect? mScrollRect;
    private Vector2 mLerpTarget;
    private bool mblerp;
    private int mContainerSize;
    private bool mbCanStartDrag = true;
    private int miCurrentPage;
    private bool tbInitialize;

    private const float GlideRate = 7.5f;
    private const float GlideDone = 0.0005f;

    public int CurrentPage => miCurrentPage;
    public bool IsGliding => mblerp;
    public bool IsSetUp => tbInitialize;

    /// <summary>The content's anchored position of each page, recorded at set-up.</summary>
    public IReadOnlyList<Vector2> PagePositions => mPositions;

    protected override void LateUpdate()
    {
        if (!tbInitialize)
        {
            Init();
            tbInitialize = true;
        }
        if (mblerp && mScreensContainer is not null)
        {
            var now = mScreensContainer.AnchoredPosition;
            var next = Vector2.Lerp(now, mLerpTarget, MathF.Min(Time.DeltaTime * GlideRate, 1f));
            mScreensContainer.AnchoredPosition = next;
            if (Vector2.Distance(next, mLerpTarget) < GlideDone)
            {
                mScreensContainer.AnchoredPosition = mLerpTarget;
                mblerp = false;
            }
        }
        float value = ScrollValue();
        foreach (var item in _ScrollItems)
            if (EngineObject.Exists(item)) item.OnScrollValue(value);
    }

    private void Init()
    {
        int pages = mScrollRect?.Content?.ChildCount ?? GetComponent<ScrollRect>()?.Content?.ChildCount ?? 0;
        miCurrentPage = 0;
        if (!string.IsNullOrEmpty(_PageKey))
        {
            if (Prefs.HasKey(_PageKey)) miCurrentPage = Prefs.GetInt(_PageKey);
            else Prefs.SetInt(_PageKey, 0);
        }
        // A stored page beyond this list (fewer items than before, or a bad value) opens the nearest real page.
        miCurrentPage = Math.Clamp(miCurrentPage, 0, Math.Max(0, pages - 1));
        mScrollRect = GetComponent<ScrollRect>();
        mScreensContainer = mScrollRect?.Content;
        if (mScrollRect is null || mScreensContainer is null) return;
        DistributePages();
        mblerp = false;
        mPositions.Clear();
        int n = _Pages;
        for (int i = 0; i < n; i++)
        {
            // A single page has nowhere to scroll: it stays at the start.
            mScrollRect.HorizontalNormalizedPosition = n > 1 ? (float)i / (n - 1) : 0f;
            mPositions.Add(mScreensContainer.AnchoredPosition);
        }
        mScrollRect.HorizontalNormalizedPosition = n > 1 ? (float)miCurrentPage / (n - 1) : 0f;
        mContainerSize = (int)mScreensContainer.OffsetMax.X;
        ChangeBulletsInfo(miCurrentPage);
    }

    private void DistributePages()
    {
        var container = mScreensContainer!;
        int n = container.ChildCount;
        int s = _PageSize;
        int offset = s / 2 - s * n / 2;
        for (int i = 0; i < n; i++)
        {
            if (container.GetChild(i) is not RectTransform child) continue;
            child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 0.5f);
            child.AnchoredPosition = new Vector2(offset + i * s, 0);
        }
        container.OffsetMin = new Vector2(0, container.OffsetMin.Y);
        container.OffsetMax = new Vector2((n - 1) * s, 0);
        _Pages = n;
    }

    /// <summary>The scroll position as a fraction of the content's width (0 at the first page, near 1 at the last).</summary>
    public float ScrollValue()
    {
        if (mScreensContainer is null || mContainerSize <= 0) return 0f;
        float x = Math.Clamp(MathF.Abs(mScreensContainer.OffsetMin.X), 1f, Math.Max(1f, mContainerSize - 1f));
        return x / mContainerSize;
    }

    public void NextScreenCommand()
    {
        if (!tbInitialize || miCurrentPage >= _Pages - 1) return;
        GlideTo(miCurrentPage + 1);
    }

    public void PrevScreenCommand()
    {
        if (!tbInitialize || miCurrentPage < 1) return;
        GlideTo(miCurrentPage - 1);
    }

    private void GlideTo(int page)
    {
        miCurrentPage = page;
        mLerpTarget = mPositions[page];
        mblerp = true;
        ChangeBulletsInfo(page);
    }

    /// <summary>Marks bullet <paramref name="pPage"/> and tells the selection screen the page on show.</summary>
    public void ChangeBulletsInfo(int pPage)
    {
        if (PagingDelegate is not null && EngineObject.Exists(PagingDelegate)) PagingDelegate.SetPageIndex(pPage);
        bool told = false;
        if (ObjectCollection.instance is { } registry)
        {
            if (registry._PlayerSelectionScript is IPagedSelection player && EngineObject.Exists(registry._PlayerSelectionScript))
            {
                player.OnPageShown(pPage);
                told = true;
            }
            if (registry._BallSelectionScript is IPagedSelection ball && EngineObject.Exists(registry._BallSelectionScript))
            {
                ball.OnPageShown(pPage);
                told = true;
            }
        }
        // Without the scene's registry the list still drives the screen it belongs to.
        if (!told) GetComponentInParent<IPagedSelection>()?.OnPageShown(pPage);
    }

    public void OnBeginDrag(PointerEventData data) => StartDrag();

    public void OnDrag(PointerEventData data)
    {
        if (!tbInitialize) return;
        mblerp = false;
        if (mbCanStartDrag)
        {
            StartDrag();
            mbCanStartDrag = false;
        }
    }

    private void StartDrag()
    {
        if (!tbInitialize) return;
        miCurrentPage = (int)(ScrollValue() * _Pages);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!tbInitialize) return;
        mbCanStartDrag = true;
        if (mScrollRect is not { Horizontal: true } || mScreensContainer is null || mPositions.Count == 0) return;
        var at = mScreensContainer.AnchoredPosition;
        int best = 0;
        for (int i = 1; i < mPositions.Count; i++)
            if (Vector2.Distance(mPositions[i], at) < Vector2.Distance(mPositions[best], at)) best = i;
        GlideTo(best);
    }

    /// <summary>Left turns the page back and keeps the focus on the list.</summary>
    public override Selectable? FindSelectableOnLeft()
    {
        PrevScreenCommand();
        return null;
    }

    /// <summary>Right turns the page forward and keeps the focus on the list.</summary>
    public override Selectable? FindSelectableOnRight()
    {
        NextScreenCommand();
        return null;
    }
}
