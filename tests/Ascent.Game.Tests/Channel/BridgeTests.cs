/*
 * Exercises the bridge between game and native side in both directions. Requests on a channel
 * component leave as a message id, the channel's base plus an event number, and end up in the
 * rig's recorded native messages. Replies come back as JSON text that waits in the receiver's
 * msgQueue until a frame step drains it; the id then selects a channel and an event, and the
 * channel calls the waiting callback or its listeners. GameEntry gives the components of the world
 * that is current, so a test builds its BridgeRig before it touches GameEntry.
 */
using Ascent.Engine.Logging;
using Ascent.Engine.Json;
using Ascent.Game.Channel;
using Ascent.Game.Platform;
using NVR;

namespace Ascent.Game.Tests.Channel;

public sealed class BridgeRoutingTests
{
    /// <summary>
    /// Dividing the id by 100 selects the channel and the remainder is the event: 299 gives 2
    /// (VIVO) and 99. Events 0 and 99 are accepted by none of the five channels, so the error line
    /// itself names where the id landed and no callback has to be registered.
    /// </summary>
    [Theory]
    [InlineData(100, "PlatformMessage.PLATFORM_OPPO No EventId:0")]
    [InlineData(199, "PlatformMessage.PLATFORM_OPPO No EventId:99")]
    [InlineData(200, "PlatformMessage.PLATFORM_VIVO No EventId:0")]
    [InlineData(299, "PlatformMessage.PLATFORM_VIVO No EventId:99")]
    [InlineData(300, "PlatformMessage.PLATFORM_HUAWEI No EventId:0")]
    [InlineData(399, "PlatformMessage.PLATFORM_HUAWEI No EventId:99")]
    [InlineData(400, "PlatformMessage.PLATFORM_Ohayoo No EventId:0")]
    [InlineData(499, "PlatformMessage.PLATFORM_Ohayoo No EventId:99")]
    [InlineData(500, "PlatformMessage.PLATFORM_XiaoMi No EventId:0")]
    [InlineData(599, "PlatformMessage.PLATFORM_XiaoMi No EventId:99")]
    public void Ids_at_the_edges_of_a_range_reach_that_channel_with_the_id_modulo_100(int id, string error)
    {
        var rig = new BridgeRig();
        rig.ExpectErrors(error);
        rig.Reply(id, 1);
        rig.Step();
        Assert.Equal([error], rig.Errors());
    }

    /// <summary>
    /// Covers both sides of the valid span 100 to 599. 605 would be HONOR's event 5 by the same
    /// arithmetic, and -305 has the digits of a valid HUAWEI id, so neither the pattern nor the
    /// magnitude of an id is enough to get it routed.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(600)]
    [InlineData(605)]
    [InlineData(699)]
    [InlineData(42)]
    [InlineData(0)]
    [InlineData(-2)]
    [InlineData(-305)]
    [InlineData(int.MaxValue)]
    public void Ids_outside_the_five_ranges_are_dropped_without_a_log(int id)
    {
        var rig = new BridgeRig();
        var honorCalled = false;
        rig.Honor.HONORADInit(null, _ => honorCalled = true);
        rig.Reply(id, 1);
        // A second frame gives a late delivery the chance to show up before its absence is
        // asserted.
        rig.Step(2);
        Assert.Empty(rig.Errors());
        Assert.False(honorCalled); // HONOR is complete but nothing routes to it
    }

    [Fact]
    public void Examples_reach_the_handler_of_their_channel_with_their_event()
    {
        var rig = new BridgeRig();
        var calls = new List<string>();
        // Both requests are registered before the replies are sent, since a reply that finds no
        // request waiting is ignored. The calls then appear in reply order: 305 is HUAWEI's event
        // 5, 101 is OPPO's event 1.
        GameEntry.HUAWEISDK!.HUAWEIADVideoPlay("unit", c => calls.Add("HUAWEI video " + c));
        GameEntry.OPPOSDK!.OPPOADInit(null, c => calls.Add("OPPO init " + c));
        rig.Reply(305, 1);
        rig.Reply(101, 7);
        rig.Step();
        Assert.Equal(["HUAWEI video 1", "OPPO init 7"], calls);
    }
}

