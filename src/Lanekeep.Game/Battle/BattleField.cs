/*
 * Fills a world with the battle's objects, placed and sized by the values read from the
 * battlefield content. Build creates the scene controller first, then the two castles, the effect
 * dispatcher with its displays, and the result banner. The dispatcher carries the spark and heal
 * templates, while health bars, damage numbers and explosions are built up front in fixed numbers
 * and parked until there is something to show. Bars and numbers share one kind of world canvas,
 * whose contents are measured in layout units.
 */
using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>The battlefield's objects: the battle controller, castles, effect dispatcher and displays, result banner.</summary>
public static class BattleField
{
    /// <summary>Layout units per world unit on the battlefield's world canvases.</summary>
    private const float CanvasScale = 0.01f;

    /// <summary>
    /// The values are loaded before the first object is created, since each later step takes its
    /// numbers from them.
    /// </summary>
    public static void Build(World world)
    {
        var v = BattleFieldValues.Load(world.Resources);
        ControlAudio.Create(world, MusicBank.Battle);
        ControlAds.Ensure(world);
        AchievementToast.Ensure(world);
        BattleLayers.Apply(world.Physics);

        world.CreateObject("SceneGames").AddComponent(new SceneGames());
        // The flag is read once, here, so it must be set before the scene is built; setting it
        // during a battle adds no squad.
        if (BattleStandIn.IsSquadActive)
            world.CreateObject("StandInSquad").AddComponent(new BattleStandInSquad { TimeFirst = v.SquadTimeFirst, TimeEvery = v.SquadTimeEvery });

        BuildCastle(world, "CastlePlayer", true, v.CastlePlayer, v.CastleBarSize);
        BuildCastle(world, "CastleEnemy", false, v.CastleEnemy, v.CastleBarSize);
        BuildEffects(world, v);
        BuildBanner(world, v);
    }

    /// <summary>
    /// The root carries position, tag, collider and castle component; skeleton and health bar are
    /// children, so their heights are offsets from the castle's position.
    /// </summary>
    private static void BuildCastle(World world, string name, bool isPlayer, CastleValues c, Vector2 barSize)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = c.Position;
        go.Tag = isPlayer ? ControlTag.TAG_CASTLE_P : ControlTag.TAG_CASTLE_E;
        go.AddComponent(BattleTemplates.MakeCollider(c.Collider, BattleLayers.CASTLE));

        var body = world.CreateObject("Skeleton", go.Transform);
        body.Transform.LocalPosition = new Vector3(0, c.SkeletonY, 0);
        var sa = SkeletonAnimation.Create(body, world.Resources.LoadSkeleton(c.Skeleton), "idle");
        sa.SortingOrder = c.SortingOrder;

        // One order above the castle's skeleton, so the bar is drawn over it.
        var canvas = WorldCanvas(world, "HealthBar", go.Transform, new Vector3(0, c.BarY, 0), c.SortingOrder + 1, barSize);
        UiFactory.Image(canvas, "Frame", Vector2.Zero, barSize, new Color4(0.08f, 0.06f, 0.05f, 0.85f)).RaycastTarget = false;
        // Eight units smaller than the frame in both directions, which leaves a rim of 4 on each
        // side: a 200 by 20 bar gets a 192 by 12 fill.
        var fill = UiFactory.Image(canvas, "Fill", Vector2.Zero, barSize - new Vector2(8, 8), c.BarColor);
        fill.RaycastTarget = false;

