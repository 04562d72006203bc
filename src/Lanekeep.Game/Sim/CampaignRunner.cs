using System.Text.Json;
using Lanekeep.Engine;

namespace Lanekeep.Game;

/// <summary>
/// The campaign played headless by the autoplayer: the next unlocked level, battle after battle, package after
/// package as the map opens them, with the result screen's rewards (a first win pays in full, a replay a fifth)
/// claimed on that screen, and a spending policy carried out on the squad, upgrade and skill screens between battles.
/// The reward-doubling video is watched whenever the result screen has one ready. When a level beats a spending
/// player twice in a row it replays easier levels for their rewards before trying again, and it gives
/// up on a level after <see cref="GIVE_UP_AFTER"/> defeats in a row. Prints one JSON line per battle and a summary
/// line at the end.
/// </summary>
public static class CampaignRunner
{
    /// <summary>Battle time after which a battle counts as a timeout when no limit is given.</summary>
    public const float DEFAULT_BATTLE_LIMIT = 1200f;

    /// <summary>The campaign gives up on a level after this many defeats in a row.</summary>
    public const int GIVE_UP_AFTER = 8;

    public const int MAX_BATTLES = 1000;

    public static int Run(World world, int seed, float? maxSeconds, TextWriter output) =>
        Run(world, seed, maxSeconds, output, new CampaignSpending());

    /// <summary>Plays the campaign; <paramref name="host"/> is the window's when one shows it.</summary>
    public static int Run(World world, int seed, float? maxSeconds, TextWriter output, CampaignSpending spending, int maxBattles = MAX_BATTLES,
        HeadlessHost? host = null)
    {
        BattleAutoplay.Enabled = true;
        // the whole run plays one mode, and the first start's question of it is not asked
        var mode = ControlDifficulty.Override ??= ControlDifficulty.Current;
        world.Random.Reseed(seed);
        host ??= new HeadlessHost(world);
        BattleLaunch.LoadProgress();
        var totals = new Totals { Seed = seed, Difficulty = mode };
        var menus = new MenuHands(world, host);
        spending.Hands = menus;
        float limit = maxSeconds ?? DEFAULT_BATTLE_LIMIT;
        int lossesInRow = 0, farmLeft = 0, farmBack = 1;

        while (NextPackage() is int package && totals.Battles < maxBattles)
        {
            int furthest = ControlData.getLevelMax(package);
            spending.Spend(ControlData.FirstWinReward(package, furthest), lost: lossesInRow > 0);
            int play = package, level = furthest;
            int farmAt = package * Constants.NUM_LEVEL_MAX + furthest - farmBack;
            if (farmLeft > 0 && farmAt >= 1)
            {
                // a level won before, counted over all packages: the last of the package before may pay best
                farmLeft--;
                (play, level) = ((farmAt - 1) / Constants.NUM_LEVEL_MAX, (farmAt - 1) % Constants.NUM_LEVEL_MAX + 1);
            }
            else farmLeft = 0;
            var result = PlayBattle(world, host, menus, play, level, limit);
            totals.Add(result);
            output.WriteLine(result.ToJson(ControlData.mCoins));
            if (play != package || level != furthest)
            {
                // a replay that is lost was too hard to pay: go further back next time
                if (result.Outcome != "win") farmBack += 2;
                continue;
            }
            if (result.Outcome == "win")
            {
                lossesInRow = 0;
                farmBack = 1;
                continue;
            }
            if (++lossesInRow >= GIVE_UP_AFTER)
            {
                totals.StuckPackage = package;
                totals.StuckAt = level;
                break;
            }
            // from the second defeat in a row on: win back a few easier levels, more each time
            if (lossesInRow >= 2 && spending.Spends) farmLeft = lossesInRow - 1;
        }
        ControlData.SaveCoins();
        output.WriteLine(totals.ToJson(spending));
        return 0;
    }

    /// <summary>The package whose next level the campaign plays: the first open one with levels left, or null when all are won.</summary>
    public static int? NextPackage()
    {
        for (int p = 0; p < ControlData.arrPackageName.Length; p++)
            if (SceneMaps.IsPackageOpen(p) && ControlData.getLevelMax(p) <= Constants.NUM_LEVEL_MAX) return p;
        return null;
    }

