/*
 * Checks the content that battles are built from: prefab templates, bullet, unit and enemy values,
 * and battlefield values. Most tests compare loaded data with the tables in ControlData, because
 * the two must agree for combat to work, such as a strike being long enough for the radar that
 * triggers it. The last group feeds faulty JSON to the readers and checks that the error names the
 * place.
 */
using System.Numerics;
using System.Text.Json;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>The per-template values: every template builds, and combat reads right.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TemplateContentTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly BattleTemplateValues Values = BattleTemplateValues.Load(TestWorld.Engine().Resources);

    [Fact]
    public void Every_battle_template_builds_with_its_parts_and_tag()
    {
        var world = TestWorld.Game();
        for (int i = 0; i < Constants.NUM_PLAYER; i++)
        {
            var go = world.Instantiate(world.Resources.LoadTemplate("Prefabs/ObjP" + i), Vector3.Zero);
            Assert.Equal(ControlTag.TAG_PLAYER, go.Tag);
            Assert.NotNull(go.GetComponent<ObjectPlayer>());
            var sa = go.RequireComponent<SkeletonAnimation>();
            // Every name in the table must exist in each soldier's skeleton, since units are
            // animated by these names.
            foreach (var a in ControlData.arrAnimation) Assert.NotNull(sa.Data.FindAnimation(a));
            // Units strike on this event of the attack animation; without it a unit would swing
            // and never hurt anyone.
            Assert.Contains(sa.Data.FindAnimation("attack")!.Events, e => e.Name == Constants.ANI_EVENT_HIT);
        }
        for (int i = 0; i < Constants.NUM_ENEMIES; i++)
        {
            var go = world.Instantiate(world.Resources.LoadTemplate("Prefabs/ObjE" + i), Vector3.Zero);
            Assert.Equal(ControlTag.TAG_ENEMIES, go.Tag);
            // Enemies are mirrored so that they face left, towards the player's side.
            Assert.Equal(-1, go.Transform.LocalScale.X);
            Assert.Contains(go.RequireComponent<SkeletonAnimation>().Data.FindAnimation("attack")!.Events, e => e.Name == Constants.ANI_EVENT_HIT);
        }
        for (int i = 0; i < Constants.NUM_BULLET; i++)
        {
            var go = world.Instantiate(world.Resources.LoadTemplate("Prefabs/ObjB" + i), Vector3.Zero);
            Assert.NotNull(go.GetComponent<ObjectBullet>());
            Assert.NotNull(go.GetComponent<Collider2D>());
            Assert.NotNull(go.RequireComponent<SpriteRenderer>().Sprite);
        }
    }

    /// <summary>
    /// Goes through the bullets that units really use. The direction rule depends on the side:
    /// player bullets need a positive X speed, enemy bullets a negative one.
    /// </summary>
    [Fact]
    public void Flying_projectiles_go_towards_the_foe_and_close_range_ones_stand_with_a_short_life()
    {
        var playerBullets = ControlData.arrPlayerBullet.Distinct();
        var enemyBullets = ControlData.arrEnemiesBullet.Distinct();
        foreach (int b in playerBullets.Concat(enemyBullets))
        {
            var v = Values.Bullets[b];
            // A bullet used by both sides would count as a player bullet on each pass and so would
            // have to fly right.
            bool player = playerBullets.Contains(b);
            // Bombs are tested first because they move with an X speed of 0 and would fail the
            // direction rule below.
            if (ControlData.arrIsBulletExplosion[b])
                Assert.True(v.isMove && v.mSpeed.Y < 0 && v.mSpeed.X == 0, $"b{b}: a bomb falls");
            else if (v.isMove)
                Assert.True(player ? v.mSpeed.X > 0 : v.mSpeed.X < 0, $"b{b}: flies the wrong way");
            else
                Assert.True(v.timeExits <= 0.3f, $"b{b}: a close-range strike should be short");
        }
        // swords, shields, spears: the soldiers' bullet 6 and the enemies' 12 and 14 stand still
        foreach (int b in new[] { 6, 12, 14 }) Assert.False(Values.Bullets[b].isMove, $"b{b}");
    }

    /// <summary>
    /// A unit stops to strike once a foe is within its radar, so the strike's box has to touch foes
    /// at both ends of that range. Otherwise the unit would stand there hitting nothing.
    /// </summary>
    [Fact]
    public void Close_range_strikes_reach_across_the_radar_range_of_those_who_make_them()
    {
        for (int u = 0; u < Constants.NUM_PLAYER; u++)
        {
            var v = Values.Bullets[ControlData.arrPlayerBullet[u]];
            // Moving bullets reach their target by flying, and the box arithmetic below does not
            // fit circles.
            if (v.isMove || v.Collider.IsCircle) continue;
            // Left edge of the box relative to the soldier: birth point plus collider offset,
            // minus half the width. A point of 1, an offset of 0.5 and a width of 2 would give a
            // box from 0.5 to 2.5.
            float from = ControlData.arrPlayerBulletPoint[u].X + v.Collider.Offset.X - v.Collider.Size.X / 2;
            float to = from + v.Collider.Size.X;
            // A foe has width, so it is touched when the box comes within half its body of its
            // centre. Enemy 0 serves as the measure for all.
            float half = Values.Enemies[0].Collider.Size.X / 2;
            // an enemy anywhere in (0, reach) overlaps the strike
            Assert.True(from <= half && to >= ControlData.arrPlayerRadar[u].Y - half, $"unit {u}: strike {from}..{to}");
        }
        for (int e = 0; e < Constants.NUM_ENEMIES; e++)
        {
            var v = Values.Bullets[ControlData.arrEnemiesBullet[e]];
            if (v.isMove || v.Collider.IsCircle) continue;
            // A flipped sprite mirrors its collider, so the offset changes sign; the width does
            // not.
            float sign = v.FlipX ? -1 : 1;
            float centre = ControlData.arrEnemiesBulletPoint[e].X + sign * v.Collider.Offset.X;
            float from = centre - v.Collider.Size.X / 2, to = centre + v.Collider.Size.X / 2;
            // Here the range runs left from 0 to a negative X, so the two edge tests are the
            // mirror image of those for soldiers.
            float half = Values.Units[0].Collider.Size.X / 2;
            Assert.True(to >= -half && from <= ControlData.arrEnemiesRada[e].X + half, $"enemy {e}: strike {from}..{to}");
        }
    }

    /// <summary>
    /// Ties together speed, life and size, which are separate values in the data: changing one
    /// alone can make the missile burst in the air or below the ground.
    /// </summary>
    [Fact]
    public void The_blast_covers_an_explosion_and_the_missile_falls_from_the_sky_to_the_ground()
    {
        var blast = Values.Bullets[ObjectBullet.BULLET_BLAST];
        Assert.False(blast.isMove);
        Assert.True(blast.Collider.IsCircle && blast.Collider.Radius >= 1.2f);
        Assert.InRange(blast.numObjAttack, 4, 10);
        var missile = Values.Bullets[ObjectBullet.BULLET_MISSILE];
        // Height after a full life from a start at 8. The speed is negative, so a fall of 9 to
        // 10.5 units ends within the range from -1 to -2.5.
        float landsAt = 8 + missile.mSpeed.Y * missile.timeExits;
        Assert.InRange(landsAt, -2.5f, -1f);
    }

    /// <summary>
    /// Two kinds of fault are tried: an entry with missing keys and a budget of 0, and an entry
    /// with a misspelt key. Both must be refused with a message that leads to the spot.
    /// </summary>
    [Fact]
    public void A_faulty_data_file_is_reported_by_file_and_key()
    {
        // The document must stay open while the node is read, since its elements are no longer
        // valid once it is disposed.
        using var doc = JsonDocument.Parse("""{ "b0": { "sprite": "x", "isMove": true, "numObjAttack": 0 } }""");
        var root = new ContentNode("templates/bullets.json", "", doc.RootElement);
        var e = Assert.Throws<ContentException>(() => BulletTemplateValues.Read(root.Node("b0"), TestWorld.Engine().Resources));
        Assert.Contains("templates/bullets.json", e.Message);
        // Only the start of the key is checked, so the test does not depend on which of the
        // entry's faults is reported first.
        Assert.Contains("\"b0.", e.Message);

        using var typo = JsonDocument.Parse("""{ "skeleton": "units/p0", "colider": {}, "sortingOrder": 1 }""");
        // This node is given the path "p3" directly, which must appear in front of the key in the
        // message.
        var t = Assert.Throws<ContentException>(() => UnitTemplateValues.Read(new ContentNode("templates/units.json", "p3", typo.RootElement), TestWorld.Engine().Resources));
        Assert.Contains("\"p3.colider\" is not a known key", t.Message);
    }

    /// <summary>
    /// Units attack a castle by a fixed x line, while projectiles need its collider. A line outside
    /// the box would make units stop and strike where the castle cannot be hit.
    /// </summary>
    [Fact]
    public void The_battlefield_values_load_and_the_castle_lines_fall_within_the_castles()
    {
        var v = BattleFieldValues.Load(TestWorld.Engine().Resources);
        foreach (var (c, line) in new[] { (v.CastlePlayer, ObjectEnemies.CASTLE_PLAYER_X), (v.CastleEnemy, ObjectPlayer.CASTLE_ENEMY_X) })
        {
            float left = c.Position.X + c.Collider.Offset.X - c.Collider.Size.X / 2;
            Assert.InRange(line, left, left + c.Collider.Size.X);
        }
    }
}
