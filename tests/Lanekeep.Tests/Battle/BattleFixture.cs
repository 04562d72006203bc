using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>Battle worlds for tests: the whole battle scene, or a bare field with hand-placed units.</summary>
public static class BattleFixture
{
    /// <summary>
    /// A world with the battle scene loaded for a package and level (not yet stepped). With <paramref name="script"/>
    /// the level's script is replaced. The stand-in squad stays out unless asked for.
    /// </summary>
    public static World Scene(out HeadlessHost host, string? script = null, int package = 0, int level = 1, bool squad = false, int seed = 1)
    {
        var world = TestWorld.Game(seed);
        // the result screen is another developer's; the battle only needs its name to switch to
        if (!world.Scenes.Has("SceneEnd")) world.Scenes.Register("SceneEnd", _ => { });
        BattleStandIn.IsSquadActive = squad;
        // the first levels' hints for new players store what they told; battle tests keep saved progress to the battle's own
        world.Settings.SetBool(ControlSettings.KeyCoachHints, false);
        BattleLaunch.Prepare(package, level);
        if (script != null) world.Resources.SetText(SceneGames.ScriptPath(package, level), script);
        world.Scenes.LoadNow("SceneGames");
        host = TestWorld.Host(world);
        return world;
    }

    /// <summary>A world with the game attached and progress loaded, but no scene: units and projectiles are placed by hand.</summary>
    public static World Bare(out HeadlessHost host, int package = 0, int level = 1)
    {
        var world = TestWorld.Game();
        BattleLaunch.Prepare(package, level);
        host = TestWorld.Host(world);
        return world;
    }

    public static ObjectPlayer Soldier(World world, int type, float x)
    {
        ControlObject.loadPrefabsPlayer(type);
        return ObjectPlayer.Create(world, type, x);
    }

    public static ObjectEnemies Enemy(World world, int type, float x)
    {
        ControlObject.loadPrefabsEnemies(type);
        return ObjectEnemies.Create(world, type, x);
    }

    /// <summary>A projectile made as the game makes it, with its template loaded first.</summary>
    public static ObjectBullet Bullet(World world, bool isPlayer, int type, Vector3 at, int damage)
    {
        ControlObject.loadPrefabsBullet(type);
        ControlObject.bornBullet(isPlayer, type, at, damage);
        return world.Objects[^1].RequireComponent<ObjectBullet>();
    }

    public static int Count<T>(World world) where T : class => world.Objects.Count(o => !o.IsDestroyed && o.GetComponent<T>() != null);
}
