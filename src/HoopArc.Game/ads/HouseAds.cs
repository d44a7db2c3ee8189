using HoopArc.Engine;

namespace HoopArc.Game.Ads;

public enum HouseAdKind { Interstitial, Rewarded }

/// <summary>
/// One full-screen house ad on screen: a countdown in real seconds and a close button. A rewarded ad pays out
/// only when its countdown runs to the end; closing it earlier pays nothing. An interstitial simply ends.
/// </summary>
public sealed class HouseAdSession
{
    private readonly Action<bool>? _finished;

    public HouseAdSession(HouseAdKind kind, float seconds, string adUnit, Action<bool>? finished)
    {
        Kind = kind;
        SecondsLeft = Math.Max(0f, seconds);
        AdUnit = adUnit;
        _finished = finished;
    }

    public HouseAdKind Kind { get; }
    public string AdUnit { get; }
    public float SecondsLeft { get; private set; }
    public bool IsOpen { get; private set; } = true;

    /// <summary>True once a rewarded ad has been watched to the end.</summary>
    public bool Watched { get; private set; }

    public string Title => Kind == HouseAdKind.Rewarded ? "HoopArc: new balls and players in the shop!" : "HoopArc: try Time Attack!";

    /// <summary>The countdown text, in whole seconds rounded up.</summary>
    public string CountdownText
    {
        get
        {
            int seconds = (int)MathF.Ceiling(SecondsLeft);
            bool rewarded = Kind == HouseAdKind.Rewarded;
            if (seconds is >= 0 and <= MaxCountdown) return CountdownTexts(rewarded)[seconds];
            return rewarded ? $"Reward in {seconds}" : $"Closes in {seconds}";
        }
    }

    private const int MaxCountdown = 120;
    private static string[]? s_rewardTexts, s_closeTexts;

    // Shown every frame, and the same few seconds count down in every ad: their texts are made once.
    private static string[] CountdownTexts(bool rewarded)
    {
        ref var texts = ref rewarded ? ref s_rewardTexts : ref s_closeTexts;
        if (texts is null)
        {
            var made = new string[MaxCountdown + 1];
            for (int i = 0; i <= MaxCountdown; i++) made[i] = rewarded ? $"Reward in {i}" : $"Closes in {i}";
            texts = made;
        }
        return texts;
    }

    public void Tick(float realSeconds)
    {
        if (!IsOpen || realSeconds <= 0f) return;
        SecondsLeft = MathF.Max(0f, SecondsLeft - realSeconds);
        if (SecondsLeft > 0f) return;
        Watched = Kind == HouseAdKind.Rewarded;
        Finish();
    }

    /// <summary>The close button: ends the ad now; a rewarded ad closed before the end pays nothing.</summary>
    public void Close()
    {
        if (IsOpen) Finish();
    }

    private void Finish()
    {
        IsOpen = false;
        _finished?.Invoke(Watched);
    }
}

/// <summary>A small house banner at the top or bottom of the screen.</summary>
public sealed class HouseBanner
{
    public bool Visible { get; internal set; }
    public bool Top { get; internal set; }
    public string Text => "HoopArc - shoot for the high score";
}

/// <summary>
/// The stand-in advertising layer of the desktop host: house ads instead of an ad network, nothing loaded from
/// anywhere. With <see cref="NoFill"/> every ad request fails, so the failure paths can be tried.
/// </summary>
public sealed class HouseAds
{
    public bool NoFill { get; set; }
    public float InterstitialSeconds { get; set; } = 3f;
    public float RewardedSeconds { get; set; } = 5f;
    public string InterstitialAdUnit { get; set; } = "house-interstitial";
    public string RewardedAdUnit { get; set; } = "house-rewarded";
    public string BannerAdUnit { get; set; } = "house-banner";

    /// <summary>The full-screen ad on screen, if any.</summary>
    public HouseAdSession? Current { get; private set; }

    /// <summary>Raised when a full-screen ad comes up or goes away.</summary>
    public event Action? Changed;

    public HouseBanner Banner { get; } = new();

    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }

    /// <summary>Shows an interstitial; false (no fill) when the switch is on or another ad is up.</summary>
    public bool ShowInterstitial(int placement)
    {
        if (NoFill || Current is { IsOpen: true })
        {
            Log.Info($"House interstitial {placement}: no fill");
            return false;
        }
        Current = new HouseAdSession(HouseAdKind.Interstitial, InterstitialSeconds, InterstitialAdUnit, null);
        InterstitialsShown++;
        Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// Shows a rewarded ad; <paramref name="finished"/> hears once whether it was watched to the end. With no
    /// fill (or another ad up) it hears false at once.
    /// </summary>
    public bool ShowRewarded(Action<bool> finished)
    {
        if (NoFill || Current is { IsOpen: true })
        {
            Log.Info("House rewarded video: no fill");
            finished(false);
            return false;
        }
        Current = new HouseAdSession(HouseAdKind.Rewarded, RewardedSeconds, RewardedAdUnit, finished);
        RewardedShown++;
        Changed?.Invoke();
        return true;
    }

    public void ShowBanner(bool top)
    {
        if (NoFill) return;
        Banner.Top = top;
        Banner.Visible = true;
    }

    public void HideBanner() => Banner.Visible = false;

    /// <summary>Runs the countdown; real seconds, so a paused game still gets through the ad.</summary>
    public void Tick(float realSeconds)
    {
        if (Current is null) return;
        Current.Tick(realSeconds);
        if (Current.IsOpen) return;
        Current = null;
        Changed?.Invoke();
    }

    /// <summary>The close button of the ad on screen.</summary>
    public void CloseCurrent()
    {
        var ad = Current;
        Current = null;
        ad?.Close();
        if (ad is not null) Changed?.Invoke();
    }
}
