/*
 * Checks the battle's speed setting, the keyboard shortcuts and the content files behind the
 * battle screen. Speed is a number of host steps for each drawn frame, held in the static
 * BattleSpeed; the time scale is not touched, so the rules run the same steps at any speed. Keys
 * are sent through PressKey and judged by the same state that clicks change. The last class leaves
 * the battle aside and reads the shipped values, then broken ones from a temporary folder.
 */
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.BattleUi;

[Collection(GameStateCollection.Name)]
public class SpeedAndShortcutTests
{
    [Fact]
    public void The_speed_button_cycles_one_two_three_and_shows_it_and_a_new_battle_starts_at_one()
    {
        var b = BattleUiWorld.Open();
        Assert.Equal(1, BattleSpeed.StepsPerFrame);
        var speed = b.Controls.SpeedButton;
        var label = b.Controls.Speed;
        Assert.Equal("1x", label.Text);
        b.Click(speed);
        Assert.Equal((2, "2x"), (BattleSpeed.StepsPerFrame, label.Text));
        // The key and the button turn the same cycle, so the key goes on from 2 to 3.
        b.PressKey(Key.F);
        b.Frames(1);
        Assert.Equal((3, "3x"), (BattleSpeed.StepsPerFrame, label.Text));
        // From 3 the cycle goes round to 1.
        b.Click(speed);
        Assert.Equal((1, "1x"), (BattleSpeed.StepsPerFrame, label.Text));
        b.Click(speed);
        Assert.Equal(2, BattleSpeed.StepsPerFrame);

        b.World.Scenes.LoadNow("SceneGames");
        Assert.Equal(1, BattleSpeed.StepsPerFrame); // the old battle has ended
        b.Frames(1);
        // The label is read through Controls again, because the one kept above belongs to the
        // scene that was replaced.
        Assert.Equal((1, "1x"), (BattleSpeed.Speed, b.Controls.Speed.Text));
    }

    [Fact]
    public void Outside_a_battle_the_host_steps_once_per_frame()
    {
        var b = BattleUiWorld.Open();
        // Two cycles take the speed from 1 to 3, which must not carry over to the map scene.
        BattleSpeed.Cycle();
        BattleSpeed.Cycle();
        Assert.Equal(3, BattleSpeed.StepsPerFrame);
        b.World.Scenes.LoadNow("SceneMaps");
        Assert.Equal(1, BattleSpeed.StepsPerFrame);
    }

    [Fact]
    public void Speed_leaves_the_time_scale_and_the_rules_alone()
    {
        // three steps per drawn frame at 3x are three ordinary frames: the same timers, the same results
        static (int energy, float cooldown, float timeScale) Run(int speed)
        {
            var b = BattleUiWorld.Open();
            // A battle starts at 1, so speed - 1 cycles reach the wanted speed.
            for (int i = 1; i < speed; i++) BattleSpeed.Cycle();
            ControlData.inEnergy = 100;
            b.Deploy(0).btnSolider();
            int drawn = 0;
            // The product is the same for both runs: 300 drawn frames of one step, or 100 of
            // three.
            while (drawn < 300 / speed)
            {
                for (int s = 0; s < BattleSpeed.StepsPerFrame; s++) b.Host.RunFrame();
                drawn++;
            }
            return (ControlData.inEnergy, b.Deploy(0).timeUpdateSolider, b.World.Time.TimeScale);
        }
        var one = Run(1);
        // The tuples hold floats and are compared exactly, so the steps must be the same ones, not
        // merely add up to the same time.
        Assert.Equal(one, Run(3));
        Assert.Equal(1f, one.timeScale);
    }

    [Fact]
    public void Keys_press_the_same_buttons_as_clicks()
    {
        var b = BattleUiWorld.Open(p => p.SetInt(Constants.TEXT_SKILL_USER, 2));
        // Space and Q both press the skill button; Space is tried before the charge is full and Q
        // after.
        b.PressKey(Key.Space); // not charged yet: nothing
        Assert.True(ControlData.timeSkill <= 0);
        b.Seconds(60.1f);
        b.PressKey(Key.Q);
        Assert.True(ControlData.timeSkill > 0);

        // Exactly the price of the upgrade and the soldiers in slots 0 and 2 together. The second
        // press of D1 must cost nothing for the sum to end at zero.
        ControlData.inEnergy = 250;
        b.PressKey(Key.E);
        Assert.Equal(2, b.Play.mEnergyLevel);
        b.PressKey(Key.D1);
        b.PressKey(Key.D1); // the button is cooling down
        b.PressKey(Key.D3);
        Assert.Equal(2, b.Soldiers().Count);
        Assert.Equal(0, ControlData.inEnergy);
    }

