using System.Text.Json;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The campaign of package 0 played headless by the autoplayer: the next unlocked level, battle after battle, with
/// the result screen's rewards (a first win pays in full, a replay a fifth) claimed on that screen, and a simple
/// spending policy carried out on the squad, upgrade and skill screens between battles. After
/// two defeats in a row on a level it wins back an easier level once for its replay reward before trying again.
/// Prints one JSON line per battle and a summary line at the end.
/// </summary>
public static class CampaignRunner
{
    /// <summary>Battle time after which a battle counts as a timeout when no limit is given.</summary>
    public const float DEFAULT_BATTLE_LIMIT = 1200f;

    /// <summary>The campaign gives up on a level after this many defeats in a row.</summary>
    public const int GIVE_UP_AFTER = 8;

    public const int MAX_BATTLES = 400;

    public static int Run(World world, int seed, float? maxSeconds, TextWriter output) =>
        Run(world, seed, maxSeconds, output, new CampaignSpending());

    /// <summary>Plays the campaign; <paramref name="host"/> is the window's when one shows it.</summary>
    public static int Run(World world, int seed, float? maxSeconds, TextWriter output, CampaignSpending spending, int maxBattles = MAX_BATTLES,
        HeadlessHost? host = null)
    {
        BattleAutoplay.Enabled = true;
        world.Random.Reseed(seed);
        host ??= new HeadlessHost(world);
        BattleLaunch.LoadProgress();
        var totals = new Totals { Seed = seed };
        var menus = new MenuHands(world, host);
        spending.Hands = menus;
        float limit = maxSeconds ?? DEFAULT_BATTLE_LIMIT;
        int lossesInRow = 0;
        bool farm = false;
        spending.Spend(FirstWinReward(ControlData.mLvMax));

        while (ControlData.getLevelMax(0) <= Constants.NUM_LEVEL_MAX && totals.Battles < maxBattles)
        {
            int furthest = ControlData.getLevelMax(0);
            int level = farm && furthest > 1 ? furthest - 1 : furthest;
            farm = false;
            var result = PlayBattle(world, host, menus, level, limit);
            totals.Add(result);
            output.WriteLine(result.ToJson(ControlData.mCoins));
            if (level == furthest)
            {
                if (result.Outcome == "win") lossesInRow = 0;
                else if (++lossesInRow >= GIVE_UP_AFTER)
                {
                    totals.StuckAt = level;
                    break;
                }
                else farm = lossesInRow % 2 == 0;
            }
            spending.Spend(FirstWinReward(ControlData.getLevelMax(0)), lost: result.Outcome != "win");
        }
        ControlData.SaveCoins();
        output.WriteLine(totals.ToJson(spending));
        return 0;
    }

    /// <summary>What winning level <paramref name="level"/> of package 0 for the first time pays.</summary>
    public static int FirstWinReward(int level) => ControlData.FirstWinReward(0, level);

    private static BattleResult PlayBattle(World world, HeadlessHost host, MenuHands menus, int level, float limit)
    {
        menus.StartLevel(level);
        bool replay = level < ControlData.mLvMax;
        if (world.Scenes.Current != "SceneGames") throw new InvalidOperationException($"level {level} did not open its battle");
        // the status of the last battle stands until this one's first frame sets it to play
        host.RunFrame();
        double start = world.Time.Time - world.Time.DeltaTime;
        host.RunUntil(() => ControlData.inStatus is Constants.GAMES_WIN or Constants.GAMES_LOSE || world.Time.Time - start >= limit,
            (int)(limit / host.Step) + 10);
        float seconds = (float)(world.Time.Time - start);
        var play = BattleAutoplay.Current;
        var result = new BattleResult
        {
            Level = level, Replay = replay, Seconds = seconds,
            Outcome = ControlData.inStatus == Constants.GAMES_WIN ? "win" : ControlData.inStatus == Constants.GAMES_LOSE ? "lose" : "timeout",
            Deploys = play?.numDeploy ?? 0, EnergyUpgrades = play?.numEnergyUpgrade ?? 0, Skills = play?.numSkill ?? 0,
            Spawned = BattleStats.spawned, PeakEnemies = BattleStats.peakEnemies,
        };
        if (result.Outcome == "win") result.Reward = ClaimReward(world, host, menus);
        else if (result.Outcome == "lose") host.RunUntil(() => world.Scenes.Current != "SceneGames", (int)(AfterFall / host.Step));
        if (result.Outcome == "timeout") menus.LeaveBattle();
        return result;
    }

    /// <summary>Game seconds a fallen castle takes to leave the battle, with room to spare.</summary>
    private const float AfterFall = 8f;

    /// <summary>The result screen that a won battle opens: it unlocks the next level and pays on claim.</summary>
    private static int ClaimReward(World world, HeadlessHost host, MenuHands menus)
    {
        host.RunUntil(() => world.Scenes.Current != "SceneGames", (int)(AfterFall / host.Step));
        host.RunFrame(); // the result screen's first frame
        var end = world.Objects.Select(o => o.GetComponent<SceneEnd>()).FirstOrDefault(c => c != null);
        if (end is null) throw new InvalidOperationException("a won battle did not open the result screen");
        int reward = end.inCoinBonus * end.ratioBonusCoins;
        end.mBtnClaim.Click();
        menus.CloseAdvert(); // the claim may bring up an interstitial; the world stands still until it is closed
        host.RunFrame(); // the switch to the map
        host.RunFrame(); // the map's first frame
        return reward;
    }

    private sealed class BattleResult
    {
        public int Level;
        public bool Replay;
        public string Outcome = "";
        public float Seconds;
        public int Reward;
        public int Deploys, EnergyUpgrades, Skills;
        public int Spawned, PeakEnemies;

        public string ToJson(int coins) => JsonLine.Object(w =>
        {
            w.WriteNumber("package", 0);
            w.WriteNumber("level", Level);
            w.WriteString("result", Outcome);
            w.WriteNumber("seconds", MathF.Round(Seconds, 2));
            w.WriteNumber("spawned", Spawned);
            w.WriteNumber("peak_enemies", PeakEnemies);
            w.WriteBoolean("replay", Replay);
            w.WriteNumber("reward", Reward);
            w.WriteNumber("coins", coins);
            w.WriteNumber("deploys", Deploys);
            w.WriteNumber("energy_upgrades", EnergyUpgrades);
            w.WriteNumber("skills", Skills);
        });
    }

    private sealed class Totals
    {
        public int Seed, Battles, Wins, Losses, Timeouts, Replays;
        public double Seconds;
        public int? StuckAt;

        public void Add(BattleResult r)
        {
            Battles++;
            Seconds += r.Seconds;
            if (r.Replay) Replays++;
            if (r.Outcome == "win") Wins++;
            else if (r.Outcome == "lose") Losses++;
            else Timeouts++;
        }

        public string ToJson(CampaignSpending spending) => JsonLine.Object(w =>
        {
            w.WriteBoolean("summary", true);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("levels_won", Math.Min(Constants.NUM_LEVEL_MAX, ControlData.getLevelMax(0) - 1));
            w.WriteNumber("battles", Battles);
            w.WriteNumber("wins", Wins);
            w.WriteNumber("losses", Losses);
            w.WriteNumber("timeouts", Timeouts);
            w.WriteNumber("replays", Replays);
            w.WriteNumber("battle_seconds", Math.Round(Seconds, 1));
            w.WriteNumber("coins", ControlData.mCoins);
            w.WriteNumber("purchases", spending.Purchases);
            if (StuckAt is { } s) w.WriteNumber("stuck_at", s);
            else w.WriteNull("stuck_at");
        });
    }
}
