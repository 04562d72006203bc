/*
 * Tests how the share of the castle kept in a win becomes stars, and where those stars are shown.
 * One test feeds percentages straight to ControlStars.ForKept. The others write kept records into
 * a world's preferences, or win a battle, and then read the map, the level grid, the result screen
 * or the achievement check. Records carry the mode in their key, so a level can hold different
 * stars in different modes. The tests share static game state, and xUnit runs the tests of one
 * collection one after another.
 */
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public sealed class StarsTests
{
    [Theory]
    [InlineData(0, 0)] // never won
    [InlineData(1, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(79, 2)]
    [InlineData(80, 3)]
    [InlineData(100, 3)]
    public void A_win_earns_one_star_half_the_castle_two_and_four_fifths_three(int kept, int stars)
    {
        Assert.Equal(stars, ControlStars.ForKept(kept));
    }

    private static string Sprite(UiImage image) => image.Sprite!.Path;

    [Fact]
    public void The_grid_and_the_card_show_the_stars_of_the_mode_in_play()
    {
        var kit = new MenuKit();
        var p = kit.World.Prefs;
        // Opens package 0 up to level 5. The records of 100, 60 and 10 below give 3 + 2 + 1 = 6
        // stars, out of 50 levels times three.
        p.SetInt(Constants.TEXT_LEVEL_MAX + 0, 5);
        p.SetInt("rec_kept0_1", 100);
        p.SetInt("rec_kept0_2", 60);
        p.SetInt("rec_kept0_3", 10);
        // level 4 was passed, but only in Veteran
        p.SetInt("rec_kept_veteran0_4", 90);
        kit.Launch();
        var map = kit.Find<SceneMaps>();
        Assert.Equal("6/150", map.StarTexts[0]!.Text);
        Assert.Null(map.StarTexts[1]); // a closed package shows none
        kit.Tap(map.PackageButtons[0]);
        kit.Host.RunFrames(2); // the grid is built on its panel's first frame
        var grid = kit.World.Objects.Select(o => o.GetComponent<MapsLevelUnit>()).OfType<MapsLevelUnit>().OrderBy(u => u.mInLevel).ToList();
        // Sorted by level, so index 3 is level 4: its Veteran record adds nothing here, though it
        // counts as passed.
        Assert.Equal(new[] { 3, 2, 1, 0, 0, 0 }, grid.Take(6).Select(u => u.StarsShown));
        Assert.Equal(new[] { "menus/star_on", "menus/star_on", "menus/star_off" }, grid[1].Stars.Select(Sprite));
        Assert.All(grid[3].Stars, s => Assert.True(s.GameObject.ActiveInHierarchy)); // passed: three to earn
        Assert.All(grid[4].Stars, s => Assert.False(s.GameObject.ActiveInHierarchy)); // the level to play, and those after it, show none

        // The scene is loaded again so its texts are built for the new mode, where level 4's 90
        // alone counts: three stars.
        ControlDifficulty.Choose(Difficulty.Veteran);
        kit.World.Scenes.Load("SceneMaps");
        kit.Host.RunFrames(2);
        Assert.Equal("3/150", kit.Find<SceneMaps>().StarTexts[0]!.Text);
    }

    [Fact]
    public void The_result_screen_shows_the_stars_the_win_earned()
    {
        var b = BattleUiWorld.Open();
        var home = b.World.FindWithTag(ControlTag.TAG_CASTLE_P)!.GetComponent<ObjectCastle>()!;
        home.subBlood(home.mBloodMax * 3 / 10); // 70 % kept: two stars
        b.Host.RunFrame();
        b.World.FindWithTag(ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!.subBlood(1_000_000);
        b.Host.RunUntil(() => b.World.Scenes.Current == "SceneEnd", 10 * 60);
        b.Host.RunFrame();
        var end = b.Find<SceneEnd>();
        Assert.Equal(2, end.StarsEarned);
        Assert.Equal(new[] { "menus/star_on", "menus/star_on", "menus/star_off" }, end.Stars.Select(Sprite));
        // The win was recorded too: level 1 of package 0 reads back the two stars.
        Assert.Equal(2, ControlStars.Level(0, 1));
    }

    [Fact]
    public void Every_star_of_a_package_in_one_mode_earns_its_achievement()
    {
        var world = TestWorld.Game();
        var p = world.Prefs;
        for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++) p.SetInt(ControlRecords.LevelKey("rec_kept_casual", 1, l), 80);
        p.SetInt(ControlRecords.LevelKey("rec_kept_casual", 1, 50), 79); // one level short of its third star
        // Level 50 has three stars in this mode and the other levels have them in the casual one,
        // so mixing the best of both modes would wrongly complete the package.
        for (int l = 1; l <= Constants.NUM_LEVEL_MAX; l++) p.SetInt(ControlRecords.LevelKey("rec_kept", 1, l), l == 50 ? 100 : 10);
        ControlAchievements.Check();
        Assert.False(p.Values.ContainsKey("ach_stars1")); // neither mode holds them all
        p.SetInt(ControlRecords.LevelKey("rec_kept_casual", 1, 50), 81);
        ControlAchievements.Check();
        Assert.True(p.Values.ContainsKey("ach_stars1"));
        Assert.False(p.Values.ContainsKey("ach_stars0"));
    }
}
