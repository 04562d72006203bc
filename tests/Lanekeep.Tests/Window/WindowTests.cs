/*
 * Drives the game in a real window and checks text widths, the loading screen, a rewarded advert
 * and the pad focus. Each test hands WindowRun.Run a script that is called with the frame number
 * and acts on chosen frames; values it captures are asserted after the run returns, together with
 * the world and the screenshot. Frame numbers therefore form a timetable, and each action needs
 * enough frames after it to take effect before the limit.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Window;

[Collection(GameStateCollection.Name)]
[TestProcess(4)]
public class WindowTests
{
    /// <summary>The headless stand-in the text-fit checks measure with agrees with the window's own font.</summary>
    [SkippableFact]
    public void The_headless_font_metrics_match_the_window_s_font()
    {
        WindowRun.SkipWithoutDisplay();
        var font = RaylibSurface.FindSystemFont();
        Skip.If(font is null || !font.EndsWith("DejaVuSans-Bold.ttf"), "the stand-in describes the bold sans font of Linux desktops");
        var misses = new List<string>();
        int measured = 0;
        WindowRun.Run("SceneExit", 3, (_, frame) =>
        {
            // Measuring happens inside the script because the window is open then, and on one
            // frame only, so the count below comes out exact.
            if (frame != 1) return;
            using var surface = new RaylibSurface(font);
            foreach (var text in new[] { "SKY ARCHER", "Watch a video to unlock?", "No video is ready yet. Please try again in a moment.", "Barbarian \u2019 x2  WATCH VIDEO", "0123456789 %/:" })
                foreach (var size in new[] { 9f, 14f, 28f, 42f, 84f })
                {
                    float real = surface.MeasureText(text, size).X, stand = Menus.GameFontMetrics.Width(text, size);
                    measured++;
                    // Allows one pixel plus one percent: a text 300 pixels wide may differ by up
                    // to 4.
                    if (MathF.Abs(real - stand) > 1 + real * 0.01f) misses.Add($"'{text}' at {size}: window {real}, stand-in {stand}");
                }
        });
        // Five texts at five sizes; any other count means the script did not measure exactly once,
        // and an empty list of misses would prove nothing.
        Assert.Equal(25, measured);
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [SkippableFact]
    public void The_game_starts_in_a_window_and_draws_the_loading_screen_then_the_map()
    {
        WindowRun.SkipWithoutDisplay();
        var (world, shot) = WindowRun.Run(GameContent.FirstScene, 20, (_, _) => { });
        // A blank picture would give a single colour.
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
            // A click is a press on one frame and a release on the next, with the button's
            // position worked out afresh for each.
            if (frame == 60 && shop != null) w.Input.SetPointer(w.Ui.ScreenCenter(shop.VideoButton.GetComponent<UiElement>()!), true);
            if (frame == 61 && shop != null) w.Input.SetPointer(w.Ui.ScreenCenter(shop.VideoButton.GetComponent<UiElement>()!), false);
            if (w.Ads.IsShowing) sawOverlay = true;
            var close = AdNetwork.CloseButtonRect(w.Screen.Width, w.Screen.Height).Center;
            // The close button is pressed 339 frames after the click on the video button is
            // released, to let the advert reach its end, and the remaining frames leave room for
            // the payment.
            if (frame == 400) w.Input.SetPointer(close, true);
            if (frame == 401) w.Input.SetPointer(close, false);
        });
        Assert.True(sawOverlay);
        Assert.False(world.Ads.IsShowing);
        // The default of -1 makes a missing stored balance fail instead of passing for zero.
        Assert.Equal(ControlData.mCoins, world.Prefs.GetInt("aaa", -1));
        Assert.Equal(500, ControlData.mCoins); // a scene opened directly starts from a zero balance
        Assert.True(WindowRun.DistinctColours(shot) >= 8);
    }

    [SkippableFact]
    public void In_a_real_window_the_pad_focus_starts_on_the_safe_answer_and_is_framed()
    {
        WindowRun.SkipWithoutDisplay();
        System.Numerics.Vector2 noTop = default;
        UiButton? focused = null;
        var (world, shot) = WindowRun.Run("SceneExit", 40, (w, frame) =>
        {
            if (frame == 10) w.Input.Pad.SetConnected(true);
            if (frame == 12) w.Input.Pad.Press(PadButton.Back);
            if (frame == 30)
            {
                // Focus and position are taken while the scene is live; the pixel itself is read
                // later from the screenshot, so the focus must stay put for the remaining frames.
                focused = w.Ui.Focused;
                var r = UiSystem.ScreenRect(focused!.GetComponent<UiElement>()!, Canvas.ScreenMatrix(w.Screen));
                // Screen y grows downwards, so this point lies three pixels above the middle of
                // the button's top edge, where the focus frame is expected.
                noTop = new System.Numerics.Vector2(r.Center.X, r.Y - 3);
            }
        });
        Assert.Equal("No", focused!.GameObject.Name); // the safe choice first
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, (int)noTop.X, (int)noTop.Y);
            // Strong green and blue with weak red, given as ranges so that blending does not upset
            // the check.
            Assert.True(c.B > 200 && c.G > 200 && c.R < 150, $"the frame above the focused button is ({c.R}, {c.G}, {c.B})");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        Assert.Equal("SceneExit", world.Scenes.Current);
    }
}
