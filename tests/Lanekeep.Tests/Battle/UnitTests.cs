/*
 * Checks the rules soldiers and enemies follow in battle. Tests of radar and damage place units in
 * a bare or scripted scene, run a frame, then call mIsAttack or subBlood directly and read the
 * result. The effects of a blow are partly on the unit and partly in static fields of
 * ControlGames, from which the number, the bar and the spark are shown. Tests of healing, repeated
 * attacks and death let the host run for some seconds instead.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>Radar, damage, healing, shield and multiplier rules of soldiers and enemies.</summary>
[Collection(GameStateCollection.Name)]
[TestProcess(3)]
public sealed class UnitTests
{
    /// <summary>
    /// A soldier sees only foes strictly between its own x and x plus its reach, so a foe level
    /// with it or exactly at the end does not count.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]      // at the soldier's own x
    [InlineData(2f, false)]      // exactly at x + reach
    [InlineData(1f, true)]
    [InlineData(1.99f, true)]
    [InlineData(-0.5f, false)]   // already passed
    public void A_soldiers_radar_is_open_at_both_ends(float enemyX, bool inRange)
    {
        var world = BattleFixture.Bare(out var host);
        var p = BattleFixture.Soldier(world, 0, 0);   // reach 2
        BattleFixture.Enemy(world, 0, enemyX);
        host.RunFrame();
        Assert.Equal(inRange, p.mIsAttack());
    }

    /// <summary>
    /// The mirror image of the soldier's rule: the foe must lie strictly between x minus the reach
    /// and x.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-2f, false)]     // exactly at x - reach
    [InlineData(-1f, true)]
    [InlineData(0.5f, false)]    // to the enemy's right
    public void An_enemys_radar_is_open_at_both_ends(float soldierX, bool inRange)
    {
        var world = BattleFixture.Bare(out var host);
        var e = BattleFixture.Enemy(world, 0, 0);     // range (-2, 0)
        BattleFixture.Soldier(world, 0, soldierX);
        host.RunFrame();
        Assert.Equal(inRange, e.mIsAttack());
    }

    /// <summary>
    /// No enemy is placed, so the castle line alone decides. With a reach of 2, a soldier at 13.9
    /// gets to 15.9 and walks on, while one at 14.5 gets to 16.5 and attacks.
    /// </summary>
    [Theory]
    [InlineData(14.5f, true)]    // the range crosses x = 16
    [InlineData(13.9f, false)]
    [InlineData(16f, false)]     // at or past the line, the fixed rule no longer holds
    [InlineData(17f, false)]
    public void A_soldier_whose_range_crosses_the_enemy_castle_line_attacks(float x, bool attacks)
    {
        var world = BattleFixture.Bare(out var host);
        var p = BattleFixture.Soldier(world, 0, x);
        host.RunFrame();
        Assert.Equal(attacks, p.mIsAttack());
    }

    /// <summary>
    /// The same rule to the left: from -3.9 the range ends at -5.9, short of the line, and from
    /// -4.5 it ends at -6.5, beyond it.
    /// </summary>
    [Theory]
    [InlineData(-4.5f, true)]
    [InlineData(-3.9f, false)]
    [InlineData(-6f, false)]
    public void An_enemy_whose_range_crosses_the_player_castle_line_attacks(float x, bool attacks)
    {
        var world = BattleFixture.Bare(out var host);
        var e = BattleFixture.Enemy(world, 0, x);
        host.RunFrame();
        Assert.Equal(attacks, e.mIsAttack());
    }

    /// <summary>
    /// All three units are close enough, so only the move type and health can change the answers.
    /// </summary>
    [Fact]
    public void Radar_ignores_foes_of_the_other_move_type_and_dying_foes()
    {
        var world = BattleFixture.Bare(out var host);
        var land = BattleFixture.Soldier(world, 0, 0);       // attacks land
        var sky = BattleFixture.Soldier(world, 5, 0);        // attacks air, reach 2
        var air = BattleFixture.Enemy(world, 5, 1);
        host.RunFrame();
        Assert.False(land.mIsAttack());
        Assert.True(sky.mIsAttack());
        // No frame runs before the next check, so the radar must look at the foe's health when
        // asked and not rely on an earlier answer.
        air.mBlood = 0;
        Assert.False(sky.mIsAttack());
    }

    /// <summary>
    /// The product is cut to a whole number, not rounded: 3 * 1.3 is 3.9 but only 3 is taken, and 7
    /// * 1.22 is 8.54, which gives 8.
    /// </summary>
    [Theory]
    [InlineData(1f, 7, 7)]
    [InlineData(1.2f, 7, 8)]      // 8.4 truncated
    [InlineData(1.3f, 3, 3)]      // 3.9 truncated
    [InlineData(1.22f, 7, 8)]
    [InlineData(1.3f, 25, 32)]
    public void Enemies_take_the_truncated_multiplied_damage(float ratio, int damage, int taken)
    {
        var world = BattleFixture.Bare(out var host);
        var e = BattleFixture.Enemy(world, 9, 5);
        host.RunFrame();
        ControlData.mRatioAttack = ratio;
        int before = e.mBlood;
        e.subBlood(damage);
        Assert.Equal(taken, before - e.mBlood);
    }

    /// <summary>
    /// Runs the multiplier from the stored skill level through to the health lost.
    /// </summary>
    [Fact]
    public void Mighty_sword_at_skill_level_10_turns_50_into_70()
    {
        var world = BattleFixture.Bare(out var host);
        ControlData.setSkillLevel(1, 10);
        // Must follow setSkillLevel, so that the value read from arrSkillValue below belongs to
        // level 10.
        ControlData.mLoadSkill();
        var e = BattleFixture.Enemy(world, 9, 5);
        host.RunFrame();
        ControlData.mRatioAttack = ControlData.arrSkillValue[1];
        int before = e.mBlood;
        e.subBlood(50);
        // Because of the truncation, a ratio from 1.4 to just under 1.42 gives 70; a product even
        // slightly below 70 would give 69.
        Assert.Equal(70, before - e.mBlood);
    }

    /// <summary>
    /// The shield has no flag of its own. It is read from two values together: skill time left and
    /// a multiplier still at 1. A skill that raises the multiplier therefore gives no protection,
    /// and any other skill that sets the time does.
    /// </summary>
    [Theory]
    [InlineData(16f, 1f, true)]    // energy shield
    [InlineData(4f, 1f, true)]     // the missile salvo also sets the skill time
    [InlineData(15f, 1.22f, false)] // mighty sword raises the multiplier: no protection
    [InlineData(0f, 1f, false)]
    public void The_shield_rule_keeps_health_but_still_shows_spark_and_bar(float timeSkill, float ratio, bool shielded)
    {
        var world = BattleFixture.Bare(out var host);
        var p = BattleFixture.Soldier(world, 1, 0);
        host.RunFrame();
        ControlData.timeSkill = timeSkill;
        ControlData.mRatioAttack = ratio;
        ControlGames.timeHitsPlayerUpdate = 0;
        int before = p.mBlood;
        p.subBlood(30);
        Assert.Equal(shielded ? before : before - 30, p.mBlood);
        // A shielded hit shows no number, as no health was lost; the bar and the spark still
        // answer the hit.
        Assert.Equal(!shielded, ControlGames.isTextBlood);
        Assert.True(ControlGames.isUpdateBlood);
        Assert.Equal((float)p.mBlood / p.mBloodMax, ControlGames.mBloodPercent);
        Assert.Equal(ControlGames.TIME_SPARK, ControlGames.timeHitsPlayerUpdate);
    }

    /// <summary>
    /// Health reaching 0 changes the status to dead within the same call. After that subBlood has
    /// no effect, so several projectiles landing together cannot kill a unit twice.
    /// </summary>
    [Fact]
    public void A_killing_blow_shows_the_number_but_no_bar_and_later_hits_do_nothing_at_all()
    {
        var world = BattleFixture.Bare(out var host);
        var p = BattleFixture.Soldier(world, 2, 0);
        host.RunFrame();
        p.mBlood = 5;
        p.subBlood(5);
        Assert.Equal(Constants.ANI_DEAD, p.inStatus);
        Assert.True(ControlGames.isTextBlood);
        Assert.Equal(5, ControlGames.mDamage);
        // Damage is stored as a positive amount and gets its minus sign only when turned into
        // text.
        Assert.Equal("-5", ObjectDamage.TextOf(ControlGames.mDamage));
        Assert.False(ControlGames.isUpdateBlood);

        // Cleared so that the second blow would be noticed if it set either of them again.
        ControlGames.isTextBlood = false;
        ControlGames.timeHitsPlayerUpdate = 0;
        p.subBlood(10);
        Assert.False(ControlGames.isTextBlood);
        Assert.Equal(0, ControlGames.timeHitsPlayerUpdate);
    }

    /// <summary>
    /// Healing stops at mBloodMax, so 95 plus 20 gives 100. The effect depends on whether the
    /// soldier was wounded, not on the amount, which is why a heal of 0 still shows it.
    /// </summary>
    [Theory]
    [InlineData(95, -20, 100, true)]
    [InlineData(100, -20, 100, false)]   // full: nothing
    [InlineData(60, 0, 60, true)]        // a heal of 0 shows the effect only
    public void Soldiers_heal_up_to_full_with_a_heal_effect(int blood, int amount, int after, bool effect)
    {
        var world = BattleFixture.Scene(out var host);
        host.RunFrame();
        var p = BattleFixture.Soldier(world, 0, 0);
        host.RunFrame();
        // Set after the frame, in place of the unit's own values, to give round numbers.
        p.mBloodMax = 100;
        p.mBlood = blood;
        p.subBlood(amount);
        Assert.Equal(after, p.mBlood);
        Assert.Equal(effect, p.mHeal != null);
        if (!effect) return;
        var heal = p.mHeal!;
        p.subBlood(-1);                       // a second heal neither doubles nor extends the effect
        Assert.Same(heal, p.mHeal);
        Assert.Equal(ObjectUnit.TIME_HEAL, p.timeUpdateHeal, 0.05f);
        host.RunSeconds(1.6f);
        // The effect may be destroyed or merely taken out of the world, so either is accepted.
        Assert.True(heal.IsDestroyed || !heal.InWorld);
        // The unit must also let go of the finished effect, or a later heal would find it and show
        // nothing new.
        Assert.Null(p.mHeal);
    }

    /// <summary>
    /// subBlood treats the sides differently: a soldier at full health ignores a heal, while an
    /// enemy shows the effect and stays capped. The projectile contact check is what keeps healing
    /// shots from being spent on a healthy enemy.
    /// </summary>
    [Fact]
    public void Enemies_at_full_health_still_show_the_heal_effect()
    {
        var world = BattleFixture.Scene(out var host);
        host.RunFrame();
        var e = BattleFixture.Enemy(world, 0, 5);
        host.RunFrame();
        int full = e.mBloodMax;
        e.subBlood(-5);
        Assert.Equal(full, e.mBlood);
        Assert.NotNull(e.mHeal);
    }

    /// <summary>
    /// Watches one long fight to see that the attack goes on by itself. If each decision queued the
    /// animation again, the queue would grow and the soldier would go on swinging after its foe was
    /// gone.
    /// </summary>
    [Fact]
    public void A_soldier_keeps_attacking_without_queueing_the_attack_again_and_fires_on_each_hit()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var p = BattleFixture.Soldier(world, 2, 0);         // bow girl, reach 5
        var e = BattleFixture.Enemy(world, 1, 3);           // the tank, no damage of its own
        host.RunFrame();
        // Enough health to outlast three seconds of arrows, so the soldier never loses its target.
        e.mBlood = e.mBloodMax = 100000;
        host.RunSeconds(3f);
        Assert.Equal(Constants.ANI_ATTACK, p.inStatus);
        var state = p.mSkeleton.State;
        Assert.Equal("attack", state.Current!.Animation.Name);
        Assert.Empty(state.Queue);
        Assert.True(e.mBlood < 100000, "the bow girl's arrows should have landed");
    }

    /// <summary>
    /// The kill is counted at the blow, but the body stays for the time its type has in
    /// arrEnemiesTimeDead.
    /// </summary>
    [Fact]
    public void A_dead_unit_is_removed_when_its_death_period_ends()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var e = BattleFixture.Enemy(world, 0, 5);
        host.RunFrame();
        e.subBlood(100000);
        Assert.Equal(1, BattleStats.Killed);
        // Stops 0.1 seconds before the end of the period; the 0.2 seconds run below then carry the
        // test 0.1 seconds past it.
        host.RunSeconds(ControlData.arrEnemiesTimeDead[0] - 0.1f);
        Assert.False(e.GameObject.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.False(e.GameObject.InWorld);
    }

    /// <summary>
    /// Unit 0 goes on the land line at y = -2 and unit 6 on the air line at y = 1, both at x = -8.
    /// </summary>
    [Fact]
    public void The_stand_in_places_soldiers_where_deploy_buttons_do()
    {
        var world = BattleFixture.Bare(out _);
        var land = BattleStandIn.bornObjectPlayer(world, 0);
        var air = BattleStandIn.bornObjectPlayer(world, 6);
        Assert.Equal(new Vector3(-8, -2, 0), land.Transform.Position);
        Assert.Equal(new Vector3(-8, 1, 0), air.Transform.Position);
        Assert.Equal((0, 6), (land.inP, air.inP));
    }
}
