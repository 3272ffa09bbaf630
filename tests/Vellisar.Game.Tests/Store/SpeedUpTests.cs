/*
 * Plays the speed-up bonus through a running game: a ticket, a watched advert or a saved free use
 * starts it, and a bonus cut off by closing the game goes on in the next run. A test brings a
 * ServicesGame into one of these situations, and Tap then opens the feature and presses the button
 * in the scene. Results are read both from IBonusesManager and from the scene objects, so the
 * model and what the player sees must agree. Where production speed is compared, BuyPompei comes
 * first, because a cycle has to be running before its duration can serve as a measure.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.Tests.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Store;

public sealed class SpeedUpTests
{
    /// <summary>
    /// Looked up afresh on every call, so a test that runs two games in turn gets the button of the
    /// game it passes in.
    /// </summary>
    private static SpeedUpButton Button(ServicesGame game) => game.Game.Engine.FindObjectOfType<SpeedUpButton>()!;

    private static SpeedUpBonus Bonus(ServicesGame game) => game.Game.Engine.FindObjectOfType<SpeedUpBonus>()!;

    /// <summary>
    /// The feature must be open and the scene stepped before the tap, or there may be no button
    /// ready to press. The two steps afterwards let the tap take effect before the caller asserts.
    /// </summary>
    private static void Tap(ServicesGame game)
    {
        game.OpenFeature(GameExtensionType.SPEED_UP);
        game.Game.Host.Step(60);
        game.Game.Tap(Button(game).speedUpButton!.Node);
        game.Game.Host.Step(2);
    }

    /// <summary>
    /// Buys by tapping the purchase button where it stands in the world, then waits twice: until
    /// the country manager reports POMPEI open, and until its production is in a cycle. The agent
    /// is searched with inactive nodes included, so it is found even while its node is switched
    /// off.
    /// </summary>
    private static LocationProductionAgent BuyPompei(ServicesGame game)
    {
        var pompei = game.Game.Engine.FindObjectsOfType<LocationView>().Single(l => l.GetLocationType() == LocationType.POMPEI);
        var purchase = pompei.Node.GetComponentInChildren<OpenLocationButtonView>()!;
        var buy = purchase._purchaseLocationButton!.Node.Position;
        game.Game.Host.TapWorld(new Vector2(buy.X, buy.Y));
        game.Game.Host.RunUntil(() => game.Game.Get<ICountryManager>().GetLocationState(LocationType.POMPEI) == CountryState.OPEN, 3000);
        var production = pompei.Node.GetComponentInChildren<LocationProductionAgent>(includeInactive: true)!;
        game.Game.Host.RunUntil(() => production.Status == ProductionStatus.IN_PRODUCTION, 600);
        return production;
    }

    [Fact]
    public void With_three_tickets_a_tap_spends_one_plays_no_video_and_starts_the_bonus()
    {
        using var game = new ServicesGame();
        game.WaitForVideo();
        game.Game.Get<ICounterManager>().SetCounterValue(CounterType.FREE_ADS_TICKETS, 3, false);
        var pressed = new List<TutorialButtonType>();
        // Listening starts before the tap, so the list compared below proves that the press was
        // announced exactly once.
        Messenger.AddListener(MessengerKeys.TUTORIAL_BUTTON_PRESSED, b => pressed.Add(b.Get<TutorialButtonType>(BundleKeys.BUTTON)));

        Tap(game);

        Assert.Equal(2, game.Tickets);
        Assert.Null(game.BreakView);
        Assert.True(Bonus(game).IsRunning);
        Assert.Equal(SpeedUpBonus.Multiplier, game.Game.Get<IBonusesManager>().GetMultiplier(BonusType.SPEED_UP));
        // The steps after the tap may already have used some of the time, so up to one second less
        // than the full duration is accepted.
        Assert.InRange(game.Game.Get<IBonusesManager>().GetTimeLeft(BonusType.SPEED_UP), BonusesManager.SpeedUpDuration - 1, BonusesManager.SpeedUpDuration);
        Assert.Equal([TutorialButtonType.X2_BONUS], pressed);
        Assert.Equal("x2-speed", MetricsHub.Instance.Sent.Single(e => e.Name == "free_ad_ticket_use").Parameters!["placement"]);
        Assert.False(Button(game).speedUpButton!.Interactable, "a tap while the bonus runs is impossible");
    }

    [Fact]
    public void Without_tickets_the_bonus_comes_after_the_advert_and_runs_its_three_minutes()
    {
        using var game = new ServicesGame();
        var production = BuyPompei(game);
        // Read before the bonus starts: this is the baseline that must be halved while it runs (10
        // s becomes 5 s) and be back afterwards.
        var normal = production.Duration;
        game.WaitForVideo();

        Tap(game);
        Assert.NotNull(game.BreakView);
        Assert.False(Bonus(game).IsRunning, "nothing before the video is watched");
        game.WatchAndClose();

        Assert.True(Bonus(game).IsRunning);
        Assert.Equal(normal * 0.5f, production.Duration, 3);
        var countdown = Bonus(game).SpeedUpTimer!;
        Assert.True(countdown.Node.ActiveInHierarchy);
        Assert.False(Button(game).Label!.Node.ActiveSelf);

        // Of the 180 seconds 100 pass here, which leaves about 80. The further 81 seconds add up
        // to 181, just past the end.
        game.Game.Host.RunFor(100f);
        Assert.InRange(game.Game.Get<IBonusesManager>().GetTimeLeft(BonusType.SPEED_UP), 78, 81);
        game.Game.Host.RunFor(81f);

        Assert.False(Bonus(game).IsRunning);
        Assert.Equal(0, game.Game.Get<IBonusesManager>().GetTimeLeft(BonusType.SPEED_UP));
        Assert.Equal(1f, game.Game.Get<IBonusesManager>().GetMultiplier(BonusType.SPEED_UP));
        Assert.Equal(normal, production.Duration, 3);
        Assert.True(Button(game).speedUpButton!.Interactable);
        Assert.True(Button(game).Label!.Node.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_button_says_so_and_keeps_its_loading_mark()
    {
        // With Fill set to false no advert gets ready, so the test does not wait for one and the
        // tap ends on the NO_VIDEO path.
        using var game = new ServicesGame(servicesJson: """{ "Version": 1, "Adverts": { "Fill": false } }""");

        Tap(game);

        Assert.False(Bonus(game).IsRunning);
        Assert.Equal(RewardPath.NO_VIDEO, Button(game).LastPath);
        Assert.Equal("No video is ready yet. Try again in a moment.", game.Messages.LastMessage);
        var badge = game.Game.Engine.FindObjectOfType<FreeAdsTicket>()!;
        Assert.True(badge.LoadingIndicator!.ActiveInHierarchy);
        Assert.False(badge.AdsIcon!.ActiveInHierarchy);
    }

    [Fact]
    public void The_badge_shows_tickets_then_the_advert_icon_once_a_video_is_ready()
    {
        using var game = new ServicesGame();
        game.OpenFeature(GameExtensionType.SPEED_UP);
        game.WaitForVideo();
        game.Game.Host.Step();
        var badge = game.Game.Engine.FindObjectOfType<FreeAdsTicket>()!;
        Assert.True(badge.AdsIcon!.ActiveInHierarchy);
        Assert.False(badge.TicketView!.ActiveInHierarchy);

        // No step follows this change, so the badge has to react to the counter itself and not on
        // a later frame.
        game.Game.Get<ICounterManager>().AppendCounterValue(CounterType.FREE_ADS_TICKETS, 4, false);

        Assert.True(badge.TicketView.ActiveInHierarchy);
        Assert.Equal("4", badge.TicketsCountScreenText!.Text);
        Assert.False(badge.AdsView!.ActiveInHierarchy);
    }

    [Fact]
    public void A_saved_free_use_starts_the_bonus_without_ticket_or_video()
    {
        using var game = new ServicesGame();
        // The player has neither tickets nor a watched video here, so only this flag can start the
        // bonus. The tap must also use it up.
        game.Game.App.UserData!.DataModel.BonusesData.SetAvailable(true);

        Tap(game);

        Assert.True(Bonus(game).IsRunning);
        Assert.False(game.Game.Get<IBonusesManager>().IsAvailable(BonusType.SPEED_UP));
        Assert.Null(game.BreakView);
        Assert.Equal(0, game.Count("free_ad_ticket_use"));
    }

    [Fact]
    public void A_bonus_running_when_the_game_closed_resumes_with_its_saved_time_and_halves_running_cycles()
    {
        // Both games share this folder, which is how the second finds the save of the first. The
        // Guid keeps parallel runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-speedup-" + Guid.NewGuid().ToString("N"));
        var start = new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);
        try
        {
            float normal;
            // The block disposes the first game before the second one opens the same folder.
            using (var game = new ServicesGame(folder, start: start))
            {
                normal = BuyPompei(game).Duration;
                game.Game.Get<ICounterManager>().SetCounterValue(CounterType.FREE_ADS_TICKETS, 1, false);
                Tap(game);
                game.Game.Host.RunFor(80f);
                Assert.InRange(game.Game.Get<IBonusesManager>().GetTimeLeft(BonusType.SPEED_UP), 99, 101);
            }

            // An hour away does not count: the bonus goes on from what was left.
            using var again = new ServicesGame(folder, start: start.AddHours(1));
            again.Game.Host.Step(5);
            Assert.True(Bonus(again).IsRunning);
            Assert.InRange(again.Game.Get<IBonusesManager>().GetTimeLeft(BonusType.SPEED_UP), 97, 101);
            Assert.Equal(SpeedUpBonus.Multiplier, again.Game.Get<IBonusesManager>().GetMultiplier(BonusType.SPEED_UP));
            var pompei = again.Game.Engine.FindObjectsOfType<LocationView>().Single(l => l.GetLocationType() == LocationType.POMPEI);
            var production = pompei.Node.GetComponentInChildren<LocationProductionAgent>(includeInactive: true)!;
            // A factor of 0.55 leaves slack around the exact half: for a 10 s cycle 5.5 s still
            // passes, while an unhalved one fails.
            Assert.True(production.Duration <= normal * 0.55f, $"the cycle of {production.Duration} s runs faster than {normal} s");
            Assert.False(Button(again).speedUpButton!.Interactable);
        }
        finally
        {
            // Runs after the second game is disposed, because that game is declared inside the try
            // block, and also when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
