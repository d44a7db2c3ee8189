/*
 * Checks how requests sent through the host bridge are paced, passed on or refused, and how values
 * turn into JSON text and back. The bridge tests run on a HostTestGame built with the Windows
 * binding; they replace a Clock with a local variable, so gaps of many seconds are tested without
 * sleeping, and they collect raised events or result callbacks to compare. The JSON tests need no
 * game and cover nested values, exact text and the inputs that yield null.
 */
using System.Text.Json.Nodes;
using HoopArc.Game.Host;

namespace HoopArc.Game.Tests.Host;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the gate is
/// reached through a static member.
/// </summary>
[Collection("Host")]
public sealed class PacingAndWindowsTests : IDisposable
{
    private readonly HostTestGame _game = new(HostBinding.Windows);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_interstitial_gate_lets_the_first_through_then_one_per_30_seconds()
    {
        float now = 0;
        var gate = ExternalInterfaceHandler.mAdsHander!;
        gate.Clock = () => now;
        var allowed = new List<float>();
        // 34 is 29 s after the 5 that passed and is refused, while 35 is exactly 30 s after it and
        // passes. A refusal therefore does not restart the wait.
        foreach (float t in new[] { 5f, 34f, 35f, 40f, 64.9f, 65f })
        {
            now = t;
            if (gate.IsAdsDisplayAllowed(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads)) allowed.Add(t);
        }
        Assert.Equal(new[] { 5f, 35f, 65f }, allowed);
        // The clock still reads 65, the moment an interstitial was just allowed, so a direct
        // request is not held back by that wait.
        Assert.True(gate.IsAdsDisplayAllowed(eEXTERNAL_REQ_TYPE.Show_DirectFullScreen_Ads));
    }

    [Fact]
    public void The_windows_binding_passes_interstitials_on_at_31_seconds_but_not_at_10_or_50()
    {
        var bridge = (WINRTInterfaceHandler)_game.Bridge;
        float now = 0;
        bridge.Clock = () => now;
        var raised = new List<(eEXTERNAL_REQ_TYPE, string)>();
        bridge.OnSendRequestEvent += (t, d) => raised.Add((t, d));

        // Unlike the gate above, the first request at 10 s is refused although none has passed
        // yet. 50 is refused for coming only 19 s after 31.
        foreach (float t in new[] { 10f, 31f, 50f })
        {
            now = t;
            bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, t.ToString(System.Globalization.CultureInfo.InvariantCulture), null);
        }
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Send_Score, "2_100", null);
        // Initialize must not reach the subscribers, which is why it is missing from the expected
        // list.
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);

        Assert.Equal(new[] { (eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "31"), (eEXTERNAL_REQ_TYPE.Send_Score, "2_100") }, raised);
        Assert.Equal(31f, bridge.mfPrevTimeOfAdsDisplay);
    }

    [Fact]
    public void The_windows_binding_says_no_to_requests_nobody_serves_instead_of_leaving_callers_waiting()
    {
        var results = new List<string>();
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", (_, _, r) => results.Add(r));
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignIn, "", (_, _, r) => results.Add(r));
        _game.Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ShowOfferWall, "", (_, _, r) => results.Add(r));

        Assert.Equal(new[] { "false", "false", "false_0" }, results);
        Assert.False(_game.Bridge.IsUserSignedIn);
    }

    [Fact]
    public void Subscribing_from_many_threads_loses_no_subscriber()
    {
        var bridge = (WINRTInterfaceHandler)_game.Bridge;
        int calls = 0;
        SendRequestHandler[] handlers = Enumerable.Range(0, 64).Select(_ => (SendRequestHandler)((_, _) => Interlocked.Increment(ref calls))).ToArray();
        // Adding 64 handlers and removing 16 must leave 48; an update lost in either parallel loop
        // would change the count.
        Parallel.ForEach(handlers, h => bridge.OnSendRequestEvent += h);
        Parallel.ForEach(handlers.Take(16), h => bridge.OnSendRequestEvent -= h);

        bridge.SendRequest(eEXTERNAL_REQ_TYPE.MoreGames, "", null);

        Assert.Equal(48, calls);
    }
}

public sealed class JsonConversionTests
{
    /// <summary>
    /// The last row puts "z" before "a" to show that keys keep their insertion order and are not
    /// sorted.
    /// </summary>
    public static TheoryData<object, string> Values => new()
    {
        { "hoop arc", "\"hoop arc\"" },
        { 42, "42" },
        { 2.5f, "2.5" },
        { -7L, "-7" },
        { true, "true" },
        { false, "false" },
        { new List<object> { "x", 1, false }, "[\"x\",1,false]" },
        { new Dictionary<string, object> { ["a"] = 1, ["b"] = new List<object> { "x", true } }, "{\"a\":1,\"b\":[\"x\",true]}" },
        { new Dictionary<string, object> { ["z"] = new Dictionary<string, object> { ["deep"] = 0.25 }, ["a"] = "last" }, "{\"z\":{\"deep\":0.25},\"a\":\"last\"}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_encode_to_json_and_decode_back_to_the_same_text(object value, string json)
    {
        string encoded = JSONObjectExt.encode(value);
        Assert.Equal(json, encoded);
        Assert.Equal(encoded, JSONObjectExt.decode(encoded)!.ToJsonString());
    }

    [Fact]
    public void Node_kinds_follow_the_value_kinds()
    {
        var node = JSONObjectExt.jsonObjectify(new Dictionary<string, object> { ["a"] = 1, ["b"] = new List<object> { "x", true } })!;
        // The value went in as an int but is read from its node as a double.
        Assert.Equal(1.0, node["a"]!.GetValue<double>());
        var list = Assert.IsType<JsonArray>(node["b"]);
        Assert.Equal("x", list[0]!.GetValue<string>());
        Assert.True(list[1]!.GetValue<bool>());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("[1,2")]
    public void Malformed_text_decodes_to_null(string text) => Assert.Null(JSONObjectExt.decode(text));

    [Fact]
    public void Too_deep_text_and_values_without_a_json_form_give_null()
    {
        // These 200 arrays are balanced and well formed, so it is depth alone that makes decode
        // give null.
        Assert.Null(JSONObjectExt.decode(new string('[', 200) + new string(']', 200)));
        Assert.Null(JSONObjectExt.jsonObjectify(new object()));
        Assert.Null(JSONObjectExt.jsonObjectify(double.NaN));
        Assert.Equal("null", JSONObjectExt.encode(null));
    }
}
