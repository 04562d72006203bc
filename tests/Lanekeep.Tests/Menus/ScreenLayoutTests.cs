/*
 * Opens the menu screens at several window sizes and compares where things are drawn with where
 * they can be pressed and with the art around them. OpenScreen brings a fresh game to one named
 * screen, and the tests then turn element rectangles into window pixels through the canvas matrix.
 * Other tests read the sprites themselves: no two pictures may look the same, and the shapes of
 * the menus' own pictures must keep to their frames.
 */
using System.Numerics;
using System.Globalization;
using System.Text;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Menus;

/// <summary>What a player sees: every button can be pressed where it is drawn, and every picture the screens name is its own.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// The names are the cases of OpenScreen. A new name needs a case there, since an unknown one
    /// silently leaves the map open.
    /// </summary>
    public static TheoryData<string> Screens => new() { "map", "levels", "intro", "squad", "upgrade", "skills", "result" };

    private static MenuKit OpenScreen(string screen, int width = 1920, int height = 1080)
    {
        var kit = new MenuKit();
        // The size is set before Launch, so the screens are laid out for it from their first
        // frame.
        kit.World.Screen.Width = width;
        kit.World.Screen.Height = height;
        kit.Launch();
        // "map" has no case because Launch already ends on it.
        switch (screen)
        {
            case "levels": kit.Tap(kit.Find<SceneMaps>().PackageButtons[0]); break;
            case "intro": kit.Tap(kit.Find<SceneMaps>().IntroButtons[0]); break;
            case "squad": kit.OpenTab(ControlMaps.TAB_ORDER); break;
            case "upgrade": kit.OpenTab(ControlMaps.TAB_UPGRADE); break;
            case "skills": kit.OpenTab(ControlMaps.TAB_SKILL); break;
            case "result": kit.World.Scenes.LoadNow("SceneEnd"); break;
        }
        kit.Host.RunFrames(3);
        return kit;
    }

    private static bool InsideScrollFrame(World world, UiButton b, RectF rect)
    {
        // Climbs to the nearest scroll view and asks whether the button lies wholly within its
        // height; a button outside any scroll view counts as inside. With a frame from 200 to 800,
        // a button from 780 to 840 gives false. Only the vertical is compared.
        for (var t = b.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiScrollView>() != null)
            {
                var frame = UiSystem.ScreenRect(t.GameObject.GetComponent<UiElement>()!, Canvas.ScreenMatrix(world.Screen));
                return rect.Y >= frame.Y && rect.Bottom <= frame.Bottom;
            }
        return true;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_visible_button_takes_the_pointer_where_it_is_drawn_and_lies_on_the_screen(string screen)
    {
        // Two sizes are 16:9 and one is 4:3, so both a change of scale and a change of shape are
        // covered.
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1024, 768) })
        {
            var kit = OpenScreen(screen, w, h);
            var m = Canvas.ScreenMatrix(kit.World.Screen);
            var buttons = kit.VisibleButtons();
            Assert.NotEmpty(buttons);
            foreach (var b in buttons)
            {
                var rect = UiSystem.ScreenRect(b.GetComponent<UiElement>()!, m);
                // A row scrolled partly or wholly out of its frame cannot be pressed at its centre
                // for good reason, so it is passed over.
                if (!InsideScrollFrame(kit.World, b, rect)) continue;
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= w + 0.5f && rect.Bottom <= h + 0.5f, $"{screen}: '{b.GameObject.Name}' is cut at {w}x{h}");
                // ButtonAt has to return this very button; another one, or none, means that
                // something lies over it.
                Assert.True(kit.World.Ui.ButtonAt(rect.Center) == b, $"{screen}: '{b.GameObject.Name}' is covered at its centre at {w}x{h}");
            }
        }
    }

    /// <summary>
    /// The parchment of a panel picture, the smallest of its shapes that still covers most of it (the frame's
    /// rims are larger, the header band is thinner), laid onto the panel's place on the screen.
    /// </summary>
    private static RectF Parchment(UiImage panel, Matrix3x2 toScreen)
    {
        var s = panel.Sprite!;
        // The 80% limit drops thin bands and small ornaments, and the smallest of the remaining
        // shapes is the parchment inside the rims.
        var inner = s.Shapes.Select(shape => shape.Bounds)
            .Where(b => b.Width >= s.Width * 0.8f && b.Height >= s.Height * 0.8f)
            .MinBy(b => b.Width * b.Height);
        var r = UiSystem.ScreenRect(panel.GetComponent<UiElement>()!, toScreen);
        float sx = r.Width / s.Width, sy = r.Height / s.Height;
        // Shapes are measured from the sprite's centre with y upwards, while the screen counts y
        // downwards, so the upper edge Y + Height changes sign. A shape with Y = -40 and Height =
        // 90 reaches 50 above the centre, and -(-40) - 90 = -50 puts its top there.
        return new RectF(r.Center.X + inner.X * sx, r.Center.Y + (-inner.Y - inner.Height) * sy, inner.Width * sx, inner.Height * sy);
    }

    /// <summary>
    /// Looks at the ancestors only, so a transform is not under itself.
    /// </summary>
    private static bool Under(Transform t, Transform parent)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == parent) return true;
        return false;
    }

    [Fact]
    public void The_menu_header_hugs_the_windows_top_edge_and_spans_its_width_at_every_shape()
    {
        // The shapes run from 4:3 over 16:9 to the wide 1680x720, where a header of fixed width
        // would leave a gap at the sides. Half a pixel is allowed for rounding.
        foreach (var screen in new[] { "map", "squad" })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (640, 360), (1680, 720) })
            {
                var kit = OpenScreen(screen, w, h);
                var bar = UiSystem.ScreenRect(kit.Find<MapsHeader>().GetComponent<UiElement>()!, Canvas.ScreenMatrix(kit.World.Screen));
                Assert.True(MathF.Abs(bar.Y) < 0.5f, $"{screen}: the header's top is at {bar.Y} px at {w}x{h}");
                Assert.True(bar.X <= 0.5f && bar.Right >= w - 0.5f, $"{screen}: the header spans {bar.X}..{bar.Right} px at {w}x{h}");
                var exit = UiSystem.ScreenRect(kit.Find<MapsHeader>().ExitButton.GetComponent<UiElement>()!, Canvas.ScreenMatrix(kit.World.Screen));
                Assert.True(exit.Y >= bar.Y && exit.Bottom <= bar.Bottom, $"{screen}: the exit button left the bar at {w}x{h}");
            }
    }

    [Fact]
    public void The_result_screens_buttons_sit_on_its_parchment_not_on_its_frame()
    {
        foreach (var (w, h) in new[] { (1280, 720), (640, 360), (1680, 720), (1024, 768) })
        {
            var kit = OpenScreen("result", w, h);
            var m = Canvas.ScreenMatrix(kit.World.Screen);
            // Single makes the test fail if there is not exactly one live panel with an image,
            // rather than measuring the wrong one.
            var panel = kit.World.Objects.Single(o => !o.IsDestroyed && o.Name == "Panel" && o.GetComponent<UiImage>() != null).GetComponent<UiImage>()!;
            var parchment = Parchment(panel, m);
            foreach (var b in kit.VisibleButtons())
            {
                // Buttons that do not belong to the panel have no parchment to keep to.
                if (!Under(b.Transform, panel.Transform)) continue;
                var r = UiSystem.ScreenRect(b.GetComponent<UiElement>()!, m);
                Assert.True(r.X >= parchment.X && r.Y >= parchment.Y && r.Right <= parchment.Right && r.Bottom <= parchment.Bottom,
                    $"'{b.GameObject.Name}' at {r} leaves the parchment {parchment} at {w}x{h}");
            }
        }
    }

    /// <summary>The sprite paths the campaign screens name, in every state they can show.</summary>
    private static IEnumerable<string> NamedPaths()
    {
        for (int c = 0; c < Constants.NUM_PLAYER; c++)
        {
            yield return "maps/m_ic_s" + c;
            yield return "maps/m_ic_b" + c;
            yield return "maps/m_ic_ba" + c;
        }
        for (int i = 0; i < 3; i++) yield return "maps/m_ic_lv" + i;
        for (int s = 0; s < Constants.NUM_SKILL; s++) yield return "img/i_ic_" + s;
        foreach (var p in new[] { "maps/m_slot_lock", "maps/blank_slot", "maps/m_ic_air", "maps/m_ic_land", "maps/m_s_skill0", "maps/m_s_skill1", "maps/m_s_tab0", "maps/m_s_tab1" })
            yield return p;
    }

    /// <summary>
    /// Turns a sprite into text that is equal for equal drawings: size, skeleton, and each shape's
    /// kind, colour, text, bounds and triangles. Corners are rounded to a tenth, so differences
    /// smaller than that do not make two pictures distinct.
    /// </summary>
    private static string Picture(Sprite s)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{s.Width}x{s.Height};{s.Skeleton}");
        foreach (var shape in s.Shapes)
        {
            sb.Append(CultureInfo.InvariantCulture, $"|{shape.Kind},{shape.Color},{shape.Text},{shape.Bounds}");
            foreach (var v in shape.Triangles) sb.Append(CultureInfo.InvariantCulture, $",{v.X:0.#},{v.Y:0.#}");
        }
        return sb.ToString();
    }

    [Fact]
    public void Every_picture_the_screens_name_resolves_and_is_distinct_from_the_others()
    {
        // The listed paths cover states that the opened screens may not be in, and the walk below
        // adds whatever sprites are really on show. The set keeps a path found both ways from
        // being compared with itself.
        var paths = new HashSet<string>(NamedPaths());
        foreach (var screen in new[] { "map", "levels", "intro", "squad", "upgrade", "skills", "result" })
        {
            var kit = OpenScreen(screen);
            foreach (var o in kit.World.Objects)
                if (!o.IsDestroyed && o.GetComponent<UiImage>()?.Sprite is { } sprite) paths.Add(sprite.Path);
        }
        var world = TestWorld.Game();
        var byPicture = new Dictionary<string, string>();
        // The fixed order makes a clash report the same pair on every run.
        foreach (var path in paths.OrderBy(p => p, StringComparer.Ordinal))
        {
            var picture = Picture(world.Resources.LoadSprite(path));
            Assert.False(byPicture.TryGetValue(picture, out var other), $"'{path}' draws the same picture as '{other}'");
            byPicture[picture] = path;
        }
        // NamedPaths does not list this one, so it proves that the walk over the live screens
        // found something.
        Assert.Contains("maps/marker", paths);
    }

    [Fact]
    public void The_screens_own_pictures_stay_inside_their_frames()
    {
        var world = TestWorld.Game();
        var own = world.Resources.SpritePaths.Where(p => p.StartsWith("menus/", StringComparison.Ordinal)).ToList();
        // Without this check a renamed folder would leave the loop empty and the test would pass
        // on nothing.
        Assert.NotEmpty(own);
        foreach (var path in own)
        {
            var s = world.Resources.LoadSprite(path);
            const float shadow = 10; // drop shadows may hang a few units over the edge
            foreach (var shape in s.Shapes)
            {
                var b = shape.Bounds;
                // Shapes are placed from the centre, so a picture 200 wide may reach from -110 to
                // 110 with the shadow allowance.
                Assert.True(b.X >= -s.Width / 2 - shadow && b.Right <= s.Width / 2 + shadow && b.Y >= -s.Height / 2 - shadow && b.Bottom <= s.Height / 2 + shadow,
                    $"{path}: a {shape.Kind} at {b} leaves its {s.Width}x{s.Height} frame");
            }
        }
    }
}
