using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>A request passed on to a Windows host: its type and payload.</summary>
public delegate void SendRequestHandler(eEXTERNAL_REQ_TYPE eRequestType, string strData);

/// <summary>
/// The binding for a Windows host: instead of calling host methods it raises <see cref="OnSendRequestEvent"/>,
/// which the host subscribes to, and paces interstitials on its own.
/// </summary>
public class WINRTInterfaceHandler : ExternalInterfaceHandler
{
    private SendRequestHandler? _onSendRequest;

    public float _minTimeDurationBetweenAds = 30f;
    public float mfPrevTimeOfAdsDisplay;
    public bool mtempIsAdsBeingDisplayed = true;

    /// <summary>Real seconds since the app started; tests may replace it.</summary>
    public Func<float> Clock { get; set; } = static () => Time.RealtimeSinceStartup;

    /// <summary>Raised on the main thread for each request the host handles. Subscribing is safe from any thread.</summary>
    public event SendRequestHandler? OnSendRequestEvent
    {
        add
        {
            SendRequestHandler? seen = _onSendRequest, before;
            do
            {
                before = seen;
                seen = Interlocked.CompareExchange(ref _onSendRequest, (SendRequestHandler?)Delegate.Combine(before, value), before);
            } while (seen != before);
        }
        remove
        {
            SendRequestHandler? seen = _onSendRequest, before;
            do
            {
                before = seen;
                seen = Interlocked.CompareExchange(ref _onSendRequest, (SendRequestHandler?)Delegate.Remove(before, value), before);
            } while (seen != before);
        }
    }

    public override bool SendRequest(eEXTERNAL_REQ_TYPE eRequestType, string strData, ReceivedCallBack? callback)
    {
        if (HoldRequests) return false;
        strData ??= "";
        var own = BeginRequest(eRequestType, strData, callback);
        switch (eRequestType)
        {
            case eEXTERNAL_REQ_TYPE.Show_Banner_Top_Ads:
            case eEXTERNAL_REQ_TYPE.Show_Banner_Bottom_Ads:
            case eEXTERNAL_REQ_TYPE.Hide_Banner_Ads:
            case eEXTERNAL_REQ_TYPE.Send_Score:
            case eEXTERNAL_REQ_TYPE.Send_Achievement:
            case eEXTERNAL_REQ_TYPE.Show_Score:
            case eEXTERNAL_REQ_TYPE.Show_Achievement:
            case eEXTERNAL_REQ_TYPE.ShowPopup:
            case eEXTERNAL_REQ_TYPE.LikeOnFacebook:
            case eEXTERNAL_REQ_TYPE.FollowOnTwitter:
            case eEXTERNAL_REQ_TYPE.MoreGames:
            case eEXTERNAL_REQ_TYPE.ApplicationQuit:
            case eEXTERNAL_REQ_TYPE.sendLiveTileNotify:
                Raise(eRequestType, strData);
                break;
            case eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads:
                float now = Clock();
                if (now - mfPrevTimeOfAdsDisplay > _minTimeDurationBetweenAds)
                {
                    mfPrevTimeOfAdsDisplay = now;
                    Raise(eRequestType, strData);
                }
                break;
            default:
                // Nothing here serves this request; a caller waiting for an answer hears "no" rather than nothing.
                Answer(own, FailureStatus(eRequestType));
                break;
        }
        return false;
    }

    /// <summary>The answer a request gets when this binding has nobody to serve it.</summary>
    public static string FailureStatus(eEXTERNAL_REQ_TYPE type) => PendingRequests.TypedHead(type) switch
    {
        PendingRequests.OfferWallHead => "OfferWall_false_0",
        { } head => head + "_false",
        null => "false",
    };

    private void Raise(eEXTERNAL_REQ_TYPE type, string data)
    {
        var handlers = Volatile.Read(ref _onSendRequest);
        if (handlers is null) return;
        try
        {
            handlers(type, data);
        }
        catch (Exception ex)
        {
            Log.Error($"Windows host failed on {type}: {ex.Message}");
        }
    }
}
