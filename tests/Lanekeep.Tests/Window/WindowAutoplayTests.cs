using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Window;

/// <summary>The window runs battles on the same fixed clock as the headless runs, at any battle speed.</summary>
[Collection(GameStateCollection.Name)]
[TestProcess(2)]
public class WindowAutoplayTests
{
    [SkippableFact]
    public void An_autoplayed_battle_in_the_window_at_eight_steps_a_frame_reports_the_same_line_as_headless()
    {
        WindowRun.SkipWithoutDisplay();
        var headless = new StringWriter();
        Assert.Equal(0, BattleRunner.Run(TestWorld.Game(seed: 4), 0, 2, 4, null, autoplay: true, headless));

        var shown = new StringWriter();
        var options = new LaunchOptions { Battle = (0, 2), Autoplay = true, Seed = 4 };
        var (world, _) = WindowRun.Run(null, 3000, (w, _) => { if (shown.ToString().Length > 0) w.SystemServices.Quit(); },
            stepsPerFrame: 8, seed: 4, driven: w => Launcher.AutoplayRun(w, options, shown)!);

        var line = headless.ToString().Trim();
        Assert.Contains("\"result\":\"win\"", line);
        Assert.Equal(line, shown.ToString().Trim());
        Assert.Equal("SceneGames", world.Scenes.Current); // the window carries on with the battle's end
    }
}

/// <summary>The window plays the campaign on the same fixed clock as the headless runs.</summary>
[Collection(GameStateCollection.Name)]
[TestProcess(3)]
public class WindowCampaignAutoplayTests
{
    [SkippableFact]
    public void The_campaign_in_the_window_plays_on_from_battle_to_battle_as_it_does_headless()
    {
        WindowRun.SkipWithoutDisplay();
        var headless = new StringWriter();
        CampaignRunner.Run(TestWorld.Game(seed: 2), 2, null, headless, new CampaignSpending(), maxBattles: 2);

        var shown = new StringWriter();
        var (world, _) = WindowRun.Run(null, 4000, (w, _) => { if (shown.ToString().Contains("summary")) w.SystemServices.Quit(); }, stepsPerFrame: 8, seed: 2,
            driven: _ => host => CampaignRunner.Run(host.World, 2, null, shown, new CampaignSpending(), maxBattles: 2, host: host));

        var lines = headless.ToString().Trim().Split('\n');
        Assert.Equal(3, lines.Length); // two battles and the summary
        Assert.Equal(headless.ToString(), shown.ToString());
        Assert.Equal("SceneMaps", world.Scenes.Current);
    }
}
