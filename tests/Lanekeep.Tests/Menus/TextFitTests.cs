/*
 * Opens screens of the game without a window and measures their texts against the boxes they are
 * laid out in. Open brings a world to the named screen, through a battle or through the menus,
 * with a save that Played fills. Texts then walks the canvases and yields the visible texts with
 * their box and size in pixels, and the tests compare these with GameFontMetrics. The fit test
 * resizes one world through the window shapes, while the scale test compares what the renderer
 * draws at three interface scales.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;
using Lanekeep.Tests.BattleUi;

namespace Lanekeep.Tests.Menus;

/// <summary>
/// Every text a player reads fits the box it is laid out in, at every window shape the battle's layout is checked
/// at, measured as the window's font measures it; and none is drawn smaller than 12 pixels at 1280 x 720 or 9 at
/// 640 x 360.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TextFitTests
{
    /// <summary>
    /// Grouped by aspect: four sizes of 16:9, three of 4:3, two of 16:10, two ultra-wide ones and
    /// one of 3:2.
    /// </summary>
    private static readonly (int W, int H)[] Shapes =
    {
        (640, 360), (1280, 720), (1920, 1080), (3840, 2160), (640, 480), (1024, 768), (2880, 2160),
        (1280, 800), (1680, 1050), (2560, 1080), (3440, 1440), (900, 600),
    };

    /// <summary>
    /// Open matches these names as plain strings. A new menu screen needs its own case there,
    /// because a name without one stays on the map and checks that again, just as "map" does.
    /// </summary>
    public static TheoryData<string> Screens => new()
    {
        "map", "levels", "levels pointed", "intro", "squad", "upgrade", "upgrade locked", "video question", "skills", "result", "shop",
        "exit", "records", "bestiary", "settings", "reset question", "controls", "battle", "coach hint", "deploy tooltip", "pause", "leave question", "defeat summary", "toast",
    };

    /// <summary>A save with records, an unlocked hero at a high level and a long enemy list, so the longest texts show.</summary>
    private static void Played(PreferenceStore p)
    {
        p.SetInt(Constants.TEXT_COINS, 1_234_567);
        p.SetInt(Constants.TEXT_LEVEL_MAX + 0, 12);
        // Levels 1 to 11 get records and level 12 stays the one to play. The times differ by
        // level, from 593,000 at level 1 down to 523,000 at level 11.
        for (int l = 1; l < 12; l++)
        {
            p.SetInt(ControlRecords.LevelKey(ControlRecords.KEY_FASTEST, 0, l), 600_000 - l * 7_000);
            p.SetInt(ControlRecords.LevelKey(ControlRecords.KEY_KEPT, 0, l), 100);
        }
        p.SetInt(ControlRecords.KEY_WINS, 11);
    }

    /// <summary>
    /// Battle screens return early with their overlay opened on a running battle; the rest start
    /// from the map with a played save. Both ways run a few frames at the end, so that what was
    /// just opened is built and laid out before its texts are measured.
    /// </summary>
    private static (World World, HeadlessHost Host) Open(string screen)
    {
        if (screen is "battle" or "coach hint" or "deploy tooltip" or "pause" or "leave question" or "defeat summary")
        {
            var b = BattleUiWorld.Open(Played);
            b.Frames(2);
            if (screen == "leave question")
            {
                b.PauseAndCloseAdvert();
                b.Pause.AskExit();
            }
            if (screen == "defeat summary")
            {
                // Damage equal to the full health brings the player's own castle down. The wait
                // then runs a tenth of a second past TIME_SCENE, and the assertion makes sure the
                // summary is really up, since otherwise the plain battle would be measured in its
                // place.
                var mine = b.World.FindWithTag(ControlTag.TAG_CASTLE_P)!.GetComponent<ObjectCastle>()!;
                mine.subBlood(mine.mBloodMax);
                b.Seconds(ObjectCastle.TIME_SCENE + 0.1f);
                Assert.True(b.Find<DefeatSummary>().IsShowing);
            }
            if (screen == "coach hint")
            {
                b.Seconds(1.5f); // the first level's first hint has come
                Assert.True(b.Find<BattleCoach>().Box.GameObject.ActiveSelf);
            }
            if (screen == "pause") b.PauseAndCloseAdvert();
            if (screen == "deploy tooltip")
                b.World.Input.SetPointer(b.World.Ui.ScreenCenter(b.Deploy(2).GetComponent<UiElement>()!), false);
            b.Frames(2);
            return (b.World, b.Host);
        }
        var kit = new MenuKit();
        // Written before Launch, so the menus are built from the played save and not from an empty
        // one.
        Played(kit.World.Prefs);
        kit.Launch();
        var header = kit.Find<MapsHeader>();
        switch (screen)
        {
            case "levels": kit.Find<SceneMaps>().btnChoosePack(0); break;
            case "levels pointed":
                // the arrows' focus on the level to play: the line under the grid tells what it awards
                kit.Find<SceneMaps>().btnChoosePack(0);
                // The grid needs frames to be built before the Down key can move the focus onto
                // it. The key is then held for a single frame, which makes one step.
                kit.Host.RunFrames(2);
                kit.World.Input.SetKey(Key.Down, true);
                kit.Host.RunFrame();
                kit.World.Input.SetKey(Key.Down, false);
                break;
            case "intro": kit.Find<SceneMaps>().btnPackageIntro(0); break;
            case "squad": header.btnTabScene(ControlMaps.TAB_ORDER); break;
            case "upgrade" or "upgrade locked" or "video question":
                header.btnTabScene(ControlMaps.TAB_UPGRADE);
                kit.Host.RunFrames(2);
                if (screen != "upgrade")
                {
                    SceneMaps.inC = 9; // a hero unlocked by videos: the longest caption
                    kit.Host.RunFrames(2);
                }
                if (screen == "video question") kit.Find<MapsUpgrade>().buttonProcess();
                break;
            case "skills": header.btnTabScene(ControlMaps.TAB_SKILL); break;
            case "shop": header.btnShop(); break;
            case "exit": header.btnExit(); break;
            case "records": header.OpenRecords(); break;
            case "bestiary":
                header.btnTabScene(ControlMaps.TAB_UPGRADE);
                kit.Host.RunFrames(2);
                kit.Find<MapsUpgrade>().OpenBestiary();
                break;
            case "settings" or "reset question" or "controls":
                header.OpenSettings();
                kit.Host.RunFrames(2);
                if (screen == "reset question") kit.Find<SceneSettings>().ResetDefaults();
                if (screen == "controls") kit.Find<SceneSettings>().OpenControls();
                break;
            case "result":
                // The result scene takes its package and level from this static state, so both are
                // set before it is loaded.
                ControlData.inP = 2; // the longest package name
                ControlData.mLv = 50;
                kit.World.Scenes.LoadNow("SceneEnd");
                break;
            case "toast":
                // the longest name and line of all the achievements
                var longest = ControlAchievements.All.MaxBy(a => GameFontMetrics.Width(a.Name, 46) + GameFontMetrics.Width(a.Text, 28))!;
                // The widths at 46 and 28 are added up, so the achievement chosen has the greatest
                // sum of name and line. Queued here, it appears during the frames run below.
                ControlAchievements.Announced.Enqueue(longest);
                break;
        }
        kit.Host.RunFrames(3);
        // Makes sure the focus arrived. Played opens levels up to 12, so the line must speak of
        // level 12; without it the case would measure the same texts as "levels".
        if (screen == "levels pointed") Assert.StartsWith("LEVEL 12:", kit.Find<MapsLevel>().Hint.Text);
        return (kit.World, kit.Host);
    }

    /// <summary>
    /// An object is on screen when neither it nor any parent is switched off or destroyed, so the
    /// walk goes up to the root and stops at the first that is.
    /// </summary>
    private static bool Shown(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return false;
        return true;
    }

    /// <summary>Every text on a screen canvas with something to read, and where and how large it is drawn.</summary>
    private static IEnumerable<(UiText Text, RectF Box, float Size)> Texts(World world)
    {
        var toScreen = Canvas.ScreenMatrix(world.Screen);
        foreach (var canvas in world.Ui.ScreenCanvases())
            foreach (var t in Under(canvas.Transform))
            {
                // Leaves out blank texts, those all but transparent (alpha of 0.05 or less) and
                // those under a hidden parent, since nobody reads them.
                if (t.GameObject.GetComponent<UiText>() is not { } text || text.Text.Trim().Length == 0 || text.Color.A <= 0.05f || !Shown(t.GameObject)) continue;
                var el = t.GameObject.GetComponent<UiElement>()!;
                // The second row of the combined matrix is where a step of one unit along y ends
                // up, and its length is the vertical scale, whatever the rotation. A font size of
                // 40 under a scale of 0.5 is therefore drawn 20 pixels high.
                var m = t.WorldMatrix * toScreen;
                yield return (text, UiSystem.ScreenRect(el, toScreen), text.FontSize * new Vector2(m.M21, m.M22).Length());
            }
    }

    /// <summary>
    /// Depth first, the transform itself before its children.
    /// </summary>
    private static IEnumerable<Transform> Under(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
            foreach (var d in Under(c)) yield return d;
    }

    /// <summary>
    /// Puts parent names in front until the path has 60 characters or the root is reached, so that
    /// a fault tells apart texts that read the same.
    /// </summary>
    private static string Name(UiText t)
    {
        var path = t.GameObject.Name;
        for (var p = t.Transform.Parent; p != null && path.Length < 60; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return $"{path} \"{t.Text}\"";
    }

    /// <summary>
    /// Faults are gathered over the whole run of shapes and reported together, so one failure lists
    /// what is wrong at each size instead of stopping at the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_fits_its_box_and_reads_at_every_window_shape(string screen)
    {
        var (world, host) = Open(screen);
        var faults = new List<string>();
        int checkedTexts = 0;
        foreach (var (w, h) in Shapes)
        {
            // The same world is resized rather than opened again; the frame run after it lays the
            // screen out for the new shape before anything is measured.
            world.Screen.Width = w;
            world.Screen.Height = h;
            host.RunFrames(1);
            // drawing wraps the long texts with the font's own widths
            new SceneRenderer().Render(world, new FontMeasuringSurface(w, h));
            // A least size of 0 switches the size check off, so at the other shapes only the fit
            // is tested.
            float least = (w, h) switch { (1280, 720) => 12, (640, 360) => 9, _ => 0 };
            foreach (var (text, box, size) in Texts(world))
            {
                checkedTexts++;
                if (size < least - 0.01f) faults.Add($"{w}x{h}: {Name(text)} is {size:0.0} px, under {least}");
                const float slack = 1;
                if (text.Wrap)
                {
                    int lines = text.WrappedLines.Count;
                    // A line takes 1.2 times the size, but the last needs no gap below it: three
                    // lines at 20 pixels need 3 x 24 - 4 = 68.
                    float height = lines * size * 1.2f - size * 0.2f;
                    if (height > box.Height + slack) faults.Add($"{w}x{h}: {Name(text)} needs {lines} lines, {height:0} px, in a box {box.Height:0} px high");
                    // Wrapping breaks at spaces, so a line that is one long word cannot be made
                    // shorter and is let through even when it is wider than the box.
                    foreach (var line in text.WrappedLines)
                        if (GameFontMetrics.Width(line, size) > box.Width + slack && line.Contains(' '))
                            faults.Add($"{w}x{h}: {Name(text)}: the line \"{line}\" is wider than its box");
                }
                else
                {
                    float width = GameFontMetrics.Width(text.Text, size);
                    if (width > box.Width + slack) faults.Add($"{w}x{h}: {Name(text)} is {width:0} px wide in a box {box.Width:0} px wide");
                    if (size > box.Height + slack) faults.Add($"{w}x{h}: {Name(text)} is {size:0} px high in a box {box.Height:0} px high");
                }
            }
        }
        // Without this a screen that failed to open would pass, having no text to find fault with.
        Assert.True(checkedTexts > 0, $"{screen}: no text was found to check");
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    [Fact]
    public void A_larger_interface_scale_draws_letters_larger_only_where_their_box_has_room()
    {
        var (world, host) = Open("upgrade");
        var sizes = new Dictionary<UiText, float>();
        var surface = new RecordingSurface();
        // Scale 1 has to come first: its pass fills the sizes that the other two are compared
        // with.
        foreach (var scale in new[] { 1f, 1.5f, 0.8f })
        {
            world.Ui.Scale = scale;
            host.RunFrames(1);
            surface.Drawn.Clear();
            new SceneRenderer().Render(world, surface);
            foreach (var (text, box, size) in Texts(world))
            {
                if (text.Wrap) continue;
                // Drawn texts are matched by their words, not by object. Where the same words are
                // drawn more than once the largest counts, and 0 stands for not drawn, which the
                // comparison below leaves out.
                var drawn = surface.Drawn.Where(d => d.Text == text.Text).Select(d => d.Size).DefaultIfEmpty(0).Max();
                if (scale == 1f) sizes[text] = drawn;
                else if (sizes.TryGetValue(text, out var at1) && at1 > 0)
                {
                    // Shrinking needs no room, so the full factor must show, to within half a
                    // pixel.
                    if (scale < 1) Assert.Equal(at1 * 0.8f, drawn, 0.5f);
                    else
                    {
                        Assert.InRange(drawn, at1 - 0.01f, at1 * 1.5f + 0.01f);
                        // A text may grow up to its box, or keep the width it had at scale 1 if
                        // that was already more. One 180 wide in a box of 200 would be 270 at the
                        // full factor, so it has to stop near 200.
                        Assert.True(GameFontMetrics.Width(text.Text, drawn) <= Math.Max(box.Width, GameFontMetrics.Width(text.Text, at1)) + 1, $"{Name(text)} grew out of its box");
                    }
                }
            }
        }
        // a caption with room around it really grows: the upgrade screen's "LEVEL" in its box of 200 x 60
        var caption = Texts(world).First(t => t.Text.Text == "LEVEL").Text;
        // The loop ended at 0.8, so the larger scale is set again for this last drawing.
        world.Ui.Scale = 1.5f;
        surface.Drawn.Clear();
        new SceneRenderer().Render(world, surface);
        // The box height of 60 caps the growth: a size of 36 would reach 54, while 46 would stop
        // at 60 instead of 69.
        Assert.Equal(MathF.Min(sizes[caption] * 1.5f, 60), surface.Drawn.Where(d => d.Text == "LEVEL").Max(d => d.Size), 0.5f);
        Assert.True(surface.Drawn.Where(d => d.Text == "LEVEL").Max(d => d.Size) > sizes[caption] * 1.2f);
    }

    /// <summary>
    /// Keeps the words and size of each text drawn and drops the shapes. It measures with
    /// GameFontMetrics, so the renderer fits texts by the same widths the test checks them with.
    /// </summary>
    private sealed class RecordingSurface : IDrawSurface
    {
        public List<(string Text, float Size)> Drawn { get; } = new();
        public int Width => 1920;
        public int Height => 1080;
        public void Clear(Color4 color) { }
        public void DrawTriangles(ReadOnlySpan<Vector2> vertices, Color4 color) { }
        public void DrawText(string text, Vector2 topLeft, float size, Color4 color) => Drawn.Add((text, size));
        public Vector2 MeasureText(string text, float size) => new(GameFontMetrics.Width(text, size), size);
        public void SetClip(RectF? rect) { }
    }
}