        go.AddComponent(new ObjectCastle { isPlayer = isPlayer, mImgBlood = fill, CameraOnFall = c.CameraOnFall });
    }

    /// <summary>
    /// The size is in layout units and the position is not: a canvas 300 wide covers 3 world units.
    /// With no parent, the local position is the world position.
    /// </summary>
    private static Transform WorldCanvas(World world, string name, Transform? parent, Vector3 localPosition, int sortingOrder, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = new Vector3(CanvasScale, CanvasScale, 1);
        go.AddComponent(new Canvas { Mode = CanvasMode.World, SortingOrder = sortingOrder });
        go.AddComponent(new UiElement { Size = size });
        return go.Transform;
    }

    private static void BuildEffects(World world, BattleFieldValues v)
    {
        var res = world.Resources;
        // Sparks play once and carry a life that ends them. Heals loop and get no life, so whoever
        // creates one must also end it.
        var game = new ControlGames
        {
            mObjectHitP = EffectTemplate(res, v.SparkPlayer, "hit", loop: false, v.SparkSortingOrder, v.SparkTimeExits),
            mObjectHitE = EffectTemplate(res, v.SparkEnemy, "hit", loop: false, v.SparkSortingOrder, v.SparkTimeExits),
            mHealP = EffectTemplate(res, v.HealPlayer, "heal", loop: true, v.HealSortingOrder, life: null),
            mHealE = EffectTemplate(res, v.HealEnemy, "heal", loop: true, v.HealSortingOrder, life: null),
            // the missile burst comes with the skills
            mSkillExplo = res.LoadTemplate("Prefabs/ObjExploSkill"),
        };
        world.CreateObject("ControlGames").AddComponent(game);

        for (int i = 0; i < v.BarCount; i++) BuildBloodBar(world, v, i);
        for (int i = 0; i < v.NumberCount; i++) BuildDamageNumber(world, v, i);
        // Each side gets its own full set, so 3 per side makes six explosion objects.
        for (int side = 0; side < 2; side++)
            for (int i = 0; i < v.ExplosionsPerSide; i++)
            {
                var go = world.CreateObject(side == 0 ? "ExploPlayer" : "ExploEnemies");
                go.Transform.Position = ObjectBlood.PARKED;
                SkeletonAnimation.Create(go, res.LoadSkeleton(v.ExplosionSkeleton)).SortingOrder = v.ExplosionSortingOrder;
                go.AddComponent(new ObjectExplo { isPlayer = side == 0, timeExits = v.ExplosionTimeExits });
            }
    }

    /// <summary>A template of a skeleton effect; with a life it removes itself when that life is over.</summary>
    private static Template EffectTemplate(Engine.Resources res, string skeleton, string animation, bool loop, int sortingOrder, float? life)
    {
        // Loaded once and captured by the callbacks below, so the effects made from this template
        // share the data.
        var data = res.LoadSkeleton(skeleton);
        // Checked while the scene is built, so a skeleton without the animation stops the battle
        // here and not at the first hit.
        if (data.FindAnimation(animation) is null) throw new ContentException($"skeletons/{skeleton}.json", "animations." + animation, $"skeletons/{skeleton}.json: needs an animation \"{animation}\"");
        // The first callback builds a new object, the second readies a used one. Only effects with
        // a life get the second, which is why it can rely on the life value and its component
        // being there.
        return new Template(skeleton, go =>
        {
            SkeletonAnimation.Create(go, data, animation, loop).SortingOrder = sortingOrder;
            if (life is { } t) go.AddComponent(new ObjectEffectLife { timeExits = t });
        }, life is null ? null : go =>
        {
            // a spark that has run its life is shown again from the start rather than built anew
            var sa = go.GetComponent<SkeletonAnimation>()!;
            sa.Restart(animation, loop);
            sa.SortingOrder = sortingOrder;
            go.GetComponent<ObjectEffectLife>()!.timeExits = life.Value;
        });
    }

    /// <summary>
    /// The root is what stays parked; the canvas hangs below it at the bar's offset, so a display
    /// moves by its root alone. The index only tells the names apart.
    /// </summary>
    private static void BuildBloodBar(World world, BattleFieldValues v, int index)
    {
        var root = world.CreateObject("BloodBar" + index);
        root.Transform.Position = ObjectBlood.PARKED;
        var canvas = WorldCanvas(world, "Canvas", root.Transform, new Vector3(0, v.BarOffsetY, 0), v.BarSortingOrder, v.BarSize);
        UiFactory.Image(canvas, "Frame", Vector2.Zero, v.BarSize + new Vector2(6, 6), new Color4(0.05f, 0.04f, 0.04f, 0.85f)).RaycastTarget = false;
        // the fill's pivot is the bar's left end, so a smaller scale shortens it from the right
        var pivot = UiFactory.Element(canvas, "Blood", new Vector2(-v.BarSize.X / 2, 0), new Vector2(v.BarSize.X, v.BarSize.Y));
        // Centred half a width right of the pivot, so its left edge lies on the pivot. With a
        // width of 100 the fill spans -50 to 50 on the canvas, and at scale 0.5 it spans -50 to 0.
        UiFactory.Image(pivot.Transform, "Fill", new Vector2(v.BarSize.X / 2, 0), v.BarSize, new Color4(0.9f, 0.2f, 0.15f)).RaycastTarget = false;
        // The component is handed the pivot, not the fill image, because scaling the image itself
        // would shrink it towards its centre.
        root.AddComponent(new ObjectBlood { mBlood = pivot.Transform, timeBloodShow = v.TimeBloodShow });
    }

    private static void BuildDamageNumber(World world, BattleFieldValues v, int index)
    {
        var size = new Vector2(300, v.NumberFontSize * 1.4f);
        // The canvas is itself the root here, so it takes the parked position directly and the
        // number's component sits on it.
        var canvas = WorldCanvas(world, "DamageNumber" + index, null, ObjectBlood.PARKED, v.NumberSortingOrder, size);
        // Starts empty and transparent, so a number that has not been used yet shows nothing.
        var text = UiFactory.Text(canvas, "Text", new Vector2(0, v.NumberOffsetY), size, "", v.NumberFontSize, Color4.Clear);
        text.Outline = true;
        canvas.GameObject.AddComponent(new ObjectDamage { mTextDamage = text, timeExits = v.NumberTimeExits });
    }

    /// <summary>
    /// Unlike the bars and numbers, the banner does not use the scaled world canvas, so its height
    /// and size are in the units of its own canvas.
    /// </summary>
    private static void BuildBanner(World world, BattleFieldValues v)
    {
        var canvas = UiFactory.Canvas(world, "ResultCanvas", v.BannerSortingOrder);
        var banner = UiFactory.Element(canvas.Transform, "Banner", new Vector2(0, v.BannerY), new Vector2(800, 240));
        banner.Tag = ControlTag.TAG_UI;
        SkeletonAnimation.Create(banner, world.Resources.LoadSkeleton(v.BannerSkeleton));
        banner.AddComponent(new ObjectGameUi());
    }
}
