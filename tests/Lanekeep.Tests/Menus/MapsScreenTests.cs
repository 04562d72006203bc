/*
 * Checks the map scene: the package cards, the grid of 50 levels behind each, and the notice that
 * answers a tap on a closed package. Open stores the level maximums, launches the game and returns
 * the map, and Grid lists the level buttons in order. The stored maximum is the level to be played
 * next, so 1 is a fresh package and 51 means all 50 levels are won. Most expectations follow from
 * that number: the face of each button, the marker's place and which packages are open. Choices
 * made on the screen end up in the static ControlData, from which the tests read the package and
 * level.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class MapsScreenTests
{
    private static (MenuKit Kit, SceneMaps Map) Open(int levelMax = 1, int levelMax1 = 1)
    {
        var kit = new MenuKit();
        // The maximums must be stored before the launch, as the map is built from them. A value of
        // 1 is not written at all, so a fresh game is tested with the key missing.
        if (levelMax != 1) kit.World.Prefs.SetInt(Constants.TEXT_LEVEL_MAX + 0, levelMax);
        if (levelMax1 != 1) kit.World.Prefs.SetInt(Constants.TEXT_LEVEL_MAX + 1, levelMax1);
        kit.Launch();
        return (kit, kit.Find<SceneMaps>());
    }

    /// <summary>
    /// Sorted by level number and not by the order in the scene, so level n is at index n - 1.
    /// </summary>
    private static List<MapsLevelUnit> Grid(MenuKit kit) =>
        kit.World.Objects.Select(o => o.GetComponent<MapsLevelUnit>()).OfType<MapsLevelUnit>().OrderBy(u => u.mInLevel).ToList();

    [Fact]
    public void A_fresh_game_opens_on_the_package_map_with_the_notice_hidden()
    {
        var (kit, map) = Open();
        Assert.Equal("SceneMaps", kit.Scene);
        Assert.True(map.mPanelMap.ActiveSelf);
        Assert.False(map.mPanelLevel.ActiveSelf);
        Assert.False(map.mTextNotify.NoticeVisible());
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void Closed_packages_answer_with_the_notice_for_two_seconds_and_change_nothing(int package, bool intro)
    {
        var (kit, map) = Open();
        kit.Tap(intro ? map.IntroButtons[package] : map.PackageButtons[package]);
        Assert.True(map.mTextNotify.NoticeVisible());
        // The notice names the package that has to be won first, not the one tapped: package 1
        // waits for DUZO KINGDOM and package 2 for DEAD SEA.
        Assert.Equal(package == 1 ? "You must pass 50 levels for package DUZO KINGDOM" : "You must pass 50 levels for package DEAD SEA",
            map.mTextNotify.Text);
        Assert.True(map.mPanelMap.ActiveSelf);
        Assert.Equal(0, ControlData.inP);

        kit.Host.RunSeconds(1.5f);
        kit.Tap(map.PackageButtons[package]); // a second tap restarts the two seconds
        // Three seconds have now passed since the first tap but only 1.5 since the second, so the
        // notice is still up only if its time was restarted. Another 0.6 seconds make 2.1 and end
        // it.
        kit.Host.RunSeconds(1.5f);
        Assert.True(map.mTextNotify.NoticeVisible());
        kit.Host.RunSeconds(0.6f);
        Assert.False(map.mTextNotify.NoticeVisible());
        Assert.Equal("SceneMaps", kit.Scene);
    }

    [Fact]
    public void A_fresh_grid_shows_level_1_current_with_the_marker_and_the_rest_locked()
    {
        var (kit, map) = Open();
        kit.Tap(map.PackageButtons[0]);
        kit.Host.RunFrames(2);
        Assert.False(map.mPanelMap.ActiveSelf);
        Assert.True(map.mPanelLevel.ActiveSelf);

        var grid = Grid(kit);
        Assert.Equal(Enumerable.Range(1, 50), grid.Select(u => u.mInLevel));
        Assert.Equal("maps/m_ic_lv1", grid[0].Image.Sprite!.Path);
        Assert.Equal("01", grid[0].mTextLevel.Text);
        Assert.All(grid.Skip(1), u =>
        {
            Assert.Equal("maps/m_ic_lv2", u.Image.Sprite!.Path);
            Assert.Equal("", u.mTextLevel.Text);
        });
        var level = map.mPanelLevel.GetComponent<MapsLevel>()!;
        Assert.Equal("DUZO KINGDOM", level.mNamePackage.Text);
        Assert.Equal(new Vector2(-540, 180), MenuKit.Anchored(level.mEffect.Transform.GameObject.GetComponent<UiElement>()!));
        // the marker is drawn behind every level button, so its flag never covers a level's number
        var children = level.mParent.Transform.Children;
        // Later children are drawn over earlier ones. Finding all 50 level buttons after the
        // marker's index therefore proves that it lies behind each of them.
        int marker = Enumerable.Range(0, children.Count).Single(i => children[i] == level.mEffect.Transform);
        Assert.Equal(Constants.NUM_LEVEL_MAX, children.Skip(marker + 1).Count(c => c.GameObject.GetComponent<MapsLevelUnit>() != null));

        kit.Tap(map.BackButton);
        Assert.True(map.mPanelMap.ActiveSelf);
        Assert.False(map.mPanelLevel.ActiveSelf);
    }

    /// <summary>
    /// Ten levels to a row, 120 apart from x -540 to 540, with rows 80 apart going down from y 180.
    /// Every second row runs from right to left: level 10 ends the first row at 540, level 11
    /// stands right below it at (540, 100), and level 20 is back at -540. Level 41 opens the fifth
    /// row at 180 - 4 * 80 = -140.
    /// </summary>
    [Theory]
    [InlineData(1, -540, 180)]
    [InlineData(10, 540, 180)]
    [InlineData(11, 540, 100)]
    [InlineData(20, -540, 100)]
    [InlineData(21, -540, 20)]
    [InlineData(41, -540, -140)]
    [InlineData(50, 540, -140)]
    public void The_grid_runs_as_a_snake(int levelNumber, float x, float y)
    {
        var (kit, map) = Open();
        kit.Tap(map.PackageButtons[0]);
        kit.Host.RunFrames(2);
        Assert.Equal(new Vector2(x, y), MenuKit.Anchored(Grid(kit)[levelNumber - 1]));
    }

    [Fact]
    public void Passed_current_and_locked_faces_follow_the_level_maximum()
    {
        var (kit, map) = Open(levelMax: 7);
        kit.Tap(map.PackageButtons[0]);
        kit.Host.RunFrames(2);
        var grid = Grid(kit);
        // With a maximum of 7, level 6 at index 5 is passed, level 7 is the current one and level
        // 8 is locked.
        Assert.Equal("maps/m_ic_lv0", grid[5].Image.Sprite!.Path);
        Assert.Equal("06", grid[5].mTextLevel.Text);
        Assert.Equal("maps/m_ic_lv1", grid[6].Image.Sprite!.Path);
        Assert.Equal("maps/m_ic_lv2", grid[7].Image.Sprite!.Path);
        var marker = map.mPanelLevel.GetComponent<MapsLevel>()!.mEffect.GetComponent<UiElement>()!;
        Assert.Equal(MenuKit.Anchored(grid[6]), marker.AnchoredPosition);
    }

    [Fact]
    public void With_every_level_won_all_buttons_show_passed_and_the_marker_stands_past_the_last()
    {
        var (kit, map) = Open(levelMax: 51);
        kit.Tap(map.PackageButtons[0]);
        kit.Host.RunFrames(2);
        var grid = Grid(kit);
        Assert.All(grid, u => Assert.Equal("maps/m_ic_lv0", u.Image.Sprite!.Path));
        Assert.Equal("50", grid[49].mTextLevel.Text);
        var marker = map.mPanelLevel.GetComponent<MapsLevel>()!.mEffect.GetComponent<UiElement>()!;
        // The marker goes where a level 51 would be: the sixth row, at 180 - 5 * 80 = -220, runs
        // from right to left and so starts at x 540.
        Assert.Equal(new Vector2(540, -220), marker.AnchoredPosition);
    }

    private static string CardStatus(SceneMaps map, int package) =>
        map.mPanelMap.FindChild("Package" + package)!.FindChild("Status")!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// The lock is an object of its own under the card's Choose button, and a card counts as open
    /// when that object is not there.
    /// </summary>
    private static bool CardLocked(SceneMaps map, int package) =>
        map.mPanelMap.FindChild("Package" + package)!.FindChild("Choose")!.FindChild("Lock") != null;

    [Theory]
    // stored level maximum of packages 0 and 1 -> which of packages 1 and 2 open
    [InlineData(1, 1, false, false)]   // a fresh save
    [InlineData(50, 1, false, false)]  // 49 levels won: level 50 still to win
    [InlineData(51, 1, true, false)]   // all 50 won: the second package opens, the third waits for it
    [InlineData(51, 51, true, true)]   // the second package won through: the third opens
    [InlineData(1, 51, false, false)]  // the third follows the second, which the first has not opened
    public void A_package_opens_once_every_level_of_the_one_before_is_won(int max0, int max1, bool open1, bool open2)
    {
        var (kit, map) = Open(max0, max1);
        Assert.False(CardLocked(map, 0));
        Assert.Equal(open1, !CardLocked(map, 1));
        Assert.Equal(open2, !CardLocked(map, 2));
        // The maximum is the next level to play, so the number passed is one less: 51 reads as
        // 50/50. Package 2 has no stored maximum in any row and reads 0/50 once it is open.
        Assert.Equal(open1 ? "PASSED " + (max1 - 1) + "/50" : "LOCKED", CardStatus(map, 1));
        Assert.Equal(open2 ? "PASSED 0/50" : "LOCKED", CardStatus(map, 2));

        // Both cards are tapped in one visit to the map. An open package is left again with the
        // back button, while a closed one never left the card view and so skips that step.
        foreach (var (package, open) in new[] { (2, open2), (1, open1) })
        {
            kit.Tap(map.PackageButtons[package]);
            Assert.Equal(open, map.mPanelLevel.ActiveSelf);
            if (!open)
            {
                Assert.True(map.mTextNotify.NoticeVisible());
                Assert.Equal("You must pass 50 levels for package " + ControlData.arrPackageName[package - 1], map.mTextNotify.Text);
                continue;
            }
            kit.Host.RunFrames(2);
            Assert.Equal(package, ControlData.inP);
            int max = kit.World.Prefs.GetInt(Constants.TEXT_LEVEL_MAX + package, 1);
            Assert.Equal(max, ControlData.mLvMax);
            var grid = Grid(kit);
            Assert.Equal(ControlData.arrPackageName[package], map.mPanelLevel.GetComponent<MapsLevel>()!.mNamePackage.Text);
            // At 51 no level is current any more, so the index is held at the last button, which
            // shows the passed face. Otherwise the button at the maximum is the current one and
            // all after it are locked.
            Assert.Equal(max > 50 ? "maps/m_ic_lv0" : "maps/m_ic_lv1", grid[Math.Min(max, 50) - 1].Image.Sprite!.Path);
            if (max <= 50) Assert.All(grid.Skip(max), u => Assert.Equal("maps/m_ic_lv2", u.Image.Sprite!.Path));
            kit.Tap(map.BackButton);
        }
    }

    [Fact]
    public void Winning_the_fiftieth_level_opens_the_next_package_whose_grid_starts_at_level_1_and_whose_story_reads()
    {
        var (kit, map) = Open(levelMax: 50);
        kit.Tap(map.PackageButtons[0]);
        kit.Host.RunFrames(2);
        kit.Tap(Grid(kit)[49]);
        // The tap on level 50 sets the package and level that the result scene, loaded directly
        // below, counts as won.
        Assert.Equal("SceneGames", kit.Scene);
        // the battle is won; the result screen stores the level maximum and the claim goes back to the map
        kit.World.Scenes.LoadNow("SceneEnd");
        kit.Host.RunFrames(2);
        Assert.Equal(51, kit.World.Prefs.GetInt(Constants.TEXT_LEVEL_MAX + 0, 1));
        kit.Tap(kit.Find<SceneEnd>().ClaimButton);
        // Claiming may bring up a video, which has to be watched to the end before the map can
        // open.
        if (kit.World.Ads.IsShowing) kit.WatchVideoToTheEnd();
        kit.Host.RunUntil(() => kit.Scene == "SceneMaps", 60);
        kit.Host.RunFrames(2);
        // The map was loaded anew, so the old reference is replaced. It may open on the level grid
        // and not on the cards, in which case Back leads to the cards.
        map = kit.Find<SceneMaps>();
        if (map.mPanelLevel.ActiveSelf) kit.Tap(map.BackButton);

        kit.Tap(map.PackageButtons[1]);
        kit.Host.RunFrames(2);
        Assert.Equal(1, ControlData.inP);
        // Package 0 stands at 51 by now, so a 1 here shows that the maximum was read for the
        // package just opened.
        Assert.Equal(1, ControlData.mLvMax);
        var grid = Grid(kit);
        Assert.Equal("maps/m_ic_lv1", grid[0].Image.Sprite!.Path);
        Assert.Equal("maps/m_ic_lv2", grid[1].Image.Sprite!.Path);
        Assert.Equal(new Vector2(-540, 180), map.mPanelLevel.GetComponent<MapsLevel>()!.mEffect.GetComponent<UiElement>()!.AnchoredPosition);
        kit.Tap(grid[0]);
        Assert.Equal("SceneGames", kit.Scene);
        Assert.Equal((1, 1), (ControlData.inP, ControlData.mLv));

        kit.World.Scenes.LoadNow("SceneMaps");
        kit.Host.RunFrames(2);
        map = kit.Find<SceneMaps>();
        kit.Tap(map.IntroButtons[1]);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneIntro", kit.Scene);
        Assert.Equal("DEAD SEA", kit.Find<SceneIntro>().mTextTitle.Text);
        Assert.Equal(StoryTexts.Package(kit.World, 1), kit.Find<SceneIntro>().mTextLoad);
    }

    [Fact]
    public void A_locked_level_ignores_the_tap_and_an_open_one_starts_its_battle()
    {
        var (kit, map) = Open(levelMax: 3);
        kit.Tap(map.PackageButtons[0]);
        kit.Host.RunFrames(2);
        var grid = Grid(kit);
        // The count of sounds is taken before the tap, so a locked level is shown to make no click
        // either.
        int sounds = kit.World.Audio.PlayCount;
        kit.Tap(grid[3]);
        Assert.Equal("SceneMaps", kit.Scene);
        // The chosen level is still 1, so the tap on level 4 did not pick it although its battle
        // could not start.
        Assert.Equal(1, ControlData.mLv);
        Assert.Equal(sounds, kit.World.Audio.PlayCount);

        kit.Tap(grid[1]);
        Assert.Equal("SceneGames", kit.Scene);
        Assert.Equal(2, ControlData.mLv);
        Assert.Equal(0, ControlData.inP);
    }

    [Fact]
    public void A_notice_left_for_the_map_shows_once_on_its_first_frame()
    {
        var kit = new MenuKit().Launch();
        // The notice waits in a static field because the map that shows it does not exist yet. The
        // map empties the field as it shows the text, or the same notice would come back on each
        // later visit.
        SceneMaps.PendingNotice = "The battle of level 9 could not start.";
        kit.World.Scenes.LoadNow("SceneMaps");
        kit.Host.RunFrames(1);
        var map = kit.Find<SceneMaps>();
        Assert.True(map.mTextNotify.NoticeVisible());
        Assert.Equal("The battle of level 9 could not start.", map.mTextNotify.Text);
        Assert.Null(SceneMaps.PendingNotice);
        kit.Host.RunSeconds(2.1f);
        Assert.False(map.mTextNotify.NoticeVisible());
    }
}
