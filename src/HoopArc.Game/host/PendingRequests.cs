namespace HoopArc.Game.Host;

/// <summary>A request that is waiting for the host's answer.</summary>
public sealed class PendingRequest(eEXTERNAL_REQ_TYPE type, string payload, ReceivedCallBack callback)
{
    public eEXTERNAL_REQ_TYPE Type { get; } = type;
    public string Payload { get; } = payload;
    public ReceivedCallBack Callback { get; } = callback;
}

/// <summary>
/// The requests waiting for an answer, at most one per request type. The wire carries no request id, so an
/// answer is matched by its head: the four typed heads only ever answer their own requests, and each
/// request is answered at most once. That way a late or repeated answer cannot pay a reward twice or
/// reach another caller.
/// </summary>
public sealed class PendingRequests
{
    public const string SignInHead = "GoogleSignIn";
    public const string VideoHead = "VideoAds";
    public const string OfferWallHead = "OfferWall";
    public const string MicHead = "MicStatus";

    private readonly List<PendingRequest> _items = new();

    public int Count => _items.Count;

    /// <summary>The request that registered a callback last.</summary>
    public PendingRequest? Newest => _items.Count > 0 ? _items[^1] : null;

    /// <summary>Makes a request wait for its answer; it replaces a waiting request of the same type (which is then never called).</summary>
    public PendingRequest Register(eEXTERNAL_REQ_TYPE type, string payload, ReceivedCallBack callback)
    {
        _items.RemoveAll(p => p.Type == type);
        var request = new PendingRequest(type, payload, callback);
        _items.Add(request);
        return request;
    }

    /// <summary>The head an answer to <paramref name="type"/> must carry, or null when any answer will do.</summary>
    public static string? TypedHead(eEXTERNAL_REQ_TYPE type) => type switch
    {
        eEXTERNAL_REQ_TYPE.Show_Video_Ads => VideoHead,
        eEXTERNAL_REQ_TYPE.ShowOfferWall => OfferWallHead,
        eEXTERNAL_REQ_TYPE.MicStatus => MicHead,
        eEXTERNAL_REQ_TYPE.SignIn or eEXTERNAL_REQ_TYPE.SignOut => SignInHead,
        _ => null,
    };

    /// <summary>Whether an answer with this head may answer a request of this type.</summary>
    public static bool Accepts(eEXTERNAL_REQ_TYPE type, string head)
    {
        string? typed = TypedHead(type);
        if (typed is not null) return head == typed;
        // Requests that take any status still never take a reward or microphone answer.
        return head is not (VideoHead or OfferWallHead or MicHead);
    }

    /// <summary>Removes and returns the request an answer with this head belongs to, or null when none waits for it.</summary>
    public PendingRequest? TakeFor(string head)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (TypedHead(_items[i].Type) == head) return RemoveAt(i);
        for (int i = _items.Count - 1; i >= 0; i--)
            if (TypedHead(_items[i].Type) is null && Accepts(_items[i].Type, head)) return RemoveAt(i);
        return null;
    }

    /// <summary>Removes this very request; false when it was already answered or replaced.</summary>
    public bool Take(PendingRequest request) => _items.Remove(request);

    public void Clear() => _items.Clear();

    /// <summary>Takes every waiting request out and returns them.</summary>
    public IReadOnlyList<PendingRequest> SetAside()
    {
        var items = _items.ToArray();
        _items.Clear();
        return items;
    }

    /// <summary>Makes exactly these requests wait again.</summary>
    public void PutBack(IReadOnlyList<PendingRequest> items)
    {
        _items.Clear();
        _items.AddRange(items);
    }

    private PendingRequest RemoveAt(int i)
    {
        var p = _items[i];
        _items.RemoveAt(i);
        return p;
    }
}
