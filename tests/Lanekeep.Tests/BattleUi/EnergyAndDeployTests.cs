/*
 * Drives the player's side of a running battle: energy that grows on a 2 s tick, the upgrade that
 * raises the gain, and the five slot cards that turn 100 energy into a soldier. Tests open a
 * world, often with saved slots or coins, set ControlData.inEnergy directly to reach the case they
 * need, press a button and compare energy, texts and soldiers. Calling btnSolider or btnEnergy
 * goes straight to the handler, while Click, PressKey and the pad go through input. ControlData is
 * static, so the class belongs to the collection that keeps such tests from running in parallel.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
public class EnergyAndDeployTests
{
    [Fact]
    public void Battle_start_resets_energy_and_shows_the_opening_texts()
    {
        // A leftover from an earlier battle, written before the world opens; the start has to wipe
        // it.
        ControlData.inEnergy = 777;
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_COINS, 4321));
        var play = b.Play;
        Assert.Equal(0, ControlData.inEnergy);
        Assert.Equal(1, play.mEnergyLevel);
        // The opening text is four zeros, whereas later updates write the bare number, such as 30.
        Assert.Equal("0000", play.mTextEnergy.Text);
        Assert.Equal("01", play.mTextEnergyLevel.Text);
        Assert.Equal("50", play.mTextEnergyCostUpgrade.Text);
        Assert.Equal("4321", play.mTextCoins.Text);
    }

    [Fact]
    public void Energy_grows_every_two_seconds_with_the_overshoot_carried_over()
    {
        var b = BattleUiWorld.Open();
        // 1/60 s frames never land on 2 s exactly; carrying the overshoot keeps the gains on a 2 s rhythm
        b.Seconds(1.95f);
        Assert.Equal(0, ControlData.inEnergy);
        b.Seconds(0.1f);
        Assert.Equal(30, ControlData.inEnergy);
        Assert.Equal("30", b.Play.mTextEnergy.Text);
        // This brings the total to 60.05 s, enough for 30 ticks of 30, or 900. Losing a single
        // 1/60 s frame per tick would add up to half a second, and the thirtieth tick would come
        // too late.
        b.Seconds(58f);
        Assert.Equal(30 * 30, ControlData.inEnergy);
    }

    [Fact]
    public void Energy_keeps_counting_after_a_castle_falls_but_nothing_spends_it()
    {
        var b = BattleUiWorld.Open();
        ControlData.inEnergy = 1000;
        // Sets the outcome directly, without felling a castle. With 1000 energy both the upgrade
        // (50) and the soldier (100) are affordable, so the status alone is what makes the presses
        // do nothing.
        ControlData.inStatus = Constants.GAMES_WIN;
        b.Play.btnEnergy();
        b.Deploy(0).btnSolider();
        b.Play.btnPause();
        Assert.Equal(1000, ControlData.inEnergy);
        Assert.Empty(b.Soldiers());
        Assert.False(b.Play.IsPaused);
        b.Seconds(2.1f);
        Assert.Equal(1030, ControlData.inEnergy);
    }

    /// <summary>
    /// The first row pays 50 and then 100 of its 250, is refused at 150 and keeps 100. Rows two and
    /// three mark the limit: 49 is refused, exactly 50 is accepted and leaves 0. In the last row
    /// the first press costs 450 and reaches level 10, the top, so the other two presses take
    /// nothing from the remaining 4550.
    /// </summary>
    [Theory]
    // energy, level to start from, presses -> level, energy left, level text, cost text
    [InlineData(250, 1, 3, 3, 100, "03", "150")]
    [InlineData(49, 1, 1, 1, 49, "01", "50")]
    [InlineData(50, 1, 1, 2, 0, "02", "100")]
    [InlineData(450, 9, 1, 10, 0, "MAX", "MAX")]
    [InlineData(5000, 9, 3, 10, 4550, "MAX", "MAX")]
    public void Energy_upgrade_steps_through_the_table_and_refuses_what_it_cannot_afford(
        int energy, int level, int presses, int levelAfter, int energyAfter, string levelText, string costText)
    {
        var b = BattleUiWorld.Open();
        var play = b.Play;
        play.mEnergyLevel = level;
        ControlData.inEnergy = energy;
        for (int i = 0; i < presses; i++) play.btnEnergy();
        Assert.Equal(levelAfter, play.mEnergyLevel);
        Assert.Equal(energyAfter, ControlData.inEnergy);
        // The fixed "01" in the else branch fits because the refused row starts at level 1; a
        // refused row with another starting level would need its own expectation.
        if (levelAfter != level)
        {
            Assert.Equal(levelText, play.mTextEnergyLevel.Text);
            Assert.Equal(costText, play.mTextEnergyCostUpgrade.Text);
            Assert.Equal(energyAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), play.mTextEnergy.Text);
        }
        else Assert.Equal("01", play.mTextEnergyLevel.Text); // a refused press changes nothing that shows
    }

    [Fact]
    public void A_higher_energy_level_gains_more_per_tick()
    {
        var b = BattleUiWorld.Open();
        b.Play.mEnergyLevel = 10;
        // Long enough for one tick and too short for a second, so 48 is the gain of a single tick
        // at level 10, against 30 at level 1.
        b.Seconds(2.05f);
        Assert.Equal(48, ControlData.inEnergy);
    }

    [Fact]
    public void Slots_show_locked_empty_and_unit_faces_with_their_costs()
    {
        // Slots 0, 2 and 4 keep their defaults: units 0 and 2, and a lock. In arrSlot a number
        // from 0 up is a unit, -1 an open slot with nobody in it and -2 a locked one.
        var b = BattleUiWorld.Open(p =>
        {
            p.SetInt(Constants.TEXT_SLOT + 1, 7);
            p.SetInt(Constants.TEXT_SLOT + 3, Constants.SLOT_UNLOCK);
        });
        string[] faces = { "maps/m_ic_s0", "maps/m_ic_s7", "maps/m_ic_s2", "maps/blank_slot", "maps/m_slot_lock" };
        for (int i = 0; i < 5; i++)
        {
            var d = b.Deploy(i);
            Assert.Equal(faces[i], d.mImgBtn.Sprite!.Path);
            // Cost, coin icon and shade belong to cards that hold a unit; the open and the locked
            // slot must show none of them.
            bool unit = i < 3;
            Assert.Equal(unit, d.mTextCost.Enabled);
            Assert.Equal(unit, d.mIcCoins.GameObject.ActiveSelf && d.mIcCoins.Enabled);
            Assert.Equal(unit, d.mImgShadow.Enabled);
            if (unit) Assert.Equal("100", d.mTextCost.Text);
        }
        Assert.Equal(new[] { 0, 7, 2, -1, -2 }, b.Play.arrSlot);
    }

    [Fact]
    public void Deploy_needs_100_energy_and_the_counter_shows_what_is_left_at_once()
    {
        var b = BattleUiWorld.Open();
        ControlData.inEnergy = 99;
        b.Click(b.Deploy(0));
        Assert.Empty(b.Soldiers());
        b.Seconds(2f); // the tick: 99 + 30
        Assert.Equal(129, ControlData.inEnergy);
        Assert.Equal("129", b.Play.mTextEnergy.Text);
        // Only about 2 s have passed since the refused click, less than the 3 s cooldown, so this
        // deployment also shows that a refusal starts no cooldown.
        b.Deploy(0).btnSolider();
        Assert.Single(b.Soldiers());
        Assert.Equal(29, ControlData.inEnergy);
        Assert.Equal("29", b.Play.mTextEnergy.Text); // not the 129 from before, until the next tick
    }

    [Fact]
    public void A_card_that_cannot_deploy_is_dimmed_and_tells_the_energy_it_lacks()
    {
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SLOT + 3, Constants.SLOT_UNLOCK));
        var card = b.Deploy(0);
        // A soldier costs 100, so 30 leaves 70 to find.
        ControlData.inEnergy = 30;
        b.Frames(1);
        Assert.Equal(GameBtnSolider.Dimmed, card.mImgBtn.Color);
        Assert.Equal("NEED 70", card.NeedText!.Text);
        Assert.Equal(GameBtnSolider.Short, card.mTextCost.Color);

        ControlData.inEnergy = 150;
        b.Frames(1);
        Assert.Equal(Color4.White, card.mImgBtn.Color);
        Assert.Equal("", card.NeedText.Text);

        card.btnSolider(); // 50 left and the cooldown running
        b.Frames(1);
        Assert.True(card.IsDimmed);
        Assert.Equal("NEED 50", card.NeedText.Text);
        // Separates the two reasons for dimming: the shortage is gone and its text with it, but
        // the cooldown alone still keeps the card dark.
        ControlData.inEnergy = 1000;
        b.Frames(1);
        Assert.Equal(GameBtnSolider.Dimmed, card.mImgBtn.Color); // enough energy, still cooling
        Assert.Equal("", card.NeedText.Text);
        b.Seconds(3.1f);
        Assert.Equal(Color4.White, card.mImgBtn.Color);

        var empty = b.Deploy(3); // an empty slot has nobody to be short for
        Assert.False(empty.IsDimmed);
        Assert.Equal("", empty.NeedText!.Text);
    }

    public static TheoryData<string> RefusedBy => new() { "mouse", "key", "pad" };

    [Theory]
    [MemberData(nameof(RefusedBy))]
    public void A_refused_press_shakes_the_card_and_plays_the_button_sound_from_every_device(string device)
    {
        var b = BattleUiWorld.Open();
        var card = b.Deploy(0);
        var anchor = card.GetComponent<UiEdgeAnchor>()!;
        var rest = anchor.BasePosition;
        ControlData.inEnergy = 40;
        // Remembers how many sounds were played before the press, so that the check below counts
        // just those the refusal adds.
        int played = b.World.Audio.Played.Count;
        switch (device)
        {
            case "mouse":
                b.Click(card);
                break;
            case "key":
                b.PressKey(KeyBindings.KeyOf(GameAction.Deploy1));
                b.Frames(1);
                break;
            // Stands for "pad". A is held for one frame and then released, so the press is there
            // for a frame to read; with no move beforehand it lands on the first card.
            default:
                b.World.Input.Pad.SetConnected(true);
                b.World.Input.Pad.SetButton(PadButton.A, true);
                b.Frames(1);
                b.World.Input.Pad.SetButton(PadButton.A, false);
                b.Frames(1);
                break;
        }
        Assert.Empty(b.Soldiers());
        Assert.Equal(1, card.Refusals);
        Assert.Equal("button", Assert.Single(b.World.Audio.Played.Skip(played)));
        Assert.True(card.RefuseTime > 0);
        Assert.NotEqual(rest, anchor.BasePosition); // swung off its place
        b.Seconds(GameBtnSolider.REFUSE_TIME + 0.1f);
        Assert.Equal(rest, anchor.BasePosition); // and back where it was
        Assert.Equal(GameBtnSolider.Short, card.mTextCost.Color);

        ControlData.inEnergy = 100; // a press that deploys is not a refusal
        card.btnSolider();
        Assert.Single(b.Soldiers());
        Assert.Equal(1, card.Refusals);
    }

    [Fact]
    public void Each_button_cools_down_for_three_seconds_under_a_shrinking_shade()
    {
        var b = BattleUiWorld.Open();
        // Energy is plentiful, so a press that brings no soldier can be down to the cooldown
        // alone.
        ControlData.inEnergy = 10000;
        var first = b.Deploy(0);
        first.btnSolider();
        first.btnSolider();
        Assert.Single(b.Soldiers());
        b.Deploy(1).btnSolider(); // another button has its own cooldown
        Assert.Equal(2, b.Soldiers().Count);

        b.Seconds(1.5f);
        // Half of the 3 s has gone, so about half the shade is left; the margin allows for whole
        // frames.
        Assert.InRange(first.mImgShadow.FillAmount, 0.48f, 0.52f);
        first.btnSolider();
        Assert.Equal(2, b.Soldiers().Count);
        // Together with the 1.5 s before, 3.02 s have passed, just beyond the cooldown.
        b.Seconds(1.52f);
        Assert.Equal(0, first.mImgShadow.FillAmount);
        first.btnSolider();
        Assert.Equal(3, b.Soldiers().Count);
    }

    [Theory]
    [InlineData(0, -2f)] // SWORD MAN walks
    [InlineData(5, 1f)] // SKY KNIGHT flies
    [InlineData(8, 1f)] // BOMB CARRIER flies
    [InlineData(3, -2f)] // CLERIC walks
    public void Soldiers_enter_at_the_left_end_at_their_height_with_their_type(int unit, float y)
    {
        // The unit goes into slot 2, and no row uses unit 2, so a soldier that took its type from
        // the slot's number instead of its content would fail.
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SLOT + 2, unit));
        ControlData.inEnergy = 100;
        b.Deploy(2).btnSolider();
        var soldier = Assert.Single(b.Soldiers());
        // No frame has run since the press, so this is the entry point itself, before any walking.
        Assert.Equal(new System.Numerics.Vector3(-8, y, 0), soldier.Transform.Position);
        Assert.Equal(unit, soldier.GetComponent<ObjectPlayer>()!.inP);
    }

    [Fact]
    public void Empty_and_locked_slots_never_deploy()
    {
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SLOT + 3, Constants.SLOT_UNLOCK));
        // Enough for ten soldiers, so a shortage cannot be what stops these presses; the unchanged
        // 1000 shows that they cost nothing either.
        ControlData.inEnergy = 1000;
        b.Deploy(3).btnSolider();
        b.Deploy(4).btnSolider();
        Assert.Empty(b.Soldiers());
        Assert.Equal(1000, ControlData.inEnergy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soldier_deployed_in_the_frame_a_castle_falls_does_not_break_the_end_of_the_battle(bool playerCastle)
    {
        var b = BattleUiWorld.Open();
        ControlData.inEnergy = 100;
        b.Deploy(0).btnSolider(); // made, but its first frame is still to come
        var castle = b.World.FindWithTag(playerCastle ? ControlTag.TAG_CASTLE_P : ControlTag.TAG_CASTLE_E)!.GetComponent<ObjectCastle>()!;
        castle.subBlood(castle.mBloodMax);
        // No frame lies between the blow and this check: the status must change within subBlood
        // itself.
        Assert.Equal(playerCastle ? Constants.GAMES_LOSE : Constants.GAMES_WIN, ControlData.inStatus);
        // Runs the soldier's first frame in a battle already decided, and goes on past the wait
        // that leads to the end scene or the summary.
        b.Seconds(6f);
        Assert.Equal(playerCastle ? "SceneGames" : "SceneEnd", b.World.Scenes.Current);
        if (playerCastle) Assert.True(b.Find<DefeatSummary>().IsShowing); // a defeat stops at its summary
    }
}