public sealed class ChannelEventTests
{
    /// <summary>
    /// Channel name, id base and accepted events. The events must be ascending because the test
    /// compares them with sorted keys and sorted results, and the name must match the one in the
    /// channel's error line. Event 13, the ad click on OPPO and VIVO, is left out here and in the
    /// probe list because it answers listeners and not a request.
    /// </summary>
    public static TheoryData<string, int, int[]> Channels => new()
    {
        { "OPPO", 100, [1, 2, 5, 8] },
        { "VIVO", 200, [1, 2, 5, 8] },
        { "HUAWEI", 300, [1, 2, 5, 7, 8] },
        { "Ohayoo", 400, [1, 2, 5, 7] },
        { "XiaoMi", 500, [1, 2, 5, 7] },
        { "HONOR", 600, [1, 2, 5, 7, 8] },
    };

    /// <summary>
    /// HONOR comes from the rig and takes the default arm, so a further channel needs its own arm
    /// ahead of it.
    /// </summary>
    private static ChannelSDKComponent Component(BridgeRig rig, string name) => name switch
    {
        "OPPO" => GameEntry.OPPOSDK!,
        "VIVO" => GameEntry.VIVOSDK!,
        "HUAWEI" => GameEntry.HUAWEISDK!,
        "Ohayoo" => GameEntry.OhayooSDK!,
        "XiaoMi" => GameEntry.XiaoMiSDK!,
        _ => rig.Honor,
    };

    /// <summary>Every request with a reply that the channel offers, by event id.</summary>
    private static Dictionary<int, Action<Action<int>>> Requests(ChannelSDKComponent c) => c switch
    {
        OPPOSDKComponent o => new()
        {
            [1] = cb => o.OPPOADInit(null, cb), [2] = cb => o.OPPOGameCenterInit(null, cb),
            [5] = cb => o.OPPOADVideoPlay(null, cb), [8] = cb => o.OPPOADInsterVideoPlay(null, cb),
        },
        VIVOSDKComponent v => new()
        {
            [1] = cb => v.VIVOADInit(null, cb), [2] = cb => v.VIVOGameCenterInit(null, cb),
            [5] = cb => v.VIVOADVideoPlay(null, cb), [8] = cb => v.VIVOADInsterVideoPlay(null, cb),
        },
        HUAWEISDKComponent h => new()
        {
            [1] = cb => h.HUAWEIADInit(null, cb), [2] = cb => h.HUAWEIGameCenterInit(null, cb), [5] = cb => h.HUAWEIADVideoPlay(null, cb),
            [7] = cb => h.HUAWEILogin(null, cb), [8] = cb => h.HUAWEIADInsterVideoPlay(null, cb),
        },
        OhayooSDKComponent y => new()
        {
            [1] = cb => y.OhayooADInit(null, cb), [2] = cb => y.OhayooGameCenterInit(null, cb),
            [5] = cb => y.OhayooADVideoPlay(null, cb), [7] = cb => y.OhayooLogin(null, cb),
        },
        XiaoMiSDKComponent x => new()
        {
            [1] = cb => x.XiaoMiADInit(null, cb), [2] = cb => x.XiaoMiGameCenterInit(null, cb),
            [5] = cb => x.XiaoMiADVideoPlay(null, cb), [7] = cb => x.XiaoMiLogin(null, cb),
        },
        HONORSDKComponent n => new()
        {
            [1] = cb => n.HONORADInit(null, cb), [2] = cb => n.HONORGameCenterInit(null, cb), [5] = cb => n.HONORADVideoPlay(null, cb),
            [7] = cb => n.HONORILogin(null, cb), [8] = cb => n.HONORADInsterVideoPlay(null, cb),
        },
        _ => throw new ArgumentException(c.GetType().Name),
    };