    /// <summary>Levels won over all packages.</summary>
    public static int LevelsWon()
    {
        int won = 0;
        for (int p = 0; p < ControlData.arrPackageName.Length; p++) won += Math.Min(Constants.NUM_LEVEL_MAX, ControlData.getLevelMax(p) - 1);
        return won;
    }

    private static BattleResult PlayBattle(World world, HeadlessHost host, MenuHands menus, int package, int level, float limit)
    {
        menus.StartLevel(package, level);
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
            Package = package, Level = level, Replay = replay, Seconds = seconds,
            Outcome = ControlData.inStatus == Constants.GAMES_WIN ? "win" : ControlData.inStatus == Constants.GAMES_LOSE ? "lose" : "timeout",
            Deploys = play?.Deploys ?? 0, EnergyUpgrades = play?.EnergyUpgrades ?? 0, Skills = play?.Skills ?? 0,
            Spawned = BattleStats.Spawned, PeakEnemies = BattleStats.PeakEnemies, Difficulty = ControlDifficulty.InBattle,
            FrontMedian = BattleFront.Median(), FrontMiddle = BattleFront.MiddleShare(), FrontTime = BattleFront.MeetingShare(),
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
        if (ControlAds.mAds?.isHaveReward() == true)
        {
            // the screen offers to double the reward for a video: watch it to its end
            end.WatchButton.Click();
            menus.CloseAdvert();
            host.RunFrame(); // the screen sees the reward and doubles
        }
        int reward = end.inCoinBonus * end.ratioBonusCoins;
        end.ClaimButton.Click();
        menus.CloseAdvert(); // the claim may bring up an interstitial; the world stands still until it is closed
        host.RunFrame(); // the switch to the map
        host.RunFrame(); // the map's first frame
        return reward;
    }

    private sealed class BattleResult
    {
        public int Package, Level;
        public bool Replay;
        public string Outcome = "";
        public float Seconds;
        public int Reward;
        public int Deploys, EnergyUpgrades, Skills;
        public int Spawned, PeakEnemies;
        public float? FrontMedian;
        public float FrontMiddle, FrontTime;
        public Difficulty Difficulty;

        public string ToJson(int coins) => JsonLine.Object(w =>
        {
            w.WriteNumber("package", Package);
            w.WriteNumber("level", Level);
            w.WriteString("result", Outcome);
            w.WriteNumber("seconds", MathF.Round(Seconds, 2));
            w.WriteNumber("spawned", Spawned);
            w.WriteNumber("peak_enemies", PeakEnemies);
            JsonLine.WriteFront(w, FrontMedian, FrontMiddle, FrontTime);
            w.WriteBoolean("replay", Replay);
            w.WriteNumber("reward", Reward);
            w.WriteNumber("coins", coins);
            w.WriteNumber("deploys", Deploys);
            w.WriteNumber("energy_upgrades", EnergyUpgrades);
            w.WriteNumber("skills", Skills);
            w.WriteString("difficulty", ControlDifficulty.Word(Difficulty));
        });
    }

    private sealed class Totals
    {
        public int Seed, Battles, Wins, Losses, Timeouts, Replays;
        public double Seconds;
        public int? StuckPackage, StuckAt;
        public Difficulty Difficulty;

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
            w.WriteNumber("levels_won", LevelsWon());
            w.WriteNumber("battles", Battles);
            w.WriteNumber("wins", Wins);
            w.WriteNumber("losses", Losses);
            w.WriteNumber("timeouts", Timeouts);
            w.WriteNumber("replays", Replays);
            w.WriteNumber("battle_seconds", Math.Round(Seconds, 1));
            w.WriteNumber("coins", ControlData.mCoins);
            w.WriteNumber("purchases", spending.Purchases);
            if (StuckAt is { } s)
            {
                w.WriteNumber("stuck_package", StuckPackage ?? 0);
                w.WriteNumber("stuck_at", s);
            }
            else w.WriteNull("stuck_at");
            w.WriteString("difficulty", ControlDifficulty.Word(Difficulty));
        });
    }
}
