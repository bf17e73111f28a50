/*
 * Covers adverts from two sides. The AdsManager tests run on a FakeAdvertService, where the test
 * says which placements are ready and ends the shown advert itself, so rewards, leave actions and
 * log messages can be checked without waiting. The LocalAdvertService tests install the real local
 * service in the game host and step time through its loading, countdown and closing. The last test
 * joins the two: Make with a null service lets the manager use the installed one, so Install has
 * to run first.
 */
using Morvane.Content.Art.Pictures;
using Morvane.Content.Players;
using Morvane.Core;
using Morvane.Engine.Core;
using Morvane.Engine.Platform;
using Morvane.Engine.Platform.Adverts;
using Morvane.Engine.UI;
using Morvane.Game.Tests.Support;

namespace Morvane.Game.Tests.Players;

public sealed class AdvertsTests
{
    /// <summary>
    /// The placement that pays a reward. The full-screen advert uses "video", which is also the
    /// fake's default placement.
    /// </summary>
    private const string Rewarded = "rewardedVideo";

    [Fact]
    public void The_manager_starts_the_service_with_its_settings_and_leaves_it_when_destroyed()
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        AdsManager ads = Make(game, fake);
        // Test mode is true here because Make turns it on whenever it is handed a service.
        Assert.Equal(("5719043", true), fake.InitializedWith);
        Assert.Equal([ads], fake.Listeners);
        Assert.True(ads.Owner.Scene.Name != "Ads", "the manager lives across scenes");

