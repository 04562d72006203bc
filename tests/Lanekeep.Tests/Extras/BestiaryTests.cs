using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.Battle;
using Lanekeep.Tests.Menus;

namespace Lanekeep.Tests.Extras;

[Collection(GameStateCollection.Name)]
public sealed class BestiaryTests
{
    [Fact]
    public void An_enemy_type_is_met_when_it_first_appears_and_stored_once()
    {
        // two grunts one second apart, then a quiet loop of shamans far in the future
        var world = BattleFixture.Scene(out var host, "F,2,1,1,0,L,100,100,3,");
        // the spawner makes the first grunt on the first frame; it steps onto the field on the next
        host.RunFrames(2);
        Assert.True(ControlData.IsEnemyMet(0));
        for (int e = 1; e < Constants.NUM_ENEMIES; e++) Assert.False(ControlData.IsEnemyMet(e));
        Assert.Equal(1, world.Prefs.GetInt(ControlData.TEXT_ENEMY_MET + 0, 0));

        int saves = world.Prefs.SaveCount;
        host.RunSeconds(1.5f);
        Assert.Equal(2, BattleStats.Spawned);
        Assert.Equal(saves, world.Prefs.SaveCount);
        Assert.False(ControlData.IsEnemyMet(3));
    }

    [Fact]
    public void The_screen_shows_met_enemies_with_their_numbers_and_the_rest_as_shadows()
    {
        var kit = new MenuKit();
        kit.World.Prefs.SetInt(Constants.TEXT_LEVEL_MAX + 0, 10);
        kit.World.Prefs.SetInt(ControlData.TEXT_ENEMY_MET + 9, 1);
        kit.Launch();
        kit.OpenTab(ControlMaps.TAB_UPGRADE);
        kit.Tap(kit.Find<MapsUpgrade>().BestiaryButton);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneBestiary", kit.Scene);
        var screen = kit.Find<SceneBestiary>();

        Assert.Equal("MET 1 OF 10", screen.CountText.Text);
        Assert.Equal(SceneBestiary.Unknown, screen.ButtonNames[0].Text);
        Assert.Equal(SceneBestiary.Shadow, screen.Icons[0].Skeleton.Tint);
        Assert.Equal(Kinds.Enemies[9].Name, screen.ButtonNames[9].Text);

        kit.Tap(screen.Buttons[9]);
        kit.Host.RunFrame();
        Assert.Equal(Kinds.Enemies[9].Name, screen.NameText.Text);
        Assert.Equal(Kinds.Enemies[9].Story, screen.StoryText.Text);
        // the warlord at level 10 of the first package: the enemy formulas at overall level 10
        Assert.Equal("2000", screen.HealthText.Text);
        Assert.Equal("42", screen.DamageText.Text);
        ControlDifficulty.Choose(Difficulty.Veteran); // as the mode in play sends it
        kit.Tap(screen.Buttons[3]);
        kit.Tap(screen.Buttons[9]);
        kit.Host.RunFrame();
        Assert.Equal(("2600", "54"), (screen.HealthText.Text, screen.DamageText.Text));
        Assert.Equal(Color4.White, screen.Figures[9].GetComponent<SkeletonAnimation>()!.Skeleton.Tint);

        kit.Tap(screen.Buttons[3]);
        kit.Host.RunFrame();
        Assert.Equal(SceneBestiary.Unknown, screen.NameText.Text);
        Assert.Equal(SceneBestiary.Unknown, screen.HealthText.Text);

        // the highlighted tab leads back to the heroes
        kit.Tap(kit.Find<MapsHeader>().TabButtons[ControlMaps.TAB_UPGRADE]);
        kit.Host.RunFrames(2);
        Assert.Equal("SceneUpgrade", kit.Scene);
    }

    [Fact]
    public void Every_enemy_type_has_a_name_and_a_story_of_its_own()
    {
        Assert.Equal(Constants.NUM_ENEMIES, Kinds.Enemies.Select(k => k.Name).Distinct().Count());
        Assert.Equal(Constants.NUM_ENEMIES, Kinds.Enemies.Select(k => k.Story).Distinct().Count());
    }
}
