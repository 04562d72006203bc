using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Window;

[Collection(GameStateCollection.Name)]
[TestProcess(3)]
public class CampaignWindowTests
{
    /// <summary>
    /// Clicks through a real window as a player does: loading, the package, level 1, a battle the autoplayer wins,
    /// the result screen's claim (and the advert it may bring), back on the map with level 2 open.
    /// </summary>
    [SkippableFact]
    public void From_the_loading_screen_through_level_one_to_the_result_and_back_to_the_map()
    {
        WindowRun.SkipWithoutDisplay();
        var seen = new List<string>();
        Vector2? pressedAt = null;
        int wait = 0;

        void Click(World w, UiButton? button)
        {
            if (button is null || !button.GameObject.ActiveInHierarchy) return;
            var p = w.Ui.ScreenCenter(button.GetComponent<UiElement>()!);
            Assert.Same(button, w.Ui.ButtonAt(p)); // nothing else would take this click
            w.Input.SetPointer(p, true);
            pressedAt = p;
        }

        void Script(World w, int frame)
        {
            if (pressedAt is { } p) { w.Input.SetPointer(p, false); pressedAt = null; wait = 20; return; }
            if (wait-- > 0) return;
            string scene = w.Scenes.Current ?? "";
            if (seen.Count == 0 || seen[^1] != scene) seen.Add(scene);
            if (w.Ads.IsShowing)
            {
                if (w.Ads.Showing!.CanClose)
                {
                    var close = AdNetwork.CloseButtonRect(w.Screen.Width, w.Screen.Height).Center;
                    w.Input.SetPointer(close, true);
                    pressedAt = close;
                }
                return;
            }
            switch (scene)
            {
                case "SceneMaps" when seen.Count(s => s == "SceneMaps") == 1:
                    var map = WindowRun.Find<SceneMaps>(w);
                    if (map?.mPanelLevel.ActiveSelf == true)
                        Click(w, w.Objects.Select(o => o.GetComponent<MapsLevelUnit>()).First(u => u?.mInLevel == 1)!.GetComponent<UiButton>());
                    else Click(w, map?.PackageButtons[0]);
                    break;
                case "SceneEnd":
                    Click(w, WindowRun.Find<SceneEnd>(w)?.ClaimButton);
                    break;
                case "SceneMaps":
                    w.SystemServices.Quit(); // back on the map: done
                    break;
            }
        }

        var settings = GameHost.Settings;
        GameHost.Settings = new GameSettings { Autoplay = true };
        World world;
        string shot;
        try
        {
            (world, shot) = WindowRun.Run(GameContent.FirstScene, 20000, Script, stepsPerFrame: 8,
                progress: p =>
                {
                    for (int u = 0; u < 3; u++) p.SetInt("aad" + u, 25); // a strong squad keeps the battle short
                    p.SetInt(ControlDifficulty.KEY, (int)Difficulty.Normal); // the mode is chosen: the map comes after loading
                });
        }
        finally
        {
            GameHost.Settings = settings;
        }
        Assert.Equal(new[] { "SceneLoad", "SceneMaps", "SceneGames", "SceneEnd", "SceneMaps" }, seen);
        Assert.Equal(2, ControlData.getLevelMax(0));
        Assert.Equal(1 + 500, world.Prefs.GetInt("aaa", -1));
        Assert.True(WindowRun.DistinctColours(shot) >= 8);
    }
}