    /// <summary>
    /// Checks one channel in three stages: the table agrees with the requests on offer, each
    /// request sends its id, and each probed event is either answered or reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Channels))]
    public void Each_channel_answers_its_accepted_events_and_reports_the_others(string name, int messageBase, int[] accepted)
    {
        var rig = new BridgeRig();
        var channel = Component(rig, name);
        var requests = Requests(channel);
        // Keeps the table and the request dictionary in step: an event added to only one of them
        // fails here, before anything is sent.
        Assert.Equal(accepted, requests.Keys.Order());

        var results = new List<(int Event, int Code)>();
        // All requests are left waiting together, and each callback records its own event beside
        // the code, so a reply that emptied the wrong slot would show up as a mismatched pair.
        foreach (var (eventId, request) in requests) request(code => results.Add((eventId, code)));
        // HUAWEI's login, for example, must go out as 300 + 7 = 307. Both sides are sorted, so the
        // dictionary's order does not matter.
        Assert.Equal(accepted.Select(e => messageBase + e).Order(), rig.Native.SentIds().Order());
        // A null text has to arrive as null; an empty string would be a different message to the
        // native side.
        Assert.All(rig.Native.Sent, s => Assert.Null(s.Text));

        // Includes events that are only ever sent one way, such as 95, which must be refused when
        // they come back as replies.
        int[] all = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 95];
        foreach (var eventId in all)
        {
            // HONOR is reached by no route, so its handler is called as the bridge would call it.
            var reply = JsonText.Parse($"{{\"iMsgId\":{messageBase + eventId},\"iPararm1\":{eventId * 10}}}").Tree;
            // This call skips the queue and the routing, so the event is already relative to the
            // channel and no frame step is needed before the results are read. The code is ten
            // times the event, so event 7 must deliver 70.
            channel.HandlerCallBack(eventId, reply);
        }

        Assert.Equal(accepted.Select(e => (e, e * 10)), results.OrderBy(r => r.Event));
        // Except keeps the probing order, so the error lines must match in sequence as well as in
        // content. OPPO accepts four of the thirteen probes and must report the other nine.
        var refused = all.Except(accepted).Select(e => $"PlatformMessage.PLATFORM_{name} No EventId:{e}").ToArray();
        rig.ExpectErrors(refused);
        Assert.Equal(refused, rig.Errors());
    }

    [Fact]
    public void Message_ids_and_texts_of_the_one_way_requests()
    {
        var rig = new BridgeRig();
        GameEntry.OPPOSDK!.OPPOCommon(12, "");
        GameEntry.VIVOSDK!.VIVOCommon(3, "banner-unit");
        GameEntry.HUAWEISDK!.HUAWEICommon(95, "{\"projectName\":\"攀登\"}");
        GameEntry.XiaoMiSDK!.XiaoMiCommon(4, "native-unit");
        GameEntry.OhayooSDK!.OhayooCommon(10);
        rig.Honor.HONORCommon(6);

        // Compared in sending order. The empty text of 112 stays distinct from the null of 410 and
        // 606, whose requests take no text at all.
        Assert.Equal(
            [(112, ""), (203, "banner-unit"), (395, "{\"projectName\":\"攀登\"}"), (504, "native-unit"), (410, null), (606, null)],
            rig.Native.Sent.ToList());
        Assert.Equal(205, GameEntry.VIVOSDK.GetMessageId(5));
        Assert.True(rig.Logged("HUAWEI HUAWEICommon =>95"));
        Assert.True(rig.Logged("Ohayoo OhayooCommon =>10"));
    }

    [Theory]
    [InlineData(true, "Platform Init com.pelnox.minigame.MessageMaster")]
    [InlineData(false, "Platform Init com.pelnox.minigame.MessageMaster", "不存在安卓对象")]
    public void The_bridge_writes_its_debug_lines_word_for_word(bool withNative, params string[] lines)
    {
        // The maker's tools look for these lines in the device log: they are part of the bridge's contract.
        var rig = new BridgeRig(withNative);
        GameEntry.CommonSDK!.GetPlatformInfo();

        // Only Debug lines are kept, so the right text at another level counts as missing. The
        // count of one below also fails a line that is written twice.
        var debug = rig.Host.LogSink.Lines.Where(l => l.Level == LogLevel.Debug).Select(l => l.Text).ToList();
        foreach (var line in lines) Assert.Equal(1, debug.Count(l => l == line));
    }

    /// <summary>
    /// The two video kinds expect two spaces before the arrow; the text is matched as it stands.
    /// </summary>
    [Theory]
    [InlineData("AD init", "HUAWEI AD init =>x")]
    [InlineData("GameCenter Init", "HUAWEI GameCenter Init =>x")]
    [InlineData("Login", "HUAWEI Login =>x")]
    [InlineData("video play", "HUAWEI video play  =>x")]
    [InlineData("inster video play", "HUAWEI inster video play  =>x")]
    public void Requests_write_their_log_line_with_the_text(string kind, string line)
    {
        var rig = new BridgeRig();
        var h = GameEntry.HUAWEISDK!;
        Action<Action<int>?> request = kind switch
        {
            "AD init" => cb => h.HUAWEIADInit("x", cb),
            "GameCenter Init" => cb => h.HUAWEIGameCenterInit("x", cb),
            "Login" => cb => h.HUAWEILogin("x", cb),
            "video play" => cb => h.HUAWEIADVideoPlay("x", cb),
            _ => cb => h.HUAWEIADInsterVideoPlay("x", cb),
        };
        // With a null callback nobody waits for the reply, yet the log line must still be written.
        request(null);
        Assert.True(rig.Logged(line));
    }
}

