/*
 * Checks when the game asks for a difficulty, how the choice is made with pad or keys, and where
 * it is kept. StartGame builds a new world on a given preference store and runs it past the
 * loading screen, so starting twice on one store stands for closing and reopening the game. The
 * tests then compare the scene reached, the focused button and the stored mode. The last one
 * enters from the map and also checks where its notice is placed.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

[Collection(GameStateCollection.Name)]
public class DifficultyChoiceTests
{
    /// <summary>
    /// Takes the first component of the type among the world's objects. It throws with the name of
    /// the current scene, so a test that ended up on the wrong screen says where it is.
    /// </summary>
    private static T Find<T>(World world) where T : class =>
        world.Objects.Select(o => o.GetComponent<T>()).FirstOrDefault(c => c != null) ?? throw new InvalidOperationException($"no {typeof(T).Name} in {world.Scenes.Current}");

    /// <summary>
    /// The button is down for one frame and up for another, so a second tap of the same button
    /// counts as a new press.
    /// </summary>
    private static void Tap(World world, HeadlessHost host, PadButton b)
    {
        world.Input.Pad.SetButton(b, true);
        host.RunFrame();
        world.Input.Pad.SetButton(b, false);
        host.RunFrame();
    }

    /// <summary>Starts the game on <paramref name="prefs"/> and runs the loading screen to its end.</summary>
    private static (World, HeadlessHost) StartGame(PreferenceStore prefs)
    {
        var world = TestWorld.Game(prefs: prefs);
        world.Scenes.LoadNow(GameContent.FirstScene);
        var host = TestWorld.Host(world);
        // Waits at most 1000 frames for the loading scene to end. The result is not checked here,
        // so a start that hangs shows up in the caller's check of the scene.
        host.RunUntil(() => world.Scenes.Current != "SceneLoad", 1000);
        host.RunFrame();
        return (world, host);
    }

    [Fact]
    public void A_fresh_save_chooses_its_mode_with_the_pad_before_the_map_and_is_not_asked_again()
    {
        var prefs = PreferenceStore.InMemory(new Log());
        var (world, host) = StartGame(prefs);
        Assert.Equal("SceneDifficulty", world.Scenes.Current);
        var screen = Find<SceneDifficulty>(world);
        Assert.Null(screen.BackButton); // the first start has no way past it but a choice

        world.Input.Pad.SetConnected(true);
        Tap(world, host, PadButton.DpadDown); // the pad is in use: the focus starts on Normal
        Assert.Same(screen.ModeButtons[1], world.Ui.Focused);
        Tap(world, host, PadButton.DpadRight);
        Assert.Same(screen.ModeButtons[2], world.Ui.Focused);
        Tap(world, host, PadButton.A);
        host.RunFrame();
        Assert.Equal("SceneMaps", world.Scenes.Current);
        // The default of -1 is no mode, so a choice that was never stored cannot pass for one.
        Assert.Equal((int)Difficulty.Veteran, prefs.GetInt(ControlDifficulty.KEY, -1));
        Assert.Equal("MODE: VETERAN", Find<SceneMaps>(world).ModeButton.GameObject.GetComponentInChildren<UiText>()!.Text);

        // A new world on the same store: only the stored mode can tell it that the question was
        // already answered.
        var (again, _) = StartGame(prefs);
        Assert.Equal("SceneMaps", again.Scenes.Current);
    }

    [Fact]
    public void A_save_from_before_the_modes_plays_normal_unasked()
    {
        var prefs = PreferenceStore.InMemory(new Log());
        // A level maximum with no mode beside it marks a save that has progress but was never
        // asked, unlike the empty store of the fresh start.
        prefs.SetInt(Constants.TEXT_LEVEL_MAX + 0, 12);
        var (world, _) = StartGame(prefs);
        Assert.Equal("SceneMaps", world.Scenes.Current);
        Assert.Equal(Difficulty.Normal, ControlDifficulty.Current);
        // Normal is only assumed when the mode is read. Nothing is written, so the save still
        // shows that no choice was made.
        Assert.False(prefs.Values.ContainsKey(ControlDifficulty.KEY));
    }

    [Fact]
    public void The_map_changes_the_mode_for_the_next_battle_and_back_keeps_it()
    {
        var prefs = PreferenceStore.InMemory(new Log());
        // With a mode already stored the choice is not the first, which is why the screen has a
        // back button here.
        prefs.SetInt(ControlDifficulty.KEY, (int)Difficulty.Normal);
        var world = TestWorld.Game(prefs: prefs);
        var host = TestWorld.Host(world);
        world.Scenes.LoadNow("SceneMaps");
        host.RunFrame();
        Find<SceneMaps>(world).btnMode();
        host.RunFrames(2);
        var screen = Find<SceneDifficulty>(world);
        Assert.NotNull(screen.BackButton);
        screen.BackButton!.Click();
        host.RunFrames(2);
        Assert.Equal("SceneMaps", world.Scenes.Current);
        Assert.Equal(Difficulty.Normal, ControlDifficulty.Current);

        // this time by the keys: the focus starts on the mode in play, Left steps to Casual, Enter takes it
        Find<SceneMaps>(world).btnMode();
        host.RunFrames(2);
        foreach (var key in new[] { Key.Left, Key.Left, Key.Enter })
        {
            // Each key gets a frame down and a frame up, or the second Left would be one long
            // press with the first.
            world.Input.SetKey(key, true);
            host.RunFrame();
            world.Input.SetKey(key, false);
            host.RunFrame();
        }
        host.RunFrames(2);
        Assert.Equal("SceneMaps", world.Scenes.Current);
        Assert.Equal((int)Difficulty.Casual, prefs.GetInt(ControlDifficulty.KEY, -1));
        var map = Find<SceneMaps>(world);
        Assert.Equal("CASUAL from the next battle on.", map.mTextNotify.Text);
        Assert.True(map.mTextNotify.NoticeVisible());
        // the notice leaves the button just pressed in sight, whatever the window's shape
        foreach (var (w, h) in new[] { (1920, 1080), (640, 360), (1680, 720), (1024, 768) })
        {
            // The sizes are 16:9 at two scales, the wider 21:9 and the narrower 4:3. A frame is
            // run after each change, and the matrix is taken again, so both rectangles belong to
            // the new window.
            world.Screen.Width = w;
            world.Screen.Height = h;
            host.RunFrame();
            var m = Canvas.ScreenMatrix(world.Screen);
            var notice = UiSystem.ScreenRect(map.mTextNotify.Transform.Parent!.GameObject.GetComponent<UiElement>()!, m);
            var mode = UiSystem.ScreenRect(map.ModeButton.GetComponent<UiElement>()!, m);
            var overlap = notice.Intersect(mode);
            // An overlap without width or height counts as none, so the two may touch at an edge.
            Assert.True(overlap.Width * overlap.Height == 0, $"the notice {notice} covers the mode button {mode} at {w}x{h}");
        }
    }
}
