/*
 * Follows a player between scenes: loading, the map tabs, the exit page and the shop, with the
 * coins, sound setting and notices that go with them. Boot builds a world on a preference store,
 * opens the first scene and returns a headless host, but runs no frame itself. A test then either
 * plays the loading through or jumps to a scene with LoadNow, calls the handlers of the buttons
 * directly and runs frames so that the requested change of scene takes place. Components belong to
 * their scene, so Find is called again after each change.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public class SceneFlowTests
{
    /// <summary>
    /// Takes the first object that carries the component. The exception names the type and the
    /// current scene, so a test that landed in the wrong scene says so instead of failing on a
    /// null.
    /// </summary>
    private static T Find<T>(World world) where T : class =>
        world.Objects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null) ?? throw new InvalidOperationException($"no {typeof(T).Name} in {world.Scenes.Current}");

    /// <summary>Starts the game on <paramref name="prefs"/>, by default a save whose mode is chosen, so the loading screen leads to the map.</summary>
    private static (World, HeadlessHost) Boot(PreferenceStore? prefs = null)
    {
        // Only the default store gets a mode; a store passed in is used exactly as the caller
        // filled it.
        if (prefs is null)
        {
            prefs = PreferenceStore.InMemory(new Log());
            prefs.SetInt(ControlDifficulty.KEY, (int)Difficulty.Normal);
        }
        var world = TestWorld.Game(prefs: prefs);
        world.Scenes.LoadNow(GameContent.FirstScene);
        return (world, TestWorld.Host(world));
    }

    [Fact]
    public void Loading_reads_progress_in_ticks_shows_percentages_and_opens_the_map_on_tab_zero()
    {
        var prefs = PreferenceStore.InMemory(new Log());
        // The assertions below show where these keys end up: "aaa" in the coins and "aaf0" in the
        // highest level of package 0.
        prefs.SetInt("aaa", 777);
        prefs.SetInt("aaf0", 9);
        var (world, host) = Boot(prefs);
        var load = Find<SceneLoad>(world);
        // Loading is set to 3 s, which is 30 ticks of 0.1 s. At 60 frames a second that makes 180
        // frames, and the range below leaves ten to spare. The variable ticks counts these frames,
        // not the loader's own ticks.
        load.timeUpdate = 3f;
        var texts = new HashSet<string>();
        int ticks = 0;
        // The limit of 1000 ends the loop if loading gets stuck, and the scene assertion then
        // reports it.
        while (world.Scenes.Current == "SceneLoad" && ticks < 1000)
        {
            host.RunFrame();
            texts.Add(load.mText.Text);
            ticks++;
        }
        Assert.Equal("SceneMaps", world.Scenes.Current);
        Assert.Equal(777, ControlData.mCoins);
        Assert.Equal(9, ControlData.mLvMax);
        Assert.Equal(105f, ControlData.arrSkillValue[0]);
        Assert.Equal(165, ControlData.arrPlayerBlood[0]);
        Assert.InRange(ticks, 180, 190); // about 30 ticks of 0.1 s
        Assert.All(texts, t => Assert.Matches(@"^\d+\.\d\d%$", t));
        // A value near the middle proves that the percentage climbs rather than jumping to its
        // end; either side of 50 will do.
        Assert.Contains(texts, t => t.StartsWith("50.", StringComparison.Ordinal) || t.StartsWith("49.", StringComparison.Ordinal));
        Assert.Equal(ControlMaps.TAB_MAPS, MapsHeader.inTab);
    }

    [Fact]
    public void The_header_switches_tabs_and_exit_no_and_shop_close_return_to_the_open_tab()
    {
        var (world, host) = Boot();
        world.Scenes.LoadNow("SceneMaps");
        host.RunFrame();
        Find<MapsHeader>(world).btnTabScene(ControlMaps.TAB_UPGRADE);
        host.RunFrames(2); // the switch, then the new scene's first frame
        Assert.Equal("SceneUpgrade", world.Scenes.Current);
        // The header is fetched anew because the one that was clicked went with the map scene.
        var header = Find<MapsHeader>(world);
        Assert.Equal(Color4.White, header.arrTextTab[2].Color);
        Assert.Equal(Theme.TabLabel, header.arrTextTab[0].Color);

        header.btnExit();
        host.RunFrames(2);
        Assert.Equal("SceneExit", world.Scenes.Current);
        Find<SceneExit>(world).btnNo();
        host.RunFrames(2);
        Assert.Equal("SceneUpgrade", world.Scenes.Current);

        Find<MapsHeader>(world).btnShop();
        host.RunFrames(2);
        Find<SceneShop>(world).buttonClose();
        host.RunFrames(2);
        Assert.Equal("SceneUpgrade", world.Scenes.Current);

        // 6 is no tab, so loading it has to fall back to the map and also put inTab back to 0.
        MapsHeader.inTab = 6;
        MapsHeader.loadTabScene();
        host.RunFrame();
        Assert.Equal(("SceneMaps", 0), (world.Scenes.Current, MapsHeader.inTab));
    }

    [Fact]
    public void The_sound_toggle_survives_a_restart_and_shows_off_on_every_tab()
    {
        // Only a store on disk can be opened a second time, as a restart does. The random name
        // keeps runs apart, and the finally block removes the folder even when an assertion fails.
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (world, host) = Boot(PreferenceStore.Open(dir, new Log()));
            world.Scenes.LoadNow("SceneMaps");
            host.RunFrame();
            Find<MapsHeader>(world).btnAudio();
            Assert.Equal(0, ControlAudio.inAudio);

            var (again, host2) = Boot(PreferenceStore.Open(dir, new Log()));
            foreach (var scene in new[] { "SceneMaps", "SceneOrder", "SceneUpgrade", "SceneSkill" })
            {
                // Each tab's scene has a header of its own, so the picture is checked in all four.
                again.Scenes.LoadNow(scene);
                host2.RunFrame();
                Assert.Equal("maps/m_btn_off", Find<MapsHeader>(again).mImgAudio.Sprite!.Path);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_watched_video_in_the_shop_pays_500_and_the_balance_is_stored_at_once()
    {
        var (world, host) = Boot();
        host.RunUntil(() => world.Scenes.Current == "SceneMaps", 2000);
        host.RunFrame();
        var header = Find<MapsHeader>(world);
        header.btnShop();
        // Gives the advert time to load, as the button is expected to start it at once.
        host.RunSeconds(1f);
        var shop = Find<SceneShop>(world);
        shop.btnAds();
        Assert.True(world.Ads.IsShowing);
        world.Ads.FinishShowing();
        world.Ads.PressClose();
        host.RunFrame();
        // The new save starts with 1 coin, so the video brings it to 501. The stored value is read
        // without leaving the shop, which shows that the payment itself saves it.
        Assert.Equal(501, ControlData.mCoins);
        Assert.Equal(501, world.Prefs.GetInt("aaa", 0));
        Assert.Equal("You get 500 coins.", shop.mTextNotify.Text);
        shop.btnAds(); // cooling down: the wait is told, no network fault
        Assert.Equal("Next video in 10 s", shop.mTextNotify.Text);
        // 10 - 3.05 leaves 6.95 s, and the notice rounds up to 7.
        host.RunSeconds(3.05f);
        shop.btnAds();
        Assert.Equal("Next video in 7 s", shop.mTextNotify.Text);
        Assert.False(world.Ads.IsShowing);
        shop.buttonTab(1);
        Assert.Equal("We will update later.", shop.mTextNotify.Text);
        host.RunSeconds(2.1f);
        Assert.False(shop.mTextNotify.NoticeVisible());
    }

    /// <summary>
    /// No video to be had and a video still on its way are told apart; in neither case does an
    /// advert open.
    /// </summary>
    [Theory]
    [InlineData(AdBehaviour.Never, "Network connection error.")]
    [InlineData(AdBehaviour.Slow, "The video is still loading.")]
    public void Without_a_loaded_video_the_shop_says_why(AdBehaviour ads, string notice)
    {
        var kit = new MenuKit(ads: ads).Launch();
        kit.Find<MapsHeader>().btnShop();
        kit.Host.RunFrames(2);
        var shop = kit.Find<SceneShop>();
        shop.btnAds();
        Assert.Equal(notice, shop.mTextNotify.Text);
        Assert.False(kit.World.Ads.IsShowing);
    }

    [Fact]
    public void Exit_quits_and_the_game_page_button_shows_only_when_the_game_has_a_page()
    {
        var (world, host) = Boot();
        world.Scenes.LoadNow("SceneExit");
        host.RunFrame();
        var exit = Find<SceneExit>(world);
        // the game ships without a page of its own: no button opens a page that is not there
        Assert.Null(exit.GamePage);
        Assert.DoesNotContain(world.Objects, o => o.Name == "MoreGames" && !o.IsDestroyed);
        // Without a page the handler must do nothing even when called directly, as here, where
        // there is no button to press.
        exit.btnMoreGames();
        Assert.Empty(world.SystemServices.OpenedUrls);
        exit.GamePage = "https://lanekeep.example.org/";
        exit.btnMoreGames();
        Assert.Equal(new[] { "https://lanekeep.example.org/" }, world.SystemServices.OpenedUrls);
        // The service itself turns down addresses that are not for the web, whatever the exit page
        // passes on.
        Assert.False(world.SystemServices.OpenUrl("file:///etc/passwd"));
        exit.btnExit();
        Assert.True(world.SystemServices.QuitRequested);
    }

    [Theory]
    [InlineData("null", null, null)]
    [InlineData("\"https://lanekeep.example.org/\"", "https://lanekeep.example.org/", null)]
    [InlineData("\"file:///etc/passwd\"", null, "must be an http or https address")]
    [InlineData("\"lanekeep\"", null, "must be an http or https address")]
    [InlineData("\"\"", null, "")]
    public void The_game_page_is_a_web_address_or_none(string json, string? page, string? refusal)
    {
        // The json argument goes in raw, so null stays a JSON null and strings bring their own
        // quotes.
        var text = "{ \"loadingSeconds\": 1, \"gamePage\": " + json + " }";
        if (refusal is null)
        {
            Assert.Equal(page, ContentNode.Parse(text, MenuValues.File, MenuValues.Read).GamePage);
            return;
        }
        var e = Assert.Throws<ContentException>(() => ContentNode.Parse(text, MenuValues.File, MenuValues.Read));
        // The message has to name the key, so that whoever edits the file can find the bad value.
        Assert.Contains("gamePage", e.Message);
        Assert.Contains(refusal, e.Message);
    }
}