/// <summary>
/// Each request kind on a channel has one callback slot, which a delivered reply empties. Ad clicks
/// differ: their listeners stay subscribed and hear each report.
/// </summary>
public sealed class ReplyCallbackTests
{
    [Fact]
    public void A_duplicated_video_reply_calls_back_once_and_a_new_request_waits_for_a_new_reply()
    {
        var rig = new BridgeRig();
        var rewards = 0;
        GameEntry.HUAWEISDK!.HUAWEIADVideoPlay("video-unit", code => { if (code == 1) rewards++; });
        rig.Reply(305, 1);
        // One duplicate arrives in the same frame and another a frame later. The first reply has
        // emptied the slot by then, so neither may grant a second reward.
        rig.Reply(305, 1);
        rig.Step();
        rig.Reply(305, 1);
        rig.Step();
        Assert.Equal(1, rewards);
        // A surplus reply is logged but is no error, which the empty error list at the end
        // confirms.
        Assert.True(rig.Logged("HUAWEI reply 305 (code 1) finds no request waiting; ignored"));

        // A fresh request fills the slot again, so the next 305 counts and the total goes from 1
        // to 2.
        GameEntry.HUAWEISDK.HUAWEIADVideoPlay("video-unit", code => { if (code == 1) rewards++; });
        rig.Reply(305, 1);
        rig.Step();
        Assert.Equal(2, rewards);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Two_requests_before_the_reply_call_only_the_second_requester()
    {
        var rig = new BridgeRig();
        var calls = new List<string>();
        GameEntry.VIVOSDK!.VIVOADInit(null, c => calls.Add("first " + c));
        // The second request replaces the callback in the slot, so the first requester is never
        // told about the reply.
        GameEntry.VIVOSDK.VIVOADInit(null, c => calls.Add("second " + c));
        rig.Reply(201, 1);
        rig.Step();
        Assert.Equal(["second 1"], calls);
    }

    [Fact]
    public void A_request_kind_keeps_its_own_slot()
    {
        var rig = new BridgeRig();
        var calls = new List<string>();
        var oppo = GameEntry.OPPOSDK!;
        oppo.OPPOADVideoPlay("v", c => calls.Add("video " + c));
        oppo.OPPOADInsterVideoPlay("i", c => calls.Add("inster " + c));
        // Event 8 with code 0: the code is passed on unchanged, and a zero empties the slot just
        // as a one does, while event 5's slot is untouched.
        rig.Reply(108, 0);
        rig.Step();
        Assert.Equal(["inster 0"], calls);
        Assert.NotNull(oppo.ADVideoCallback); // still waiting for its own reply
        Assert.Null(oppo.ADInsterVideoCallback);
    }

    [Fact]
    public void A_request_with_a_null_callback_and_a_reply_nobody_asked_for_are_ignored()
    {
        var rig = new BridgeRig();
        // Event 7 was requested without a callback and event 2 was not requested at all. XiaoMi
        // accepts both events, so neither may raise the unknown-event error.
        GameEntry.XiaoMiSDK!.XiaoMiLogin(null, null);
        rig.Reply(507, 1);
        rig.Reply(502, 1);
        rig.Step();
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void An_ad_click_reaches_every_listener_each_time_it_is_reported()
    {
        var rig = new BridgeRig();
        var clicks = new List<int>();
        // 213 is VIVO's base 200 plus event 13. One subscription receives both codes because
        // nothing is cleared after a click.
        GameEntry.VIVOSDK!.OnAdClicked += clicks.Add;
        rig.Reply(213, 10);
        rig.Reply(213, 3);
        rig.Step();
        Assert.Equal([10, 3], clicks);
    }

    [Fact]
    public void A_callback_that_throws_is_an_error_line_and_the_rest_of_the_queue_is_handled()
    {
        var rig = new BridgeRig();
        rig.ExpectErrors("handling native message 101 threw");
        var later = 0;
        // The exception has to be caught per message: 102 is queued behind 101 in the same frame
        // and must still reach its callback.
        GameEntry.OPPOSDK!.OPPOADInit(null, _ => throw new InvalidOperationException("boom"));
        GameEntry.OPPOSDK.OPPOGameCenterInit(null, c => later = c);
        rig.Reply(101, 1);
        rig.Reply(102, 1);
        rig.Step();
        Assert.Equal(1, later);
        // A single line must carry both the message id and the exception's text, so the failing
        // callback can be traced from the log.
        var error = Assert.Single(rig.Errors());
        Assert.Contains("handling native message 101 threw", error);
        Assert.Contains("boom", error);
    }
}

/// <summary>
/// Receiving only puts the text in the queue; parsing and callbacks happen when a frame step drains
/// it. These tests pin down that split, the order of handling and what happens to bad texts.
/// </summary>
public sealed class ReceiverQueueTests
{
    [Fact]
    public void A_reply_is_queued_on_receipt_and_routed_on_the_next_frame()
    {
        var rig = new BridgeRig();
        // No reply here carries -1, so it stands for a callback that has not run.
        var code = -1;
        GameEntry.HUAWEISDK!.HUAWEIADInit(null, c => code = c);
        // Calling the receiver directly makes the moment between receipt and routing visible, with
        // the text queued and the callback not yet run.
        rig.Receiver.OnMessageFromPlatform2Engine("{\"iMsgId\":301,\"iPararm1\":1}");
        Assert.Equal(-1, code);
        Assert.Single(rig.Receiver.msgQueue);
        rig.Step();
        Assert.Equal(1, code);
        Assert.Empty(rig.Receiver.msgQueue);
    }

    [Fact]
    public void Replies_sent_through_the_engine_reach_the_receiver_and_their_channel_in_one_frame()
    {
        var rig = new BridgeRig();
        var code = -1;
        GameEntry.XiaoMiSDK!.XiaoMiADVideoPlay("u", c => code = c);
        rig.Reply(505, 1);
        // One step has to cover both hops, engine to receiver and receiver to channel. If the
        // receiver drained before the engine delivered, the code would still be -1 here.
        rig.Step();
        Assert.Equal(1, code);
    }

    [Fact]
    public void Replies_received_before_a_frame_are_all_handled_in_it_oldest_first()
    {
        var rig = new BridgeRig();
        var order = new List<string>();
        GameEntry.OPPOSDK!.OPPOADInit(null, _ => order.Add("oppo"));
        GameEntry.HUAWEISDK!.HUAWEIGameCenterInit(null, _ => order.Add("huawei"));
        GameEntry.XiaoMiSDK!.XiaoMiLogin(null, _ => order.Add("xiaomi"));
        // The arrival order 507, 101, 302 differs from the order of registration and from
        // ascending ids, so only first-in, first-out handling gives the expected list.
        rig.Receiver.OnMessageFromPlatform2Engine("{\"iMsgId\":507,\"iPararm1\":1}");
        rig.Receiver.OnMessageFromPlatform2Engine("{\"iMsgId\":101,\"iPararm1\":1}");
        rig.Receiver.OnMessageFromPlatform2Engine("{\"iMsgId\":302,\"iPararm1\":1}");
        rig.Step();
        Assert.Equal(["xiaomi", "oppo", "huawei"], order);
    }

    [Fact]
    public void A_reply_that_arrives_while_the_queue_drains_waits_for_the_next_frame()
    {
        var rig = new BridgeRig();
        var calls = new List<string>();
        GameEntry.OPPOSDK!.OPPOADInit(null, _ =>
        {
            calls.Add("init");
            GameEntry.OPPOSDK.OPPOGameCenterInit(null, _ => calls.Add("center"));
            // Queued from inside the drain. The drain must stop at the messages it started with,
            // otherwise a callback that triggers a reply each time could hold the frame forever.
            rig.Receiver.OnMessageFromPlatform2Engine("{\"iMsgId\":102,\"iPararm1\":1}");
        });
        rig.Reply(101, 1);
        rig.Step();
        Assert.Equal(["init"], calls);
        rig.Step();
        Assert.Equal(["init", "center"], calls);
    }

    /// <summary>
    /// The cases fail in turn at parsing, at the object check and at the id. Nothing is converted:
    /// "305" is a string, 305.5 has a fraction and 99999999999 is above the int maximum of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "malformed JSON")]
    [InlineData("", "malformed JSON")]
    [InlineData("[305, 1]", "not a JSON object")]
    [InlineData("{\"iPararm1\":1}", "no integer \"iMsgId\"")]
    [InlineData("{\"iMsgId\":\"305\",\"iPararm1\":1}", "no integer \"iMsgId\"")]
    [InlineData("{\"iMsgId\":305.5,\"iPararm1\":1}", "no integer \"iMsgId\"")]
    [InlineData("{\"iMsgId\":99999999999,\"iPararm1\":1}", "no integer \"iMsgId\"")]
    public void A_malformed_reply_among_good_ones_is_dropped_with_an_error_line(string bad, string reason)
    {
        var rig = new BridgeRig();
        rig.ExpectErrors("native message dropped (");
        var calls = new List<string>();
        GameEntry.OPPOSDK!.OPPOADInit(null, c => calls.Add("init " + c));
        GameEntry.OPPOSDK.OPPOGameCenterInit(null, c => calls.Add("center " + c));
        rig.Reply(101, 1);
        // The bad text sits between two good replies of the same frame, which shows that dropping
        // it costs neither neighbour.
        NativeActivity.Reply(rig.World, bad);
        rig.Reply(102, 1);
        rig.Step();

        Assert.Equal(["init 1", "center 1"], calls);
        var error = Assert.Single(rig.Errors());
        Assert.StartsWith("native message dropped (", error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The id is valid and the event accepted, so these texts get as far as the channel, which
    /// finds the result missing or not an integer. Strings, booleans and fractions are not coerced.
    /// </summary>
    [Theory]
    [InlineData("{\"iMsgId\":305}")]
    [InlineData("{\"iMsgId\":305,\"iPararm1\":\"1\"}")]
    [InlineData("{\"iMsgId\":305,\"iPararm1\":true}")]
    [InlineData("{\"iMsgId\":305,\"iPararm1\":1.5}")]
    public void An_accepted_reply_without_an_integer_result_is_dropped_and_the_request_keeps_waiting(string bad)
    {
        var rig = new BridgeRig();
        rig.ExpectErrors("HUAWEI reply 305 has no integer \"iPararm1\"; dropped");
        var codes = new List<int>();
        GameEntry.HUAWEISDK!.HUAWEIADVideoPlay("u", codes.Add);
        NativeActivity.Reply(rig.World, bad);
        rig.Step();
        Assert.Empty(codes);
        Assert.Contains("HUAWEI reply 305 has no integer \"iPararm1\"; dropped", Assert.Single(rig.Errors()));

        // The dropped reply must leave the slot filled, so this good one completes the original
        // request without a new one being made.
        rig.Reply(305, 1);
        rig.Step();
        Assert.Equal([1], codes);
    }

    [Fact]
    public void Replies_from_worker_threads_are_all_delivered_once()
    {
        var rig = new BridgeRig();
        var clicks = 0;
        // A plain increment is enough because listeners run inside Step on the test's thread; the
        // workers only add to the queue.
        GameEntry.OPPOSDK!.OnAdClicked += _ => clicks++;
        // 8 × 250 = 2000 replies, half of them by each route.
        const int threads = 8, each = 250;
        var receiver = rig.Receiver;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                // Half through the engine's send-message facility, half straight into the receiver, as a port might.
                if ((i & 1) == 0) NativeActivity.Reply(rig.World, "{\"iMsgId\":113,\"iPararm1\":4}");
                else receiver.OnMessageFromPlatform2Engine("{\"iMsgId\":113,\"iPararm1\":4}");
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive)) rig.Step(); // the main thread drains while the workers send
        // A worker can send its last replies after the loop's final drain and then end, so further
        // frames are needed to collect them.
        rig.Step(2);

        // An exact total catches both faults: a lost reply falls short of 2000, a doubled one goes
        // past it.
        Assert.Equal(threads * each, clicks);
        Assert.Empty(rig.Errors());
    }
}

public sealed class NoNativeSideTests
{
    [Fact]
    public void Without_a_native_side_sends_are_skipped_and_the_platform_info_is_empty()
    {
        var rig = new BridgeRig(withNative: false);
        var bridge = GameEntry.CommonSDK!;
        Assert.Null(bridge.m_GameHelperNativeClass);

        GameEntry.HUAWEISDK!.HUAWEIADInit(null, _ => { });
        // Sent on the bridge itself with an id that belongs to no channel, so the skip is shown to
        // hold without a channel component in between.
        bridge.SendEngineMessageToPlatform(-2, null);
        Assert.Equal("", bridge.GetPlatformInfo());
        Assert.True(rig.Logged("不存在安卓对象"));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void The_receiver_is_made_once_kept_across_scenes_and_each_world_has_its_own_bridge()
    {
        var a = new BridgeRig();
        // Must be read before the next rig is built, because that rig's world becomes current and
        // GameEntry then returns its bridge.
        var receiverA = GameEntry.CommonSDK!.m_PlatformObject!;
        var b = new BridgeRig();
        var receiverB = GameEntry.CommonSDK!.m_PlatformObject!;

        Assert.NotSame(receiverA, receiverB);
        Assert.Equal("EngineObject4Platform", receiverA.Name);
        Assert.True(receiverA.KeptAcrossScenes);
        // A repeated Init has to keep the existing receiver object and not make a second one.
        GameEntry.CommonSDK.Init();
        Assert.Same(receiverB, GameEntry.CommonSDK.m_PlatformObject);

        // World a gets a waiting OPPO request, then b is made current and receives the matching
        // reply 101. In b no request is waiting, so the code must go nowhere.
        a.World.MakeCurrent();
        Assert.Same(receiverA, GameEntry.CommonSDK!.m_PlatformObject);
        var codes = new List<int>();
        GameEntry.OPPOSDK!.OPPOADInit(null, codes.Add);
        b.World.MakeCurrent();
        b.Reply(101, 1);
        b.Step();
        Assert.Empty(codes); // world b's reply does not reach world a
    }

    [Fact]
    public void A_native_side_that_throws_is_an_error_line()
    {
        var rig = new BridgeRig(withNative: false);
        rig.ExpectErrors("the native side failed on message 103: no activity", "the native side failed to give the platform info: no activity");
        NativeActivity.Set(rig.World, new ThrowingNative());
        // Init runs after Set because the rig was built without a native side for the bridge to
        // find.
        GameEntry.CommonSDK!.Init();
        GameEntry.OPPOSDK!.OPPOCommon(3, "b");
        // The exception stays inside the bridge, and the caller gets the same empty text as when
        // there is no native side.
        Assert.Equal("", GameEntry.CommonSDK.GetPlatformInfo());
        // One line per failed call: the send of 100 + 3 = 103 and the info request.
        Assert.Equal(2, rig.Errors().Count);
    }

    private sealed class ThrowingNative : INativeActivity
    {
        public void SendEngineMessageToPlatform(int iMsgId, string? strJson) => throw new InvalidOperationException("no activity");

        public string getInfo() => throw new InvalidOperationException("no activity");
    }
}
