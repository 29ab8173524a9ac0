/*
 * Follows a rewarded video from ShowReward to the reward action and the recorded decision. Answers
 * come in two ways: through the stored callback, which a test calls directly, or through
 * ScriptedNative, whose replies reach the game only when the host steps. A planned reply must be
 * queued before ShowReward, because the native side looks for it while it receives the request.
 * Decisions.Latest counts back from the newest, so after two requests Latest(1) is the first one.
 */
using Ascent.Game.AdFrame;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

/// <summary>
/// One rewarded-video request runs its reward at most once and never after a failure, whatever the native side
/// sends. The channel component already hands each stored callback one reply; these tests call the callback the
/// request gave the channel directly as well, so the request's own guarantee is seen without the channel's.
/// </summary>
public sealed class RewardRequestTests
{
    /// <summary>
    /// Installs the native side before Ad is read, so the manager comes up with the channel in
    /// place, then runs one frame. On this channel a video request is message 205.
    /// </summary>
    private static (AdHost Host, ScriptedNative Native) Build()
    {
        var host = new AdHost(new AdParam { platform = Platform.VivoApk, RewardVideoId = "u-video" });
        var native = ChannelFixture.Install(host.World, PlatformMessage.PLATFORM_VIVO);
        _ = host.Ad;
        host.Step();
        return (host, native);
    }

    /// <summary>Asks for a video and takes the result callback the channel stored for it.</summary>
    private static Action<int> Request(AdHost host, Action reward)
    {
        host.Ad.ShowReward(reward);
        // Taken straight after the request, since a later request stores a callback of its own. A
        // missing callback stops the test here with a clear message.
        return GameEntry.VIVOSDK!.ADVideoCallback ?? throw new InvalidOperationException("no video callback stored");
    }

    /// <summary>
    /// Only code 1 means watched. For [1, 0, 1] the first code grants the reward and settles the
    /// request, and the other two change nothing: one run, Rewarded.
    /// </summary>
    public static TheoryData<string, int[], int, RewardOutcome> Results => new()
    {
        { "watched", [1], 1, RewardOutcome.Rewarded },
        { "closed early", [0], 0, RewardOutcome.NotRewarded },
        { "an unknown code", [7], 0, RewardOutcome.NotRewarded },
        { "a duplicated success", [1, 1], 1, RewardOutcome.Rewarded },
        { "a success after a failure", [0, 1], 0, RewardOutcome.NotRewarded },
        { "a failure after a success", [1, 0, 1], 1, RewardOutcome.Rewarded },
        { "never answered", [], 0, RewardOutcome.Waiting },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_first_result_settles_the_request(string what, int[] codes, int granted, RewardOutcome outcome)
    {
        var (host, _) = Build();
        var runs = 0;
        var result = Request(host, () => runs++);
        foreach (var code in codes) result(code);

        // The row's description serves as the failure message, as the bare counts would not say
        // which case broke.
        Assert.True(granted == runs, what);
        Assert.Equal(outcome, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(granted, host.Host.LogSink.Lines.Count(l => l.Text == "激励视频"));
    }

    [Fact]
    public void The_same_answers_through_the_native_side_grant_once()
    {
        var (host, native) = Build();
        var runs = 0;
        // Four replies to one request: the first grants the reward, and the log check below
        // expects three lines for the rest.
        native.VideoPlans.Enqueue([1, 1, 0, 1]);
        host.Ad.ShowReward(() => runs++);
        host.Step(2);

        Assert.Equal(1, runs);
        Assert.Equal(3, host.Count("VIVO reply 205"));
    }

    [Fact]
    public void A_second_request_while_the_first_plays_is_not_sent_and_the_answer_is_the_firsts()
    {
        var (host, native) = Build();
        var first = 0;
        var second = 0;
        var result = Request(host, () => first++);
        // No reply is planned, so the first video is still open when the second request comes.
        host.Step(60);
        host.Ad.ShowReward(() => second++);
        // Answers once through the callback and once through the native side; the second answer
        // must reach neither reward.
        result(1);
        native.AnswerVideo(1);
        host.Step(2);

        Assert.Equal(1, native.SentIds().Count(id => id == 205));
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(RewardOutcome.Busy, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(1).Reward);
    }

    [Fact]
    public void A_request_left_unanswered_past_the_limit_is_given_up_and_its_late_answer_grants_nothing()
    {
        var (host, native) = Build();
        var first = 0;
        var second = 0;
        var lost = Request(host, () => first++);
        host.Host.Delta = 0.5f;
        // Goes one second past the limit, after which a new request is sent and no longer refused
        // as busy.
        host.Host.StepSeconds((float)Admanager.VideoAnswerLimitSeconds + 1);
        var current = Request(host, () => second++);
        // Called before the current callback, so if the two requests shared any state, the late
        // answer would settle the wrong one.
        lost(1); // the first request's own callback, answered late
        current(1);
        current(1);

        Assert.Equal(2, native.SentIds().Count(id => id == 205));
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(RewardOutcome.Superseded, AdMgr.Decisions.Latest(1).Reward);
    }

    [Fact]
    public void A_reward_action_that_throws_is_an_error_line_and_the_request_still_counts_as_rewarded()
    {
        var (host, native) = Build();
        host.ExpectErrors("the reward action threw");
        native.VideoPlans.Enqueue([1]);
        host.Ad.ShowReward(() => throw new InvalidOperationException("broken reward"));
        host.Step(2);

        Assert.Equal(1, host.Errors("the reward action threw"));
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(0).Reward);
        // A second full round shows that the exception did not leave the request or the channel
        // stuck.
        native.VideoPlans.Enqueue([1]);
        var runs = 0;
        host.Ad.ShowReward(() => runs++);
        host.Step(2);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_video_without_a_reward_action_plays_and_grants_nothing()
    {
        var (host, native) = Build();
        native.VideoPlans.Enqueue([1]);
        host.Ad.ShowReward(null);
        host.Step(2);

        // The grant line is written even without an action to run, and the request is still
        // recorded as rewarded.
        Assert.True(host.Logged("激励视频"));
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal("u-video", native.LastText(205));
    }
}