        SceneObject.Destroy(ads.Owner);
        // Gives the destruction a frame to take effect before the listeners are checked.
        game.Step();
        Assert.Empty(fake.Listeners);
    }

    [Fact]
    public void A_second_advert_manager_loses_its_object_without_ever_listening()
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        // Both managers are built in one scene and share one fake, so their traces can be
        // compared. The names are the only way to tell afterwards which of them survived.
        game.Host.Scenes.Register("Two Ads", _ =>
        {
            for (int i = 0; i < 2; i++)
            {
                AdsManager made = AdvertsSetup.Build();
                made.Owner.Name = i == 0 ? "first" : "second";
                made.Service = fake;
            }

            return [];
        });
        game.Host.Scenes.LoadSceneNow("Two Ads");
        game.Step(2);

        AdsManager ads = AdsManager.Instance!;
        Assert.Equal("first", ads.Name);
        // EverListened keeps removed listeners, so a second manager that subscribed and then left
        // again would still be found here. Listeners alone could not show that.
        Assert.Equal([ads], fake.EverListened);
        // Initializing twice would also mean that the second manager got too far before it gave
        // way.
        Assert.Equal(1, fake.Initializations);
    }

    [Theory]
    [InlineData(AdvertResult.Finished, 1, null)]
    [InlineData(AdvertResult.Skipped, 0, "Skipped")]
    [InlineData(AdvertResult.Failed, 0, "Failed")]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(AdvertResult result, int paid, string? logged)
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        fake.Ready.Add(Rewarded);
        AdsManager ads = Make(game, fake);
        int rewards = 0;
        Assert.True(ads.ShowRewardedAd(() => rewards++));
        Assert.Equal([Rewarded], fake.Shown);
        // Showing the advert must not pay yet; the reward depends on the result that End delivers.
        Assert.Equal(0, rewards);

        // The fake tells its listeners first and then calls the action passed to Show, so a
        // manager that paid on both paths would be caught by a count of 2.
        fake.End(result);
        Assert.Equal(paid, rewards);
        // Both messages are counted in all cases. With Skipped the counts must be 1 and 0; with
        // Finished, where the expected message is null, they must both be 0.
        foreach (string message in new[] { "Skipped", "Failed" })
        {
            Assert.Equal(message == logged ? 1 : 0, game.Logs.Count(LogLevel.Information, message));
        }
    }

    [Theory]
    [InlineData(AdvertResult.Finished, 1, 0)]
    [InlineData(AdvertResult.Skipped, 0, 1)]
    [InlineData(AdvertResult.Failed, 0, 1)]
    public void A_rewarded_video_closed_without_its_reward_tells_the_caller_once(AdvertResult result, int paid, int unpaid)
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        fake.Ready.Add(Rewarded);
        AdsManager ads = Make(game, fake);
        int rewards = 0;
        int without = 0;
        // The second action is the one for closing without a reward. Exactly one of the two may
        // run, so the pair is (1, 0) for Finished and (0, 1) for the other results.
        Assert.True(ads.ShowRewardedAd(() => rewards++, () => without++));
        fake.End(result);
        Assert.Equal((paid, unpaid), (rewards, without));

        // The one-callback form forgets the earlier caller's "without" action.
        Assert.True(ads.ShowRewardedAd(() => rewards++));
        fake.End(AdvertResult.Skipped);
        // After a first result of Skipped or Failed the count must stay at 1 although the second
        // advert was skipped too; after Finished it stays at 0. A kept action would raise it by
        // one.
        Assert.Equal(unpaid, without);
    }

    [Fact]
    public void A_rewarded_video_that_is_not_ready_shows_nothing_and_pays_nothing()
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        // Only the full-screen placement is ready, so the request for the rewarded one has to be
        // refused.
        fake.Ready.Add("video");
        AdsManager ads = Make(game, fake);
        int rewards = 0;
        Assert.False(ads.ShowRewardedAd(() => rewards++));
        // The fake's Show accepts placements that are not ready, so an empty list proves that the
        // manager asked about readiness before calling it.
        Assert.Empty(fake.Shown);

        // A full-screen advert ending is not the rewarded one: still nothing paid.
        Assert.True(ads.ShowAdFullscreen());
        fake.End(AdvertResult.Finished);
        Assert.Equal(0, rewards);
    }

    [Theory]
    [InlineData(AdvertResult.Finished)]
    [InlineData(AdvertResult.Skipped)]
    [InlineData(AdvertResult.Failed)]
    public void Leaving_with_an_advert_ready_acts_once_after_it_closes_however_it_ended(AdvertResult result)
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        fake.Ready.Add("video");
        AdsManager ads = Make(game, fake);
        int left = 0;
        Assert.True(ads.ShowAdFullscreen(() => left++));
        // The action must wait for the advert to close; running it now would leave while the
        // advert is still on screen.
        Assert.Equal(0, left);
        fake.End(result);
        // The action hangs on the advert being over, not on how it went, so a skipped or failed
        // advert cannot keep the player from leaving.
        Assert.Equal(1, left);
        Assert.Equal(["video"], fake.Shown);
    }

    [Fact]
    public void Leaving_with_no_advert_ready_returns_false_and_leaves_the_action_to_the_caller()
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        AdsManager ads = Make(game, fake);
        int left = 0;
        // False tells the caller that no advert was shown and that the action was not run, so the
        // caller has to carry it out itself. Running it here as well would make the player leave
        // twice.
        Assert.False(ads.ShowAdFullscreen(() => left++));
        Assert.False(ads.ShowAdFullscreen());
        Assert.Equal(0, left);
        Assert.Empty(fake.Shown);
    }

    [Fact]
    public void An_unknown_result_is_logged_as_an_error()
    {
        using var game = new GameHost();
        var fake = new FakeAdvertService();
        AdsManager ads = Make(game, fake);
        game.ExpectError("Unkown ad result type");
        // The listener method is called directly with a number that has no named result. An enum
        // value without a name is printed as its number, which is why the message ends in 7.
        ads.OnAdvertFinished(Rewarded, (AdvertResult)7);
        Assert.Equal(1, game.Logs.Count(LogLevel.Error, "Unkown ad result type: 7"));
    }

    [Fact]
    public void The_local_service_is_ready_a_while_after_start_up_and_reports_it()
    {
        using var game = new GameHost();
        // Loading takes one second: at 0.5 seconds neither placement is ready, and at 1.1 seconds
        // both are.
        LocalAdvertService service = Install(game, loadSeconds: 1f);
        var listener = new RecordingListener();
        // The listener is added before Initialize so that it cannot miss an event raised during
        // start-up.
        service.AddListener(listener);
        service.Initialize(AdvertsSetup.GameId, testMode: false);
        Assert.True(service.IsInitialized);
        game.StepSeconds(0.5f);
        Assert.False(service.IsReady());
        Assert.False(service.IsReady(Rewarded));
        game.StepSeconds(0.6f);
        Assert.True(service.IsReady());
        Assert.True(service.IsReady(Rewarded));
        Assert.Equal(["ready video", "ready rewardedVideo"], listener.Events);
        // A placement the service does not have is simply not ready; asking about it does not
        // throw.
        Assert.False(service.IsReady("elsewhere"));
    }

    /// <summary>
    /// The cases are one digit too few, one too many, a letter among seven characters, and nothing
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("123456")]
    [InlineData("12345678")]
    [InlineData("12a4567")]
    [InlineData("")]
    public void A_game_identifier_that_is_not_seven_digits_is_an_error_and_nothing_is_ever_ready(string gameId)
    {
        using var game = new GameHost();
        // With no loading time, a placement that is still not ready after a second can only be
        // held back by the rejected identifier.
        LocalAdvertService service = Install(game, loadSeconds: 0f);
        var listener = new RecordingListener();
        service.AddListener(listener);
        service.Initialize(gameId, testMode: false);
        game.StepSeconds(1f);
        Assert.False(service.IsInitialized);
        Assert.False(service.IsReady());
        Assert.Single(listener.Events, e => e.StartsWith("error", StringComparison.Ordinal));
        int results = 0;
        // Failed adds 1 and any other result adds 100, so a total of 1 means that the action ran
        // exactly once and with Failed. The result also has to arrive inside the call, as no step
        // follows.
        service.Show(null, r => results += r == AdvertResult.Failed ? 1 : 100);
        Assert.Equal(1, results);
    }

    [Fact]
    public void The_skip_button_closes_the_card_as_skipped_and_the_placement_loads_again()
    {
        using var game = new GameHost();
        LocalAdvertService service = Install(game, loadSeconds: 0.5f);
        var listener = new RecordingListener();
        service.AddListener(listener);
        service.Initialize(AdvertsSetup.GameId, testMode: true);
        game.StepSeconds(0.6f);
        // Drops the two ready events from loading, so that the list compared below holds only what
        // showing and skipping raised.
        listener.Events.Clear();

        AdvertResult? result = null;
        service.Show(Rewarded, r => result = r);
        Assert.True(service.IsShowing);
        // Showing uses up the loaded advert; the placement has to load again before it can be
        // shown once more.
        Assert.False(service.IsReady(Rewarded));
        SceneObject card = service.Card!;
        Assert.Equal("Back to the night in 10", card.Transform.FindDeep("Countdown")!.Owner.GetComponent<Label>()!.Text);
        // The badge exists because test mode is on; the test with test mode off expects no such
        // object.
        Assert.Contains(AdvertsSetup.GameId, card.Transform.FindDeep("Test Badge")!.Owner.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        game.StepSeconds(1.2f);
        // With ten seconds to run, 1.2 seconds leave 8.8, and the label shows 9, so a started
        // second counts as a whole one.
        Assert.Equal("Back to the night in 9", card.Transform.FindDeep("Countdown")!.Owner.GetComponent<Label>()!.Text);

        // Taps the button at its place on screen rather than calling Skip, so the path through the
        // user interface is tested as well.
        game.Tap(game.Host.GetService<UiSystem>().FindScreenCenter(service.SkipButton!));
        Assert.Equal(AdvertResult.Skipped, result);
        Assert.False(service.IsShowing);
        Assert.False(card.IsAlive());
        Assert.Equal(["started rewardedVideo", "finished rewardedVideo Skipped"], listener.Events);
        Assert.False(service.IsReady(Rewarded));
        // Loading takes 0.5 seconds again from the moment of closing, so 0.6 is enough.
        game.StepSeconds(0.6f);
        Assert.True(service.IsReady(Rewarded));
    }

    [Fact]
    public void An_advert_left_alone_runs_to_its_end_in_real_time_also_while_the_game_is_paused()
    {
        using var game = new GameHost();
        LocalAdvertService service = Install(game, loadSeconds: 0f);
        service.Initialize(AdvertsSetup.GameId, testMode: false);
        game.Step();
        // Stops game time. The advert must run on real time, otherwise one shown over a paused
        // game would never end.
        game.Host.Time.TimeScale = 0f;
        AdvertResult? result = null;
        service.Show(null, r => result = r);
        Assert.Null(service.Card!.Transform.FindDeep("Test Badge"));
        // Stops 0.2 seconds before the end, where there must be no result yet; the next 0.3
        // seconds go 0.1 past it.
        game.StepSeconds(AdvertsSetup.FullscreenSeconds - 0.2f);
        Assert.Null(result);
        game.StepSeconds(0.3f);
        Assert.Equal(AdvertResult.Finished, result);
        Assert.False(service.IsShowing);
    }

    [Theory]
    [InlineData("not ready")]
    [InlineData("unknown placement")]
    [InlineData("another one showing")]
    public void Asking_for_what_cannot_be_shown_fails_at_once(string why)
    {
        using var game = new GameHost();
        // Five seconds of loading against a single step keep the placement unready. In the other
        // two cases loading takes no time, so readiness cannot be the reason for the failure.
        LocalAdvertService service = Install(game, loadSeconds: why == "not ready" ? 5f : 0f);
        var listener = new RecordingListener();
        service.AddListener(listener);
        service.Initialize(AdvertsSetup.GameId, testMode: false);
        game.Step();
        if (why == "another one showing")
        {
            // The rewarded advert takes the screen while "video" is the one asked for below, so
            // the refusal comes from the running advert and not from the placement.
            service.Show(Rewarded);
        }

        listener.Events.Clear();
        string placement = why == "unknown placement" ? "banner" : "video";
        AdvertResult? result = null;
        service.Show(placement, r => result = r);
        Assert.Equal(AdvertResult.Failed, result);
        // The list must hold one event and no started event: a refused request reports its end
        // without having begun, and it does not end an advert that is already running.
        Assert.Equal([$"finished {placement} Failed"], listener.Events);
        Assert.Equal(why == "another one showing", service.IsShowing);
    }

    [Fact]
    public void The_manager_on_the_local_service_pays_a_watched_video_and_logs_a_skipped_one()
    {
        using var game = new GameHost();
        LocalAdvertService service = Install(game, loadSeconds: 0f);
        // Null makes the manager use the service installed above, and Make then leaves test mode
        // off.
        AdsManager ads = Make(game, null);
        game.Step();
        int rewards = 0;
        Assert.True(ads.ShowRewardedAd(() => rewards++));
        game.StepSeconds(AdvertsSetup.RewardedSeconds + 0.1f);
        Assert.Equal(1, rewards);

        // With no loading time the placement is ready again by the 0.1 seconds after the first
        // advert's end.
        Assert.True(ads.ShowRewardedAd(() => rewards++));
        // Skip reports its result inside the call, so the checks need no step after it.
        service.Skip();
        Assert.Equal(1, rewards);
        Assert.Equal(1, game.Logs.Count(LogLevel.Information, "Skipped"));
    }

    /// <summary>
    /// Puts the local service into the game with the game's own options, changed only in the
    /// loading time. The options are copied one by one, so an option added to the class later has
    /// to be added here too or the tests run with its default.
    /// </summary>
    private static LocalAdvertService Install(GameHost game, float loadSeconds)
    {
        LocalAdvertOptions options = AdvertsSetup.Options(PictureKit.Shared);
        return LocalAdvertService.Install(game.Host, new LocalAdvertOptions
        {
            Placements = options.Placements,
            Cards = options.Cards,
            CountdownFormat = options.CountdownFormat,
            TestBadgeFormat = options.TestBadgeFormat,
            Texts = options.Texts,
            LoadSeconds = loadSeconds,
        });
    }

    /// <summary>An advert manager made in a scene of its own, on the given service (the engine's when null).</summary>
    private static AdsManager Make(GameHost game, IAdvertService? service)
    {
        // The manager is built while its scene loads, and the step afterwards lets it start before
        // the test uses it.
        game.Host.Scenes.Register("Ads", _ =>
        {
            AdsManager made = AdvertsSetup.Build();
            // A handed-in service is a fake, so test mode goes with it; the engine's service runs
            // with test mode off.
            made._testMode = service is not null;
            made.Service = service;
            return [];
        });
        game.Host.Scenes.LoadSceneNow("Ads");
        game.Step();
        return AdsManager.Instance!;
    }

    /// <summary>
    /// Writes the events as plain strings into one list, so a test can compare their kind,
    /// placement and order in a single assertion.
    /// </summary>
    private sealed class RecordingListener : IAdvertListener
    {
        public List<string> Events { get; } = new();

        public void OnAdvertReady(string placementId) => Events.Add($"ready {placementId}");

        public void OnAdvertError(string message) => Events.Add($"error {message}");

        public void OnAdvertStarted(string placementId) => Events.Add($"started {placementId}");

        public void OnAdvertFinished(string placementId, AdvertResult result) => Events.Add($"finished {placementId} {result}");
    }
}