    [Fact]
    public void While_paused_only_the_pause_keys_work_and_they_continue()
    {
        var b = BattleUiWorld.Open();
        // Gives the simulated network time to load an interstitial, so that there is one to close
        // after the pause.
        b.Seconds(3f);
        b.PressKey(Key.Escape);
        b.CloseAdvert();
        b.Frames(1);
        Assert.True(b.Play.IsPaused);
        // Energy is plentiful, so the deploy and upgrade keys can only be held back by the pause.
        ControlData.inEnergy = 1000;
        foreach (var k in new[] { Key.D1, Key.D2, Key.E, Key.Space, Key.Q, Key.F })
            b.PressKey(k);
        Assert.Empty(b.Soldiers());
        Assert.Equal(1, b.Play.mEnergyLevel);
        Assert.Equal(1, BattleSpeed.Speed);
        b.PressKey(Key.P);
        Assert.False(b.Play.IsPaused);
        Assert.Equal(1f, b.World.Time.TimeScale);

        // Esc, the panel's way back, continues once and does not pause again in the same frame
        b.Play.btnPause();
        b.CloseAdvertIfShowing();
        b.Frames(1);
        b.PressKey(Key.Escape);
        // Had the Esc press been taken a second time as a pause, it would show after this further
        // frame.
        b.Frames(1);
        Assert.False(b.Play.IsPaused);
    }
}

/// <summary>
/// Reads the content files directly, without opening a battle. The first test ties the shipped
/// numbers to what the player is told; the second feeds BattleHudValues broken files and checks
/// that the message leads to the faulty key.
/// </summary>
[Collection(GameStateCollection.Name)]
public class BattleDataFileTests
{
    [Fact]
    public void The_shipped_values_read_and_match_what_the_screens_tell_the_player()
    {
        var world = TestWorld.Game();
        var v = BattleHudValues.Load(world);
        Assert.All(Skills.All, k => Assert.Equal(60f, k.Cooldown)); // every skill button recharges in a minute
        Assert.Equal((0f, 9.6f), (v.XMin, v.XMax)); // the two end-of-battle views
        var storm = world.Resources.LoadTemplate(SkillTemplates.STORM);
        var go = world.Instantiate(storm, ControlObject.STORM_START);
        var s = go.GetComponent<ObjectSkill>()!;
        // The crossing time is the distance from the start to X_END divided by the template's
        // speed.
        float seconds = (ObjectSkill.X_END - ControlObject.STORM_START.X) / s.mSpeed;
        Assert.InRange(seconds, 2.8f, 3.2f); // the storm crosses in about 3 s
        // Exact equality: the time told to the player must follow the template, so a change of the
        // storm's speed changes both.
        Assert.Equal(seconds, SkillTemplates.StormSeconds(world)); // what the skill screen shows
        foreach (var path in new[] { SkillTemplates.AURA_SWORD, SkillTemplates.AURA_SHIELD, SkillTemplates.MISSILE_BURST })
            Assert.NotNull(world.Resources.LoadTemplate(path));
    }

    /// <summary>
    /// The rows cover a missing key, a missing section, a wrong type and a range turned round. The
    /// second row lacks both the ground and the camera's keys yet names the ground, so the sections
    /// are looked up before the keys inside them.
    /// </summary>
    [Theory]
    [InlineData("{\"camera\": {}, \"ground\": {}}", "scenes/battle_hud.json: \"camera.xMin\" is missing")]
    [InlineData("{\"camera\": {}}", "scenes/battle_hud.json: \"ground\" is missing")]
    [InlineData("{\"camera\": {\"orthographicSize\": 5, \"xMin\": \"left\"}, \"ground\": {}}", "scenes/battle_hud.json: \"camera.xMin\" must be a number, not a text")]
    [InlineData("{\"camera\": {\"orthographicSize\": 5, \"xMin\": 3, \"xMax\": 1, \"shakeMagnitude\": 0.1, \"shakeTime\": 1}, \"ground\": {}}", "\"camera.xMax\" (1) is below \"xMin\" (3)")]
    public void A_broken_scene_file_names_the_file_and_the_key(string json, string message)
    {
        // A new Guid in the name gives each case a folder of its own, so that cases never meet
        // another's file.
        string dir = Path.Combine(Path.GetTempPath(), "lanekeep-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, "scenes", "battle_hud.json"), json);
        try
        {
            // The content root points at the temporary folder, which holds nothing but the one
            // broken file.
            var world = new World(new WorldOptions { ContentRoot = dir });
            var e = Assert.Throws<ContentException>(() => BattleHudValues.Load(world));
            Assert.Contains(message, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
