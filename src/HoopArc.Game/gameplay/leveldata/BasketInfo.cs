namespace HoopArc.Game;

/// <summary>The basket's rest pose and movement for one level.</summary>
public sealed class BasketInfo : MovableObjectInfo
{
    /// <summary>Start delay, counted down by 0.05 per frame.</summary>
    public float _fDelay;

    public BasketInfo()
    {
    }

    public BasketInfo(BasketInfo? source) : base(source)
    {
        if (source is null) return;
        _fDelay = source._fDelay;
    }
}
