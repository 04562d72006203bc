using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Soak;

/// <summary>A seeded player who presses whatever is on screen, keys included, for a long while: nothing may break.</summary>
[Collection(GameStateCollection.Name)]
[TestProcess(2)]
public class MonkeyTests
{
    private static readonly Key[] Keys = { Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.E, Key.Space, Key.Q, Key.Escape, Key.P, Key.A, Key.D, Key.F, Key.Left, Key.Right };

    [Theory]
    [InlineData(4, AdBehaviour.Always)] // a seed whose presses reach a battle through the screens as they stand
    [InlineData(2, AdBehaviour.Flaky)]
    [InlineData(3, AdBehaviour.Never)]
    public void Random_presses_on_every_screen_never_break_the_game(int seed, AdBehaviour ads)
    {
        var world = TestWorld.Game(seed, ads: ads);
        var prefs = world.Prefs;
        prefs.SetInt("aaa", 60000); // enough coins that purchases happen too
        world.Scenes.LoadNow(GameContent.FirstScene);
        var host = TestWorld.Host(world);
        var random = new Random(seed);
        var scenes = new HashSet<string>();
        Vector2? held = null;
        for (int frame = 0; frame < 30000; frame++)
        {
            scenes.Add(world.Scenes.Current!);
            if (held is { } h)
            {
                world.Input.SetPointer(h, false);
                held = null;
            }
            else if (frame % 7 == 0)
            {
                if (world.Ads.IsShowing)
                {
                    var close = AdNetwork.CloseButtonRect(world.Screen.Width, world.Screen.Height).Center;
                    held = random.Next(3) == 0 ? close : new Vector2(random.Next(1920), random.Next(1080));
                }
                else
                {
                    var buttons = Buttons(world);
                    held = buttons.Count > 0 && random.Next(5) > 0
                        ? world.Ui.ScreenCenter(buttons[random.Next(buttons.Count)].GetComponent<UiElement>()!)
                        : new Vector2(random.Next(1920), random.Next(1080)); // a press anywhere: a drag on the battlefield
                }
                if (world.Ui.ButtonAt(held.Value)?.GameObject.Name == "Quit") held = new Vector2(5, 1075);
                world.Input.SetPointer(held.Value, true);
            }
            foreach (var k in Keys) world.Input.SetKey(k, false);
            if (frame % 13 == 0) world.Input.SetKey(Keys[random.Next(Keys.Length)], true);
            host.RunFrame();
            Assert.False(world.SystemServices.QuitRequested);
        }
        Assert.Contains("SceneGames", scenes);
        Assert.True(scenes.Count >= 6, string.Join(", ", scenes));
    }

    /// <summary>The buttons a player could press now, the quit button left out so the run goes on.</summary>
    private static List<UiButton> Buttons(World world)
    {
        var candidates = new List<UiButton>();
        var centres = new List<Vector2>();
        foreach (var o in world.Objects)
        {
            var b = o.GetComponent<UiButton>();
            if (b is null || !b.Interactable || !o.ActiveInHierarchy || o.Name == "Quit") continue;
            var e = o.GetComponent<UiElement>();
            if (e is null) continue;
            candidates.Add(b);
            centres.Add(world.Ui.ScreenCenter(e));
        }
        // a button counts when a click on its centre would press it
        var under = new UiButton?[centres.Count];
        world.Ui.ButtonsAt(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(centres), under);
        return candidates.Where((b, i) => under[i] == b).ToList();
    }
}
