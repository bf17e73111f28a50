/*
 * Follows the money bag from the tap, through the rewarded advert, to the award, and checks that
 * the countdown between waves is held and released at the right moments. Most tests start from
 * Between, which opens the break in which the bag is on offer and hands out the local advert
 * service. The state to watch is shared: the advert service, IntermediateRound's pause, the bag's
 * waiting flag and the balance. A countdown left paused would hold up the next wave, so the paths
 * that pay nothing are checked for that too.
 */
using Morvane.Content.Collectables;
using Morvane.Content.Players;
using Morvane.Economy;
using Morvane.Engine.Core;
using Morvane.Engine.Platform.Adverts;
using Morvane.Waves;

namespace Morvane.Game.Tests.Collectables;

public sealed class MoneyBagTests
{
    /// <summary>
    /// Two rounds show that the bag works again after an award and that the second award adds to
    /// the first.
    /// </summary>
    [Fact]
    public void Each_watched_advert_pays_exactly_the_award_five_seconds_after_the_banner_and_then_resumes_the_countdown()
    {
        using var scene = Between(out LocalAdvertService adverts);
        float start = BalanceManager.Instance!.Balance;
        for (int round = 1; round <= 2; round++)
        {
            scene.Game.StepUntil(() => adverts.IsReady("rewardedVideo"), 10f, "the rewarded video to be ready");
            // With the cursor free, as after an advert.
            scene.Play.Desktop.SetCursorCaptured(false);
            scene.Game.Tap(scene.Bag._visual!);
            Assert.True(adverts.IsShowing);
            Assert.True(IntermediateRound.Instance!.IsPaused);

            // A second tap while the advert shows does nothing.
            scene.Bag.Offer();
            Assert.Equal("rewardedVideo", adverts.ShowingPlacementId);

            // The advert's own length plus two seconds is the limit. Its end brings up the banner,
            // but the countdown stays paused until the award is paid.
            scene.Game.StepUntil(() => !adverts.IsShowing, AdvertsSetup.RewardedSeconds + 2f, "the advert to end");
            Assert.True(scene.Banner.IsShowing);
            Assert.True(IntermediateRound.Instance.IsPaused);
            // Brackets the five seconds: after 4.9 s the balance holds only the earlier rounds'
            // awards, and 0.2 s later this round's is added. In round two that means start plus
            // one award, then start plus two.
            scene.Game.StepSeconds(4.9f);
            Assert.Equal(start + ((round - 1) * CollectablesTuning.MoneyBagAward), BalanceManager.Instance.Balance);
            scene.Game.StepSeconds(0.2f);
            Assert.Equal(start + (round * CollectablesTuning.MoneyBagAward), BalanceManager.Instance.Balance);
            Assert.False(IntermediateRound.Instance.IsPaused);
        }
    }

    [Fact]
    public void A_skipped_advert_pays_nothing_and_lets_the_countdown_go_on_at_once()
    {
        using var scene = Between(out LocalAdvertService adverts);
        float start = BalanceManager.Instance!.Balance;
        scene.Game.StepUntil(() => adverts.IsReady("rewardedVideo"), 10f, "the rewarded video to be ready");
        scene.Game.PressKey(CollectablesTuning.MoneyBagKey);
        Assert.True(adverts.IsShowing);
        Assert.True(IntermediateRound.Instance!.IsPaused);

        scene.Game.Tap(adverts.SkipButton!);
        Assert.False(adverts.IsShowing);
        // Checked with no wait after the skip tap, since the countdown must go on at once.
        Assert.False(IntermediateRound.Instance.IsPaused);
        Assert.False(scene.Bag.IsWaitingForAdvert);
        // Six seconds is longer than the five an award takes, so a payment wrongly started by the
        // skip would show by now.
        scene.Game.StepSeconds(6f);
        Assert.Equal(start, BalanceManager.Instance.Balance);
        Assert.False(scene.Banner.IsShowing);
    }

    [Fact]
    public void Without_an_advert_ready_a_tap_leaves_the_countdown_running()
    {
        using var scene = Between(out LocalAdvertService adverts);
        scene.Game.StepUntil(() => adverts.IsReady("rewardedVideo"), 10f, "the rewarded video to be ready");
        // Showing and skipping the advert directly uses it up without the bag. No time is stepped
        // before the offer, so a new one can't become ready in between.
        adverts.Show("rewardedVideo");
        adverts.Skip();
        Assert.False(adverts.IsReady("rewardedVideo"));
        scene.Bag.Offer();
        Assert.False(adverts.IsShowing);
        Assert.False(IntermediateRound.Instance!.IsPaused);
        Assert.False(scene.Bag.IsWaitingForAdvert);
    }

    /// <summary>
    /// Here the failure arrives while the bag's request is still running. A pause set after that
    /// report would have nothing left to release it, so the countdown and the waiting flag are both
    /// checked.
    /// </summary>
    [Fact]
    public void An_advert_that_fails_inside_the_request_leaves_the_countdown_running()
    {
        using var scene = Between(out _);
        var fake = new Players.FakeAdvertService { FailOnShow = true };
        fake.Ready.Add("rewardedVideo");
        Core.AdsManager ads = Core.AdsManager.Instance!;
        ads.Service = fake;
        // The manager must listen to the fake, or the failure would not reach it.
        fake.AddListener(ads);
        scene.Bag.Offer();
        Assert.Equal(["rewardedVideo"], fake.Shown);
        Assert.False(IntermediateRound.Instance!.IsPaused);
        Assert.False(scene.Bag.IsWaitingForAdvert);
        // Runs one more frame after the failure, so an error logged there also fails the test.
        scene.Game.Step();
    }

    [Fact]
    public void The_bag_is_on_offer_only_between_waves_and_hides_its_banner_at_start()
    {
        using var scene = new CollectablesScene();
        // Two frames give the banner the chance to hide itself at the start.
        scene.Game.Step(2);
        Assert.False(scene.Banner.IsShowing);
        Assert.False(scene.Bag.IsOffered);
        IntermediateRound.Instance!.StartIntermediateRound();
        Assert.True(scene.Bag.IsOffered);
        IntermediateRound.Instance.StopIntermediateRound();
        Assert.False(scene.Bag.IsOffered);
    }

    /// <summary>
    /// Leaves the scene one frame into the break between waves. The caller owns the scene and must
    /// dispose it. The cast throws if the play scene runs with another advert service.
    /// </summary>
    private static CollectablesScene Between(out LocalAdvertService adverts)
    {
        var scene = new CollectablesScene();
        adverts = (LocalAdvertService)Runtime.Get<IAdvertService>();
        IntermediateRound.Instance!.StartIntermediateRound();
        scene.Game.Step();
        return scene;
    }
}
