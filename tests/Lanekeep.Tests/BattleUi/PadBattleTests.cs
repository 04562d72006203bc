/*
 * Plays battles through a synthetic pad and through the mouse pointer, and checks what reaches the
 * battle, the hints and the hero card. Input is set on the world first and takes effect only when
 * frames run, so each step is a change of input, then some frames, then the checks. The battle's
 * results are read from the static ControlData and BattleSpeed as well as from the opened world;
 * the test classes therefore share one xUnit collection, whose tests do not run side by side.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

/// <summary>The battle played from a pad (a synthetic one, fed through the engine's input as a backend feeds a real one).</summary>
[Collection(GameStateCollection.Name)]
[TestProcess(2)]
public class PadBattleTests
{
    /// <summary>
    /// Skill 2 is a timed one, so using it leaves ControlData.timeSkill above zero, which is how
    /// State can tell that the skill was used.
    /// </summary>
    private static BattleUiWorld Open()
    {
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SKILL_USER, 2));
        b.World.Input.Pad.SetConnected(true);
        return b;
    }

    /// <summary>
    /// The press and the release each get a frame of their own, so two taps of one button in a row
    /// count as two presses and not as one long hold.
    /// </summary>
    private static void Tap(BattleUiWorld b, PadButton button)
    {
        b.World.Input.Pad.SetButton(button, true);
        b.Frames(1);
        b.World.Input.Pad.SetButton(button, false);
        b.Frames(1);
    }

    /// <summary>What the battle's state says after one action.</summary>
    private static (int Level, int Energy, int Soldiers, bool Skill, int Speed, bool Paused) State(BattleUiWorld b) =>
        (b.Play.mEnergyLevel, ControlData.inEnergy, b.Soldiers().Count, ControlData.timeSkill > 0, BattleSpeed.Speed, b.Play.IsPaused);

    /// <summary>
    /// Each row ties one on-screen button, by object name, to the key and the pad button that must
    /// do the same as a click on it.
    /// </summary>
    public static TheoryData<string, Key, PadButton> Actions => new()
    {
        { "Deploy0", Key.D1, PadButton.A },
        { "Energy Upgrade", Key.E, PadButton.X },
        { "Skill", Key.Space, PadButton.Y },
        { "Speed", Key.F, PadButton.RightTrigger },
        { "Pause", Key.Escape, PadButton.Start },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_pad_button_a_key_and_a_click_press_the_same_button_with_the_same_result(string button, Key key, PadButton padButton)
    {
        (int, int, int, bool, int, bool) After(Action<BattleUiWorld> act)
        {
            // Each way of pressing gets a new battle, and State copies the values out before the
            // next battle replaces the static ones.
            var b = Open();
            b.Seconds(60.1f); // the skill is charged
            // Enough for the deploy as well as for the upgrade, so neither is refused for want of
            // energy.
            ControlData.inEnergy = 300;
            act(b);
            // Pausing may bring an interstitial, which is closed before the state is read.
            b.CloseAdvertIfShowing();
            b.Frames(1);
            return State(b);
        }
        var clicked = After(b => b.Click(FindButton(b, button)));
        // Without this check a row would also pass if the click, the key and the pad button all
        // did nothing.
        Assert.NotEqual(clicked, After(_ => { })); // the action does something
        Assert.Equal(clicked, After(b => b.PressKey(key)));
        Assert.Equal(clicked, After(b => Tap(b, padButton)));
    }

    /// <summary>
    /// Asks for the component as well as the name, since an object of the same name without a
    /// UiButton would not do. First throws if there is none.
    /// </summary>
    private static UiButton FindButton(BattleUiWorld b, string name) =>
        b.World.Objects.First(o => o.Name == name && o.GetComponent<UiButton>() != null).GetComponent<UiButton>()!;

    [Fact]
    public void Left_and_right_choose_the_slot_that_a_deploys_shown_by_a_mark_and_skipping_empty_slots()
    {
        var b = Open();
        Tap(b, PadButton.A); // marks the pad as in use; no energy yet
        Assert.True(b.Controls.PadChoices[0].ActiveSelf);
        Tap(b, PadButton.DpadRight);
        // The right shoulder steps like the D-pad: 0 to 1 with the first tap, 1 to 2 with the
        // second.
        Tap(b, PadButton.RightShoulder);
        Assert.Equal(2, b.Controls.PadSlot);
        Assert.True(b.Controls.PadChoices[2].ActiveSelf);
        Assert.False(b.Controls.PadChoices[0].ActiveSelf);
        Tap(b, PadButton.DpadRight); // slots 3 and 4 are locked: round to the first
        Assert.Equal(0, b.Controls.PadSlot);
        // Going left from 0 wraps the other way, over the locked slots 4 and 3, and lands on 2
        // again.
        Tap(b, PadButton.LeftShoulder);
        Assert.Equal(2, b.Controls.PadSlot);

        ControlData.inEnergy = 100;
        Tap(b, PadButton.A);
        b.Frames(1);
        // Single also proves that the first tap of A, made without energy, deployed nothing.
        Assert.Equal(2, b.Soldiers().Single().GetComponent<ObjectPlayer>()!.inP); // slot 2 holds the third hero
        // the mouse takes over: the mark goes
        b.World.Input.SetPointer(new System.Numerics.Vector2(10, 10), false);
        b.Frames(1);
        Assert.False(b.Controls.PadChoices[2].ActiveSelf);
    }

    [Fact]
    public void The_stick_pans_the_view_by_how_far_it_is_pushed_the_hints_show_pad_buttons_while_it_is_used_and_a_pad_pulled_out_lets_go()
    {
        var b = Open();
        var cam = b.World.MainCamera!.Transform;
        float start = cam.Position.X;
        // Both pushes last half a second. The second distance is measured from where the first one
        // ended, hence the subtraction of both start and half.
        b.World.Input.Pad.SetStick(0.5f, 0);
        b.Seconds(0.5f);
        float half = cam.Position.X - start;
        b.World.Input.Pad.SetStick(1f, 0);
        b.Seconds(0.5f);
        float full = cam.Position.X - start - half;
        // A strictly proportional pan would cover twice the distance at full push; anything above
        // 1.6 times passes.
        Assert.True(half > 0 && full > 1.6f * half, $"half push {half}, full push {full}");
        b.World.Input.Pad.SetStick(0.1f, 0); // inside the dead zone: comes to rest
        // The view gets half a second to settle. After that its position must stay exactly equal,
        // so a slow drift would fail.
        b.Seconds(0.5f);
        float rest = cam.Position.X;
        b.Seconds(0.2f);
        Assert.Equal(rest, cam.Position.X);

        var hints = b.Find<BattleHints>();
        Assert.StartsWith("LB/RB choose", hints.Strip.Text);
        Assert.Equal(("X", "Y"), (hints.EnergyKey.Text, hints.SkillKey.Text));
        // The device used last decides the hints: one key press brings the keyboard's back,
        // although the stick still sits at 0.1 inside its dead zone.
        b.PressKey(Key.E);
        b.Frames(1);
        Assert.StartsWith("1-5 deploy", hints.Strip.Text);
        Assert.Equal("E", hints.EnergyKey.Text);

        // pulled out with the stick pushed: the view comes to rest and the keys' hints come back
        b.World.Input.Pad.SetStick(1f, 0);
        b.Frames(2);
        Assert.StartsWith("LB/RB choose", hints.Strip.Text);
        // The stick is not centred first, so a view that went on using the last stick value would
        // keep panning here.
        b.World.Input.Pad.SetConnected(false);
        b.Seconds(0.5f);
        rest = cam.Position.X;
        b.Seconds(0.2f);
        Assert.Equal(rest, cam.Position.X);
        Assert.StartsWith("1-5 deploy", hints.Strip.Text);
    }

    [Fact]
    public void Start_pauses_and_continues_and_b_closes_the_pause_panel_without_the_press_reaching_the_battle()
    {
        var b = Open();
        Tap(b, PadButton.Start);
        b.CloseAdvertIfShowing();
        b.Frames(1);
        Assert.True(b.Play.IsPaused);
        Assert.Equal("Start or B to continue", b.Find<BattleHints>().ContinueKey.Text);
        Tap(b, PadButton.Start);
        Assert.False(b.Play.IsPaused);

        Tap(b, PadButton.Start);
        b.CloseAdvertIfShowing();
        b.Frames(1);
        // A soldier is affordable from here on, so the empty list at the end shows that the A
        // press stayed with the panel, not that the deploy was too dear.
        ControlData.inEnergy = 100;
        Tap(b, PadButton.B);
        Assert.False(b.Play.IsPaused);
        // A on the focused continue button goes on with the battle and deploys nothing
        Tap(b, PadButton.Start);
        b.CloseAdvertIfShowing();
        b.Frames(1);
        // A presses whatever has the focus, so the continue button must hold it before the tap.
        Assert.Same(b.Controls.ContinueButton, b.World.Ui.Focused);
        Tap(b, PadButton.A);
        Assert.False(b.Play.IsPaused);
        Assert.Empty(b.Soldiers());
    }
}

/// <summary>
/// Moves the pointer over the deploy buttons and follows the hero card through its life: hidden at
/// first, shown after a rest of HOVER_DELAY, put away by a press or by leaving. No button is
/// clicked through a helper; the pointer's position and pressed state are set by hand.
/// </summary>
[Collection(GameStateCollection.Name)]
public class HoverTests
{
    [Fact]
    public void Hovering_a_deploy_button_lights_it_and_shows_the_hero_level_and_cost()
    {
        // The stored level of hero 1 is set to 4 before the battle opens, which is where the "Lv.
        // 4" in the card's title comes from.
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_PLAYER_LEVEL + 1, 4));
        var tooltip = b.Find<DeployTooltip>();
        var over = b.World.Ui.ScreenCenter(b.Deploy(1).GetComponent<UiElement>()!);
        var surface = new CountingSurface();
        b.Host.Surface = surface;

        b.World.Input.SetPointer(new System.Numerics.Vector2(960, 300), false); // over the battlefield
        b.Frames(1);
        int plain = surface.Triangles;
        Assert.Null(b.World.Ui.Hovered);
        Assert.False(tooltip.Hero.Card.GameObject.ActiveSelf);

        b.World.Input.SetPointer(over, false);
        b.Frames(2);
        Assert.Same(b.Controls.DeployButton(1), b.World.Ui.Hovered);
        Assert.False(tooltip.Hero.Card.GameObject.ActiveSelf); // passing over a card tells nothing yet
        // The extra 0.05 s carries the wait safely past the delay, whatever the frame steps add up
        // to.
        b.Seconds(DeployTooltip.HOVER_DELAY + 0.05f);
        Assert.True(tooltip.Hero.Card.GameObject.ActiveSelf); // resting on it does
        Assert.Equal("GUARDIAN   Lv. 4   100 energy", tooltip.Hero.Title.Text);
        Assert.Equal("holds the line, hits no one", tooltip.Hero.Role.Text);
        Assert.Equal("reach 2   attacks every 0.9 s   walks", tooltip.Hero.Numbers.Text);
        Assert.Equal("next level: health +25", tooltip.Hero.Next.Text);
        Assert.True(surface.Triangles > plain, "the hovered button is drawn with its highlight");

        // an empty slot tells of nobody; off the buttons the card goes
        b.World.Input.SetPointer(b.World.Ui.ScreenCenter(b.Deploy(4).GetComponent<UiElement>()!), false);
        b.Frames(1);
        Assert.False(tooltip.Hero.Card.GameObject.ActiveSelf);
        b.World.Input.SetPointer(over, false);
        b.Seconds(DeployTooltip.HOVER_DELAY + 0.05f);
        Assert.True(tooltip.Hero.Card.GameObject.ActiveSelf);
        b.World.Input.SetPointer(over, true); // a press puts it away
        b.Frames(1);
        b.World.Input.SetPointer(over, false);
        // The pointer is released but still over the button, and the card must not spring straight
        // back.
        b.Frames(1);
        Assert.False(tooltip.Hero.Card.GameObject.ActiveSelf);
        b.World.Input.SetPointer(new System.Numerics.Vector2(960, 300), false);
        b.Frames(1);
        Assert.False(tooltip.Hero.Card.GameObject.ActiveSelf);
    }
}
