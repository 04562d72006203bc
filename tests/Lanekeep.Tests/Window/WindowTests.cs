using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Window;

[Collection(GameStateCollection.Name)]
public class WindowTests
{
    [SkippableFact]
    public void The_game_starts_in_a_window_and_draws_the_loading_screen_then_the_map()
    {
        WindowRun.SkipWithoutDisplay();
        var (world, shot) = WindowRun.Run(GameContent.FirstScene, 20, (_, _) => { });
        Assert.True(WindowRun.DistinctColours(shot) >= 8, "the loading screen is blank");
        Assert.Equal("SceneLoad", world.Scenes.Current);
    }

    [SkippableFact]
    public void A_rewarded_video_in_the_shop_covers_the_window_and_pays_when_closed_after_its_end()
    {
        WindowRun.SkipWithoutDisplay();
        bool sawOverlay = false;
        var (world, shot) = WindowRun.Run("SceneShop", 420, (w, frame) =>
        {
            var shop = w.Objects.Select(o => o.GetComponent<SceneShop>()).FirstOrDefault(s => s != null);
            if (frame == 60 && shop != null) w.Input.SetPointer(w.Ui.ScreenCenter(shop.mBtnAds.GetComponent<UiElement>()!), true);
            if (frame == 61 && shop != null) w.Input.SetPointer(w.Ui.ScreenCenter(shop.mBtnAds.GetComponent<UiElement>()!), false);
            if (w.Ads.IsShowing) sawOverlay = true;
            var close = AdNetwork.CloseButtonRect(w.Screen.Width, w.Screen.Height).Center;
            if (frame == 400) w.Input.SetPointer(close, true);
            if (frame == 401) w.Input.SetPointer(close, false);
        });
        Assert.True(sawOverlay);
        Assert.False(world.Ads.IsShowing);
        Assert.Equal(ControlData.mCoins, world.Prefs.GetInt("aaa", -1));
        Assert.Equal(500, ControlData.mCoins); // a scene opened directly starts from a zero balance
        Assert.True(WindowRun.DistinctColours(shot) >= 8);
    }
}
