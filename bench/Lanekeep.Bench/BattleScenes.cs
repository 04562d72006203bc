using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Bench;

/// <summary>Battles set up for measuring: a crowd that fights for ever, and a crowd that only walks and flies.</summary>
public static class BattleScenes
{
    public const float Step = HeadlessHost.DefaultStep;

    /// <summary>A battle scene with no spawner activity and no stand-in squad, after its first frame.</summary>
    public static World EmptyBattle(int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        GameHost.Attach(world);
        BattleStandIn.IsSquadActive = false;
        BattleLaunch.Prepare(0, 1);
        world.Resources.SetText(SceneGames.ScriptPath(0, 1), "L,100000,100000,");
        world.Scenes.LoadNow("SceneGames");
        world.Step(Step);
        return world;
    }

    /// <summary>The map screen (the first menu after loading), after its first frame.</summary>
    public static World MapScreen()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameHost.Attach(world);
        BattleLaunch.LoadProgress();
        world.Scenes.LoadNow("SceneMaps");
        world.Step(Step);
        return world;
    }

    private static ObjectPlayer Soldier(World world, int type, float x)
    {
        ControlObject.loadPrefabsPlayer(type);
        return ObjectPlayer.Create(world, type, x);
    }

    private static ObjectEnemies Enemy(World world, int type, float x)
    {
        ControlObject.loadPrefabsEnemies(type);
        return ObjectEnemies.Create(world, type, x);
    }

    private static readonly int[] SoldierTypes = { 0, 2, 4, 5, 6, 7, 9, 11 };
    private static readonly int[] EnemyTypes = { 0, 2, 4, 5, 6, 7, 9 };

    /// <summary>
    /// 100 soldiers and 100 enemies fighting face to face, none of whom can die, and 500 projectiles that never end
    /// flying above the lane; the fight itself keeps making and ending projectiles.
    /// </summary>
    public static World Fight(out List<ObjectUnit> units, int perSide = 100)
    {
        var world = EmptyBattle();
        units = new List<ObjectUnit>();
        float gap = 4f / perSide;
        for (int i = 0; i < perSide; i++) units.Add(Soldier(world, SoldierTypes[i % SoldierTypes.Length], -3 + i * gap));
        for (int i = 0; i < perSide; i++) units.Add(Enemy(world, EnemyTypes[i % EnemyTypes.Length], 2.2f + i * gap));
        world.Step(Step);
        foreach (var u in units) u.mBlood = u.mBloodMax = 1_000_000_000;
        AddEndlessProjectiles(world, 500);
        for (int i = 0; i < 120; i++) world.Step(Step);   // the fight settles in
        return world;
    }

    /// <summary>100 soldiers and 100 enemies walking on the spot, out of each other's reach, and 500 endless projectiles.</summary>
    public static World March()
    {
        var world = EmptyBattle();
        var units = new List<ObjectUnit>();
        for (int i = 0; i < 100; i++) units.Add(Soldier(world, SoldierTypes[i % SoldierTypes.Length], -8 + i * 0.06f));
        for (int i = 0; i < 100; i++) units.Add(Enemy(world, EnemyTypes[i % EnemyTypes.Length], 10 + i * 0.06f));
        world.Step(Step);
        foreach (var u in units) u.mSpeed = 0;
        AddEndlessProjectiles(world, 500);
        for (int i = 0; i < 120; i++) world.Step(Step);
        return world;
    }

    private static void AddEndlessProjectiles(World world, int count)
    {
        ControlObject.loadPrefabsBullet(4);
        ControlObject.loadPrefabsBullet(0);
        for (int i = 0; i < count; i++)
        {
            bool player = i % 2 == 0;
            ControlObject.bornBullet(player, player ? 4 : 0, new Vector3(-8 + (i % 50) * 0.5f, 6 + i % 10, 0), 10);
            var b = world.Objects[^1].GetComponent<ObjectBullet>()!;
            b.timeExits = float.MaxValue;
            b.mSpeed = new Vector2(player ? 0.01f : -0.01f, 0);
        }
    }
}
