/*
 * Drives the game's adverts through ControlAds and the world's simulated network: when they may
 * show, when they may close, and when a reward is granted. Make builds a world with a chosen
 * network behaviour, ensures the ControlAds object exists and runs a second so that loading can
 * finish; the tests then advance time through the host and press close directly, by pad or by key.
 * ControlAds keeps its instance and reward flag in static members, so the class belongs to the
 * game-state collection, whose tests do not run alongside each other.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Services;

[Collection(GameStateCollection.Name)]
public class AdsTests
{
    private static (World World, HeadlessHost Host) Make(AdBehaviour behaviour = AdBehaviour.Always)
    {
        var world = TestWorld.Game(ads: behaviour);
        ControlAds.Ensure(world);
        var host = TestWorld.Host(world);
        host.RunSeconds(1f); // loads finish
        return (world, host);
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_the_end()
    {
        var (world, host) = Make();
        var ads = ControlAds.mAds!;
        Assert.True(ads.isHaveReward());
        // Showing returns true and leaves the advert open; the reward flag is read separately,
        // after time has passed.
        Assert.True(ads.showRewardAdsVideo());
        Assert.True(world.Ads.IsShowing);
        host.RunSeconds(2f);
        world.Ads.PressClose(); // skipped
        Assert.False(ControlAds.isRewardsAds);
        Assert.False(ads.isHaveReward()); // cool-down, though the next video is loading
        // Waiting one second beyond the cool-down makes the reward available again, which shows
        // that skipping a video delays the next one but does not block it.
        host.RunSeconds(ads.timeAdsRewards + 1f);
        Assert.True(ads.isHaveReward());
        ads.showRewardAdsVideo();
        host.RunSeconds(AdNetwork.RewardedSeconds + 0.1f);
        // The flag is already set before close is pressed: watching to the end earns the reward,
        // not closing.
        Assert.True(ControlAds.isRewardsAds);
        world.Ads.PressClose();
        Assert.False(world.Ads.IsShowing);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(640, 480)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(1920, 1080)]
    public void The_adverts_close_button_lies_in_the_window_off_the_cards_border(int w, int h)
    {
        var close = AdNetwork.CloseButtonRect(w, h);
        var card = AdNetwork.CardRect(w, h);
        // The border width scales with the window height just as the card does, so the inner
        // rectangle is the card less one scaled border on each side.
        float b = AdNetwork.CardBorder * AdNetwork.AdScale(h);
        var inner = new RectF(card.X + b, card.Y + b, card.Width - 2 * b, card.Height - 2 * b);
        Assert.True(close.X >= 0 && close.Y >= 0 && close.Right <= w && close.Bottom <= h, $"cut by the window: {close}");
        bool clearOfCard = close.Bottom <= card.Y || close.X >= card.Right || close.Right <= card.X;
        bool onTheInside = close.X >= inner.X && close.Right <= inner.Right && close.Y >= inner.Y && close.Bottom <= inner.Bottom;
        // The button may sit wholly beside or above the card, or wholly within its border;
        // straddling the border fails.
        Assert.True(clearOfCard || onTheInside, $"the button {close} crosses the border of the card {card}");
    }

    [Fact]
    public void The_interstitial_respects_its_cool_down_and_closes_only_after_its_countdown()
    {
        var (world, host) = Make();
        var ads = ControlAds.mAds!;
        ads.showFullAds();
        Assert.True(world.Ads.IsShowing);
        world.Ads.PressClose();
        // The earlier press came during the countdown and is ignored, so the advert is still up.
        Assert.True(world.Ads.IsShowing);
        host.RunSeconds(AdNetwork.InterstitialSeconds + 0.1f);
        world.Ads.PressClose();
        Assert.False(world.Ads.IsShowing);
        ads.showFullAds(); // cooling down: neither shows nor requests
        Assert.False(world.Ads.IsShowing);
        // The count stays at one, so the second request did not open an advert that closed again
        // at once.
        Assert.Equal(1, world.Ads.ShownCount);
    }

    [Fact]
    public void Without_a_mouse_b_or_esc_closes_an_advert_and_a_or_enter_only_once_its_countdown_is_over()
    {
        var (world, host) = Make();
        var pad = world.Input.Pad;
        pad.SetConnected(true);
        // Press and release each get a frame of their own, so that the game sees both changes and
        // the next tap counts as a new press.
        void Tap(PadButton b) { pad.SetButton(b, true); host.RunFrame(); pad.SetButton(b, false); host.RunFrame(); }

        ControlAds.mAds!.showFullAds();
        Tap(PadButton.A);
        Tap(PadButton.B); // the countdown still runs: an interstitial cannot close yet
        Assert.True(world.Ads.IsShowing);
        host.RunSeconds(AdNetwork.InterstitialSeconds + 0.1f);
        Tap(PadButton.A);
        Assert.False(world.Ads.IsShowing);

        // Outlasts the rewarded cool-down, so the video below can open.
        host.RunSeconds(ControlAds.mAds.timeAdsRewards + 1f);
        ControlAds.mAds.showRewardAdsVideo();
        host.RunSeconds(1f);
        // Unlike the interstitial, the video can be left early, but only by B or Escape; A has to
        // wait for the end so that a reward is not lost by accident.
        Tap(PadButton.A); // a stray A does not skip the video
        Assert.True(world.Ads.IsShowing);
        world.Input.SetKey(Key.Escape, true);
        host.RunFrame();
        world.Input.SetKey(Key.Escape, false);
        Assert.False(world.Ads.IsShowing); // skipped: no reward
        Assert.False(ControlAds.isRewardsAds);
    }

    [Fact]
    public void While_an_advert_shows_the_game_stands_still()
    {
        var (world, host) = Make();
        double before = world.Time.Time;
        ControlAds.mAds!.showRewardAdsVideo();
        host.RunSeconds(3f);
        // The host ran three seconds, yet the world's clock must agree with its earlier value to
        // three decimals.
        Assert.Equal(before, world.Time.Time + 0, 3);
    }

    [Fact]
    public void A_network_that_never_loads_shows_nothing_and_a_second_object_removes_itself()
    {
        var (world, host) = Make(AdBehaviour.Never);
        var ads = ControlAds.mAds!;
        Assert.False(ads.isHaveReward());
        Assert.False(ads.showRewardAdsVideo());
        ads.showFullAds();
        Assert.False(world.Ads.IsShowing);
        var second = world.CreateObject("another");
        second.AddComponent(new ControlAds());
        host.RunFrame();
        // The first instance keeps the static slot, and one frame is enough for the newcomer's
        // object to leave the world.
        Assert.Same(ads, ControlAds.mAds);
        Assert.DoesNotContain(second, world.Objects);
    }
}
