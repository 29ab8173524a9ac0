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
    public void A_second_request_while_the_first_is_on_its_way_is_not_sent_the_player_is_told_and_the_answer_is_the_firsts()
    {
        var (host, native) = Build();
        var first = 0;
        var second = 0;
        var result = Request(host, () => first++);
        host.Step(60);
        host.Ad.ShowReward(() => second++);
        Assert.Contains(Admanager.VideoLoadingToast, host.Toasts);
        result(1);
        native.AnswerVideo(1);
        host.Step(2);

        Assert.Equal(1, native.SentIds().Count(id => id == 205));
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(RewardOutcome.Busy, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(1).Reward);
    }

    /// <summary>A request left unanswered and never shown past the limit: a new one is sent in its place.</summary>
    private static (Action<int> Lost, int[] Runs) GiveUpAndAskAgain(AdHost host)
    {
        var runs = new int[2];
        var lost = Request(host, () => runs[0]++);
        host.Host.Delta = 0.5f;
        host.Host.StepSeconds((float)Admanager.VideoAnswerLimitSeconds + 1);
        host.Ad.ShowReward(() => runs[1]++);
        Assert.Empty(host.Toasts);
        return (lost, runs);
    }

    [Fact]
    public void A_request_left_unanswered_past_the_limit_is_given_up_and_its_own_late_answer_grants_nothing()
    {
        var (host, native) = Build();
        var (lost, runs) = GiveUpAndAskAgain(host);
        lost(1); // the first request's own callback, answered late
        native.ShowVideo();
        native.AnswerVideo(1);
        host.Step(2);

        Assert.Equal(2, native.SentIds().Count(id => id == 205));
        Assert.Equal([0, 1], runs);
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(RewardOutcome.Superseded, AdMgr.Decisions.Latest(1).Reward);
    }

    [Fact]
    public void A_late_failure_of_a_given_up_video_does_not_deny_the_next_one()
    {
        var (host, native) = Build();
        var (_, runs) = GiveUpAndAskAgain(host);
        native.AnswerVideo(0); // the given-up video, failing at last
        host.Step(2);
        native.ShowVideo();    // the new one comes on screen and is watched
        host.Step(2);
        native.AnswerVideo(1);
        host.Step(2);

        Assert.Equal([0, 1], runs);
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(0).Reward);
    }

    [Fact]
    public void A_late_success_of_a_given_up_video_does_not_pay_for_the_next_one_closed_early()
    {
        var (host, native) = Build();
        var (_, runs) = GiveUpAndAskAgain(host);
        native.AnswerVideo(1); // the given-up video's success, long after it was given up
        host.Step(2);
        native.ShowVideo();
        host.Step(2);
        native.AnswerVideo(0); // the new one, closed before its end
        host.Step(2);

        Assert.Equal([0, 0], runs);
        Assert.Equal(RewardOutcome.NotRewarded, AdMgr.Decisions.Latest(0).Reward);
        Assert.False(host.Logged("激励视频"));
    }

    [Fact]
    public void After_a_give_up_the_next_videos_own_refusal_still_ends_it()
    {
        var (host, native) = Build();
        var (_, runs) = GiveUpAndAskAgain(host);
        native.FailVideo(); // no fill for the new one
        native.AnswerVideo(0);
        host.Step(2);

        Assert.Equal([0, 0], runs);
        Assert.Equal(RewardOutcome.NotRewarded, AdMgr.Decisions.Latest(0).Reward);
        host.Ad.ShowReward(() => runs[1]++); // and the button works again at once
        Assert.Equal(3, native.SentIds().Count(id => id == 205));
    }

    [Fact]
    public void A_video_on_screen_is_never_given_up_and_the_player_is_told_why_no_other_starts()
    {
        var (host, native) = Build();
        var watched = 0;
        var other = 0;
        Request(host, () => watched++);
        native.ShowVideo();
        host.Step(2);
        host.Host.Delta = 0.5f;
        host.Host.StepSeconds((float)Admanager.VideoAnswerLimitSeconds + 10); // a long video, or a player who paused it

        host.Ad.ShowReward(() => other++);
        Assert.Contains(Admanager.VideoPlayingToast, host.Toasts);
        native.AnswerVideo(1);
        host.Step(2);

        Assert.Equal(1, native.SentIds().Count(id => id == 205));
        Assert.Equal((1, 0), (watched, other));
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
