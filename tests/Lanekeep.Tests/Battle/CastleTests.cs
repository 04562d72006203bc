/*
 * Plays the end of a battle by hitting a castle directly and follows what comes after: the status,
 * the units on both sides, the camera, the banner and the next scene. Each test builds a scene
 * and, in most cases, runs one frame before touching a castle, because that frame gives the
 * castles their health. The script text used has a loop wait of 999 seconds, so no wave disturbs
 * the units placed by hand. Time moves only through the host, which lets the tests check moments
 * just before and just after a step is due.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>
/// Classes in one xUnit collection do not run side by side; the battle's status and flags are
/// static members of ControlData and ControlGames, so parallel battles would overwrite each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CastleTests
{
    private static ObjectCastle Castle(World world, string tag) => world.FindWithTag(tag)!.RequireComponent<ObjectCastle>();

    /// <summary>
    /// The animation that announces the outcome; its Current stays null until victory or defeat is
    /// shown.
    /// </summary>
    private static SkeletonAnimation Banner(World world) => world.FindWithTag(ControlTag.TAG_UI)!.RequireComponent<SkeletonAnimation>();

    /// <summary>
    /// The rows fit 300 * (50 * package + level + 1): package 2, level 50 gives 300 * 151 = 45300.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 600)]
    [InlineData(0, 50, 15300)]
    [InlineData(2, 50, 45300)]
    public void Castle_health_grows_with_the_overall_level(int package, int level, int health)
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,", package, level);
        host.RunFrame();
        Assert.Equal(health, Castle(world, ControlTag.TAG_CASTLE_P).mBloodMax);
        Assert.Equal(health, Castle(world, ControlTag.TAG_CASTLE_E).mBlood);
    }

    [Fact]
    public void A_hit_of_599_leaves_the_castle_standing_at_1_and_nothing_heals_it()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var c = Castle(world, ControlTag.TAG_CASTLE_E);
        // The castle of this first level has 600 health, so 599 is the largest hit it survives.
        // The zero and the negative hit that follow must leave the 1 alone.
        c.subBlood(599);
        c.subBlood(0);
        c.subBlood(-50);
        Assert.Equal(1, c.mBlood);
        Assert.Equal(1f / 600, c.mImgBlood!.FillAmount, 1e-6f);
        Assert.Equal(Constants.GAMES_PLAY, ControlData.inStatus);
    }

    [Fact]
    public void The_enemy_castle_falls_once_settles_every_unit_and_runs_the_win_sequence_on_time()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var soldier = BattleFixture.Soldier(world, 0, 0);
        var enemy = BattleFixture.Enemy(world, 0, 1.5f);
        var dying = BattleFixture.Enemy(world, 0, 6);
        host.RunSeconds(1f);
        // Killed ahead of the castle, so the fall meets a unit that is already dying and must
        // leave it in the same end state as the living one.
        dying.subBlood(100000);
        var c = Castle(world, ControlTag.TAG_CASTLE_E);

        c.subBlood(5000);
        Assert.Equal(Constants.GAMES_WIN, ControlData.inStatus);
        Assert.True(c.mImgBlood!.FillAmount <= 0);        // below 0 shows as empty
        Assert.Equal(Constants.ANI_IDLE, soldier.inStatus);
        Assert.All(new[] { enemy, dying }, e => Assert.Equal((0, Constants.ANI_DEAD), (e.mBlood, e.inStatus)));
        // The camera jumps to the enemy's end of the lane at once; when the player's castle falls
        // it stands at x 0 instead.
        Assert.Equal(new Vector3(9.6f, 0, -10), world.MainCamera!.Transform.Position);
        Assert.True(ControlGames.isShaking);
        // The death animation may be playing already or still wait behind another one, so the last
        // entry of current plus queue is what counts.
        Assert.Equal("die", new[] { c.ani.State.Current! }.Concat(c.ani.State.Queue).Last().Animation.Name);
        // The fall has put its timed steps on the scheduler by now; an unchanged count shows that
        // a second hit does not schedule the sequence twice.
        int pending = world.Scheduler.PendingCount;
        c.subBlood(100);                                  // later hits do nothing and start nothing
        Assert.Equal(pending, world.Scheduler.PendingCount);

        host.RunSeconds(1.45f);
        Assert.Null(Banner(world).State.Current);         // nothing of the outcome before 1.5 s
        host.RunSeconds(0.1f);
        Assert.Equal("victory", Banner(world).State.Current!.Animation.Name);
        float x = enemy.Transform.Position.X;
        // 1.45 + 0.1 + 3.3 makes 4.85 s since the fall, still in the battle scene; the next 0.2 s
        // pass the 5 s mark, where the scene changes.
        host.RunSeconds(3.3f);
        Assert.Equal("SceneGames", world.Scenes.Current);
        Assert.Equal(x, enemy.Transform.Position.X);      // the battle is frozen: nobody walks
        Assert.True(enemy.GameObject.InWorld);            // and the dead are not removed
        host.RunSeconds(0.2f);
        Assert.Equal("SceneEnd", world.Scenes.Current);
    }

    [Fact]
    public void Once_one_castle_has_fallen_the_other_ignores_every_hit_so_a_win_stays_a_win()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        Castle(world, ControlTag.TAG_CASTLE_E).subBlood(100000);
        var player = Castle(world, ControlTag.TAG_CASTLE_P);
        player.subBlood(100000); // a projectile still in flight reaches the player's castle
        Assert.Equal(Constants.GAMES_WIN, ControlData.inStatus);
        // Full health, not merely above zero: the hit is ignored as a whole once the battle is
        // decided.
        Assert.Equal(player.mBloodMax, player.mBlood);
        host.RunSeconds(2f);
        Assert.Equal("victory", Banner(world).State.Current!.Animation.Name);
        host.RunSeconds(3.1f);
        Assert.Equal("SceneEnd", world.Scenes.Current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Units_made_in_the_frame_a_castle_falls_settle_as_the_others_did(bool enemyCastleFalls)
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var soldier = BattleFixture.Soldier(world, 0, 0);   // not started yet: the fall comes first
        var enemy = BattleFixture.Enemy(world, 0, 5);
        Castle(world, enemyCastleFalls ? ControlTag.TAG_CASTLE_E : ControlTag.TAG_CASTLE_P).subBlood(100000);
        host.RunSeconds(1f);
        // The casts give both branches one tuple type, the common base of soldier and enemy.
        var (winner, loser) = enemyCastleFalls ? ((ObjectUnit)soldier, (ObjectUnit)enemy) : (enemy, soldier);
        Assert.Equal(Constants.ANI_IDLE, winner.inStatus);
        Assert.Equal("idle", winner.mSkeleton.State.Current!.Animation.Name);
        Assert.Equal((0, Constants.ANI_DEAD), (loser.mBlood, loser.inStatus));
        Assert.Equal("die", loser.mSkeleton.State.Current!.Animation.Name);
    }

    [Fact]
    public void The_player_castle_falling_shows_defeated_then_its_summary_and_the_map_with_progress_unchanged()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,", 0, 4);
        host.RunFrame();
        // Taken before the defeat, to show at the end that losing neither pays coins nor unlocks a
        // level.
        int coins = ControlData.mCoins, levelMax = ControlData.getLevelMax(0);
        var soldier = BattleFixture.Soldier(world, 0, 0);
        var enemy = BattleFixture.Enemy(world, 0, 5);
        host.RunFrame();

        Castle(world, ControlTag.TAG_CASTLE_P).subBlood(100000);
        Assert.Equal(Constants.GAMES_LOSE, ControlData.inStatus);
        Assert.Equal((0, Constants.ANI_DEAD), (soldier.mBlood, soldier.inStatus));
        Assert.Equal(Constants.ANI_IDLE, enemy.inStatus);
        Assert.Equal(new Vector3(0, 0, -10), world.MainCamera!.Transform.Position);
        host.RunSeconds(1.55f);
        Assert.Equal("defeated", Banner(world).State.Current!.Animation.Name);
        var idle = enemy.mSkeleton.State.Current!;
        Assert.Equal(("idle", false), (idle.Animation.Name, idle.Loop));   // enemies play idle once and hold it
        host.RunSeconds(3.5f);
        // The defeat stays in the battle scene with a summary after about 5 s, where a win changes
        // scene by itself; the map is loaded in the frame after the button is pressed.
        var summary = world.Objects.Select(o => o.GetComponent<DefeatSummary>()).Single(s => s != null)!;
        Assert.True(summary.IsShowing);
        summary.btnMap();
        host.RunFrame();
        Assert.Equal("SceneMaps", world.Scenes.Current);
        Assert.Equal((coins, levelMax), (ControlData.mCoins, ControlData.getLevelMax(0)));
    }

    [Fact]
    public void Winners_finish_what_their_skeleton_plays_then_loop_idle()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var soldier = BattleFixture.Soldier(world, 2, 0);
        var enemy = BattleFixture.Enemy(world, 1, 3);
        host.RunSeconds(1.2f);
        // Makes sure the soldier is in mid-attack; otherwise the test could not tell a finished
        // animation from one cut short.
        Assert.Equal(Constants.ANI_ATTACK, soldier.inStatus);
        var playing = soldier.mSkeleton.State.Current!;

        Castle(world, ControlTag.TAG_CASTLE_E).subBlood(100000);
        Assert.Same(playing, soldier.mSkeleton.State.Current);   // nothing is cut short
        Assert.Equal("idle", soldier.mSkeleton.State.Queue[^1].Animation.Name);
        host.RunSeconds(2.5f);
        var now = soldier.mSkeleton.State.Current!;
        // The soldier's idle loops, unlike that of winning enemies, which play it once and hold
        // it.
        Assert.Equal(("idle", true), (now.Animation.Name, now.Loop));
        Assert.Empty(soldier.mSkeleton.State.Queue);
        Assert.Equal("die", enemy.mSkeleton.State.Current!.Animation.Name);
    }
}
