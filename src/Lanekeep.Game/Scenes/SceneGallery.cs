/*
 * Builds one gallery page each time the scene loads: Build settles the page number, sets up the
 * camera, pager and title, then hands over to one method per page. Those place their art through
 * Figure for animated skeletons and Picture for still sprites, both at fixed world positions. The
 * static Page carries the choice from one load to the next, so GalleryPager sets it before it
 * loads the scene again. Each figure gets a GalleryCycler that changes its animation and rewrites
 * its label.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The art gallery: every character, castle, effect and picture of the game on five pages, characters at the size a
/// battle shows them and cycling through their animations. Keys 1-5 (or Left / Right) turn the page; the page to open
/// on can be given in the environment variable LANEKEEP_GALLERY_PAGE (1-5), which helps screenshots.
/// </summary>
[GameScene("SceneGallery")]
public static class SceneGallery
{
    /// <summary>
    /// Has to agree with PageTitles, the cases in Build and the pager's digit keys; a page beyond
    /// the titles would throw when the title is drawn.
    /// </summary>
    public const int PAGES = 5;
    private static readonly string[] PageTitles =
    {
        "Soldiers", "Legion of darkness", "Castles, banner and effects", "A battlefield at battle scale", "Pictures",
    };

    /// <summary>The page on display, 0-based.</summary>
    public static int Page = -1;

    public static void Build(World world)
    {
        // The variable counts from 1 and is clamped: "3" gives page 2, "9" gives 4, and an unset
        // or unreadable value gives 0. Once Page is set it is not consulted again, or turning the
        // page would have no effect.
        if (Page < 0)
            Page = int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_GALLERY_PAGE"), out int p) ? Math.Clamp(p - 1, 0, PAGES - 1) : 0;
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent(new Camera { OrthographicSize = 5, Background = new Color4(0.16f, 0.17f, 0.22f) });
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent(new GalleryPager());
        var canvas = UiFactory.Canvas(world, "Gallery Canvas", 10);
        UiFactory.Text(canvas.Transform, "Title", new Vector2(0, 505), new Vector2(1800, 60),
            $"{Page + 1}/{PAGES}  {PageTitles[Page]}   (keys 1-5 turn the page)", 34, new Color4(1, 0.95f, 0.8f)).Outline = true;
        switch (Page)
        {
            case 0: Characters(world, "units/p", Kinds.Soldiers.Select(k => k.Name).ToArray()); break;
            case 1: Characters(world, "enemies/e", Kinds.Enemies.Select(k => k.Name).ToArray()); break;
            case 2: Effects(world); break;
            case 3: Battlefield(world); break;
            default: Pictures(world); break;
        }
    }

    /// <summary>Every kind of a list, in two rows.</summary>
    private static void Characters(World world, string prefix, string[] names)
    {
        // Rounds up so an odd count puts the extra figure in the first row: 9 names give rows of 5
        // and 4.
        int perRow = (names.Length + 1) / 2;
        float cell = 17f / perRow;
        for (int i = 0; i < names.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            // Centres each figure in its cell of a row running from -8.5 to 8.5; with 5 per row a
            // cell is 3.4 wide and the first figure stands at -6.8.
            float x = -8.5f + cell * (col + 0.5f);
            float y = row == 0 ? 0.6f : -3.9f;
            if (prefix == "enemies/e" && i == 9) { y = -4.2f; }
            // The list index is also the number in the art's path, so the order of Kinds must
            // match the files. When a figure lacks one of the four animations, the cycler leaves
            // the previous one running for another period.
            Figure(world, prefix + i, new Vector3(x, y, 0), 1, names[i], new[] { "idle", "move", "attack", "die" }, 3.2f);
        }
    }

    private static void Effects(World world)
    {
        Figure(world, "battle/castle_player", new Vector3(-6.2f, -4.4f, 0), 0.8f, "castle_player", new[] { "idle", "die" }, 4f);
        Figure(world, "battle/castle_enemy", new Vector3(-1.9f, -4.4f, 0), 0.8f, "castle_enemy", new[] { "idle", "die" }, 4f);
        var fx = new (string Path, string Anim)[]
        {
            ("battle/explosion", "explode"), ("battle/explosion_big", "explode"), ("battle/spark_player", "hit"), ("battle/spark_enemy", "hit"),
            ("battle/heal_player", "heal"), ("battle/heal_enemy", "heal"), ("battle/storm", "spin"), ("battle/aura_sword", "glow"), ("battle/aura_shield", "glow"),
        };
        for (int i = 0; i < fx.Length; i++)
        {
            // Fills a grid three across, row by row: effect 4 is in column 1 of row 1, at x 4.2
            // and y -0.9.
            float x = 1.6f + (i % 3) * 2.6f;
            float y = 2.2f - (i / 3) * 3.1f;
            // The slice drops the seven characters of "battle/", leaving the bare name for the
            // label; every path in the list must begin with it.
            Figure(world, fx[i].Path, new Vector3(x, y, 0), 0.7f, fx[i].Path[7..], new[] { fx[i].Anim }, 1.5f, replay: true);
        }
        var banner = world.CreateObject("Banner");
        banner.Transform.Position = new Vector3(-4, 2.6f, 0);
        banner.Transform.LocalScale = new Vector3(0.008f, 0.008f, 1);
        var sa = SkeletonAnimation.Create(banner, world.Resources.LoadSkeleton("battle/banner"));
        sa.SortingOrder = 20;
        // No Label is given, so the cycler changes the banner's animation without naming it.
        banner.AddComponent(new GalleryCycler { Animations = new[] { "victory", "defeated" }, Period = 2.5f, Replay = true, Skeleton = sa });
    }

    private static void Battlefield(World world)
    {
        var res = world.Resources;
        Picture(world, "battle/bg", new Vector3(0, 0, 0), 1, -100);
        Picture(world, "battle/ground", new Vector3(0, -2 + 0.6f - 2.8f, 0), 1, -50);
        Figure(world, "battle/castle_player", new Vector3(-7.6f, -2.3f, 0), 1, "", new[] { "idle" }, 100f);
        Figure(world, "battle/castle_enemy", new Vector3(7.6f, -2.3f, 0), 1, "", new[] { "idle" }, 100f, flip: true);
        // each soldier on its own line, land and air
        int onLand = 0, inAir = 0;
        for (int i = 0; i < Kinds.Soldiers.Count; i++)
        {
            // Each counter advances only for its own kind, so neither line has gaps whatever order
            // the list mixes them in: flyers stand at -4.5, -3.3 and so on, walkers at -5, -4.25
            // and so on.
            var at = Kinds.Soldiers[i].Moves == Constants.MOVE_AIR ? new Vector3(-4.5f + inAir++ * 1.2f, 1, 0) : new Vector3(-5f + onLand++ * 0.75f, -2, 0);
            Figure(world, "units/p" + i, at, 1, "", new[] { "move", "attack" }, 2.4f);
        }
        for (int i = 0; i < 5; i++)
            Figure(world, "enemies/e" + i, new Vector3(1.6f + i * 0.8f, -2, 0), 1, "", new[] { "move", "attack" }, 2f, flip: true);
        Figure(world, "enemies/e9", new Vector3(6, -2, 0), 1, "", new[] { "move", "attack" }, 2.6f, flip: true);
        for (int i = 5; i <= 8; i++)
            Figure(world, "enemies/e" + i, new Vector3(2f + (i - 5) * 1.2f, 1, 0), 1, "", new[] { "move", "attack" }, 2f, flip: true);
        foreach (var (b, x, y) in new[] { (4, -1.6f, -1.2f), (0, 0.6f, -1.2f), (5, -1.2f, -0.6f), (8, -0.5f, 1.6f), (ObjectBullet.BULLET_MISSILE, 0.8f, 3.5f), (6, -0.4f, -1.4f) })
            Picture(world, "bullets/b" + b, new Vector3(x, y, 0), 1, 30);
    }

    private static void Pictures(World world)
    {
        var res = world.Resources;
        // False sorts as 0 and true as 1, so the "maps/m_ic_b" pictures come last, with ordinal
        // path order inside both groups.
        var paths = res.SpritePaths.Where(p => !p.StartsWith("ui/", StringComparison.Ordinal) && p != "battle/bg" && p != "battle/ground")
            .OrderBy(p => p.StartsWith("maps/m_ic_b", StringComparison.Ordinal) ? 1 : 0).ThenBy(p => p, StringComparer.Ordinal).ToList();
        int perRow = 14;
        // The row count is rounded up, so the rows share the 9 units of height: 30 pictures make 3
        // rows of 3 units.
        float cw = 17.4f / perRow, ch = 9.0f / ((paths.Count + perRow - 1) / perRow);
        for (int i = 0; i < paths.Count; i++)
        {
            var sprite = res.LoadSprite(paths[i]);
            float w = sprite.Width / sprite.PixelsPerUnit, h = sprite.Height / sprite.PixelsPerUnit;
            // The smaller ratio fits the picture both ways without distorting it, and small
            // pictures are enlarged. The height gives up 0.3 to leave room for the path below.
            float k = MathF.Min((cw - 0.1f) / w, (ch - 0.3f) / h);
            var pos = new Vector3(-8.7f + cw * (i % perRow + 0.5f), 4.3f - ch * (i / perRow + 0.5f), 0);
            Picture(world, paths[i], pos + new Vector3(0, 0.1f, 0), k, 0);
            Label(world, paths[i], pos + new Vector3(0, -ch / 2 + 0.12f, 0), 0.11f);
        }
    }

    private static void Picture(World world, string path, Vector3 pos, float scale, int order)
    {
        var go = world.CreateObject(path);
        go.Transform.Position = pos;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        go.AddComponent(new SpriteRenderer { Sprite = world.Resources.LoadSprite(path), SortingOrder = order });
    }

    /// <summary>
    /// An empty name means no label. The label is an object of its own rather than a child, so the
    /// mirroring and scale of the figure do not reach its text.
    /// </summary>
    private static void Figure(World world, string path, Vector3 pos, float scale, string name, string[] animations, float period,
        bool replay = false, bool flip = false)
    {
        var go = world.CreateObject(path);
        go.Transform.Position = pos;
        // A negative x scale mirrors the figure to face the other way.
        go.Transform.LocalScale = new Vector3(flip ? -scale : scale, scale, 1);
        var sa = SkeletonAnimation.Create(go, world.Resources.LoadSkeleton(path));
        SpriteRenderer? label = name.Length > 0 ? Label(world, name, pos + new Vector3(0, -0.35f, 0), 0.2f) : null;
        go.AddComponent(new GalleryCycler { Animations = animations, Period = period, Replay = replay, Skeleton = sa, Label = label, Name = name });
    }

    private static SpriteRenderer Label(World world, string text, Vector3 pos, float size)
    {
        var go = world.CreateObject("Label " + text);
        go.Transform.Position = pos;
        return go.AddComponent(new SpriteRenderer { Sprite = LabelSprite(text, size), SortingOrder = 100 });
    }

    /// <summary>
    /// GalleryCycler calls this at every animation change with size 0.2, the size Figure starts
    /// with; the two must stay equal or labels would change size on the first update.
    /// </summary>
    internal static Sprite LabelSprite(string text, float size) =>
        new("label", 100, 100, new[] { Shape.Label(text, 0, 0, size * 100, new Color4(1, 0.95f, 0.8f)) });
}
