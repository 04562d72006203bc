/*
 * Checks what a projectile does when it touches something, when its budget or life runs out, and
 * when it is reused. Most tests build a scene with BattleFixture, place units and bullets, then
 * either call OnTriggerEnter2D by hand or let the headless host run frames. Field prepares the
 * frozen scene for hand-made contacts. Results are read from the objects and from static fields of
 * ControlGames and ControlData, which outlive a single test, so a test resets the flags it depends
 * on before acting.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

[Collection(GameStateCollection.Name)]
public sealed class ProjectileTests
{
    /// <summary>A battle with one soldier and one enemy standing still far apart, and both castles.</summary>
    private static World Field(out HeadlessHost host, out ObjectPlayer soldier, out ObjectEnemies enemy)
    {
        // The two 999s are the loop's delay range in seconds, so the script brings no enemy of its
        // own while a test runs.
        var world = BattleFixture.Scene(out host, "L,999,999,");
        host.RunFrame();
        soldier = BattleFixture.Soldier(world, 1, -3);
        enemy = BattleFixture.Enemy(world, 1, 8);
        host.RunFrame();
        // Frames still run at scale 0, and later tests use them to remove spent projectiles and to
        // let a blast find its targets.
        world.Time.TimeScale = 0;   // nobody walks or decides while contacts are tried by hand
        return world;
    }

    /// <summary>
    /// Any name not listed falls through to the enemy castle, so a misspelt target in a row would
    /// quietly test that castle instead of failing.
    /// </summary>
    private static Collider2D ColliderOf(World world, string target, ObjectPlayer soldier, ObjectEnemies enemy) => target switch
    {
        "soldier" => soldier.GameObject.RequireComponent<Collider2D>(),
        "enemy" => enemy.GameObject.RequireComponent<Collider2D>(),
        "playerC" => world.FindWithTag(ControlTag.TAG_CASTLE_P)!.RequireComponent<Collider2D>(),
        _ => world.FindWithTag(ControlTag.TAG_CASTLE_E)!.RequireComponent<Collider2D>(),
    };

    /// <summary>
    /// The arms must match those of ColliderOf, or a row would strike one object and measure
    /// another.
    /// </summary>
    private static int Health(World world, string target, ObjectPlayer soldier, ObjectEnemies enemy) => target switch
    {
        "soldier" => soldier.mBlood,
        "enemy" => enemy.mBlood,
        "playerC" => world.FindWithTag(ControlTag.TAG_CASTLE_P)!.RequireComponent<ObjectCastle>().mBlood,
        _ => world.FindWithTag(ControlTag.TAG_CASTLE_E)!.RequireComponent<ObjectCastle>().mBlood,
    };

    /// <summary>
    /// Positive damage hurts and negative damage heals. The health column is given to both units
    /// but not to the castles, so the 0 in castle rows has no effect. A healing row shows the raw
    /// amount while the health change is capped: -10 on 95 of 100 puts -10 in the slot but adds 5.
    /// Spark true means the player timer, false the enemy timer and null neither; a hit on a unit
    /// starts the timer of the unit's side, a hit on a castle that of the attacker's side.
    /// </summary>
    public static TheoryData<string, bool, int, string, int, bool, int?, int, bool?> Rows => new()
    {
        // row, player side, damage, target, its health (of 100), budget spent, amount in the number slot, health change, spark side
        { "player hurts an enemy", true, 25, "enemy", 100, true, 25, -25, false },
        { "player passes a dying enemy", true, 25, "enemy", 0, false, null, 0, null },
        { "player hurts the enemy castle", true, 25, "enemiesC", 0, true, 25, -25, true },
        { "player ignores soldiers", true, 25, "soldier", 50, false, null, 0, null },
        { "player ignores its own castle", true, 25, "playerC", 0, false, null, 0, null },
        { "player heals a wounded soldier", true, -10, "soldier", 95, true, -10, 5, null },
        { "player heals nobody at full health", true, -10, "soldier", 100, false, null, 0, null },
        { "player never heals enemies", true, -10, "enemy", 50, false, null, 0, null },
        { "a heal of 0 spends on a wounded soldier and shows no number", true, 0, "soldier", 60, true, null, 0, null },
        { "enemy hurts a soldier", false, 8, "soldier", 100, true, 8, -8, true },
        { "enemy passes a dying soldier", false, 8, "soldier", 0, false, null, 0, null },
        { "enemy hurts the player castle", false, 8, "playerC", 0, true, 8, -8, false },
        { "enemy ignores enemies", false, 8, "enemy", 50, false, null, 0, null },
        { "enemy ignores its own castle", false, 8, "enemiesC", 0, false, null, 0, null },
        { "enemy heals a wounded enemy", false, -8, "enemy", 50, true, -8, 8, null },
        { "enemy heals nobody at full health", false, -8, "enemy", 100, false, null, 0, null },
        { "enemy never heals soldiers", false, -8, "soldier", 50, false, null, 0, null },
    };

    /// <summary>
    /// Makes one contact per row and compares every visible effect of it: budget, health, number
    /// slot and spark timers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_contact_table(string row, bool player, int damage, string target, int health, bool spent, int? number, int change, bool? spark)
    {
        var world = Field(out _, out var soldier, out var enemy);
        soldier.mBloodMax = enemy.mBloodMax = 100;
        soldier.mBlood = enemy.mBlood = health;
        var bullet = BattleFixture.Bullet(world, player, 8, Vector3.Zero, damage);   // a budget of 3
        // These are static and may hold values from earlier hits, so they are cleared just before
        // the contact; otherwise an ignored target could look like a hit.
        ControlGames.isTextBlood = false;
        ControlGames.timeHitsPlayerUpdate = ControlGames.timeHitsEnemiesUpdate = 0;
        // Rows give a change rather than a final value because the castle's own starting health is
        // not set here.
        int before = Health(world, target, soldier, enemy);

        bullet.OnTriggerEnter2D(ColliderOf(world, target, soldier, enemy));

        // A contact costs one unit of the budget of 3 whatever the amount, so even a heal of 0
        // leaves 2. An ignored target leaves 3.
        Assert.True((spent ? 2 : 3) == bullet.numObjAttack, $"{row}: budget {bullet.numObjAttack}");
        Assert.Equal(change, Health(world, target, soldier, enemy) - before);
        Assert.Equal(number.HasValue, ControlGames.isTextBlood);
        // Without a number, mDamage and isTextPlayer may still hold old values, so they are
        // compared only when the slot was filled.
        if (number.HasValue)
        {
            Assert.Equal(number.Value, ControlGames.mDamage);
            Assert.Equal(target is "soldier" or "playerC", ControlGames.isTextPlayer);
        }
        // With a null spark both comparisons give false, so this line and the next then require
        // both timers to stay at 0.
        Assert.Equal(spark == true, ControlGames.timeHitsPlayerUpdate > 0);
        Assert.Equal(spark == false, ControlGames.timeHitsEnemiesUpdate > 0);
    }

    /// <summary>
    /// Both contacts arrive before any frame runs, as when two colliders are entered in one physics
    /// step. The projectile is still in the world at the second contact, so its spent budget alone
    /// has to protect the second enemy.
    /// </summary>
    [Fact]
    public void A_budget_of_1_takes_one_target_and_ignores_the_next_in_the_same_step()
    {
        var world = Field(out var host, out _, out var first);
        var second = BattleFixture.Enemy(world, 1, 8.2f);
        host.RunFrame();
        var bullet = BattleFixture.Bullet(world, true, 5, Vector3.Zero, 20);
        bullet.OnTriggerEnter2D(first.GameObject.RequireComponent<Collider2D>());
        bullet.OnTriggerEnter2D(second.GameObject.RequireComponent<Collider2D>());
        Assert.Equal(first.mBloodMax - 20, first.mBlood);
        Assert.Equal(second.mBloodMax, second.mBlood);
        // A life of -1 marks the projectile as finished; the contact itself does not remove it.
        Assert.Equal(-1, bullet.timeExits);
        // Lifetimes are handled only while the status allows it, so play is set before the frame
        // that should take the projectile away.
        ControlData.inStatus = Constants.GAMES_PLAY;
        host.RunFrame();
        Assert.False(bullet.GameObject.InWorld);
    }

    /// <summary>
    /// Compares the two ways the attack multiplier is applied. 25 * 1.3 is 32.5, truncated to 32
    /// for the number shown in both cases, but the castle loses 25 and the enemy loses 32.
    /// </summary>
    [Fact]
    public void Under_the_multiplier_the_enemy_castle_shows_the_scaled_number_and_loses_the_plain_damage()
    {
        var world = Field(out _, out _, out var enemy);
        var castle = world.FindWithTag(ControlTag.TAG_CASTLE_E)!;
        ControlData.mRatioAttack = 1.3f;
        var a = BattleFixture.Bullet(world, true, 5, Vector3.Zero, 25);
        a.OnTriggerEnter2D(castle.RequireComponent<Collider2D>());
        Assert.Equal(32, ControlGames.mDamage);
        // The castle starts this scene with 600 health, so 575 must remain.
        Assert.Equal(600 - 25, castle.RequireComponent<ObjectCastle>().mBlood);

        ControlGames.isTextBlood = false;
        int before = enemy.mBlood;
        var b = BattleFixture.Bullet(world, true, 5, Vector3.Zero, 25);
        b.OnTriggerEnter2D(enemy.GameObject.RequireComponent<Collider2D>());
        Assert.Equal(32, ControlGames.mDamage);
        Assert.Equal(32, before - enemy.mBlood);
    }

    /// <summary>
    /// Follows the damage of an exploding projectile from contact to blast: contact only ends its
    /// life, the next frame swaps it for a blast, and the blast does the harm. Side and damage have
    /// to be handed over on the way.
    /// </summary>
    [Fact]
    public void An_exploding_projectile_harms_nothing_by_contact_and_its_blast_of_the_same_side_and_damage_does()
    {
        var world = Field(out var host, out _, out var enemy);
        // These stand 0.3 to either side of the enemy at x = 8, close enough for one blast to
        // reach all three.
        var others = new[] { BattleFixture.Enemy(world, 1, 8.3f), BattleFixture.Enemy(world, 1, 7.7f) };
        host.RunFrame();
        var bomb = BattleFixture.Bullet(world, true, 9, enemy.Transform.Position + new Vector3(0, 0.8f, 0), 40);
        // A quarter turn clockwise makes the sprite point straight down.
        Assert.Equal(-90, bomb.Transform.LocalRotationZ);
        // Touching three enemies in a row must neither hurt them nor set off more than one blast,
        // which the Single call below checks.
        foreach (var e in others.Prepend(enemy)) bomb.OnTriggerEnter2D(e.GameObject.RequireComponent<Collider2D>());
        Assert.All(others.Prepend(enemy), e => Assert.Equal(e.mBloodMax, e.mBlood));
        Assert.Equal(-1, bomb.timeExits);

        ControlData.inStatus = Constants.GAMES_PLAY;
        host.RunFrame();
        Assert.False(bomb.GameObject.InWorld);
        Assert.True(ControlGames.isExploPlayer);
        // Single fails on no blast as well as on two, so it also proves that the bomb exploded
        // just once.
        var blast = world.Objects.Select(o => o.GetComponent<ObjectBullet>()).Single(b => b != null && b.mType == ObjectBullet.BULLET_BLAST)!;
        Assert.True(blast.isBulletPlayer);
        Assert.Equal(40, blast.mDamageBullet);
        // No contact is made by hand here; the frames let the engine find the overlaps between the
        // blast and the enemies.
        host.RunFrames(2);
        Assert.All(others.Prepend(enemy), e => Assert.Equal(e.mBloodMax - 40, e.mBlood));
    }

    /// <summary>
    /// Covers the explosion without any contact: the bomb starts high up and its life simply runs
    /// out.
    /// </summary>
    [Fact]
    public void An_exploding_projectile_whose_life_runs_out_explodes_where_it_is()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var at = new Vector3(3, 4, 0);
        var bomb = BattleFixture.Bullet(world, false, 2, at, 12);
        // Read before the run because timeExits counts down. The extra 0.05 seconds carries the
        // run past the end of that life.
        float life = bomb.timeExits;
        host.RunSeconds(life + 0.05f);
        Assert.False(bomb.GameObject.InWorld);
        var blast = world.Objects.Select(o => o.GetComponent<ObjectBullet>()).Single(b => b != null && b.mType == ObjectBullet.BULLET_BLAST)!;
        Assert.False(blast.isBulletPlayer);
        // it fell on its way: the blast is below the drop point, straight down
        Assert.Equal(at.X, blast.Transform.Position.X, 0.01f);
        Assert.True(blast.Transform.Position.Y < at.Y);
        // The explosion is requested through static state, so its position has to agree with where
        // the damaging blast was made.
        Assert.Equal(blast.Transform.Position, ControlGames.mExploPos);
    }

    /// <summary>
    /// A missile ends like other exploding projectiles, with a blast carrying its damage, but the
    /// picture comes from the skill's own template and neither side's explosion flag is raised.
    /// </summary>
    [Fact]
    public void The_missile_shows_the_missile_burst_instead_of_an_explosion_request()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var bursts = 0;
        // The template only counts how often it is built, so the test needs no real burst effect.
        ControlGames.mGame!.mSkillExplo = new Template("test/burst", _ => bursts++);
        var missile = BattleFixture.Bullet(world, true, ObjectBullet.BULLET_MISSILE, new Vector3(2, 8, 0), 208);
        host.RunSeconds(missile.timeExits + 0.05f);
        Assert.Equal(1, bursts);
        Assert.False(ControlGames.isExploPlayer || ControlGames.isExploEnemies);
        Assert.Contains(world.Objects, o => o.GetComponent<ObjectBullet>() is { mType: ObjectBullet.BULLET_BLAST, mDamageBullet: 208 });
    }

    /// <summary>
    /// Each enemy hurt costs the blast one unit of budget, so in a crowd larger than the budget
    /// some stay unhurt. With a budget of 5, for example, five of the eight lose health and three
    /// do not.
    /// </summary>
    [Fact]
    public void A_blast_reaches_a_small_crowd_up_to_its_budget()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        // i % 4 gives the places 5, 5.3, 5.6 and 5.9 with two enemies on each, around the blast at
        // 5.4.
        var crowd = Enumerable.Range(0, 8).Select(i => BattleFixture.Enemy(world, 1, 5 + (i % 4) * 0.3f)).ToList();
        host.RunFrame();
        ControlData.inStatus = Constants.GAMES_BEGIN;
        var blast = BattleFixture.Bullet(world, true, ObjectBullet.BULLET_BLAST, new Vector3(5.4f, -1.2f, 0), 30);
        // Taken before the frames run, since contacts use the budget up.
        int budget = blast.numObjAttack;
        // A budget above 8 could not be used up by eight enemies, and the final count would then
        // fail for the wrong reason.
        Assert.InRange(budget, 5, 8);
        host.RunFrames(2);
        Assert.Equal(budget, crowd.Count(e => e.mBlood < e.mBloodMax));
    }

    /// <summary>
    /// Leaving play stops the countdown of timeExits but not the movement, so an arrow in the air
    /// flies on and is not removed.
    /// </summary>
    [Fact]
    public void Lifetimes_stand_still_after_a_castle_falls_while_flight_goes_on()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        var arrow = BattleFixture.Bullet(world, true, 4, new Vector3(0, 5, 0), 10);   // above the castles
        host.RunFrame();
        ControlData.inStatus = Constants.GAMES_WIN;
        float life = arrow.timeExits;
        float x = arrow.Transform.Position.X;
        host.RunSeconds(2f);
        Assert.Equal(life, arrow.timeExits);
        // More than 10 units in 2 seconds, so the arrow kept a speed above 5 units a second.
        Assert.True(arrow.Transform.Position.X > x + 10);
        Assert.True(arrow.GameObject.InWorld);
    }

    /// <summary>
    /// Projectiles are reused: a spent one leaves the world and the next of its type is the same
    /// object. Whatever a projectile changes during its life must therefore be set back at birth,
    /// or it leaks into the next shot.
    /// </summary>
    [Fact]
    public void A_spent_projectile_made_again_starts_as_a_fresh_one()
    {
        var world = Field(out var host, out _, out _);
        // Field stopped the clock; this test needs ordinary running time again.
        world.Time.TimeScale = 1;
        // A type that does not explode leaves no blast behind when its life ends.
        int type = Enumerable.Range(0, Constants.NUM_BULLET).First(t => !ControlData.arrIsBulletExplosion[t]);
        ControlObject.loadPrefabsBullet(type);
        ControlObject.bornBullet(true, type, new Vector3(0, 6, 0), 10);
        // A new object is added at the end of the list, so this must be read straight after the
        // birth, before anything else is made.
        var first = world.Objects[^1];
        var b = first.GetComponent<ObjectBullet>()!;
        // Taken before the first frame, while every value is still as the birth set it.
        var fresh = (b.numObjAttack, b.timeExits, b.mSpeed, first.Transform.LocalScale);
        // a used-up projectile: budget spent, bent, grown, its life over
        b.numObjAttack = 0;
        b.mSpeed = new Vector2(9, 9);
        first.Transform.LocalScale = new Vector3(3, 3, 3);
        b.timeExits = -1;
        host.RunFrame();
        host.RunFrame();
        Assert.DoesNotContain(first, world.Objects);

        // The other side and another damage are used so that values left over from the first shot
        // would show.
        ControlObject.bornBullet(false, type, new Vector3(1, 6, 0), 20);
        var again = world.Objects[^1];
        Assert.Same(first, again);
        Assert.Equal(fresh, (b.numObjAttack, b.timeExits, b.mSpeed, again.Transform.LocalScale));
        Assert.False(b.isBulletPlayer);
        Assert.Equal(20, b.mDamageBullet);
        host.RunFrame();
        // A frame is needed before the body has its velocity. A type that does not move must stand
        // still even though the earlier life had a speed of (9, 9).
        Assert.Equal(b.isMove ? b.mSpeed : Vector2.Zero, again.GetComponent<Rigidbody2D>()!.Velocity);
    }
}
