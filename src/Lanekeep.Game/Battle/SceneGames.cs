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

    /// <summary>The level's wave script, as read at the battle's start (null until then, and when it is missing).</summary>
    public LevelScript? Script { get; private set; }

    /// <summary>Spawns of the first phase still to come, counted down from the script's number.</summary>
    public int numTurnFirst;

    /// <summary>The script's boss is still to come.</summary>
    public bool isBoss;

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
        Script = null;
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
        Script = script;
        numTurnFirst = script.numTurnFirst;
        isBoss = script.isBoss;

        if (script.isBoss) ControlObject.loadPrefabsEnemies(script.inBoss);
        for (int i = 0; i < script.numZombieTypeFist; i++) ControlObject.loadPrefabsEnemies(script.arrInitZ_F_Type[i]);
        for (int i = 0; i < script.numZombieTypeLoop; i++) ControlObject.loadPrefabsEnemies(script.arrInitZ_L_Type[i]);
        return true;
    }

    /// <summary>One frame of the spawner. The timer is set at each event, not added to: the overshoot is dropped.</summary>
    public void mUpdateBornZombie()
    {
        timeUpdateZombieBorn -= World.Time.DeltaTime;
        if (timeUpdateZombieBorn >= 0 || Script is not { } s) return;
        var random = World.Random;
        if (isZombieBornFirst)
        {
            timeUpdateZombieBorn = random.Range(s.timeFirstBegin, s.timeFirstEnd);
            numTurnFirst -= 1;
            if (numTurnFirst >= 0)
            {
                if (s.numZombieTypeFist > 0) bornObjectEnemies(s.arrInitZ_F_Type[random.Range(s.numZombieTypeFist)]);
                return;
            }
            isZombieBornFirst = false;
            return;
        }
        timeUpdateZombieBorn = ControlDifficulty.SpawnDelay(random.Range(s.timeLoopBegin, s.timeLoopEnd), ControlDifficulty.InBattle);
        if (isBoss)
        {
            isBoss = false;
            bornObjectEnemies(s.inBoss);
            ControlAudio.mAudio?.mSoundCallBoss(); // the boss comes in with its horn
        }
        else if (s.numZombieTypeLoop > 0) bornObjectEnemies(s.arrInitZ_L_Type[random.Range(s.numZombieTypeLoop)]);
    }

    /// <summary>Creates one enemy of a type at the right end of the lane, on its line.</summary>
    public static void bornObjectEnemies(int inE)
    {
        ObjectEnemies.Create(GameHost.World, inE); // class-wide, as designed: through the attached world
        BattleStats.EnemySpawned();
    }
}
