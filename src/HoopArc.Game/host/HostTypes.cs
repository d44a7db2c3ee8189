namespace HoopArc.Game.Host;

/// <summary>What the game asks of the native host. The numbers are what travels over the wire.</summary>
public enum eEXTERNAL_REQ_TYPE
{
    Initialize = 0,
    Show_Banner_Top_Ads = 5,
    Show_Banner_Bottom_Ads = 6,
    Show_FullScreen_Ads = 7,
    Show_DirectFullScreen_Ads = 8,
    Hide_Banner_Ads = 9,
    Show_Video_Ads = 10,
    Send_Score = 11,
    Send_Achievement = 12,
    Send_Flurry = 13,
    Show_Score = 14,
    Show_Achievement = 15,
    RateApplication = 16,
    DirectRateApplication = 17,
    ShowPopup = 18,
    LikeOnFacebook = 19,
    FollowOnTwitter = 20,
    ShareApp = 21,
    MoreGames = 22,
    ApplicationQuit = 23,
    ShareScreen = 24,
    StartLoadingScreen = 25,
    StopLoadingScreen = 26,
    GoogleAnalyticsScreen = 27,
    GoogleAnalyticsEvent = 28,
    ShareScore = 29,
    sendLiveTileNotify = 30,
    SignIn = 31,
    SignOut = 32,
    ShowOfferWall = 33,
    MicStatus = 34,
    AlphonsoLink = 35,
    InitExternalSDK = 36,
}

public enum eEXTERNAL_BackGround_FullAds { Activate = 0, Deactivate = 1 }

/// <summary>Build flavour pushed by the host (the numbers are what the host sends).</summary>
public enum eEXTERNAL_Build_Type
{
    FreeWithAlphonso = 0,
    Premium = 1,
    Custom = 2,
    CustomWithQuit = 3,
    Flavour4 = 4,
    Flavour5 = 5,
    Free = 6,
}

public enum eEXTERNAL_ALPHONSO_Type { Without_Alphonso = 0, With_Alphonso = 1 }

/// <summary>How exactly the host's alarm fires a scheduled notification.</summary>
public enum NotificationExecuteMode { Inexact = 0, Exact = 1, ExactAndAllowWhileIdle = 2 }

public enum eADS_DISPLAY_INTERVAL_TYPE { TimeDelay = 0, Counter = 1 }

/// <summary>Answer to a request: the request's type and payload, then the status taken from the host's answer.</summary>
public delegate void ReceivedCallBack(eEXTERNAL_REQ_TYPE eRequestType, string strRequestedData, string result);

/// <summary>An RGBA colour of four bytes (notification backgrounds).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
