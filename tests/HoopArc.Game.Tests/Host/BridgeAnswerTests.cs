/*
 * Checks the way back from the host: how a status pushed by name finds the waiting request, what
 * text its callback gets, and which pushed values the bridge keeps. The first class uses the
 * Android binding, so a request stays pending until the test pushes an answer to the Receiver
 * entry point. The second uses the host-less binding, where answers come from the bridge itself
 * within the request call. Both collect callback arguments in a list, so a missing, doubled or
 * misdirected answer shows up as a wrong list.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game.Tests.Host;

/// <summary>
/// Shares the Host collection with the binding tests so that they don't run in parallel over the
/// bridge's static members.
/// </summary>
[Collection("Host")]
public sealed class BridgeAnswerTests : IDisposable
{
    private readonly HostTestGame _game = new(HostBinding.Android, new RecordingPlatform());
    private readonly List<(eEXTERNAL_REQ_TYPE Type, string Data, string Result)> _answers = new();

    public void Dispose() => _game.Dispose();

    private void Record(eEXTERNAL_REQ_TYPE type, string data, string result) => _answers.Add((type, data, result));

    /// <summary>
    /// For video, sign-in, offer wall and microphone requests the prefix is cut off:
    /// "VideoAds_true" gives "true", and a bare "VideoAds" gives an empty result. Offer wall
    /// results keep a slot for the amount, so "OfferWall_true" becomes "true_". Other request types
    /// get the status text unchanged, as Show_Score does with "GoogleSignIn_true".
    /// </summary>
    [Theory]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "VideoAds_true", "true")]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "VideoAds_false", "false")]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "VideoAds", "")]
    [InlineData(eEXTERNAL_REQ_TYPE.SignIn, "", "GoogleSignIn_true", "true")]
    [InlineData(eEXTERNAL_REQ_TYPE.SignIn, "", "GoogleSignIn_false", "false")]
    [InlineData(eEXTERNAL_REQ_TYPE.ShowOfferWall, "5", "OfferWall_true_20", "true_20")]
    [InlineData(eEXTERNAL_REQ_TYPE.ShowOfferWall, "5", "OfferWall_true", "true_")]
    [InlineData(eEXTERNAL_REQ_TYPE.MicStatus, "1", "MicStatus_true", "true")]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Score, "", "GoogleSignIn_true", "GoogleSignIn_true")]
    [InlineData(eEXTERNAL_REQ_TYPE.DirectRateApplication, "", "true", "true")]
    [InlineData(eEXTERNAL_REQ_TYPE.AlphonsoLink, "", "AlphonsoLink_true", "AlphonsoLink_true")]
    public void An_answer_reaches_the_callback_of_its_request_once_with_type_payload_and_status(eEXTERNAL_REQ_TYPE type, string payload, string status, string result)
    {
        _game.Bridge.SendRequest(type, payload, Record);
        // Nothing may be answered before the host speaks; the callback depends on the pushed
        // status alone.
        Assert.Empty(_answers);

        Assert.True(_game.HostSays("Receiver", status));
        // The same status again finds no waiting request, so the list below must still hold one
        // entry.
        _game.HostSays("Receiver", status);

        Assert.Equal(new[] { (type, payload, result) }, _answers);
        Assert.Equal(0, _game.Bridge.PendingCount);
    }

    [Fact]
    public void Signing_in_and_out_and_the_microphone_follow_the_answers()
    {
        var bridge = _game.Bridge;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignIn, "", Record);
        _game.HostSays("Receiver", "GoogleSignIn_true");
        Assert.True(bridge.IsUserSignedIn);

        bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignOut, "", Record);
        // An unknown status must not count as success, so the player stays signed in.
        _game.HostSays("Receiver", "GoogleSignIn_maybe");
        Assert.True(bridge.IsUserSignedIn);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignOut, "", Record);
        // Sign-out is answered with the same GoogleSignIn prefix as sign-in. What "true" means
        // therefore depends on the waiting request: here it clears the signed-in state.
        _game.HostSays("Receiver", "GoogleSignIn_true");
        Assert.False(bridge.IsUserSignedIn);

        // Starts as true so that a false value can come just from the callback. It shows that the
        // bridge updates IsMicOn before calling back, so a callback can rely on the new state.
        bool micWhenCalled = true;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.MicStatus, "0", (_, _, _) => micWhenCalled = bridge.IsMicOn);
        _game.HostSays("Receiver", "MicStatus_false");
        Assert.False(micWhenCalled);
    }

    /// <summary>
    /// The strays include well-formed answers of other kinds. They must neither pay the video
    /// reward nor use up the waiting request, which is why the proper answer at the end still has
    /// to succeed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("GoogleSignIn_true")]
    [InlineData("OfferWall_true_5")]
    [InlineData("MicStatus_true")]
    public void Answers_that_are_not_for_a_waiting_reward_never_pay_it(string stray)
    {
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);

        _game.HostSays("Receiver", stray);
        _game.HostSays("Receiver", new string('x', 5000));
        Assert.Empty(_answers);

        _game.HostSays("Receiver", "VideoAds_true");
        Assert.Equal("true", Assert.Single(_answers).Result);
    }

    [Fact]
    public void Two_waiting_requests_each_get_their_own_answer_in_any_order()
    {
        // Both requests are pending at once, and the prefix of the status decides which one is
        // answered, so neither answer may consume the other's request.
        var bridge = _game.Bridge;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignIn, "", Record);

        _game.HostSays("Receiver", "VideoAds_true");
        _game.HostSays("Receiver", "GoogleSignIn_true");

        Assert.Equal(new[] { (eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "true"), (eEXTERNAL_REQ_TYPE.SignIn, "", "true") }, _answers);
    }

    [Fact]
    public void A_newer_request_of_the_same_type_takes_over_and_a_late_answer_pays_once()
    {
        var first = new List<string>();
        // Requests wait by type, so the second video request replaces the callback of the first.
        // The first callback is dropped without being told, and of the two answers one is
        // delivered.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", (_, _, r) => first.Add(r));
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);

        _game.HostSays("Receiver", "VideoAds_true");
        _game.HostSays("Receiver", "VideoAds_true");

        Assert.Empty(first);
        Assert.Single(_answers);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_bridge_keeps_working()
    {
        // The callback throws while the host's message is being handled. The exception must end up
        // in the log rather than reach the host, and must not block the next request.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignIn, "", (_, _, _) => throw new InvalidOperationException("boom"));
        _game.HostSays("Receiver", "GoogleSignIn_true");
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", Record);
        _game.HostSays("Receiver", "VideoAds_true");

        Assert.Contains(_game.Lines, l => l.Contains("boom"));
        Assert.Single(_answers);
    }

    /// <summary>
    /// Surrounding spaces and a plus sign are accepted, so " +6 " reads as 6. Text, numbers without
    /// a matching build type and 99999999999, which does not fit an int, all end at
    /// FreeWithAlphonso.
    /// </summary>
    [Theory]
    [InlineData("3", eEXTERNAL_Build_Type.CustomWithQuit)]
    [InlineData(" +6 ", eEXTERNAL_Build_Type.Free)]
    [InlineData("abc", eEXTERNAL_Build_Type.FreeWithAlphonso)]
    [InlineData("9", eEXTERNAL_Build_Type.FreeWithAlphonso)]
    [InlineData("-1", eEXTERNAL_Build_Type.FreeWithAlphonso)]
    [InlineData("99999999999", eEXTERNAL_Build_Type.FreeWithAlphonso)]
    public void The_build_type_takes_only_known_numbers(string pushed, eEXTERNAL_Build_Type expected)
    {
        _game.HostSays("SetExternalPreferences", pushed);
        Assert.Equal(expected, _game.Bridge.BuildType);
        if (pushed == "abc") Assert.Contains(".....Received wrong format for Build Type.......", _game.Lines);
    }

    [Fact]
    public void Pushed_values_are_checked_before_they_are_kept()
    {
        // The good value comes first, so the bad ones have something to overwrite: 250 must
        // survive both the text and the negative number.
        _game.HostSays("SetDefaultCurrency", " 250 ");
        _game.HostSays("SetDefaultCurrency", "lots");
        _game.HostSays("SetDefaultCurrency", "-5");
        Assert.Equal(250, _game.Bridge.mDefaultCurrencyValue);
        Assert.Contains(".....Received wrong format for default Currency.......", _game.Lines);

        _game.HostSays("SetMainActivityClassName", "com.example.Main");
        // Spaces, slashes and semicolons don't fit a class name, so the earlier name stays. It
        // matters because this name is later passed on with notifications.
        _game.HostSays("SetMainActivityClassName", "rm -rf /; com.evil");
        Assert.Equal("com.example.Main", ExternalInterfaceHandler.mstrMainActivityClassName);

        _game.HostSays("SetMicStatus", "true");
        Assert.True(_game.Bridge.IsMicOn);
        // Unlike the values above, an unrecognised microphone status is not ignored: "yes"
        // switches the microphone off instead of leaving it on.
        _game.HostSays("SetMicStatus", "yes");
        Assert.False(_game.Bridge.IsMicOn);
        Assert.True(_game.HostSays("SetAlphansoStates", "1"));
    }

    [Fact]
    public void By_name_the_host_reaches_exactly_the_seven_entry_points()
    {
        // Sorted by ordinal order so that the comparison does not depend on how the names are
        // stored. Adding an entry point for the host means extending this list too.
        Assert.Equal(
            new[] { "Receiver", "ScreenShotPath", "SetAlphansoStates", "SetDefaultCurrency", "SetExternalPreferences", "SetMainActivityClassName", "SetMicStatus" },
            ExternalInterfaceHandler.HostEntryPoints.OrderBy(n => n, StringComparer.Ordinal));
        foreach (string entry in ExternalInterfaceHandler.HostEntryPoints)
            Assert.True(_game.HostSays(entry, "1"), entry);
    }

    /// <summary>
    /// Covers inherited object methods, the bridge's own public methods and near misses. Matching
    /// is exact, so a different case or a trailing space is enough for refusal.
    /// </summary>
    [Theory]
    [InlineData("Equals")]
    [InlineData("GetHashCode")]
    [InlineData("ToString")]
    [InlineData("GetType")]
    [InlineData("SendRequest")]
    [InlineData("CaptureScreenShot")]
    [InlineData("ReceiveHostMessage")]
    [InlineData("StopCoroutine")]
    [InlineData("OnGUI")]
    [InlineData("IsAdsDisplayAllowed")]
    [InlineData("receiver")]
    [InlineData("Receiver ")]
    [InlineData("")]
    public void Every_other_name_is_refused_by_the_allow_list(string name)
    {
        var bridge = _game.Bridge;
        // A snapshot of state that a wrongly accepted message could change; the pushed "3", for
        // example, is a valid build type.
        var before = (bridge.BuildType, bridge.IsMicOn, bridge.PendingCount);
        Assert.False(_game.HostSays(name, "3"));
        Assert.Equal(before, (bridge.BuildType, bridge.IsMicOn, bridge.PendingCount));

        // The in-process entry checks the same list.
        bridge.ReceiveHostMessage(name, "3");
        Assert.Contains(_game.Lines, l => l.StartsWith("Host message ignored"));
        Assert.Equal(before.BuildType, bridge.BuildType);
    }

    [Fact]
    public void Every_request_sent_is_counted_by_type_name()
    {
        var bridge = _game.Bridge;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", null);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", null);

        // Requests the bridge makes on its own behalf are counted as well: Initialize adds one
        // Hide_Banner_Ads, and the two video requests add two GoogleAnalyticsEvent. The exact
        // numbers also require the static counts to start afresh with this game.
        var counts = ExternalInterfaceHandler.RequestCounts;
        Assert.Equal(1, counts["Initialize"]);
        Assert.Equal(1, counts["Hide_Banner_Ads"]);
        Assert.Equal(2, counts["Show_Video_Ads"]);
        Assert.Equal(2, counts["GoogleAnalyticsEvent"]);
    }
}

[Collection("Host")]
public sealed class HostLessBridgeTests : IDisposable
{
    private readonly HostTestGame _game = new(HostBinding.HostLess);
    private readonly List<(eEXTERNAL_REQ_TYPE Type, string Data, string Result)> _answers = new();

    public void Dispose() => _game.Dispose();

    private void Record(eEXTERNAL_REQ_TYPE type, string data, string result) => _answers.Add((type, data, result));

    /// <summary>
    /// No host message is pushed and no frame is stepped, so the answer must arrive before
    /// SendRequest returns. The analytics text includes the payload as given, which is why the
    /// empty video payload leaves a space before "_Success".
    /// </summary>
    [Theory]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", "true", "Conversion_VideoAds _Success")]
    [InlineData(eEXTERNAL_REQ_TYPE.ShowOfferWall, "5", "true_20", "Conversion_OfferWall 5_Success")]
    [InlineData(eEXTERNAL_REQ_TYPE.MicStatus, "0", "false", null)]
    [InlineData(eEXTERNAL_REQ_TYPE.Show_Score, "", "GoogleSignIn_true", null)]
    [InlineData(eEXTERNAL_REQ_TYPE.DirectRateApplication, "", "true", null)]
    [InlineData(eEXTERNAL_REQ_TYPE.ShareApp, "", "true", null)]
    public void Requests_are_answered_at_once_with_the_fixed_statuses(eEXTERNAL_REQ_TYPE type, string payload, string result, string? analytics)
    {
        _game.Bridge.SendRequest(type, payload, Record);

        Assert.Equal(new[] { (type, payload, result) }, _answers);
        if (analytics is not null) Assert.Contains(".....Editor Mode....GoogleAnalyticsEvent " + analytics, _game.Lines);
    }

    [Fact]
    public void A_request_without_a_callback_does_not_answer_an_older_waiting_one()
    {
        // This first rate request gets no answer, so its callback is left waiting while the next
        // three requests are sent without one.
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.RateApplication, "", Record);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Score, "1_10", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.LikeOnFacebook, "", null);
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", null);

        Assert.Empty(_answers);
        // Requests without a callback don't replace the remembered type either, so the waiting
        // request keeps its place.
        Assert.Equal(eEXTERNAL_REQ_TYPE.RateApplication, _game.Bridge.mePrevRequestedType);
        Assert.False(_game.Bridge.IsUserSignedIn);
    }

    [Fact]
    public void Initialisation_runs_once_and_switches_the_loading_overlay_off_until_asked()
    {
        var bridge = _game.Bridge;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);

        // Two requests must give a single log line, which shows that the second initialisation did
        // nothing.
        Assert.Single(_game.Lines, "External Initialized");
        Assert.True(bridge.IsMicOn);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        // The component's enabled state doubles as the loading overlay's switch: off after
        // initialisation, on and off again by the two loading requests.
        Assert.False(bridge.Enabled);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.StartLoadingScreen, "", null);
        Assert.True(bridge.Enabled);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.StopLoadingScreen, "", null);
        Assert.False(bridge.Enabled);
    }

    [Fact]
    public void Background_ads_writes_are_logged_by_name()
    {
        _game.Bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Deactivate;
        Assert.Contains("Background Ads Status : Deactivate", _game.Lines);
    }

    [Fact]
    public void The_bridge_object_survives_scene_loads_and_is_made_once()
    {
        // An empty scene is enough: loading it would remove ordinary objects, and the bridge must
        // still be the same instance.
        _game.Runtime.Scenes.Register(0, "Empty", () => { });
        var bridge = _game.Bridge;
        _game.Runtime.LoadSceneNow("Empty");
        Assert.Same(bridge, ExternalInterfaceHandler.Instance);
        // Searching by object name checks that the surviving object still carries that same
        // component, beyond the static reference alone.
        Assert.Same(bridge, GameObject.Find(ExternalInterfaceHandler.ObjectName)!.GetComponent<ExternalInterfaceHandler>());
        Assert.NotNull(ExternalInterfaceHandler.mAdsHander);
    }
}
