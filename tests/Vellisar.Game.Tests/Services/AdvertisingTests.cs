/*
 * Runs the adverts service inside a booted game and checks rewards, freezing, timers and the
 * metrics sent. Each test builds its own ServicesGame and disposes it at the end. Tests of what
 * the player sees use the local network, whose break view is closed by taps. Tests of the rules
 * register a ScriptedAdMediation as IAdMediation, raise its events by hand and count its calls.
 * Time passes by stepping or running the host, so the order of runs, timer assignments and calls
 * is part of each case.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services;

public sealed class AdvertisingTests
{
    /// <summary>
    /// Passed as servicesJson, this keeps the local network from ever having a video, even after
    /// the five seconds that the test lets pass.
    /// </summary>
    private const string NoFill = """{ "Version": 1, "Adverts": { "Fill": false } }""";

    [Fact]
    public void A_watched_video_freezes_the_game_then_rewards_once_on_close_and_reports_its_placement()
    {
        using var game = new ServicesGame();
        game.WaitForVideo();
        var rewards = 0;
        game.Adverts.PlayVideo(() => rewards++, VideoPlace.FREE_CHEST);
        // PlayVideo only asks for the video; the break view is looked up after the host has
        // stepped.
        game.Game.Host.Step(2);

        Assert.NotNull(game.BreakView);
        Assert.Equal(0f, game.Game.Engine.Time.TimeScale);
        Assert.Equal(0f, game.Game.Engine.Audio.ListenerVolume);
        Assert.True(game.BreakView!.CloseButton!.Node.ActiveSelf, "a close button is offered from the start");
        Assert.False(game.Adverts.HasVideo(), "the video on screen is not ready a second time");

        game.WatchAndClose();
        Assert.Equal(1, rewards);
        Assert.Null(game.BreakView);
        Assert.Equal(1f, game.Game.Engine.Time.TimeScale);
        Assert.Equal(1f, game.Game.Engine.Audio.ListenerVolume);

        // Three further seconds would expose a late second reward, and they outlast the two-second
        // delay after which a cancel is reported.
        game.Game.Host.RunFor(3f);
        Assert.Equal(1, rewards);
        // The prefix also matches ad_reward_cancel, so this exact list proves that no cancel was
        // sent for a video watched to its end.
        Assert.Equal(["ad_reward_show", "ad_reward_shown"], game.SentNames.Where(n => n.StartsWith("ad_reward", StringComparison.Ordinal)));
        Assert.All(
            MetricsHub.Instance.Sent.Where(e => e.Name.StartsWith("ad_reward", StringComparison.Ordinal)),
            e => Assert.Equal(VideoPlace.FREE_CHEST, e.Parameters!["placement"]));
        Assert.Contains("ad_impression", game.SentNames);
        var revenue = MetricsHub.Instance.Sent.Last(e => e.Name == "ad_revenue").Parameters!;
        Assert.Equal("local", revenue["ad_source"]);
        Assert.Equal(0d, revenue["value"]);

        // The next video is ready a little after this one ended.
        Assert.True(game.Adverts.HasVideo());
    }

    [Fact]
    public void A_video_closed_before_its_end_gives_nothing_and_reports_the_cancel_two_seconds_later()
    {
        using var game = new ServicesGame();
        game.WaitForVideo();
        var rewards = 0;
        game.Adverts.PlayVideo(() => rewards++, VideoPlace.SPEED_UP);
        game.Game.Host.Step(2);
        // After 1.5 seconds the video has not reached its end, so the tap on the close button
        // counts as giving up.
        game.Game.Host.RunFor(1.5f);
        game.Game.Tap(game.BreakView!.CloseButton!.Node);
        game.Game.Host.Step();

        Assert.Null(game.BreakView);
        Assert.Equal(1f, game.Game.Engine.Time.TimeScale);
        // The game unfreezes at once, but the cancel is held back: still none here, one after a
        // further 2.2 seconds.
        Assert.Equal(0, game.Count("ad_reward_cancel"));
        game.Game.Host.RunFor(2.2f);
        Assert.Equal(0, rewards);
        Assert.Equal(1, game.Count("ad_reward_cancel"));
        Assert.Equal(0, game.Count("ad_reward_shown"));
    }

    [Fact]
    public void The_reward_runs_once_however_often_the_rewarded_notification_arrives()
    {
        // With the scripted network no view opens and nothing ends by itself; the reward and the
        // close happen when the test raises them.
        var network = new ScriptedAdMediation();
        using var game = new ServicesGame(configure: s => s.AddSingleton<IAdMediation>(network));
        var rewards = 0;
        game.Adverts.PlayVideo(() => rewards++, VideoPlace.PASSIVE_INCOME);
        network.RaiseRewarded("PASSIVE_INCOME");
        // The second notification comes before the close, while the same request is still open, so
        // a count of 1 shows that the callback is not run per notification.
        network.RaiseRewarded("PASSIVE_INCOME");
        network.RaiseClosed();
        // Runs past the two-second delay, so a late event would be among those whose placement is
        // checked below.
        game.Game.Host.RunFor(2.5f);

        Assert.Equal(1, rewards);
        var placements = MetricsHub.Instance.Sent.Where(e => e.Name.StartsWith("ad_reward", StringComparison.Ordinal)).Select(e => e.Parameters!["placement"]).Distinct();
        // Distinct folds equal placements into one; a missing placement event or one with another
        // place would make the lists differ.
        Assert.Equal([VideoPlace.PASSIVE_INCOME], placements);
    }

    [Fact]
    public void Adverts_start_once_and_a_repeated_start_does_not_subscribe_again()
    {
        var network = new ScriptedAdMediation();
        using var game = new ServicesGame(configure: s => s.AddSingleton<IAdMediation>(network));
        var changes = 0;
        game.Adverts.OnVideoStateChanged += _ => changes++;

        // The game has already started its adverts while booting, so this is the second start, and
        // InitCalls must stay at 1.
        game.Adverts.InitAds(true);
        // One availability change must reach the listener once; a doubled subscription inside the
        // service would pass it on twice.
        network.RaiseAvailability(true);

        Assert.Equal(1, network.InitCalls);
        Assert.Equal(1, network.RewardedSubscribers);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Without_a_video_the_player_is_told_and_nothing_is_spent_or_granted()
    {
        using var game = new ServicesGame(servicesJson: NoFill);
        game.Game.Host.RunFor(5f);
        Assert.False(game.Adverts.HasVideo());

        var rewards = 0;
        // Neither a ticket nor a video is at hand, so the call returns NO_VIDEO and drops the
        // callback instead of keeping it for a later video.
        var path = game.Adverts.PlayVideoOrSpendTicket(() => rewards++, VideoPlace.FREE_CHEST, "ads-chest");

        Assert.Equal(RewardPath.NO_VIDEO, path);
        Assert.Equal(0, rewards);
        Assert.Null(game.BreakView);
        Assert.Equal(1f, game.Game.Engine.Time.TimeScale);
        Assert.Equal("No video is ready yet. Try again in a moment.", game.Messages.LastMessage);
        Assert.Equal("No video is ready yet. Try again in a moment.", LinkHandler.PopupComponent!.LastMessage);
        Assert.False(game.Adverts.HasPendingReward);
    }

    [Fact]
    public void A_free_ticket_pays_instead_of_a_video()
    {
        using var game = new ServicesGame();
        game.Game.Get<ICounterManager>().SetCounterValue(CounterType.FREE_ADS_TICKETS, 3, false);
        var rewards = 0;

        // The ticket is tried before the video. The reward runs within the call, so it can be
        // checked without stepping the host, and the tickets go from 3 to 2.
        var path = game.Adverts.PlayVideoOrSpendTicket(() => rewards++, VideoPlace.FREE_CHEST, "ads-chest");

        Assert.Equal(RewardPath.TICKET, path);
        Assert.Equal(1, rewards);
        Assert.Equal(2, game.Tickets);
        Assert.Null(game.BreakView);
        // The ticket metric carries the text given as the third argument, unlike the video events,
        // which carry the VideoPlace value. Single also fails if the use was reported twice.
        Assert.Equal("ads-chest", MetricsHub.Instance.Sent.Single(e => e.Name == "free_ad_ticket_use").Parameters!["placement"]);
    }

    [Fact]
    public void Interstitials_wait_a_minute_after_start_and_two_minutes_of_play_between_them()
    {
        var network = new ScriptedAdMediation { InterstitialIsReady = true };
        using var game = new ServicesGame(configure: s => s.AddSingleton<IAdMediation>(network));
        // Interstitials stay shut until daily tasks open. Without this line the zero counts below
        // would hold for the wrong reason and the first show would never come.
        game.OpenFeature(GameExtensionType.DAILY_TASKS);
        var adverts = game.Adverts;
        var time = game.Game.Engine.Time;

        // Booting has used up some time already, so only the rest is run: after 4 seconds of
        // start-up this would run 55 to reach 59. The timer of 500 then leaves the first minute as
        // the one rule that can block.
        game.Game.Host.RunFor(59f - (float)time.RealtimeSinceStartup);
        adverts.InterstitialTimer = 500f;
        adverts.TryPlayInterstitialVideo();
        Assert.Equal(0, network.InterstitialShows);

        // Now the minute has passed, and the timer of 100 is what blocks, being short of the 120
        // seconds needed.
        game.Game.Host.RunFor(61f - (float)time.RealtimeSinceStartup);
        adverts.InterstitialTimer = 100f;
        adverts.TryPlayInterstitialVideo();
        Assert.Equal(0, network.InterstitialShows);

        // 121 is just past the two minutes, so the advert shows, and showing it sets the timer
        // back to 0.
        adverts.InterstitialTimer = 121f;
        adverts.TryPlayInterstitialVideo();
        Assert.Equal(1, network.InterstitialShows);
        Assert.Equal(0f, adverts.InterstitialTimer, 2);

        // Not within 30 s of the last advert, whatever the timer says.
        game.Game.Host.RunFor(20f);
        adverts.InterstitialTimer = 500f;
        adverts.TryPlayInterstitialVideo();
        Assert.Equal(1, network.InterstitialShows);
    }

    [Fact]
    public void Interstitials_load_first_when_none_is_ready_and_never_show_before_daily_tasks_open()
    {
        var network = new ScriptedAdMediation();
        using var game = new ServicesGame(configure: s => s.AddSingleton<IAdMediation>(network));
        game.Game.Host.RunFor(61f - (float)game.Game.Engine.Time.RealtimeSinceStartup);
        game.Adverts.InterstitialTimer = 500f;
        // The game may have asked for loads while starting, so later counts are compared with this
        // one and not with zero.
        var loadsBefore = network.InterstitialLoads;

        game.Adverts.TryPlayInterstitialVideo();
        // Before daily tasks open, the attempt stops early and does not even load an advert.
        Assert.Equal(loadsBefore, network.InterstitialLoads);
        game.OpenFeature(GameExtensionType.DAILY_TASKS);
        game.Adverts.TryPlayInterstitialVideo();
        // With nothing ready, the attempt turns into one load request and shows nothing; a later
        // attempt has to do the showing.
        Assert.Equal(loadsBefore + 1, network.InterstitialLoads);
        Assert.Equal(0, network.InterstitialShows);

        network.InterstitialIsReady = true;
        game.Adverts.TryPlayInterstitialVideo();
        Assert.Equal(1, network.InterstitialShows);
    }

    [Theory]
    [InlineData(PremiumPurchaseType.VIP)]
    [InlineData(PremiumPurchaseType.NO_ADS)]
    public void No_interstitial_after_buying_no_adverts_or_the_vip_pass(PremiumPurchaseType product)
    {
        // The advert is ready, daily tasks are open, the minute is over and the timer is at 500,
        // so the purchase is the only thing left that can stop the show.
        var network = new ScriptedAdMediation { InterstitialIsReady = true };
        using var game = new ServicesGame(configure: s => s.AddSingleton<IAdMediation>(network));
        game.OpenFeature(GameExtensionType.DAILY_TASKS);
        game.Game.Host.RunFor(61f - (float)game.Game.Engine.Time.RealtimeSinceStartup);
        game.Purchases.ApplyPurchase(product);

        game.Adverts.InterstitialTimer = 500f;
        game.Adverts.TryPlayInterstitialVideo();

        Assert.Equal(0, network.InterstitialShows);
    }

    [Fact]
    public void A_rewarded_video_resets_the_interstitial_timer()
    {
        var network = new ScriptedAdMediation { InterstitialIsReady = true };
        using var game = new ServicesGame(configure: s => s.AddSingleton<IAdMediation>(network));
        game.OpenFeature(GameExtensionType.DAILY_TASKS);
        game.Game.Host.RunFor(61f - (float)game.Game.Engine.Time.RealtimeSinceStartup);
        // Proves that the timer has been counting since the start, so the zero below comes from
        // the reset and not from a timer that never ran.
        Assert.True(game.Adverts.InterstitialTimer > 50f);

        game.Adverts.PlayVideo(() => { }, VideoPlace.SPEED_UP);
        Assert.Equal(0f, game.Adverts.InterstitialTimer);
        // Frozen while the video plays: the timer stands still.
        game.Game.Host.RunFor(5f);
        Assert.Equal(0f, game.Adverts.InterstitialTimer);
        network.RaiseRewarded("SPEED_UP");
        network.RaiseClosed();

        // Counting resumes from 0 once the video is closed: 119 seconds are one short of the two
        // minutes, and the next 2 make 121.
        game.Game.Host.RunFor(119f);
        game.Adverts.TryPlayInterstitialVideo();
        Assert.Equal(0, network.InterstitialShows);
        game.Game.Host.RunFor(2f);
        game.Adverts.TryPlayInterstitialVideo();
        Assert.Equal(1, network.InterstitialShows);
    }

    /// <summary>
    /// The two rolls sit on either side of the limit: 5 still asks for an interstitial, 6 does not.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 0)]
    public void A_merge_asks_for_an_interstitial_with_a_chance_of_five_in_a_hundred(int roll, int attempts)
    {
        using var game = new ServicesGame();
        var merge = game.Game.Engine.FindObjectOfType<MergeInterstitial>()!;
        // Replacing Roll takes chance out of the test.
        merge.Roll = () => roll;

        // The broadcast calls its listeners directly, so Attempts can be read with no step of the
        // host in between.
        Messenger.Broadcast(MessengerKeys.MERGED_SOUVENIR);

        Assert.Equal(attempts, merge.Attempts);
    }

    [Fact]
    public void The_local_interstitial_offers_its_close_button_after_three_seconds()
    {
        using var game = new ServicesGame();
        game.Network.LoadInterstitial();
        game.Game.Host.RunFor(2.5f);
        Assert.True(game.Network.IsInterstitialReady());
        // Called on the network itself, which skips the service's waiting rules; only the break
        // view and its metrics are tested here.
        game.Network.ShowInterstitial();
        game.Game.Host.Step(2);

        // The button exists from the start but is inactive, unlike that of a rewarded video, which
        // can be closed at once.
        Assert.False(game.BreakView!.CloseButton!.Node.ActiveSelf);
        game.Game.Host.RunFor(3.1f);
        Assert.True(game.BreakView!.CloseButton!.Node.ActiveSelf);
        Assert.Equal(1, game.Count("ad_interstitial_show"));
        Assert.Equal(1, game.Count("ad_interstitial_shown"));
        game.Game.Tap(game.BreakView.CloseButton.Node);
        game.Game.Host.Step();
        Assert.Null(game.BreakView);
    }
}
