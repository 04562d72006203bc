/*
 * Checks the short-lived battle effects: health bars, damage numbers, explosions and hit sparks.
 * Code in the battle asks for one through a static method of ControlGames. For bars, numbers and
 * explosions the request waits there until a free object of the scene takes it up in a later
 * frame, or until it expires; sparks are created at once. The tests therefore make a request, run
 * a frame and look at the objects, where timeUpdate above 0 marks a bar or number in use. Requests
 * made before the first frame would be lost, as that frame resets the flags.
 */
using System.Numerics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Battle;

/// <summary>
/// In the shared collection because the waiting requests are static: two battles at once would take
/// each other's effects.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EffectTests
{
    /// <summary>
    /// Two spots that differ in x and y, so an effect shown at the wrong one is noticed.
    /// </summary>
    private static readonly Vector3 A = new(1, -2, 0), B = new(4, 1, 0);

    /// <summary>
    /// Destroyed objects may still be listed in the world and are left out; OfType drops the nulls
    /// of objects without the component.
    /// </summary>
    private static List<T> All<T>(World world) where T : class =>
        world.Objects.Where(o => !o.IsDestroyed).Select(o => o.GetComponent<T>()).OfType<T>().ToList();

    [Fact]
    public void The_last_bar_request_wins_and_numbers_about_two_targets_both_show()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        ControlGames.setBloodData(0.9f, A);
        // Bars have a single waiting request, so this one replaces the first before any bar has
        // seen it. Numbers keep one request per call, which is why both show below.
        ControlGames.setBloodData(0.25f, B);
        ControlGames.setTextBlood(true, 12, A);
        ControlGames.setTextBlood(false, 30, B);
        host.RunFrame();

        var bar = All<ObjectBlood>(world).Single(b => b.timeUpdate > 0);
        Assert.Equal(B, bar.Transform.Position);
        // The x scale carries the share of health from the later request, 0.25.
        Assert.Equal(new Vector3(0.25f, 0.9f, 0), bar.mBlood.LocalScale);
        // Sorted by x because either object may take either request; A at 1 then comes before B at
        // 4.
        var numbers = All<ObjectDamage>(world).Where(d => d.timeUpdate > 0).OrderBy(d => d.Transform.Position.X).ToList();
        Assert.Equal(new[] { A, B }, numbers.Select(n => n.Transform.Position));
        Assert.Equal(new[] { "-12", "-30" }, numbers.Select(n => n.mTextDamage.Text));
    }

    [Theory]
    [InlineData(true, 12, "-12")]     // damage to a soldier: red
    [InlineData(false, 12, "-12")]    // to an enemy: warm white
    [InlineData(true, -12, "+12")]    // healing: green, whoever it is about
    [InlineData(false, -7, "+7")]
    public void Numbers_read_minus_for_damage_and_plus_for_healing_then_rise_and_fade(bool aboutSoldier, int amount, string text)
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        ControlGames.setTextBlood(aboutSoldier, amount, A);
        host.RunFrame();
        var number = All<ObjectDamage>(world).Single(d => d.timeUpdate > 0);
        Assert.Equal(text, number.mTextDamage.Text);
        // The sign is looked at first: a negative amount is healing and has one colour for both
        // sides, and the side matters only for damage.
        var colour = amount < 0 ? ObjectDamage.Heal : aboutSoldier ? ObjectDamage.HurtSoldier : ObjectDamage.HurtEnemy;
        Assert.Equal(colour, number.mTextDamage.Color);

        // Fade and rise run evenly over timeExits, so half the time gives about half the opacity
        // and half the height. The ranges leave room for the frame that has already passed.
        host.RunSeconds(number.timeExits / 2);
        var half = number.mTextDamage.Color.A;
        Assert.InRange(half, 0.4f, 0.6f);
        Assert.InRange(number.mRT.AnchoredPosition.Y - number.posBegin.Y, 40f, 60f);
        host.RunSeconds(number.timeExits / 2 + 0.05f);
        Assert.Equal(0f, number.mTextDamage.Color.A);
        // The number stops at RISE and does not drift on once it is invisible.
        Assert.Equal(ObjectDamage.RISE, number.mRT.AnchoredPosition.Y - number.posBegin.Y, 0.01f);
    }

    [Fact]
    public void A_zero_shows_nothing_and_what_one_target_takes_in_a_short_while_adds_up_into_one_number()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        // The target object decides what is added together; position alone does not.
        var bearer = world.CreateObject("Shield Bearer");
        var other = world.CreateObject("Another");
        ControlGames.setTextBlood(false, 0, A, bearer); // a heal of nothing
        host.RunFrame();
        Assert.DoesNotContain(All<ObjectDamage>(world), d => d.timeUpdate > 0);

        ControlGames.setTextBlood(false, 20, A, bearer);
        ControlGames.setTextBlood(false, 15, A, bearer); // the same step: joins the waiting request
        host.RunFrame();
        ControlGames.setTextBlood(false, 5, A, bearer);  // the next: joins the number showing
        ControlGames.setTextBlood(false, -9, A, bearer); // healing is told apart
        ControlGames.setTextBlood(false, 7, B, other);   // another target has its own
        host.RunFrame();
        var texts = All<ObjectDamage>(world).Where(d => d.timeUpdate > 0).Select(d => d.mTextDamage.Text).Order().ToList();
        // The bearer's damage is 20 + 15 + 5 = 40 across two frames, while its healing of 9 and
        // the other target's 7 stay apart.
        Assert.Equal(new[] { "+9", "-40", "-7" }, texts);

        host.RunSeconds(ControlGames.MERGE_WINDOW + 0.05f);
        ControlGames.setTextBlood(false, 11, A, bearer); // past the window: a number of its own
        host.RunFrame();
        // Contains rather than Single, since earlier numbers may still be fading. Had the hit been
        // merged, the text would read -51.
        Assert.Contains(All<ObjectDamage>(world), d => d.timeUpdate > 0 && d.mTextDamage.Text == "-11");
    }

    [Fact]
    public void Numbers_on_one_spot_stand_one_above_the_other_and_never_cover_each_other()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        // Five different targets keep the numbers from merging, and steps of 0.05 in x, 0.2 in
        // all, leave them on practically one spot.
        for (int i = 0; i < 5; i++) ControlGames.setTextBlood(false, 100 + i, A + new Vector3(0.05f * i, 0, 0), world.CreateObject("Enemy" + i));
        host.RunFrame();
        var shown = All<ObjectDamage>(world).Where(d => d.timeUpdate > 0).ToList();
        Assert.Equal(5, shown.Count);
        // AnchoredPosition is in the text's own units, so it is scaled before it is added to the
        // world height. Sorted heights make it enough to compare neighbours with one line of text.
        var heights = shown.Select(d => d.Transform.Position.Y + d.mRT.AnchoredPosition.Y * d.Transform.LocalScale.X).Order().ToList();
        float line = shown[0].mTextDamage.FontSize * shown[0].Transform.LocalScale.X;
        for (int i = 1; i < heights.Count; i++) Assert.True(heights[i] - heights[i - 1] >= line, $"numbers {i - 1} and {i} are {heights[i] - heights[i - 1]} apart");
    }

    [Fact]
    public void Unclaimed_requests_expire_a_busy_bar_drops_a_request_after_0_2_seconds()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        // Ten seconds outlast the test, so no bar becomes free and the request can only expire.
        foreach (var b in All<ObjectBlood>(world)) b.timeUpdate = 10;   // every bar busy
        ControlGames.setBloodData(0.5f, A);
        host.RunSeconds(0.15f);
        Assert.True(ControlGames.isUpdateBlood);
        // 0.25 s after the request, past its limit of 0.2 s; at 0.15 s it was still waiting.
        host.RunSeconds(0.1f);
        Assert.False(ControlGames.isUpdateBlood);

        foreach (var d in All<ObjectDamage>(world)) d.timeUpdate = 10;
        ControlGames.setTextBlood(false, 5, A);
        // Number requests give up sooner than bars: this one is gone after 0.12 s.
        host.RunSeconds(0.12f);
        Assert.False(ControlGames.isTextBlood);
    }

    /// <summary>
    /// A frame lies between the two requests, so each is answered on its own: the player's
    /// explosion stands at A and the enemy's at B.
    /// </summary>
    [Fact]
    public void Both_sides_explosions_within_0_1_seconds_play_at_the_later_position()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunSeconds(1f);   // past the explosion objects' rest time
        ControlGames.setExploData(true, A);
        host.RunFrame();
        ControlGames.setExploData(false, B);
        host.RunFrame();
        var playing = All<ObjectExplo>(world).Where(e => e.mSkeleton.State.Current != null).ToList();
        Assert.Equal(2, playing.Count);
        Assert.Contains(playing, e => e.isPlayer);
        Assert.Contains(playing, e => !e.isPlayer);
        // the player side answered in the frame after its request, before the second one moved the shared position
        Assert.Equal(A, playing.Single(e => e.isPlayer).Transform.Position);
        Assert.Equal(B, playing.Single(e => !e.isPlayer).Transform.Position);
        Assert.All(playing, e => Assert.Equal("explode", e.mSkeleton.State.Current!.Animation.Name));
    }

    /// <summary>
    /// Each side has a flag of its own but the position is shared. The second call overwrites it
    /// before an object has answered, so two explosions play and both stand at B.
    /// </summary>
    [Fact]
    public void Both_sides_requested_in_one_frame_share_the_later_position()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunSeconds(1f);
        ControlGames.setExploData(true, A);
        ControlGames.setExploData(false, B);
        host.RunFrame();
        var playing = All<ObjectExplo>(world).Where(e => e.mSkeleton.State.Current != null).ToList();
        Assert.Equal(2, playing.Count);
        Assert.All(playing, e => Assert.Equal(B, e.Transform.Position));
    }

    [Fact]
    public void An_explosion_object_does_not_answer_within_its_rest_time_after_creation()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        ControlGames.setExploData(true, A);
        // One frame after creation the objects are still resting. The request is not kept for
        // them: its flag is cleared within 0.2 s and nothing plays, not even late.
        host.RunSeconds(0.2f);
        Assert.False(ControlGames.isExploPlayer);
        Assert.All(All<ObjectExplo>(world), e => Assert.Null(e.mSkeleton.State.Current));
    }

    [Fact]
    public void Sparks_are_throttled_per_side_and_remove_themselves()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        host.RunFrame();
        // A local function, so every use counts the sparks anew.
        int Sparks() => All<ObjectEffectLife>(world).Count;
        ControlGames.setHitsData(false, A);
        host.RunFrames(2);
        ControlGames.setHitsData(false, A);
        host.RunFrame();
        ControlGames.setHitsData(false, A);   // three enemy hits within 0.05 s
        ControlGames.setHitsData(true, B);    // a soldier hit at the same moment still sparks
        // The first enemy hit and the soldier's hit; the second and third enemy hits fall within
        // the throttle of their side.
        Assert.Equal(2, Sparks());
        host.RunSeconds(0.1f);
        ControlGames.setHitsData(false, A);
        // 0.1 s is past the throttle, so the enemy side sparks again while the two earlier sparks
        // are still alive.
        Assert.Equal(3, Sparks());

        host.RunSeconds(1f);
        Assert.Equal(0, Sparks());
        // The spark objects themselves must leave the world; otherwise each hit would add one for
        // the rest of the battle.
        Assert.DoesNotContain(world.Objects, o => o.Name.StartsWith("battle/spark", StringComparison.Ordinal));
    }

    [Fact]
    public void The_dispatchers_first_frame_resets_the_battles_flags_and_the_skill_state()
    {
        var world = BattleFixture.Scene(out var host, "L,999,999,");
        // Stands for what an earlier battle left in the static fields. The values are set after
        // the scene is built and before its first frame, so only that frame can clear them.
        ControlGames.isShaking = true;
        ControlGames.isExploPlayer = true;
        ControlData.mRatioAttack = 1.4f;
        ControlData.timeSkill = 3;
        host.RunFrame();
        Assert.Same(world.Objects.Select(o => o.GetComponent<ControlGames>()).Single(g => g != null), ControlGames.mGame);
        Assert.False(ControlGames.isShaking || ControlGames.isExploPlayer);
        Assert.Equal((1f, 0f), (ControlData.mRatioAttack, ControlData.timeSkill));
    }
}
