using System.Numerics;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The battle controller. Its first frame loads what the battle needs and reads the level script, then sets the game
/// status to play; while the battle is played it spawns enemies: the first phase, then the boss, then the loop.
/// </summary>
public sealed class SceneGames : Component, IUpdatable
{
    public const float ENEMY_X = 18f;
    public const float LINE_LAND = -2f;
    public const float LINE_AIR = 1f;

    /// <summary>A notice for the map screen when a battle could not be opened (null when there is none).</summary>
    public static string? Notice;

    public int[] arrInitZ_F_Type = new int[LevelScript.LIST_MAX];
    public int[] arrInitZ_L_Type = new int[LevelScript.LIST_MAX];
    public int numZombieTypeFist;
    public int numZombieTypeLoop;
    public int numTurnFirst;
    public float timeFirstBegin, timeFirstEnd;
    public float timeLoopBegin, timeLoopEnd;
    public bool isBoss;
    public int inBoss;
    public bool isZombieBornFirst;
    public float timeUpdateZombieBorn;

    public override void Start()
    {
        BattleStats.Reset();
        ControlData.mLoadSkill();
        ControlData.mLoadPlayerData();
        for (int slot = 0; slot < Constants.NUM_SLOT; slot++)
        {
            int unit = ControlData.getSlot(slot);
            if (unit >= 0) ControlObject.loadPrefabsPlayer(unit);
        }
        ControlObject.loadObjectGameBegin();
        if (!mReadFileData()) return;
        ControlData.inStatus = Constants.GAMES_PLAY;
        BattleStats.Begin(World.Time.Time);
    }

    /// <summary>A battle left before a castle fell (the pause panel's exit) still counts in the records.</summary>
    public override void OnDestroy() => ControlRecords.BattleEnded(ControlData.inStatus);

    public void Update()
    {
        if (ControlData.inStatus == Constants.GAMES_PLAY) mUpdateBornZombie();
    }

    /// <summary>The script path of a package and level number: m/m0_7 for package 0, level 7.</summary>
    public static string ScriptPath(int package, int level) => "m/m" + package + "_" + level;

    /// <summary>
    /// Reads the level script of the chosen level into the spawner and loads the template of every enemy it names.
    /// A missing script leaves the start-up unfinished: the map screen opens with a notice.
    /// </summary>
    public bool mReadFileData()
    {
        Array.Fill(arrInitZ_F_Type, Constants.VALUE_DEFAULT);
        Array.Fill(arrInitZ_L_Type, Constants.VALUE_DEFAULT);
        numZombieTypeFist = numZombieTypeLoop = 0;
        timeUpdateZombieBorn = 0;
        isZombieBornFirst = true;

        string path = ScriptPath(ControlData.inP, ControlData.mLv);
        string? text = World.Resources.TryLoadText(path);
        World.Log.Info("File  " + ControlData.inP + " " + ControlData.mLv);
        if (text is null)
        {
            World.Log.Info($"{path}.txt: no such level script; back to the map");
            Notice = $"Level {ControlData.mLv} of {ControlData.arrPackageName[ControlData.inP]} cannot be played: its wave script is missing.";
            SceneMaps.PendingNotice = Notice;
            World.Scenes.Load("SceneMaps");
            return false;
        }

        var script = LevelScript.Read(text, path + ".txt");
        if (script.Diagnostic is { } problems) World.Log.Info(problems);
        script.arrInitZ_F_Type.CopyTo(arrInitZ_F_Type, 0);
        script.arrInitZ_L_Type.CopyTo(arrInitZ_L_Type, 0);
        numZombieTypeFist = script.numZombieTypeFist;
        numZombieTypeLoop = script.numZombieTypeLoop;
        numTurnFirst = script.numTurnFirst;
        timeFirstBegin = script.timeFirstBegin;
        timeFirstEnd = script.timeFirstEnd;
        timeLoopBegin = script.timeLoopBegin;
        timeLoopEnd = script.timeLoopEnd;
        isBoss = script.isBoss;
        inBoss = script.inBoss;

        if (isBoss) ControlObject.loadPrefabsEnemies(inBoss);
        for (int i = 0; i < numZombieTypeFist; i++) ControlObject.loadPrefabsEnemies(arrInitZ_F_Type[i]);
        for (int i = 0; i < numZombieTypeLoop; i++) ControlObject.loadPrefabsEnemies(arrInitZ_L_Type[i]);
        return true;
    }

    /// <summary>One frame of the spawner. The timer is set at each event, not added to: the overshoot is dropped.</summary>
    public void mUpdateBornZombie()
    {
        timeUpdateZombieBorn -= World.Time.DeltaTime;
        if (timeUpdateZombieBorn >= 0) return;
        var random = World.Random;
        if (isZombieBornFirst)
        {
            timeUpdateZombieBorn = random.Range(timeFirstBegin, timeFirstEnd);
            numTurnFirst -= 1;
            if (numTurnFirst >= 0)
            {
                if (numZombieTypeFist > 0) bornObjectEnemies(arrInitZ_F_Type[random.Range(numZombieTypeFist)]);
                return;
            }
            isZombieBornFirst = false;
            return;
        }
        timeUpdateZombieBorn = ControlDifficulty.SpawnDelay(random.Range(timeLoopBegin, timeLoopEnd), ControlDifficulty.InBattle);
        if (isBoss)
        {
            isBoss = false;
            bornObjectEnemies(inBoss);
            ControlAudio.mAudio?.mSoundCallBoss(); // the boss comes in with its horn
        }
        else if (numZombieTypeLoop > 0) bornObjectEnemies(arrInitZ_L_Type[random.Range(numZombieTypeLoop)]);
    }

    /// <summary>Creates one enemy of a type at the right end of the lane, on its line.</summary>
    public static void bornObjectEnemies(int inE)
    {
        ObjectEnemies.Create(GameHost.World, inE); // class-wide, as designed: through the attached world
        BattleStats.EnemySpawned();
    }
}
